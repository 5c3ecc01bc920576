/*
 * Checks the decks that light blocks span between each other: when one appears, which cells it
 * covers, who holds it and when it goes. A deck is seen in two places, as LightBridge entries in
 * the game's registry and as a holder object that both blocks list in _BridgeManaged, with one
 * child for each cell. Prepare builds the board without starting the ball, so decks can be
 * examined or blocks deleted first. Deletions are followed by a step, in which the deck is brought
 * up to date.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

public sealed class LightBlockTests
{
    /// <summary>
    /// Sorts the cells by x, then y, then h, so the comparisons do not depend on the order of
    /// registration. Duplicates are kept, so a cell spanned twice would show up.
    /// </summary>
    private static List<(int X, int Y, int H)> Deck(GameManager game) =>
        [.. game._Object.Where(d => d.Parts == Define.Parts.LightBridge).Select(d => (d.x, d.y, d.h)).Order()];

    [Fact]
    public void Two_light_blocks_that_see_each_other_span_one_deck_over_the_cells_between_and_looking_again_adds_none()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(5))
            .Place(Define.Parts.LightBlock, 0, 2, 0)
            .Place(Define.Parts.LightBlock, 4, 2, 0)
            .Prepare();
        PartsLightBlock a = attempt.Part<PartsLightBlock>(0, 2, 0);
        PartsLightBlock b = attempt.Part<PartsLightBlock>(4, 2, 0);

        Assert.Equal([(1, 2, 0), (2, 2, 0), (3, 2, 0)], Deck(attempt.Game));
        Assert.All(attempt.Game._Object.Where(d => d.Parts == Define.Parts.LightBridge), d => Assert.True(d.IsDummy));
        GameObject holder = Assert.Single(a._BridgeManaged);
        Assert.Same(holder, Assert.Single(b._BridgeManaged));
        Assert.Equal((Define.GO_NAME_PARTS_LIGHT_BRIDGE, 3), (holder.Name, holder.Transform.ChildCount));

        Assert.True(attempt.Game.IsChangedObject);
        // The change flag has dropped after these frames, and the count of 3 shows that looking
        // again laid no second deck over the first.
        attempt.Step(3);
        Assert.False(attempt.Game.IsChangedObject);
        Assert.Equal(3, Deck(attempt.Game).Count);
    }

    [Fact]
    public void Any_part_between_blocks_the_view_and_its_removal_lets_the_deck_appear_in_the_next_frame()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(5))
            .Place(Define.Parts.LightBlock, 0, 2, 0)
            .Place(Define.Parts.Arrow, 2, 2, 0)
            .Place(Define.Parts.LightBlock, 4, 2, 0)
            .Prepare();
        attempt.Step();
        // An arrow blocks the view although a ball can roll into its cell, so what counts for the
        // light is that the cell is occupied, not that the part is a wall.
        Assert.Empty(Deck(attempt.Game));

        attempt.Part<PartsArrow>(2, 2, 0).OnDelete();
        attempt.Step();

        Assert.Equal([(1, 2, 0), (2, 2, 0), (3, 2, 0)], Deck(attempt.Game));
    }

    [Fact]
    public void Light_blocks_side_by_side_share_an_empty_deck()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(5))
            .Place(Define.Parts.LightBlock, 2, 2, 0)
            .Place(Define.Parts.LightBlock, 3, 2, 0)
            .Prepare();

        GameObject holder = Assert.Single(attempt.Part<PartsLightBlock>(3, 2, 0)._BridgeManaged);
        Assert.Contains(holder, attempt.Part<PartsLightBlock>(2, 2, 0)._BridgeManaged);
        // There is no cell between rows of x = 2 and x = 3, yet the pair still shares a holder;
        // code that walks holders has to cope with one that has no children.
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Empty(Deck(attempt.Game));
    }

    /// <summary>
    /// The values are the row of the deleted light block and the row where the ball falls, with -1
    /// for none. Deleting the block at row 5 takes the ball's own footing, so it falls there onto
    /// the floor at height 0. Deleting the one at row 1 leaves that footing but removes the deck,
    /// so the ball rolls on to row 4 and drops into the hole.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(5, 5)]
    [InlineData(1, 4)]
    public void The_ball_rolls_over_a_deck_and_falls_through_where_it_was_once_either_light_block_is_deleted(int deletedY, int fallY)
    {
        // Light blocks at (2, 5) and (2, 1) over a ravine at rows 2 to 4; the ball rolls at level 1 on their tops.
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 1).Holes((2, 2), (2, 3), (2, 4)))
            .Place(Define.Parts.LightBlock, 2, 5, 0)
            .Place(Define.Parts.LightBlock, 2, 1, 0)
            .Prepare();
        if (deletedY >= 0)
        {
            // The deletion gets a frame of its own before the start, so the deck is gone before
            // the ball moves.
            attempt.Part<PartsLightBlock>(2, deletedY, 0).OnDelete();
            attempt.Step();
            Assert.Empty(Deck(attempt.Game));
        }

        attempt.Runner.Start();
        AttemptResult r = attempt.Finish();

        if (fallY < 0)
        {
            Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
            Assert.Contains(r.Path, s => (s.X, s.Y, s.H) == (2, 2, 1));
        }
        else
        {
            Assert.Equal(Ball.BreakCause.Fall, r.Cause);
            Assert.Equal((2, fallY, 1), (r.Path[^1].X, r.Path[^1].Y, r.Path[^1].H));
            Assert.Equal(fallY == 5 ? 0f : Ball.HOLE_FALL_HEIGHT, attempt.Ball.Transform.Position.Y);
        }
    }

    [Fact]
    public void The_light_goes_through_a_tunnel_and_spans_one_deck_in_two_stretches_to_a_block_beyond_the_partner_mouth()
    {
        // A at (2, 3) looks up column 2 into the left wall's mouth above column 2 at level 1; its partner mouth is in
        // the right wall beside row 2, and B at (1, 2) stands in that row.
        using var attempt = Attempt.On(TestStages.Board().StartLeft(5).TunnelLeft(0, 2, 1).TunnelRight(0, 2, 1))
            .Place(Define.Parts.LightBlock, 2, 3, 0)
            .Place(Define.Parts.LightBlock, 1, 2, 0)
            .Prepare();
        attempt.Step();

        // From A the light covers (2, 4) and (2, 5), enters the left wall, comes out of the right
        // wall and covers (5, 2), (4, 2), (3, 2) and (2, 2) before it meets B. That makes six
        // cells under a single holder, although the blocks share neither row nor column.
        Assert.Equal([(2, 2, 0), (2, 4, 0), (2, 5, 0), (3, 2, 0), (4, 2, 0), (5, 2, 0)], Deck(attempt.Game));
        GameObject holder = Assert.Single(attempt.Part<PartsLightBlock>(2, 3, 0)._BridgeManaged);
        Assert.Same(holder, Assert.Single(attempt.Part<PartsLightBlock>(1, 2, 0)._BridgeManaged));
        Assert.Equal(6, holder.Transform.ChildCount);
    }

    [Fact]
    public void A_light_block_on_its_way_out_with_a_rebuilt_board_spans_nothing_on_the_new_board()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(5).Offer(Define.Parts.LightBlock))
            .Place(Define.Parts.LightBlock, 0, 2, 0)
            .Prepare();
        attempt.Step();

        // The same stage again with a light block in line with the old one's cell: only a stale block could see it.
        Assert.Null(attempt.Runner.Prepare(attempt.Stage, [new ClearSetDataElement { x = 0, y = 5, h = 0, parts = Define.Parts.LightBlock }]));
        attempt.Step();

        // A deck from the old block at (0, 2) to the new one at (0, 5) would appear here as (0, 3,
        // 0) and (0, 4, 0).
        Assert.Empty(Deck(attempt.Game));
    }
}
