using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// A stage being made: every change is one undoable step on a copy of the stage, the content check's findings point
/// at the cell or inventory entry they are about, and the stage is verified only while a solution clears it as it
/// stands now (any change to the board or the inventory takes the mark away). It saves only without errors and
/// exports only when verified. The editor screen drives it; it knows nothing of the screen.
/// </summary>
public sealed partial class StageDraft
{
    /// <summary>A finding of the content check, with the cell (x, y, level) or inventory entry it is about.</summary>
    public sealed record Problem(string Field, string Rule, bool IsError, (int X, int Y, int H)? Cell, int? InventoryEntry);

    private readonly List<string> _Undo = [];
    private readonly List<string> _Redo = [];

    /// <summary>A new stage: the ball comes in on the left wall above column 0, the goal in the far corner, no parts.</summary>
    public StageDraft()
        : this(new StageAsset
        {
            Stage = new StageData { Start = new StartData { left = true, x = 0, y = 0 }, Goal = new GoalData { x = Define.FLOOR_X - 1, y = 0, h = 0 } },
        }, null)
    {
    }

    /// <summary>
    /// Edits one of My stages (or any stage record) under its id; the record itself is never changed. A stage whose
    /// stored solution clears it starts verified.
    /// </summary>
    public StageDraft(StageAsset from, string? id, bool verified = false)
    {
        Asset = Copy(from);
        Id = id;
        Verified = verified;
    }

    public StageAsset Asset { get; private set; }

    /// <summary>The file id it was saved under, null before its first save.</summary>
    public string? Id { get; private set; }

    /// <summary>A solution cleared the stage as it stands.</summary>
    public bool Verified { get; private set; }

    /// <summary>Why the last solution tried did not verify the stage; null after one that did.</summary>
    public string? Refusal { get; private set; }

    public bool CanUndo => _Undo.Count > 0;

    public bool CanRedo => _Redo.Count > 0;

    public string? Name
    {
        get => Asset.Name;
        set => Edit(a => a.Name = string.IsNullOrWhiteSpace(value) ? null : value.Trim(), keepsVerified: true);
    }

    public void Undo() => Step(_Undo, _Redo);

    public void Redo() => Step(_Redo, _Undo);

    /// <summary>One undoable change; a change to the board or the inventory takes the verified mark away.</summary>
    public void Edit(Action<StageAsset> change, bool keepsVerified = false)
    {
        string before = StageJson.Write(Asset);
        change(Asset);
        if (StageJson.Write(Asset) == before)
        {
            return;
        }

        _Undo.Add(before);
        _Redo.Clear();
        if (!keepsVerified)
        {
            Verified = false;
        }
    }

    /// <summary>Floor mode None keeps the whole floor; Remove takes the listed cells away; Insert keeps only them.</summary>
    public void SetFloorMode(FloorSetMode mode) => Edit(a => a.Stage.FloorSetMode = mode);

    /// <summary>A hole where there is floor, floor where there is a hole (the listed cells mean what the mode says).</summary>
    public void ToggleHole(int x, int y) => Edit(a =>
    {
        StageData s = a.Stage;
        if (s.FloorSetMode == FloorSetMode.None)
        {
            s.FloorSetMode = FloorSetMode.Remove;
        }

        List<FloorData> cells = [.. s.Floor];
        int at = cells.FindIndex(f => f.x == x && f.y == y);
        if (at >= 0)
        {
            cells.RemoveAt(at);
        }
        else
        {
            cells.Add(new FloorData { x = x, y = y });
        }

        s.Floor = [.. cells];
    });

    /// <summary>Puts a fixed block or switch block on a cell, or takes away the fixed object (or box) standing there.</summary>
    public void ToggleFixed(Define.Parts kind, int x, int y, int h) => Edit(a =>
    {
        List<StagePartsData> parts = [.. a.Stage.StageParts];
        int at = parts.FindIndex(p => Covers(p, x, y, h));
        if (at >= 0)
        {
            parts.RemoveAt(at);
        }
        else
        {
            parts.Add(new StagePartsData { Parts = kind, x = x, y = y, h = h });
        }

        a.Stage.StageParts = [.. parts];
    });

    /// <summary>The ball's entry: a wall (left or right), its position along the wall and its level.</summary>
    public void SetStart(bool left, int x, int level) => Edit(a => a.Stage.Start = new StartData { left = left, x = x, y = level });

    public void SetGoal(int x, int y, int h, bool isSwitch) => Edit(a => a.Stage.Goal = new GoalData { x = x, y = y, h = h, IsSwitch = isSwitch });

    /// <summary>A tunnel mouth on a wall; two mouths with the same id make a pair. A mouth already there is taken away.</summary>
    public void ToggleTunnel(int id, bool left, int x, int level) => Edit(a =>
    {
        List<TunnelData> mouths = [.. a.Stage.Tunnel];
        int at = mouths.FindIndex(t => t.left == left && t.x == x && t.y == level);
        if (at >= 0)
        {
            mouths.RemoveAt(at);
        }
        else
        {
            mouths.Add(new TunnelData { id = id, left = left, x = x, y = level });
        }

        a.Stage.Tunnel = [.. mouths];
    });

