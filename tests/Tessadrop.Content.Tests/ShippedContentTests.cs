using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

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
    public void One_pass_through_the_game_at_three_stars_pays_for_every_skin_sold_for_coins()
    {
        ContentFolder folder = ContentFolder.Load(ShippedAssets);
        int perPart = new Tessadrop.Game.Core.Clear()._coinCount;
        int pass = folder.Stages.Values.Sum(f => f.Asset!.Stage.Parts.Sum(static p => p.num) * perPart);
        int bonus = folder.Stages.Count * Tessadrop.Game.Core.Clear.STAR_BONUS_COIN;
        using var skins = System.Text.Json.JsonDocument.Parse(
            File.ReadAllText(Path.Combine(ShippedAssets, "data", "SkinSettings.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        int prices = skins.RootElement.GetProperty("_skinItems").EnumerateArray()
            .Sum(static s => s.TryGetProperty("_skinPrice", out System.Text.Json.JsonElement price) ? price.GetInt32() : 0);

        // Without the stars a pass pays about half of it, so the bonus is what makes the whole shop reachable.
        Assert.True(pass + bonus >= prices, $"{pass} + {bonus} coins for {prices}");
        Assert.True(pass < prices, $"{pass} coins already pay for {prices} without a star");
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
