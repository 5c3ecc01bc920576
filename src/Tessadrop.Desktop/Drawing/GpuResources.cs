using EngineTexture2D = Tessadrop.Engine.Rendering.Texture2D;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// The card's copies of the engine's meshes, pictures and render textures. Each is made on first use and made
/// again when its version moves on. Meshes and pictures nothing drew for a while are let go, so assets the game
/// dropped do not hold on to video memory (they come back from their data, or their painter, when next used); a render texture's
/// target lives exactly as long as the render texture, since its pixels exist only on the card.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Drawn frames an unused copy is kept: about ten seconds.</summary>
    private const int KEEP_FRAMES = 600;

    private readonly Dictionary<Mesh, MeshEntry> _Meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture2D, TextureEntry> _Textures = new(ReferenceEqualityComparer.Instance);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<RenderTexture, RenderTarget> _Targets = [];
    private readonly List<(WeakReference<RenderTexture> Texture, RenderTarget Target, int Releases)> _TargetList = [];
    private readonly List<float> _Scratch = [];
    private readonly List<object> _Expired = [];
    private int _Frame;

    /// <summary>Counts one drawn frame and lets go of what has not been used for a while.</summary>
    public void EndFrame()
    {
        _Frame++;
        DropReleasedTargets();
        if (_Frame % 60 != 0)
        {
            return;
        }

        int oldest = _Frame - KEEP_FRAMES;
        // Static lambdas and the threshold as an argument: a sweep allocates nothing.
        Sweep(_Meshes, oldest, static e => e.LastUsed, static e => e.Gpu?.Dispose());
        Sweep(_Textures, oldest, static e => e.LastUsed, static e => Rlgl.UnloadTexture(e.Id));
        _TargetList.RemoveAll(static e =>
        {
            if (e.Texture.TryGetTarget(out _))
            {
                return false;
            }

            e.Target.Dispose();
            return true;
        });
    }

    /// <summary>The mesh on the card; null for an empty mesh or one whose triangles point past its vertices.</summary>
    public GpuMesh? Mesh(Mesh mesh)
    {
        if (!_Meshes.TryGetValue(mesh, out MeshEntry? entry))
        {
            entry = new MeshEntry { Version = int.MinValue };
            _Meshes[mesh] = entry;
        }

        entry.LastUsed = _Frame;
        if (entry.Version != mesh.Version)
        {
            entry.Version = mesh.Version;
            // The old copy is emptied and, if the mesh still has triangles, filled again: a mesh rewritten every
            // frame (the trail) leaves no garbage.
            GpuMesh? old = entry.Gpu;
            old?.Dispose();
            entry.Gpu = null;
            int[] indices = mesh.Triangles;
            if (indices.Length > 0)
            {
                if (GpuMesh.IndicesValid(indices, mesh.Vertices.Length))
                {
                    _Scratch.Clear();
                    MeshPacking.AppendVertices(mesh, _Scratch);
                    entry.Gpu = GpuMesh.Create(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_Scratch), indices, old);
                }
                else
                {
                    Log.Error("drawing: mesh '" + mesh.Name + "' has triangles that point past its " + mesh.Vertices.Length + " vertices; it is not drawn");
                }
            }
        }

        return entry.Gpu;
    }

    /// <summary>The texture name to sample for an engine texture; 0 when there is none (draw plain colour).</summary>
    public uint Texture(Texture? texture)
    {
        switch (texture)
        {
            case EngineTexture2D t2:
                return Picture(t2);
            case RenderTexture rt:
                return Target(rt).TextureId;
            default:
                return 0;
        }
    }

    /// <summary>The drawing target of a render texture, made (cleared) on first use.</summary>
    public RenderTarget Target(RenderTexture texture)
    {
        if (_Targets.TryGetValue(texture, out RenderTarget? target) && texture.Releases != ReleasesAtMaking(target))
        {
            DropTarget(texture, target);
            target = null;
        }

        if (target is null)
        {
            target = new RenderTarget(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            ApplySampling(target.TextureId, texture);
            _Targets.Add(texture, target);
            _TargetList.Add((new WeakReference<RenderTexture>(texture), target, texture.Releases));
        }

        return target;
    }

    /// <summary>The render texture's target if it was ever drawn into; null otherwise.</summary>
    public RenderTarget? ExistingTarget(RenderTexture texture) =>
        _Targets.TryGetValue(texture, out RenderTarget? t) && texture.Releases == ReleasesAtMaking(t) ? t : null;

    public void Dispose()
    {
        foreach (MeshEntry e in _Meshes.Values)
        {
            e.Gpu?.Dispose();
        }

        foreach (TextureEntry e in _Textures.Values)
        {
            Rlgl.UnloadTexture(e.Id);
        }

        foreach ((_, RenderTarget target, _) in _TargetList)
        {
            target.Dispose();
        }

        _Meshes.Clear();
        _Textures.Clear();
        _TargetList.Clear();
        _Targets.Clear();
    }

    private int ReleasesAtMaking(RenderTarget target)
    {
        foreach ((_, RenderTarget t, int releases) in _TargetList)
        {
            if (ReferenceEquals(t, target))
            {
                return releases;
            }
        }

        return 0;
    }

    /// <summary>Lets go of the targets whose render textures were released since they were made.</summary>
    private void DropReleasedTargets()
    {
        for (int i = _TargetList.Count - 1; i >= 0; i--)
        {
            (WeakReference<RenderTexture> weak, RenderTarget target, int releases) = _TargetList[i];
            if (weak.TryGetTarget(out RenderTexture? texture) && texture.Releases != releases)
            {
                DropTarget(texture, target);
            }
        }
    }

    private void DropTarget(RenderTexture texture, RenderTarget target)
    {
        _Targets.Remove(texture);
        target.Dispose();
        for (int i = _TargetList.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_TargetList[i].Target, target))
            {
                _TargetList.RemoveAt(i);
            }
        }
    }

    private uint Picture(EngineTexture2D texture)
    {
        if (!_Textures.TryGetValue(texture, out TextureEntry? entry))
        {
            fixed (byte* p = texture.Pixels)
            {
                entry = new TextureEntry { Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1) };
            }

            entry.Version = texture.Version;
            _Textures[texture] = entry;
            GenerateMipmaps(entry.Id, texture);
            ApplySampling(entry.Id, texture);

            // A picture painted by code is on the card now; its painter makes the pixels again if they are read
            // or this copy is let go, so memory keeps one copy, not two.
            texture.ReleasePixels();
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }

            entry.Version = texture.Version;
            GenerateMipmaps(entry.Id, texture);
            ApplySampling(entry.Id, texture);
        }

        entry.LastUsed = _Frame;
        return entry.Id;
    }

    /// <summary>Anisotropic samples of a trilinear texture: keeps a pattern seen at a grazing angle sharp along the view.</summary>
    public const int ANISOTROPY = 8;

    // The chain of smaller copies a trilinear texture samples between; made again whenever the pixels change.
    private static void GenerateMipmaps(uint id, EngineTexture2D texture)
    {
        if (texture.FilterMode != FilterMode.Trilinear)
        {
            return;
        }

        int levels = 1;
        Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
    }

    private static void ApplySampling(uint id, Texture texture)
    {
        int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int minFilter = texture.FilterMode == FilterMode.Trilinear && texture is EngineTexture2D ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : filter;
        int wrap = texture.WrapMode == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, minFilter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        if (minFilter == Rlgl.TEXTURE_FILTER_MIP_LINEAR)
        {
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, ANISOTROPY);
        }

        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private void Sweep<TKey, TValue>(Dictionary<TKey, TValue> cache, int oldest, Func<TValue, int> lastUsed, Action<TValue> release)
        where TKey : notnull
    {
        _Expired.Clear();
        foreach (KeyValuePair<TKey, TValue> kv in cache)
        {
            if (lastUsed(kv.Value) < oldest)
            {
                _Expired.Add(kv.Key);
            }
        }

        foreach (object key in _Expired)
        {
            if (cache.Remove((TKey)key, out TValue? value))
            {
                release(value);
            }
        }
    }

    private sealed class MeshEntry
    {
        public GpuMesh? Gpu;
        public int Version;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public uint Id;
        public int Version;
        public int LastUsed;
    }
}
