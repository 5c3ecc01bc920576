namespace Tessadrop.Game.Core;

/// <summary>Pictures of the clear view drawn in code, white on transparent so an image's colour tints them.</summary>
public static class ClearSprites
{
    /// <summary>A five-pointed star, point up, smoothed by sampling each pixel sixteen times.</summary>
    public static Sprite Star(int size, string name = "star")
    {
        const int POINTS = 5;
        const float INNER = 0.45f;
        Span<Vector2> corners = stackalloc Vector2[POINTS * 2];
        float r = (size * 0.5f) - 1f;
        var centre = new Vector2(size * 0.5f, size * 0.52f);
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = (MathF.PI * 0.5f) + (i * MathF.PI / POINTS);
            float radius = i % 2 == 0 ? r : r * INNER;
            corners[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        var texture = new Texture2D(size, size) { Name = name, WrapMode = WrapMode.Clamp };
        byte[] pixels = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        inside += Contains(corners, new Vector2(x + ((sx + 0.5f) / 4f), y + ((sy + 0.5f) / 4f))) ? 1 : 0;
                    }
                }

                int i = ((y * size) + x) * 4;

                // White everywhere, so filtering at the edges never pulls in a dark fringe.
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(inside * 255 / 16);
            }
        }

        texture.Apply();
        return new Sprite(texture, name: name);
    }

    // Even-odd rule: a ray to the right crosses the outline an odd number of times from inside.
    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
