using System.Collections.Concurrent;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// Searches the layouts a player can build from a stage's inventory for those that clear it, fewest parts first.
///
/// The search grows layouts one part at a time, in layers by part count, and is guided by where the ball goes: a
/// part can change an attempt only where the ball passes, so the candidates of a layout are the positions the
/// placement rules allow in the cells of its attempt's path (at the ball's level and below, for footings), plus,
/// for light blocks, the cells in line with the path one level below the ball, where a light bridge would carry
/// it. Parts are added in the order the ball meets them: a new part goes to the path at or after the cell where the
/// previous part was added (one cell earlier, for a part that turned the ball back before it entered). A part that
/// changes nothing about the attempt is kept only as a footing: what follows it must stand on it, hang beside it
/// (a bridge) or face it (a light block). Layouts are told apart as sets, so each is played once.
///
/// Rotatable parts (half slopes, slopes, arrows and conveyors) are tried in all four directions, because a player
/// can turn a placed part; the other kinds have no direction that matters. A search that ends before its time limit
/// has tried every layout of this kind up to its part limit.
/// </summary>
public sealed class LayoutSolver
{
    private const int MAX_SOLUTIONS_KEPT = 200;

    private static readonly Define.Direction[] _AllDirections =
        [Define.Direction.Down, Define.Direction.Left, Define.Direction.Up, Define.Direction.Right];

    private readonly StageData _Stage;
    private readonly Supply[] _Supply;
    private readonly Settings _Settings;
    private readonly int _StoredParts;
    private readonly List<ClearSetDataElement> _Stored;

    public LayoutSolver(StageAsset asset, Settings settings)
    {
        _Settings = settings;
        _Stored = asset.Clear.data ?? [];
        _StoredParts = _Stored.Count;
        _Supply = Supplies(asset.Stage, settings.Turning);
        _Stage = Turnable(asset.Stage, _Supply);
    }

    /// <summary>The inventory as the search sees it: each kind with the directions it tries and how many there are.</summary>
    public IReadOnlyList<Supply> Inventory => _Supply;

