namespace Tessadrop.Desktop;

/// <summary>
/// Where the player's pictures live. On Linux that is the XDG pictures folder named in user-dirs.dirs, falling back
/// to ~/Pictures; elsewhere the system's pictures folder. The game's screenshots go into a TESSADROP folder inside.
/// </summary>
public static class PicturesFolder
{
    public const string SUB_FOLDER = "TESSADROP";
    public const string XDG_KEY = "XDG_PICTURES_DIR";

    /// <summary>The folder for the game's pictures on this machine.</summary>
    public static string Resolve() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? ResolveXdg(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), SUB_FOLDER);

    /// <summary>The XDG rule with its inputs given: the environment and the home folder.</summary>
    public static string ResolveXdg(Func<string, string?> environment, string home)
    {
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }

        string? pictures = null;
        string dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
            {
                pictures = Parse(File.ReadAllLines(dirs), home);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("PicturesFolder: cannot read " + dirs + ": " + ex.Message);
        }

        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), SUB_FOLDER);
    }

    /// <summary>The pictures folder of a user-dirs.dirs file; null when it names none, or only the home folder (turned off).</summary>
    public static string? Parse(IEnumerable<string> lines, string home)
    {
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith(XDG_KEY + "=", StringComparison.Ordinal))
            {
                continue;
            }

            string value = line[(XDG_KEY.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1];
            }

            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }

            if (!Path.IsPathRooted(value))
            {
                return null;
            }

            string full = Path.GetFullPath(value);
            return string.Equals(full.TrimEnd('/'), Path.GetFullPath(home).TrimEnd('/'), StringComparison.Ordinal) ? null : full;
        }

        return null;
    }
}
