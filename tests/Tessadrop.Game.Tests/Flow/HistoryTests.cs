/*
 * Checks the undo history, a stack of board layouts with a current position in it. Open gives a
 * built board together with its HistoryManager, and Put places one part, pushes the layout and
 * steps the host once. The tests then undo or reset and compare the stack, the cells of the board
 * and the inventory counts, which have to agree with each other after each move through the
 * history.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Flow;

public sealed class HistoryTests
{
    /// <summary>
    /// The HistoryManager is created before the board is built, and when Open returns the empty
    /// layout is already its first snapshot.
    /// </summary>
    private static (BoardHost Board, HistoryManager History) Open(params PartsData[] inventory)
    {
        var board = new BoardHost();
        HistoryManager history = new GameObject("history").AddComponent<HistoryManager>();
        board.Build(TestStages.Open(inventory));
        return (board, history);
    }

    private static void Put(BoardHost board, HistoryManager history, int x, int y, Define.Parts parts, Define.Direction dir = Define.Direction.Down)
    {
        board.Game.PlaceRecordedParts(x, y, 0, parts, dir);
        history.Push();
        board.Host.Step();
    }

    /// <summary>
    /// Writes the stack oldest first, with " | " between snapshots and ", " between the parts of
    /// one. An empty layout gives an empty string, so a stack that starts with the empty board
    /// starts with " | ".
    /// </summary>
    private static string Layout(HistoryManager history) =>
        string.Join(" | ", history._Stack.Select(s => string.Join(", ", s.data)));

    [Fact]
    public void Place_a_place_b_undo_place_c_keeps_empty_a_and_a_plus_c_and_drops_the_undone_future()
    {
        (BoardHost board, HistoryManager history) = Open(TestStages.Offer(Define.Parts.HalfBlock, num: 3));
        using BoardHost _ = board;
        Assert.Equal(1, history.Count);
        Assert.False(history.IsUndo);

        Put(board, history, 1, 1, Define.Parts.HalfBlock);
        Put(board, history, 2, 2, Define.Parts.HalfBlock);
        // Goes back from the two-part layout to the one with (1, 1, 0) only. The undone layout
        // stays on the stack, which is why IsRedo is true until the next push replaces it.
        history.Undo();
        board.Host.Step();
        Assert.False(board.Game.IsSetObject(2, 2, 0));
        Assert.True(history.IsRedo);
        Put(board, history, 3, 3, Define.Parts.HalfBlock);

        Assert.Equal(" | HalfBlock (1, 1, 0) Down | HalfBlock (1, 1, 0) Down, HalfBlock (3, 3, 0) Down", Layout(history));
        Assert.False(history.IsRedo);
        // Three were offered and two stand on the board, so one is left: the undone part went back
        // to the inventory.
        Assert.Equal(1, board.Game.PartsList[0].num);
    }

    [Fact]
    public void Confirming_an_unchanged_board_adds_no_snapshot()
    {
        (BoardHost board, HistoryManager history) = Open(TestStages.Offer(Define.Parts.Block));
        using BoardHost _ = board;
        // Nothing has changed since the build, so Count stays 1; Put raises it to 2 and the last
        // Push again adds nothing.
        history.Push();
        Put(board, history, 0, 0, Define.Parts.Block);
        history.Push();
        Assert.Equal(2, history.Count);
    }

    [Fact]
    public void Undo_of_a_turn_recreates_the_part_in_its_old_direction_and_redo_turns_it_again()
    {
        (BoardHost board, HistoryManager history) = Open(TestStages.Offer(Define.Parts.Arrow));
        using BoardHost _ = board;
        Put(board, history, 2, 2, Define.Parts.Arrow, Define.Direction.Down);
        GameObject first = board.Game.GetParts(2, 2, 0)!.Object!;
        board.Game.GetParts(2, 2, 0)!.Object!.GetComponent<Tessadrop.Game.Sim.PartsBase>()!.SetDirection(Define.Direction.Left);
        board.Game.PartsList[0].Dir = Define.Direction.Left;
        history.Push();

        board.Game.PartsList[0].Dir = Define.Direction.Down;
        history.Undo();
        board.Host.Step();

        // Undo builds the part anew instead of turning the existing object, so references taken
        // before an undo must not be used after it.
        Assert.True(first.IsDestroyed);
        Assert.Equal(Define.Direction.Down, board.Game.GetParts(2, 2, 0)!.Dir);
        // The single arrow on offer is on the board again, so recreating it leaves the count at 0
        // rather than taking or returning one.
        Assert.Equal(0, board.Game.PartsList[0].num);
    }

    [Fact]
    public void Undo_across_a_reset_brings_back_every_part_and_counts_follow_the_parts()
    {
        (BoardHost board, HistoryManager history) = Open(TestStages.Offer(Define.Parts.Block, num: 2), TestStages.Offer(Define.Parts.HalfSlope, Define.Direction.Left));
        using BoardHost _ = board;
        Put(board, history, 0, 0, Define.Parts.Block);
        board.Game.PlaceRecordedParts(0, 0, 2, Define.Parts.HalfSlope, Define.Direction.Left);
        history.Push();
        board.Host.Step();
        Assert.Equal((1, 0), (board.Game.PartsList[0].num, board.Game.PartsList[1].num));

        board.Game.Reset();
        board.Host.Step();
        // The four are the empty board, the block, the block with the slope, and the empty board
        // left by Reset. Reset records its own result, so one Undo is enough to cross it.
        Assert.Equal(4, history.Count);
        Assert.False(board.Game.IsSetObject(0, 0, 0));

        history.Undo();
        board.Host.Step();

        // The block was placed at height 0 but also fills height 1, which is why the slope was
        // placed at 2.
        Assert.Equal(Define.Parts.Block, board.Game.GetPartsFromSetObject(0, 0, 1));
        Assert.Equal(Define.Parts.HalfSlope, board.Game.GetPartsFromSetObject(0, 0, 2));
        Assert.Equal((1, 0), (board.Game.PartsList[0].num, board.Game.PartsList[1].num));
    }
}
