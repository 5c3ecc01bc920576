using System.Globalization;
using System.Text;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// A stage being edited: the operations the editor's tools make on it, undo and redo over whole snapshots, and the
/// content check's findings tied to the cell or field they point at. Pure logic, so every edit is testable without
/// a window. Every operation that changes nothing leaves the history alone, so undo always undoes something seen.
/// </summary>
public sealed class StageEditorModel
{
    /// <summary>The levels a fixed object takes: blocks and switch blocks are two levels tall.</summary>
    public const int FIXED_HEIGHT = 2;

    /// <summary>The longest name the editor keeps; a name is a label on a card, not a story.</summary>
    public const int MAX_NAME = 32;

    private readonly List<string> _Undo = [];
    private readonly List<string> _Redo = [];

    /// <summary>
    /// Edits a copy of a stage under its id. keepSolution false drops the solution it carries (one that does not
    /// clear it), so the editor never calls a stage verified on a proof that fails.
    /// </summary>
    public StageEditorModel(StageAsset? asset = null, string? id = null, bool keepSolution = true)
    {
        Asset = asset is null ? NewStage() : Copy(asset);
        Id = id;
        if (!keepSolution)
        {
            Asset.Clear = new ClearData();
        }
    }

    /// <summary>The stage as it stands now. Change it only through the operations, or the history misses the change.</summary>
    public StageAsset Asset { get; private set; }

    /// <summary>The custom stage file it was read from or last saved to; null until the first save of a new stage.</summary>
    public string? Id { get; private set; }

    /// <summary>Counts every change, undo and redo included, so a screen knows when to rebuild the board.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => _Undo.Count > 0;

    public bool CanRedo => _Redo.Count > 0;

    public StageData Stage => Asset.Stage;

    /// <summary>A fresh stage: the full floor, the start low on the left wall, the goal in the middle, nothing to place.</summary>
    public static StageAsset NewStage() => new()
    {
        Stage = new StageData
        {
            Start = new StartData { left = true, x = 0, y = 4 },
            Goal = new GoalData { x = 2, y = 2, h = 0 },
            FloorSetMode = FloorSetMode.Remove,
        },
    };

    public bool Undo() => Step(_Undo, _Redo);

    public bool Redo() => Step(_Redo, _Undo);

    /// <summary>
    /// Floor modes keep the cells listed but change what the list means: with Insert the listed cells are the floor,
    /// otherwise they are the holes.
    /// </summary>
    public bool SetFloorMode(FloorSetMode mode) => Change(s =>
    {
        if (s.FloorSetMode == mode)
        {
            return false;
        }

        s.FloorSetMode = mode;
        return true;
    });

    /// <summary>Makes a hole where there is floor and floor where there is a hole, whichever mode the stage uses.</summary>
    public bool ToggleHole(int x, int y) => OnFloor(x, y) && Change(s =>
    {
        List<FloorData> floor = [.. s.Floor];
        int at = floor.FindIndex(f => f.x == x && f.y == y);
        if (at >= 0)
        {
            floor.RemoveAt(at);
        }
        else
        {
            floor.Add(new FloorData { x = x, y = y });
        }

        s.Floor = [.. floor];
        return true;
    });

    /// <summary>Whether the cell has floor under it.</summary>
    public bool IsHole(int x, int y)
    {
        bool listed = Stage.Floor.Any(f => f.x == x && f.y == y);
        return Stage.FloorSetMode == FloorSetMode.Insert ? !listed : listed;
    }

