namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Reading and checking the skin and theme lists: each file is read against its record types, then its rules are
/// checked, and every finding names the file, the line and the field. A list with errors is not used; the game
/// goes on with the built-in default look.
/// </summary>
public static class SkinContentCheck
{
    /// <summary>Reads a list file from the resources; null (with a finding) when it is missing or its shape is wrong.</summary>
    public static T? Read<T>(string resourcePath, List<ContentError> errors, out JsonPositions positions, out string file)
        where T : class
    {
        TextAsset? text = Resources.Load<TextAsset>(resourcePath);
        file = text?.SourcePath is { } source ? DisplayName(source) : resourcePath + ".json";
        positions = new JsonPositions();
        if (text is null)
        {
            errors.Add(new ContentError(file, 0, 0, string.Empty, "the file is missing"));
            return null;
        }

        return StageJson.Read<T>(file, text.Bytes, errors, out positions);
    }

    /// <summary>A finding at the value of a field path.</summary>
    public static void Error(List<ContentError> errors, string file, JsonPositions positions, string path, string rule)
    {
        (int line, int column) = positions.Locate(path);
        errors.Add(new ContentError(file, line, column, path, rule));
    }

    /// <summary>A picture can be loaded from this path: painted by the game, or a PNG file under the assets.</summary>
    public static bool PictureExists(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        ResourceRegistry resources = World.Current.Resources;
        return resources.IsRegistered(path) || resources.ResolveFile(path + ".png") is not null;
    }

    /// <summary>Logs every finding: errors as errors, warnings as warnings.</summary>
    public static void Report(List<ContentError> errors)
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

    internal static bool HasErrors(List<ContentError> errors, int from)
    {
        for (int i = from; i < errors.Count; i++)
        {
            if (errors[i].IsError)
            {
                return true;
            }
        }

        return false;
    }

    private static string DisplayName(string source)
    {
        string root = World.Current.Resources.AssetsRoot;
        string parent = Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)) ?? root;
        return Path.GetRelativePath(parent, source).Replace('\\', '/');
    }
}
