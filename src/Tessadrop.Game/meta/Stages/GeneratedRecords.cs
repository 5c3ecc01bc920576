using System.Globalization;
using System.Text.Json;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Reads and writes a preference record of its own as plain JSON. A record that does not read keeps its stored text
/// under its key plus ".damaged", says so in the log, and a new record takes its place: nothing the player had is lost.
/// </summary>
internal static class PreferenceRecord
{
    public const string BACKUP_KEY_SUFFIX = StageStarData.BACKUP_KEY_SUFFIX;

    private static readonly JsonSerializerOptions _JsonOptions = new() { IncludeFields = true };

    /// <summary>The record under the key; damaged is true when a stored one did not read and was kept aside.</summary>
    public static T Load<T>(string key, out bool damaged)
        where T : new()
    {
        damaged = false;
        if (!Preferences.HasKey(key))
        {
            return new T();
        }

        string stored = Preferences.GetString(key);
        try
        {
            return JsonSerializer.Deserialize<T>(stored, _JsonOptions) ?? throw new JsonException("the record is null");
        }
        catch (JsonException ex)
        {
            damaged = true;
            Preferences.SetString(key + BACKUP_KEY_SUFFIX, stored);
            Log.Error(key + ": the record cannot be read (" + ex.Message + "); kept its stored text under \"" + key + BACKUP_KEY_SUFFIX + "\" and started a new record");
            return new T();
        }
    }

    public static void Save<T>(string key, T record)
    {
        Preferences.SetString(key, JsonSerializer.Serialize(record, _JsonOptions));
        Preferences.Save();
    }
}

/// <summary>The days whose stage the player cleared, with the best stars of each ("DailyStageRecord").</summary>
public sealed class DailyRecord
{
    public const string KEY = "DailyStageRecord";

    /// <summary>Best stars by day, the day written yyyy-MM-dd.</summary>
    public Dictionary<string, int> Days = [];

    /// <summary>The stored record had to be kept aside (not written back).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool WasDamaged;

    public static DailyRecord Load()
    {
        DailyRecord record = PreferenceRecord.Load<DailyRecord>(KEY, out bool damaged);
        record.Days ??= [];
        record.WasDamaged = damaged;
        return record;
    }

    public void Save() => PreferenceRecord.Save(KEY, this);

    /// <summary>The day's best stars; 0 when it was not cleared.</summary>
    public int Stars(DateOnly day) => Days.TryGetValue(Name(day), out int stars) ? stars : 0;

    /// <summary>Keeps a clear of the day's stage when it beats the day's best.</summary>
    public void Record(DateOnly day, int stars) =>
        Days[Name(day)] = Math.Max(Stars(day), Math.Clamp(stars, 1, StageStarData.MAX_STARS));

    private static string Name(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}

/// <summary>
/// How far the player is into the endless stages ("EndlessStageRecord"): the number of the next one, how many were
/// cleared, and the step of difficulty it is made at, which follows the player's results.
/// </summary>
public sealed class EndlessRecord
{
    public const string KEY = "EndlessStageRecord";

    /// <summary>The steps, easiest first; the endless stages begin in the middle.</summary>
    public static readonly StageDifficulty[] Steps = [StageDifficulty.Easy, StageDifficulty.Medium, StageDifficulty.Hard];

    public const int START_LEVEL = 1;

    // Endless seeds live apart from the days' (which are dates written as numbers), so no endless stage is a day's.
    private const ulong SEED_BASE = 0x454E_444C_0000_0000UL;

    /// <summary>The number of the next endless stage, 1 first.</summary>
    public int Next = 1;

    public int Cleared;

    /// <summary>The step of <see cref="Steps"/> the next stage is made at.</summary>
    public int Level = START_LEVEL;

    /// <summary>The stage code of the last endless stage made, and its number, for sharing from stage select.</summary>
    public string? LastCode;

    public int LastNumber;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool WasDamaged;

    public StageDifficulty Difficulty => Steps[Math.Clamp(Level, 0, Steps.Length - 1)];

    public static EndlessRecord Load()
    {
        EndlessRecord record = PreferenceRecord.Load<EndlessRecord>(KEY, out bool damaged);
        record.WasDamaged = damaged;
        record.Next = Math.Max(1, record.Next);
        record.Level = Math.Clamp(record.Level, 0, Steps.Length - 1);
        return record;
    }

    public void Save() => PreferenceRecord.Save(KEY, this);

    /// <summary>The seed of endless stage n: the same stage for every player at the same step.</summary>
    public static ulong Seed(int number) => SEED_BASE + (ulong)Math.Max(1, number);

    /// <summary>
    /// The step after a clear: three stars without a hint climbs one, a hint or a single star steps back one, two
    /// stars stay; never past the easiest or the hardest.
    /// </summary>
    public static int NextLevel(int level, int stars, bool hintUsed)
    {
        int step = hintUsed || stars <= 1 ? -1 : stars >= StageStarData.MAX_STARS ? 1 : 0;
        return Math.Clamp(level + step, 0, Steps.Length - 1);
    }

    /// <summary>Endless stage number was cleared: the next one follows, made at the step the result gives.</summary>
    public void RecordClear(int number, int stars, bool hintUsed)
    {
        Cleared++;
        Next = Math.Max(Next, number + 1);
        Level = NextLevel(Level, stars, hintUsed);
    }
}
