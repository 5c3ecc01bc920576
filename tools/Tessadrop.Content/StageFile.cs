using Tessadrop.Game.Core;

namespace Tessadrop.Content;

/// <summary>One stage file: its stage number, where it lies, and its stage and solution when it passed the content check.</summary>
public sealed class StageFile
{
    private StageFile(int no, string path, string display, StageAsset? asset, JsonPositions positions)
    {
        No = no;
        FullPath = path;
        Display = display;
        Asset = asset;
        Positions = positions;
    }

    /// <summary>The stage number, the n of Stage{n}.json.</summary>
    public int No { get; }

    public string FullPath { get; }

    /// <summary>The file as reports name it: "assets/stage/Stage3.json".</summary>
    public string Display { get; }

    /// <summary>The stage and its solution; null when the file has errors.</summary>
    public StageAsset? Asset { get; }

    /// <summary>Where each field of the file starts, for messages that point into it.</summary>
    public JsonPositions Positions { get; }

    /// <summary>Reads and checks one stage file.</summary>
    public static StageFile Read(int no, string path, string display)
    {
        byte[] bytes = File.ReadAllBytes(path);
        StageAsset? asset = StageContentCheck.CheckStageFile(display, bytes, []);
        JsonPositions positions = new();
        if (asset is not null)
        {
            StageJson.Read<StageAsset>(display, bytes, [], out positions);
        }

        return new StageFile(no, path, display, asset, positions);
    }

    /// <summary>A finding at a field of this file, in the content check's form.</summary>
    public ContentError Error(string fieldPath, string rule, ContentError.Level level = ContentError.Level.Error)
    {
        (int line, int column) = Positions.Locate(fieldPath);
        return new ContentError(Display, line, column, fieldPath, rule, level);
    }
}