    /// <summary>How many of a kind in a direction the player gets; 0 takes the entry away.</summary>
    public void SetInventory(Define.Parts kind, Define.Direction direction, int count) => Edit(a =>
    {
        List<PartsData> entries = a.Stage.Parts;
        int at = entries.FindIndex(p => p.parts == kind && p.direction == direction);
        if (count <= 0)
        {
            if (at >= 0)
            {
                entries.RemoveAt(at);
            }
        }
        else if (at >= 0)
        {
            entries[at].num = count;
        }
        else
        {
            entries.Add(new PartsData { parts = kind, direction = direction, num = count });
        }
    });

    /// <summary>Every finding of the content check on the stage as it stands, pointing at what it is about.</summary>
    public List<Problem> Problems() => Check(Verified ? Asset : WithoutSolution(Asset));

    private List<Problem> Check(StageAsset asset)
    {
        var found = new List<ContentError>();
        StageContentCheck.CheckStage(asset, Id ?? "draft", null, found);
        return found.ConvertAll(e => Locate(e, asset.Stage));
    }

    /// <summary>
    /// Tries a solution (from test play, or the solver's) on the stage as it stands; one that clears it becomes the
    /// stage's stored solution and marks it verified.
    /// </summary>
    public bool Verify(AttemptRunner runner, List<ClearSetDataElement> solution)
    {
        var tried = new ClearData { data = [.. solution] };
        StageAsset candidate = Copy(Asset);
        candidate.Clear = tried;
        Refusal = solution.Count == 0 ? "nothing is placed"
            : Check(candidate).Find(static p => p.IsError) is { } broken ? broken.Field + ": " + broken.Rule
            : runner.Run(Asset.Stage, tried) is { IsCleared: false } run ? "the ball does not reach the goal (" + run.Outcome + ")"
            : null;
        if (Refusal is not null)
        {
            return false;
        }

        Edit(a => a.Clear = tried, keepsVerified: true);
        Verified = true;
        return true;
    }

    /// <summary>Writes the stage to My stages; refused (with the findings) while the content check has errors.</summary>
    public string? Save(string dataPath, List<ContentError> problems)
    {
        // A draft without a solution that clears it is kept without one, so the file never claims what is not so.
        StageAsset written = Verified ? Asset : WithoutSolution(Asset);
        string? id = CustomStageStore.Save(dataPath, written, Id, problems);
        if (id is not null)
        {
            Id = id;
        }

        return id;
    }

    /// <summary>The stage code of a verified stage; null while it is not verified.</summary>
    public string? Export() => Verified ? StageCode.EncodeStage(Asset) : null;

    private void Step(List<string> from, List<string> to)
    {
        if (from.Count == 0)
        {
            return;
        }

        to.Add(StageJson.Write(Asset));
        Asset = Read(from[^1]);
        from.RemoveAt(from.Count - 1);
        Verified = false;
    }

    private static bool Covers(StagePartsData p, int x, int y, int h)
    {
        if (p.xx < 0 || p.yy < 0 || p.hh < 0)
        {
            return p.x == x && p.y == y && (p.h == h || p.h + 1 == h);
        }

        return x >= p.x && x <= p.xx && y >= p.y && y <= p.yy && h >= p.h && h <= p.hh + 1;
    }

    [GeneratedRegex(@"^Stage\.(Start|Goal|StageParts|Tunnel|Parts|Floor)(?:\[(\d+)\])?")]
    private static partial Regex FieldPattern();

    private static Problem Locate(ContentError e, StageData s)
    {
        Match m = FieldPattern().Match(e.FieldPath);
        int? index = m.Success && m.Groups[2].Success && int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : null;
        (int, int, int)? cell = null;
        int? entry = null;
        switch (m.Success ? m.Groups[1].Value : "")
        {
            case "Goal":
                cell = (s.Goal.x, s.Goal.y, s.Goal.h);
                break;
            case "StageParts" when index is int p && p < s.StageParts.Length:
                cell = (s.StageParts[p].x, s.StageParts[p].y, s.StageParts[p].h);
                break;
            case "Floor" when index is int f && f < s.Floor.Length:
                cell = (s.Floor[f].x, s.Floor[f].y, 0);
                break;
            case "Parts":
                entry = index;
                break;
        }

        return new Problem(e.FieldPath, e.Rule, e.IsError, cell, entry);
    }

    private static StageAsset WithoutSolution(StageAsset asset)
    {
        StageAsset copy = Copy(asset);
        copy.Clear = new ClearData();
        return copy;
    }

    private static StageAsset Copy(StageAsset asset) => Read(StageJson.Write(asset));

    private static StageAsset Read(string json)
    {
        var errors = new List<ContentError>();
        return StageJson.Read<StageAsset>("draft", Encoding.UTF8.GetBytes(json), errors, out _)
            ?? throw new InvalidOperationException("a draft did not read back: " + string.Join("; ", errors));
    }
}
