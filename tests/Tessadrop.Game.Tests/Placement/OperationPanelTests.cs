/*
 * Follows parts through the operation panel: put, lifted, turned, moved, cancelled, deleted or
 * confirmed. A lifted part leaves its board cells, becomes Operate.SelectedObject and carries a
 * MaterialMoving component. Deciding writes it back with a history entry, cancelling restores it
 * without one, and deleting returns it to its slot. The panel and the footer replace each other on
 * screen, so the tests check both along with the board, the slot count and the history. A fresh
 * history holds one entry, so one put makes 2 and a completed operation after it makes 3.
 */
using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>The operation panel: puts from the inventory, and lifting, turning, moving, cancelling and deleting placed parts.</summary>
public sealed class OperationPanelTests
{
    private static string Arrow(Define.Direction dir) => "arrow_pad/arrow_" + dir.ToString().ToLowerInvariant();

    private static float Yaw(GameObject obj) => obj.Transform.EulerAngles.Y;

    /// <summary>
    /// The remainder turns a heading of a full turn into 0, so that it can be compared with the yaw
    /// read from an object.
    /// </summary>
    private static float Heading(Define.Direction dir) => Define.DirectionToHeading(dir) % 360f;

    [Fact]
    public void A_put_from_the_inventory_commits_at_once_without_ever_showing_the_panel_and_adds_one_history_entry()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfSlope, Define.Direction.Up, num: 3));
        p.SelectSlot(0);
        // Pressing and releasing in separate frames gives the cursor a frame over the cell before
        // the put.
        p.Host.Press(p.CellPoint(4, 4, 0));
        p.Host.Step();
        p.Host.Release();
        // Three frames are checked one by one, because a panel that opened for a single frame and
        // closed again would be missed by a look at the end.
        for (int i = 0; i < 3; i++)
        {
            p.Host.Step();
            Assert.False(p.Operate.GameObject.ActiveSelf);
            Assert.True(p.FooterShown);
        }

        Assert.Equal(Define.Direction.Up, p.DirectionAt(4, 4, 0));
        Assert.Equal(2, p.Game.PartsList[0].num);
        Assert.Equal(2, p.History.Count);
        Assert.Equal(PartsPanelOperate.Mode.None, p.Operate.CurrentMode);
        // Only lifted parts pulse, so a part put straight from the inventory must not carry the
        // component.
        Assert.Null(p.PartAt(4, 4, 0).GetComponent<MaterialMoving>());
    }

    [Fact]
    public void Lifting_and_releasing_opens_the_arrow_pad_whose_arrows_turn_the_part_its_entry_and_its_previews()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Slope, Define.Direction.Down, num: 2));
        p.Put(0, 2, 2);
        p.Lift(2, 2, 0, levels: 2);
        Assert.True(p.PanelShown);
        Assert.False(p.FooterShown);
        Assert.Equal(PartsPanelOperate.Mode.Move, p.Operate.CurrentMode);
        // The reference is kept because a turn and a confirmation act on this same object; a move,
        // by contrast, destroys the lifted one.
        PartsBase part = p.Operate.SelectedObject!.GetComponent<PartsBase>()!;
        Assert.NotNull(part.GetComponent<MaterialMoving>());
        // While lifted, the part is off the board and exists only as the panel's selected object.
        Assert.Null(p.Game.GetParts(2, 2, 0));
        Assert.Same(p.Controls.PanelMesh.PartsMesh[(int)Define.Parts.Slope], p.Controls.PanelMesh.Shown);

        // The arrow of the direction the part already shows neither sounds nor turns.
        p.StopSounds();
        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Down)));
        Assert.False(p.Playing(SoundManager.Se.Decide));
        Assert.Equal(Define.Direction.Down, part.SetData!.Dir);

        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Left)));
        Assert.True(p.Playing(SoundManager.Se.Decide));
        Assert.Equal(Define.Direction.Left, part.SetData.Dir);
        // The turn also goes into the slot's entry, which is how the footer's preview and the next
        // part from that slot come to show the new direction.
        Assert.Equal(Define.Direction.Left, p.Game.PartsList[0].Dir);
        Assert.Equal(Heading(Define.Direction.Left), Yaw(p.Controls.PanelMesh.GameObject), 0.01f);
        Assert.True(p.PanelShown);

        // The decide button puts it back on the board turned; the footer's slot shows the turned preview.
        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DECIDE));
        p.Host.Step();
        Assert.Equal(Define.Direction.Left, p.DirectionAt(2, 2, 0));
        // A slope fills two levels, and both cells have to report the new direction.
        Assert.Equal(Define.Direction.Left, p.DirectionAt(2, 2, 1));
        Assert.False(p.Operate.GameObject.ActiveSelf);
        Assert.True(p.FooterShown);
        // The three entries are the start, the put and the decided turn. The single arrow tap
        // added none of its own.
        Assert.Equal(3, p.History.Count);
        Assert.Equal(1, p.Game.PartsList[0].num);
        Assert.Null(part.GetComponent<MaterialMoving>());
        // The last child is read because children are added at the end, so it is the newest
        // preview.
        GameObject preview = p.Controls.Panels[0]._Mesh!.Transform.GetChild(p.Controls.Panels[0]._Mesh!.Transform.ChildCount - 1).GameObject;
        Assert.Equal(Heading(Define.Direction.Left), Yaw(preview), 0.01f);
        Assert.Equal(Define.Direction.Left, p.Controls.Panels[0].Direction);
    }

    [Fact]
    public void Cancel_puts_the_turned_part_back_as_it_was_and_records_nothing()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Arrow, Define.Direction.Right));
        p.Put(0, 1, 3);
        p.Lift(1, 3, 0);
        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Up)));
        // Makes sure that the turn took hold first; otherwise Right after the cancel would prove
        // nothing.
        Assert.Equal(Define.Direction.Up, p.Operate.SelectedObject!.GetComponent<PartsBase>()!.SetData!.Dir);

        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_CANCEL));
        p.Host.Step();
        Assert.Equal(Define.Direction.Right, p.DirectionAt(1, 3, 0));
        // The drawn child is checked as well as the board's record, since the model was turned
        // with the part and has to turn back with it.
        Assert.Equal(Heading(Define.Direction.Right), Yaw(p.PartAt(1, 3, 0).Transform.GetChild(0).GameObject), 0.01f);
        Assert.True(p.FooterShown);
        Assert.False(p.Operate.GameObject.ActiveSelf);
        Assert.Equal(2, p.History.Count);
        // A cancel is no undo: it drops the change without leaving anything to redo.
        Assert.False(p.History.IsRedo);
        Assert.Equal(0, p.Game.PartsList[0].num);
    }

    [Fact]
    public void Dragging_a_lifted_part_onto_another_candidate_moves_it_with_the_count_unchanged()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Block, num: 2));
        p.Put(0, 1, 1);
        // Held so that its fate can be checked: a move builds a new object at the target cell and
        // destroys this one, so references to a part do not outlive a move.
        GameObject original = p.Game.GetParts(1, 1, 0)!.Object!;
        p.Host.Press(p.CellPoint(1, 1, 0, levels: 2));
        p.Host.Step(2);
        Assert.Equal(PartsPanelOperate.Mode.Move, p.Operate.CurrentMode);
        Assert.NotNull(p.Cursor);
        p.Host.MovePointer(p.CellPoint(3, 4, 0, levels: 2));
        p.Host.Step(2);
        p.Host.Release();
        p.Host.Step(2);

        Assert.Null(p.Game.GetParts(1, 1, 0));
        Assert.Equal(Define.Parts.Block, p.KindAt(3, 4, 0));
        // Only the lower cell holds the real part; the upper level of a tall part is a dummy
        // entry.
        Assert.True(p.Game.GetParts(3, 4, 1)!.IsDummy);
        Assert.True(original.IsDestroyed);
        // Two were offered and one is on the board, before and after. The move returns one and
        // takes one.
        Assert.Equal(1, p.Game.PartsList[0].num);
        Assert.Equal(3, p.History.Count);
        Assert.Equal(PartsPanelOperate.Mode.None, p.Operate.CurrentMode);
        Assert.Null(p.Game.SelectingObject);
        Assert.True(p.FooterShown);
        Assert.Null(p.PartAt(3, 4, 0).GetComponent<MaterialMoving>());

        // The move did not leave a cursor behind.
        p.Host.Step(2);
        Assert.Null(p.Cursor);
    }

    /// <summary>
    /// Lists the cells of the light bridge, sorted by x, then y, then h, so that the comparison
    /// does not depend on the order in which they were built.
    /// </summary>
    private static List<(int X, int Y, int H)> LightDeck(GameManager game) =>
        [.. game._Object.Where(d => d.Parts == Define.Parts.LightBridge).Select(d => (d.x, d.y, d.h)).Order()];

    /// <summary>Presses the part standing levels high at from, drags it to the cell to and lets go there.</summary>
    private static void Move(PlacementHost p, (int X, int Y, int H) from, (int X, int Y, int H) to, int levels = 1)
    {
        p.Host.Press(p.CellPoint(from.X, from.Y, from.H, levels));
        p.Host.Step(2);
        // The two assertions on IsMovingParts show that the press really lifted the part and that
        // the drop finished. Without them a press that missed would surface later as a puzzling
        // board.
        Assert.True(p.Game.IsMovingParts());
        p.Host.MovePointer(p.CellPoint(to.X, to.Y, to.H, levels));
        p.Host.Step(2);
        p.Host.Release();
        p.Host.Step(2);
        Assert.False(p.Game.IsMovingParts());
    }

    [Fact]
    public void A_lifted_light_block_makes_no_deck_and_once_moved_spans_one_from_its_new_cell()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.LightBlock, num: 2));
        // The blocks stand at x 0 and x 4 of row y 2, so the deck fills the three cells between
        // them.
        p.Put(0, 0, 2);
        p.Put(0, 4, 2);
        Assert.Equal([(1, 2, 0), (2, 2, 0), (3, 2, 0)], LightDeck(p.Game));

        // Lifted, the block takes its deck down and looks for none while it hangs over the board.
        p.Host.Press(p.CellPoint(4, 2, 0));
        p.Host.Step(3);
        Assert.Equal(PartsPanelOperate.Mode.Move, p.Operate.CurrentMode);
        Assert.Empty(LightDeck(p.Game));
        // Released without being moved, the block stays lifted with the panel open, and the first
        // Move below picks it up from there.
        p.Host.Release();
        p.Host.Step(2);

        // Dropped in the same column two rows up, it sees nothing; moved back into the row, it sees its partner again.
        Move(p, (4, 2, 0), (4, 4, 0));
        Assert.Equal(Define.Parts.LightBlock, p.KindAt(4, 4, 0));
        Assert.Empty(LightDeck(p.Game));
        Move(p, (4, 4, 0), (3, 2, 0));
        // With the partner at x 0 and this block now at x 3, only x 1 and x 2 lie between them.
        Assert.Equal([(1, 2, 0), (2, 2, 0)], LightDeck(p.Game));
        PartsLightBlock moved = p.PartAt(3, 2, 0).GetComponent<PartsLightBlock>()!;
        PartsLightBlock partner = p.PartAt(0, 2, 0).GetComponent<PartsLightBlock>()!;
        // Handles of decks taken down earlier can stay in the list, so only live ones count. Both
        // blocks must hold the same deck object, or one deck would have two owners that disagree.
        GameObject deck = Assert.Single(moved._BridgeManaged, h => h.Alive());
        Assert.Same(deck, Assert.Single(partner._BridgeManaged, h => h.Alive()));
        Assert.Equal(0, p.Game.PartsList[0].num);
    }

    [Fact]
    public void A_light_block_moved_beside_another_shares_one_empty_deck_with_it()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.LightBlock, num: 2));
        p.Put(0, 0, 2);
        p.Put(0, 3, 4);
        // The block ends up at (0, 1), directly next to its partner at (0, 2), so there is no cell
        // between them to fill.
        Move(p, (3, 4, 0), (0, 1, 0));

        // The block looks once the move is decided; every look it made while still lifted would add another empty deck.
        PartsLightBlock moved = p.PartAt(0, 1, 0).GetComponent<PartsLightBlock>()!;
        PartsLightBlock partner = p.PartAt(0, 2, 0).GetComponent<PartsLightBlock>()!;
        Assert.Empty(LightDeck(p.Game));
        // No deck cells exist, yet each block holds one live deck object, and the next line shows
        // that it is the same one for both.
        Assert.Equal(1, moved._BridgeManaged.Count(h => h.Alive()));
        Assert.Equal(moved._BridgeManaged.Where(h => h.Alive()), partner._BridgeManaged.Where(h => h.Alive()));
    }

    [Fact]
    public void Lifting_a_bridge_drops_the_bridges_that_hung_on_it_and_moving_it_hangs_it_at_its_new_cell()
    {
        // A block at (2, 2) holds a deck of two bridges at level 1 running to (2, 4).
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Block), TestStages.Offer(Define.Parts.Bridge, num: 2));
        p.Game.PlaceRecordedParts(2, 2, 0, Define.Parts.Block, Define.Direction.Down);
        p.Game.PlaceRecordedParts(2, 3, 1, Define.Parts.Bridge, Define.Direction.Down);
        p.Game.PlaceRecordedParts(2, 4, 1, Define.Parts.Bridge, Define.Direction.Down);
        // The counts are set to zero by hand so that they agree with the three parts already
        // standing on the board.
        p.Game.PartsList[0].num = 0;
        p.Game.PartsList[1].num = 0;
        p.History.Push();
        p.Host.Step();

        // The first bridge goes to (1, 2), beside the block at level 1, so it has something to
        // hang on there. The second one hung on the first and loses its hold when that is lifted.
        Move(p, (2, 3, 1), (1, 2, 1));
        Assert.Equal(Define.Parts.Bridge, p.KindAt(1, 2, 1));
        Assert.Null(p.Game.GetParts(2, 3, 1));
        Assert.Null(p.Game.GetParts(2, 4, 1));
        // The dropped bridge goes back to its slot, so the count rises from 0 to 1; the moved one
        // is still in use.
        Assert.Equal(1, p.Game.PartsList[1].num);
    }

    [Fact]
    public void Dropping_a_lifted_part_where_the_ray_meets_nothing_deletes_it_and_returns_it_to_the_inventory()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2));
        p.Put(0, 2, 2);
        p.Host.Press(p.CellPoint(2, 2, 0));
        p.Host.Step(2);
        // SkyPoint is where the pointer's ray hits neither board nor part, so the drop has no cell
        // to go to.
        p.Host.MovePointer(p.SkyPoint);
        p.Host.Step();
        p.Host.Release();
        p.Host.Step(2);

        Assert.Null(p.Game.GetParts(2, 2, 0));
        Assert.Equal(2, p.Game.PartsList[0].num);
        // Deleting a lifted part is recorded, giving the start, the put and the deletion. In
        // delete mode, by contrast, no entry is added.
        Assert.Equal(3, p.History.Count);
        // Only the controller may remain under the root, which shows that neither the lifted part
        // nor its cursor was left in the scene.
        Assert.Equal([Define.GO_NAME_REPLACE_CONTROLLER], GameObject.Find(Define.GO_NAME_PARTS_FIXED)!.Transform.Children.Select(c => c.GameObject.Name));
        Assert.True(p.FooterShown);
    }

    [Fact]
    public void The_delete_button_removes_the_lifted_part()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Elevator));
        p.Put(0, 0, 4);
        p.Lift(0, 4, 0, levels: 2);
        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DELETE));
        p.Host.Step();
        Assert.Null(p.Game.GetParts(0, 4, 0));
        // The elevator's upper level has to be freed together with the lower one.
        Assert.Null(p.Game.GetParts(0, 4, 1));
        Assert.Equal(1, p.Game.PartsList[0].num);
        Assert.Equal(3, p.History.Count);
        Assert.True(p.FooterShown);
    }

    [Fact]
    public void A_lifted_part_pulses_in_its_own_colours_and_has_them_back_once_decided()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Arrow));
        p.Put(0, 2, 2);
        MeshRenderer renderer = PartsPanelOperate.GetMesh(p.PartAt(2, 2, 0).GameObject)!;
        // The colours are copied into an array at once; a lazy query would be read only later,
        // when the part is already pulsing.
        Color[] before = [.. renderer.SharedMaterials.Select(m => m.Color)];
        p.Lift(2, 2, 0);
        p.Host.Step(20);
        Assert.All(renderer.SharedMaterials.Zip(before), x =>
        {
            // Alpha is taken out of both sides so that only the hue is compared; the pulse itself
            // is checked on the next line, where alpha must be below full but still at least half.
            Assert.Equal(x.Second.WithAlpha(0f), x.First.Color.WithAlpha(0f));
            Assert.InRange(x.First.Color.A, 0.5f, 0.99f);
        });

        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DECIDE));
        p.Host.Step();
        // Here alpha is compared too, so the part must be fully back to its old look.
        Assert.Equal(before, renderer.SharedMaterials.Select(m => m.Color));
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(40f, true)]
    public void A_tap_on_the_preview_confirms_only_when_the_pointer_moved_at_most_50_reference_pixels(float referencePixels, bool confirms)
    {
        // At half the reference width a reference pixel is half a screen pixel.
        using var p = new PlacementHost(TestStages.Open(TestStages.Offer(Define.Parts.HalfBlock)), width: 540, height: 960);
        p.Put(0, 2, 3);
        p.Lift(2, 3, 0);
        Assert.True(p.PanelShown);

        Vector2 from = p.ButtonPoint(PlacementRigBuilder.NAME_PREVIEW);
        // Halving converts reference pixels to screen pixels: 60 becomes 30 and 40 becomes 20, on
        // either side of the limit of 50, which is 25 here. A limit measured in screen pixels
        // would wrongly accept both.
        p.Host.Drag(from, from + new Vector2(referencePixels * 0.5f, 0f), steps: 3);
        p.Host.Step();
        Assert.Equal(!confirms, p.PanelShown);
        Assert.Equal(confirms ? PartsPanelOperate.Mode.None : PartsPanelOperate.Mode.Move, p.Operate.CurrentMode);
        // Confirming puts the part back in its cell; otherwise it is still lifted and the cell
        // stays empty.
        Assert.Equal(confirms, p.Game.GetParts(2, 3, 0) is not null);
    }

    /// <summary>
    /// One step takes Down to Left for the half slope and the dash. The block and the elevator stay
    /// at Down.
    /// </summary>
    [Theory]
    [InlineData(Define.Parts.Block, Define.Direction.Down)]
    [InlineData(Define.Parts.Elevator, Define.Direction.Down)]
    [InlineData(Define.Parts.HalfSlope, Define.Direction.Left)]
    [InlineData(Define.Parts.Dash, Define.Direction.Left)]
    public void The_automatic_turn_steps_only_kinds_whose_direction_shows(Define.Parts kind, Define.Direction after)
    {
        using var p = new PlacementHost(TestStages.Offer(kind));
        p.Put(0, 3, 3);
        p.Lift(3, 3, 0, levels: Define.IsTallParts(kind) ? 2 : 1);
        p.Operate.OnAutoArrow();
        Assert.Equal(after, p.Operate.SelectedObject!.GetComponent<PartsBase>()!.SetData!.Dir);
    }

    [Fact]
    public void Starting_the_ball_decides_an_open_operation_and_a_reset_cancels_it()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2));
        p.Put(0, 1, 1);
        p.Lift(1, 1, 0);
        // No frame is stepped before the checks, so the lifted part has to be back on the board by
        // the time StartBall returns.
        p.Game.StartBall();
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(1, 1, 0));
        Assert.False(p.Operate.IsOpen);
        Assert.Null(p.Game.SelectingObject);

        p.Game.RestartBall();
        p.Host.Step();
        p.Lift(1, 1, 0);
        Assert.True(p.Operate.IsOpen);
        // The reset closes the panel and also clears the board, so the lifted part goes back to
        // its slot instead of its cell, and the count is the full 2 again.
        p.Game.Reset();
        p.Host.Step();
        Assert.False(p.Operate.IsOpen);
        Assert.Equal(Define.Parts.None, p.KindAt(1, 1, 0));
        Assert.Equal(2, p.Game.PartsList[0].num);
    }
}
