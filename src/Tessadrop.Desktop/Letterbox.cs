namespace Tessadrop.Desktop;

/// <summary>
/// Where the portrait content sits in a window of any shape: the largest rectangle of the reference's 9:16 shape
/// that fits, centred, with bars on the other sides. The content is drawn pixel for pixel at that size (the game
/// lays itself out against the reference), so window and content pixels differ only by the offset and the flip of
/// the vertical axis: windows count rows from the top, the content from the bottom.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    /// <summary>The content's place in a window of the given size (window pixels, origin at the top left).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / REFERENCE_WIDTH, windowHeight / REFERENCE_HEIGHT);
        int w = Math.Clamp((int)MathF.Round(REFERENCE_WIDTH * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(REFERENCE_HEIGHT * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The window size for a content of the given height, keeping the reference's shape.</summary>
    public static (int Width, int Height) WindowForHeight(int height)
    {
        height = Math.Max(16, height);
        return ((int)MathF.Round(height * REFERENCE_WIDTH / REFERENCE_HEIGHT), height);
    }

    /// <summary>A window point (top-left origin, y down) as a content point (bottom-left origin, y up).</summary>
    public Vector2 WindowToContent(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>A point in reference units with a top-left origin (as input scripts give it) in content pixels.</summary>
    public static Vector2 ReferenceToContent(Vector2 reference, int contentWidth, int contentHeight) =>
        new(reference.X * contentWidth / REFERENCE_WIDTH, (REFERENCE_HEIGHT - reference.Y) * contentHeight / REFERENCE_HEIGHT);
}
