using Tessadrop.Desktop.Text;
using BlendMode = Raylib_cs.BlendMode;
using EngineTexture2D = Tessadrop.Engine.Rendering.Texture2D;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Draws a world: every active camera (by depth; those with a target texture first, so a screen camera sees their
/// newest picture) and every enabled mesh renderer on its layers, then the overlays, straight into the window's
/// letterbox. A software rasteriser pays for every pixel it touches, so the frame is not drawn off screen and copied
/// over (that copy and its extra clear cost as much as the board): when the game reads the screen back, the frame is
/// drawn once more into an off-screen picture of the content's size and read from there.
/// Also the engine's render backend: explicit camera renders and pixel read-back into engine textures.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    /// <summary>The engine's projections give depth 0 to 1; the card wants -1 to 1.</summary>
    private static readonly Matrix4x4 _DepthToClip = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private readonly World _World;
    private readonly GameFont _Font;
    private readonly GpuResources _Resources = new();
    private readonly StaticBatcher _Batcher = new();
    private readonly LitShader _Lit = new();
    private readonly ParticlePainter _Particles = new();
    private readonly UiPainter _Ui = new();
    private readonly List<Camera> _Cameras = [];
    private readonly List<StaticBatcher.Batch> _BatchOrder = [];
    private readonly List<float> _BatchDepth = [];
    private readonly List<(MeshRenderer Renderer, int SubMesh, float Depth)> _Transparent = [];
    private readonly Vector3[] _LightDirections = new Vector3[LitShader.MAX_LIGHTS];
    private readonly Vector3[] _LightColors = new Vector3[LitShader.MAX_LIGHTS];
    private readonly Comparison<(MeshRenderer Renderer, int SubMesh, float Depth)> _FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Letterbox _Box;
    private int _WindowHeight;

    /// <summary>Where the screen's cameras and overlays draw while a frame is drawn for a read-back; null: the window.</summary>
    private RenderTarget? _Offscreen;
    private Material? _LastMaterial;
    private int _LastMaterialVersion;

    public RaylibRenderer(World world, GameFont font, int width, int height)
    {
        _World = world;
        _Font = font;
        _Box = new Letterbox(0, 0, width, height);
        _WindowHeight = height;
    }

    public int Width => _Box.Width;

    public int Height => _Box.Height;

    /// <summary>Merging of still geometry; on by default, off only to measure what it saves.</summary>
    public bool MergeStaticGeometry
    {
        get => _Batcher.Enabled;
        set => _Batcher.Enabled = value;
    }

    public int MergedMeshCount => _Batcher.Batches.Count;

    public int MergeRebuilds => _Batcher.Rebuilds;

    /// <summary>Draw calls of the last frame (merged meshes and single renderers), for the benchmark's report.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Draws the whole frame into the window: cameras, then overlays, in the content's place (window pixels, rows
    /// from the top); the bars around it, if any, black.
    /// </summary>
    public void RenderFrame(Letterbox box, int windowWidth, int windowHeight)
    {
        _Box = box;
        _WindowHeight = windowHeight;
        if (box.X != 0 || box.Y != 0 || box.Width != windowWidth || box.Height != windowHeight)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }

        DrawFrame();

        // Back to the window's own 2D frame, which the host's drawing (and raylib's) expects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, windowWidth, windowHeight, 0, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Cameras, then overlays, into the screen target (the window's letterbox or the off-screen picture).</summary>
    private void DrawFrame()
    {
        LastDrawCalls = 0;
        _Cameras.Clear();
        foreach (Camera c in _World.Rendering.Cameras)
        {
            if (c.IsActiveAndEnabled)
            {
                _Cameras.Add(c);
            }
        }

        SortCameras(_Cameras);
        foreach (Camera c in _Cameras)
        {
            if (c.TargetTexture is null)
            {
                _Batcher.ViewDirection = c.Transform.Forward;
                break;
            }
        }

        _Batcher.Update(_World.Rendering.Renderers);
        bool screenDrawn = false;
        foreach (Camera c in _Cameras)
        {
            if (c.TargetTexture is null && !screenDrawn && c.ClearFlags != CameraClear.SolidColor)
            {
                ClearScreen();
            }

            DrawCamera(c);
            if (c.TargetTexture is null)
            {
                screenDrawn = true;
            }
            else
            {
                c.TargetTexture.Touch();
            }
        }

        if (!screenDrawn)
        {
            ClearScreen();
        }

        BindScreen();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _Box.Width, _Box.Height, 0, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        _Ui.Draw(_World.Rendering.Overlays, _Box.Height, _Font, _Resources, _Offscreen is null ? ScreenOrigin() : (0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _Resources.EndFrame();
    }

    /// <summary>The content's lower-left corner in the window's bottom-up pixels, where viewports and scissors count.</summary>
    private (int X, int Y) ScreenOrigin() => (_Box.X, _WindowHeight - _Box.Y - _Box.Height);

    /// <summary>Makes the screen target the target of direct drawing, with a viewport over the content.</summary>
    private void BindScreen()
    {
        if (_Offscreen is { } offscreen)
        {
            offscreen.Bind();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        (int x, int y) = ScreenOrigin();
        Rlgl.Viewport(x, y, _Box.Width, _Box.Height);
    }

    /// <summary>Clears the bound screen target; in the window only the content, the bars keep their black.</summary>
    private void ClearScreenBuffers(RlColor color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (_Offscreen is not null)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }

        (int x, int y) = ScreenOrigin();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, _Box.Width, _Box.Height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private void ClearScreen()
    {
        BindScreen();
        ClearScreenBuffers(new RlColor(0, 0, 0, 255));
    }

    public void RenderCamera(Camera camera)
    {
        _Batcher.Update(_World.Rendering.Renderers);
        DrawCamera(camera);
    }

    public void ReadPixels(RenderTexture? source, RectInt rect, EngineTexture2D destination, int destX, int destY)
    {
        byte[] pixels;
        int width;
        int height;
        if (source is null)
        {
            pixels = DrawOffscreen();
            (width, height) = (_Box.Width, _Box.Height);
        }
        else
        {
            RenderTarget target = _Resources.Target(source);
            pixels = target.ReadAll();
            (width, height) = (target.Width, target.Height);
        }

        // The screen is opaque whatever blending left in its alpha; so is a texture without alpha.
        bool opaque = source is null || destination.Format == TextureFormat.Rgb24;
        CopyRect(pixels, width, height, rect, destination.Pixels, destination.Width, destination.Height, destX, destY, opaque);
    }

    /// <summary>The frame as an engine texture (rows bottom up), for screenshots.</summary>
    public EngineTexture2D CaptureScreen()
    {
        var texture = new EngineTexture2D(_Box.Width, _Box.Height) { Name = "screen" };
        ReadPixels(null, new RectInt(0, 0, _Box.Width, _Box.Height), texture, 0, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Draws the frame as it stands into a picture of the content's size and reads it (rows bottom up, 4 bytes a
    /// pixel). Read-backs are rare (a screenshot, a saved picture), so the picture lives only for the read.
    /// </summary>
    private byte[] DrawOffscreen()
    {
        using var target = new RenderTarget(_Box.Width, _Box.Height);
        _Offscreen = target;
        try
        {
            DrawFrame();
            return target.ReadAll();
        }
        finally
        {
            _Offscreen = null;
        }
    }

    /// <summary>
    /// Copies a rectangle of a bottom-up RGBA picture into another at (destX, destY); the parts outside either
    /// picture are left out.
    /// </summary>
    public static void CopyRect(
        byte[] source, int sourceWidth, int sourceHeight, RectInt rect, byte[] destination, int destWidth, int destHeight, int destX, int destY, bool opaque)
    {
        // Source columns whose destination column lands inside the destination, too.
        int x0 = Math.Max(Math.Max(rect.X, 0), rect.X - destX);
        int x1 = Math.Min(Math.Min(rect.X + rect.Width, sourceWidth), rect.X - destX + destWidth);
        int count = x1 - x0;
        if (count <= 0)
        {
            return;
        }

        for (int y = Math.Max(rect.Y, 0); y < Math.Min(rect.Y + rect.Height, sourceHeight); y++)
        {
            int dy = destY + (y - rect.Y);
            if (dy < 0 || dy >= destHeight)
            {
                continue;
            }

            int at = ((dy * destWidth) + destX + (x0 - rect.X)) * 4;
            Buffer.BlockCopy(source, ((y * sourceWidth) + x0) * 4, destination, at, count * 4);
            if (opaque)
            {
                for (int i = 0; i < count; i++)
                {
                    destination[at + (i * 4) + 3] = 255;
                }
            }
        }
    }

    public void Dispose()
    {
        _Batcher.Dispose();
        _Resources.Dispose();
        _Particles.Dispose();
        _Lit.Dispose();
    }

    private static void SortCameras(List<Camera> cameras)
    {
        // Stable: render-texture cameras first, then by depth, ties in creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            Camera item = cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(item, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = item;
        }

        static bool Before(Camera a, Camera b)
        {
            bool aOff = a.TargetTexture is not null;
            bool bOff = b.TargetTexture is not null;
            return aOff != bOff ? aOff : a.Depth < b.Depth;
        }
    }

    private void DrawCamera(Camera camera)
    {
        RenderTarget? target = camera.TargetTexture is { } rt ? _Resources.Target(rt) : null;
        if (target is null)
        {
            BindScreen();
        }
        else
        {
            target.Bind();
        }

        switch (camera.ClearFlags)
        {
            case CameraClear.SolidColor:
                ClearTarget(target, UiPainter.ToNative(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                // Clearing with colour writes masked off clears only the depth.
                Rlgl.ColorMask(false, false, false, false);
                ClearTarget(target, new RlColor(0, 0, 0, 255));
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        float aspect = target is null ? (float)_Box.Width / _Box.Height : (float)target.Width / target.Height;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 viewProj = view * camera.ProjectionMatrix(aspect) * _DepthToClip;
        int mask = camera.CullingMask;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();

        // The engine's front faces wind clockwise on screen, which the card calls back faces.
        Rlgl.SetCullFace(CULL_FRONT);
        _Lit.Begin();
        int lights = GatherLights();
        _Lit.SetLights(_World.Scenes.ActiveScene.AmbientLight, _LightDirections.AsSpan(0, lights), _LightColors.AsSpan(0, lights));
        _LastMaterial = null;

        // Nearest first: the depth test then turns away most hidden pixels before they are shaded.
        List<StaticBatcher.Batch> batches = NearestFirst(_Batcher.Batches, camera.Transform.Forward);
        for (int b = 0; b < batches.Count; b++)
        {
            StaticBatcher.Batch batch = batches[b];
            if (batch.Chunks.Count == 0 || !OnLayer(mask, batch.Layer))
            {
                continue;
            }

            SetMaterial(batch.Material);
            _Lit.SetTransform(viewProj, Matrix4x4.Identity);
            foreach (GpuMesh chunk in batch.Chunks)
            {
                chunk.Bind();
                chunk.Draw(0, chunk.IndexCount);
                LastDrawCalls++;
            }
        }

        _Transparent.Clear();
        List<MeshRenderer> renderers = _World.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsVisible || !OnLayer(mask, r.GameObject.Layer) || _Batcher.IsMerged(r))
            {
                continue;
            }

            Mesh mesh = r.Mesh!;
            Material[] materials = r.SharedMaterials;
            SubMesh[] subs = mesh.SubMeshes;
            GpuMesh? gpu = null;
            bool transformSet = false;
            for (int s = 0; s < subs.Length && s < materials.Length; s++)
            {
                Material m = materials[s];
                if (m.Transparent)
                {
                    Vector3 center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, r.Transform.LocalToWorldMatrix);
                    _Transparent.Add((r, s, Vector3.Transform(center, view).Z));
                    continue;
                }

                gpu ??= _Resources.Mesh(mesh);
                if (gpu is null)
                {
                    break;
                }

                if (!transformSet)
                {
                    SetObjectTransform(r, viewProj);
                    gpu.Bind();
                    transformSet = true;
                }

                SetMaterial(m);
                gpu.Draw(subs[s].Start, subs[s].Count);
                LastDrawCalls++;
            }
        }

        if (_Transparent.Count > 0)
        {
            _Transparent.Sort(_FarFirst);
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach ((MeshRenderer r, int s, _) in _Transparent)
            {
                GpuMesh? gpu = _Resources.Mesh(r.Mesh!);
                if (gpu is null)
                {
                    continue;
                }

                SetObjectTransform(r, viewProj);
                SetMaterial(r.SharedMaterials[s]);
                gpu.Bind();
                SubMesh range = r.Mesh!.SubMeshes[s];
                gpu.Draw(range.Start, range.Count);
                LastDrawCalls++;
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        LitShader.End();
        _Particles.Draw(_World.Rendering.Emitters, camera, viewProj, _Resources);

        // Back to the state the 2D drawing expects.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The merged meshes ordered by the nearest corner of their boxes along the view.</summary>
    private List<StaticBatcher.Batch> NearestFirst(IReadOnlyList<StaticBatcher.Batch> batches, Vector3 forward)
    {
        _BatchOrder.Clear();
        _BatchDepth.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatcher.Batch batch = batches[i];
            Vector3 lo = batch.Min;
            Vector3 hi = batch.Max;
            float depth = (forward.X * (forward.X < 0 ? hi.X : lo.X)) + (forward.Y * (forward.Y < 0 ? hi.Y : lo.Y)) + (forward.Z * (forward.Z < 0 ? hi.Z : lo.Z));
            int j = _BatchOrder.Count;
            _BatchOrder.Add(batch);
            _BatchDepth.Add(depth);
            while (j > 0 && _BatchDepth[j - 1] > depth)
            {
                _BatchOrder[j] = _BatchOrder[j - 1];
                _BatchDepth[j] = _BatchDepth[j - 1];
                j--;
            }

            _BatchOrder[j] = batch;
            _BatchDepth[j] = depth;
        }

        return _BatchOrder;
    }

    private void ClearTarget(RenderTarget? target, RlColor color)
    {
        if (target is null)
        {
            ClearScreenBuffers(color);
            return;
        }

        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
    }

    private void SetObjectTransform(MeshRenderer r, Matrix4x4 viewProj)
    {
        Matrix4x4 model = r.Transform.LocalToWorldMatrix;
        _Lit.SetTransform(model * viewProj, MeshPacking.NormalMatrix(model));
    }

    private void SetMaterial(Material m)
    {
        if (ReferenceEquals(m, _LastMaterial) && m.Version == _LastMaterialVersion)
        {
            return;
        }

        _LastMaterial = m;
        _LastMaterialVersion = m.Version;
        Vector2 scale = m.GetTextureScale(Material.MainTexProperty);
        Vector2 offset = m.GetTextureOffset(Material.MainTexProperty);
        Vector3 emission = Vector3.Zero;
        if (m.IsKeywordEnabled(Material.EmissionKeyword))
        {
            Color e = m.GetColor(Material.EmissionColorProperty);
            emission = new Vector3(e.R, e.G, e.B);
        }

        // Shaders named "Unlit..." ignore the lights (a backdrop keeps its picture's colours under any theme light).
        bool unlit = m.Shader.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase);
        _Lit.SetSurface(m.Color, new Vector4(scale.X, scale.Y, offset.X, offset.Y), emission, _Resources.Texture(m.MainTexture), unlit, m.GetFloat(Material.EdgeShadeProperty));
    }

    private int GatherLights()
    {
        int n = 0;
        foreach (Light light in _World.Rendering.Lights)
        {
            if (n == LitShader.MAX_LIGHTS)
            {
                break;
            }

            if (!light.Enabled || light.IsDestroyed || !light.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            _LightDirections[n] = Vector3.Normalize(light.Transform.Forward);
            _LightColors[n] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            n++;
        }

        return n;
    }

    private static bool OnLayer(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
