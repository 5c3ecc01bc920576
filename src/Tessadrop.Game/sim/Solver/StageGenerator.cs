namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// Makes new stages from a seed and a difficulty, and keeps one only once the solver has proven it.
///
/// A seed stands for an endless row of candidates. A candidate is built forward, the way the ball will go: a start
/// on a wall, a few fixed blocks, then the solution's parts one at a time, each on the ball's path in the attempt
/// before it, and the goal where the ball ends up with all of them down. Its inventory is the solution's parts and
/// a decoy or two. A candidate is kept when it passes the content check, the solver finds no layout with fewer
/// parts and only a few of its size, its search is as large as the difficulty asks, and random layouts along the
/// ball's path clear it under 2% of the time. The first candidate of the row that passes is the seed's stage, so
/// the result does not depend on how many workers build candidates side by side.
/// </summary>
public sealed class StageGenerator
{
    /// <summary>The share of path-placed random layouts a kept stage may be cleared by.</summary>
    public const double MAX_CHANCE = 0.02;

    /// <summary>Random layouts along the ball's path drawn for a candidate's chance.</summary>
    public const int CHANCE_DRAWS = 300;

    private readonly AttemptPool _Pool;

    public StageGenerator(AttemptPool pool) => _Pool = pool;

    /// <summary>Candidates tried before a seed is given up on.</summary>
    public int MaxCandidates { get; init; } = 2_000;

    /// <summary>
    /// The seed's stage at that difficulty, or null when none of its candidates passed. progress hears the candidates
    /// tried so far. A cancelled token ends the search with <see cref="OperationCanceledException"/>.
    /// </summary>
    public GeneratedStage? Generate(ulong seed, StageDifficulty difficulty, CancellationToken cancel = default, Action<int>? progress = null)
    {
        int round = Math.Max(1, _Pool.Workers);
        for (int first = 0; first < MaxCandidates; first += round)
        {
            cancel.ThrowIfCancellationRequested();
            int count = Math.Min(round, MaxCandidates - first);
            var built = new StageAsset?[count];
            int start = first;
            _Pool.For(count, (runner, j) => built[j] = Build(runner, seed, difficulty, start + j));
            for (int j = 0; j < count; j++)
            {
                if (built[j] is not { } asset)
                {
                    continue;
                }

                GeneratedStage? proven = Prove(asset, seed, difficulty, start + j, cancel);
                cancel.ThrowIfCancellationRequested();
                if (proven is not null)
                {
                    progress?.Invoke(start + j + 1);
                    return proven;
                }
            }

            progress?.Invoke(first + count);
        }

        return null;
    }

    /// <summary>
    /// The solver's and the chance measure's verdict on one stage, as the generator keeps it: null when it fails.
    /// </summary>
    public GeneratedStage? Prove(StageAsset asset, ulong seed, StageDifficulty difficulty, int candidate, CancellationToken cancel = default)
    {
        var errors = new List<ContentError>();
        StageContentCheck.CheckStage(asset, "generated", null, errors);
        if (errors.Exists(static e => e.IsError))
        {
            return null;
        }

        int parts = asset.Clear.data.Count;
        var settings = new LayoutSolver.Settings { MaxParts = parts, MaxLayouts = difficulty.SearchMax, Cancel = cancel };
        SolveResult proof = new LayoutSolver(asset, settings).Solve(_Pool);
        if (!proof.StoredClears || !proof.Exhausted || proof.Smallest != parts || proof.SolutionCount > difficulty.MaxSolutions
            || proof.Attempts < difficulty.SearchMin || proof.Attempts > difficulty.SearchMax
            || !proof.Solutions.Exists(s => LayoutSolver.Key(s) == LayoutSolver.Key(asset.Clear.data)))
        {
            return null;
        }

        // The content tool's measure along the ball's path, drawn from our own sequence so every machine agrees.
        cancel.ThrowIfCancellationRequested();
        int drawSeed = unchecked((int)(seed * 31) + candidate);
        double chance = LayoutChance.Measure(asset, _Pool, CHANCE_DRAWS, pathOnly: true, seed: drawSeed, random: static s =>
        {
            var r = new StageRandom((ulong)(uint)s);
            return n => r.Below(n);
        }).Path;
        if (chance >= MAX_CHANCE)
        {
            return null;
        }

        return new GeneratedStage(asset, seed, difficulty, candidate, proof, chance);
    }

