using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>
/// Two bridges at level 1 hang at (2, 4) and (2, 3) between a fixed block at (2, 5), where the ball starts rolling at
/// level 2, and a placed block at (2, 2). The footing checks themselves are covered with the board's deletion tests.
/// </summary>
public sealed class BridgeTests
{
    private static Attempt Deck() =>
        Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5))
            .Place(Define.Parts.Bridge, 2, 4, 1)
            .Place(Define.Parts.Bridge, 2, 3, 1)
            .Place(Define.Parts.Block, 2, 2, 0)
            .Prepare();

    [Fact]
    public void The_ball_rolls_over_bridges_like_over_half_blocks_and_over_a_deck_that_kept_one_footing()
    {
        using Attempt intact = Deck();
        intact.Runner.Start();
        AttemptResult across = intact.Finish();
        Assert.Contains(across.Path, s => (s.X, s.Y, s.H) == (2, 2, 2));

        using Attempt oneFooting = Deck();
        oneFooting.Part<PartsBlock>(2, 2, 0).OnDelete();
        oneFooting.Step();
        oneFooting.Runner.Start();
        AttemptResult fallsBeyond = oneFooting.Finish();

        Assert.Equal(Ball.BreakCause.Fall, fallsBeyond.Cause);
        Assert.Equal((2, 2, 2), (fallsBeyond.Path[^1].X, fallsBeyond.Path[^1].Y, fallsBeyond.Path[^1].H));
        Assert.Equal(0f, oneFooting.Ball.Transform.Position.Y);
    }

    [Fact]
    public void Taking_the_last_footing_drops_the_whole_deck_and_the_ball_falls_where_it_was()
    {
        using Attempt attempt = Deck();
        attempt.Part<PartsBlock>(2, 2, 0).OnDelete();
        attempt.Part<PartsBlock>(2, 5, 0).OnDelete();
        attempt.Step();

        Assert.Null(attempt.Game.GetParts(2, 4, 1));
        Assert.Null(attempt.Game.GetParts(2, 3, 1));
        attempt.Runner.Start();
        AttemptResult r = attempt.Finish();
        Assert.Equal(Ball.BreakCause.Fall, r.Cause);
        Assert.Equal(5, r.Path[^1].Y);
    }
}
