using Tessadrop.Engine.Hosting;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// Where the player's files live, by each system's convention: the XDG data and config folders on Linux
/// (~/.local/share/tessadrop and ~/.config/tessadrop), %APPDATA%\TESSADROP on Windows and
/// ~/Library/Application Support/TESSADROP on macOS, where save data and settings share the one folder.
/// </summary>
public static class DataFolders
{
    public const string AppFolder = "tessadrop";

    /// <summary>The folder's name on Windows and macOS, where folders carry the program's own name.</summary>
    public const string AppFolderTitle = "TESSADROP";

    public enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    public static string DefaultDataPath() => DataPath(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    public static string DefaultConfigPath() => ConfigPath(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The save data's folder on a platform, from its environment and special folders.</summary>
    public static string DataPath(Platform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders) =>
        platform switch
        {
            Platform.Windows => Path.Combine(AppData(environment, folders), AppFolderTitle),
            Platform.MacOS => Path.Combine(folders(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderTitle),
            _ => Xdg(environment, folders, "XDG_DATA_HOME", Path.Combine(".local", "share")),
        };

    /// <summary>The settings' folder: the XDG config folder on Linux, the data folder elsewhere.</summary>
    public static string ConfigPath(Platform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders) =>
        platform == Platform.Linux ? Xdg(environment, folders, "XDG_CONFIG_HOME", ".config") : DataPath(platform, environment, folders);

    /// <summary>The persistent data folder of the world running on this thread.</summary>
    public static string PersistentDataPath => World.Current.DataPath;

    private static string AppData(Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders) =>
        environment("APPDATA") is { Length: > 0 } appData ? appData : folders(Environment.SpecialFolder.ApplicationData);

    private static string Xdg(Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders, string variable, string fallback)
    {
        // The XDG rules ignore a relative path in the variable.
        string? xdg = environment(variable);
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(folders(Environment.SpecialFolder.UserProfile), fallback), AppFolder);
    }
}
