namespace Tessadrop.Desktop;

/// <summary>
/// Where the content sits in a window of any shape: the whole window, unless it is wider or taller than any layout
/// can use, when the content keeps the extreme shape, centred, with thin bars on the other sides. The content is
/// drawn pixel for pixel at that size (the game lays itself out for it), so window and content pixels differ only by
/// the offset and the flip of the vertical axis: windows count rows from the top, the content from the bottom.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The content's place in a window of the given size (window pixels, origin at the top left).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        (int w, int h) = Tessadrop.Engine.UI.ScreenLayout.ContentSize(windowWidth, windowHeight);
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin, y down) as a content point (bottom-left origin, y up).</summary>
    public Vector2 WindowToContent(Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
