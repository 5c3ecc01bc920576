namespace Tessadrop.Game.Look;

/// <summary>
/// Paints small flat pictures in code: filled shapes with soft edges, laid over each other, in pixels with the
/// origin at the lower left (as textures store them). Every shape is drawn from its distance field, so edges come
/// out smooth at any size and the same on every machine.
/// </summary>
public sealed class PicturePainter
{
    private readonly int _Width;
    private readonly int _Height;
    private readonly Vector4[] _Pixels;

    public PicturePainter(int width, int height)
    {
        _Width = width;
        _Height = height;
        _Pixels = new Vector4[width * height];
    }

    public int Width => _Width;

    public int Height => _Height;

    public void Clear(Color color)
    {
        Array.Fill(_Pixels, new Vector4(color.R, color.G, color.B, color.A));
    }

    /// <summary>A rectangle from (x0, y0) to (x1, y1), corners rounded by radius.</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color color, float radius = 0f)
    {
        float cx = (x0 + x1) * 0.5f;
        float cy = (y0 + y1) * 0.5f;
        float hx = MathF.Abs(x1 - x0) * 0.5f;
        float hy = MathF.Abs(y1 - y0) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        Fill(cx - hx, cy - hy, cx + hx, cy + hy, color, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - (hx - radius);
            float qy = MathF.Abs(y - cy) - (hy - radius);
            return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });
    }

    /// <summary>A rectangle with an outline of its own colour around it.</summary>
    public void OutlinedRect(float x0, float y0, float x1, float y1, Color fill, Color line, float width, float radius = 0f)
    {
        Rect(x0 - width, y0 - width, x1 + width, y1 + width, line, radius + width);
        Rect(x0, y0, x1, y1, fill, radius);
    }

    public void Circle(float cx, float cy, float r, Color color) =>
        Fill(cx - r, cy - r, cx + r, cy + r, color, (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r);

    public void Ring(float cx, float cy, float r, float width, Color color) =>
        Fill(cx - r - width, cy - r - width, cx + r + width, cy + r + width, color, (x, y) =>
            MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (width * 0.5f));

    /// <summary>An ellipse with half-axes rx and ry.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, color, (x, y) =>
        {
            float u = (x - cx) / rx;
            float v = (y - cy) / ry;
            return (MathF.Sqrt((u * u) + (v * v)) - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>A line with round ends.</summary>
    public void Segment(Vector2 a, Vector2 b, float width, Color color)
    {
        float r = width * 0.5f;
        Vector2 ab = b - a;
        float length2 = MathF.Max(Vector2.Dot(ab, ab), 1e-6f);
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, color, (x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - r;
        });
    }

    /// <summary>A convex polygon, its corners in either turning order.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        if (points.Length < 3)
        {
            return;
        }

        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 p = points[i];
            Vector2 q = points[(i + 1) % points.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        float sign = area >= 0f ? 1f : -1f;
        var normals = new Vector2[points.Length];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 e = points[(i + 1) % points.Length] - points[i];
            normals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X) * sign);
            x0 = MathF.Min(x0, points[i].X);
            y0 = MathF.Min(y0, points[i].Y);
            x1 = MathF.Max(x1, points[i].X);
            y1 = MathF.Max(y1, points[i].Y);
        }

        Fill(x0, y0, x1, y1, color, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MinValue;
            for (int i = 0; i < points.Length; i++)
            {
                d = MathF.Max(d, Vector2.Dot(p - points[i], normals[i]));
            }

            return d;
        });
    }

    /// <summary>A flat arrow from a to b: a shaft of width and a head twice as wide.</summary>
    public void Arrow(Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X);
        float head = width * 1.6f;
        Vector2 neck = b - (dir * head);
        Segment(a, neck, width, color);
        Polygon(color, b, neck + (side * width * 1.2f), neck - (side * width * 1.2f));
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(_Width, _Height) { Name = name };
        byte[] bytes = texture.Pixels;
        for (int i = 0; i < _Pixels.Length; i++)
        {
            Vector4 c = Vector4.Clamp(_Pixels[i], Vector4.Zero, Vector4.One) * 255f;
            bytes[i * 4] = (byte)(c.X + 0.5f);
            bytes[(i * 4) + 1] = (byte)(c.Y + 0.5f);
            bytes[(i * 4) + 2] = (byte)(c.Z + 0.5f);
            bytes[(i * 4) + 3] = (byte)(c.W + 0.5f);
        }

        texture.Apply();
        return texture;
    }

    // Lays colour over every pixel of the box by its coverage: a distance of half a pixel or more outside is none.
    private void Fill(float x0, float y0, float x1, float y1, Color color, Func<float, float, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f));
        int ix1 = Math.Min(_Width - 1, (int)MathF.Ceiling(x1 + 1f));
        int iy1 = Math.Min(_Height - 1, (int)MathF.Ceiling(y1 + 1f));
        var src = new Vector4(color.R, color.G, color.B, color.A);
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                float a = src.W * coverage;
                ref Vector4 dst = ref _Pixels[(y * _Width) + x];
                if (a >= 1f)
                {
                    dst = src;
                    continue;
                }

                float outA = a + (dst.W * (1f - a));
                if (outA <= 0f)
                {
                    continue;
                }

                Vector3 rgb = ((new Vector3(src.X, src.Y, src.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
    }
}
