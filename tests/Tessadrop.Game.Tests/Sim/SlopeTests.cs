/*
 * Checks how slopes change a ball's speed, level and direction, and what happens when one is met
 * from a wrong side. Tests that look at a moment on the slope start the attempt and step it by
 * hand; those that only need the outcome run it to its end and read the path. While the ball is on
 * a slope its speed carries a sign: negative means that it moves against the slope run it began.
 * NextH tells the level at which it is due to leave.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>
/// Blocks and slopes. The ball comes down column 2 from the left wall (heading Down, toward smaller y); a slope at
/// (2, 4) whose direction is Up has its low side toward the wall, so the ball climbs it.
/// </summary>
public sealed class SlopeTests
{
    /// <summary>
    /// The descent test below puts a full slope at 15 in squared speed. A start at 3.5 has 12.25
    /// and falls short, while 4 has 16 and reaches the top with about 1 left, hence the range of
    /// 0.5 to 2 there.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(4.0f, true)]
    public void A_full_slope_is_climbed_at_4_but_at_3_5_the_ball_rolls_back_and_leaves_downhill_at_its_entry_speed(float speed, bool reachesTop)
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2))
            .Place(Define.Parts.Slope, 2, 4, 0, Define.Direction.Up)
            .Place(Define.Parts.Block, 2, 3, 0)
            .Start();

        // Without friction on the flat, the ball meets the slope at exactly the speed it starts with.
        Ball ball = attempt.Ball;
        ball.Friction = 0f;
        ball.Speed = speed;
        attempt.StepUntil(b => b.Y == 4, 60, "the slope");
        PartsSlope slope = attempt.Part<PartsSlope>(2, 4, 0);
        Assert.True(slope.IsClimbing);
        Assert.Equal(2, ball.NextH);

        // Read before each step, so after the loop it holds the speed of the last frame on the
        // slope, not the speed after leaving.
        float last = ball.Speed;
        while (ball.Y == 4)
        {
            last = ball.Speed;
            attempt.Step();
        }

        if (reachesTop)
        {
            Assert.Equal((3, 2), (ball.Y, ball.H));
            Assert.InRange(ball.Speed, 0.5f, 2f);
        }
        else
        {
            // Back on the floor below the slope, heading downhill, at the speed it had on reaching the entry edge.
            Assert.Equal((5, 0), (ball.Y, ball.H));
            Assert.Equal(Define.Direction.Up, ball.Dir);
            // On the way back the slope speed is negative, so its size is taken, and the frame
            // that carries the ball out adds one more frame of acceleration. Once off the slope
            // the speed is positive again and the direction is reversed instead.
            Assert.Equal(MathF.Abs(last) + (Define.SLOPE_ACCELERATION / 60f), ball.Speed, 0.001f);
            Assert.InRange(ball.Speed, speed - 0.1f, speed + 0.4f);
            Assert.Equal(0f, ball.Transform.Position.Y);
        }
    }

    [Fact]
    public void A_ball_riding_over_the_high_side_runs_down_to_the_slopes_base_level_gaining_speed()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5))
            .Place(Define.Parts.Slope, 2, 4, 0, Define.Direction.Down)
            .Start();
        Ball ball = attempt.Ball;

        attempt.StepUntil(b => b.Y == 4, 60, "the slope");
        Assert.Equal(0, ball.NextH);
        float entry = ball.Speed;
        attempt.StepUntil(b => b.Y == 3, 60, "the foot of the slope");

        Assert.Equal(0, ball.H);
        Assert.Equal(0f, ball.Transform.Position.Y);
        // Running down adds 15 to the squared speed: an entry at 4 would leave at the square root
        // of 31, about 5.57. The 0.2 either way allows for stepping in whole frames.
        Assert.InRange(ball.Speed, MathF.Sqrt((entry * entry) + 15f) - 0.2f, MathF.Sqrt((entry * entry) + 15f) + 0.2f);
    }

    [Fact]
    public void A_descent_onto_a_block_at_the_foot_turns_the_ball_back_up_at_half_speed_aiming_at_the_top_again()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5).Block(2, 3))
            .Place(Define.Parts.Slope, 2, 4, 0, Define.Direction.Down)
            .Start();
        Ball ball = attempt.Ball;
        attempt.StepUntil(b => b.Y == 4, 60, "the slope");

        float before = ball.Speed;
        // The direction flips in the frame of the turn, so the loop ends right there and leaves
        // the last downhill speed in before.
        while (ball.Dir == Define.Direction.Down)
        {
            before = ball.Speed;
            attempt.Step();
        }

        PartsSlope slope = attempt.Part<PartsSlope>(2, 4, 0);
        Assert.True(slope.IsBound);
        Assert.Equal(2, ball.NextH);

        // Turned in this frame, then moved once more up the slope: half the speed, backwards along the slope's line.
        Assert.InRange(ball.Speed, (-0.5f * before) - 0.15f, (-0.5f * before) + 0.15f);
        // The block at the foot is never entered; the turn happens within the slope's own cell.
        Assert.DoesNotContain(attempt.Runner.Path, s => s.Y == 3);
    }

    /// <summary>
    /// The texts are also the keys of the switch in the test. The last one has no arm of its own
    /// and runs as the default, so a new case needs its own arm there.
    /// </summary>
    public static TheoryData<string, bool> WrongWays() => new()
    {
        // How the ball meets a slope at (2, 4, 0), and whether it breaks (true) or is turned back (false).
        { "onto the high side at its level", false },
        { "onto a flank at its level", false },
        { "over a flank from above", true },
        { "onto the low side from a level up", true },
    };

    [Theory]
    [MemberData(nameof(WrongWays))]
    public void A_slope_met_any_other_way_turns_the_ball_back_or_breaks_it_at_the_slopes_middle_height(string way, bool breaks)
    {
        (int start, Define.Direction dir, Define.Parts footing) = way switch
        {
            "onto the high side at its level" => (0, Define.Direction.Down, Define.Parts.None),
            "onto a flank at its level" => (0, Define.Direction.Left, Define.Parts.None),
            "over a flank from above" => (2, Define.Direction.Left, Define.Parts.Block),
            _ => (1, Define.Direction.Up, Define.Parts.HalfBlock),
        };
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, start));
        // The footing's top has to match the starting level: none for level 0, a half block for
        // level 1 and a block for level 2.
        if (footing != Define.Parts.None)
        {
            attempt.Place(footing, 2, 5, 0);
        }

        AttemptResult r = attempt.Place(Define.Parts.Slope, 2, 4, 0, dir).Run();

        if (breaks)
        {
            Assert.Equal(Ball.BreakCause.WrongEntry, r.Cause);
            Assert.Equal(4, r.Path[^1].Y);
            // The middle of a full slope is at 0.5. BALL_GRAVITY is negative, so the lower bound
            // lets the ball have fallen for one frame.
            Assert.InRange(attempt.Ball.Transform.Position.Y, 0.5f + (Define.BALL_GRAVITY / 60f), 0.5f);
        }
        else
        {
            Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
            Assert.DoesNotContain(r.Path, s => s.Y == 4);
        }
    }

    [Fact]
    public void A_half_slope_is_climbed_easily_and_a_ball_that_rolls_down_it_keeps_on_at_floor_level()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2))
            .Place(Define.Parts.HalfSlope, 2, 4, 0, Define.Direction.Up)
            .Place(Define.Parts.HalfBlock, 2, 3, 0)
            .Place(Define.Parts.HalfSlope, 2, 2, 0, Define.Direction.Down);

        AttemptResult r = attempt.Run();

        // The path records the level at which the ball enters a cell. The second half slope stands
        // at level 0 but is entered over its high side, so it shows as (2, 2, 1), and only the
        // next cell shows level 0.
        Assert.Equal(["(2, 4, 0)", "(2, 3, 1)", "(2, 2, 1)", "(2, 1, 0)"], r.Path.Skip(2).Take(4).Select(s => $"({s.X}, {s.Y}, {s.H})"));
        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
    }

    [Fact]
    public void A_ball_turned_back_on_its_way_down_a_half_slope_leaves_over_the_top_still_rolling()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 1))
            .Place(Define.Parts.HalfBlock, 2, 5, 0)
            .Place(Define.Parts.HalfSlope, 2, 4, 0, Define.Direction.Down)
            .Place(Define.Parts.HalfBlock, 2, 3, 0)
            .Start();
        Ball ball = attempt.Ball;

        attempt.StepUntil(b => b.Y == 4, 60, "the half slope");
        attempt.StepUntil(b => b.Y == 5, 60, "the ball back over the top");

        Assert.Equal((Define.Direction.Up, 1), (ball.Dir, ball.H));
        // The speed must be positive here: the ball was moving backwards on the slope, and leaving
        // over the top turns that into forward motion in the new direction.
        Assert.True(ball.Speed > 1f);
        attempt.Step(5);
        Assert.False(ball.IsBroken);
    }

    [Fact]
    public void The_slope_never_puts_the_ball_beyond_its_edges()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2))
            .Place(Define.Parts.Slope, 2, 4, 0, Define.Direction.Up)
            .Start();
        Ball ball = attempt.Ball;
        ball.Friction = 0f;
        // At 3.0 the squared speed is 9, short of the 15 a full climb takes, so the loop below
        // watches the ball go up, stop and come back down.
        ball.Speed = 3.0f;
        attempt.StepUntil(b => b.Y == 4, 60, "the slope");

        while (ball.Y == 4)
        {
            // Row 4 spans 4 to 5 along z and a full slope rises from 0 to 1. Both are checked
            // before each step, so the frame of entry is covered too.
            Assert.InRange(ball.Transform.Position.Z, 4f, 5f);
            Assert.InRange(ball.Transform.Position.Y, 0f, 1f);
            attempt.Step();
        }
    }
}
