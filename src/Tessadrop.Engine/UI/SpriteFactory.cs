using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Rendering;
using SD = Tessadrop.Engine.UI.ShapeDistance;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Sprites drawn in code: white shapes on transparent pixels, edges smoothed, so an image's colour tints them.
/// Shapes take their size in pixels; icons are square and laid out on a unit grid, so they look alike at any
/// size. A rounded rectangle carries a border around its corners, ready to be drawn sliced at any size.
/// Pictures are painted when first drawn or read, not when made, so a screen's hidden panels cost nothing until
/// they show; the same shape asked for again (a round button's disc, a dialog's card) is the same sprite.
/// </summary>
public static class SpriteFactory
{
    private static readonly WorldLocal<Dictionary<(Icon, int), Sprite>> _Cache = new(() => []);
    private static readonly WorldLocal<Dictionary<ShapeKey, Sprite>> _Shapes = new(() => []);

    private delegate float Shape(Vector2 p);

    public enum Icon
    {
        /// <summary>A triangle pointing right: start.</summary>
        Play,

        /// <summary>A circular arrow turning clockwise.</summary>
        Reset,

        /// <summary>An arrow bending back to the left.</summary>
        Undo,

        /// <summary>An arrow bending back to the right.</summary>
        Redo,

        /// <summary>A chevron pointing left.</summary>
        Back,

        Trash,
        Camera,

        /// <summary>A light bulb.</summary>
        Hint,

        Question,
        Check,
        Cross,
        SpeakerOn,
        SpeakerOff,

        /// <summary>A toothed wheel with a hole: settings.</summary>
        Gear,

        /// <summary>A square with rounded corners: stop.</summary>
        Stop,

        /// <summary>Two upright bars.</summary>
        Pause,

        /// <summary>A bar and a triangle pointing left: one frame back.</summary>
        StepBack,

        /// <summary>A triangle pointing right and a bar: one frame on.</summary>
        StepForward,

        /// <summary>Two triangles pointing right.</summary>
        FastForward,

        /// <summary>A circular arrow turning anticlockwise round a small triangle: play again.</summary>
        Replay,

        /// <summary>A row of dots along a curve ending in a ring: a path.</summary>
        Trail,
    }

    public enum Direction
    {
        Right,
        Up,
        Left,
        Down,
    }

    /// <summary>
    /// A white sprite covering where a shape's signed distance (in pixels, negative inside) is below zero, with a
    /// one-pixel soft edge: for marks the factory does not draw itself. A border makes it a sliced sprite.
    /// </summary>
    public static Sprite FromShape(int width, int height, Func<Vector2, float> signedDistance, string name, Vector4 border = default) =>
        new(Paint(width, height, p => signedDistance(p), name), border: border, name: name);

    /// <summary>A rectangle with rounded corners; its border keeps the corners round when drawn sliced. Shared: never write into its pixels.</summary>
    public static Sprite RoundedRectangle(int width, int height, float radius, string name = "rounded_rectangle") =>
        Shared(new ShapeKey("rounded", width, height, radius, name), () => NewRoundedRectangle(width, height, radius, name));

    /// <summary>A filled circle. Shared: never write into its pixels.</summary>
    public static Sprite Circle(int diameter, string name = "circle") =>
        Shared(new ShapeKey("circle", diameter, diameter, 0f, name), () => NewCircle(diameter, name));

    /// <summary>A circle outline of the given stroke thickness in pixels. Shared: never write into its pixels.</summary>
    public static Sprite Ring(int diameter, float thickness, string name = "ring") =>
        Shared(new ShapeKey("ring", diameter, diameter, thickness, name), () => NewRing(diameter, thickness, name));

    /// <summary>A straight arrow with a triangular head. Shared: never write into its pixels.</summary>
    public static Sprite Arrow(int size, Direction direction = Direction.Right, string name = "arrow") =>
        Shared(new ShapeKey("arrow", size, size, (int)direction, name), () => NewArrow(size, direction, name));

    /// <summary>The running world's one copy of a shape, made on first use (a new one each time outside a world).</summary>
    private static Sprite Shared(ShapeKey key, Func<Sprite> make)
    {
        if (World.CurrentOrNull is null)
        {
            return make();
        }

        Dictionary<ShapeKey, Sprite> shapes = _Shapes.Value;
        if (!shapes.TryGetValue(key, out Sprite? sprite))
        {
            sprite = make();
            shapes[key] = sprite;
        }

        return sprite;
    }

