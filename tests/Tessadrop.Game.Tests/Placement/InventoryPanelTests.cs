/*
 * Covers the inventory footer's slots from the game data to what the player sees. The tests offer
 * a few kinds of part, act on the slots through the pointer, and compare each PartsPanel's text,
 * preview, tint and selection with the game's SelectParts and SelectingObject. Selecting a slot
 * sets the kind to place and creates its cursor; using up the last part or tapping the slot again
 * clears both. In the tutorial the current command decides which slot may react at all.
 */
using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Tests.Board;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>The inventory footer's slots: liveness, counts, selection by tap and by sliding out, the tutorial frame.</summary>
public sealed class InventoryPanelTests
{
    /// <summary>
    /// The text is compared as a string because an inert slot shows an empty one, which differs
    /// from the "0" of a used-up slot.
    /// </summary>
    private static string Count(PartsPanel panel) => panel._Num!.Content;

    /// <summary>
    /// An active holder is not enough: without a child model in it there is nothing to see.
    /// </summary>
    private static bool PreviewShown(PartsPanel panel) => panel._Mesh!.ActiveSelf && panel._Mesh.Transform.ChildCount > 0;

    [Fact]
    public void With_three_entries_the_last_two_of_five_slots_stay_inert_without_button_or_preview()
    {
        using var p = new PlacementHost(
            TestStages.Offer(Define.Parts.HalfSlope, num: 2),
            TestStages.Offer(Define.Parts.Block),
            TestStages.Offer(Define.Parts.Bridge, num: 4));
        PartsPanel[] panels = p.Controls.Panels;

        Assert.Equal(["2", "1", "4", "", ""], panels.Select(Count));
        Assert.Equal([true, true, true, false, false], panels.Select(x => x.IsLive));
        Assert.Equal([true, true, true, false, false], panels.Select(x => x.GetComponent<Button>()!.Interactable));
        Assert.Equal([true, true, true, false, false], panels.Select(PreviewShown));
        Assert.Equal([Define.Parts.HalfSlope, Define.Parts.Block, Define.Parts.Bridge], panels.Take(3).Select(x => x.Parts));

        // Each live slot's camera looks at its model as the main camera looks at the board; inert ones draw nothing.
        p.Host.Step();
        // The preview camera is a sibling of the slot's mesh holder, so it is reached through the
        // holder's parent. All five slots have one; only its Enabled flag differs.
        PartsPreviewCamera[] cameras = [.. panels.Select(x => x._Mesh!.Transform.Parent!.Find("camera")!.GameObject.GetComponent<PartsPreviewCamera>()!)];
        Assert.Equal([true, true, true, false, false], cameras.Select(c => c.Camera!.Enabled));
        Quaternion main = Camera.Main!.Transform.Rotation;
        // For unit quaternions a dot product near 1 means the same rotation; above 0.9999 the two
        // differ by less than about 1.6 degrees.
        Assert.True(Quaternion.Dot(main, cameras[0].Transform.Rotation) > 0.9999f);

        // Index 3 is the first inert slot, and tapping it must leave nothing selected.
        p.Tap(p.SlotPoint(3));
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
    }

