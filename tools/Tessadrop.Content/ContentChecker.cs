using System.Diagnostics;
using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>
/// The content check of the tool and of the tests: the game's content check over every file, the gimmick tutorial
/// stages against the solutions, and every stored solution played through the attempt runner, laid out by the
/// placement rules in its list order, together with the empty board, which must not clear.
/// </summary>
public static class ContentChecker
{
    /// <summary>Random path-placed layouts a check draws for each stage; the metrics draw more.</summary>
    public const int CHECK_SAMPLES = 100;

    /// <summary>
    /// Checks the folder. stages limits the played stages (and the stage files whose findings are reported) to those
    /// numbers; null checks everything. progress hears (done, total) while the attempts run. Every stage but a
    /// gimmick's first one also draws chanceSamples random layouts along the ball's path (0: none).
    /// </summary>
    public static CheckReport Check(ContentFolder folder, AttemptPool pool, IReadOnlyCollection<int>? stages = null, Action<int, int>? progress = null, int chanceSamples = CHECK_SAMPLES)
    {
        var report = new CheckReport(folder, stages is null);
        var wanted = stages is null ? null : new HashSet<int>(stages);
        var stageFiles = new HashSet<string>(folder.Stages.Values.Select(static f => f.Display));
        foreach (ContentError e in folder.Findings)
        {
            bool ofStage = stageFiles.Contains(e.File);
            if (wanted is null || !ofStage || folder.Stages.Values.Any(f => f.Display == e.File && wanted.Contains(f.No)))
            {
                report.Findings.Add(e);
            }
        }

        if (wanted is not null)
        {
            foreach (int no in wanted.Order())
            {
                if (!folder.Stages.ContainsKey(no))
                {
                    string path = folder.Display(Path.Combine(folder.StageDirectory, "Stage" + no.ToString(CultureInfo.InvariantCulture) + ".json"));
                    report.Findings.Add(new ContentError(path, 0, 0, string.Empty, $"stage {no} has no stage file"));
                }
            }
        }

        CheckTutorialStages(folder, report.Findings);

        List<StageCheck> checks = [.. folder.InPlayOrder()
            .Where(f => wanted is null || wanted.Contains(f.No))
            .Select(f => new StageCheck(f, folder.OrderNo(f.No)))];
        var clock = Stopwatch.StartNew();
        pool.For(checks.Count, (runner, i) => Play(runner, checks[i]), done => progress?.Invoke(done, checks.Count * 2));
        MarkIntroductions(folder, checks);
        List<StageCheck> measured = [.. checks.Where(c => chanceSamples > 0 && !c.Introduces && c.Passed)];
        ChanceResult[] chances = LayoutChance.MeasureMany(
            [.. measured.Select(static c => (c.File.Asset!, LayoutChance.AttemptSeconds(c.Solution!)))],
            pool,
            chanceSamples,
            (done, total) => progress?.Invoke(checks.Count + (int)((long)done * checks.Count / Math.Max(1, total)), checks.Count * 2),
            pathOnly: true);
        for (int i = 0; i < measured.Count; i++)
        {
            measured[i].Chance = chances[i];
        }

        report.PlaySeconds = clock.Elapsed.TotalSeconds;

        foreach (StageCheck c in checks)
        {
            report.Stages.Add(c);
            if (c.Solution is not null)
            {
                report.Attempts += 2;
                report.Frames += c.Solution.Frames + (c.Empty?.Frames ?? 0);
            }

            Report(c, report.Findings);
        }

        return report;
    }

    /// <summary>
    /// Each gimmick tutorial opens on the first stage of the play order that needs its gimmick (after the scripted
    /// tutorial stages, which teach their own parts); a gimmick no stage needs has 0.
    /// </summary>
    public static void CheckTutorialStages(ContentFolder folder, List<ContentError> findings)
    {
        if (folder.Order is null || folder.Setting is null)
        {
            return;
        }

        string file = folder.Display(Path.Combine(folder.Root, StageRepository.PATH_STAGE_SETTING + ".json"));
        List<StageFile> order = folder.InPlayOrder();
        int[] listed = folder.Setting.GimmickTutorialStageNo;
        for (int t = 0; t < (int)DataStageSetting.GimmickTutorialType.Max && t < listed.Length; t++)
        {
            var type = (DataStageSetting.GimmickTutorialType)t;
            StageGimmicks.Gimmick needed = StageGimmicks.OfTutorial(type);
            StageFile? first = order.Find(f => f.Asset is not null
                && folder.OrderNo(f.No) > 0
                && !StageGimmicks.SCRIPTED_TUTORIAL_STAGES.Contains(f.No)
                && (StageGimmicks.Needs(f.Asset) & needed) != 0);
            int expected = first?.No ?? 0;
            if (listed[t] != expected)
            {
                string what = first is null
                    ? $"no stage in the play order needs the {StageGimmicks.Name(needed)}, so it must be 0"
                    : $"stage {first.No} (order {folder.OrderNo(first.No)}) is the first in the play order that needs the {StageGimmicks.Name(needed)}";
                findings.Add(new ContentError(file, 0, 0, $"GimmickTutorialStageNo[{t}]", $"the {type} tutorial opens on stage {listed[t]}, but {what}"));
            }
        }
    }

