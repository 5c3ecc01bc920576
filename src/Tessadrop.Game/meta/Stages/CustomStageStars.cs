using System.Globalization;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The best stars of each of My stages, in a small file beside the stage's own ("stage-7.stars": the stage's
/// fingerprint and the stars), so the save file and the shipped stages' star record stay as they are. The stars
/// belong to the stage as it was played: once it is edited its fingerprint changes and the old result no longer
/// counts. A file that does not read is reported and counts as no stars.
/// </summary>
public static class CustomStageStars
{
    public const string EXTENSION = ".stars";

    public static string FileOf(string dataPath, string id) => Path.Combine(CustomStageStore.FolderPath(dataPath), id + EXTENSION);

    /// <summary>The best stars the stage has earned as it stands now: 0 before its first clear.</summary>
    public static int Best(string dataPath, CustomStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        string file = FileOf(dataPath, stage.Id);
        if (!File.Exists(file))
        {
            return 0;
        }

        try
        {
            string[] fields = File.ReadAllText(file).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (fields.Length == 2
                && uint.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out uint fingerprint)
                && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int stars)
                && stars is >= 1 and <= StageStarData.MAX_STARS)
            {
                return fingerprint == Core.Codes.StageCode.Fingerprint(stage.Asset.Stage) ? stars : 0;
            }

            Log.Warning("My stages: " + file + " does not hold a fingerprint and 1 to 3 stars; its stars are not shown");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("My stages: " + file + " cannot be read: " + e.Message);
        }

        return 0;
    }

    /// <summary>Keeps a clear's stars when they beat the best the stage as it stands has; the first result of an edited stage replaces the old.</summary>
    public static void Record(string dataPath, string id, StageAsset asset, int stars)
    {
        ArgumentNullException.ThrowIfNull(asset);
        int best = Best(dataPath, new CustomStage(id, asset, Verified: true));
        int kept = Math.Clamp(Math.Max(best, stars), 1, StageStarData.MAX_STARS);
        if (kept == best)
        {
            return;
        }

        try
        {
            Engine.Storage.AtomicFile.WriteAllText(FileOf(dataPath, id), string.Create(CultureInfo.InvariantCulture, $"{Core.Codes.StageCode.Fingerprint(asset.Stage)} {kept}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("My stages: the stars of " + id + " cannot be written: " + e.Message);
        }
    }
}
