/*
 * Turns live particles into camera-facing quads on the processor and draws them with one small
 * shader. For each visible emitter Draw has Fill write the vertices into _Data, Upload copy them
 * to the card, and then issues one draw call. Emitters share the staging array and the vertex
 * buffer, each starting again at byte 0, so one emitter must be filled, uploaded and drawn before
 * the next is begun.
 */
using BlendMode = Raylib_cs.BlendMode;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Draws the particles of every emitter as quads facing the camera, unlit, in their own colour (times the
/// emitter material's colour and texture), blended over what is drawn. One vertex buffer, refilled each pass.
/// </summary>
internal sealed unsafe class ParticlePainter : IDisposable
{
    /// <summary>
    /// Corners arrive already in world space, so one view-projection matrix serves all emitters;
    /// the row vector stands on the left, as in LitShader.
    /// </summary>
    private const string VERTEX =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * uViewProj;
        }
        """;

    /// <summary>
    /// The three factors multiply in alpha too: a particle at 0.5 under a tint at 0.5 covers 0.25.
    /// </summary>
    private const string FRAGMENT =
        """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D uTex;
        uniform vec4 uTint;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(uTex, fragUv) * fragColor * uTint;
        }
        """;

    /// <summary>Position 3 floats, texture coordinate 2 floats, colour 4 bytes.</summary>
    private const int VERTEX_BYTES = 24;

    private readonly Shader _Shader;
    private readonly int _ViewProj;
    private readonly int _Tex;
    private readonly int _Tint;
    /// <summary>
    /// Room for 256 particles at first (36,864 bytes); Fill replaces it when an emitter needs more.
    /// </summary>
    private byte[] _Data = new byte[VERTEX_BYTES * 6 * 256];
    private uint _Vao;
    private uint _Vbo;
    /// <summary>
    /// Size in bytes of the buffer on the card, as opposed to the length of _Data.
    /// </summary>
    private int _Capacity;

    public ParticlePainter()
    {
        _Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // A failed compile yields raylib's default shader, so both ids are checked.
        if (_Shader.Id == 0 || _Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the particle shader does not compile on this graphics driver");
        }

        _ViewProj = Raylib.GetShaderLocation(_Shader, "uViewProj");
        _Tex = Raylib.GetShaderLocation(_Shader, "uTex");
        _Tint = Raylib.GetShaderLocation(_Shader, "uTint");
    }

    /// <summary>Draws the live particles of the emitters the camera sees; depth-tested, not depth-writing.</summary>
    public void Draw(IReadOnlyList<ParticleEmitter> emitters, Camera camera, Matrix4x4 viewProj, GpuResources resources)
    {
        // The camera's axes are shared by all quads, so they lie parallel to the image plane
        // instead of each turning toward the camera's position.
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        bool begun = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            ParticleEmitter emitter = emitters[e];
            // The layer picks one bit of the culling mask: layer 3 tests bit value 8. The & 31
            // keeps the shift within the mask's 32 bits.
            if (emitter.ParticleCount == 0 || !emitter.IsActiveAndEnabled || (camera.CullingMask & (1 << (emitter.GameObject.Layer & 31))) == 0)
            {
                continue;
            }

            int count = Fill(emitter, right, up);
            // State is set at the first emitter that is drawn, so a pass without visible particles
            // leaves the card's state alone. Depth writing is off so that overlapping see-through
            // quads do not cut holes in each other.
            if (!begun)
            {
                begun = true;
                Rlgl.EnableShader(_Shader.Id);
                Rlgl.SetUniformMatrix(_ViewProj, viewProj);
                int unit = 0;
                Rlgl.SetUniform(_Tex, &unit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }

            Material? material = emitter.Material;
            Color tint = material?.Color ?? Color.White;
            var t = new Vector4(tint.R, tint.G, tint.B, tint.A);
            Rlgl.SetUniform(_Tint, &t, (int)ShaderUniformDataType.Vec4, 1);
            // Asked for before binding, since making or updating the picture on the card changes
            // the texture binding itself.
            uint texture = resources.Texture(material?.MainTexture);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
            // Has to come before the vertex array is bound: it may replace _Vao, and it leaves no
            // vertex array bound when it does.
            Upload(count);
            Rlgl.EnableVertexArray(_Vao);
            Rlgl.DrawVertexArray(0, count);
        }

        if (begun)
        {
            Rlgl.DisableVertexArray();
            // Later solid geometry needs depth writes, and clearing the depth buffer obeys this
            // mask as well.
            Rlgl.EnableDepthMask();
            Rlgl.DisableShader();
        }
    }

    public void Dispose()
    {
        // Still 0 if no particle was ever uploaded; the shader exists either way.
        if (_Vao != 0)
        {
            Rlgl.UnloadVertexArray(_Vao);
            Rlgl.UnloadVertexBuffer(_Vbo);
        }

        Raylib.UnloadShader(_Shader);
    }

    /// <summary>Writes six vertices a particle into the staging bytes; returns the vertex count.</summary>
    private int Fill(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        int vertices = particles.Length * 6;
        if (_Data.Length < vertices * VERTEX_BYTES)
        {
            // Twice the need, so a growing emitter does not reallocate every frame: 300 particles
            // need 43,200 bytes and get 86,400. Old contents are not copied, as the loop below
            // rewrites from the start.
            _Data = new byte[vertices * VERTEX_BYTES * 2];
        }

        fixed (byte* data = _Data)
        {
            byte* at = data;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float half = emitter.SizeAt(p) * 0.5f;
                Color c = emitter.ColorAt(p);
                Vector3 r = right * half;
                Vector3 u = up * half;
                Vector3 bl = p.Position - r - u;
                Vector3 br = p.Position + r - u;
                Vector3 tr = p.Position + r + u;
                Vector3 tl = p.Position - r + u;
                // Red sits in the lowest byte, so on a little-endian machine memory holds R, G, B,
                // A, the order the colour attribute reads. R 255, G 128, B 0, A 255 packs to
                // 0xFF0080FF.
                uint rgba = (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));
                // Two triangles sharing the diagonal from bottom left to top right; v is 0 at the
                // bottom edge and 1 at the top.
                at = Put(at, bl, 0, 0, rgba);
                at = Put(at, tl, 0, 1, rgba);
                at = Put(at, tr, 1, 1, rgba);
                at = Put(at, bl, 0, 0, rgba);
                at = Put(at, tr, 1, 1, rgba);
                at = Put(at, br, 1, 0, rgba);
            }
        }

        return vertices;
    }

    /// <summary>
    /// Writes one vertex and returns the address of the next. It checks no bounds; Fill makes the
    /// room beforehand.
    /// </summary>
    private static byte* Put(byte* at, Vector3 p, float u, float v, uint rgba)
    {
        float* f = (float*)at;
        f[0] = p.X;
        f[1] = p.Y;
        f[2] = p.Z;
        f[3] = u;
        f[4] = v;
        *(uint*)(at + 20) = rgba;
        return at + VERTEX_BYTES;
    }

    private void Upload(int vertices)
    {
        int bytes = vertices * VERTEX_BYTES;
        // A vertex array remembers the buffer its attributes were set from, so outgrowing the
        // buffer means replacing both.
        if (_Vao == 0 || bytes > _Capacity)
        {
            if (_Vao != 0)
            {
                Rlgl.UnloadVertexArray(_Vao);
                Rlgl.UnloadVertexBuffer(_Vbo);
            }

            // Takes the whole staging array's length, so smaller growth later fits without a new
            // buffer.
            _Capacity = Math.Max(bytes, _Data.Length);
            _Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_Vao);
            fixed (byte* d = _Data)
            {
                _Vbo = Rlgl.LoadVertexBuffer(d, _Capacity, true);
            }

            // Offsets follow Put: position at 0, texture coordinate at 12, colour at 20. The
            // colour is normalised, so byte 255 reaches the shader as 1.0.
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, VERTEX_BYTES, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, VERTEX_BYTES, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, VERTEX_BYTES, 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DisableVertexArray();
            // Creating the buffer already copied the vertices, so no update is needed.
            return;
        }

        fixed (byte* d = _Data)
        {
            // Overwrites only the bytes in use; older vertices may remain behind them, but Draw's
            // count stops short of those.
            Rlgl.UpdateVertexBuffer(_Vbo, d, bytes, 0);
        }
    }
}
