/*
 * Checks how a goal takes the ball, from rolling in to the reported clear, and when it acts as an
 * obstacle or a roadway instead. The first test measures the stages of a catch in frames against
 * times worked out from speed and distance. The others run whole attempts and judge them by their
 * result and path, for a raised goal open or closed and for a goal's pillar met from the side.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

public sealed class GoalTests
{
    private const float TICK = 1f / 60f;

    [Fact]
    public void The_ball_rolls_to_the_centre_sinks_and_after_the_effect_the_clear_is_reported_and_the_ball_parked()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Goal(2, 4)).Start();
        // The sound checks below read the SoundManager singleton, so it has to exist before the
        // goal plays anything.
        AppServices.CreateSoundManager();
        Ball ball = attempt.Ball;
        ball.Friction = 0f;

        int entered = attempt.StepUntil(b => b.Y == 4, 60, "the goal's cell");
        float overshoot = ball.Trans - (4f * TICK);
        PartsGoal goal = attempt.Game._GoalComp!;
        int centre = entered + attempt.StepUntil(_ => goal.IsCatching, 30, "the drop");
        Assert.Equal((2.5f, 4.5f), (ball.Transform.Position.X, ball.Transform.Position.Z));
        Assert.True(Singleton<SoundManager>.Instance!.SeSources[(int)SoundManager.Se.Goal].IsPlaying);
        int cleared = centre + attempt.StepUntil(_ => attempt.Game.IsClearReported, 200, "the clear report");

        // From the entry: (0.5 - overshoot) / 4.0 to the centre, 1.0 / 5.0 to sink out of sight, then 1.1 seconds;
        // each of the three ends on the first frame past it.
        float toCentre = (0.5f - overshoot) / 4f;
        // With no overshoot the centre is 0.5 / 4 = 0.125 seconds away, or 7.5 frames, so 7 or 8
        // frames pass. The whole catch then comes to 0.125 + 0.2 + 1.1 = 1.425 seconds.
        Assert.InRange(centre - entered, (toCentre / TICK) - 1, (toCentre / TICK) + 1);
        float expected = toCentre + (1f / PartsGoal.SINK_SPEED) + PartsGoal.EFFECT_WAIT;
        Assert.InRange((cleared - entered) * TICK, expected - TICK, expected + (3 * TICK));
        Assert.True(ball.IsParked);
        Assert.NotNull(goal.Transform.Find(GameManager.PARTS_MESH + "/" + PartsGoal.GOAL_EFFECT));
        Assert.True(Singleton<SoundManager>.Instance!.SeSources[(int)SoundManager.Se.Clear].IsPlaying);

        System.Numerics.Vector3 parked = ball.Transform.Position;
        attempt.Step(30);
        Assert.Equal(parked, ball.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_raised_goal_takes_the_ball_while_open_and_while_closed_is_rolled_over_on_its_top_pillar_piece(bool closed)
    {
        TestStages stage = TestStages.Board().StartLeft(2, 2).Block(2, 5).Goal(2, 4, 2).Block(2, 3);
        if (closed)
        {
            // The tunnel pair is what makes this goal closed. Its mouths lie off the ball's column
            // 2, so the ball does not pass through them on its way.
            stage.TunnelLeft(0, 5).TunnelRight(0, 0);
        }

        using var attempt = Attempt.On(stage);
        AttemptResult r = attempt.Run();

        if (closed)
        {
            Assert.Equal(Ball.BreakCause.Fall, r.Cause);
            Assert.Equal(["(2, 4, 2)", "(2, 3, 2)", "(2, 2, 2)"], r.Path.Skip(2).Select(s => $"({s.X}, {s.Y}, {s.H})"));
        }
        else
        {
            Assert.True(r.IsCleared, r.ToString());
        }
    }

    [Fact]
    public void The_side_of_a_goal_pillar_turns_the_ball_back()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Goal(2, 3, 1));

        AttemptResult r = attempt.Run();

        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        Assert.DoesNotContain(r.Path, s => s.Y == 3);
    }
}
