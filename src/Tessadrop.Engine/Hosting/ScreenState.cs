namespace Tessadrop.Engine.Hosting;

/// <summary>
/// The content's screen in pixels: the surface the game lays itself out on (the host gives it the window, less a thin
/// margin where the window is wider or taller than a layout can use), and the player's UI scale.
/// </summary>
public sealed class ScreenState(int width, int height)
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    /// <summary>The UI scale the player chose (0.8 to 1.5), null to follow the screen's size; see <c>ScreenLayout</c>.</summary>
    public float? UiScale { get; set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
