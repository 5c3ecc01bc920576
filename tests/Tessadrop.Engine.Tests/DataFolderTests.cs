/*
 * Checks which data and configuration folders are chosen on each platform. Environment variables
 * and special folders come from lookups handed in by the test, so the Linux, Windows and macOS
 * rules can be tried on one machine.
 */
using Tessadrop.Engine.Storage;
using static Tessadrop.Engine.Storage.DataFolders;

namespace Tessadrop.Engine.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// A relative or empty variable must give the same result as an unset one: the default under
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData(Platform.Linux, null, null, "/home/p/.local/share/tessadrop", "/home/p/.config/tessadrop")]
    [InlineData(Platform.Linux, "/data", "/conf", "/data/tessadrop", "/conf/tessadrop")]
    [InlineData(Platform.Linux, "relative/data", "", "/home/p/.local/share/tessadrop", "/home/p/.config/tessadrop")]
    [InlineData(Platform.Windows, "C:/Users/p/AppData/Roaming", null, "C:/Users/p/AppData/Roaming/TESSADROP", "C:/Users/p/AppData/Roaming/TESSADROP")]
    [InlineData(Platform.Windows, null, null, "/special/ApplicationData/TESSADROP", "/special/ApplicationData/TESSADROP")]
    [InlineData(Platform.MacOS, "/ignored", "/ignored", "/home/p/Library/Application Support/TESSADROP", "/home/p/Library/Application Support/TESSADROP")]
    public void Each_system_keeps_the_files_where_its_convention_says(Platform platform, string? data, string? config, string wantData, string wantConfig)
    {
        // Answers two names with the same value, so the data column serves whichever variable the
        // platform asks for.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" or "APPDATA" => data,
            "XDG_CONFIG_HOME" => config,
            _ => null,
        };
        // Folders other than the profile yield their enum name, which is how the Windows row
        // without APPDATA gets /special/ApplicationData.
        static string Folder(Environment.SpecialFolder f) => f == Environment.SpecialFolder.UserProfile ? "/home/p" : "/special/" + f;

        Assert.Equal(wantData, DataPath(platform, Env, Folder).Replace('\\', '/'));
        Assert.Equal(wantConfig, ConfigPath(platform, Env, Folder).Replace('\\', '/'));
    }
}
