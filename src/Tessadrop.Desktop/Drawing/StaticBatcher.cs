using System.Runtime.InteropServices;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Merges geometry that stands still into one mesh per material and layer, because a software rasteriser pays
/// dearly per draw call (measured here: 486 separate draws about 11 ms a frame, merged about 6 ms).
/// Each frame every renderer is compared with what it was: its mesh and mesh version, its materials, its layer and
/// its world matrix. One that has not changed for <see cref="STABLE_FRAMES"/> frames joins its merged meshes; one
/// that changes in any way leaves them at once and is drawn on its own, so a rolling ball or a sinking block is
/// always drawn where it is now. Transparent surfaces are never merged: they are sorted back to front.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const int STABLE_FRAMES = 20;

    /// <summary>Larger meshes gain nothing from merging and make every rebuild slow.</summary>
    public const int MAX_MERGED_VERTICES = 4096;

    /// <summary>How long an emptied batch is kept for its members to come back (10 s at 60 frames a second).</summary>
    public const int EMPTY_BATCH_FRAMES = 600;

    /// <summary>
    /// How far the view may turn (cosine of the angle) before the merged meshes are laid out again nearest first:
    /// a software rasteriser shades only what passes the depth test, so near-first order saves most of the overdraw.
    /// </summary>
    public const float RESORT_COS = 0.9f;

    private readonly Dictionary<MeshRenderer, Tracked> _Tracked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Material Material, int Layer), Batch> _Batches = [];
    private readonly List<Batch> _BatchList = [];
    private readonly List<MeshRenderer> _Gone = [];
    private readonly List<float> _Vertices = [];
    private readonly List<int> _Indices = [];
    private readonly OcclusionField _Occlusion = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _Moved = [];
    private readonly NearFirst _NearFirst = new();
    private int _Frame;

    /// <summary>Turns merging off (every renderer is drawn on its own), for measurements.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<Batch> Batches => _BatchList;

    /// <summary>How many times a merged mesh was rebuilt; a busy board at rest should not add to it.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The direction the screen's camera looks along (unit length), by which merged meshes order their parts.</summary>
    public Vector3 ViewDirection { get; set; } = Vector3.UnitZ;

    /// <summary>Brings the merged meshes up to date with the renderers of this frame.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        _Frame++;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!_Tracked.TryGetValue(r, out Tracked? t))
            {
                t = new Tracked(r.SharedMaterials.Length);
                _Tracked[r] = t;
            }

            t.SeenFrame = _Frame;
            if (Changed(r, t) || !Enabled)
            {
                t.Stable = 0;
                Leave(t);
                continue;
            }

            if (t.Batches.Count == 0 && Enabled && ++t.Stable >= STABLE_FRAMES && Eligible(r))
            {
                Join(r, t);
            }
        }

        if (_Tracked.Count > renderers.Count || renderers.Count == 0)
        {
            _Gone.Clear();
            foreach (KeyValuePair<MeshRenderer, Tracked> kv in _Tracked)
            {
                if (kv.Value.SeenFrame != _Frame)
                {
                    _Gone.Add(kv.Key);
                }
            }

            foreach (MeshRenderer r in _Gone)
            {
                Leave(_Tracked[r]);
                _Tracked.Remove(r);
            }
        }

        if (_Moved.Count > 0)
        {
            // Still geometry came or went: the occlusion it casts changes for the batches around it too.
            RefreshOcclusion();
        }

        // An emptied batch waits a while with no chunks: a part that moves and comes to rest again, as the goal's
        // gate does every run, then finds its batch where it was, and the frame allocates nothing.
        for (int i = _BatchList.Count - 1; i >= 0; i--)
        {
            Batch b = _BatchList[i];
            b.EmptyFrames = b.Members.Count == 0 ? b.EmptyFrames + 1 : 0;
            if (b.EmptyFrames > EMPTY_BATCH_FRAMES)
            {
                b.Dispose();
                _Batches.Remove((b.Material, b.Layer));
                _BatchList.RemoveAt(i);
            }
            else
            {
                if (b.Chunks.Count > 0 && Vector3.Dot(b.BuiltDirection, ViewDirection) < RESORT_COS)
                {
                    b.Dirty = true;
                }

                if (b.Dirty)
                {
                    Rebuild(b);
                }
            }
        }
    }

    /// <summary>True when the renderer is drawn as part of a merged mesh this frame.</summary>
    public bool IsMerged(MeshRenderer r) => _Tracked.TryGetValue(r, out Tracked? t) && t.Batches.Count > 0;

    public void Dispose()
    {
        foreach (Batch b in _BatchList)
        {
            b.Dispose();
        }

        _BatchList.Clear();
        _Batches.Clear();
        _Tracked.Clear();
    }

    private static bool Changed(MeshRenderer r, Tracked t)
    {
        bool visible = r.IsVisible;
        Mesh? mesh = r.Mesh;
        Material[] materials = r.SharedMaterials;
        Matrix4x4 matrix = visible ? r.Transform.LocalToWorldMatrix : default;
        int layer = r.GameObject.Layer;
        bool sameMaterials = SameMaterials(materials, t.Materials);
        bool same = visible == t.Visible
            && ReferenceEquals(mesh, t.Mesh)
            && (mesh is null || mesh.Version == t.MeshVersion)
            && layer == t.Layer
            && matrix == t.Matrix
            && sameMaterials
            && !AnyTransparent(materials);
        if (same)
        {
            return false;
        }

        t.Visible = visible;
        t.Mesh = mesh;
        t.MeshVersion = mesh?.Version ?? 0;
        t.Layer = layer;
        t.Matrix = matrix;
        if (!sameMaterials)
        {
            t.Materials = (Material[])materials.Clone();
        }

        return true;
    }

    private static bool SameMaterials(Material[] now, Material[] before)
    {
        if (now.Length != before.Length)
        {
            return false;
        }

        for (int i = 0; i < now.Length; i++)
        {
            if (!ReferenceEquals(now[i], before[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AnyTransparent(Material[] materials)
    {
        foreach (Material m in materials)
        {
            if (m.Transparent)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Eligible(MeshRenderer r)
    {
        if (!r.IsVisible || r.Mesh is not { } mesh || mesh.Vertices.Length > MAX_MERGED_VERTICES || mesh.Vertices.Length == 0)
        {
            return false;
        }

        return !AnyTransparent(r.SharedMaterials) && GpuMesh.IndicesValid(mesh.Triangles, mesh.Vertices.Length);
    }

    private void Join(MeshRenderer r, Tracked t)
    {
        Mesh mesh = r.Mesh!;
        (t.Min, t.Max) = WorldBounds(mesh, t.Matrix);
        _Moved.Add((t.Min, t.Max));
        Material[] materials = r.SharedMaterials;
        SubMesh[] subs = mesh.SubMeshes;
        for (int s = 0; s < subs.Length && s < materials.Length; s++)
        {
            (Material, int) key = (materials[s], t.Layer);
            if (!_Batches.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch(materials[s], t.Layer);
                _Batches[key] = batch;
                _BatchList.Add(batch);
            }

            batch.Members.Add((t, s));
            batch.Dirty = true;
            if (!t.Batches.Contains(batch))
            {
                t.Batches.Add(batch);
            }
        }
    }

    private void Leave(Tracked t)
    {
        if (t.Batches.Count > 0)
        {
            _Moved.Add((t.Min, t.Max));
        }

        foreach (Batch b in t.Batches)
        {
            List<(Tracked Renderer, int SubMesh)> members = b.Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(members[i].Renderer, t))
                {
                    members.RemoveAt(i);
                }
            }

            b.Dirty = true;
        }

        t.Batches.Clear();
    }

    private void Rebuild(Batch b)
    {
        Rebuilds++;
        b.DisposeChunks();
        b.Min = new Vector3(float.PositiveInfinity);
        b.Max = new Vector3(float.NegativeInfinity);
        _Vertices.Clear();
        _Indices.Clear();
        b.BuiltDirection = ViewDirection;
        _NearFirst.Direction = ViewDirection;
        b.Members.Sort(_NearFirst);
        int vertexCount = 0;
        foreach ((Tracked t, int sub) in b.Members)
        {
            Mesh mesh = t.Mesh!;
            if (vertexCount + mesh.Vertices.Length > GpuMesh.MAX_INDEXED_VERTICES)
            {
                Flush(b);
                vertexCount = 0;
            }

            int first = _Vertices.Count;
            MeshPacking.AppendVertices(mesh, _Vertices, t.Matrix);
            Bake(first, t);
            b.Min = Vector3.Min(b.Min, t.Min);
            b.Max = Vector3.Max(b.Max, t.Max);
            SubMesh range = mesh.SubMeshes[sub];
            int[] tris = mesh.Triangles;
            for (int i = Math.Max(0, range.Start); i < range.Start + range.Count && i < tris.Length; i++)
            {
                _Indices.Add(tris[i] + vertexCount);
            }

            vertexCount += mesh.Vertices.Length;
        }

        Flush(b);
        b.Dirty = false;
    }

    /// <summary>Writes each appended vertex's share of light (after occlusion by the other still geometry).</summary>
    private void Bake(int first, Tracked t)
    {
        Span<float> v = CollectionsMarshal.AsSpan(_Vertices);
        for (int i = first; i + GpuMesh.STRIDE_FLOATS <= v.Length; i += GpuMesh.STRIDE_FLOATS)
        {
            var p = new Vector3(v[i], v[i + 1], v[i + 2]);
            var n = new Vector3(v[i + 3], v[i + 4], v[i + 5]);
            v[i + 8] = _Occlusion.LightAt(p, n, t);
        }
    }

    /// <summary>Gathers the still geometry's boxes again and marks the batches near what came or went for rebuilding.</summary>
    private void RefreshOcclusion()
    {
        _Occlusion.Clear();
        foreach (Tracked t in _Tracked.Values)
        {
            if (t.Batches.Count > 0)
            {
                _Occlusion.Add(t, t.Min, t.Max);
            }
        }

        // A batch spans the whole board as often as not, so its box says little: it is rebuilt only when one of
        // its members stands within reach of what moved (a sinking block then rebuilds two batches, not all six).
        foreach (Batch b in _BatchList)
        {
            foreach ((Vector3 min, Vector3 max) in _Moved)
            {
                if (!b.Dirty && b.Chunks.Count > 0 && Near(min, max, b.Min, b.Max) && AnyMemberNear(b, min, max))
                {
                    b.Dirty = true;
                }
            }
        }

        _Moved.Clear();
    }

    private static bool AnyMemberNear(Batch b, Vector3 min, Vector3 max)
    {
        foreach ((Tracked t, _) in b.Members)
        {
            if (Near(min, max, t.Min, t.Max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when two boxes come closer than the occlusion's probes reach (both ways).</summary>
    private static bool Near(Vector3 min, Vector3 max, Vector3 otherMin, Vector3 otherMax)
    {
        float reach = OcclusionField.REACH * 2f;
        return min.X - reach < otherMax.X && max.X + reach > otherMin.X
            && min.Y - reach < otherMax.Y && max.Y + reach > otherMin.Y
            && min.Z - reach < otherMax.Z && max.Z + reach > otherMin.Z;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(Mesh mesh, Matrix4x4 m)
    {
        Vector3 lo = mesh.BoundsMin;
        Vector3 hi = mesh.BoundsMax;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }

    private void Flush(Batch b)
    {
        if (_Indices.Count > 0)
        {
            b.Chunks.Add(GpuMesh.Create(CollectionsMarshal.AsSpan(_Vertices), CollectionsMarshal.AsSpan(_Indices), b.TakeSpare()));
        }

        _Vertices.Clear();
        _Indices.Clear();
    }

    /// <summary>Orders a batch's members by how far along the view their boxes' centres lie, nearest first.</summary>
    private sealed class NearFirst : IComparer<(Tracked Renderer, int SubMesh)>
    {
        public Vector3 Direction;

        public int Compare((Tracked Renderer, int SubMesh) a, (Tracked Renderer, int SubMesh) b)
        {
            int byDepth = Depth(a.Renderer).CompareTo(Depth(b.Renderer));
            return byDepth != 0 ? byDepth : a.SubMesh.CompareTo(b.SubMesh);
        }

        private float Depth(Tracked t) => Vector3.Dot((t.Min + t.Max) * 0.5f, Direction);
    }

    /// <summary>What a renderer was last frame, and the merged meshes it is part of.</summary>
    internal sealed class Tracked(int subMeshes)
    {
        public bool Visible;
        public Mesh? Mesh;
        public int MeshVersion;
        public int Layer;
        public Matrix4x4 Matrix;
        public Material[] Materials = [];
        public int Stable;
        public int SeenFrame;

        /// <summary>The renderer's world box while it is merged.</summary>
        public Vector3 Min;
        public Vector3 Max;

        /// <summary>Room for a batch per material from the start, so joining later (while the ball rolls) allocates nothing.</summary>
        public readonly List<Batch> Batches = new(Math.Max(1, subMeshes));
    }

    /// <summary>Every still surface of one material on one layer, in world coordinates.</summary>
    internal sealed class Batch(Material material, int layer) : IDisposable
    {
        public Material Material { get; } = material;

        public int Layer { get; } = layer;

        public List<(Tracked Renderer, int SubMesh)> Members { get; } = [];

        public List<GpuMesh> Chunks { get; } = [];

        public bool Dirty { get; set; }

        /// <summary>The world box of the batch's members as last built.</summary>
        public Vector3 Min;
        public Vector3 Max;

        /// <summary>The view direction the members were ordered along at the last build.</summary>
        public Vector3 BuiltDirection;

        /// <summary>Frames in a row without members.</summary>
        public int EmptyFrames { get; set; }

        /// <summary>Disposed chunks, filled again by the next rebuild instead of new ones.</summary>
        private readonly List<GpuMesh> _Spare = [];

        public void DisposeChunks()
        {
            foreach (GpuMesh c in Chunks)
            {
                c.Dispose();
                _Spare.Add(c);
            }

            Chunks.Clear();
        }

        public GpuMesh? TakeSpare()
        {
            if (_Spare.Count == 0)
            {
                return null;
            }

            GpuMesh spare = _Spare[^1];
            _Spare.RemoveAt(_Spare.Count - 1);
            return spare;
        }

        public void Dispose()
        {
            DisposeChunks();
            _Spare.Clear();
        }
    }
}
