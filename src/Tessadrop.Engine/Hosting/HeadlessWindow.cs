namespace Tessadrop.Engine.Hosting;

/// <summary>The window of a world without one: it keeps what it was asked.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public HeadlessWindow(int width, int height)
    {
        WindowSize = (width, height);
    }

    public bool IsFullScreen { get; private set; }

    public (int Width, int Height) WindowSize { get; private set; }

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    public void SetWindowSize(int width, int height) => WindowSize = (width, height);
}
