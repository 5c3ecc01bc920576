/*
 * Collects shapes into growing vertex and index lists and turns them into a mesh. The Add methods
 * append and return the builder, so calls chain; each shape offsets its indices by the number of
 * vertices already present. NextSubMesh marks where one index range ends, and Build closes the
 * last range and copies the lists out. The static methods run that whole path for a single shape.
 */
using System.Numerics;

namespace Tessadrop.Engine.Rendering;

/// <summary>
/// Builds meshes from simple shapes. Triangles wind clockwise seen from outside (the front faces of the board's
/// left-handed frame); every face has its own vertices so edges stay crisp under lighting.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals and texture coordinates run in parallel: a shape must add the same number
    /// of entries to all three, or later vertices get the wrong data.
    /// </summary>
    private readonly List<Vector3> _Positions = [];
    private readonly List<Vector3> _Normals = [];
    private readonly List<Vector2> _Uvs = [];
    private readonly List<int> _Indices = [];
    private readonly List<SubMesh> _SubMeshes = [];
    /// <summary>
    /// Index count at which the open submesh begins; the indices from here on belong to no recorded
    /// range yet.
    /// </summary>
    private int _SubMeshStart;

    public static Mesh Box(Vector3 size, Vector3 center = default) => new MeshBuilder().AddBox(center, size).Build("box");

    /// <summary>A ramp: full footprint, height size.Y at the -Z side falling to 0 at the +Z side.</summary>
    public static Mesh Wedge(Vector3 size, Vector3 center = default) => new MeshBuilder().AddWedge(center, size).Build("wedge");

    /// <summary>A thin box lying flat, its bottom at y = 0.</summary>
    public static Mesh Plate(float width, float depth, float thickness) =>
        new MeshBuilder().AddBox(new Vector3(0, thickness * 0.5f, 0), new Vector3(width, thickness, depth)).Build("plate");

    /// <summary>
    /// Stands on the origin, from y = 0 up to height, whereas Box is centred on its point.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments).Build("cylinder");

    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, slices, stacks).Build("sphere");

    /// <summary>Adds a quad a-b-c-d (clockwise seen from the front) with one normal.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin = default, Vector2? uvMax = null)
    {
        Vector2 max = uvMax ?? Vector2.One;
        // Taken from a, b and c only, so d should lie in their plane, and the three must not be on
        // one line or the normal has no direction.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _Positions.Count;
        _Positions.AddRange([a, b, c, d]);
        _Normals.AddRange([n, n, n, n]);
        _Uvs.AddRange([new Vector2(uvMin.X, uvMin.Y), new Vector2(uvMin.X, max.Y), new Vector2(max.X, max.Y), new Vector2(max.X, uvMin.Y)]);
        // Two triangles share the diagonal a-c. With 4 vertices already present the indices are 4,
        // 5, 6 and 4, 6, 7.
        _Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _Positions.Count;
        _Positions.AddRange([a, b, c]);
        _Normals.AddRange([n, n, n]);
        _Uvs.AddRange([new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0)]);
        _Indices.AddRange([i, i + 1, i + 2]);
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        // Picks a corner by signs: for size (2, 4, 6), p(1, -1, 1) is the center plus (1, -2, 3).
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);

        // Seen from outside each face, vertices run clockwise.
        AddQuad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1));     // top
        AddQuad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1)); // bottom
        AddQuad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1)); // -Z
        AddQuad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1));     // +Z
        AddQuad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1)); // -X
        AddQuad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1));     // +X
        return this;
    }

    public MeshBuilder AddWedge(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);

        // The slope meets the bottom along the +Z edge, so there is no wall on that side: three
        // quads and two triangles close the shape.
        AddQuad(p(-1, 1, -1), p(-1, -1, 1), p(1, -1, 1), p(1, 1, -1));   // slanted top
        AddQuad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1)); // bottom
        AddQuad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1)); // high back (-Z)
        AddTriangle(p(-1, -1, 1), p(-1, 1, -1), p(-1, -1, -1));          // -X side
        AddTriangle(p(1, -1, -1), p(1, 1, -1), p(1, -1, 1));             // +X side
        return this;
    }

    /// <summary>
    /// baseCenter is the middle of the bottom cap, not of the body. A segment adds 10 vertices (4
    /// side, 3 for each cap) and 12 indices, so 24 segments make 240 and 288.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            // The angle starts at +Z and turns toward +X; with 4 segments the first runs from (0,
            // 0, radius) to (radius, 0, 0).
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            Vector3 d0 = new(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            Vector3 d1 = new(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            Vector3 top = baseCenter + new Vector3(0, height, 0);
            int i = _Positions.Count;
            Vector3 n0 = Vector3.Normalize(d0);
            Vector3 n1 = Vector3.Normalize(d1);
            _Positions.AddRange([baseCenter + d0, top + d0, top + d1, baseCenter + d1]);
            // Radial normals match those of the neighbouring segment at the shared edge, so the
            // side shades as round although its vertices are not shared.
            _Normals.AddRange([n0, n0, n1, n1]);
            float u0 = (float)s / segments;
            float u1 = (float)(s + 1) / segments;
            _Uvs.AddRange([new Vector2(u0, 0), new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0)]);
            _Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            // The caps use their own vertices through AddTriangle, which gives them flat normals
            // and a crisp rim.
            AddTriangle(top, top + d0, top + d1);
            AddTriangle(baseCenter, baseCenter + d1, baseCenter + d0);
        }

        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int slices, int stacks)
    {
        int start = _Positions.Count;
        for (int st = 0; st <= stacks; st++)
        {
            float phi = MathF.PI * st / stacks;
            // Runs one past the last slice: the seam column repeats the first positions, because
            // its U must be 1 there and 0 at the start. 24 slices and 16 stacks give 25 * 17 = 425
            // vertices.
            for (int sl = 0; sl <= slices; sl++)
            {
                float theta = MathF.Tau * sl / slices;
                // A unit vector from the center, so it serves as both offset and normal; stack 0
                // is the top pole.
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                _Positions.Add(center + (n * radius));
                _Normals.Add(n);
                _Uvs.Add(new Vector2((float)sl / slices, 1f - ((float)st / stacks)));
            }
        }

        for (int st = 0; st < stacks; st++)
        {
            for (int sl = 0; sl < slices; sl++)
            {
                // Rows are slices + 1 long, and b is the vertex one row below a. With 4 slices and
                // start 0, stack 1 and slice 2 give a = 7 and b = 12.
                int a = start + (st * (slices + 1)) + sl;
                int b = a + slices + 1;
                _Indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }

        return this;
    }

    /// <summary>Adds another mesh moved by a transform (row-vector matrix).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        // Taken before any vertex is added: the source's index 0 must point at its first copied
        // vertex.
        int offset = _Positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _Positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            // Missing normals or texture coordinates are filled in so that the parallel lists stay
            // equally long.
            _Normals.Add(i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)) : Vector3.UnitY);
            _Uvs.Add(i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
        }

        // The source's own submesh ranges are not carried over; its triangles join the submesh
        // that is open here.
        foreach (int index in mesh.Triangles)
        {
            _Indices.Add(index + offset);
        }

        return this;
    }

    /// <summary>Closes the current submesh; the next shapes form a new one (drawn with the next material).</summary>
    public MeshBuilder NextSubMesh()
    {
        // Without new indices nothing is recorded, so a repeated call, or the one Build makes,
        // adds no empty range.
        if (_Indices.Count > _SubMeshStart)
        {
            _SubMeshes.Add(new SubMesh(_SubMeshStart, _Indices.Count - _SubMeshStart));
            _SubMeshStart = _Indices.Count;
        }

        return this;
    }

    /// <summary>
    /// The lists are copied and not cleared, so shapes added afterwards and built again come on top
    /// of the earlier ones.
    /// </summary>
    public Mesh Build(string name)
    {
        NextSubMesh();
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _Positions.ToArray(),
            Normals = _Normals.ToArray(),
            Uv = _Uvs.ToArray(),
            Triangles = _Indices.ToArray(),
        };
        // Setting Triangles has already made one range over all the indices, which is right for a
        // single submesh; several ranges must be assigned after it or they would be overwritten.
        if (_SubMeshes.Count > 1)
        {
            mesh.SubMeshes = _SubMeshes.ToArray();
        }

        return mesh;
    }
}
