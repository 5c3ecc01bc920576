using System.Numerics;
using Tessadrop.Engine.Hosting;

namespace Tessadrop.Engine.UI;

/// <summary>
/// The two layouts a screen is built for, chosen by the screen's shape: the portrait one against a 1080 x 1920
/// reference for tall screens and the landscape one against 1920 x 1080 for wide ones, the switch at a square.
/// One reference unit is as many pixels as lets the reference fit the screen (so the reference is the smallest
/// canvas a layout sees), times the UI scale. The UI scale makes controls larger or smaller (80% to 150%); it is
/// never allowed to shrink the canvas below what its layout needs, so a large scale on a small screen does what it
/// can and no control leaves the screen.
/// </summary>
public static class ScreenLayout
{
    public const float PORTRAIT_WIDTH = 1080f;
    public const float PORTRAIT_HEIGHT = 1920f;
    public const float LANDSCAPE_WIDTH = 1920f;
    public const float LANDSCAPE_HEIGHT = 1080f;

    /// <summary>Screens at least as wide as tall take the landscape layout: 4:3 is landscape, 3:4 portrait.</summary>
    public const float LANDSCAPE_FROM_ASPECT = 1f;

    public const float MIN_UI_SCALE = 0.8f;
    public const float MAX_UI_SCALE = 1.5f;

    /// <summary>The smallest canvas each layout is designed to fit, in its reference units.</summary>
    public static readonly Vector2 PortraitMinimum = new(1080f, 1600f);
    public static readonly Vector2 LandscapeMinimum = new(1600f, 960f);

    /// <summary>The widest and the tallest content shapes a layout can use; beyond them the host leaves thin bars.</summary>
    public const float MAX_ASPECT = 2.4f;
    public const float MIN_ASPECT = 0.45f;

    public enum Shape
    {
        Portrait,
        Landscape,
    }

    public static Shape ShapeOf(int width, int height) =>
        Math.Max(1, width) >= Math.Max(1, height) * LANDSCAPE_FROM_ASPECT ? Shape.Landscape : Shape.Portrait;

    /// <summary>The layout of the running world's screen.</summary>
    public static Shape Current
    {
        get
        {
            ScreenState screen = World.Current.Screen;
            return ShapeOf(screen.Width, screen.Height);
        }
    }

    public static bool IsLandscape => Current == Shape.Landscape;

    public static Vector2 Reference(Shape shape) =>
        shape == Shape.Landscape ? new Vector2(LANDSCAPE_WIDTH, LANDSCAPE_HEIGHT) : new Vector2(PORTRAIT_WIDTH, PORTRAIT_HEIGHT);

    public static Vector2 Minimum(Shape shape) => shape == Shape.Landscape ? LandscapeMinimum : PortraitMinimum;

    /// <summary>
    /// The player's UI scale for the running world (0.8 to 1.5), or null to follow the screen's size. Setting a
    /// value outside the range is refused, naming the range.
    /// </summary>
    public static float? UiScale
    {
        get => World.Current.Screen.UiScale;
        set
        {
            if (value is float v && (float.IsNaN(v) || v < MIN_UI_SCALE - 1e-4f || v > MAX_UI_SCALE + 1e-4f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), v, "the UI scale runs from 80% to 150%");
            }

            World.Current.Screen.UiScale = value is float s && s > 0f ? s : null;
        }
    }

    /// <summary>
    /// The scale a screen of this size gets when the player chose none: a small window gets larger controls than the
    /// plain fit would give, so the inventory stays readable at 1280 x 720, and a large monitor somewhat smaller
    /// ones than the fit, which still leaves them larger in pixels.
    /// </summary>
    public static float AutoUiScale(int width, int height)
    {
        float shortSide = Math.Max(1, Math.Min(width, height));
        return Math.Clamp(MathF.Sqrt(PORTRAIT_WIDTH / shortSide), MIN_UI_SCALE, MAX_UI_SCALE);
    }

    /// <summary>Screen pixels per reference unit for a screen of this size and a UI scale (null: automatic).</summary>
    public static float PixelsPerUnit(int width, int height, float? uiScale)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Shape shape = ShapeOf(width, height);
        Vector2 reference = Reference(shape);
        Vector2 minimum = Minimum(shape);
        float fit = MathF.Min(width / reference.X, height / reference.Y);
        float wanted = fit * (uiScale is float s && s > 0f ? s : AutoUiScale(width, height));
        float ceiling = MathF.Min(width / minimum.X, height / minimum.Y);
        float floor = fit * MIN_UI_SCALE;
        return MathF.Max(floor, MathF.Min(wanted, ceiling));
    }

    /// <summary>Pixels per reference unit on the running world's screen.</summary>
    public static float PixelsPerUnit()
    {
        ScreenState screen = World.Current.Screen;
        return PixelsPerUnit(screen.Width, screen.Height, screen.UiScale);
    }

    /// <summary>The canvas's size in reference units on the running world's screen.</summary>
    public static Vector2 CanvasSize()
    {
        ScreenState screen = World.Current.Screen;
        float s = PixelsPerUnit(screen.Width, screen.Height, screen.UiScale);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    /// <summary>
    /// The part of a window of this size the content takes: all of it, unless the window is wider or taller than
    /// any layout can use, when the content keeps the extreme shape and the rest is a margin on both sides.
    /// </summary>
    public static (int Width, int Height) ContentSize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = (float)windowWidth / windowHeight;
        if (aspect > MAX_ASPECT)
        {
            return (Math.Max(1, (int)MathF.Round(windowHeight * MAX_ASPECT)), windowHeight);
        }

        if (aspect < MIN_ASPECT)
        {
            return (windowWidth, Math.Max(1, (int)MathF.Round(windowWidth / MIN_ASPECT)));
        }

        return (windowWidth, windowHeight);
    }

    /// <summary>A point in the layout's reference units, origin top left (as scripts give it), in screen pixels (origin lower left).</summary>
    public static Vector2 ReferenceToScreen(Vector2 reference, int width, int height)
    {
        Vector2 r = Reference(ShapeOf(width, height));
        return new Vector2(reference.X * width / r.X, (r.Y - reference.Y) * height / r.Y);
    }

    /// <summary>The inverse of <see cref="ReferenceToScreen"/>.</summary>
    public static Vector2 ScreenToReference(Vector2 screen, int width, int height)
    {
        Vector2 r = Reference(ShapeOf(width, height));
        return new Vector2(screen.X * r.X / Math.Max(1, width), (height - screen.Y) * r.Y / Math.Max(1, height));
    }
}
