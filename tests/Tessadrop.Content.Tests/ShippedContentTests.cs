using Tessadrop.Game.Core;

namespace Tessadrop.Content.Tests;

/// <summary>The check of the content tool over the stages the game ships, as CI runs it.</summary>
public sealed class ShippedContentTests
{
    private static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void Every_shipped_stage_passes_the_content_check_and_its_stored_solution_clears_it()
    {
        ContentFolder folder = ContentFolder.Load(ShippedAssets);
        using var pool = new AttemptPool();

        CheckReport report = ContentChecker.Check(folder, pool);

        // Each finding names its stage file, so a change to the simulation that breaks a stage says which.
        Assert.True(report.Findings.Count == 0, string.Join(Environment.NewLine, report.Findings));
        Assert.All(report.Stages, static c => Assert.Equal(c.File.Asset!.Par, c.Parts));
        Assert.Equal(Define.MAX_STAGE, report.Stages.Count);
        Assert.All(report.Stages, static c => Assert.True(c.Passed, $"{c.File.Display}: {c.Result}"));
        Assert.Equal(StageGimmicks.Gimmick.None, report.Missing);
    }

    [Fact]
    public void The_play_order_lists_every_stage_number_once()
    {
        ContentFolder folder = ContentFolder.Load(ShippedAssets);

        Assert.NotNull(folder.Order);
        Assert.Equal(Enumerable.Range(1, Define.MAX_STAGE), folder.Order.Order.Select(static o => o.StageNo).Order());
    }

    [Theory]
    [InlineData(1, "HalfSlope@5,2,0:Right")]
    [InlineData(2, "HalfBlock@1,5,0:Down HalfSlope@1,5,1:Down HalfSlope@1,4,0:Down")]
    public void The_tutorial_stages_clear_with_the_parts_their_scripts_put(int stageNo, string layout)
    {
        ContentFolder folder = ContentFolder.Load(ShippedAssets);
        StageAsset asset = folder.Stages[stageNo].Asset!;
        using var pool = new AttemptPool(1);
        Tessadrop.Game.Sim.AttemptResult? result = null;

        // The scripts put each part in its inventory entry's direction, so the layout must use the offered ones.
        pool.For(1, (runner, _) => result = runner.Run(asset.Stage, LayoutText.Parse(layout), byRules: true));

        Assert.True(result!.IsCleared, result.ToString());
    }
}