    // A class, not a tuple: a dictionary keyed by a class runs the runtime's shared code, compiled ahead of time.
    private sealed record ShapeKey(string Kind, int Width, int Height, float Size, string Name);

    private static Sprite NewRoundedRectangle(int width, int height, float radius, string name)
    {
        radius = Math.Clamp(radius, 0f, (MathF.Min(width, height) * 0.5f) - 0.5f);
        var half = new Vector2((width * 0.5f) - 0.5f, (height * 0.5f) - 0.5f);
        var center = new Vector2(width * 0.5f, height * 0.5f);
        Texture2D texture = Paint(width, height, p => SD.RoundedBox(p, center, half, radius), name);
        float bx = MathF.Min(MathF.Ceiling(radius) + 1f, MathF.Floor((width - 1) * 0.5f));
        float by = MathF.Min(MathF.Ceiling(radius) + 1f, MathF.Floor((height - 1) * 0.5f));
        return new Sprite(texture, border: new Vector4(bx, by, bx, by), name: name);
    }

    private static Sprite NewCircle(int diameter, string name)
    {
        var center = new Vector2(diameter * 0.5f);
        float radius = (diameter * 0.5f) - 0.5f;
        return new Sprite(Paint(diameter, diameter, p => SD.Circle(p, center, radius), name), name: name);
    }

    private static Sprite NewRing(int diameter, float thickness, string name)
    {
        var center = new Vector2(diameter * 0.5f);
        float stroke = Math.Clamp(thickness, 1f, diameter * 0.5f) * 0.5f;
        float radius = (diameter * 0.5f) - 0.5f - stroke;
        return new Sprite(Paint(diameter, diameter, p => SD.Ring(p, center, radius, stroke), name), name: name);
    }

    private static Sprite NewArrow(int size, Direction direction, string name)
    {
        float turn = (int)direction * 90f;
        return Square(size, p => ArrowShape(Rotate(p, -turn)), name);
    }

