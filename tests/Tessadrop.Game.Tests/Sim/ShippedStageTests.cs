/*
 * Plays the shipped stages with their stored solutions, without a player. The theory takes each
 * stage number up to MAX_STAGE and runs its stage twice on one runner, first with the solution and
 * then with no parts. The second test goes through the board preview instead, where a key press
 * starts the ball.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>Every shipped stage's stored solution clears its stage, and the stage does not clear without it.</summary>
public sealed class ShippedStageTests
{
    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= Define.MAX_STAGE; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stored_solution_clears_the_stage_and_an_empty_board_does_not(int stageNo)
    {
        using var runner = new AttemptRunner();
        StageAsset asset = StageRepository.LoadStage(stageNo).Asset ?? throw new InvalidOperationException("no stage " + stageNo);

        AttemptResult solved = runner.Run(asset.Stage, asset.Clear);
        Assert.True(solved.IsCleared, solved.ToString());

        // Without this run, a stage that clears by itself would pass, since its solution would
        // prove nothing.
        AttemptResult empty = runner.Run(asset.Stage, []);
        Assert.False(empty.IsCleared, empty.ToString());
    }

    [Fact]
    public void In_the_board_preview_enter_starts_the_ball_and_the_laid_out_solution_clears_the_stage()
    {
        using var host = new HeadlessHost();
        // The templates are registered with the host's world before the preview builds its board
        // in it.
        GameTemplates.Register(host.World);
        GameManager game = BoardPreviewBuilder.Show(7, withSolution: true);
        host.Step();
        Assert.False(game.IsStart);

        host.TapKey(Key.Enter);

        Assert.True(game.IsStart);
        host.StepUntil(() => game.IsClearReported, 600, "the clear of stage 7");
    }
}
