using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// How likely a stage is to clear by luck: the share of random legal layouts of par parts that clear it. A layout
/// is drawn part by part from the inventory, each part of a kind picked by what is left of it, turned at random
/// when it can be turned, and put where the placement rules allow it once the parts before it are down: either
/// anywhere on the board (uniform), or on the cells the ball rolls through in the attempt before it, at the
/// ball's level or a little below (along the path), as a player who watches the ball would. A part with no place
/// along the path goes anywhere. Every draw has its own seed, so a measure is the same on any number of threads.
/// A caller that shares its figures between machines brings its own random source (random: a draw's seed gives
/// the draw's source of whole numbers below a bound), since the framework's seeded generator may change.
/// </summary>
public static class LayoutChance
{
    /// <summary>Above this share of path-placed layouts clearing, a stage is a matter of luck more than of thought.</summary>
    public const double PATH_WARNING = 0.05;

    /// <summary>
    /// Draws samples layouts each way (only along the path with pathOnly); progress hears (done, total) as draws end.
    /// </summary>
    public static ChanceResult Measure(StageAsset asset, AttemptPool pool, int samples, Action<int, int>? progress = null, bool pathOnly = false, int seed = 18, Func<int, Func<int, int>>? random = null)
    {
        float seconds = 0;
        pool.For(1, (runner, _) => seconds = AttemptSeconds(runner.Run(asset.Stage, asset.Clear.data ?? [])));
        return MeasureMany([(asset, seconds)], pool, samples, progress, pathOnly, seed, random)[0];
    }

    /// <summary>
    /// The path-placed share alone, given up (<see cref="ChanceResult.GivenUp"/>) as soon as stop says so; stop hears
    /// the clears counted so far before each draw, so a caller that only needs to know whether the share stays under
    /// a bound ends early once it cannot. A measure that runs to its end is the same as <see cref="Measure"/>'s.
    /// </summary>
    public static ChanceResult MeasurePath(StageAsset asset, AttemptPool pool, int samples, int seed, Func<int, Func<int, int>> random, Func<int, bool> stop)
    {
        float seconds = 0;
        pool.For(1, (runner, _) => seconds = AttemptSeconds(runner.Run(asset.Stage, asset.Clear.data ?? [])));
        return MeasureMany([(asset, seconds)], pool, samples, null, pathOnly: true, seed, random, stop)[0];
    }

    /// <summary>
    /// Measures several stages in one go, their draws spread over the workers together; each stage comes with how
    /// long its stored solution takes, which bounds an attempt (see <see cref="AttemptSeconds"/>).
    /// </summary>
    public static ChanceResult[] MeasureMany(IReadOnlyList<(StageAsset Asset, float Seconds)> stages, AttemptPool pool, int samples, Action<int, int>? progress = null, bool pathOnly = false, int seed = 18, Func<int, Func<int, int>>? random = null) =>
        MeasureMany(stages, pool, samples, progress, pathOnly, seed, random, null);

    private static ChanceResult[] MeasureMany(IReadOnlyList<(StageAsset Asset, float Seconds)> stages, AttemptPool pool, int samples, Action<int, int>? progress, bool pathOnly, int seed, Func<int, Func<int, int>>? random, Func<int, bool>? stop)
    {
        random ??= static s => new Random(s).Next;
        var supplies = new LayoutSolver.Supply[stages.Count][];
        var boards = new StageData[stages.Count];
        for (int s = 0; s < stages.Count; s++)
        {
            supplies[s] = LayoutSolver.Supplies(stages[s].Asset.Stage);
            boards[s] = LayoutSolver.Turnable(stages[s].Asset.Stage, supplies[s]);
        }

        int ways = pathOnly ? 1 : 2;
        int perStage = samples * ways;
        int[] uniform = new int[stages.Count];
        int[] path = new int[stages.Count];
        bool[] givenUp = new bool[stages.Count];

        // Every draw along the path starts from the attempt with no parts: played once per stage, not once a draw.
        var bare = new AttemptResult[stages.Count];
        pool.For(stages.Count, (runner, s) => bare[s] = runner.Run(boards[s], [], Math.Max(20f, stages[s].Seconds)));
        pool.For(
            perStage * stages.Count,
            (runner, i) =>
            {
                // The seed of a draw is its number and its way, so a path-only measure draws what a full one does.
                int s = i / perStage;
                int draw = pathOnly ? (2 * (i % perStage)) + 1 : i % perStage;
                if (stop is not null && (Volatile.Read(ref givenUp[s]) || stop(Volatile.Read(ref path[s]) + Volatile.Read(ref uniform[s]))))
                {
                    Volatile.Write(ref givenUp[s], true);
                    return;
                }

                Func<int, int> below = random(unchecked((seed * 1_000_003) + draw));
                bool alongPath = (draw & 1) == 1;
                if (Draw(runner, boards[s], supplies[s], stages[s].Asset.ParParts(), alongPath ? bare[s] : null, below, Math.Max(20f, stages[s].Seconds)))
                {
                    Interlocked.Increment(ref alongPath ? ref path[s] : ref uniform[s]);
                }
            },
            done => progress?.Invoke(done, perStage * stages.Count));
        return [.. Enumerable.Range(0, stages.Count).Select(s => new ChanceResult(stages[s].Asset.ParParts(), samples, pathOnly ? -1 : uniform[s], path[s]) { GivenUp = givenUp[s] })];
    }

