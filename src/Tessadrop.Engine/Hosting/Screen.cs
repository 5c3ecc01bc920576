namespace Tessadrop.Engine.Hosting;

/// <summary>The screen of the world running on this thread.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;
}