    /// <summary>Draws an icon anew (see <see cref="GetIcon"/> for a shared one).</summary>
    public static Sprite CreateIcon(Icon icon, int size = 128)
    {
        Shape shape = icon switch
        {
            Icon.Play => Play,
            Icon.Reset => Reset,
            Icon.Undo => Undo,
            Icon.Redo => static p => Undo(new Vector2(1f - p.X, p.Y)),
            Icon.Back => Back,
            Icon.Trash => Trash,
            Icon.Camera => Camera,
            Icon.Hint => Bulb,
            Icon.Question => Question,
            Icon.Check => Check,
            Icon.Cross => Cross,
            Icon.SpeakerOn => static p => MathF.Min(Speaker(p), SoundWaves(p)),
            Icon.SpeakerOff => static p => MathF.Min(Speaker(p), SpeakerCross(p)),
            Icon.Gear => Gear,
            Icon.Stop => Stop,
            Icon.Pause => static p => MathF.Min(SD.Segment(p, new(0.38f, 0.28f), new(0.38f, 0.72f), 0.07f), SD.Segment(p, new(0.62f, 0.28f), new(0.62f, 0.72f), 0.07f)),
            Icon.StepBack => static p => MathF.Min(SD.Segment(p, new(0.3f, 0.3f), new(0.3f, 0.7f), 0.055f), Play(new Vector2(1.05f - p.X, p.Y))),
            Icon.StepForward => static p => MathF.Min(SD.Segment(p, new(0.7f, 0.3f), new(0.7f, 0.7f), 0.055f), Play(new Vector2(p.X + 0.05f, p.Y))),
            Icon.FastForward => static p => MathF.Min(Play(new Vector2(p.X + 0.14f, p.Y)), Play(new Vector2(p.X - 0.1f, p.Y))),
            Icon.Replay => static p => MathF.Min(Reset(new Vector2(1f - p.X, p.Y)), SD.Polygon(p, [new(0.45f, 0.41f), new(0.6f, 0.5f), new(0.45f, 0.59f)]) - 0.02f),
            Icon.Trail => Trail,
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "no such icon"),
        };
        return Square(size, shape, "icon_" + icon.ToString().ToLowerInvariant());
    }

    /// <summary>The running world's shared copy of an icon at a size, drawn on first use.</summary>
    public static Sprite GetIcon(Icon icon, int size = 128)
    {
        Dictionary<(Icon, int), Sprite> cache = _Cache.Value;
        if (!cache.TryGetValue((icon, size), out Sprite? sprite))
        {
            sprite = CreateIcon(icon, size);
            cache[(icon, size)] = sprite;
        }

        return sprite;
    }

    private static Sprite Square(int size, Shape unitShape, string name)
    {
        if (size <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "an icon needs a positive size");
        }

        float n = size;
        return new Sprite(Paint(size, size, p => unitShape(p / n) * n, name), name: name);
    }

    /// <summary>Coverage from the distance at each pixel's centre: full inside, none outside, a ramp of a pixel across the edge. Painted on first need.</summary>
    private static Texture2D Paint(int width, int height, Shape shapeInPixels, string name) =>
        new(width, height, pixels =>
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    float d = shapeInPixels(new Vector2(x + 0.5f, y + 0.5f));
                    float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                    int i = ((y * width) + x) * 4;

                    // White everywhere, so filtering at the edges never pulls in a dark fringe.
                    pixels[i] = 255;
                    pixels[i + 1] = 255;
                    pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
                }
            }
        })
        { Name = name, WrapMode = WrapMode.Clamp };

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        Vector2 d = p - new Vector2(0.5f);
        return new Vector2(0.5f) + new Vector2((d.X * MathF.Cos(a)) - (d.Y * MathF.Sin(a)), (d.X * MathF.Sin(a)) + (d.Y * MathF.Cos(a)));
    }

    private static float Head(Vector2 p, Vector2 baseCenter, Vector2 direction, float length, float halfWidth)
    {
        Vector2 side = new Vector2(-direction.Y, direction.X) * halfWidth;
        Span<Vector2> v = [baseCenter + (direction * length), baseCenter + side, baseCenter - side];
        return SD.Polygon(p, v);
    }

    private static float ArrowShape(Vector2 p) =>
        MathF.Min(SD.Segment(p, new(0.14f, 0.5f), new(0.56f, 0.5f), 0.075f), Head(p, new(0.5f, 0.5f), Vector2.UnitX, 0.4f, 0.3f));

    private static float Trail(Vector2 p)
    {
        float shape = SD.Arc(p, new Vector2(0.7f, 0.7f), 0.09f, 0.045f, 0f, 360f);
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            var dot = new Vector2(0.24f + (t * 0.36f), 0.28f + (MathF.Sin(t * MathF.PI) * 0.1f) + (t * 0.3f));
            shape = MathF.Min(shape, Vector2.Distance(p, dot) - 0.06f);
        }

        return shape;
    }

    private static float Play(Vector2 p)
    {
        Span<Vector2> v = [new(0.36f, 0.27f), new(0.75f, 0.5f), new(0.36f, 0.73f)];
        return SD.Polygon(p, v) - 0.05f;
    }

    private static float Stop(Vector2 p)
    {
        Span<Vector2> v = [new(0.33f, 0.33f), new(0.67f, 0.33f), new(0.67f, 0.67f), new(0.33f, 0.67f)];
        return SD.Polygon(p, v) - 0.04f;
    }

    private static float Reset(Vector2 p)
    {
        const float RADIUS = 0.28f;
        const float START = 110f;
        var c = new Vector2(0.5f);
        float arc = SD.Arc(p, c, RADIUS, 0.055f, START, 290f);
        float a = START * (MathF.PI / 180f);
        var clockwise = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        Vector2 end = SD.PointOn(c, RADIUS, START) - (clockwise * 0.02f);
        return MathF.Min(arc, Head(p, end, clockwise, 0.17f, 0.13f));
    }

    private static float Undo(Vector2 p)
    {
        const float STROKE = 0.055f;
        float shape = SD.Segment(p, new(0.3f, 0.64f), new(0.58f, 0.64f), STROKE);
        shape = MathF.Min(shape, SD.Arc(p, new(0.58f, 0.44f), 0.2f, STROKE, -90f, 180f));
        shape = MathF.Min(shape, SD.Segment(p, new(0.58f, 0.24f), new(0.36f, 0.24f), STROKE));
        return MathF.Min(shape, Head(p, new(0.32f, 0.64f), -Vector2.UnitX, 0.2f, 0.15f));
    }

    private static float Back(Vector2 p) =>
        MathF.Min(SD.Segment(p, new(0.62f, 0.2f), new(0.36f, 0.5f), 0.065f), SD.Segment(p, new(0.36f, 0.5f), new(0.62f, 0.8f), 0.065f));

    private static float Trash(Vector2 p)
    {
        float lid = SD.RoundedBox(p, new(0.5f, 0.745f), new(0.31f, 0.035f), 0.02f);
        float handle = SD.Cut(SD.RoundedBox(p, new(0.5f, 0.81f), new(0.1f, 0.055f), 0.03f), SD.RoundedBox(p, new(0.5f, 0.8f), new(0.055f, 0.03f), 0.01f));
        Span<Vector2> v = [new(0.26f, 0.67f), new(0.31f, 0.13f), new(0.69f, 0.13f), new(0.74f, 0.67f)];
        float body = SD.Polygon(p, v) - 0.01f;
        for (int i = 0; i < 3; i++)
        {
            float x = 0.4f + (i * 0.1f);
            body = SD.Cut(body, SD.Segment(p, new(x, 0.25f), new(x, 0.55f), 0.027f));
        }

        return MathF.Min(MathF.Min(lid, handle), body);
    }

    private static float Camera(Vector2 p)
    {
        var lens = new Vector2(0.5f, 0.44f);
        float body = SD.RoundedBox(p, lens, new(0.38f, 0.24f), 0.07f);
        Span<Vector2> top = [new(0.36f, 0.66f), new(0.4f, 0.77f), new(0.6f, 0.77f), new(0.64f, 0.66f)];
        body = MathF.Min(body, SD.Polygon(p, top) - 0.01f);
        body = SD.Cut(body, SD.Circle(p, lens, 0.16f));
        body = SD.Cut(body, SD.Circle(p, new(0.77f, 0.58f), 0.03f));
        return MathF.Min(body, SD.Circle(p, lens, 0.1f));
    }

    private static float Bulb(Vector2 p)
    {
        var center = new Vector2(0.5f, 0.62f);
        float globe = SD.Circle(p, center, 0.25f);
        Span<Vector2> neck = [new(0.37f, 0.48f), new(0.4f, 0.33f), new(0.6f, 0.33f), new(0.63f, 0.48f)];
        float shape = MathF.Min(globe, SD.Polygon(p, neck));
        shape = SD.Cut(shape, SD.Arc(p, center, 0.15f, 0.03f, 105f, 60f));
        shape = MathF.Min(shape, SD.RoundedBox(p, new(0.5f, 0.27f), new(0.1f, 0.028f), 0.02f));
        return MathF.Min(shape, SD.RoundedBox(p, new(0.5f, 0.19f), new(0.08f, 0.028f), 0.02f));
    }

    private static float Gear(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float shape = SD.Circle(p, c, 0.27f);
        for (int i = 0; i < 8; i++)
        {
            Vector2 tip = SD.PointOn(c, 0.36f, i * 45f);
            shape = MathF.Min(shape, SD.Segment(p, c, tip, 0.065f));
        }

        return SD.Cut(shape, SD.Circle(p, c, 0.11f));
    }

    private static float Question(Vector2 p)
    {
        const float STROKE = 0.06f;
        var c = new Vector2(0.5f, 0.64f);
        float shape = SD.Arc(p, c, 0.17f, STROKE, -50f, 230f);
        Vector2 hookEnd = SD.PointOn(c, 0.17f, -50f);
        shape = MathF.Min(shape, SD.Segment(p, hookEnd, new(0.5f, 0.42f), STROKE));
        shape = MathF.Min(shape, SD.Segment(p, new(0.5f, 0.42f), new(0.5f, 0.37f), STROKE));
        return MathF.Min(shape, SD.Circle(p, new(0.5f, 0.2f), 0.065f));
    }

    private static float Check(Vector2 p) =>
        MathF.Min(SD.Segment(p, new(0.2f, 0.5f), new(0.41f, 0.29f), 0.065f), SD.Segment(p, new(0.41f, 0.29f), new(0.8f, 0.7f), 0.065f));

    private static float Cross(Vector2 p) =>
        MathF.Min(SD.Segment(p, new(0.24f, 0.24f), new(0.76f, 0.76f), 0.065f), SD.Segment(p, new(0.24f, 0.76f), new(0.76f, 0.24f), 0.065f));

    private static float Speaker(Vector2 p)
    {
        Span<Vector2> v = [new(0.12f, 0.38f), new(0.12f, 0.62f), new(0.28f, 0.62f), new(0.48f, 0.8f), new(0.48f, 0.2f), new(0.28f, 0.38f)];
        return SD.Polygon(p, v) - 0.02f;
    }

    private static float SoundWaves(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        return MathF.Min(SD.Arc(p, c, 0.14f, 0.035f, -50f, 100f), SD.Arc(p, c, 0.27f, 0.035f, -50f, 100f));
    }

    private static float SpeakerCross(Vector2 p) =>
        MathF.Min(SD.Segment(p, new(0.6f, 0.38f), new(0.84f, 0.62f), 0.04f), SD.Segment(p, new(0.6f, 0.62f), new(0.84f, 0.38f), 0.04f));
}
