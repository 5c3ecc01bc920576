using System.Text.Json;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The best star result of every stage and the hint steps it has used, kept in a preference record of its own
/// ("StageStarData", plain JSON), so the save file and the other records keep their layout. A stage index is its
/// stage number, as in the save file.
/// </summary>
public sealed class StageStarData
{
    public const string KEY = nameof(StageStarData);

    /// <summary>A record that does not read keeps its stored text under its key plus this, so nothing is lost.</summary>
    public const string BACKUP_KEY_SUFFIX = ".damaged";

    /// <summary>The most stars a clear gives.</summary>
    public const int MAX_STARS = 3;

    private static readonly JsonSerializerOptions _JsonOptions = new() { IncludeFields = true };

    /// <summary>The best stars of each stage: 0 until a clear has been judged against its par.</summary>
    public int[] Stars = new int[SaveManager.STAGE_MAX];

    /// <summary>The hint steps each stage has used: 1 its cell lit, 2 its part shown, 3 the full picture.</summary>
    public int[] HintSteps = new int[SaveManager.STAGE_MAX];

    /// <summary>The bonus of the stage's first three-star clear has been collected.</summary>
    public bool[] IsStarBonusPaid = new bool[SaveManager.STAGE_MAX];

    /// <summary>The stars of a clear with used parts on a stage whose par is par: 3 at par, 2 one over, 1 above that.</summary>
    public static int Judge(int used, int par)
    {
        if (par <= 0 || used <= par)
        {
            return MAX_STARS;
        }

        return used == par + 1 ? 2 : 1;
    }

    /// <summary>The record from the preference store; a missing key reads as a new record, a damaged one is kept aside.</summary>
    public static StageStarData Load()
    {
        if (!Preferences.HasKey(KEY))
        {
            return new StageStarData();
        }

        string stored = Preferences.GetString(KEY);
        try
        {
            StageStarData record = JsonSerializer.Deserialize<StageStarData>(stored, _JsonOptions) ?? throw new JsonException("the record is null");
            record.Stars = Widen(record.Stars);
            record.IsStarBonusPaid = Widen(record.IsStarBonusPaid);
            record.HintSteps = Widen(record.HintSteps);
            return record;
        }
        catch (JsonException ex)
        {
            Preferences.SetString(KEY + BACKUP_KEY_SUFFIX, stored);
            Log.Error("StageStarData: the record cannot be read (" + ex.Message + "); kept its stored text under \"" + KEY + BACKUP_KEY_SUFFIX + "\" and started a new record");
            return new StageStarData();
        }
    }

    public void Save()
    {
        Preferences.SetString(KEY, JsonSerializer.Serialize(this, _JsonOptions));
        Preferences.Save();
    }

    /// <summary>The best stars of a stage as judged; 0 for a stage never judged (or a number outside the record).</summary>
    public int Best(int stageNo) => stageNo >= 0 && stageNo < Stars.Length ? Stars[stageNo] : 0;

    /// <summary>
    /// The stars a stage shows: its best, or one for a stage cleared before stars were kept, until it is cleared again.
    /// </summary>
    public int Shown(int stageNo, bool isClear) => Best(stageNo) is > 0 and var best ? best : isClear ? 1 : 0;

    /// <summary>Keeps a clear's stars when they beat the best.</summary>
    public void Record(int stageNo, int stars)
    {
        if (stageNo >= 0 && stageNo < Stars.Length)
        {
            Stars[stageNo] = Math.Max(Stars[stageNo], Math.Clamp(stars, 1, MAX_STARS));
        }
    }

    /// <summary>The stage has three stars and their bonus has not been collected yet.</summary>
    public bool IsStarBonusDue(int stageNo) => Best(stageNo) == MAX_STARS && !IsStarBonusPaid[stageNo];

    /// <summary>The sum of the stars the stages show, over the given stage numbers.</summary>
    public int Total(IEnumerable<int> stageNos, SaveManager? save) =>
        stageNos.Sum(n => Shown(n, save is not null && n >= 0 && n < save.Stage.Length && save.Stage[n].IsClear));

    // A short or missing array (an older or hand-edited record) keeps its entries and gains the missing ones.
    private static T[] Widen<T>(T[]? values)
    {
        if (values is not null && values.Length >= SaveManager.STAGE_MAX)
        {
            return values;
        }

        var wide = new T[SaveManager.STAGE_MAX];
        values?.CopyTo(wide, 0);
        return wide;
    }
}
