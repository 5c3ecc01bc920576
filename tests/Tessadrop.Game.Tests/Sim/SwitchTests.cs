/*
 * Plays attempts in which the ball rolls over switches, and checks when a switch turns on, how
 * fast and how far the switch blocks sink, what they carry down and what a restart brings back.
 * Each test describes a board with TestStages, opens it with Attempt.On and places its parts. It
 * then either calls Start and steps the game, reading the live parts between steps, or calls Run
 * and judges the finished path.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>The ball comes down column 2 from the left wall over a switch at (2, 5); the switch blocks stand elsewhere.</summary>
public sealed class SwitchTests
{
    /// <summary>
    /// The length of one step in seconds, which turns a speed into the distance moved per step.
    /// </summary>
    private const float TICK = 1f / 60f;

    [Fact]
    public void A_switch_switches_on_once_the_ball_has_rolled_half_a_cell_on_it_and_a_second_switch_starts_nothing_new()
    {
        // The ball moves toward smaller y, so it meets the switch in row 5 before the one in row
        // 4, while the block in column 4 stays out of its way.
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).SwitchBlock(4, 1))
            .Place(Define.Parts.Switch, 2, 5, 0)
            .Place(Define.Parts.Switch, 2, 4, 0)
            .Start();
        PartsSwitch first = attempt.Part<PartsSwitch>(2, 5, 0);
        PartsSwitch second = attempt.Part<PartsSwitch>(2, 4, 0);
        PartsSwitchBlock block = attempt.Part<PartsSwitchBlock>(4, 1, 0);

        attempt.StepUntil(b => b.Y == 5, 60, "the first switch");
        attempt.StepUntil(_ => first.IsOn, 60, "the first switch on");
        // The four ticks of slack allow for progress made before the step is seen: 0.5 up to about
        // 0.567.
        Assert.InRange(first._Trans, 0.5f, 0.5f + (4f * TICK));
        Assert.True(block.IsRunning);
        List<PartsSwitchBlock.DownerData>? carried = block._Data;

        attempt.StepUntil(_ => second.IsOn, 60, "the second switch on");
        // Same compares references: a second start would have built a new list.
        Assert.Same(carried, block._Data);
    }

    /// <summary>
    /// A goal sits two levels above the block it rides, so a goal at level 2 matches a bare block
    /// at level 0: both sink at 2.3, and the goal ends two levels higher, at 0 instead of -2.
    /// </summary>
    public static TheoryData<int, bool, float, int, float> Sinks() => new()
    {
        // Level of the switch block (or of the goal riding one), whether it is the goal's, its sinking speed, its end level and height.
        { 0, false, 2.3f, -2, -1.0f },
        { 2, false, 6.1f, -2, -1.0f },
        { 2, true, 2.3f, 0, 0f },
        { 4, true, 6.1f, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void A_switch_block_sinks_at_its_speed_to_its_end_level_carrying_its_column_and_a_restart_brings_it_all_back(
        int level, bool goal, float speed, int endLevel, float endHeight)
    {
        TestStages stage = TestStages.Board().StartLeft(2);
        stage = goal ? stage.Goal(4, 2, level, onSwitch: true) : stage.SwitchBlock(4, 2, level);
        using var attempt = Attempt.On(stage).Place(Define.Parts.Switch, 2, 5, 0);
        if (!goal)
        {
            // The half block stands two levels up, on top of the switch block, to show that the
            // column is carried along.
            attempt.Place(Define.Parts.HalfBlock, 4, 2, level + 2);
        }

        attempt.Start();
        PartsSwitchBlock block = goal ? attempt.Game._GoalComp!.GetComponent<PartsSwitchBlock>()! : attempt.Part<PartsSwitchBlock>(4, 2, level);
        GameManager.SetData? top = goal ? null : attempt.Game.GetParts(4, 2, level + 2);
        attempt.StepUntil(_ => block.IsSinking, 60, "the sinking");
        Assert.Equal(-speed, block._DownSpeed, 0.001f);
        float y = block.Transform.Position.Y;
        attempt.Step();
        // At speed 2.3 one step moves the block about 0.038 down.
        Assert.Equal(-speed * TICK, block.Transform.Position.Y - y, 0.001f);

        attempt.StepUntil(_ => !block.IsSinking, 120, "the block at the bottom");

        // The comparison is exact, so the block has to stop right on its end height although a
        // step at speed 6.1 covers about 0.1.
        Assert.Equal((endLevel, endHeight), (block.SetData!.h, block.Transform.Position.Y));
        if (top is not null)
        {
            Assert.Equal(endLevel + 2, top.h);
            Assert.Equal((endLevel + 2) * 0.5f, top.Object!.Transform.Position.Y);
        }

        attempt.Game.RestartBall();
        attempt.Step();
        // After a restart the goal's component is looked up afresh, while a plain block is
        // expected to be the same object. Heights are half the level, so level 4 stands at 2.
        block = goal ? attempt.Game._GoalComp!.GetComponent<PartsSwitchBlock>()! : block;
        Assert.Equal((level, level * 0.5f), (block.SetData!.h, block.Transform.Position.Y));
        Assert.False(block.IsRunning);
        Assert.False(attempt.Part<PartsSwitch>(2, 5, 0).IsOn);
        if (top is not null)
        {
            Assert.Equal((level + 2, (level + 2) * 0.5f), (top.h, top.Object!.Transform.Position.Y));
        }
    }

    /// <summary>
    /// The case without a switch is the control: the goal stays up at level 2, and the ball on the
    /// floor never enters row 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_goal_on_a_switch_block_that_has_sunk_to_the_floor_takes_the_ball_from_the_floor(bool pressed)
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2).Goal(2, 2, 2, onSwitch: true));
        if (pressed)
        {
            attempt.Place(Define.Parts.Switch, 2, 5, 0);
        }

        AttemptResult r = attempt.Run();

        Assert.Equal(pressed, r.IsCleared);
        Assert.Equal(pressed, r.Path.Any(s => s.Y == 2));
    }

    [Fact]
    public void A_ball_falling_into_the_cell_of_a_sunk_switch_block_lands_on_its_top_even_over_a_hole()
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2, 2).Block(2, 5).Block(2, 4).Block(2, 3).SwitchBlock(2, 2).Holes((2, 2)))
            .Place(Define.Parts.Switch, 2, 5, 2);

        AttemptResult r = attempt.Run();

        Assert.Equal(Ball.BreakCause.Fall, r.Cause);
        Assert.Equal((2, 2, 2), (r.Path[^1].X, r.Path[^1].Y, r.Path[^1].H));
        // The path keeps the level the ball came in at, 2, but the ball itself rests at height 0:
        // the block's end height of -1 plus two levels of 0.5.
        Assert.Equal(0f, attempt.Ball.Transform.Position.Y);
    }
}
