using System.Globalization;
using System.Text;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>One row of the stage metrics: the stage, what it is made of, and what the search makes of it.</summary>
public sealed class StageMetrics
{
    /// <summary>The chart of the difficulty curve beside metrics.md.</summary>
    public const string CHART = "metrics.png";

    public StageMetrics(StageFile file, int orderNo, SolveResult solve, ChanceResult chance)
    {
        Chance = chance;
        File = file;
        OrderNo = orderNo;
        Solve = solve;
        StageAsset asset = file.Asset!;
        Gimmicks = StageGimmicks.Of(asset);
        Inventory = (asset.Stage.Parts ?? []).Sum(static p => p is null ? 0 : Math.Max(0, p.num));
        IntendedParts = asset.Clear.data?.Count ?? 0;
        Par = asset.ParParts();
    }

    public StageFile File { get; }

    public int OrderNo { get; }

    public StageGimmicks.Gimmick Gimmicks { get; }

    /// <summary>How many parts the inventory holds in all.</summary>
    public int Inventory { get; }

    /// <summary>The parts of the stored solution.</summary>
    public int IntendedParts { get; }

    /// <summary>The par the file gives.</summary>
    public int Par { get; }

    public SolveResult Solve { get; }

    /// <summary>How often random layouts of par parts clear it.</summary>
    public ChanceResult Chance { get; }

    /// <summary>A share as a percentage with one decimal.</summary>
    public static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0.0}%");

    /// <summary>
    /// Solves every stage in play order, each up to its stored solution's part count and for at most timeLimit
    /// seconds, and draws samples random layouts of it each way.
    /// </summary>
    public static List<StageMetrics> Measure(ContentFolder folder, AttemptPool pool, double timeLimit, int samples, Action<int, int>? progress = null)
    {
        var rows = new List<StageMetrics>();
        List<StageFile> stages = [.. folder.InPlayOrder().Where(static f => f.Asset is not null)];
        foreach (StageFile file in stages)
        {
            progress?.Invoke(rows.Count, stages.Count);
            StageAsset asset = file.Asset!;
            var settings = new LayoutSolver.Settings { MaxParts = Math.Max(1, asset.Clear.data.Count), TimeLimitSeconds = timeLimit, Clock = ToolClock.Seconds };
            SolveResult solve = new LayoutSolver(asset, settings).Solve(pool);
            rows.Add(new StageMetrics(file, folder.OrderNo(file.No), solve, LayoutChance.Measure(asset, pool, samples)));
        }

        progress?.Invoke(rows.Count, stages.Count);
        return rows;
    }

    /// <summary>The metrics as the Markdown page assets/stage/metrics.md.</summary>
    public static string Markdown(IReadOnlyList<StageMetrics> rows, double timeLimit, int samples)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Stage metrics");
        sb.AppendLine();
        sb.AppendLine("Written by `dotnet run -c Release --project tools/Tessadrop.Content -- metrics`; do not edit by hand.");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"The search tries layouts of up to the stored solution's part count, for at most {timeLimit:0} s per stage."));
        sb.AppendLine("*Smallest* is the fewest parts that clear the stage as far as the search can tell; *search* says whether it");
        sb.AppendLine("tried every layout up to that count (*exhausted*) or stopped at its time limit, and after how many parts.");
        sb.AppendLine("The search follows the ball; where its layouts never include the stored one (a part riding a sinking switch");
        sb.AppendLine("block), *stored layout not reached* says so, and the stage was checked by hand.");
        sb.AppendLine("*Attempts* is the size of the search: the layouts it played before it knew the smallest one.");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"*Chance* is the share of {samples} random legal layouts of par parts that clear the stage, placed anywhere the rules"));
        sb.AppendLine("allow (*uniform*) and placed along the ball's path as a player who watches the ball would (*path*); `check` warns");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"above {LayoutChance.PATH_WARNING * 100:0}% along the path, except on the stage that introduces a gimmick."));
        sb.AppendLine();
        sb.AppendLine($"![Difficulty by play order: par (grey bars), search size on a log scale (blue), path chance (orange)]({CHART})");
        sb.AppendLine();
        sb.AppendLine("The chart, by play order from left to right: grey bars are the par (one step a part), the blue line the search size");
        sb.AppendLine("on a log scale (each faint line a factor of ten), the orange line the path chance (top edge: 50% or more).");
        sb.AppendLine();
        sb.AppendLine("| order | stage | gimmicks | inventory | par | smallest | search | attempts | chance uniform | chance path |");
        sb.AppendLine("|---:|---:|---|---:|---:|---:|---|---:|---:|---:|");
        foreach (StageMetrics m in rows)
        {
            SolveResult s = m.Solve;
            string smallest = s.Smallest is { } n && n < m.Par
                ? $"**{n}**"
                : s.SmallestKnown?.ToString(CultureInfo.InvariantCulture) ?? $"≥ {s.ExhaustedParts + 1}";
            string search = s.HitTimeLimit ? $"time limit, all up to {s.ExhaustedParts} parts tried" : s.MissesStored ? "exhausted, stored layout not reached" : "exhausted";
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {m.OrderNo} | {m.File.No} | {StageGimmicks.Names(m.Gimmicks)} | {m.Inventory} | {m.Par} | {smallest} | {search} | {s.Attempts} | {Percent(m.Chance.Uniform)} | {Percent(m.Chance.Path)} |"));
        }

        return sb.ToString();
    }
}
