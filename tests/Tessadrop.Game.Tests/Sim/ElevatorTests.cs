/*
 * Runs a ball into elevators on small boards and checks the speed, the timing and the cells it
 * passes. A test lays its board out with Attempt, then either steps frame by frame with StepUntil
 * to look at a moment inside the shaft, or lets the run end and reads the recorded path. Lifts
 * start with the ball on the floor, while the side and lowering tests start it at level 2 on a
 * fixed block at (2, 5). StepUntil returns the frames it took, which is how the rise is timed.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>The ball comes down column 2 from the left wall; the elevator stands at (2, 4), fixed blocks beyond it catch the ball at the top.</summary>
public sealed class ElevatorTests
{
    /// <summary>
    /// Writes the path as one line of cells after dropping the first skip entries. A skip of 2
    /// leaves out the steps before row 4, so the text can be compared from the elevator onward.
    /// </summary>
    private static string Cells(AttemptResult r, int skip) => string.Join(" ", r.Path.Skip(skip).Select(s => $"({s.X}, {s.Y}, {s.H})"));

    [Fact]
    public void A_ball_rolling_in_at_0_5_is_pushed_to_1_and_takes_one_second_to_rise_two_levels()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Block(2, 3)).Place(Define.Parts.Elevator, 2, 4, 0).Start();
        Ball ball = attempt.Ball;
        ball.Friction = 0f;
        ball.Speed = 0.5f;

        attempt.StepUntil(b => b.Y == 4, 200, "the elevator");
        Assert.Equal(1.0f, ball.Speed);
        PartsElevator elevator = attempt.Part<PartsElevator>(2, 4, 0);
        attempt.StepUntil(_ => elevator.IsCarrying, 60, "the shaft's centre");
        int rise = attempt.StepUntil(b => b.H == 2, 120, "the top");

        // Two levels are 1.0 units of height, so at speed 1.0 the rise takes 1 second, or 60
        // frames; one frame either way is allowed for where the count starts and ends.
        Assert.InRange(rise, 59, 61);
        Assert.Equal(1.0f, ball.Transform.Position.Y);
        Assert.Equal(Define.ElevatorDirection.None, ball.ElevatorDir);
        AttemptResult r = attempt.Finish();
        Assert.Contains("(2, 4, 2) (2, 3, 2)", Cells(r, 0), StringComparison.Ordinal);
    }

    [Fact]
    public void Friction_does_not_slow_the_ball_in_the_elevator()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Block(2, 3)).Place(Define.Parts.Elevator, 2, 4, 0).Start();
        Ball ball = attempt.Ball;
        attempt.StepUntil(b => b.Y == 4, 200, "the elevator");
        float entered = ball.Speed;
        Assert.True(entered > PartsElevator.MIN_SPEED, "the ball comes in faster than the elevator's push");

        var speeds = new List<float>();
        // The condition also records the speed on each check, so the samples run up to the frame
        // in which the ball reaches level 2.
        attempt.StepUntil(b => { speeds.Add(b.Speed); return b.H == 2; }, 200, "the top");

        Assert.All(speeds, s => Assert.Equal(entered, s));
        Assert.Equal(2, ball.H);
    }

    [Fact]
    public void A_base_with_an_upper_piece_lifts_the_ball_four_levels_with_the_upper_light_on_while_the_ball_is_in_it()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Block(2, 3).Block(2, 3, 2))
            .Place(Define.Parts.Elevator, 2, 4, 0)
            .Place(Define.Parts.Elevator, 2, 4, 2)
            .Start();
        Ball ball = attempt.Ball;
        PartsElevator upper = attempt.Part<PartsElevator>(2, 4, 2);
        Assert.Equal(PartsElevator.SetType.Upper, upper.Type);

        attempt.StepUntil(b => b.H == 2, 200, "the upper piece");
        // The light lags the level by a frame: it is still off when the ball's level becomes 2 and
        // comes on with the next step.
        Assert.False(upper.IsLightOn);
        attempt.Step();
        Assert.True(upper.IsLightOn);
        Assert.Same(upper.OnMaterial, upper.Mesh!.SharedMaterials[^1]);
        attempt.StepUntil(b => b.H == 4, 120, "the top of the stack");
        Assert.False(upper.IsLightOn);

        AttemptResult r = attempt.Finish();
        Assert.StartsWith("(2, 4, 0) (2, 4, 2) (2, 4, 4) (2, 3, 4)", Cells(r, 2), StringComparison.Ordinal);
    }

    [Fact]
    public void An_upper_pieces_side_turns_the_ball_back()
    {
        // The ball rolls at level 2 over the block at (2, 5), so it meets the upper piece at that
        // piece's own level instead of entering the base below.
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5))
            .Place(Define.Parts.Elevator, 2, 4, 0)
            .Place(Define.Parts.Elevator, 2, 4, 2);

        AttemptResult r = attempt.Run();

        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        Assert.DoesNotContain(r.Path, s => s.Y == 4);
    }

    [Fact]
    public void A_ball_rolling_onto_the_top_of_a_base_is_lowered_two_levels_and_rolls_out_the_way_it_came()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5)).Place(Define.Parts.Elevator, 2, 4, 0);

        AttemptResult r = attempt.Run();

        Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        Assert.StartsWith("(2, 4, 2) (2, 4, 0) (2, 3, 0)", Cells(r, 2), StringComparison.Ordinal);
    }
}
