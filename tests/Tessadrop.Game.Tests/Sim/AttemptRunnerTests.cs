/*
 * Checks the runner that plays whole attempts: which layouts it refuses, when it gives up and
 * whether it repeats itself. A test builds a stage with TestStages, passes it to AttemptRunner.Run
 * with a list of parts, and reads the outcome, cause, frame count and path from the result. A
 * refused layout comes back as an InvalidLayout outcome with a reason, not as an exception. Runs
 * on one runner follow each other in the same world, so the repeat test also shows whether one
 * attempt leaves anything behind for the next.
 */
using System.Numerics;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

public sealed class AttemptRunnerTests
{
    private static ClearSetDataElement Part(Define.Parts parts, int x, int y, int h, Define.Direction dir = Define.Direction.Down) =>
        new() { x = x, y = y, h = h, parts = parts, dir = dir };

    /// <summary>
    /// Each row holds a description, a layout and a fragment of the expected reason. The rows
    /// depend on the stage built in the test: one Arrow on offer facing Down, a block at (1, 1)
    /// that also fills level 1, and columns 0 to 5, so x = 6 is outside.
    /// </summary>
    public static TheoryData<string, ClearSetDataElement[], string> InvalidLayouts() => new()
    {
        { "a direction the inventory does not offer", [Part(Define.Parts.Arrow, 2, 4, 0, Define.Direction.Up)], "offers no Arrow facing Up" },
        { "more than the inventory holds", [Part(Define.Parts.Arrow, 2, 4, 0), Part(Define.Parts.Arrow, 2, 3, 0)], "more Arrow facing Down" },
        { "a taken cell", [Part(Define.Parts.Arrow, 1, 1, 1)], "(1, 1, 1) is taken" },
        { "off the board", [Part(Define.Parts.Arrow, 6, 1, 0)], "off the board" },
        { "a kind no stage hands out", [Part(Define.Parts.Goal, 2, 4, 0)], "no part a stage hands out" },
    };

    [Theory]
    [MemberData(nameof(InvalidLayouts))]
    public void A_layout_the_inventory_or_the_board_cannot_take_is_reported_invalid_with_what_is_wrong(string why, ClearSetDataElement[] layout, string reason)
    {
        StageData stage = TestStages.Board().StartLeft(2).Block(1, 1).Offer(Define.Parts.Arrow).Build();
        using var runner = new AttemptRunner();

        AttemptResult r = runner.Run(stage, layout);

        Assert.True(r.Outcome == AttemptRunner.Outcome.InvalidLayout, why);
        Assert.Contains(reason, r.InvalidReason, StringComparison.Ordinal);
    }

    [Fact]
    public void By_the_rules_a_part_must_stand_where_a_player_could_put_it_when_its_turn_comes()
    {
        StageData stage = TestStages.Board().StartLeft(2).Offer(Define.Parts.Arrow).Offer(Define.Parts.HalfBlock).Build();
        ClearSetDataElement block = Part(Define.Parts.HalfBlock, 2, 4, 0);
        ClearSetDataElement arrow = Part(Define.Parts.Arrow, 2, 4, 1);
        using var runner = new AttemptRunner();

        // Laid out as recorded, an arrow may float; a player can put it only once the half block carries it.
        Assert.NotEqual(AttemptRunner.Outcome.InvalidLayout, runner.Run(stage, [arrow, block]).Outcome);
        AttemptResult floating = runner.Run(stage, [arrow, block], byRules: true);
        Assert.Equal(AttemptRunner.Outcome.InvalidLayout, floating.Outcome);
        Assert.Contains("placement rules do not let Arrow stand at (2, 4, 1)", floating.InvalidReason, StringComparison.Ordinal);
        Assert.NotEqual(AttemptRunner.Outcome.InvalidLayout, runner.Run(stage, [block, arrow], byRules: true).Outcome);
    }

    [Fact]
    public void An_attempt_that_neither_clears_nor_breaks_ends_at_the_time_limit()
    {
        using var runner = new AttemptRunner();

        // Half a second at 60 frames a second is 30 frames. A ball on an empty board rolls for
        // about two seconds, so nothing else can end the attempt first.
        AttemptResult r = runner.Run(TestStages.Board().StartLeft(2).Build(), [], timeLimitSeconds: 0.5f);

        Assert.Equal((AttemptRunner.Outcome.TimeLimit, 30), (r.Outcome, r.Frames));
        Assert.Equal(0.5f, r.Seconds, 0.0001f);
    }

    /// <summary>
    /// Joins the path into one string so that two fingerprints compare by content, down to the last
    /// cell visited.
    /// </summary>
    private static (AttemptRunner.Outcome, Ball.BreakCause, int, string) Fingerprint(AttemptResult r) =>
        (r.Outcome, r.Cause, r.Frames, string.Join(" ", r.Path));

    /// <summary>
    /// Plays stages 1 to 8 twice, with the recorded solution and with no parts, giving 16
    /// fingerprints in a fixed order. Comparing two such lists therefore compares like with like.
    /// </summary>
    private static List<(AttemptRunner.Outcome, Ball.BreakCause, int, string)> AllShippedStages(AttemptRunner runner)
    {
        var results = new List<(AttemptRunner.Outcome, Ball.BreakCause, int, string)>();
        for (int n = 1; n <= 8; n++)
        {
            StageAsset asset = StageRepository.LoadStage(n).Asset!;
            results.Add(Fingerprint(runner.Run(asset.Stage, asset.Clear)));
            results.Add(Fingerprint(runner.Run(asset.Stage, [])));
        }

        return results;
    }

    [Fact]
    public void A_runner_repeats_every_attempt_exactly_and_runners_on_several_threads_agree_with_it()
    {
        List<(AttemptRunner.Outcome, Ball.BreakCause, int, string)> reference;
        using (var runner = new AttemptRunner())
        {
            reference = AllShippedStages(runner);
            // The second pass starts from a world that has already played 16 attempts, so leftover
            // state would change a result.
            Assert.Equal(reference, AllShippedStages(runner));
        }

        var results = new List<(AttemptRunner.Outcome, Ball.BreakCause, int, string)>[4];
        var threads = new Thread[results.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            // A for loop has one variable shared by all its closures. The copy gives each thread
            // its own slot, so no two threads write the same element.
            int slot = i;
            threads[i] = new Thread(() =>
            {
                // The runner is created inside the thread that uses it, because its world belongs
                // to that thread.
                using var runner = new AttemptRunner();
                // The first pass is thrown away; the one compared comes from a runner that has
                // already been used.
                AllShippedStages(runner);
                results[slot] = AllShippedStages(runner);
            });
            threads[i].Start();
        }

        foreach (Thread t in threads)
        {
            // Joining before reading makes sure each slot has been written.
            t.Join();
        }

        Assert.All(results, r => Assert.Equal(reference, r));
    }

    [Fact]
    public void A_ball_whose_board_is_rebuilt_during_its_run_stops_where_it_is()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Place(Define.Parts.Switch, 2, 3, 0).Start();
        attempt.Step(10);
        // The old ball is kept in a local because attempt.Ball asks the runner again on each use.
        Ball old = attempt.Ball;
        Vector3 where = old.Transform.Position;

        attempt.Game.Reset();
        // Steps the host directly, giving the old ball a frame in which it could still have moved.
        attempt.Runner.Host.Step();

        Assert.Equal(where, old.Transform.Position);
        Assert.True(old.IsDestroyed);
    }
}
