/*
 * Builds small content folders with ContentFixture, runs the checker on them and asserts on the
 * report: whether each stored solution clears its stage, which findings are errors or warnings,
 * and how easily random layouts clear a stage. Most tests go through Check, while the play-order
 * and chance tests call CheckTutorialStages and LayoutChance.Measure directly. Expected messages
 * are matched as text, so rewording a finding, or changing the parts of a fixture stage they
 * quote, breaks the tests.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content.Tests;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// Calling this without stage numbers gives an empty array, which is turned into null so that
    /// the folder's stages are checked rather than an empty selection. The pool is disposed on
    /// return, so callers may read only what the report already holds.
    /// </summary>
    private static CheckReport Check(ContentFolder folder, params int[] stages)
    {
        using var pool = new AttemptPool(2);
        return ContentChecker.Check(folder, pool, stages.Length > 0 ? stages : null);
    }

    [Fact]
    public void A_stored_solution_that_clears_its_stage_passes_and_the_report_says_what_the_stage_holds()
    {
        using var content = new ContentFixture();
        ContentFolder folder = content.Stage(1, ContentFixture.TwoArrows()).Tutorial(DataStageSetting.GimmickTutorialType.ArrowPlacement, 0).Load();

        CheckReport report = Check(folder);

        StageCheck c = Assert.Single(report.Stages);
        Assert.True(c.Passed, c.Result);
        // The fixture's solution places two arrows, hence 2 parts, and its only stage is first in
        // the play order.
        Assert.Equal((1, 2, "cleared"), (c.OrderNo, c.Parts, c.Result));
        Assert.Equal("arrow, arrow chain, fixed block", StageGimmicks.Names(c.Gimmicks));
        var text = new StringWriter();
        report.Write(text);
        Assert.Contains("1 stages played: 1 cleared by their solutions, 0 not", text.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the failure message, a change that breaks a TwoArrows asset in one way, and
    /// the text the finding must contain. The indexes in the texts follow from the fixture: it has
    /// one fixed part, so the appended block is StageParts[1], and the level 13 in that row is
    /// STAGE_H - 1.
    /// </summary>
    public static TheoryData<string, Action<StageAsset>, string> BrokenStages() => new()
    {
        {
            "a solution that no longer clears",
            static a => a.Clear.data.RemoveAt(1),
            "error Clear: the stored solution does not clear the stage: the ball ran out of speed"
        },
        {
            "a part the rules refuse where the list puts it",
            static a =>
            {
                // The half block also goes into the inventory, so the placement rules are what
                // refuses it and not a missing part.
                a.Stage.Parts.Add(new PartsData { parts = Define.Parts.HalfBlock, num = 1 });
                // Appended after the two arrows, this part has index 2, which is the Clear.data[2]
                // of the expected error.
                a.Clear.data.Add(ContentFixture.Part(Define.Parts.HalfBlock, 3, 3, 1));
            },
            "error Clear.data[2]: the stored solution cannot be built: the placement rules do not let HalfBlock stand at (3, 3, 1)"
        },
        {
            "a stage that clears with nothing placed",
            static a =>
            {
                // The ball must reach the goal by itself here, so the fixed parts go and the goal
                // moves too; the stored solution stays in place, and the error is put on Stage
                // rather than on Clear.
                a.Stage.StageParts = [];
                a.Stage.Goal = new GoalData { x = 0, y = 3, h = 0 };
            },
            "error Stage: the stage clears with nothing placed"
        },
        {
            "a fixed block whose top would stand above the board",
            static a => a.Stage.StageParts = [.. a.Stage.StageParts, new StagePartsData { Parts = Define.Parts.Block, x = 5, y = 5, h = Define.STAGE_H - 1 }],
            "error Stage.StageParts[1].h: the fixed block of Stage.StageParts[1] at level 13 is two levels tall"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void A_broken_stage_fails_the_check_with_an_error_naming_its_file(string why, Action<StageAsset> breakIt, string expected)
    {
        using var content = new ContentFixture();
        StageAsset asset = ContentFixture.TwoArrows();
        breakIt(asset);
        ContentFolder folder = content.Stage(4, asset).Load();

        CheckReport report = Check(folder);

        Assert.True(report.HasErrors, why);
        Assert.False(Assert.Single(report.Stages).Passed, why);
        // The file name comes from the stage number 4 given to the fixture, not from the stage's
        // place in the play order.
        Assert.Contains(report.Findings, e => e.IsError && e.File == "assets/stage/Stage4.json" && e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void An_inventory_with_more_entries_than_the_footer_has_slots_is_an_error()
    {
        using var content = new ContentFixture();
        StageAsset asset = ContentFixture.TwoArrows();
        // The fixture's two inventory entries and these four make six, so the last has index 5,
        // the first one past the footer's five slots. The decoys are left out of the stored
        // solution.
        foreach (Define.Parts decoy in new[] { Define.Parts.HalfSlope, Define.Parts.HalfBlock, Define.Parts.Slope, Define.Parts.Bridge })
        {
            asset.Stage.Parts.Add(new PartsData { parts = decoy, num = 1 });
        }

        // Both arrow tutorials open on stage 6, the only stage and so the first that needs them.
        // Otherwise tutorial errors would join the slot error, and the single-error assertion
        // would fail.
        CheckReport report = Check(content.Stage(6, asset).Tutorial(DataStageSetting.GimmickTutorialType.Arrow, 6).Tutorial(DataStageSetting.GimmickTutorialType.ArrowPlacement, 6).Load());

        ContentError e = Assert.Single(report.Findings, static f => f.IsError);
        Assert.Contains("error Stage.Parts[5]: the inventory has 6 entries, but the footer shows 5 slots", e.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The stored solution uses two parts, so 1 and 3 test a par just below and just above it,
    /// while -1 counts as no par and has its own message.
    /// </summary>
    [Theory]
    [InlineData(1, "error Par: the par is 1, but the stored solution uses 2 parts: it must clear with par parts")]
    [InlineData(3, "error Par: the par is 3, but the stored solution uses 2 parts: it must clear with par parts")]
    [InlineData(-1, "error Par: the stage gives no par")]
    public void A_par_the_stored_solution_does_not_match_is_an_error(int par, string expected)
    {
        using var content = new ContentFixture();
        StageAsset asset = ContentFixture.TwoArrows();
        asset.Par = par;
        ContentFolder folder = content.Stage(4, asset).Load();

        CheckReport report = Check(folder);

        // Passed tells only how the stored solution played. A wrong par leaves it true and shows
        // up as an error among the findings, so both have to be looked at.
        Assert.True(Assert.Single(report.Stages).Passed);
        Assert.Contains(report.Findings, e => e.IsError && e.File == "assets/stage/Stage4.json" && e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_that_random_layouts_along_the_path_clear_is_warned_about_unless_it_introduces_its_gimmick()
    {
        using var content = new ContentFixture();
        // Stages 1 and 2 have the same content, so only their place in the order can make their
        // results differ: the first introduces the switch, the second meets it again. Stage 3
        // introduces the arrows.
        ContentFolder folder = content.Stage(1, ContentFixture.LuckySwitch()).Stage(2, ContentFixture.LuckySwitch()).Stage(3, ContentFixture.TwoArrows()).Load();

        CheckReport report = Check(folder);

        Assert.Equal([true, false, true], report.Stages.Select(static c => c.Introduces));
        // A stage that introduces its gimmick is not measured at all, so its chance is null rather
        // than zero.
        Assert.Null(report.Stages[0].Chance);
        ContentError warning = Assert.Single(report.Findings, static f => f.Severity == ContentError.Level.Warning && f.File.Contains("Stage", StringComparison.Ordinal) && f.ToString().Contains("luck", StringComparison.Ordinal));
        Assert.Equal("assets/stage/Stage2.json", warning.File);
        Assert.Contains("of random layouts put along the ball's path clear it (more than 5%): luck solves it", warning.ToString(), StringComparison.Ordinal);
        // The range is wide but starts at 20%, well above the 5% limit that brings the warning.
        Assert.InRange(report.Stages[1].Chance!.Path, 0.2, 0.9);
    }

    [Fact]
    public void Chance_draws_the_same_layouts_on_any_number_of_threads_and_placing_along_the_path_finds_more()
    {
        StageAsset lucky = ContentFixture.LuckySwitch();
        using var one = new AttemptPool(1);
        using var three = new AttemptPool(3);

        ChanceResult a = LayoutChance.Measure(lucky, one, 200);
        ChanceResult b = LayoutChance.Measure(lucky, three, 200);
        ChanceResult pathOnly = LayoutChance.Measure(lucky, three, 200, pathOnly: true);

        // The same 200 layouts must be drawn and counted whether one worker or three share them,
        // so the result may not depend on which worker takes which attempt.
        Assert.Equal(a, b);
        // Leaving out the uniform layouts must not shift the draws along the path, so the path
        // count stays the same.
        Assert.Equal(a.PathClears, pathOnly.PathClears);
        // Uniform must be above zero as well, so that the path placing is compared with a measure
        // that finds some clears.
        Assert.True(a.Path > a.Uniform && a.Uniform > 0, $"uniform {a.Uniform}, path {a.Path}");
        // -1 marks a share that was not measured, which keeps it apart from a measured 0.
        Assert.Equal(-1, pathOnly.Uniform);
    }

    [Fact]
    public void Each_gimmick_tutorial_must_open_on_the_first_stage_in_play_order_that_needs_its_gimmick()
    {
        using var content = new ContentFixture();
        // The play order is the order of the Stage calls, so stage 7 has order 1 although its
        // number is higher. The HalfBlock tutorial is not set and reads as 0, the value for a
        // tutorial that opens on no stage.
        ContentFolder folder = content
            .Stage(7, ContentFixture.OneArrowAndPadding())
            .Stage(3, ContentFixture.TwoArrows())
            .Tutorial(DataStageSetting.GimmickTutorialType.Arrow, 3)
            .Tutorial(DataStageSetting.GimmickTutorialType.ArrowPlacement, 3)
            .Tutorial(DataStageSetting.GimmickTutorialType.Bridge, 7)
            .Load();

        var findings = new List<ContentError>();
        // ArrowPlacement on stage 3 is right and gives no finding; the other three come out in
        // index order, 0, 1 and 7.
        ContentChecker.CheckTutorialStages(folder, findings);

        // Stage 7 comes first in the order and needs an arrow and a half block; stage 3 is the first with two arrows.
        Assert.Equal(
            [
                "assets/data/StageSetting.json: error GimmickTutorialStageNo[0]: the Arrow tutorial opens on stage 3, but stage 7 (order 1) is the first in the play order that needs the arrow",
                "assets/data/StageSetting.json: error GimmickTutorialStageNo[1]: the Bridge tutorial opens on stage 7, but no stage in the play order needs the bridge, so it must be 0",
                "assets/data/StageSetting.json: error GimmickTutorialStageNo[7]: the HalfBlock tutorial opens on stage 0, but stage 7 (order 1) is the first in the play order that needs the half block",
            ],
            findings.Select(static e => e.ToString()));
    }

    [Fact]
    public void Checking_some_stages_plays_only_those_and_names_a_stage_without_a_file()
    {
        using var content = new ContentFixture();
        ContentFolder folder = content.Stage(1, ContentFixture.TwoArrows()).Stage(2, ContentFixture.OneArrowAndPadding()).Load();

        // Stage 1 is in the folder but not asked for, and stage 5 is asked for but has no file.
        // Stage 5 therefore gives a finding and no entry among the played stages.
        CheckReport report = Check(folder, 2, 5);

        Assert.Equal([2], report.Stages.Select(static c => c.File.No));
        Assert.Contains(report.Findings, static e => e.ToString() == "assets/stage/Stage5.json: error stage 5 has no stage file");
    }

    [Fact]
    public void An_arrow_that_a_switch_block_has_sunk_below_the_ball_when_it_turns_it_is_warned_about()
    {
        // The switch on the bridge sinks the block under the arrow just as the ball rolls onto it: the arrow still
        // turns the ball at level 2 from below, and the slope takes it down to the switch goal.
        var asset = new StageAsset
        {
            Stage = new StageData
            {
                Start = new StartData { left = false, x = 0, y = 2 },
                Goal = new GoalData { x = 3, y = 2, h = 2, IsSwitch = true },
                StageParts =
                [
                    new StagePartsData { Parts = Define.Parts.Block, x = 5, y = 5, h = 0 },
                    new StagePartsData { Parts = Define.Parts.Switch, x = 3, y = 5, h = 0 },
                ],
                Parts =
                [
                    new PartsData { parts = Define.Parts.Bridge },
                    new PartsData { parts = Define.Parts.Arrow },
                    new PartsData { parts = Define.Parts.Switch },
                    new PartsData { parts = Define.Parts.Slope },
                ],
            },
            Clear = new ClearData
            {
                data =
                [
                    ContentFixture.Part(Define.Parts.Bridge, 4, 5, 1),
                    ContentFixture.Part(Define.Parts.Arrow, 3, 5, 2),
                    ContentFixture.Part(Define.Parts.Switch, 4, 5, 2),
                    ContentFixture.Part(Define.Parts.Slope, 3, 4, 0),
                ],
            },
        };

        using var content = new ContentFixture();
        // In the stored list the bridge at (4, 5, 1) comes before the switch at (4, 5, 2), which
        // stands on it; keep that order when changing the layout.
        CheckReport report = Check(content.Stage(9, asset).Load());

        // The solution still clears, which is why the sunken arrow is a warning and not an error.
        Assert.True(Assert.Single(report.Stages).Passed);
        ContentError warning = Assert.Single(report.Findings, static f => f.Severity == ContentError.Level.Warning);
        // The expected text stops before the level the arrow sank to, so that number is not fixed
        // by the test.
        Assert.Contains("the Arrow at (3, 5, 2) acts on the ball at level 2 after sinking to level", warning.ToString(), StringComparison.Ordinal);
    }
}