    /// <summary>
    /// Puts a fixed block (or switch block) at a cell and level, or takes away the one there. A box covering the cell
    /// is broken into its single objects first, so taking one out of a box leaves the rest standing.
    /// </summary>
    public bool ToggleFixed(Define.Parts kind, int x, int y, int h)
    {
        if (kind is not (Define.Parts.Block or Define.Parts.Switch) || !OnFloor(x, y) || h < 0 || h > Define.STAGE_H - FIXED_HEIGHT)
        {
            return false;
        }

        return Change(s =>
        {
            List<StagePartsData> singles = Expand(s.StageParts);
            int at = singles.FindIndex(d => d.x == x && d.y == y && d.h == h);
            if (at >= 0)
            {
                bool same = singles[at].Parts == kind;
                singles.RemoveAt(at);
                if (!same)
                {
                    singles.Add(new StagePartsData { Parts = kind, x = x, y = y, h = h });
                }
            }
            else
            {
                singles.Add(new StagePartsData { Parts = kind, x = x, y = y, h = h });
            }

            s.StageParts = [.. Boxes(singles)];
            return true;
        });
    }

    /// <summary>The fixed object whose two levels hold the level h of the cell, if any.</summary>
    public StagePartsData? FixedAt(int x, int y, int h) =>
        Expand(Stage.StageParts).FirstOrDefault(d => d.x == x && d.y == y && h >= d.h && h < d.h + FIXED_HEIGHT);

    /// <summary>The start hole: on the left wall (left) or the right one, at a wall position and a level.</summary>
    public bool SetStart(bool left, int position, int level) =>
        position >= 0 && position < Define.FLOOR_X && level >= 0 && level < Define.STAGE_H && Change(s =>
        {
            if (s.Start.left == left && s.Start.x == position && s.Start.y == level)
            {
                return false;
            }

            s.Start = new StartData { left = left, x = position, y = level };
            return true;
        });

    public bool SetGoal(int x, int y, int h) =>
        OnFloor(x, y) && h >= 0 && h < Define.STAGE_H && Change(s =>
        {
            if (s.Goal.x == x && s.Goal.y == y && s.Goal.h == h)
            {
                return false;
            }

            s.Goal = new GoalData { x = x, y = y, h = h, IsSwitch = s.Goal.IsSwitch };
            return true;
        });

    public bool SetGoalSwitch(bool isSwitch) => Change(s =>
    {
        if (s.Goal.IsSwitch == isSwitch)
        {
            return false;
        }

        s.Goal.IsSwitch = isSwitch;
        return true;
    });

    /// <summary>
    /// A click on a wall with the tunnel tool: a mouth already there goes with its partner; otherwise a new mouth
    /// pairs with a mouth still waiting for one, or waits itself (the check names it until it has its partner).
    /// </summary>
    public bool ToggleTunnelMouth(bool left, int position, int level)
    {
        if (position < 0 || position >= Define.FLOOR_X || level < 0 || level >= Define.STAGE_H)
        {
            return false;
        }

        return Change(s =>
        {
            List<TunnelData> tunnels = [.. s.Tunnel];
            TunnelData? there = tunnels.Find(t => t.left == left && t.x == position && t.y == level);
            if (there is not null)
            {
                tunnels.RemoveAll(t => t.id == there.id);
            }
            else
            {
                int? waiting = tunnels.GroupBy(t => t.id).Where(g => g.Count() == 1).Select(g => (int?)g.Key).FirstOrDefault();
                int id = waiting ?? (tunnels.Count == 0 ? 0 : tunnels.Max(t => t.id) + 1);
                tunnels.Add(new TunnelData { id = id, left = left, x = position, y = level });
            }

            s.Tunnel = [.. tunnels];
            return true;
        });
    }

    /// <summary>Two connected mouths at once.</summary>
    public bool AddTunnel(bool leftA, int positionA, int levelA, bool leftB, int positionB, int levelB) => Change(s =>
    {
        int id = s.Tunnel.Length == 0 ? 0 : s.Tunnel.Max(t => t.id) + 1;
        s.Tunnel =
        [
            .. s.Tunnel,
            new TunnelData { id = id, left = leftA, x = positionA, y = levelA },
            new TunnelData { id = id, left = leftB, x = positionB, y = levelB },
        ];
        return true;
    });

