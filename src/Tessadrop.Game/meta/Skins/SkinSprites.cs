namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The skin panel's own marks, white on transparent like every code-drawn sprite so an image's colour tints them:
/// a painter's palette for the buttons that open the panel, and the outlined and filled plates of the use button.
/// </summary>
public static class SkinSprites
{
    /// <summary>A painter's palette: a rounded blob with a thumb hole and three paint wells.</summary>
    public static Sprite Palette(string name = "skin_palette")
    {
        const int size = 128;
        return SpriteFactory.FromShape(size, size, p =>
        {
            float body = Ellipse(p, new Vector2(64f, 64f), new Vector2(54f, 46f));
            float thumb = Circle(p, new Vector2(84f, 44f), 11f);
            float notch = Circle(p, new Vector2(110f, 40f), 18f);
            float wells = MathF.Min(MathF.Min(Circle(p, new Vector2(40f, 80f), 10f), Circle(p, new Vector2(64f, 92f), 10f)), Circle(p, new Vector2(44f, 52f), 10f));
            return MathF.Max(MathF.Max(MathF.Max(body, -thumb), -notch), -wells);
        }, name);
    }

    /// <summary>A rounded plate's outline, sliced at any size: the use button of an owned skin not worn.</summary>
    public static Sprite Outline(string name = "skin_outline")
    {
        const int size = 96;
        const float radius = 36f;
        const float stroke = 7f;
        return SpriteFactory.FromShape(size, size, p =>
        {
            float outer = RoundedBox(p, new Vector2(48f, 48f), new Vector2(47.5f, 47.5f), radius);
            return MathF.Max(outer, -(outer + stroke));
        }, name, new Vector4(40f, 40f, 40f, 40f));
    }

    /// <summary>A filled rounded plate, sliced at any size: the use button of the skin worn.</summary>
    public static Sprite Plate(string name = "skin_plate") => SpriteFactory.RoundedRectangle(96, 96, 36f, name);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    // Close enough to a distance for an outline one pixel soft.
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        Vector2 q = (p - c) / r;
        float k = q.Length();
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - c) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
