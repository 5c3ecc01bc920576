/*
 * Runs the stage generator either once, for a named seed, or over seeds 1 to N for statistics. Run
 * settles the difficulty and picks the mode; a single stage goes to the output as JSON, while
 * Batch collects the stages, times and failures and prints a table followed by summaries. The
 * distance figures compare feature sets, both among the new stages and against the folder's own
 * stages. Numbers in the table and the spreads are formatted with the invariant culture, so they
 * read the same under any system locale.
 */
using System.Diagnostics;
using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>
/// generate: one new stage from a seed, printed as a stage file led by its proof, or a batch of seeds summed up, to
/// measure the generator: how many seeds give a stage, how long one takes, and how far apart the stages are.
/// </summary>
public static class GenerateCommand
{
    /// <summary>
    /// Returns 0 when a stage was made or a batch was run, and 1 when the seed gave none. A bad
    /// difficulty name or a missing seed throws UsageException, which Main turns into exit code 2.
    /// </summary>
    public static int Run(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        StageDifficulty difficulty = options.Difficulty is null
            ? StageDifficulty.Medium
            : StageDifficulty.Named(options.Difficulty)
              ?? throw new UsageException($"--difficulty: '{options.Difficulty}' is not one of {string.Join(", ", StageDifficulty.All.Select(static d => d.Name))}");
        var generator = new StageGenerator(pool);
        // A batch wins over a seed: with both given, the seed is not read.
        if (options.Batch is { } batch)
        {
            return Batch(folder, generator, difficulty, batch, output);
        }

        if (options.Seed is not { } seed)
        {
            throw new UsageException("generate needs --seed S or --batch N");
        }

        var tally = new GenerationTally();
        GeneratedStage? stage = ProgressBar.ForConsole("candidates").Run(report =>
            generator.Generate(seed, difficulty, tally, progress: n => report(n, generator.MaxCandidates, null)));
        if (stage is null)
        {
            // Even a failure is written as a // comment line, with the tally's summary as the
            // reason; the exit code 1 tells a calling script that no stage followed.
            output.WriteLine($"// Seed {seed} gives no {difficulty.Name} stage: none of its {generator.MaxCandidates} candidates passed ({tally.Summary()}).");
            return 1;
        }

        output.Write(stage.Json());
        return 0;
    }

    /// <summary>
    /// Returns 0 even when some seeds, or all of them, give no stage, since the failures are part
    /// of what is measured.
    /// </summary>
    private static int Batch(ContentFolder folder, StageGenerator generator, StageDifficulty difficulty, int batch, TextWriter output)
    {
        var table = new TextTable(">seed", ">candidate", ">par", ">solutions", ">chance %", ">search", ">seconds");
        var made = new List<GeneratedStage>();
        var seconds = new List<double>();
        var missing = new List<string>();
        ProgressBar.ForConsole("seeds").Run(report =>
        {
            for (int i = 1; i <= batch; i++)
            {
                // Reports the seeds finished so far, so the first call says 0 of the batch.
                report(i - 1, batch, null);
                long began = Stopwatch.GetTimestamp();
                var tally = new GenerationTally();
                GeneratedStage? stage = generator.Generate((ulong)i, difficulty, tally);
                double took = Stopwatch.GetElapsedTime(began).TotalSeconds;
                // Failed seeds are timed too, so the seconds summary covers the whole batch and
                // not just the stages made.
                seconds.Add(took);
                if (stage is null)
                {
                    missing.Add($"seed {i}: {tally.Summary()}");
                    table.Add(Num(i), "none", "", "", "", "", Fixed(took));
                    continue;
                }

                made.Add(stage);
                table.Add(Num(i), Num(stage.Candidate), Num(stage.Par), Num(stage.Solutions), Fixed(stage.Chance * 100, "0.0"), Num(stage.SearchSize), Fixed(took));
            }

            return made.Count;
        });

        table.Write(output);
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{difficulty.Name}: {made.Count} of {batch} seeds gave a stage ({100.0 * made.Count / batch:0}%)."));
        foreach (string m in missing)
        {
            output.WriteLine("No stage from " + m + ".");
        }

        output.WriteLine("Seconds per seed: " + Spread(seconds) + string.Create(CultureInfo.InvariantCulture, $"; {seconds.Count(static s => s < 2)} under 2 s"));

        // Feature sets are built once per stage here, because the loops below use each of them in
        // many comparisons.
        List<HashSet<string>> features = [.. made.Select(static s => StageDistance.Features(s.Asset))];
        // Stage files whose asset could not be read have no features and are left out.
        List<HashSet<string>> shipped = [.. folder.Stages.Values.Where(static f => f.Asset is not null).Select(static f => StageDistance.Features(f.Asset!))];
        var apart = new List<double>();
        // Starting b after a takes each pair once and no stage with itself: 4 stages give 6
        // distances, and a single stage gives an empty list, printed as "none".
        for (int a = 0; a < features.Count; a++)
        {
            for (int b = a + 1; b < features.Count; b++)
            {
                apart.Add(StageDistance.Between(features[a], features[b]));
            }
        }

        // With no readable stage in the folder the distance is set to 1, nothing in common,
        // because Min throws on an empty sequence.
        List<double> toShipped = [.. features.Select(f => shipped.Count == 0 ? 1 : shipped.Min(s => StageDistance.Between(f, s)))];
        output.WriteLine("Distance between generated stages: " + Spread(apart));
        output.WriteLine("Distance to the nearest shipped stage: " + Spread(toShipped));
        // Gimmicks are flags, so one stage can be counted under several of them and the counts
        // need not add up to the number of stages.
        int With(StageGimmicks.Gimmick g) => made.Count(s => StageGimmicks.Of(s.Asset).HasFlag(g));
        output.WriteLine($"Board gimmicks of the {made.Count} stages: raised start {With(StageGimmicks.Gimmick.RaisedStart)}, hole {With(StageGimmicks.Gimmick.Hole)}, "
            + $"tunnel {With(StageGimmicks.Gimmick.Tunnel)}, switch block {With(StageGimmicks.Gimmick.SwitchBlock)}");
        output.WriteLine("(distance: 0 the same start, goal, fixed objects, inventory and solution; 1 nothing in common)");
        return 0;
    }

    /// <summary>Least, median, 90th percentile, most and mean.</summary>
    private static string Spread(List<double> values)
    {
        if (values.Count == 0)
        {
            return "none";
        }

        List<double> v = [.. values.Order()];
        // Picks an actual value by rank, without interpolating: of 10 sorted values the median is
        // v[5], the upper of the middle two, and the 90th percentile is v[9], the largest.
        double At(double q) => v[Math.Min(v.Count - 1, (int)(q * v.Count))];
        return string.Create(CultureInfo.InvariantCulture,
            $"least {v[0]:0.00}, median {At(0.5):0.00}, 90% {At(0.9):0.00}, most {v[^1]:0.00}, mean {v.Average():0.00}");
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Fixed(double d, string format = "0.00") => d.ToString(format, CultureInfo.InvariantCulture);
}
