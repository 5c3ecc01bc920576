using System.Numerics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Signed distances to simple shapes (negative inside), the building blocks of the sprites drawn in code. Shapes
/// combine with min (union) and max with a negated shape (cut-out); the painter turns a distance of half a pixel
/// either side of an edge into partial coverage, which is what smooths the edges.
/// </summary>
internal static class ShapeDistance
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A box given by its centre and half size, its corners rounded by radius.</summary>
    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        Vector2 q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round caps, radius half its thickness.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        float lengthSquared = Vector2.Dot(ba, ba);
        float h = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A polygon of any shape, its corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A ring of the given radius and stroke radius.</summary>
    public static float Ring(Vector2 p, Vector2 center, float radius, float strokeRadius) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - strokeRadius;

    /// <summary>Part of a ring from startDegrees, counter-clockwise over sweepDegrees, with round caps.</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float strokeRadius, float startDegrees, float sweepDegrees)
    {
        Vector2 d = p - center;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float fromStart = ((angle - startDegrees) % 360f + 360f) % 360f;
        if (fromStart <= sweepDegrees)
        {
            return MathF.Abs(d.Length() - radius) - strokeRadius;
        }

        return MathF.Min(Vector2.Distance(p, PointOn(center, radius, startDegrees)), Vector2.Distance(p, PointOn(center, radius, startDegrees + sweepDegrees))) - strokeRadius;
    }

    public static Vector2 PointOn(Vector2 center, float radius, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
    }

    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);
}
