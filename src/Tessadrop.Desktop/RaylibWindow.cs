using ConfigFlags = Raylib_cs.ConfigFlags;
using Raylib = Raylib_cs.Raylib;

namespace Tessadrop.Desktop;

/// <summary>
/// The game's requests for full screen and a window size, done on the real window. Full screen is the borderless
/// kind that keeps the desktop's video mode (as F11 gives), and a size is kept within the monitor.
/// </summary>
public sealed class RaylibWindow : IWindowControl
{
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxWidth = Raylib.GetMonitorWidth(monitor);
        int maxHeight = Raylib.GetMonitorHeight(monitor);
        if (maxWidth > 0 && maxHeight > 0 && (width > maxWidth || height > maxHeight))
        {
            // A size larger than the screen keeps its shape and shrinks to fit.
            float share = MathF.Min(maxWidth / (float)width, maxHeight / (float)height) * 0.95f;
            width = (int)(width * share);
            height = (int)(height * share);
        }

        Raylib.SetWindowSize(Math.Max(CommandLineOptions.MIN_WINDOW_SIDE, width), Math.Max(CommandLineOptions.MIN_WINDOW_SIDE, height));
    }
}