    /// <summary>Runs the search on the pool's workers; progress hears (part count, parts tried, parts to try in the layer).</summary>
    public SolveResult Solve(AttemptPool pool, Action<int, int, int>? progress = null)
    {
        Func<double> now = _Settings.Clock ?? (static () => 0);
        double began = now();
        CancellationToken cancel = _Settings.Cancel;
        var result = new SolveResult(_Settings.MaxParts, _StoredParts, [.. _Supply]);
        var seen = new ConcurrentDictionary<string, Node>(StringComparer.Ordinal);
        long attempts = 0;

        // The stored solution, when it clears, bounds how long an attempt of a found layout may take.
        AttemptResult? stored = null;
        AttemptResult? empty = null;
        pool.For(1, (runner, _) =>
        {
            stored = runner.Run(_Stage, _Stored);
            empty = runner.Run(_Stage, []);
        });
        attempts += 2;
        result.StoredClears = stored!.IsCleared;
        float attemptSeconds = _Settings.AttemptSeconds > 0
            ? _Settings.AttemptSeconds
            : Math.Max(20f, stored.IsCleared ? stored.Seconds * 2f : AttemptRunner.DEFAULT_TIME_LIMIT);

        var root = new Node([], string.Empty, empty!);
        root.Arrive(new Arrival(0, null, null));
        root.Settle();
        if (empty!.IsCleared)
        {
            result.Smallest = 0;
            result.Solutions.Add([]);
            result.ExhaustedParts = 0;
            return Finish(result, now() - began, attempts, seen.Count);
        }

        List<Node> layer = [root];
        for (int depth = 1; depth <= _Settings.MaxParts && layer.Count > 0; depth++)
        {
            // Checked between layers only, so a capped search ends at the same place on every machine.
            if (_Settings.MaxLayouts > 0 && seen.Count > _Settings.MaxLayouts)
            {
                result.HitLayoutLimit = true;
                break;
            }

            var next = new ConcurrentBag<Node>();
            var found = new ConcurrentBag<ClearSetDataElement[]>();
            bool keep = depth < _Settings.MaxParts;
            bool timedOut = false;
            bool abandoned = false;
            List<Node> current = layer;

            // What may follow each layout first, then every attempt of the layer spread over the workers by the
            // part tried, not by the layout it follows: the first layers hold few layouts with many parts each.
            var offered = new List<Candidate>[current.Count];
            pool.For(current.Count, (runner, i) => offered[i] = Candidates(runner, current[i]));
            int[] from = new int[current.Count + 1];
            for (int i = 0; i < current.Count; i++)
            {
                from[i + 1] = from[i] + offered[i].Count;
            }

            int depthNow = depth;
            pool.For(
                from[^1],
                (runner, j) =>
                {
                    if (cancel.IsCancellationRequested || now() - began > _Settings.TimeLimitSeconds)
                    {
                        Volatile.Write(ref timedOut, true);
                        return;
                    }

                    if (Volatile.Read(ref abandoned) || (_Settings.Abandon is { } abandon && abandon(depthNow, Interlocked.Read(ref attempts), found.Count)))
                    {
                        Volatile.Write(ref abandoned, true);
                        return;
                    }

                    int i = Array.BinarySearch(from, j);
                    i = i >= 0 ? LastAt(from, i) : ~i - 1;
                    Node node = current[i];
                    Candidate c = offered[i][j - from[i]];
                    ClearSetDataElement[] layout = [.. node.Layout, c.Part];
                    string key = Key(layout);
                    if (seen.TryGetValue(key, out Node? known))
                    {
                        known.Arrive(new Arrival(c.NextStep, c.Part, node.Result));
                        return;
                    }

                    var child = new Node(layout, key, node.Result);
                    child.Arrive(new Arrival(c.NextStep, c.Part, node.Result));
                    if (!seen.TryAdd(key, child))
                    {
                        seen[key].Arrive(new Arrival(c.NextStep, c.Part, node.Result));
                        return;
                    }

                    AttemptResult r = runner.Run(_Stage, layout, attemptSeconds);
                    Interlocked.Increment(ref attempts);
                    if (r.IsCleared)
                    {
                        found.Add(layout);
                    }
                    else if (keep && r.Outcome != AttemptRunner.Outcome.InvalidLayout)
                    {
                        child.Result = r;
                        next.Add(child);
                    }
                },
                done => progress?.Invoke(depthNow, done, from[^1]));

            if (!found.IsEmpty)
            {
                result.Smallest ??= depth;
                foreach (ClearSetDataElement[] s in found.OrderBy(static s => Key(s), StringComparer.Ordinal).Take(MAX_SOLUTIONS_KEPT))
                {
                    result.Solutions.Add(s);
                }

                result.SolutionCount += found.Count;
            }

            if (timedOut)
            {
                result.HitTimeLimit = true;
                break;
            }

            if (abandoned)
            {
                result.Abandoned = true;
                break;
            }

            result.ExhaustedParts = depth;
            if (result.Smallest is not null)
            {
                break;
            }

            // Every attempt of the layer has ended: each way to a layout can now be told a change or a footing.
            layer = [.. next.OrderBy(static n => n.Key, StringComparer.Ordinal)];
            foreach (Node n in layer)
            {
                n.Settle();
            }
        }

        return Finish(result, now() - began, attempts, seen.Count);
    }

    /// <summary>
    /// The inventory by kind: the directions a player can give each kind and how many there are. Without turning,
    /// each entry stays its own supply in the one direction it is handed out in.
    /// </summary>
    public static Supply[] Supplies(StageData stage, bool turning = true)
    {
        var supply = new List<Supply>();
        foreach (PartsData p in stage.Parts ?? [])
        {
            if (p is null || p.num <= 0 || p.parts < Define.Parts.HalfSlope || p.parts > Define.Parts.Switch)
            {
                continue;
            }

            int at = supply.FindIndex(s => s.Kind == p.parts && (turning || s.Directions[0] == p.direction));
            if (at >= 0)
            {
                supply[at] = supply[at] with { Count = supply[at].Count + p.num };
            }
            else
            {
                Define.Direction[] dirs = turning && Define.IsRotationParts(p.parts) ? _AllDirections : [p.direction];
                supply.Add(new Supply(p.parts, dirs, p.num));
            }
        }

        return [.. supply];
    }

