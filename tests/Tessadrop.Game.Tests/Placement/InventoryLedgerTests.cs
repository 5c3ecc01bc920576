/*
 * Replays sequences of lifting, turning, moving, confirming and undoing in which a part could be
 * counted twice or lost. Watch attaches InventoryLedger.Check to the host's FrameStepped event, so
 * an imbalance that lasts a single frame is recorded even if the final state looks right. The
 * tests then assert that the list is empty and that cell, direction and slot counts are as
 * expected. Watch has to be called before the first put, since frames stepped earlier go
 * unchecked.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;

using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>
/// Plays that once handed a part out twice or lost one, through the pointer: the inventory, the registry and the
/// drawn parts are checked against each other after every frame.
/// </summary>
public sealed class InventoryLedgerTests
{
    /// <summary>
    /// Builds the child path that ButtonPoint looks up, for example "arrow_pad/arrow_left" for
    /// Left.
    /// </summary>
    private static string Arrow(Define.Direction dir) => "arrow_pad/arrow_" + dir.ToString().ToLowerInvariant();

    /// <summary>
    /// The returned list is live: the handler goes on adding to it after this method returns, so a
    /// test can assert on it midway and again at the end.
    /// </summary>
    private static List<string> Watch(PlacementHost p)
    {
        var problems = new List<string>();
        p.Host.FrameStepped += () =>
        {
            // A null result means that the books balance; otherwise the frame number is put before
            // the text to show when it went wrong.
            if (InventoryLedger.Check(p.Game) is { } problem)
            {
                problems.Add(p.Host.World.Time.FrameCount + ": " + problem);
            }
        };
        return problems;
    }

    /// <summary>
    /// Each stage gets two frames, so that the press has lifted the part before the pointer moves
    /// and the drop has settled before the caller looks. The halfway stop makes the move a path
    /// instead of one jump.
    /// </summary>
    private static void DragPart(PlacementHost p, Vector2 from, Vector2 to)
    {
        p.Host.Press(from);
        p.Host.Step(2);
        p.Host.MovePointer(Vector2.Lerp(from, to, 0.5f));
        p.Host.Step(2);
        p.Host.MovePointer(to);
        p.Host.Step(2);
        p.Host.Release();
        p.Host.Step(2);
    }

    [Theory]
    [InlineData(PlacementRigBuilder.NAME_CANCEL)]
    [InlineData(PlacementRigBuilder.NAME_DECIDE)]
    public void A_lifted_and_turned_arrow_moved_afterwards_keeps_its_slot_charged(string button)
    {
        // Two slots of one kind: turning the lifted arrow makes the first show the second's direction.
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Arrow, Define.Direction.Down), TestStages.Offer(Define.Parts.Arrow, Define.Direction.Left));
        List<string> problems = Watch(p);
        p.Put(0, 2, 2);
        p.Lift(2, 2, 0);
        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Left)));
        p.Tap(p.ButtonPoint(button));
        p.Host.Step(2);
        DragPart(p, p.CellPoint(2, 2, 0), p.CellPoint(4, 1, 0));

        Assert.Empty(problems);
        Assert.Equal(Define.Parts.Arrow, p.KindAt(4, 1, 0));
        // The part came from the first slot, so that one stays at 0. The second stays at 1 even
        // though the arrow was turned to the direction it offers; matching the slot by direction
        // would charge the wrong one.
        Assert.Equal([0, 1], p.Game.PartsList.Select(e => e.num));
        // Cancel brings back Down, the direction before the turn, while the decide button keeps
        // Left. The later move must carry that direction along, on the board and in the slot's
        // entry.
        Define.Direction kept = button == PlacementRigBuilder.NAME_CANCEL ? Define.Direction.Down : Define.Direction.Left;
        Assert.Equal(kept, p.DirectionAt(4, 1, 0));
        Assert.Equal(kept, p.Game.PartsList[0].Dir);

        // The used-up slot puts nothing more on the board.
        p.Put(0, 0, 4);
        Assert.Equal(Define.Parts.None, p.KindAt(0, 4, 0));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_turned_and_confirmed_elevator_moved_afterwards_gives_back_only_what_it_took()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Elevator));
        List<string> problems = Watch(p);
        p.Put(0, 1, 1);
        // An elevator takes up two levels, so the pointer aims at its top with levels: 2, here and
        // in the drag below.
        p.Lift(1, 1, 0, levels: 2);
        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Right)));
        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DECIDE));
        p.Host.Step(2);
        DragPart(p, p.CellPoint(1, 1, 0, levels: 2), p.CellPoint(3, 3, 0, levels: 2));

        Assert.Empty(problems);
        Assert.Equal(Define.Parts.Elevator, p.KindAt(3, 3, 0));
        // One part was offered and it is on the board, so 0 must be left. A part returned twice,
        // or not charged again on the drop, would show here as a higher count.
        Assert.Equal(0, p.Game.PartsList[0].num);
    }

    [Fact]
    public void Undoing_a_turn_rebuilds_the_part_on_the_board_and_in_the_count()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Slope));
        List<string> problems = Watch(p);
        p.Put(0, 2, 2);
        p.Lift(2, 2, 0, levels: 2);
        p.Tap(p.ButtonPoint(Arrow(Define.Direction.Left)));
        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DECIDE));
        p.Host.Step(2);

        // This steps back from the confirmed turn to the put before it, so the part must stand
        // there facing Down again and still be charged to its slot.
        p.History.Undo();
        p.Host.Step(2);

        Assert.Empty(problems);
        Assert.Equal(Define.Direction.Down, p.DirectionAt(2, 2, 0));
        Assert.Equal(0, p.Game.PartsList[0].num);
    }

    [Fact]
    public void Choosing_a_slot_while_a_part_is_lifted_puts_the_lifted_part_down_first()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.Elevator), TestStages.Offer(Define.Parts.Arrow), TestStages.Offer(Define.Parts.HalfBlock));
        List<string> problems = Watch(p);
        p.Put(0, 1, 1);
        p.Put(1, 4, 4);
        p.Lift(1, 1, 0, levels: 2);

        // The slot key's way in: the footer is hidden under the open panel.
        p.Controls.Panels[2].OnTouchDown();
        p.Controls.Panels[2].OnTouchRelease();
        p.Host.Step(2);
        p.Lift(4, 4, 0);
        p.Tap(p.ButtonPoint(PlacementRigBuilder.NAME_DECIDE));
        p.Host.Step(2);

        Assert.Empty(problems);
        Assert.Equal(Define.Parts.Elevator, p.KindAt(1, 1, 0));
        Assert.Equal(Define.Parts.Arrow, p.KindAt(4, 4, 0));
        // The elevator and the arrow are both back on the board and charged. The half block was
        // only selected, so its slot still holds 1.
        Assert.Equal([0, 0, 1], p.Game.PartsList.Select(e => e.num));
    }
}
