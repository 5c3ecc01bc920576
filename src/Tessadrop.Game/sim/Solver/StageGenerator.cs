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

    /// <summary>Frames between the ball reaching a switch and a switch block it sinks: one met sooner is still sinking.</summary>
    private const int SWITCH_LEAD_FRAMES = 32;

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
    public GeneratedStage? Generate(ulong seed, StageDifficulty difficulty, CancellationToken cancel = default, Action<int>? progress = null) =>
        Generate(seed, difficulty, null, cancel, progress);

    /// <summary>
    /// As <see cref="Generate(ulong, StageDifficulty, CancellationToken, Action{int}?)"/>, and tally hears why each
    /// candidate before the kept one (every candidate, when none is kept) was turned down.
    /// </summary>
    public GeneratedStage? Generate(ulong seed, StageDifficulty difficulty, GenerationTally? tally, CancellationToken cancel = default, Action<int>? progress = null)
    {
        // Workers take candidates in their order and each builds and proves its own; a proof spreads its attempts
        // over whoever is free. The lowest candidate that passes is the stage: one above it gives up as soon as it
        // is found, one below it always runs to its verdict, so the stage is the same for any number of workers.
        int best = int.MaxValue;
        GeneratedStage? kept = null;
        var verdicts = new Verdict[MaxCandidates];
        int tried = 0;
        _Pool.For(
            MaxCandidates,
            (runner, i) =>
            {
                if (cancel.IsCancellationRequested || i > Volatile.Read(ref best))
                {
                    return;
                }

                Interlocked.Increment(ref tried);
                StageAsset? asset = Build(runner, seed, difficulty, i);
                if (asset is null)
                {
                    verdicts[i] = Verdict.NotBuilt;
                    return;
                }

                GeneratedStage? proven = Prove(asset, seed, difficulty, i, cancel, () => Volatile.Read(ref best) < i, out verdicts[i]);
                if (proven is null)
                {
                    return;
                }

                lock (verdicts)
                {
                    if (i < best)
                    {
                        best = i;
                        kept = proven;
                    }
                }
            },
            _ => progress?.Invoke(Volatile.Read(ref tried)));

        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(Math.Max(Volatile.Read(ref tried), kept is null ? MaxCandidates : best + 1));
        if (tally is not null)
        {
            tally.Clear();
            for (int i = 0; i < Math.Min(best, MaxCandidates); i++)
            {
                tally.Add(verdicts[i]);
            }
        }

        return kept;
    }

    /// <summary>
    /// The solver's and the chance measure's verdict on one stage, as the generator keeps it: null when it fails.
    /// </summary>
    public GeneratedStage? Prove(StageAsset asset, ulong seed, StageDifficulty difficulty, int candidate, CancellationToken cancel = default) =>
        Prove(asset, seed, difficulty, candidate, cancel, static () => false, out _);

    private GeneratedStage? Prove(StageAsset asset, ulong seed, StageDifficulty difficulty, int candidate, CancellationToken cancel, Func<bool> moot, out Verdict verdict)
    {
        var errors = new List<ContentError>();
        StageContentCheck.CheckStage(asset, "generated", null, errors);
        if (errors.Exists(static e => e.IsError))
        {
            verdict = Verdict.ContentCheck;
            return null;
        }

        // Each test below only ever turns a stage down, so the search stops as soon as one would: a shorter
        // solution, more solutions or attempts than allowed, or a lower candidate already kept.
        int parts = asset.Clear.data.Count;
        var settings = new LayoutSolver.Settings
        {
            MaxParts = parts,
            MaxLayouts = difficulty.SearchMax,
            Cancel = cancel,
            Abandon = (depth, attempts, found) =>
                moot() || attempts > difficulty.SearchMax || (depth < parts && found > 0) || found > difficulty.MaxSolutions,
        };
        SolveResult proof = new LayoutSolver(asset, settings).Solve(_Pool);
        verdict = Refusal(proof, asset, difficulty, parts);
        if (verdict != Verdict.Kept || cancel.IsCancellationRequested || moot())
        {
            return null;
        }

        // The content tool's measure along the ball's path, drawn from our own sequence so every machine agrees;
        // given up once enough draws cleared to refuse the stage.
        int drawSeed = unchecked((int)(seed * 31) + candidate);
        int refused = (int)Math.Ceiling(MAX_CHANCE * CHANCE_DRAWS);
        ChanceResult measured = LayoutChance.MeasurePath(asset, _Pool, CHANCE_DRAWS, drawSeed, static s =>
        {
            var r = new StageRandom((ulong)(uint)s);
            return n => r.Below(n);
        }, clears => clears >= refused || moot() || cancel.IsCancellationRequested);
        double chance = measured.Path;
        if (measured.GivenUp || chance >= MAX_CHANCE)
        {
            verdict = Verdict.ByChance;
            return null;
        }

        return new GeneratedStage(asset, seed, difficulty, candidate, proof, chance);
    }

    /// <summary>Why the solver's search turns the stage down, or <see cref="Verdict.Kept"/>.</summary>
    private static Verdict Refusal(SolveResult proof, StageAsset asset, StageDifficulty d, int parts)
    {
        if (!proof.StoredClears)
        {
            return Verdict.NotCleared;
        }

        if (proof.Smallest is { } smallest && smallest < parts)
        {
            return Verdict.Shorter;
        }

        if (proof.SolutionCount > d.MaxSolutions)
        {
            return Verdict.TooManySolutions;
        }

        if (proof.Attempts > d.SearchMax || proof.HitLayoutLimit || (proof.Abandoned && proof.Smallest is null))
        {
            return Verdict.SearchTooLarge;
        }

        if (!proof.Exhausted)
        {
            return Verdict.NotCleared;
        }

        if (proof.Attempts < d.SearchMin)
        {
            return Verdict.SearchTooSmall;
        }

        return proof.Smallest == parts && proof.Solutions.Exists(s => LayoutSolver.Key(s) == LayoutSolver.Key(asset.Clear.data))
            ? Verdict.Kept
            : Verdict.NotCleared;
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

        // A raised start: on a fixed block the ball rolls out onto and must be brought down from, or one level up
        // over the bare floor, where the first part has to catch it.
        int startH = 0;
        if (d.Features.HasFlag(StageFeatures.RaisedStart) && rnd.OneIn(3))
        {
            startH = rnd.OneIn(2) ? 2 : 1;
            if (startH == 2)
            {
                blocks.Add(new StagePartsData { Parts = Define.Parts.Block, x = fx, y = fy, h = 0 });
            }
        }

        int blockCount = blocks.Count + rnd.Between(d.FixedBlocksMin, d.FixedBlocksMax);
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
            Start = new StartData { left = left, x = p, y = startH },
            Goal = new GoalData { x = gx, y = gy, h = 0 },
            FloorSetMode = FloorSetMode.Remove,
            Floor = [],
            StageParts = [.. blocks],
            Tunnel = [],
            Parts = Offer(d.Kinds, d.Parts),
        };

        var layout = new List<ClearSetDataElement>(d.Parts);
        AttemptResult r = runner.Run(building, layout);
        if (r.IsCleared || r.Outcome == AttemptRunner.Outcome.InvalidLayout)
        {
            return null;
        }

        // A hole where the ball rolls on the floor, so the solution has to take it round or over; or anywhere.
        if (d.Features.HasFlag(StageFeatures.Holes) && rnd.OneIn(3))
        {
            List<(int X, int Y)> floorPath = [.. FloorCells(r.Path, taken).Skip(1)];
            (int X, int Y)? hole = floorPath.Count > 0 && rnd.OneIn(2) ? rnd.Pick(floorPath) : FreeCell(taken, ref rnd);
            if (hole is { } h)
            {
                taken.Add(h);
                building = With(building, floor: [new FloorData { x = h.X, y = h.Y }]);
            }
        }

        // A switch block across the ball's way near the end, and a switch pressed before: it is the last part laid,
        // once the others have set the ball's path, since a switch turns nothing and leaves that path as it was.
        Define.Parts[] kinds = d.Kinds;
        bool wantSwitch = d.Features.HasFlag(StageFeatures.SwitchBlocks) && rnd.OneIn(2);
        int build = wantSwitch ? d.Parts - 1 : d.Parts;
        if (wantSwitch)
        {
            kinds = [.. kinds, Define.Parts.Switch];
            building.Parts = Offer(kinds, d.Parts);
        }

        bool wantTunnel = d.Features.HasFlag(StageFeatures.Tunnels) && rnd.OneIn(3);
        r = runner.Run(building, layout);
        for (int n = 0; n < build; n++)
        {
            if (r.IsCleared || r.Outcome == AttemptRunner.Outcome.InvalidLayout)
            {
                return null;
            }

            if (wantTunnel && building.Tunnel.Length == 0 && Tunnel(runner, building, layout, r, left, p, taken, ref rnd) is { } tunnelled)
            {
                (building, r) = tunnelled;
            }

            // Once there is a tunnel, parts go where the ball comes out of it, and none may keep the ball from it.
            int after = building.Tunnel.Length == 0 ? 0 : OutOf(building, r);
            if (after < 0)
            {
                return null;
            }

            // A few tries for a part that takes the ball somewhere it has not been without clearing yet: one that
            // changes nothing, or only breaks the ball sooner, is taken away again.
            AttemptResult? next = null;
            for (int tries = 0; tries < 10 && next is null; tries++)
            {
                // The rules read the board as the layout leaves it before the ball runs.
                runner.Prepare(building, layout);
                // A stage with a tunnel opens with an arrow that sends the ball to the far wall, where the tunnel's
                // mouth can open.
                bool toWall = wantTunnel && building.Tunnel.Length == 0 && n == 0 && d.Kinds.Contains(Define.Parts.Arrow);
                Define.Parts kind = toWall ? Define.Parts.Arrow : rnd.Pick(d.Kinds);
                Define.Direction dir = toWall ? (left ? Define.Direction.Right : Define.Direction.Up)
                    : Define.IsRotationParts(kind) ? rnd.Pick(AllDirections) : Define.Direction.Down;
                if (OnPath([.. r.Path.Skip(after)], kind, dir, ref rnd) is not { } part)
                {
                    continue;
                }

                layout.Add(part);
                AttemptResult tried = runner.Run(building, layout);
                if (tried.IsCleared || tried.Outcome == AttemptRunner.Outcome.InvalidLayout || !GoesFurther(tried, r)
                    || (building.Tunnel.Length > 0 && OutOf(building, tried) < 0))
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

        if (wantTunnel && building.Tunnel.Length == 0 && Tunnel(runner, building, layout, r, left, p, taken, ref rnd) is { } last)
        {
            (building, r) = last;
        }

        if (r.Outcome == AttemptRunner.Outcome.InvalidLayout || r.IsCleared)
        {
            return null;
        }

        // The goal must lie beyond the switch block, so the ball has to cross it.
        int goalFrom = 0;
        if (wantSwitch)
        {
            if (Switched(runner, ref building, layout, r, taken, ref rnd) is not { } switched)
            {
                return null;
            }

            (r, goalFrom) = switched;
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
        for (int i = r.Path.Count - 1; i >= goalFrom && ends.Count < 6; i--)
        {
            AttemptResult.Step s = r.Path[i];
            if (PlacementRules.IsOnBoard(s.X, s.Y) && !cells.Contains((s.X, s.Y)) && !ends.Exists(e => e.X == s.X && e.Y == s.Y))
            {
                ends.Add(s);
            }
        }

        StageData stage = Final(building, layout, d, kinds, ref rnd);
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

    /// <summary>Every kind in every direction, as many as the solution may use: what the builder may place.</summary>
    private static List<PartsData> Offer(Define.Parts[] kinds, int count) =>
        [.. kinds.SelectMany(k => AllDirections.Select(dir => new PartsData { parts = k, direction = dir, num = count }))];

    /// <summary>A copy of the stage with other holes, fixed objects or tunnels: a runner builds a new record afresh.</summary>
    private static StageData With(StageData s, FloorData[]? floor = null, StagePartsData[]? stageParts = null, TunnelData[]? tunnel = null) => new()
    {
        Start = s.Start,
        Goal = s.Goal,
        FloorSetMode = s.FloorSetMode,
        Floor = floor ?? s.Floor,
        StageParts = stageParts ?? s.StageParts,
        Tunnel = tunnel ?? s.Tunnel,
        Parts = s.Parts,
    };

    /// <summary>The free board cells the ball rolls through on the floor, in the order it reaches them.</summary>
    private static IEnumerable<(int X, int Y)> FloorCells(IReadOnlyList<AttemptResult.Step> path, HashSet<(int, int)> taken) =>
        path.Where(s => s.H == 0 && PlacementRules.IsOnBoard(s.X, s.Y) && !taken.Contains((s.X, s.Y))).Select(static s => (s.X, s.Y)).Distinct();

    private static (int X, int Y)? FreeCell(HashSet<(int, int)> taken, ref StageRandom rnd)
    {
        for (int i = 0; i < 12; i++)
        {
            (int x, int y) = (rnd.Below(Define.FLOOR_X), rnd.Below(Define.FLOOR_Y));
            if (!taken.Contains((x, y)))
            {
                return (x, y);
            }
        }

        return null;
    }

    /// <summary>
    /// A tunnel pair whose mouth opens where the ball rolls up to a wall, leading out of the other wall onto the
    /// floor, when the ball then goes somewhere new; null when it never heads for a wall or the tunnel leads nowhere.
    /// The goal stays shut until the ball has passed it, so the solution must use it.
    /// </summary>
    private static (StageData Stage, AttemptResult Run)? Tunnel(AttemptRunner runner, StageData building, List<ClearSetDataElement> layout, AttemptResult r,
        bool startLeft, int startAt, HashSet<(int, int)> taken, ref StageRandom rnd)
    {
        var mouths = new List<TunnelData>();
        IReadOnlyList<AttemptResult.Step> path = r.Path;
        for (int i = 1; i < path.Count; i++)
        {
            AttemptResult.Step s = path[i];
            AttemptResult.Step from = path[i - 1];
            if (from.H != s.H || layout.Exists(e => e.x == s.X && e.y == s.Y))
            {
                continue;
            }

            // Rolling into the row beside the left wall towards it, or into the column beside the right wall.
            if (s.Y == Define.FLOOR_Y - 1 && from.Y == s.Y - 1 && from.X == s.X && !(startLeft && startAt == s.X))
            {
                mouths.Add(new TunnelData { id = 0, left = true, x = s.X, y = s.H });
            }
            else if (s.X == Define.FLOOR_X - 1 && from.X == s.X - 1 && from.Y == s.Y && !(!startLeft && startAt == Define.FLOOR_Y - 1 - s.Y))
            {
                mouths.Add(new TunnelData { id = 0, left = false, x = Define.FLOOR_Y - 1 - s.Y, y = s.H });
            }
        }

        if (mouths.Count == 0)
        {
            return null;
        }

        TunnelData entry = rnd.Pick(mouths);
        bool exitLeft = !entry.left;
        int at = rnd.Below(Define.FLOOR_X);
        (int ex, int ey) = exitLeft ? (at, Define.FLOOR_Y - 1) : (Define.FLOOR_X - 1, Define.FLOOR_Y - 1 - at);
        if ((exitLeft == startLeft && at == startAt) || taken.Contains((ex, ey)))
        {
            return null;
        }

        StageData tunnelled = With(building, tunnel: [entry, new TunnelData { id = 0, left = exitLeft, x = at, y = 0 }]);
        AttemptResult run = runner.Run(tunnelled, layout);
        return !run.IsCleared && run.Outcome != AttemptRunner.Outcome.InvalidLayout && GoesFurther(run, r) ? (tunnelled, run) : null;
    }

    /// <summary>
    /// A switch block on a floor cell the ball rolls across, with the switch on the path early enough for the block to
    /// have sunk by the time the ball gets there: the run with both, and where on its path the ball is past the
    /// block. Null when the path has no such pair of cells, or the ball does not get across.
    /// </summary>
    private static (AttemptResult Run, int Past)? Switched(AttemptRunner runner, ref StageData building, List<ClearSetDataElement> layout, AttemptResult r,
        HashSet<(int, int)> taken, ref StageRandom rnd)
    {
        var cells = new HashSet<(int, int)>(taken);
        foreach (ClearSetDataElement e in layout)
        {
            cells.Add((e.x, e.y));
        }

        foreach (TunnelData t in building.Tunnel)
        {
            cells.Add(t.left ? (t.x, Define.FLOOR_Y - 1) : (Define.FLOOR_X - 1, Define.FLOOR_Y - 1 - t.x));
        }

        // Cells the ball rolls out of along the floor, far enough on for a switch before them; the last one is left
        // for the goal. A cell the ball passed before is no use: the block would stand in its way the first time.
        var blocks = new List<int>();
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < r.Path.Count - 1; i++)
        {
            AttemptResult.Step s = r.Path[i];
            AttemptResult.Step next = r.Path[i + 1];
            if (seen.Add((s.X, s.Y)) && s.H == 0 && PlacementRules.IsOnBoard(s.X, s.Y) && !cells.Contains((s.X, s.Y)) && (next.X != s.X || next.Y != s.Y)
                && s.Frame - r.Path[0].Frame >= SWITCH_LEAD_FRAMES)
            {
                blocks.Add(i);
            }
        }

        for (int tries = 0; tries < 4 && blocks.Count > 0; tries++)
        {
            int at = rnd.Pick(blocks);
            blocks.Remove(at);
            AttemptResult.Step block = r.Path[at];
            StageData with = With(building, stageParts: [.. building.StageParts, new StagePartsData { Parts = Define.Parts.Switch, x = block.X, y = block.Y, h = 0 }]);
            List<AttemptResult.Step> before = [.. r.Path.Take(at).Where(st => st.Frame <= block.Frame - SWITCH_LEAD_FRAMES && (st.X != block.X || st.Y != block.Y))];
            runner.Prepare(with, layout);
            if (OnPath(before, Define.Parts.Switch, Define.Direction.Down, ref rnd) is not { } press)
            {
                continue;
            }

            layout.Add(press);
            AttemptResult run = runner.Run(with, layout);
            int past = Across(run, (block.X, block.Y));
            if (past < 0 || run.IsCleared || run.Outcome == AttemptRunner.Outcome.InvalidLayout)
            {
                layout.RemoveAt(layout.Count - 1);
                continue;
            }

            building = with;
            taken.Add((block.X, block.Y));
            return (run, past);
        }

        return null;
    }

    /// <summary>
    /// Where on the path the ball has rolled over the sunk switch block at floor level and out of its cell; −1 when
    /// it never gets across (it bounced off the standing block, or dropped into its shaft while it sank).
    /// </summary>
    private static int Across(AttemptResult r, (int X, int Y) block)
    {
        for (int i = 1; i < r.Path.Count; i++)
        {
            AttemptResult.Step from = r.Path[i - 1];
            AttemptResult.Step s = r.Path[i];
            if (from.X == block.X && from.Y == block.Y && from.H == 0 && (s.X != block.X || s.Y != block.Y))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where on the path the ball comes out of the stage's last tunnel mouth; −1 when it never does.</summary>
    private static int OutOf(StageData stage, AttemptResult r)
    {
        TunnelData exit = stage.Tunnel[^1];
        (int x, int y) = exit.left ? (exit.x, Define.FLOOR_Y) : (Define.FLOOR_X, Define.FLOOR_Y - 1 - exit.x);
        for (int i = 1; i < r.Path.Count; i++)
        {
            if (r.Path[i].X == x && r.Path[i].Y == y && r.Path[i].H == exit.y)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The ball reaches a cell, at a level, that it did not reach before: the part did more than break it sooner.</summary>
    private static bool GoesFurther(AttemptResult now, AttemptResult before)
    {
        var old = new HashSet<(int, int, int)>(before.Path.Select(static p => (p.X, p.Y, p.H)));
        return now.Path.Any(p => PlacementRules.IsOnBoard(p.X, p.Y) && !old.Contains((p.X, p.Y, p.H)));
    }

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
    private static StageData Final(StageData building, List<ClearSetDataElement> layout, StageDifficulty d, Define.Parts[] kinds, ref StageRandom rnd)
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
            var unused = kinds.Where(k => !parts.Exists(p => p.parts == k)).ToList();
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
            Floor = building.Floor,
            StageParts = building.StageParts,
            Tunnel = building.Tunnel,
            Parts = parts,
        };
    }
}

/// <summary>What became of a candidate.</summary>
public enum Verdict
{
    Kept = 0,

    /// <summary>Building it came to nothing: no part took the ball further, or no goal cell worked.</summary>
    NotBuilt,

    /// <summary>The content check refused it.</summary>
    ContentCheck,

    /// <summary>Fewer parts clear it than its solution uses.</summary>
    Shorter,

    /// <summary>More solutions of its size than the difficulty allows.</summary>
    TooManySolutions,

    /// <summary>The solver's search was smaller than the difficulty asks.</summary>
    SearchTooSmall,

    /// <summary>The solver's search was larger than the difficulty allows.</summary>
    SearchTooLarge,

    /// <summary>Random layouts along the ball's path clear it too often.</summary>
    ByChance,

    /// <summary>The search did not find its own solution, or was stopped.</summary>
    NotCleared,
}

/// <summary>How many candidates of a seed were turned down, by reason: what the content tool says when a seed gives nothing.</summary>
public sealed class GenerationTally
{
    private readonly int[] _Counts = new int[Enum.GetValues<Verdict>().Length];

    /// <summary>Candidates counted.</summary>
    public int Candidates { get; private set; }

    public int this[Verdict v] => _Counts[(int)v];

    public void Add(Verdict v)
    {
        _Counts[(int)v]++;
        Candidates++;
    }

    public void Clear()
    {
        Array.Clear(_Counts);
        Candidates = 0;
    }

    /// <summary>The reasons with their counts, most frequent first, e.g. "1900 not built, 80 a shorter solution".</summary>
    public string Summary() => string.Join(", ", Enum.GetValues<Verdict>()
        .Where(v => v != Verdict.Kept && this[v] > 0)
        .OrderByDescending(v => this[v])
        .Select(v => $"{this[v]} {Describe(v)}"));

    private static string Describe(Verdict v) => v switch
    {
        Verdict.NotBuilt => "came to nothing while being built",
        Verdict.ContentCheck => "failed the content check",
        Verdict.Shorter => "had a solution with fewer parts",
        Verdict.TooManySolutions => "had too many solutions",
        Verdict.SearchTooSmall => "had too small a search",
        Verdict.SearchTooLarge => "had too large a search",
        Verdict.ByChance => "were cleared by chance too often",
        _ => "were not cleared by their own solution",
    };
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