    /// <summary>One candidate of the seed's row, or null when it came to nothing (the ball cleared too early, broke on a part, ...).</summary>
    internal static StageAsset? Build(AttemptRunner runner, ulong seed, StageDifficulty d, int candidate)
    {
        var rnd = StageRandom.For(seed ^ d.Key, (ulong)candidate);
        bool left = rnd.OneIn(2);
        int p = rnd.Below(Define.FLOOR_X);
        (int fx, int fy) = left ? (p, Define.FLOOR_Y - 1) : (Define.FLOOR_X - 1, Define.FLOOR_Y - 1 - p);

        var taken = new HashSet<(int, int)> { (fx, fy) };
        var blocks = new List<StagePartsData>();
        int blockCount = rnd.Between(d.FixedBlocksMin, d.FixedBlocksMax);
        for (int i = 0; i < blockCount * 3 && blocks.Count < blockCount; i++)
        {
            int x = rnd.Below(Define.FLOOR_X);
            int y = rnd.Below(Define.FLOOR_Y);
            if (taken.Add((x, y)))
            {
                blocks.Add(new StagePartsData { Parts = Define.Parts.Block, x = x, y = y, h = 0 });
            }
        }

        // The goal starts out of the way in a free cell of the far row; it moves to where the ball ends up.
        int gx = rnd.Below(Define.FLOOR_X);
        int gy = 0;
        for (int i = 0; i < Define.FLOOR_X && taken.Contains((gx, gy)); i++)
        {
            gx = (gx + 1) % Define.FLOOR_X;
        }

        if (!taken.Add((gx, gy)))
        {
            return null;
        }

        var building = new StageData
        {
            Start = new StartData { left = left, x = p, y = 0 },
            Goal = new GoalData { x = gx, y = gy, h = 0 },
            FloorSetMode = FloorSetMode.None,
            StageParts = [.. blocks],
            Parts = [.. d.Kinds.SelectMany(k => AllDirections.Select(dir => new PartsData { parts = k, direction = dir, num = d.Parts }))],
        };

        var layout = new List<ClearSetDataElement>(d.Parts);
        AttemptResult r = runner.Run(building, layout);
        for (int n = 0; n < d.Parts; n++)
        {
            if (r.IsCleared || r.Outcome == AttemptRunner.Outcome.InvalidLayout)
            {
                return null;
            }

            // A few tries for a part that takes the ball somewhere new without clearing yet: one that changes nothing
            // or breaks the layout is taken away again.
            AttemptResult? next = null;
            for (int tries = 0; tries < 10 && next is null; tries++)
            {
                // The rules read the board as the layout leaves it before the ball runs.
                runner.Prepare(building, layout);
                Define.Parts kind = rnd.Pick(d.Kinds);
                Define.Direction dir = Define.IsRotationParts(kind) ? rnd.Pick(AllDirections) : Define.Direction.Down;
                if (OnPath(r.Path, kind, dir, ref rnd) is not { } part)
                {
                    continue;
                }

                layout.Add(part);
                AttemptResult tried = runner.Run(building, layout);
                if (tried.IsCleared || tried.Outcome == AttemptRunner.Outcome.InvalidLayout || SamePath(tried, r))
                {
                    layout.RemoveAt(layout.Count - 1);
                    continue;
                }

                next = tried;
            }

            if (next is null)
            {
                return null;
            }

            r = next;
        }

        if (r.Outcome == AttemptRunner.Outcome.InvalidLayout || r.IsCleared)
        {
            return null;
        }

        var cells = new HashSet<(int, int)>(taken);
        foreach (ClearSetDataElement e in layout)
        {
            cells.Add((e.x, e.y));
        }

        // The goal goes where the ball ends up: one of the last cells it reached, latest first, and only where the
        // ball gets with every part down.
        cells.Remove((gx, gy));
        var ends = new List<AttemptResult.Step>();
        for (int i = r.Path.Count - 1; i >= 0 && ends.Count < 6; i--)
        {
            AttemptResult.Step s = r.Path[i];
            if (PlacementRules.IsOnBoard(s.X, s.Y) && !cells.Contains((s.X, s.Y)) && !ends.Exists(e => e.X == s.X && e.Y == s.Y))
            {
                ends.Add(s);
            }
        }

        StageData stage = Final(building, layout, d, ref rnd);
        foreach (AttemptResult.Step end in ends)
        {
            stage.Goal = new GoalData { x = end.X, y = end.Y, h = Math.Clamp(end.H, 0, Define.STAGE_H - 2) };
            AttemptResult cleared = runner.Run(stage, layout, byRules: true);
            if (cleared.IsCleared && EveryPartCounts(runner, stage, layout))
            {
                return new StageAsset { Stage = stage, Clear = new ClearData { data = layout }, Par = layout.Count };
            }
        }

        return null;
    }