    /// <summary>
    /// A copy of the stage whose inventory offers each kind in every direction a player can turn it to, as many as
    /// the whole inventory holds of the kind: the runner charges each part to an entry of its kind and direction,
    /// and a search or a tried layout keeps its own count by kind.
    /// </summary>
    public static StageData Turnable(StageData stage, Supply[]? supply = null) => new()
    {
        Start = stage.Start,
        Goal = stage.Goal,
        FloorSetMode = stage.FloorSetMode,
        Floor = stage.Floor,
        StageParts = stage.StageParts,
        Tunnel = stage.Tunnel,
        Parts = [.. (supply ?? Supplies(stage)).SelectMany(s => s.Directions.Select(d => new PartsData { parts = s.Kind, direction = d, num = s.Count }))],
    };

    /// <summary>The first kind the layout uses more often than the inventory holds, or null.</summary>
    public static string? Overdrawn(StageData stage, IEnumerable<ClearSetDataElement> layout)
    {
        foreach (Supply s in Supplies(stage))
        {
            int used = layout.Count(e => e.parts == s.Kind);
            if (used > s.Count)
            {
                return $"the layout uses {used} {s.Kind}, the inventory holds {s.Count}";
            }
        }

        foreach (ClearSetDataElement e in layout)
        {
            if (Array.FindIndex(Supplies(stage), s => s.Kind == e.parts) < 0)
            {
                return $"the inventory holds no {e.parts}";
            }
        }

        return null;
    }

    /// <summary>A layout as a set: the same parts in any order give the same key.</summary>
    public static string Key(IEnumerable<ClearSetDataElement> layout)
    {
        char[] codes = [.. layout.Select(static e => (char)(((int)e.parts << 12) | (e.x << 9) | (e.y << 6) | (e.h << 2) | (int)e.dir))];
        Array.Sort(codes);
        return new string(codes);
    }

    /// <summary>The last of equal entries from index i on: a layout that offers nothing spans no attempts.</summary>
    private static int LastAt(int[] from, int i)
    {
        while (i + 1 < from.Length - 1 && from[i + 1] == from[i])
        {
            i++;
        }

        return i;
    }

    private static SolveResult Finish(SolveResult result, double seconds, long attempts, int layouts)
    {
        result.Attempts = attempts;
        result.Layouts = layouts;
        result.Seconds = seconds;
        return result;
    }

