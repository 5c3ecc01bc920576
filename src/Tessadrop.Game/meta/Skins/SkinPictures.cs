namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The picture of a skin in the list: a placed block seen from the board camera's corner, its three visible faces
/// wearing the skin's texture over the parts' ivory, lit as the board lights them, on a soft shadow. Drawn at twice
/// the size and averaged down, so the edges are smooth.
/// </summary>
public static class SkinPictures
{
    public const int SIZE = 160;

    /// <summary>The ivory of the placed parts, which the texture tints as it does on the board.</summary>
    private static readonly Color Body = new(0.94f, 0.92f, 0.87f, 1f);

    private const float SHADE_TOP = 1.0f;
    private const float SHADE_LEFT = 0.84f;
    private const float SHADE_RIGHT = 0.68f;

    public static Sprite Picture(Texture2D texture, string name)
    {
        const int scale = 2;
        const int big = SIZE * scale;
        var tex = new Texture2D(SIZE, SIZE) { Name = name, WrapMode = WrapMode.Clamp };

        // The cube's edges on screen: x runs right and down, y left and down, z up (y up on the picture).
        float s = big * 0.3f;
        var ex = new Vector2(s * 0.866f, -s * 0.5f);
        var ey = new Vector2(-s * 0.866f, -s * 0.5f);
        var ez = new Vector2(0f, s * 1.02f);
        var origin = new Vector2(big * 0.5f, (big * 0.5f) + (s * 0.12f));
        var shadowCenter = new Vector2(big * 0.5f, big * 0.3f);

        for (int py = 0; py < SIZE; py++)
        {
            for (int px = 0; px < SIZE; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < scale; sy++)
                {
                    for (int sx = 0; sx < scale; sx++)
                    {
                        var p = new Vector2((px * scale) + sx + 0.5f, (py * scale) + sy + 0.5f);
                        Color c = Shade(texture, p, origin, ex, ey, ez, shadowCenter, big);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                const float n = scale * scale;
                tex.SetPixel(px, py, a <= 0f ? new Color(1f, 1f, 1f, 0f) : new Color(r / a, g / a, b / a, a / n));
            }
        }

        tex.Apply();
        return new Sprite(tex, name: name);
    }

    private static Color Shade(Texture2D texture, Vector2 p, Vector2 origin, Vector2 ex, Vector2 ey, Vector2 ez, Vector2 shadowCenter, float big)
    {
        // The top face (z = 1), then the two faces turned to the viewer (x = 1 and y = 1).
        if (Solve(p - (origin + ez), ex, ey, out float u, out float v))
        {
            return Surface(texture, u, v, SHADE_TOP);
        }

        if (Solve(p - (origin + ex), ey, ez, out u, out v))
        {
            return Surface(texture, u, v, SHADE_RIGHT);
        }

        if (Solve(p - (origin + ey), ex, ez, out u, out v))
        {
            return Surface(texture, u, v, SHADE_LEFT);
        }

        // A soft oval shadow under the block.
        Vector2 d = p - shadowCenter;
        float e = MathF.Sqrt(((d.X / (big * 0.36f)) * (d.X / (big * 0.36f))) + ((d.Y / (big * 0.13f)) * (d.Y / (big * 0.13f))));
        float shadow = Math.Clamp(1f - e, 0f, 1f);
        return new Color(0.2f, 0.22f, 0.26f, 0.35f * shadow * shadow);
    }

    private static Color Surface(Texture2D texture, float u, float v, float shade)
    {
        Color t = SkinTextures.Sample(texture, u, v);
        return new Color(Body.R * t.R * shade, Body.G * t.G * shade, Body.B * t.B * shade, 1f);
    }

    /// <summary>Solves p = u·a + v·b; true when both lie in 0..1 (the point is on that face).</summary>
    private static bool Solve(Vector2 p, Vector2 a, Vector2 b, out float u, out float v)
    {
        float det = (a.X * b.Y) - (a.Y * b.X);
        u = ((p.X * b.Y) - (p.Y * b.X)) / det;
        v = ((a.X * p.Y) - (a.Y * p.X)) / det;
        return u >= 0f && u <= 1f && v >= 0f && v <= 1f;
    }
}
