using Tessadrop.Engine.Diagnostics;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>
/// --export-progress and --import-progress: the settings screen's export and import, run from the command line
/// without a window, on the same data folder and preferences the game would use.
/// </summary>
public static class ProgressCommand
{
    /// <summary>The export or import did not happen; the line printed says why.</summary>
    public const int EXIT_FAILED = 4;

    public static bool IsAsked(CommandLineOptions options) => options.ExportProgress is not null || options.ImportProgress is not null;

    public static int Run(CommandLineOptions options)
    {
        using var world = new World(new WorldOptions
        {
            DataPath = options.DataDir is null ? null : Path.GetFullPath(options.DataDir),
            LogToConsole = false,
            LogSinks = [new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning }],
        });
        using IDisposable scope = world.Enter();
        IDeviceLanguage language = options.LanguageFolder is { } folder ? new FixedDeviceLanguage(folder) : new DesktopDeviceLanguage();
        PlatformServices.Install(GameServices.Recording() with { DeviceLanguage = language });
        MLManager.Init();
        MLManager.LoadLanguage(language.SystemLanguage);

        ProgressArchive archive = ProgressArchive.OfCurrentWorld();
        ProgressArchiveResult result = options.ExportProgress is { } export
            ? archive.Export(Path.GetFullPath(export))
            : archive.Import(Path.GetFullPath(options.ImportProgress!));
        (result.Succeeded ? Console.Out : Console.Error).WriteLine(result.Message);
        return result.Succeeded ? DesktopHost.EXIT_OK : EXIT_FAILED;
    }
}
