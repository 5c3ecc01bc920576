/*
 * Checks how arrows and conveyors steer, brake and speed up a ball, by running real attempts frame
 * by frame. Each test lays out a small board through Attempt, steps until the ball reaches a cell
 * or a state, and compares position, heading and speed with values worked out by hand. Cells are
 * one unit wide, so row 4 spans z from 4 to 5 with its centre at 4.5, and heading Down lowers z.
 * Ranges are about a frame wide, since an event falls somewhere within a frame.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>The ball comes down column 2 from the left wall, heading Down; the arrow or conveyor stands at (2, 4).</summary>
public sealed class ArrowAndConveyorTests
{
    private const float TICK = 1f / 60f;

    [Theory]
    [InlineData(Define.Direction.Right, 3, 4)]
    [InlineData(Define.Direction.Left, 1, 4)]
    [InlineData(Define.Direction.Down, 2, 3)]
    [InlineData(Define.Direction.Up, 2, 5)]
    public void An_arrow_keeps_the_entry_heading_to_the_cell_centre_then_sends_the_ball_its_own_way(Define.Direction arrow, int nextX, int nextY)
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Place(Define.Parts.Arrow, 2, 4, 0, arrow).Start();
        Ball ball = attempt.Ball;
        attempt.StepUntil(b => b.Y == 4, 60, "the arrow");

        float z = ball.Transform.Position.Z;
        // Keeps the last position before the turn in z. The assertion also bounds the loop: a ball
        // that passed the centre without turning fails here instead of rolling on. An arrow facing
        // Down causes no turn, so the loop is skipped for it.
        while (ball.Dir == Define.Direction.Down && arrow != Define.Direction.Down)
        {
            z = ball.Transform.Position.Z;
            Assert.True(z > 4.5f);
            attempt.Step();
        }

        // The turn comes in the frame that reaches the centre, and from there the ball is on the arrow's line.
        Assert.Equal(arrow, ball.Dir);
        if (arrow != Define.Direction.Down)
        {
            // The last position before the turn lies at most one frame's travel from the centre, 4
            // / 60 or about 0.067 units at speed 4.
            Assert.InRange(z, 4.5f, 4.5f + (4f * TICK));
            System.Numerics.Vector3 p = ball.Transform.Position;
            // The comparison is exact, so the ball must be set onto the centre line, not merely
            // come near it.
            Assert.True(arrow is Define.Direction.Left or Define.Direction.Right ? p.Z == 4.5f : p.X == 2.5f);
        }

        attempt.StepUntil(b => b.Y != 4 || b.X != 2, 60, "the ball off the arrow");
        Assert.Equal((nextX, nextY, arrow), (ball.X, ball.Y, ball.Dir));
    }

    /// <summary>
    /// Going from 4 to 0 in 0.4 seconds is a deceleration of 10, and the average speed of 2 over
    /// that time gives 0.8 units. Rolling back over the same 0.8 units from rest gives a speed of
    /// √(2 × 10 × 0.8) = 4.
    /// </summary>
    [Fact]
    public void Against_the_belt_a_ball_at_4_stops_after_0_4_seconds_and_0_8_units_and_the_belt_carries_it_back_from_rest()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 1))
            .Place(Define.Parts.HalfBlock, 2, 5, 0)
            .Place(Define.Parts.Dash, 2, 4, 0, Define.Direction.Up)
            .Start();
        Ball ball = attempt.Ball;
        // Without friction the belt alone changes the speed, so the worked figures hold.
        ball.Friction = 0f;
        attempt.StepUntil(b => b.Y == 4, 60, "the conveyor");
        // Row 4 begins at z = 5 and Trans is how far the ball is past that edge. Adding one
        // frame's travel goes back to just before the crossing frame, which the extra 1 in frames
        // counts too.
        float entryZ = 5f - ball.Trans + (ball.Speed * TICK);
        PartsConveyor conveyor = attempt.Part<PartsConveyor>(2, 4, 0);
        Assert.True(conveyor.IsBraking);

        int frames = 1 + attempt.StepUntil(_ => conveyor.IsCarrying, 60, "the ball at rest");

        Assert.InRange(frames * TICK, 0.4f - TICK, 0.4f + TICK);
        Assert.InRange(entryZ - ball.Transform.Position.Z, 0.8f - 0.07f, 0.8f + 0.07f);
        Assert.Equal((0f, Define.Direction.Up), (ball.Speed, ball.Dir));
        attempt.StepUntil(b => b.Y == 5, 60, "the ball carried back");
        Assert.InRange(ball.Speed, 3.8f, 4.4f);
    }

    /// <summary>
    /// An acceleration of 10 over one unit turns 4 into √(16 + 2 × 10 × 1) = 6. The half block
    /// behind the conveyor keeps the ball at its level as it leaves.
    /// </summary>
    [Fact]
    public void With_the_belt_a_ball_entering_at_4_leaves_a_one_cell_conveyor_at_about_6()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 1))
            .Place(Define.Parts.HalfBlock, 2, 5, 0)
            .Place(Define.Parts.Dash, 2, 4, 0, Define.Direction.Down)
            .Place(Define.Parts.HalfBlock, 2, 3, 0)
            .Start();
        Ball ball = attempt.Ball;
        ball.Friction = 0f;

        attempt.StepUntil(b => b.Y == 3, 60, "the ball past the conveyor");

        Assert.InRange(ball.Speed, 5.85f, 6.15f);
    }

    [Fact]
    public void A_ball_arriving_across_the_belt_rolls_back_into_the_cell_it_came_from_at_its_speed_less_friction()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 1))
            .Place(Define.Parts.HalfBlock, 2, 5, 0)
            .Place(Define.Parts.Dash, 2, 4, 0, Define.Direction.Right)
            .Start();
        Ball ball = attempt.Ball;
        attempt.StepUntil(b => b.Y == 4, 60, "the conveyor");
        float entry = ball.Speed;
        int frames = attempt.StepUntil(b => b.Y == 5, 60, "the ball back");

        Assert.Equal(Define.Direction.Up, ball.Dir);
        // The deceleration constant is negative, so the larger frame count gives the lower bound.
        // The spread from frames - 1 to frames + 2 allows for the frames at both cell edges.
        Assert.InRange(ball.Speed, entry + (Define.BALL_DECELERATION * TICK * (frames + 2)), entry + (Define.BALL_DECELERATION * TICK * (frames - 1)));
    }

    [Fact]
    public void The_belt_texture_of_a_conveyor_scrolls_at_its_speed_on_its_own_material()
    {
        // The board is prepared but no ball is started, so the belt has to scroll on its own.
        using var attempt = Attempt.On(TestStages.Board()).Place(Define.Parts.Dash, 2, 4, 0).Prepare();
        attempt.Step();
        var belt = attempt.Game.GetParts(2, 4, 0)!.Object!.GetComponentInChildren<TexAnimConveyor>()!;
        var renderer = belt.GameObject.GetComponent<Tessadrop.Engine.Rendering.MeshRenderer>()!;
        float start = renderer.SharedMaterials[0].GetTextureOffset(Tessadrop.Engine.Rendering.Material.MainTexProperty).Y;

        // Thirty frames are half a second, hence the factor 0.5 in the expected offset.
        attempt.Step(30);

        float moved = renderer.SharedMaterials[0].GetTextureOffset(Tessadrop.Engine.Rendering.Material.MainTexProperty).Y - start;
        Assert.Equal(0.5f * belt.Speed, moved, 0.01f);
        // The belt scrolls a copy of its material: the template's belt stays where it was.
        var template = PartsTemplateManager.Instance.Get(Define.Parts.Dash)!.GetComponentInChildren<TexAnimConveyor>()!;
        Assert.Equal(0f, template.GameObject.GetComponent<Tessadrop.Engine.Rendering.MeshRenderer>()!.SharedMaterials[0].GetTextureOffset(Tessadrop.Engine.Rendering.Material.MainTexProperty).Y);
    }
}