    public bool RemoveTunnel(int id) => Change(s =>
    {
        int before = s.Tunnel.Length;
        s.Tunnel = [.. s.Tunnel.Where(t => t.id != id)];
        return s.Tunnel.Length != before;
    });

    /// <summary>How many of a kind facing a way the player is handed; 0 takes the entry out of the inventory.</summary>
    public bool SetInventory(Define.Parts kind, Define.Direction direction, int count)
    {
        if (count < 0)
        {
            return false;
        }

        return Change(s =>
        {
            int at = s.Parts.FindIndex(p => p.parts == kind && p.direction == direction);
            if (at < 0)
            {
                if (count == 0)
                {
                    return false;
                }

                s.Parts.Add(new PartsData { parts = kind, direction = direction, num = count });
                return true;
            }

            if (count == 0)
            {
                s.Parts.RemoveAt(at);
                return true;
            }

            if (s.Parts[at].num == count)
            {
                return false;
            }

            s.Parts[at].num = count;
            return true;
        });
    }

    public int InventoryCount(Define.Parts kind, Define.Direction direction) =>
        Stage.Parts.Where(p => p.parts == kind && p.direction == direction).Sum(p => p.num);

    /// <summary>The stage's name, trimmed and cut to <see cref="MAX_NAME"/>; an empty name is none.</summary>
    public bool SetName(string? name)
    {
        string? kept = string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        if (kept is { Length: > MAX_NAME })
        {
            kept = kept[..MAX_NAME];
        }

        if (kept == Asset.Name)
        {
            return false;
        }

        Record();
        Asset.Name = kept;
        Revision++;
        return true;
    }

    /// <summary>
    /// The content check's findings, each tied to what it points at. The stage carries no solution while it is
    /// edited (any solution it had may no longer fit), so the findings are the stage's own.
    /// </summary>
    public List<EditorMessage> Check()
    {
        var errors = new List<ContentError>();
        StageContentCheck.CheckStage(Asset, "stage", null, errors);
        return [.. errors.Select(e => new EditorMessage(e, Locate(e.FieldPath)))];
    }

    public bool HasErrors => Check().Any(m => m.Finding.IsError);

    /// <summary>
    /// The stage carries a solution that cleared it as it stands: every edit drops the solution, so the mark lasts
    /// only until the next change (undo brings back the state before it, solution and all).
    /// </summary>
    public bool Verified => Asset.Clear.data.Count > 0;