    // A stage that first needs a gimmick may be easy by luck: it is there to show the gimmick.
    private static void MarkIntroductions(ContentFolder folder, List<StageCheck> checks)
    {
        StageGimmicks.Gimmick seen = StageGimmicks.Gimmick.None;
        var introduces = new HashSet<int>();
        foreach (StageFile f in folder.InPlayOrder())
        {
            if (f.Asset is null)
            {
                continue;
            }

            StageGimmicks.Gimmick needs = StageGimmicks.Needs(f.Asset);
            if ((needs & ~seen) != 0)
            {
                introduces.Add(f.No);
            }

            seen |= needs;
        }

        foreach (StageCheck c in checks)
        {
            c.Introduces = introduces.Contains(c.File.No);
        }
    }

    private static void Play(AttemptRunner runner, StageCheck c)
    {
        StageAsset? asset = c.File.Asset;
        if (asset is null)
        {
            return;
        }

        c.Gimmicks = StageGimmicks.Of(asset);
        List<ClearSetDataElement> data = asset.Clear.data ?? [];
        c.Solution = runner.Run(asset.Stage, data, byRules: true);
        if (c.Solution.Outcome == AttemptRunner.Outcome.InvalidLayout)
        {
            for (int i = 1; i <= data.Count; i++)
            {
                if (runner.Prepare(asset.Stage, data.Take(i), byRules: true) is not null)
                {
                    c.RefusedIndex = i - 1;
                    break;
                }
            }
        }
        else if (c.Solution.IsCleared)
        {
            c.Oddity = SolutionOddities.Find(runner, asset.Stage, data, c.Solution);
        }

        c.Empty = runner.Run(asset.Stage, []);
    }

    private static void Report(StageCheck c, List<ContentError> findings)
    {
        // The footer shows a fixed number of inventory slots; an entry beyond them could never be picked.
        int entries = c.File.Asset?.Stage.Parts?.Count ?? 0;
        if (entries > PlacementRigBuilder.SLOT_COUNT)
        {
            findings.Add(c.File.Error($"Stage.Parts[{PlacementRigBuilder.SLOT_COUNT}]", $"the inventory has {entries} entries, but the footer shows {PlacementRigBuilder.SLOT_COUNT} slots"));
        }

        AttemptResult? solved = c.Solution;
        if (solved is null)
        {
            return;
        }

        if (solved.Outcome == AttemptRunner.Outcome.InvalidLayout)
        {
            string field = c.RefusedIndex >= 0 ? $"Clear.data[{c.RefusedIndex}]" : "Clear.data";
            findings.Add(c.File.Error(field, "the stored solution cannot be built: " + solved.InvalidReason));
        }
        else if (!solved.IsCleared)
        {
            findings.Add(c.File.Error("Clear", $"the stored solution does not clear the stage: the ball {LayoutText.Outcome(solved)} in frame {solved.Frames} at {LayoutText.LastCell(solved)}"));
        }
        else if (c.Oddity is { } odd)
        {
            findings.Add(c.File.Error("Clear", "the stored solution needs a move a player cannot read from the board: " + odd, ContentError.Level.Warning));
        }

        StageAsset? asset = c.File.Asset;
        if (asset is not null && asset.Par <= 0)
        {
            findings.Add(c.File.Error("Par", "the stage gives no par: write the fewest parts that clear it (see solve)"));
        }
        else if (asset is not null && asset.Par != c.Parts)
        {
            findings.Add(c.File.Error("Par", $"the par is {asset.Par}, but the stored solution uses {c.Parts} parts: it must clear with par parts"));
        }

        if (c.Chance is { } chance && chance.Path > LayoutChance.PATH_WARNING)
        {
            findings.Add(c.File.Error("Stage", string.Create(CultureInfo.InvariantCulture,
                $"{StageMetrics.Percent(chance.Path)} of random layouts put along the ball's path clear it (more than {LayoutChance.PATH_WARNING * 100:0}%): luck solves it"), ContentError.Level.Warning));
        }

        if (c.Empty is { IsCleared: true })
        {
            findings.Add(c.File.Error("Stage", "the stage clears with nothing placed"));
        }
    }
}
