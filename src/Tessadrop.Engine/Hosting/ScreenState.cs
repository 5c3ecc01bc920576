namespace Tessadrop.Engine.Hosting;

/// <summary>The content's screen in pixels: the surface the game lays itself out on (the host letterboxes it).</summary>
public sealed class ScreenState(int width, int height)
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
