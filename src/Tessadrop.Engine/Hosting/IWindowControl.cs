namespace Tessadrop.Engine.Hosting;

/// <summary>
/// What the game may ask of the window it runs in: full screen and the window's size. The desktop backend does it;
/// without a window (<see cref="HeadlessWindow"/>) the requests are only remembered, so tests can see them.
/// </summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    /// <summary>The window's size in pixels while it is not full screen.</summary>
    (int Width, int Height) WindowSize { get; }

    void SetFullScreen(bool fullScreen);

    void SetWindowSize(int width, int height);
}