    /// <summary>Two attempts that went exactly alike: the part that tells them apart changed nothing.</summary>
    private static bool Same(AttemptResult a, AttemptResult b)
    {
        if (a.Outcome != b.Outcome || a.Cause != b.Cause || a.Frames != b.Frames || a.Path.Count != b.Path.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Path.Count; i++)
        {
            if (a.Path[i] != b.Path[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The parts that may follow a layout: on its attempt's path from its last step on, and on the footings it keeps.</summary>
    private List<Candidate> Candidates(AttemptRunner runner, Node node)
    {
        var list = new List<Candidate>();
        if (runner.Prepare(_Stage, node.Layout) is not null)
        {
            return list;
        }

        Span<int> left = stackalloc int[_Supply.Length];
        for (int k = 0; k < _Supply.Length; k++)
        {
            left[k] = _Supply[k].Count;
            foreach (ClearSetDataElement e in node.Layout)
            {
                if (e.parts == _Supply[k].Kind && (_Settings.Turning || e.dir == _Supply[k].Directions[0]))
                {
                    left[k]--;
                }
            }
        }

        var taken = new HashSet<int>();
        if (!_Settings.Guided)
        {
            for (int k = 0; k < _Supply.Length; k++)
            {
                if (left[k] > 0)
                {
                    for (int h = 0; h < Define.STAGE_H; h++)
                    {
                        for (int y = 0; y < Define.FLOOR_Y; y++)
                        {
                            for (int x = 0; x < Define.FLOOR_X; x++)
                            {
                                Offer(list, taken, _Supply[k], x, y, h, 0);
                            }
                        }
                    }
                }
            }

            return list;
        }

        IReadOnlyList<AttemptResult.Step> path = node.Result.Path;
        if (node.General)
        {
            for (int j = node.LastStep; j < path.Count; j++)
            {
                AttemptResult.Step s = path[j];
                if (!PlacementRules.IsOnBoard(s.X, s.Y))
                {
                    continue;
                }

                for (int k = 0; k < _Supply.Length; k++)
                {
                    if (left[k] <= 0)
                    {
                        continue;
                    }

                    Supply supply = _Supply[k];
                    int low = IsFootingKind(supply.Kind) ? 0 : Math.Max(0, s.H - 2);
                    for (int h = low; h <= s.H && h < Define.STAGE_H; h++)
                    {
                        Offer(list, taken, supply, s.X, s.Y, h, Math.Max(0, j - 1));
                    }

                    if (supply.Kind == Define.Parts.LightBlock && s.H >= 1)
                    {
                        for (int i = 0; i < Define.FLOOR_X; i++)
                        {
                            Offer(list, taken, supply, i, s.Y, s.H - 1, Math.Max(0, j - 1));
                        }

                        for (int i = 0; i < Define.FLOOR_Y; i++)
                        {
                            Offer(list, taken, supply, s.X, i, s.H - 1, Math.Max(0, j - 1));
                        }
                    }
                }
            }
        }

        foreach ((ClearSetDataElement anchor, int step) in node.Anchors)
        {
            int top = anchor.h + (Define.IsTallParts(anchor.parts) ? 2 : 1);
            for (int k = 0; k < _Supply.Length; k++)
            {
                if (left[k] <= 0)
                {
                    continue;
                }

                // On its top, beside it for a bridge, in line with it for a light block; the order keeps the anchor's step.
                Supply supply = _Supply[k];
                Offer(list, taken, supply, anchor.x, anchor.y, top, step);
                if (supply.Kind == Define.Parts.Bridge)
                {
                    Offer(list, taken, supply, anchor.x + 1, anchor.y, top - 1, step);
                    Offer(list, taken, supply, anchor.x - 1, anchor.y, top - 1, step);
                    Offer(list, taken, supply, anchor.x, anchor.y + 1, top - 1, step);
                    Offer(list, taken, supply, anchor.x, anchor.y - 1, top - 1, step);
                }

                if (supply.Kind == Define.Parts.LightBlock && anchor.parts == Define.Parts.LightBlock)
                {
                    for (int i = 0; i < Define.FLOOR_X; i++)
                    {
                        Offer(list, taken, supply, i, anchor.y, anchor.h, step);
                    }

                    for (int i = 0; i < Define.FLOOR_Y; i++)
                    {
                        Offer(list, taken, supply, anchor.x, i, anchor.h, step);
                    }
                }
            }
        }

        // A switch block's top is a footing the stage gives: what stands on it sinks with it, so the ball may meet
        // it below where it was put, and the path never passes the height it was put at. Offered last, so a cell
        // the path or an anchor offers keeps the step it has there.
        foreach (StagePartsData fixedPart in _Stage.StageParts)
        {
            if (fixedPart.Parts != Define.Parts.Switch)
            {
                continue;
            }

            for (int x = fixedPart.x; x <= Math.Max(fixedPart.x, fixedPart.xx); x++)
            {
                for (int y = fixedPart.y; y <= Math.Max(fixedPart.y, fixedPart.yy); y++)
                {
                    for (int k = 0; k < _Supply.Length; k++)
                    {
                        if (left[k] > 0)
                        {
                            for (int h = 0; h < Define.STAGE_H; h++)
                            {
                                Offer(list, taken, _Supply[k], x, y, h, 0);
                            }
                        }
                    }
                }
            }
        }

        return list;
    }

    /// <summary>The kinds that carry what goes on them, so they are tried below the ball as well as at its level.</summary>
    public static bool IsFootingKind(Define.Parts kind) =>
        kind is Define.Parts.HalfBlock or Define.Parts.Block or Define.Parts.Bridge or Define.Parts.LightBlock or Define.Parts.Elevator;

    private static void Offer(List<Candidate> list, HashSet<int> taken, Supply supply, int x, int y, int h, int step)
    {
        if (!PlacementRules.IsOnBoard(x, y) || h < 0 || h >= Define.STAGE_H || !PlacementRules.Check(supply.Kind, x, y, h))
        {
            return;
        }

        foreach (Define.Direction d in supply.Directions)
        {
            var e = new ClearSetDataElement { x = x, y = y, h = h, parts = supply.Kind, dir = d };
            int code = ((int)e.parts << 12) | (x << 9) | (y << 6) | (h << 2) | (int)d;
            if (taken.Add(code))
            {
                list.Add(new Candidate(e, step));
            }
        }
    }

    /// <summary>How the search runs.</summary>
    public sealed class Settings
    {
        /// <summary>The most parts a layout may use.</summary>
        public int MaxParts = 3;

        /// <summary>Seconds of <see cref="Clock"/> after which the search stops.</summary>
        public double TimeLimitSeconds = 60;

        /// <summary>
        /// Seconds from any fixed point, read for the time limit and the search's duration. The game library keeps
        /// no clock of its own, so the caller brings one; without it the search runs until it ends by itself.
        /// </summary>
        public Func<double>? Clock;

        /// <summary>Layouts reached after which no further layer is started (0: no limit).</summary>
        public int MaxLayouts;

        /// <summary>Stops the search at the next layout, as the time limit does.</summary>
        public CancellationToken Cancel;

        /// <summary>
        /// Asked before each attempt with (part count, attempts so far, clearing layouts found in this layer): true
        /// gives the search up (<see cref="SolveResult.Abandoned"/>). For a caller that knows the answer is already
        /// one it will refuse, such as a shorter solution or too large a search.
        /// </summary>
        public Func<int, long, int, bool>? Abandon;

        /// <summary>Game seconds one attempt may last; 0: twice the stored solution's time, at least 20.</summary>
        public float AttemptSeconds;

        /// <summary>
        /// Guided by the ball's path (the default); false tries every position the rules allow for every part, a far
        /// larger search that shows what the guidance leaves out.
        /// </summary>
        public bool Guided = true;

        /// <summary>
        /// Rotatable parts are tried in all four directions (the default); false keeps each part in the direction
        /// its inventory entry hands it out in, so every layout found can be stored as a stage's own solution.
        /// </summary>
        public bool Turning = true;
    }

    /// <summary>One kind of the inventory: the directions tried and how many may be placed.</summary>
    public readonly record struct Supply(Define.Parts Kind, Define.Direction[] Directions, int Count);

    /// <summary>A part that may be added, and the earliest path step a part after it may go to.</summary>
    private readonly record struct Candidate(ClearSetDataElement Part, int NextStep);

    /// <summary>One way to a layout: the step the next part may start from, the part added last, and the attempt before it.</summary>
    private readonly record struct Arrival(int NextStep, ClearSetDataElement? Part, AttemptResult? Before);

    /// <summary>A layout reached by the search, with its attempt and what may follow it.</summary>
    private sealed class Node(ClearSetDataElement[] layout, string key, AttemptResult result)
    {
        private readonly List<Arrival> _Arrivals = new(1);
        private List<(ClearSetDataElement Part, int Step)>? _Anchors;

        public ClearSetDataElement[] Layout { get; } = layout;

        public string Key { get; } = key;

        public AttemptResult Result { get; set; } = result;

        /// <summary>Some way here changed the attempt: the path from <see cref="LastStep"/> on offers candidates.</summary>
        public bool General { get; private set; }

        /// <summary>The earliest path step the next part may go to.</summary>
        public int LastStep { get; private set; } = int.MaxValue;

        /// <summary>The parts that changed nothing when they came last, with their steps: what follows may build on them.</summary>
        public IReadOnlyList<(ClearSetDataElement Part, int Step)> Anchors => (IReadOnlyList<(ClearSetDataElement, int)>?)_Anchors ?? [];

        public void Arrive(Arrival way)
        {
            lock (_Arrivals)
            {
                _Arrivals.Add(way);
            }
        }

        /// <summary>Once the attempt is known: a way whose last part changed it opens the path, one that did not makes that part a footing.</summary>
        public void Settle()
        {
            foreach (Arrival a in _Arrivals)
            {
                // A switch sinks its blocks without moving the ball on the attempt it is added in; what it opens
                // only shows once later parts lead the ball there, so it always counts as a change.
                if (a.Before is null || a.Part is null || a.Part.parts == Define.Parts.Switch || !Same(Result, a.Before))
                {
                    General = true;
                    LastStep = Math.Min(LastStep, a.NextStep);
                }
                else
                {
                    (_Anchors ??= []).Add((a.Part, a.NextStep));
                }
            }

            _Arrivals.Clear();
        }
    }
}
