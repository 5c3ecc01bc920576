using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessadrop.Game.Core;

/// <summary>
/// Keeps each stage's last layout when the player leaves it: its whole undo history for the rest of the program's
/// run, and its last layout across restarts in a preference record of its own ("StageLayoutRecord", JSON: stage
/// number → parts), so the save file and the other records keep their layout. Coming back to a stage lays its
/// layout out again; the reset button still empties the board, undoably. A record that cannot be read is reported,
/// kept aside under its backup key, and ignored.
/// </summary>
public static class StageLayouts
{
    public const string KEY = "StageLayoutRecord";
    public const string BACKUP_KEY = KEY + "_Backup";

    private static readonly JsonSerializerOptions _Json = new() { Converters = { new JsonStringEnumConverter() } };

    // Stage number → the history as it was left, for the rest of this run.
    private static readonly WorldLocal<Dictionary<int, (List<HistoryManager.SetDataArray> Stack, int Index)>> _Kept = new(() => []);

    // The stored record, read once a run; null until read.
    private static readonly WorldLocal<SortedDictionary<string, List<Part>>?> _Stored = new(() => null);

    // A layout handed in from outside (a pasted layout code) for the next opening of its stage.
    private static readonly WorldLocal<(int StageNo, List<ClearSetDataElement> Layout)?> _Pending = new(() => null);

    /// <summary>
    /// Lays a layout out the next time the stage opens, in place of what was kept for it (undo brings the empty
    /// board back). Stage number 0 is the player's own stage being played.
    /// </summary>
    public static void LayNext(int stageNo, List<ClearSetDataElement> layout) => _Pending.Value = (stageNo, layout);

    /// <summary>Remembers the stage's history as it stands now and stores its current layout.</summary>
    public static void Remember(int stageNo, HistoryManager history)
    {
        if (stageNo <= 0 || history._Stack.Count == 0)
        {
            return;
        }

        _Kept.Value[stageNo] = (history._Stack, history._Index);
        SortedDictionary<string, List<Part>> stored = Stored();
        string key = stageNo.ToString(CultureInfo.InvariantCulture);
        List<HistoryManager.SetData> layout = history._Stack[history._Index].data;
        if (layout.Count == 0)
        {
            if (!stored.Remove(key))
            {
                return;
            }
        }
        else
        {
            stored[key] = layout.ConvertAll(d => new Part { x = d.x, y = d.y, h = d.h, parts = d.parts, dir = d.dir });
        }

        Preferences.SetString(KEY, JsonSerializer.Serialize(stored, _Json));
    }

    /// <summary>
    /// Lays the stage's kept layout out on the empty board: the history left earlier in this run with its undo and
    /// redo, else the stored layout as one undoable step. False when there is nothing to restore.
    /// </summary>
    public static bool Restore(GameManager gm, HistoryManager history)
    {
        if (_Pending.Value is { } pending && pending.StageNo == gm.StageNo)
        {
            _Pending.Value = null;
            Lay(gm, pending.Layout.ConvertAll(e => new Part { x = e.x, y = e.y, h = e.h, parts = e.parts, dir = e.dir }));
            history.Push();
            return true;
        }

        if (_Kept.Value.TryGetValue(gm.StageNo, out var kept))
        {
            history.Adopt(kept.Stack, kept.Index);
            return true;
        }

        if (!Stored().TryGetValue(gm.StageNo.ToString(CultureInfo.InvariantCulture), out List<Part>? parts) || parts.Count == 0)
        {
            return false;
        }

        Lay(gm, parts);
        history.Push();
        return true;
    }

    private static void Lay(GameManager gm, List<Part> parts)
    {
        foreach (Part p in parts)
        {
            // The stage may have changed since: a part that no longer fits or has no stock stays in the inventory.
            bool fits = p.x is >= 0 and < Define.FLOOR_X && p.y is >= 0 and < Define.FLOOR_Y && p.h is >= 0 and < Define.STAGE_H
                && !gm.IsSetObject(p.x, p.y, p.h) && !(Define.IsTallParts(p.parts) && gm.IsSetObject(p.x, p.y, p.h + 1))
                && gm.EntryIndexFor(p.parts, p.dir) is int index && index >= 0 && gm.PartsList[index].num > 0;
            if (fits)
            {
                gm.PlaceRecordedParts(p.x, p.y, p.h, p.parts, p.dir);
            }
        }
    }

    private static SortedDictionary<string, List<Part>> Stored()
    {
        if (_Stored.Value is { } read)
        {
            return read;
        }

        SortedDictionary<string, List<Part>> stored = [];
        string text = Preferences.GetString(KEY);
        if (text.Length > 0)
        {
            try
            {
                stored = JsonSerializer.Deserialize<SortedDictionary<string, List<Part>>>(text, _Json) ?? throw new JsonException("the record is null");
                foreach ((string stage, List<Part> parts) in stored)
                {
                    if (!int.TryParse(stage, NumberStyles.None, CultureInfo.InvariantCulture, out _) || parts is null || parts.Exists(p => p is null || !Enum.IsDefined(p.parts) || !Enum.IsDefined(p.dir)))
                    {
                        throw new JsonException("stage \"" + stage + "\" holds no list of parts");
                    }
                }
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
            {
                Preferences.SetString(BACKUP_KEY, text);
                Log.Error("StageLayouts: the record \"" + KEY + "\" cannot be read (" + ex.Message + "); kept its text under \"" + BACKUP_KEY + "\" and started with no stored layouts");
                stored = [];
            }
        }

        _Stored.Value = stored;
        return stored;
    }

    /// <summary>One part of a stored layout.</summary>
    public sealed class Part
    {
        public int x { get; set; }

        public int y { get; set; }

        public int h { get; set; }

        public Define.Parts parts { get; set; }

        public Define.Direction dir { get; set; }
    }
}