    [Fact]
    public void Placing_the_last_part_greys_the_slot_with_0_and_deleting_it_brings_the_count_and_colour_back()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock));
        PartsPanel panel = p.Controls.Panels[0];
        // The only part is used, so the slot drops to 0 and gives up its selection, but it keeps
        // its model and only tints it.
        p.Put(0, 2, 2);
        Assert.Equal("0", Count(panel));
        Assert.True(PreviewShown(panel));
        Assert.Equal(PartsPanel.USED_UP_TINT, panel._Preview!.Color);
        Assert.False(panel.IsSelected);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);

        // A slot at zero cannot be selected.
        p.Tap(p.SlotPoint(0));
        Assert.Null(p.Game.SelectingObject);

        // Delete mode makes the next tap on the part remove it. The part goes back to the slot,
        // and after a frame the count is 1 and the tint is gone.
        p.Game.OnDelete();
        p.Tap(p.CellPoint(2, 2, 0));
        p.Host.Step();
        Assert.Equal("1", Count(panel));
        Assert.True(PreviewShown(panel));
        Assert.Equal(Color.White, panel._Preview!.Color);
    }

    [Fact]
    public void A_second_tap_on_the_selected_slot_deselects_it_with_the_cancel_sound()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2), TestStages.Offer(Define.Parts.Arrow));
        // Sounds are stopped before each tap under test, so that Playing reports what that tap
        // started and not one still running from earlier.
        p.StopSounds();
        p.SelectSlot(0);
        Assert.True(p.Playing(SoundManager.Se.Decide));
        Assert.True(p.Controls.Panels[0].IsSelected);
        Assert.Same(p.Controls.Panels[0]._spriteFooterPush, p.Controls.Panels[0]._Image!.Sprite);

        // Another slot takes the selection over.
        p.SelectSlot(1);
        Assert.False(p.Controls.Panels[0].IsSelected);
        Assert.Equal(Define.Parts.Arrow, p.Game.SelectParts);
        // The cursor's type depends on the kind, so changing slots has to replace the cursor
        // object as well as the selection.
        Assert.IsType<CheckPartsArrow>(p.Cursor);

        p.StopSounds();
        p.SelectSlot(1);
        Assert.True(p.Playing(SoundManager.Se.Cancel));
        Assert.False(p.Controls.Panels[1].IsSelected);
        Assert.Same(p.Controls.Panels[1]._spriteFooter, p.Controls.Panels[1]._Image!.Sprite);
        Assert.Null(p.Game.SelectingObject);
    }

    [Fact]
    public void Pressing_a_slot_and_sliding_out_of_it_selects_it_as_the_pointer_leaves()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock));
        p.Host.Press(p.SlotPoint(0));
        p.Host.Step();
        // The press alone selects nothing, and neither does moving 40 pixels up within the slot.
        // Selection comes only when the pointer leaves, so that a press and a slide can be told
        // apart.
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        p.Host.MovePointer(p.SlotPoint(0) + new Vector2(0f, 40f));
        p.Host.Step();
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        p.Host.MovePointer(p.CellPoint(1, 1, 0));
        p.Host.Step();
        Assert.Equal(Define.Parts.HalfBlock, p.Game.SelectParts);
        // The same held press now drags the new part, so the release over the cell places it
        // without a second press.
        Assert.True(p.Controls.Drag._isActive);

        p.Host.Step();
        p.Host.Release(p.CellPoint(1, 1, 0));
        p.Host.Step();
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(1, 1, 0));
    }

    /// <summary>
    /// In each case the command's parameter is the slot's index. The frame's x follows from it in
    /// steps of 180: slot 0 sits at -450 and slot 1 at -450 + 180 = -270.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -270f)]
    [InlineData(0, 0, -450f)]
    public void While_the_tutorial_waits_for_a_slot_only_that_slot_reacts_and_the_red_frame_sits_over_it(int param, int slot, float frameX)
    {
        using var p = new PlacementHost(TestStages.Open(TestStages.Offer(Define.Parts.HalfSlope), TestStages.Offer(Define.Parts.HalfBlock)), tutorial: true);
        TutorialManager tutorial = p.Tutorial!;
        GameObject frame = GameObject.CreateChild(p.Controls.Footer.Transform, "red_parts_panel", rectTransform: true);
        // Anchored to the bottom centre, the frame's x counts from the middle of the footer. Its y
        // of 125 is set here and must survive, since only x is moved to the slot.
        frame.RectTransform!.AnchorMin = frame.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        frame.RectTransform.AnchoredPosition = new Vector2(0f, 125f);
        frame.SetActive(false);
        tutorial.RedPartsPanel = frame;
        Assert.All(p.Controls.Panels.Take(2), x => Assert.True(x._panelDisable!.ActiveSelf));

        tutorial._Cmd = TutorialCommand.Cmd.TapPanel;
        tutorial._Param = param;
        p.Host.Step();
        Assert.True(frame.ActiveSelf);
        Assert.Equal(new Vector2(frameX, 125f), frame.RectTransform.AnchoredPosition);
        Assert.False(p.Controls.Panels[slot]._panelDisable!.ActiveSelf);
        Assert.True(p.Controls.Panels[1 - slot]._panelDisable!.ActiveSelf);

        // The wrong slot is tried first, while nothing is selected, so a reaction would show. Only
        // the right slot then selects its kind and ends the tutorial action.
        p.SelectSlot(1 - slot);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        p.SelectSlot(slot);
        Assert.Equal(p.Controls.Panels[slot].Parts, p.Game.SelectParts);
        Assert.True(tutorial.IsEndAction);

        // The frame belongs to the TapPanel command, so the next command takes it away after a
        // frame.
        tutorial._Cmd = TutorialCommand.Cmd.PutParts;
        p.Host.Step();
        Assert.False(frame.ActiveSelf);
    }
}
