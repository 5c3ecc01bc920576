/*
 * Tests which presses lift a placed part and how delete mode removes one. Board sets up parts
 * directly, without the pointer, for the lifting tests; the delete tests use ordinary puts so that
 * slot counts and history are real. A successful lift shows as Move mode and an emptied cell, a
 * refused one as mode None. Delete mode is a toggle that switches PartsReplaceControler off while
 * it is active and back on when it ends.
 */
using System.Numerics;
using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>Lifting placed parts by pressing them, and delete mode.</summary>
public sealed class LiftAndDeleteTests
{
    /// <summary>
    /// Builds a board from a list of cells, where h is the level a part starts at. Parts are placed
    /// in the order given, so a lower one has to come before the one on top of it.
    /// </summary>
    private static PlacementHost Board(params (int X, int Y, int H, Define.Parts Kind)[] parts)
    {
        var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 3));
        foreach ((int x, int y, int h, Define.Parts kind) in parts)
        {
            // Every placed part gets an inventory entry of its own kind, after the half block
            // entry at index 0. A kind listed twice gets two entries.
            p.Game.PartsList.Add(new GameManager.PartsData { parts = kind, num = 1 });
            p.Game.PlaceRecordedParts(x, y, h, kind, Define.Direction.Down);
        }

        // The finished board is pushed as one history entry, and the frame lets the new parts
        // settle before a test presses them.
        p.History.Push();
        p.Host.Step();
        return p;
    }

    /// <summary>A point on the front face (toward the viewer, at the cell's low y) of cell (x, y) at height.</summary>
    private static Vector2 FrontPoint(PlacementHost p, int x, int y, float height) =>
        p.Host.ScreenPointOf(new Vector3(x + 0.5f, height, y + 0.001f));

    /// <summary>
    /// Looks at the first shared material of the part's mesh child and compares it with the loaded
    /// tint material itself, not with its colour.
    /// </summary>
    private static bool Tinted(GameObject part) =>
        part.Transform.Find(GameManager.PARTS_MESH)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials[0] == Resources.Load<Material>(Define.MAT_PARTS_MOVING);

    /// <summary>
    /// The press height picks the part that is hit, at half a unit per level. A block is two levels
    /// high, so 0.5 hits it and 1.1 hits the half block on top; on a half block, 0.1 hits the
    /// bottom part and 0.5 the block above.
    /// </summary>
    [Theory]
    [InlineData(Define.Parts.Block, null, 0.5f, true)]
    [InlineData(Define.Parts.Slope, null, 0.3f, true)]
    [InlineData(Define.Parts.Elevator, null, 0.5f, true)]
    [InlineData(Define.Parts.Block, Define.Parts.HalfBlock, 0.5f, false)]
    [InlineData(Define.Parts.Block, Define.Parts.HalfBlock, 1.1f, true)]
    [InlineData(Define.Parts.HalfBlock, Define.Parts.Block, 0.1f, false)]
    [InlineData(Define.Parts.HalfBlock, Define.Parts.Block, 0.5f, true)]
    public void Only_a_part_with_nothing_on_it_lifts(Define.Parts bottom, Define.Parts? top, float pressHeight, bool lifts)
    {
        var parts = new List<(int, int, int, Define.Parts)> { (2, 1, 0, bottom) };
        if (top is { } t)
        {
            // A tall part fills levels 0 and 1, so the next one starts at level 2; on a part one
            // level high it starts at level 1.
            parts.Add((2, 1, Define.IsTallParts(bottom) ? 2 : 1, t));
        }

        using PlacementHost p = Board([.. parts]);
        p.Host.Press(FrontPoint(p, 2, 1, pressHeight));
        p.Host.Step();
        Assert.Equal(lifts ? PartsPanelOperate.Mode.Move : PartsPanelOperate.Mode.None, p.Operate.CurrentMode);
        // In a stack, an empty cell at either start level shows that one of the two parts was
        // taken off the board; with both filled, the press was refused.
        Assert.Equal(lifts, p.Game.GetParts(2, 1, 0) is null || p.Game.GetParts(2, 1, Define.IsTallParts(bottom) ? 2 : 1) is null);
    }

    [Fact]
    public void Sliding_onto_a_part_from_the_floor_does_not_lift_it_and_nothing_lifts_during_the_tutorial()
    {
        using PlacementHost p = Board((3, 3, 0, Define.Parts.HalfBlock));
        // The press begins on the bare floor, aimed with levels: 0, and only then crosses the
        // part. Lifting depends on where the press starts, not on where the pointer passes.
        p.Host.Drag(p.CellPoint(1, 1, 0, levels: 0), p.CellPoint(3, 3, 0), steps: 6);
        p.Host.Step();
        Assert.Equal(PartsPanelOperate.Mode.None, p.Operate.CurrentMode);
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(3, 3, 0));

        // The same free-standing half block would lift in ordinary play, so the running tutorial
        // is what stops it here.
        var tutorial = new GameObject("tutorial").AddComponent<Tessadrop.Game.Tutorial.TutorialManager>();
        tutorial.IsTutorial = true;
        p.Lift(3, 3, 0);
        Assert.Equal(PartsPanelOperate.Mode.None, p.Operate.CurrentMode);
    }

    [Fact]
    public void Delete_mode_tints_the_part_under_the_pointer_and_deletes_it_on_release_without_a_history_entry()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Block, num: 3));
        p.Put(0, 1, 1);
        p.Put(0, 4, 1);
        Assert.Equal(1, p.Game.PartsList[0].num);
        // Stored before delete mode so that the count can be compared after the deletion.
        int entries = p.History.Count;

        p.Tap(p.Centre(p.Controls.DeleteMode.GameObject));
        Assert.True(p.Game.IsDeleteMode);
        Assert.NotNull(GameObject.Find(Define.GO_PATH_DELETE_CTRL));
        // The objects are held now because PartAt can no longer find b once its cells are cleared,
        // and IsDestroyed is read from it later.
        GameObject a = p.PartAt(1, 1, 0).GameObject;
        GameObject b = p.PartAt(4, 1, 0).GameObject;
        // Moving without a press is enough to tint. The tint must leave the first block as the
        // second takes it, so that only the part about to be deleted stands out.
        p.Host.MovePointer(p.CellPoint(1, 1, 0, levels: 2));
        p.Host.Step();
        Assert.True(Tinted(a));
        p.Host.MovePointer(p.CellPoint(4, 1, 0, levels: 2));
        p.Host.Step();
        Assert.False(Tinted(a));
        Assert.True(Tinted(b));

        p.Tap(p.CellPoint(4, 1, 0, levels: 2));
        // A block occupies two levels, and both cells have to be cleared, or the upper one would
        // go on blocking the place. The count goes from 1 to 2.
        Assert.Null(p.Game.GetParts(4, 1, 0));
        Assert.Null(p.Game.GetParts(4, 1, 1));
        Assert.True(b.IsDestroyed);
        Assert.Equal(2, p.Game.PartsList[0].num);
        Assert.Equal(entries, p.History.Count);
        Assert.True(p.Game.IsDeleteMode);

        // Releasing over the floor deletes nothing.
        p.Tap(p.CellPoint(3, 4, 0, levels: 0));
        Assert.Equal(Define.Parts.Block, p.KindAt(1, 1, 0));
    }

    [Fact]
    public void Pressing_delete_twice_and_selecting_a_slot_both_end_delete_mode()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2));
        // Fetched by its path under the fixed parts root. Its Enabled flag is expected to be the
        // opposite of IsDeleteMode, whichever way the mode ends.
        PartsReplaceControler replace = GameObject.Find(Define.GO_NAME_PARTS_FIXED + "/" + Define.GO_NAME_REPLACE_CONTROLLER)!.GetComponent<PartsReplaceControler>()!;
        p.Game.OnDelete();
        Assert.True(p.Game.IsDeleteMode);
        Assert.False(replace.Enabled);
        p.Game.OnDelete();
        Assert.False(p.Game.IsDeleteMode);
        Assert.True(replace.Enabled);
        Assert.Null(p.Game.SelectingObject);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);

        p.Game.OnDelete();
        // Choosing a slot is the other way out: it ends delete mode and leaves that slot's cursor
        // in place, where the second OnDelete above left no selection.
        p.SelectSlot(0);
        Assert.False(p.Game.IsDeleteMode);
        Assert.True(replace.Enabled);
        Assert.IsType<CheckPartsHalfBlock>(p.Cursor);
    }
}
