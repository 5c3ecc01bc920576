namespace Tessadrop.Game.Look;

/// <summary>
/// Geometry the templates are made of, added to a <see cref="MeshBuilder"/>. Everything is built around a cell
/// centred at the origin: x and z from −0.5 to 0.5, y up from 0; at heading 0 a part faces +Z.
/// </summary>
public static class Shapes
{
    /// <summary>A triangle turned so that it faces outward.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) < 0f)
        {
            b.AddTriangle(p0, p2, p1);
        }
        else
        {
            b.AddTriangle(p0, p1, p2);
        }
    }

    /// <summary>A quad p0-p1-p2-p3 (in order around its edge) turned so that it faces outward.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2 uvMin = default, Vector2? uvMax = null)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) < 0f)
        {
            b.AddQuad(p0, p3, p2, p1, uvMin, uvMax);
        }
        else
        {
            b.AddQuad(p0, p1, p2, p3, uvMin, uvMax);
        }
    }

    /// <summary>A box given by its lower and upper corners.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max) => b.AddBox((min + max) * 0.5f, max - min);

    /// <summary>
    /// A flat arrow lying on a surface, pointing +Z: a shaft and a head, length along Z, width along X. surface
    /// gives the height of the surface at (x, z); the arrow floats a hair above it.
    /// </summary>
    public static void Arrow(MeshBuilder b, float length, float width, float shaftWidth, float headLength, Func<float, float, float> surface, float zCenter = 0f)
    {
        float z0 = zCenter - (length * 0.5f);
        float zHead = zCenter + (length * 0.5f) - headLength;
        float z1 = zCenter + (length * 0.5f);
        Vector3 P(float x, float z) => new(x, surface(x, z) + 0.006f, z);
        float s = shaftWidth * 0.5f;
        float w = width * 0.5f;
        Quad(b, P(-s, z0), P(-s, zHead), P(s, zHead), P(s, z0), Vector3.UnitY);
        Triangle(b, P(-w, zHead), P(0f, z1), P(w, zHead), Vector3.UnitY);
    }

    /// <summary>A chevron (a "V" with its point toward +Z) lying on a surface.</summary>
    public static void Chevron(MeshBuilder b, float width, float depth, float thickness, float zTip, Func<float, float, float> surface)
    {
        float w = width * 0.5f;
        Vector3 P(float x, float z) => new(x, surface(x, z) + 0.006f, z);

        // Two slanted bars meeting at the tip.
        Quad(b, P(-w, zTip - depth), P(0f, zTip), P(0f, zTip - thickness), P(-w, zTip - depth - thickness), Vector3.UnitY);
        Quad(b, P(0f, zTip), P(w, zTip - depth), P(w, zTip - depth - thickness), P(0f, zTip - thickness), Vector3.UnitY);
    }

    /// <summary>An upright ring (an annulus with height) around the vertical axis through center.</summary>
    public static void Ring(MeshBuilder b, Vector3 center, float inner, float outer, float height, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0f, MathF.Cos(a0));
            Vector3 d1 = new(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 top = center + new Vector3(0f, height, 0f);
            Vector3 mid = (d0 + d1) * 0.5f;
            Quad(b, top + (d0 * inner), top + (d0 * outer), top + (d1 * outer), top + (d1 * inner), Vector3.UnitY);
            Quad(b, center + (d0 * outer), top + (d0 * outer), top + (d1 * outer), center + (d1 * outer), mid);
            Quad(b, center + (d0 * inner), top + (d0 * inner), top + (d1 * inner), center + (d1 * inner), -mid);
        }
    }

    /// <summary>A disc facing up.</summary>
    public static void Disc(MeshBuilder b, Vector3 center, float radius, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            Triangle(b, center, center + (new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius), center + (new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius), Vector3.UnitY);
        }
    }

    /// <summary>A square frame of four bars around a square opening, lying flat between y0 and y1.</summary>
    public static void Frame(MeshBuilder b, float outer, float inner, float y0, float y1)
    {
        float o = outer * 0.5f;
        float i = inner * 0.5f;
        Box(b, new Vector3(-o, y0, -o), new Vector3(o, y1, -i));
        Box(b, new Vector3(-o, y0, i), new Vector3(o, y1, o));
        Box(b, new Vector3(-o, y0, -i), new Vector3(-i, y1, i));
        Box(b, new Vector3(i, y0, -i), new Vector3(o, y1, i));
    }

    /// <summary>The height of a flat top at y.</summary>
    public static Func<float, float, float> Flat(float y) => (_, _) => y;

    /// <summary>The slanted top of a wedge of the given height and depth: high at −Z, falling to 0 at +Z.</summary>
    public static Func<float, float, float> WedgeTop(float height, float depth) => (_, z) => height * (0.5f - (z / depth));
}
