/*
 * Checks the ball's own rules: rolling, changing cells, turning back at obstacles, and the ways it
 * can break. Most tests build a board through Attempt and either run it to the end or step it and
 * look at the ball between frames. Where the calls between ball and part matter, or the ball must
 * be held in place, a ProbePart is added to the prepared board before the start. Time is counted
 * in frames of 1/60 second, and the ranges leave a few frames or a small distance for rounding.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.Timing;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

public sealed class BallTests
{
    private const float TICK = 1f / 60f;

    /// <summary>
    /// Losing 2 units of speed per second, the ball needs 2 seconds from 4 to 0 and covers 4 units
    /// at an average speed of 2. Those are rows 5 to 2; row 6 is the start platform.
    /// </summary>
    [Fact]
    public void A_ball_at_4_on_flat_floor_runs_out_of_speed_after_two_seconds_and_four_cells()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2));

        AttemptResult r = attempt.Run();

        Assert.Equal(AttemptRunner.Outcome.Broken, r.Outcome);
        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        Assert.InRange(r.Seconds, 2f - (4 * TICK), 2f + (4 * TICK));
        Assert.Equal(["(2, 6, 0)", "(2, 5, 0)", "(2, 4, 0)", "(2, 3, 0)", "(2, 2, 0)"], r.Path.Select(s => $"({s.X}, {s.Y}, {s.H})"));
    }

    /// <summary>
    /// The ball is set in cell (2, 3), whose edges are x = 2 and 3 and z = 3 and 4. Rounding down
    /// alone would leave x = 2.0 in column 2, but the lower edges belong to the neighbour as well:
    /// 2.0 gives column 1 and z = 3.0 gives row 2.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 3.5f, 1, 3)]
    [InlineData(3.0f, 3.5f, 3, 3)]
    [InlineData(2.5f, 3.0f, 2, 2)]
    [InlineData(2.5f, 4.0f, 2, 4)]
    public void A_ball_exactly_on_a_cell_edge_belongs_to_the_next_cell(float sceneX, float sceneZ, int cellX, int cellY)
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Start();
        Ball ball = attempt.Ball;
        // Cell and position are both set by hand, so the check starts from a known cell, however
        // far the ball had got.
        ball.X = 2;
        ball.Y = 3;
        ball.Transform.Position = new Vector3(sceneX, 0f, sceneZ);

        Assert.True(ball.CheckMoving());

        Assert.Equal((cellX, cellY), (ball.X, ball.Y));
        Assert.Equal(0f, ball.Trans);
    }

    [Fact]
    public void Crossing_tells_the_old_part_the_ball_left_then_resets_it_and_the_new_part_moves_the_ball_in_the_same_frame()
    {
        var calls = new List<string>();
        // The board is built first, because the probes are added to the finished board, and the
        // ball starts only once they are in place.
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Prepare();
        ProbePart.Add(attempt.Game, 2, 4, 0, calls, "A");
        ProbePart.Add(attempt.Game, 2, 3, 0, calls, "B");
        attempt.Runner.Start();

        attempt.StepUntil(b => b.Y == 3, 120, "the ball in B's cell");

        int crossing = calls.FindIndex(c => c.StartsWith("A.exit", StringComparison.Ordinal));
        string frame = calls[crossing][(calls[crossing].IndexOf('@') + 1)..];
        // The slice runs to the end of the log, so it also proves that nothing else was called
        // after B's first move. A shared frame number ties the four calls to one frame.
        Assert.Equal(["A.move@" + frame, "A.exit@" + frame, "A.reset@" + frame, "B.move@" + frame], calls[(crossing - 1)..]);
    }

    [Fact]
    public void A_block_at_the_balls_level_turns_it_back_before_its_cell_and_the_turned_ball_moves_back_in_the_same_frame()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Block(2, 3)).Start();
        Ball ball = attempt.Ball;

        float before = ball.Transform.Position.Z;
        // When the loop ends, before holds the position at the start of the frame in which the
        // ball turned.
        while (ball.Dir == Define.Direction.Down)
        {
            before = ball.Transform.Position.Z;
            attempt.Step();
        }

        float turnFrame = ball.Transform.Position.Z;

        // One step down and one back up: the turn frame leaves the ball about where it was; a frame of rolling moves it 0.06.
        Assert.InRange(before - turnFrame, -0.005f, 0.005f);
        attempt.Step();
        Assert.True(ball.Transform.Position.Z > turnFrame + 0.03f);
        // The ball looked ahead once within Radius of the edge, so the frame began just short of that.
        Assert.InRange(turnFrame, 4f + ball.Radius, 4f + ball.Radius + 0.07f);
        AttemptResult r = attempt.Finish();
        Assert.DoesNotContain(r.Path, s => s.Y == 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void At_the_boards_edge_the_ball_turns_back_and_on_a_raised_part_it_does_not_fall(int level)
    {
        // At level 2 a block under the arrow carries the ball. The arrow faces Left in column 0,
        // which drives the ball straight at the edge.
        TestStages stage = TestStages.Board().StartLeft(0, level);
        if (level > 0)
        {
            stage.Block(0, 5);
        }

        using var attempt = Attempt.On(stage).Place(Define.Parts.Arrow, 0, 5, level, Define.Direction.Left).Start();
        attempt.StepUntil(b => b.Dir == Define.Direction.Right, 120, "the turn at the edge");
        AttemptResult r = attempt.Finish();

        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        // The last cell must still be the arrow's, at the same level; a ball that had dropped
        // would show a lower H.
        Assert.Equal((0, 5, level), (r.Path[^1].X, r.Path[^1].Y, r.Path[^1].H));
        Assert.All(r.Path.Skip(1), s => Assert.InRange(s.X, 0, 5));
    }

    /// <summary>
    /// The text is also the key the test switches on, so a reworded row needs the same change
    /// there. One level is half a unit high, which is why landing on a half block gives 0.5 and on
    /// the floor 0.
    /// </summary>
    public static TheoryData<string, float> Falls() => new()
    {
        { "one level off a half block onto the floor", 0f },
        { "two levels off a block onto a half block", 0.5f },
        { "through a hole at floor level", Ball.HOLE_FALL_HEIGHT },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void Every_fall_breaks_the_ball_where_it_lands(string fall, float landing)
    {
        TestStages stage = TestStages.Board();
        var layout = new List<(Define.Parts, int, int, int)>();
        switch (fall)
        {
            case "one level off a half block onto the floor":
                stage.StartLeft(2, 1);
                layout.Add((Define.Parts.HalfBlock, 2, 5, 0));
                break;
            case "two levels off a block onto a half block":
                stage.StartLeft(2, 2).Block(2, 5);
                layout.Add((Define.Parts.HalfBlock, 2, 4, 0));
                break;
            // Takes the hole case, and would also take any text that matches neither case above.
            default:
                stage.StartLeft(2).Holes((2, 4));
                break;
        }

        using var attempt = Attempt.On(stage);
        foreach ((Define.Parts parts, int x, int y, int h) in layout)
        {
            attempt.Place(parts, x, y, h);
        }

        AttemptResult r = attempt.Run();

        Assert.Equal(Ball.BreakCause.Fall, r.Cause);
        Assert.Equal((2, 4), (r.Path[^1].X, r.Path[^1].Y));
        // The height is compared exactly, so the ball has to be set onto the landing surface.
        Assert.Equal(landing, attempt.Ball.Transform.Position.Y);
    }

    [Fact]
    public void A_stuck_ball_breaks_after_five_seconds_of_hardly_moving()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Prepare();
        ProbePart.Add(attempt.Game, 2, 4, 0, [], "still", still: true);
        attempt.Runner.Start();

        int entered = attempt.StepUntil(b => b.Y == 4, 60, "the ball on the probe");
        AttemptResult r = attempt.Finish();

        Assert.Equal(Ball.BreakCause.Stuck, r.Cause);
        // Five seconds are 300 frames, counted from the frame in which the probe starts to hold
        // the ball.
        Assert.InRange(r.Frames - entered, 299, 302);
    }

    [Fact]
    public void The_stuck_timer_starts_over_whenever_the_ball_moves_again()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Prepare();
        ProbePart probe = ProbePart.Add(attempt.Game, 2, 4, 0, [], "still", still: true);
        attempt.Runner.Start();
        attempt.StepUntil(b => b.Y == 4, 60, "the ball on the probe");

        // Held four seconds, let go for a moment, held again: eight still seconds in all, never five in a row.
        attempt.Step(240);
        probe.Still = false;
        attempt.Step(2);
        probe.Still = true;
        attempt.Step(240);
        Assert.False(attempt.Ball.IsBroken);

        int more = attempt.StepUntil(b => b.IsBroken, 120, "the stuck break");
        Assert.Equal(Ball.BreakCause.Stuck, attempt.Ball.Cause);
        // The time counts from the second hold: 240 frames have passed, so about 60 more complete
        // the 300. A timer that kept its first four seconds would have broken the ball before the
        // check above.
        Assert.InRange(240 + more, 299, 302);
    }

    [Fact]
    public void The_start_platform_rolls_the_ball_without_friction()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Start();
        Ball ball = attempt.Ball;
        float speed = ball.Speed;
        var speeds = new List<float>();

        // The platform is the cell beyond the board's last row, in the wall.
        attempt.StepUntil(b => b.Y < Define.FLOOR_Y || !Add(speeds, b.Speed), 60, "the board");

        Assert.True(speeds.Count > 3, "the ball rolled on the platform for " + speeds.Count + " frames");
        Assert.All(speeds, s => Assert.Equal(speed, s));

        static bool Add(List<float> list, float value)
        {
            list.Add(value);
            return true;
        }
    }

    [Fact]
    public void Speed_above_20_is_cut_back_after_the_frame_has_moved_the_ball()
    {
        using var attempt = Attempt.On(TestStages.Board().StartRight(2)).Start();
        Ball ball = attempt.Ball;
        ball.Speed = 25f;
        float x = ball.Transform.Position.X;

        attempt.Step();

        Assert.Equal(Define.MAX_BALL_SPPED, ball.Speed);
        // A frame that crosses into another cell moves the ball twice. Two moves at 25 cover about
        // 0.83 units and two at 20 about 0.67, so passing this bound means the limit was applied
        // after the moves.
        Assert.True(x - ball.Transform.Position.X > 2 * Define.MAX_BALL_SPPED * TICK);
    }

    [Fact]
    public void A_broken_ball_takes_the_failure_look_fades_out_and_the_flow_brings_a_fresh_ball()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2));
        // The sound manager must exist before the run, or there would be no source to check for
        // the failure sound.
        AppServices.CreateSoundManager();
        AttemptResult r = attempt.Run();
        Ball ball = attempt.Ball;
        // The ball wears this very material object, as the Same check shows, so its alpha can be
        // followed here while the ball fades.
        Material failed = attempt.Runner.Host.World.Resources.Load<Material>(Define.MAT_BALL_FAILED)!;

        Assert.True(r.Cause == Ball.BreakCause.OutOfSpeed && ball.BreakFrame > 0);
        Assert.All(ball.Transform.Find(GameManager.PARTS_MESH)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials, m => Assert.Same(failed, m));
        Assert.Single(ball.Transform.Children, c => c.GameObject.Name == "eff_dead");
        Assert.True(Singleton<SoundManager>.Instance!.SeSources[(int)SoundManager.Se.Failed].IsPlaying);

        // A ball breaks once: a later cause (friction on a second step, a landing) changes nothing.
        ball.SetRestart(Ball.BreakCause.Fall);
        Assert.Equal(Ball.BreakCause.OutOfSpeed, ball.Cause);
        Assert.Single(ball.Transform.Children, c => c.GameObject.Name == "eff_dead");

        // Thirty frames bring the alpha to about one half, which makes the fade about 60 frames
        // long. The next 35 go just past its end.
        attempt.Runner.Host.Step(30);
        Assert.InRange(failed.Color.A, 0.45f, 0.55f);
        attempt.Runner.Host.Step(35);

        Assert.True(ball.IsDestroyed);
        Assert.NotSame(ball, attempt.Game.CurrentBall);
        Assert.False(attempt.Game.IsStart);
        // The material is shared, so its alpha must be back at 1 or the next failed ball would
        // start out invisible.
        Assert.Equal(1f, failed.Color.A);
    }

    /// <summary>
    /// The arrow sends the ball from column 4 to the right wall, and it comes out of the left wall
    /// at column 1, just before the goal. The first argument, 0 for both mouths, pairs them.
    /// </summary>
    [Fact]
    public void A_tunnel_carries_the_ball_to_its_partner_and_having_passed_every_pair_opens_the_goal()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(4).Goal(1, 5).TunnelRight(0, 4).TunnelLeft(0, 1))
            .Place(Define.Parts.Arrow, 4, 4, 0, Define.Direction.Right)
            .Start();
        Assert.False(attempt.Game._OpenedGoal);

        int toMouth = attempt.StepUntil(b => b.IsInTunnel, 120, "the tunnel");
        float speed = attempt.Ball.Speed;
        int inside = attempt.StepUntil(b => !b.IsInTunnel, 120, "the way out");
        AttemptResult r = attempt.Finish();

        Assert.True(toMouth > 0);
        // The passage takes as long as one unit of travel at the entry speed; at speed 3 that
        // would be 60 / 3 = 20 frames.
        Assert.InRange(inside, (int)(60f / speed) - 1, (int)(60f / speed) + 1);
        Assert.True(attempt.Game._OpenedGoal);
        Assert.True(r.IsCleared, r.ToString());
        // Skips the platform and the first board cell. The path jumps from (5, 4) to (1, 6), so
        // the passage itself adds no cells.
        Assert.Equal(["(4, 4, 0)", "(5, 4, 0)", "(1, 6, 0)", "(1, 5, 0)"], r.Path.Skip(2).Select(s => $"({s.X}, {s.Y}, {s.H})"));
    }
}
