using System.Globalization;
using System.Text;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The player's own stages, one file each in the data folder's "stages" folder, in the same format as the shipped
/// stages. A file that does not read is reported with its file, line and field and skipped, never deleted: it may
/// be the only copy of an afternoon's work. File names are the game's own ("stage-7.json"), never taken from a
/// stage's name, so no name can reach outside the folder.
/// </summary>
public static class CustomStageStore
{
    public const string FOLDER = "stages";
    public const string PREFIX = "stage-";

    /// <summary>A custom stage file larger than this is no stage: the board holds far less.</summary>
    public const int MAX_FILE_BYTES = 256 * 1024;

    public static string FolderPath(string dataPath) => Path.Combine(dataPath, FOLDER);

    /// <summary>Every stage that reads and passes the content check, in id order; problems names the rest.</summary>
    public static List<CustomStage> Load(string dataPath, List<ContentError> problems)
    {
        var stages = new List<CustomStage>();
        string folder = FolderPath(dataPath);
        if (!Directory.Exists(folder))
        {
            return stages;
        }

        string[] files = Directory.GetFiles(folder, PREFIX + "*.json");
        Array.Sort(files, (a, b) => IdNumber(a).CompareTo(IdNumber(b)));
        using var runner = new AttemptRunner();
        foreach (string file in files)
        {
            if (Read(file, problems) is { } asset)
            {
                stages.Add(new CustomStage(Path.GetFileNameWithoutExtension(file), asset, Clears(runner, asset)));
            }
        }

        return stages;
    }

    /// <summary>Reads one stage file; null (with the reason in problems) when it does not read or breaks a rule.</summary>
    public static StageAsset? Read(string file, List<ContentError> problems)
    {
        byte[] bytes;
        try
        {
            bytes = Engine.Storage.AtomicFile.ReadAtMost(file, MAX_FILE_BYTES + 1, out long length);
            if (length > MAX_FILE_BYTES)
            {
                problems.Add(new ContentError(file, 0, 0, "", $"is {length} bytes, more than a stage file can hold ({MAX_FILE_BYTES}); skipped"));
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentError(file, 0, 0, "", "cannot be read: " + e.Message));
            return null;
        }

        return StageContentCheck.CheckStageFile(file, bytes, problems);
    }

    /// <summary>
    /// Writes the stage under id (a new id when null) after the content check; a stage with errors is refused with
    /// them and nothing is written. Returns the id.
    /// </summary>
    public static string? Save(string dataPath, StageAsset asset, string? id, List<ContentError> problems)
    {
        if (id is not null && !IsId(id))
        {
            problems.Add(new ContentError(id, 0, 0, "", "is not the name of a custom stage file"));
            return null;
        }

        id ??= NextId(dataPath);
        string file = Path.Combine(FolderPath(dataPath), id + ".json");
        int before = problems.Count;
        StageContentCheck.CheckStage(asset, file, null, problems);
        if (problems.Skip(before).Any(p => p.IsError))
        {
            return null;
        }

        Engine.Storage.AtomicFile.WriteAllBytes(file, Encoding.UTF8.GetBytes(StageJson.Write(asset)));
        return id;
    }

    public static string? Duplicate(string dataPath, CustomStage stage, string copyName, List<ContentError> problems)
    {
        StageAsset copy = Copy(stage.Asset);
        copy.Name = copyName;
        return Save(dataPath, copy, null, problems);
    }

    /// <summary>Removes the stage's file; false when id names no custom stage.</summary>
    public static bool Delete(string dataPath, string id)
    {
        string file = Path.Combine(FolderPath(dataPath), id + ".json");
        if (!IsId(id) || !File.Exists(file))
        {
            return false;
        }

        File.Delete(file);
        File.Delete(CustomStageStars.FileOf(dataPath, id));
        return true;
    }

    /// <summary>
    /// Adds the stage a code holds: the code must read, the stage must pass the content check and its solution must
    /// clear it here, whatever the code's maker claimed. Returns the new id, or null with the refusal.
    /// </summary>
    public static string? AddFromCode(string dataPath, string code, out string refusal) =>
        AddFromCode(dataPath, StageCode.Decode(code, StageCode.Kind.Stage), out refusal, out _);

    /// <summary>
    /// Adds the stage of a code already read; <paramref name="refusalKey"/> names the refusal's text in the
    /// language tables for the player.
    /// </summary>
    public static string? AddFromCode(string dataPath, StageCodeResult read, out string refusal, out string refusalKey)
    {
        refusalKey = "";
        if (!read.Ok || read.Kind != StageCode.Kind.Stage)
        {
            refusal = read.Ok ? "this is a layout code, not a stage code" : read.Detail;
            refusalKey = CodeErrorKey(read.Error ?? StageCodeError.WrongKind);
            return null;
        }

        StageAsset asset = read.Stage!;
        var problems = new List<ContentError>();
        StageContentCheck.CheckStage(asset, "code", null, problems);
        if (problems.FirstOrDefault(p => p.IsError) is { } error)
        {
            refusal = "the stage in the code breaks a rule: " + error.FieldPath + ": " + error.Rule;
            refusalKey = MLKeys.CODE_STAGE_BROKEN;
            return null;
        }

        using (var runner = new AttemptRunner())
        {
            if (!Clears(runner, asset))
            {
                refusal = "the solution in the code does not clear its stage";
                refusalKey = MLKeys.CODE_STAGE_UNSOLVED;
                return null;
            }
        }

        string? id;
        try
        {
            id = Save(dataPath, asset, null, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentError(FolderPath(dataPath), 0, 0, "", "cannot be written: " + e.Message));
            id = null;
        }

        refusal = id is null ? string.Join("; ", problems) : "";
        refusalKey = id is null ? MLKeys.CODE_STAGE_NOT_SAVED : "";
        return id;
    }

    /// <summary>The language table's key of a code's refusal.</summary>
    public static string CodeErrorKey(StageCodeError error) => "CODE_ERROR_" + error;

    /// <summary>A stage is verified when the solution it carries clears it.</summary>
    public static bool Clears(AttemptRunner runner, StageAsset asset) =>
        asset.Clear.data.Count > 0 && runner.Run(asset.Stage, asset.Clear).IsCleared;

    private static StageAsset Copy(StageAsset asset)
    {
        var errors = new List<ContentError>();
        return StageJson.Read<StageAsset>("copy", Encoding.UTF8.GetBytes(StageJson.Write(asset)), errors, out _)
            ?? throw new InvalidOperationException("a stage did not read back: " + string.Join("; ", errors));
    }

    private static string NextId(string dataPath)
    {
        int max = 0;
        string folder = FolderPath(dataPath);
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, PREFIX + "*.json"))
            {
                max = Math.Max(max, IdNumber(file));
            }
        }

        return PREFIX + (max + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsId(string id) => id.StartsWith(PREFIX, StringComparison.Ordinal) && IdNumber(id) > 0;

    private static int IdNumber(string fileOrId)
    {
        string name = Path.GetFileNameWithoutExtension(fileOrId);
        return name.StartsWith(PREFIX, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : 0;
    }
}
