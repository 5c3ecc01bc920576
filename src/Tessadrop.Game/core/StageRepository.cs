using System.Globalization;

namespace Tessadrop.Game.Core;

/// <summary>
/// Finds the game's data: one stage file per stage number ("stage/Stage{n}", a <see cref="StageAsset"/>), the play
/// order ("data/StageOrder") and the stage setting ("data/StageSetting"). Everything passes the content check before
/// the game uses it; what fails is logged with its file, line and field, and treated as missing.
/// </summary>
public static class StageRepository
{
    public const string PATH_STAGE = "stage/Stage{0}";
    public const string PATH_STAGE_ORDER = "data/StageOrder";
    public const string PATH_STAGE_SETTING = "data/StageSetting";
    public const string PATH_STAGE_CHAPTERS = "data/StageChapters";

    /// <summary>The resource path of a stage's file: "stage/Stage12" for stage 12.</summary>
    public static string StagePath(int stageNo) => PATH_STAGE.Replace("{0}", stageNo.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The stage's asset when its file exists and passes the content check; otherwise why not.</summary>
    public static StageLoadResult LoadStage(int stageNo)
    {
        string path = StagePath(stageNo);
        TextAsset? text = Resources.Load<TextAsset>(path);
        if (text is null)
        {
            string missing = $"Stage {stageNo} has no stage file ({path}.json).";
            Log.Error(missing);
            return new StageLoadResult(null, missing, []);
        }

        var errors = new List<ContentError>();
        StageAsset? asset = StageContentCheck.CheckStageFile(DisplayName(text, path), text.Bytes, errors);
        Report(errors);
        if (asset is null)
        {
            string first = errors.Find(static e => e.IsError)?.ToString() ?? path;
            return new StageLoadResult(null, $"Stage {stageNo} cannot be played: {first}", errors);
        }

        return new StageLoadResult(asset, null, errors);
    }

    /// <summary>The play order; null (and logged) when it is missing or broken. Every listed stage must have a file.</summary>
    public static DataStageOrder? LoadStageOrder()
    {
        TextAsset? text = Resources.Load<TextAsset>(PATH_STAGE_ORDER);
        if (text is null)
        {
            Log.Error("The play order is missing (" + PATH_STAGE_ORDER + ".json).");
            return null;
        }

        var errors = new List<ContentError>();
        DataStageOrder? order = StageContentCheck.CheckStageOrderFile(
            DisplayName(text, PATH_STAGE_ORDER), text.Bytes, static no => Resources.Exists<TextAsset>(StagePath(no)), errors);
        Report(errors);
        return order;
    }

    /// <summary>The stage setting; null (and logged) when it is missing or broken.</summary>
    public static DataStageSetting? LoadStageSetting()
    {
        TextAsset? text = Resources.Load<TextAsset>(PATH_STAGE_SETTING);
        if (text is null)
        {
            Log.Error("The stage setting is missing (" + PATH_STAGE_SETTING + ".json).");
            return null;
        }

        var errors = new List<ContentError>();
        DataStageSetting? setting = StageContentCheck.CheckStageSettingFile(DisplayName(text, PATH_STAGE_SETTING), text.Bytes, errors);
        Report(errors);
        return setting;
    }

    /// <summary>The chapters of a play order of orderCount stages; null (and logged when broken) without them.</summary>
    public static DataStageChapters? LoadStageChapters(int orderCount)
    {
        TextAsset? text = Resources.Load<TextAsset>(PATH_STAGE_CHAPTERS);
        if (text is null)
        {
            return null;
        }

        var errors = new List<ContentError>();
        DataStageChapters? chapters = StageContentCheck.CheckStageChaptersFile(DisplayName(text, PATH_STAGE_CHAPTERS), text.Bytes, orderCount, errors);
        Report(errors);
        return chapters;
    }

    private static void Report(List<ContentError> errors)
    {
        foreach (ContentError e in errors)
        {
            if (e.IsError)
            {
                Log.Error(e.ToString());
            }
            else
            {
                Log.Warning(e.ToString());
            }
        }
    }

    /// <summary>The file as a developer finds it: "assets/stage/Stage3.json".</summary>
    private static string DisplayName(TextAsset text, string path)
    {
        if (text.SourcePath is null)
        {
            return path;
        }

        string root = World.Current.Resources.AssetsRoot;
        string parent = Path.GetDirectoryName(root) ?? root;
        return Path.GetRelativePath(parent, text.SourcePath).Replace('\\', '/');
    }

    /// <summary>A loaded stage, or the reason there is none, with every finding of the check.</summary>
    public sealed record StageLoadResult(StageAsset? Asset, string? Error, IReadOnlyList<ContentError> Problems);
}
