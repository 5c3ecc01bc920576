/*
 * Holds triangle geometry as parallel vertex arrays plus an index array cut into submesh ranges.
 * Assigning vertices or triangles goes through Changed, which raises the version and refits the
 * bounds; assigning normals, texture coordinates or submeshes does not.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

/// <summary>Triangle geometry with normals and texture coordinates; a submesh per material.</summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] _Vertices = [];
    private int[] _Triangles = [];

    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices
    {
        get => _Vertices;
        set
        {
            _Vertices = value;
            Changed();
        }
    }

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    /// <summary>Triangle indices; submeshes are consecutive ranges of it.</summary>
    public int[] Triangles
    {
        get => _Triangles;
        set
        {
            _Triangles = value;
            // Replaces earlier ranges with one covering all the indices, so assign SubMeshes after
            // Triangles.
            SubMeshes = [new SubMesh(0, value.Length)];
            Changed();
        }
    }

    public SubMesh[] SubMeshes { get; set; } = [];

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Grows whenever the geometry changes, so a drawing host knows to upload it again.</summary>
    public int Version { get; private set; }

    public void RecalculateBounds()
    {
        if (_Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        // Starting from a real vertex rather than zero keeps the origin out of the bounds of a
        // mesh that lies away from it.
        Vector3 min = _Vertices[0];
        Vector3 max = _Vertices[0];
        foreach (Vector3 v in _Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public void RecalculateNormals()
    {
        var normals = new Vector3[_Vertices.Length];
        for (int i = 0; i + 2 < _Triangles.Length; i += 3)
        {
            int a = _Triangles[i];
            int b = _Triangles[i + 1];
            int c = _Triangles[i + 2];
            // The cross product's length is twice the triangle's area, so larger triangles weigh
            // more in a shared vertex's normal.
            Vector3 n = Vector3.Cross(_Vertices[b] - _Vertices[a], _Vertices[c] - _Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            // Vertices with no triangle, or whose sum cancels to zero, get +Y instead of NaN.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        Changed();
    }

    /// <summary>Call after editing arrays in place.</summary>
    public void Changed()
    {
        Version++;
        RecalculateBounds();
    }
}

/// <summary>
/// Both values count indices, not triangles: two triangles at the start are (0, 6).
/// </summary>
public readonly record struct SubMesh(int Start, int Count);
