/*
 * Drives a PlacementHost with slot selections, pointer moves and frame steps, then reads the
 * result from the cursor, the board and the controls. Selecting a slot creates a cursor with one
 * candidate for each cell on offer; hovering shows a candidate, and releasing on it puts the part
 * on the board. Releasing on the area around the board drops the selection instead. In the
 * tutorial the current command decides which slot and cell are accepted.
 */
using System.Numerics;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Board;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>The placement cursor and the selection hooks of the game controller, through the pointer.</summary>
public sealed class CursorTests
{
    /// <summary>
    /// Counts a candidate as visible only if it has at least one renderer and all of them are
    /// enabled. The count is needed because TrueForAll is true for an empty list. Inactive children
    /// are included, so a disabled renderer on one of them also makes the candidate hidden.
    /// </summary>
    private static bool Visible(Transform candidate)
    {
        var renderers = new List<MeshRenderer>();
        candidate.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Count > 0 && renderers.TrueForAll(r => r.Enabled);
    }

    [Fact]
    public void An_empty_floored_board_offers_36_half_block_candidates_created_by_level_then_row_then_column()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock));
        p.Game.SetObject();
        // The candidates exist as soon as SelectSlot returns, so the floor has to be complete
        // before it.
        p.Game.Floor[5, 0] = Define.Floor.Normal;
        p.SelectSlot(0);

        IReadOnlyList<Transform> candidates = p.Cursor!.Candidates;
        Assert.Equal(CheckPartsHalfBlock.Name, p.Cursor.GameObject.Name);
        Assert.Equal(36, candidates.Count);
        var cells = candidates.Select(c => c.GameObject.GetComponent<PartsBase>()!.SetData!).ToList();
        Assert.All(cells, r => Assert.Equal(0, r.h));
        // Sorting by level, row and column must leave the creation order unchanged: (1, 0) comes
        // before (0, 1), because y outranks x.
        Assert.Equal(cells.OrderBy(r => r.h).ThenBy(r => r.y).ThenBy(r => r.x).Select(r => (r.x, r.y)), cells.Select(r => (r.x, r.y)));
        Assert.All(candidates, c => Assert.False(Visible(c)));
        // Candidates are only offers, so the board itself must still be empty at their cells.
        Assert.All(candidates, c => Assert.Null(p.Game.GetParts(c.GameObject.GetComponent<PartsBase>()!.SetData!.x, c.GameObject.GetComponent<PartsBase>()!.SetData!.y, 0)));
    }

    [Fact]
    public void A_mouse_hovering_over_a_candidate_shows_it_and_moving_off_hides_it_again()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock));
        p.SelectSlot(0);
        p.Host.MovePointer(p.CellPoint(2, 3, 0));
        p.Host.Step(2);
        GameObject shown = p.Cursor!.ShownCandidate!;
        Assert.Equal((2, 3), (shown.GetComponent<PartsBase>()!.SetData!.x, shown.GetComponent<PartsBase>()!.SetData!.y));
        // Exactly one candidate may be visible, so showing one must not reveal its neighbours.
        Assert.Single(p.Cursor.Candidates, Visible);

        p.Host.MovePointer(p.SkyPoint);
        p.Host.Step(2);
        Assert.Null(p.Cursor.ShownCandidate);
        Assert.DoesNotContain(p.Cursor.Candidates, Visible);
        // Hovering alone must not put a part on the board.
        Assert.Equal(Define.Parts.None, p.KindAt(2, 3, 0));
    }

    [Fact]
    public void A_tap_on_a_candidate_puts_the_part_in_the_entry_direction_and_ends_the_selection()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Arrow, Define.Direction.Left, num: 2));
        p.Put(0, 3, 2);

        Assert.Equal(Define.Parts.Arrow, p.KindAt(3, 2, 0));
        Assert.Equal(Define.Direction.Left, p.DirectionAt(3, 2, 0));
        GameObject placed = p.Game.GetParts(3, 2, 0)!.Object!;
        // A placed part hangs under the parent for fixed parts, and its mesh is on the Put layer.
        Assert.Equal(Define.GO_NAME_PARTS_FIXED, placed.Transform.Parent!.GameObject.Name);
        Assert.Equal((int)Define.Layer.Put, placed.Transform.Find(GameManager.PARTS_MESH)!.GameObject.Layer);
        // The entry started with two parts and one is used up; the selection ends even though one
        // is left.
        Assert.Equal(1, p.Game.PartsList[0].num);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        Assert.Null(p.Game.SelectingObject);
        // The cursor object under the dummy parent must be gone as well, not just the reference to
        // it.
        Assert.Null(GameObject.Find(Define.GO_NAME_PARTS_DUMMY + "/" + CheckPartsArrow.Name));
    }

    [Fact]
    public void Releasing_on_the_area_around_the_board_cancels_the_selection_and_releasing_in_the_sky_keeps_it()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock));
        p.SelectSlot(0);

        // While a slot is selected the footer catches the pointer's ray before anything behind it.
        Ray underFooter = Camera.Main!.ScreenPointToRay(new Vector2(540f, 300f));
        Assert.True(Physics.Raycast(underFooter, out RaycastHit hit));
        Assert.Same(p.Controls.Drag._judgeCollider, hit.Collider);

        p.Tap(p.SkyPoint);
        Assert.True(p.Controls.Panels[0].IsSelected);
        // A release that hits nothing is only logged, and the slot stays selected.
        Assert.True(p.Host.Log.Contains(LogLevel.Debug, "No Select"));

        p.Tap(p.BoundPoint);
        p.Host.Step();
        Assert.False(p.Controls.Panels[0].IsSelected);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        Assert.Equal(Define.Parts.None, p.KindAt(0, 0, 0));
        // With the selection gone the footer collider is off again, so it no longer catches rays
        // meant for things behind it.
        Assert.False(p.Controls.Drag._judgeCollider!.Enabled);
    }

    [Fact]
    public void Sliding_from_a_candidate_onto_the_area_around_the_board_shows_the_drag_preview_and_rebuilds_the_cursor()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Slope, Define.Direction.Right));
        // The pointer is pressed here and released only at the end, so all the moves between
        // belong to one drag.
        p.Host.Press(p.SlotPoint(0));
        p.Host.Step();
        p.Host.MovePointer(p.CellPoint(1, 1, 0, levels: 2));
        p.Host.Step(2);
        // The first cursor is kept in a variable because leaving the candidate replaces it; the
        // old one must be destroyed while a new one exists.
        GameObject first = p.Game.SelectingObject!;
        Assert.NotNull(p.Cursor!.ShownCandidate);

        p.Host.MovePointer(p.BoundPoint);
        p.Host.Step(3);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(p.Cursor);
        GameObject preview = p.Controls.Drag.ShownPreview!;
        // The previews are indexed by the kind of part.
        Assert.Same(p.Controls.Drag._dragObjects[(int)Define.Parts.Slope], preview);
        // The modulo brings the heading into the range of the measured angle, so a heading of 360
        // would be compared as 0.
        Assert.Equal(Define.DirectionToHeading(Define.Direction.Right) % 360f, preview.Transform.EulerAngles.Y, 0.01f);

        p.Host.Release(p.BoundPoint);
        p.Host.Step(2);
        Assert.Null(p.Controls.Drag.ShownPreview);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
    }

    [Fact]
    public void Selecting_the_selected_entry_again_keeps_its_cursor_and_slots_beyond_the_inventory_read_as_empty()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Block, num: 3));
        p.Game.OnPartsPanel(Define.Parts.Block, Define.Direction.Down);
        GameObject cursor = p.Game.SelectingObject!;
        p.Game.OnPartsPanel(Define.Parts.Block, Define.Direction.Down);
        // The step gives a pending destruction time to take effect, so a cursor that was wrongly
        // replaced would be noticed.
        p.Host.Step();
        Assert.Same(cursor, p.Game.SelectingObject);
        Assert.False(cursor.IsDestroyed);
        // This stage offers no arrow, so the request is ignored and the block's cursor stays.
        p.Game.OnPartsPanel(Define.Parts.Arrow, Define.Direction.Down);
        Assert.Same(cursor, p.Game.SelectingObject);

        // An index past the end or below zero gives an entry with a count of 0 instead of an
        // exception.
        Assert.Equal(0, p.Game.GetPartsInfo(5).num);
        Assert.Equal(0, p.Game.GetPartsInfo(-1).num);
    }

    [Fact]
    public void In_the_tutorial_the_cursor_offers_nothing_until_the_script_names_a_cell_and_then_only_that_cell()
    {
        using var p = new PlacementHost(TestStages.Open(TestStages.Offer(Define.Parts.HalfSlope), TestStages.Offer(Define.Parts.HalfBlock)), tutorial: true);
        TutorialManager tutorial = p.Tutorial!;
        tutorial._Cmd = TutorialCommand.Cmd.TapPanel;
        // For TapPanel the parameter is the slot to tap: slot 0 is refused, while slot 1 is
        // selected and completes the action.
        tutorial._Param = 1;
        p.SelectSlot(0);
        Assert.Equal(Define.Parts.None, p.Game.SelectParts);
        p.SelectSlot(1);
        Assert.Equal(Define.Parts.HalfBlock, p.Game.SelectParts);
        Assert.True(tutorial.IsEndAction);

        // The flag is cleared by hand so that the last assertion can only pass through the
        // placement.
        tutorial.IsEndAction = false;
        tutorial._Cmd = TutorialCommand.Cmd.PutParts;
        // For PutParts the parameter is the cell as x, y and level. The cursor takes it up on the
        // next frame, so it is still empty before the step.
        tutorial._Param = new[] { 4, 3, 0 };
        Assert.Empty(p.Cursor!.Candidates);
        p.Host.Step();
        Assert.Single(p.Cursor!.Candidates);

        // A release elsewhere does not cancel the selection during the tutorial.
        p.Tap(p.BoundPoint);
        Assert.Equal(Define.Parts.HalfBlock, p.Game.SelectParts);
        p.Tap(p.CellPoint(4, 3, 0));
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(4, 3, 0));
        Assert.True(tutorial.IsEndAction);
    }
}
