using EngineTexture2D = Tessadrop.Engine.Rendering.Texture2D;

namespace Tessadrop.Desktop.Tests;

/// <summary>The settings set in the real window, and what the next start of the window makes of them.</summary>
[Collection(WindowCollection.NAME)]
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-settings-window-" + Guid.NewGuid().ToString("N"));

    public SettingsWindowTests() => Directory.CreateDirectory(_Folder);

    [WindowFact]
    public void Settings_chosen_in_the_window_survive_a_restart()
    {
        string data = Path.Combine(_Folder, "data");

        // By keys alone: O opens the settings; rows from the top are music, effects, sound, full screen, window
        // size, language. Music two steps down, the next window size, the next language (Japanese), Esc closes.
        Run(data, """
            60 key tap O
            70 key tap Left
            75 key tap Left
            80 key tap Down
            85 key tap Down
            90 key tap Down
            95 key tap Down
            100 key tap Right
            105 key tap Down
            110 key tap Right
            120 key tap Escape
            140 quit
            """, window: true);

        string preferences = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("TessadropSettings", preferences, StringComparison.Ordinal);
        Assert.Contains("\\u0022MusicVolume\\u0022:90", preferences, StringComparison.Ordinal);

        // The second start has no --window and no --language: the saved window size and the chosen language hold.
        File.Delete(Path.Combine(data, "logs", "tessadrop.log"));
        EngineTexture2D shot = Run(data, "30 quit\n", window: false);
        Assert.True(shot.Height > 1100, "the window came back " + shot.Width + "x" + shot.Height);
        string log = File.ReadAllText(Path.Combine(data, "logs", "tessadrop.log"));
        Assert.Contains("loaded the language 'Japanese'", log, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private EngineTexture2D Run(string data, string script, bool window)
    {
        string name = Guid.NewGuid().ToString("N");
        string scriptPath = Path.Combine(_Folder, name + ".txt");
        string shot = Path.Combine(_Folder, name + ".png");
        File.WriteAllText(scriptPath, script);
        List<string> args = ["--stage", "3", "--mute", "--data-dir", data, "--input-script", scriptPath, "--screenshot", shot];
        if (window)
        {
            args.AddRange(["--window", "540x960"]);
        }

        DesktopProcess.Result run = DesktopProcess.Run([.. args], window: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return EngineTexture2D.FromPng(File.ReadAllBytes(shot));
    }
}
