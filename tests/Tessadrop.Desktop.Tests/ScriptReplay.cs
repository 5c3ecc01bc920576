using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Startup;

namespace Tessadrop.Desktop.Tests;

/// <summary>
/// Plays an input script the way the executable does (start-up scene first, one logic frame per event frame,
/// positions on a portrait 1080 x 1920 content), but in a headless world, so a test can look at the game's state
/// at the end without a window.
/// </summary>
internal static class ScriptReplay
{
    private const int WIDTH = 1080;
    private const int HEIGHT = 1920;

    /// <summary>Plays the script up to its quit (or maxFrames), calling afterFrame with each frame's number; the caller owns the host.</summary>
    public static HeadlessHost Play(string script, int? stage, Action<int>? afterFrame = null, int maxFrames = 60 * 60)
    {
        var host = new HeadlessHost(WIDTH, HEIGHT);
        GameScenes.Register(host.World, new GameStart(Tessadrop.Game.Services.GameServices.Recording()) { Stage = stage });
        host.LoadScene(StartupBuilder.NAME);
        var player = new InputScriptPlayer(InputScript.Parse(script, "script.txt"));
        for (int i = 0; i < maxFrames && !player.QuitRequested; i++)
        {
            player.Feed(host.World.Time.FrameCount + 1, host.World.Input, WIDTH, HEIGHT);
            if (player.QuitRequested)
            {
                break;
            }

            host.Step();
            afterFrame?.Invoke(host.World.Time.FrameCount);
        }

        return host;
    }
}
