/*
 * Runs LayoutSolver on small stages from ContentFixture whose smallest layouts are known
 * beforehand, and checks both the layouts found and what the result claims about how far the
 * search got. The tests get their result through Solve, which supplies a pool of four and a clock,
 * except the switch test, which builds its own pool and solver. Each call of the fixture builds a
 * new stage, so a test may alter its inventory without affecting another.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content.Tests;

public sealed class LayoutSolverTests
{
    public static TheoryData<string> Stages() => [nameof(ContentFixture.TwoArrows), nameof(ContentFixture.OneArrowAndPadding)];

    /// <summary>
    /// Any name but TwoArrows gives OneArrowAndPadding, so a name added to Stages needs its own
    /// case here, or the theory would quietly run the wrong stage.
    /// </summary>
    private static StageAsset Named(string name) => name == nameof(ContentFixture.TwoArrows) ? ContentFixture.TwoArrows() : ContentFixture.OneArrowAndPadding();

    private static SolveResult Solve(StageAsset asset, LayoutSolver.Settings settings)
    {
        using var pool = new AttemptPool(4);
        settings.Clock ??= ToolClock.Seconds;
        return new LayoutSolver(asset, settings).Solve(pool);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Following_the_ball_finds_every_smallest_layout_that_trying_every_position_finds(string stage)
    {
        SolveResult guided = Solve(Named(stage), new LayoutSolver.Settings { MaxParts = 2 });
        SolveResult everywhere = Solve(Named(stage), new LayoutSolver.Settings { MaxParts = 2, Guided = false });

        // Two searches can be compared only if both went through all they had to try; one cut
        // short could lack solutions for that reason alone.
        Assert.True(guided.Exhausted && everywhere.Exhausted);
        Assert.Equal(everywhere.Smallest, guided.Smallest);
        // Keys are sorted because the two searches may meet the same layouts in a different order.
        Assert.Equal(everywhere.Solutions.Select(LayoutSolver.Key).Order(), guided.Solutions.Select(LayoutSolver.Key).Order());
        Assert.True(guided.Attempts < everywhere.Attempts, $"{guided.Attempts} attempts guided, {everywhere.Attempts} everywhere");
    }

    [Fact]
    public void The_search_finds_a_layout_with_fewer_parts_than_the_stored_solution()
    {
        SolveResult r = Solve(ContentFixture.OneArrowAndPadding(), new LayoutSolver.Settings { MaxParts = 3 });

        Assert.Equal(1, r.Smallest);
        Assert.Equal("Arrow@4,4,0:Down", LayoutText.Format(Assert.Single(r.Solutions)));
        // The arrow alone clears the stage, so one part beats the stored three (an arrow and two
        // half blocks), and the claim that nothing shorter exists must be false.
        Assert.False(r.NothingShorter);
        Assert.Equal(3, r.StoredParts);
    }

    [Fact]
    public void A_switch_that_opens_the_way_before_the_ball_can_use_it_is_still_built_on()
    {
        // What is asserted is the search's reach, not its speed: a busy or small machine must not cut it short.
        StageAsset asset = ContentFixture.SwitchBeforeItMatters();
        using var pool = new AttemptPool(Environment.ProcessorCount);
        SolveResult r = new LayoutSolver(asset, new LayoutSolver.Settings { MaxParts = 4, TimeLimitSeconds = 3600 }).Solve(pool);

        Assert.True(r.StoredClears);
        Assert.Equal(4, r.Smallest);
        // The stored solution uses four parts, the same as the smallest size, so it has to be
        // among the solutions.
        Assert.Contains(LayoutSolver.Key(asset.Clear.data), r.Solutions.Select(LayoutSolver.Key));
        Assert.False(r.MissesStored);
    }

    [Fact]
    public void A_rotatable_part_is_tried_in_every_direction_a_player_can_turn_it_to()
    {
        StageAsset asset = ContentFixture.TwoArrows();
        // One entry of two arrows facing Up replaces the entries facing Right and Down. The
        // solution uses neither arrow as offered, so it is found only if the search turns them.
        asset.Stage.Parts = [new PartsData { parts = Define.Parts.Arrow, direction = Define.Direction.Up, num = 2 }];

        SolveResult r = Solve(asset, new LayoutSolver.Settings { MaxParts = 2 });

        Assert.Equal(2, r.Smallest);
        Assert.Contains("Arrow@0,5,0:Right Arrow@1,5,0:Down", r.Solutions.Select(LayoutText.Format));
    }

    [Fact]
    public void Without_a_clearing_layout_up_to_the_limit_the_search_says_every_smaller_layout_was_tried()
    {
        SolveResult r = Solve(ContentFixture.TwoArrows(), new LayoutSolver.Settings { MaxParts = 1 });

        // The limit of one part lies just below the two this stage needs. The search finds nothing
        // itself, yet SmallestKnown is 2: the stored solution clears with two parts and the
        // smaller sizes are exhausted.
        Assert.Null(r.Smallest);
        Assert.Equal(1, r.ExhaustedParts);
        Assert.True(r.Exhausted);
        Assert.Equal(2, r.SmallestKnown);
        Assert.True(r.NothingShorter);
    }

    [Fact]
    public void A_search_that_runs_out_of_time_stops_and_says_how_far_it_got()
    {
        // A nanosecond runs out before even the one-part layouts are done, so no size counts as
        // exhausted and no smallest count can be claimed.
        SolveResult r = Solve(ContentFixture.TwoArrows(), new LayoutSolver.Settings { MaxParts = 2, TimeLimitSeconds = 1e-9, Guided = false });

        Assert.True(r.HitTimeLimit);
        Assert.Equal(0, r.ExhaustedParts);
        Assert.Null(r.SmallestKnown);
    }
}