    /// <summary>How long a drawn layout may run: twice the stored solution's time, at least 20 s.</summary>
    public static float AttemptSeconds(AttemptResult stored) => Math.Max(20f, stored.IsCleared ? stored.Seconds * 2f : 20f);

    /// <summary>One drawn layout; bare is the attempt with no parts for a draw along the path, null for one anywhere.</summary>
    private static bool Draw(AttemptRunner runner, StageData stage, LayoutSolver.Supply[] supply, int parts, AttemptResult? bare, Func<int, int> below, float seconds)
    {
        var layout = new List<ClearSetDataElement>(parts);
        int[] left = [.. supply.Select(static s => s.Count)];
        bool alongPath = bare is not null;
        AttemptResult? before = bare;
        if (before is { IsCleared: true })
        {
            return true;
        }

        for (int n = 0; n < parts; n++)
        {
            if (runner.Prepare(stage, layout, byRules: true) is not null)
            {
                return false;
            }

            ClearSetDataElement? next = alongPath ? Pick(supply, OnPath(supply, left, before!), below) : null;
            next ??= Pick(supply, Anywhere(supply, left), below);
            if (next is null)
            {
                break;
            }

            left[Array.FindIndex(supply, s => s.Kind == next.parts)]--;
            layout.Add(next);
            if (alongPath && n + 1 < parts)
            {
                before = runner.Run(stage, layout, seconds, byRules: true);
                if (before.IsCleared)
                {
                    return true;
                }
            }
        }

        return runner.Run(stage, layout, seconds, byRules: true).IsCleared;
    }

    // A kind first, by what is left of each, so a decoy drawn as often as the inventory holds it; then a place.
    private static ClearSetDataElement? Pick(LayoutSolver.Supply[] supply, List<(int Kind, List<(int X, int Y, int H)> Cells)> offer, Func<int, int> below)
    {
        offer.RemoveAll(static o => o.Cells.Count == 0);
        if (offer.Count == 0)
        {
            return null;
        }

        (int k, List<(int X, int Y, int H)> cells) = offer[below(offer.Count)];
        (int x, int y, int h) = cells[below(cells.Count)];
        Define.Direction[] dirs = supply[k].Directions;
        return new ClearSetDataElement { x = x, y = y, h = h, parts = supply[k].Kind, dir = dirs[below(dirs.Length)] };
    }

    private static List<(int Kind, List<(int X, int Y, int H)> Cells)> Anywhere(LayoutSolver.Supply[] supply, int[] left)
    {
        var offer = new List<(int, List<(int, int, int)>)>();
        for (int k = 0; k < supply.Length; k++)
        {
            var cells = new List<(int, int, int)>();
            for (int h = 0; h < Define.STAGE_H && left[k] > 0; h++)
            {
                for (int y = 0; y < Define.FLOOR_Y; y++)
                {
                    for (int x = 0; x < Define.FLOOR_X; x++)
                    {
                        if (PlacementRules.Check(supply[k].Kind, x, y, h))
                        {
                            cells.Add((x, y, h));
                        }
                    }
                }
            }

            Weighted(offer, k, cells, left[k]);
        }

        return offer;
    }

    private static List<(int Kind, List<(int X, int Y, int H)> Cells)> OnPath(LayoutSolver.Supply[] supply, int[] left, AttemptResult before)
    {
        var offer = new List<(int, List<(int, int, int)>)>();
        for (int k = 0; k < supply.Length; k++)
        {
            Weighted(offer, k, left[k] > 0 ? PathCells(supply[k].Kind, before.Path) : [], left[k]);
        }

        return offer;
    }

    /// <summary>
    /// Where a part of the kind may go along the ball's path on the board as it stands: each cell the ball rolls
    /// through, at its level or a little below (any level below, for a footing), in cell order.
    /// </summary>
    public static List<(int X, int Y, int H)> PathCells(Define.Parts kind, IReadOnlyList<AttemptResult.Step> path)
    {
        var cells = new HashSet<(int, int, int)>();
        foreach (AttemptResult.Step s in path)
        {
            if (!PlacementRules.IsOnBoard(s.X, s.Y))
            {
                continue;
            }

            int low = LayoutSolver.IsFootingKind(kind) ? 0 : Math.Max(0, s.H - 2);
            for (int h = low; h <= s.H && h < Define.STAGE_H; h++)
            {
                if (PlacementRules.Check(kind, s.X, s.Y, h))
                {
                    cells.Add((s.X, s.Y, h));
                }
            }
        }

        return [.. cells.Order()];
    }

    private static void Weighted(List<(int, List<(int, int, int)>)> offer, int k, List<(int, int, int)> cells, int count)
    {
        for (int i = 0; i < count && cells.Count > 0; i++)
        {
            offer.Add((k, cells));
        }
    }
}

/// <summary>What a chance measure found: draws each way and how many of them cleared.</summary>
public sealed record ChanceResult(int Parts, int Samples, int UniformClears, int PathClears)
{
    /// <summary>The uniform share; negative when only the path was measured.</summary>
    public double Uniform => UniformClears < 0 ? -1 : Samples > 0 ? (double)UniformClears / Samples : 0;

    public double Path => Samples > 0 ? (double)PathClears / Samples : 0;

    /// <summary>The measure was given up part way; the counts are those of the draws made.</summary>
    public bool GivenUp { get; init; }
}
