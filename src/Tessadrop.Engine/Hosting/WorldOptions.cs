using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.Hosting;

/// <summary>How a world is set up: its screen, folders and devices.</summary>
public sealed class WorldOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The folder resource paths resolve under; defaults to "assets" beside the program.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The player's persistent data folder (save file); defaults to the per-user data folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Where the preference store lives; defaults to the per-user config folder, or DataPath when that is given.</summary>
    public string? ConfigPath { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>Also write the log to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Sinks that see the log from the world's first line on.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
