using System.Globalization;
using System.Text;
using Tessadrop.Game.Core;

namespace Tessadrop.Content;

/// <summary>One row of the stage metrics: the stage, what it is made of, and what the search makes of it.</summary>
public sealed class StageMetrics
{
    public StageMetrics(StageFile file, int orderNo, SolveResult solve)
    {
        File = file;
        OrderNo = orderNo;
        Solve = solve;
        StageAsset asset = file.Asset!;
        Gimmicks = StageGimmicks.Of(asset);
        Inventory = (asset.Stage.Parts ?? []).Sum(static p => p is null ? 0 : Math.Max(0, p.num));
        IntendedParts = asset.Clear.data?.Count ?? 0;
    }

    public StageFile File { get; }

    public int OrderNo { get; }

    public StageGimmicks.Gimmick Gimmicks { get; }

    /// <summary>How many parts the inventory holds in all.</summary>
    public int Inventory { get; }

    /// <summary>The parts of the stored solution.</summary>
    public int IntendedParts { get; }

    public SolveResult Solve { get; }

    /// <summary>Solves every stage in play order, each up to its stored solution's part count and for at most timeLimit seconds.</summary>
    public static List<StageMetrics> Measure(ContentFolder folder, AttemptPool pool, double timeLimit, Action<int, int>? progress = null)
    {
        var rows = new List<StageMetrics>();
        List<StageFile> stages = [.. folder.InPlayOrder().Where(static f => f.Asset is not null)];
        foreach (StageFile file in stages)
        {
            progress?.Invoke(rows.Count, stages.Count);
            StageAsset asset = file.Asset!;
            var settings = new LayoutSolver.Settings { MaxParts = Math.Max(1, asset.Clear.data.Count), TimeLimitSeconds = timeLimit };
            rows.Add(new StageMetrics(file, folder.OrderNo(file.No), new LayoutSolver(asset, settings).Solve(pool)));
        }

        progress?.Invoke(rows.Count, stages.Count);
        return rows;
    }

    /// <summary>The metrics as the Markdown page assets/stage/metrics.md.</summary>
    public static string Markdown(IReadOnlyList<StageMetrics> rows, double timeLimit)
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
        sb.AppendLine();
        sb.AppendLine("| order | stage | gimmicks | inventory | intended | smallest | search | attempts |");
        sb.AppendLine("|---:|---:|---|---:|---:|---:|---|---:|");
        foreach (StageMetrics m in rows)
        {
            SolveResult s = m.Solve;
            string smallest = s.Smallest is { } n && n < m.IntendedParts
                ? $"**{n}**"
                : s.SmallestKnown?.ToString(CultureInfo.InvariantCulture) ?? $"≥ {s.ExhaustedParts + 1}";
            string search = s.HitTimeLimit ? $"time limit, all up to {s.ExhaustedParts} parts tried" : s.MissesStored ? "exhausted, stored layout not reached" : "exhausted";
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {m.OrderNo} | {m.File.No} | {StageGimmicks.Names(m.Gimmicks)} | {m.Inventory} | {m.IntendedParts} | {smallest} | {search} | {s.Attempts} |"));
        }

        return sb.ToString();
    }
}