    private static bool SamePath(AttemptResult a, AttemptResult b) =>
        a.Path.Count == b.Path.Count && a.Path.Select(static p => (p.X, p.Y, p.H)).SequenceEqual(b.Path.Select(static p => (p.X, p.Y, p.H)));

    /// <summary>No part can be left out: a cheap first test of what the solver proves in full.</summary>
    private static bool EveryPartCounts(AttemptRunner runner, StageData stage, List<ClearSetDataElement> layout)
    {
        for (int i = 0; i < layout.Count; i++)
        {
            List<ClearSetDataElement> without = [.. layout.Take(i), .. layout.Skip(i + 1)];
            if (runner.Run(stage, without).IsCleared)
            {
                return false;
            }
        }

        return runner.Run(stage, []).IsCleared is false;
    }

    /// <summary>A part of that kind on a random position the rules allow along the ball's path, or null when there is none.</summary>
    internal static ClearSetDataElement? OnPath(IReadOnlyList<AttemptResult.Step> path, Define.Parts kind, Define.Direction dir, ref StageRandom rnd)
    {
        List<(int X, int Y, int H)> options = LayoutChance.PathCells(kind, path);
        if (options.Count == 0)
        {
            return null;
        }

        (int x, int y, int h) = rnd.Pick(options);
        return new ClearSetDataElement { x = x, y = y, h = h, parts = kind, dir = dir };
    }

    private static readonly Define.Direction[] AllDirections =
        [Define.Direction.Down, Define.Direction.Left, Define.Direction.Up, Define.Direction.Right];

    /// <summary>The stage as the player gets it: the solution's parts in the directions it uses, and the decoys.</summary>
    private static StageData Final(StageData building, List<ClearSetDataElement> layout, StageDifficulty d, ref StageRandom rnd)
    {
        var parts = new List<PartsData>();
        foreach (ClearSetDataElement e in layout)
        {
            PartsData? entry = parts.Find(p => p.parts == e.parts && p.direction == e.dir);
            if (entry is null)
            {
                parts.Add(new PartsData { parts = e.parts, direction = e.dir, num = 1 });
            }
            else
            {
                entry.num++;
            }
        }

        for (int i = 0; i < d.Decoys; i++)
        {
            var unused = d.Kinds.Where(k => !parts.Exists(p => p.parts == k)).ToList();
            if (unused.Count > 0 && parts.Count < 5 && !rnd.OneIn(3))
            {
                Define.Parts kind = rnd.Pick(unused);
                parts.Add(new PartsData { parts = kind, direction = Define.IsRotationParts(kind) ? rnd.Pick(AllDirections) : Define.Direction.Down, num = 1 });
            }
            else
            {
                rnd.Pick(parts).num++;
            }
        }

        return new StageData
        {
            Start = building.Start,
            Goal = building.Goal,
            FloorSetMode = building.FloorSetMode,
            StageParts = building.StageParts,
            Tunnel = building.Tunnel,
            Parts = parts,
        };
    }
}

/// <summary>A stage the generator kept, with its proof: the solver's search and the chance of a random clear.</summary>
public sealed record GeneratedStage(StageAsset Asset, ulong Seed, StageDifficulty Difficulty, int Candidate, SolveResult Proof, double Chance)
{
    /// <summary>The fewest parts that clear it: the solution's, as the solver proved.</summary>
    public int Par => Proof.Smallest ?? Asset.Clear.data.Count;

    /// <summary>Solutions of the smallest size the solver found.</summary>
    public int Solutions => Proof.SolutionCount;

    /// <summary>The solver's search size: the layouts it played.</summary>
    public long SearchSize => Proof.Attempts;

    /// <summary>The proof in a few lines, as the content tool prints it above the stage.</summary>
    public IEnumerable<string> ProofLines()
    {
        yield return $"Generated from seed {Seed} at {Difficulty.Name} difficulty (candidate {Candidate}).";
        yield return $"par {Par}: no layout of fewer parts clears it; solutions of {Par} parts: {Solutions}";
        yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"chance {Chance * 100:0.0}% of {StageGenerator.CHANCE_DRAWS} path-placed random layouts; search {SearchSize} attempts, {Proof.Layouts} layouts");
    }

    /// <summary>The stage file's text, led by its proof as comments: it can be saved and played as it is.</summary>
    public string Json() => string.Concat(ProofLines().Select(static l => "// " + l + "\n")) + StageJson.Write(Asset) + "\n";
}