    /// <summary>
    /// Tries a solution (the layout of a clear in test play, or the solver's) on the stage as it stands; one that
    /// fits the inventory and clears it becomes the stage's stored solution, an undoable step.
    /// </summary>
    public bool Verify(AttemptRunner runner, IReadOnlyCollection<ClearSetDataElement> solution)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(solution);
        return Adopt(solution, 0, tried => runner.Run(Stage, tried).IsCleared);
    }

    /// <summary>
    /// Adopts the solution a solvability check found and played on this very stage (the check's revision must be the
    /// model's): it becomes the stored solution, and the par is its part count, since no smaller layout cleared.
    /// </summary>
    public bool AdoptChecked(SolvabilityCheck.Report report, int revision)
    {
        ArgumentNullException.ThrowIfNull(report);
        return revision == Revision && report.Outcome == SolvabilityCheck.Outcome.Solved
            && Adopt([.. report.Solution], report.Par, static _ => true);
    }

    private bool Adopt(IReadOnlyCollection<ClearSetDataElement> solution, int par, Func<ClearData, bool> clears)
    {
        var tried = new ClearData { data = [.. solution] };
        StageAsset candidate = Copy(Asset);
        candidate.Clear = tried;
        var errors = new List<ContentError>();
        StageContentCheck.CheckStage(candidate, "stage", null, errors);
        if (solution.Count == 0 || errors.Exists(static e => e.IsError) || !clears(tried))
        {
            return false;
        }

        Record();
        Asset.Clear = tried;
        Asset.Par = par;
        Revision++;
        return true;
    }

    /// <summary>The stage code of a verified stage, its solution inside; null while it is not verified.</summary>
    public string? Export() => Verified ? Core.Codes.StageCode.EncodeStage(Asset) : null;

    /// <summary>
    /// Saves through the custom stage store, never while an error remains: the findings go into problems and nothing
    /// is written. Returns the stage's id. The solution is dropped on save when the edits broke it, so a saved stage
    /// never claims a proof it lacks.
    /// </summary>
    public string? Save(string dataPath, List<ContentError> problems)
    {
        List<EditorMessage> messages = Check();
        if (messages.Any(m => m.Finding.IsError))
        {
            problems.AddRange(messages.Select(m => m.Finding));
            return null;
        }

        string? id = CustomStageStore.Save(dataPath, Asset, Id, problems);
        if (id is not null)
        {
            Id = id;
        }

        return id;
    }

    /// <summary>What a field path of the content check points at on the board, or the field itself.</summary>
    public EditorTarget Locate(string path)
    {
        StageData s = Stage;
        if (path.StartsWith("Stage.Start", StringComparison.Ordinal))
        {
            return EditorTarget.Wall(s.Start.left, s.Start.x, s.Start.y, path);
        }

        if (path.StartsWith("Stage.Goal", StringComparison.Ordinal))
        {
            return EditorTarget.Cell(s.Goal.x, s.Goal.y, s.Goal.h, path);
        }

        if (Index(path, "Stage.StageParts[") is int p && p < s.StageParts.Length && s.StageParts[p] is { } d)
        {
            return EditorTarget.Cell(d.x, d.y, d.h, path);
        }

        if (Index(path, "Stage.Tunnel[") is int t && t < s.Tunnel.Length && s.Tunnel[t] is { } mouth)
        {
            return EditorTarget.Wall(mouth.left, mouth.x, mouth.y, path);
        }

        if (Index(path, "Stage.Floor[") is int f && f < s.Floor.Length && s.Floor[f] is { } cell)
        {
            return EditorTarget.Cell(cell.x, cell.y, 0, path);
        }

        if (Index(path, "Clear.data[") is int c && c < Asset.Clear.data.Count && Asset.Clear.data[c] is { } e)
        {
            return EditorTarget.Cell(e.x, e.y, e.h, path);
        }

        return EditorTarget.Field(path);
    }

    private static int? Index(string path, string prefix)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        int close = path.IndexOf(']', prefix.Length);
        return close > prefix.Length && int.TryParse(path.AsSpan(prefix.Length, close - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            ? i
            : null;
    }

    private static bool OnFloor(int x, int y) => x >= 0 && y >= 0 && x < Define.FLOOR_X && y < Define.FLOOR_Y;

    /// <summary>A stage's fixed objects one by one, boxes broken up the way construction builds them.</summary>
    private static List<StagePartsData> Expand(StagePartsData[] parts)
    {
        var singles = new List<StagePartsData>();
        foreach (StagePartsData d in parts)
        {
            if (d.xx < 0 && d.yy < 0 && d.hh < 0)
            {
                singles.Add(new StagePartsData { Parts = d.Parts, x = d.x, y = d.y, h = d.h });
                continue;
            }

            for (int x = d.x; x <= d.xx; x++)
            {
                for (int y = d.y; y <= d.yy; y++)
                {
                    for (int h = d.h; h <= d.hh; h += FIXED_HEIGHT)
                    {
                        singles.Add(new StagePartsData { Parts = d.Parts, x = x, y = y, h = h });
                    }
                }
            }
        }

        return singles;
    }

    /// <summary>
    /// Fixed objects gathered into boxes the way shipped stages hold them: from each object not yet taken, the box
    /// grows along the row, then over the rows, then upwards two levels at a time, as long as every cell it takes
    /// holds an object of the same kind. Construction builds a box as the objects it covers, so the stage plays the
    /// same; the file and its code only get shorter.
    /// </summary>
    internal static List<StagePartsData> Boxes(List<StagePartsData> singles)
    {
        var left = new HashSet<(Define.Parts, int, int, int)>(singles.Select(static d => (d.Parts, d.x, d.y, d.h)));
        var boxes = new List<StagePartsData>();
        foreach (StagePartsData d in singles.OrderBy(static d => d.Parts).ThenBy(static d => d.h).ThenBy(static d => d.y).ThenBy(static d => d.x))
        {
            if (!left.Contains((d.Parts, d.x, d.y, d.h)))
            {
                continue;
            }

            bool All(int x0, int x1, int y0, int y1, int h)
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (int y = y0; y <= y1; y++)
                    {
                        if (!left.Contains((d.Parts, x, y, h)))
                        {
                            return false;
                        }
                    }
                }

                return true;
            }

            int xx = d.x;
            while (All(xx + 1, xx + 1, d.y, d.y, d.h))
            {
                xx++;
            }

            int yy = d.y;
            while (All(d.x, xx, yy + 1, yy + 1, d.h))
            {
                yy++;
            }

            int hh = d.h;
            while (All(d.x, xx, d.y, yy, hh + FIXED_HEIGHT))
            {
                hh += FIXED_HEIGHT;
            }

            for (int x = d.x; x <= xx; x++)
            {
                for (int y = d.y; y <= yy; y++)
                {
                    for (int h = d.h; h <= hh; h += FIXED_HEIGHT)
                    {
                        left.Remove((d.Parts, x, y, h));
                    }
                }
            }

            bool single = xx == d.x && yy == d.y && hh == d.h;
            boxes.Add(single
                ? new StagePartsData { Parts = d.Parts, x = d.x, y = d.y, h = d.h }
                : new StagePartsData { Parts = d.Parts, x = d.x, y = d.y, h = d.h, xx = xx, yy = yy, hh = hh });
        }

        return boxes;
    }

    /// <summary>Runs an edit on a snapshot taken first; the snapshot is kept only when the edit changed something.</summary>
    private bool Change(Func<StageData, bool> edit)
    {
        string before = StageJson.Write(Asset);
        if (!edit(Asset.Stage))
        {
            return false;
        }

        // A solution laid out for the stage before the edit proves nothing about the stage after it.
        Asset.Clear = new ClearData();
        Asset.Par = 0;
        _Undo.Add(before);
        _Redo.Clear();
        Revision++;
        return true;
    }

    private void Record()
    {
        _Undo.Add(StageJson.Write(Asset));
        _Redo.Clear();
    }

    private bool Step(List<string> from, List<string> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(StageJson.Write(Asset));
        Asset = Read(from[^1]);
        from.RemoveAt(from.Count - 1);
        Revision++;
        return true;
    }

    internal static StageAsset Copy(StageAsset asset) => Read(StageJson.Write(asset));

    private static StageAsset Read(string json)
    {
        var errors = new List<ContentError>();
        return StageJson.Read<StageAsset>("editor", Encoding.UTF8.GetBytes(json), errors, out _)
            ?? throw new InvalidOperationException("an edited stage did not read back: " + string.Join("; ", errors));
    }
}

/// <summary>One finding of the content check on the stage being edited, and what it points at.</summary>
public sealed record EditorMessage(ContentError Finding, EditorTarget Target);

/// <summary>
/// What a finding points at: a cell and level on the board, a hole in a wall (left wall or right, wall position,
/// level), or only a field such as an inventory entry.
/// </summary>
public sealed record EditorTarget(EditorTarget.Place Kind, bool LeftWall, int X, int Y, int H, string FieldPath)
{
    public enum Place
    {
        Field,
        Cell,
        Wall,
    }

    public static EditorTarget Cell(int x, int y, int h, string path) => new(Place.Cell, false, x, y, h, path);

    public static EditorTarget Wall(bool left, int position, int level, string path) => new(Place.Wall, left, position, 0, level, path);

    public static EditorTarget Field(string path) => new(Place.Field, false, 0, 0, 0, path);
}
