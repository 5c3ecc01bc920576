/*
 * Compiles one shader program, looks up its uniform locations once, and then only writes uniforms.
 * Begin binds the program, SetLights sets up a camera pass, SetTransform and SetSurface describe
 * what is drawn next, and End unbinds. Uniform writes go to whichever program is bound, so the
 * setters belong between Begin and End. Values stay in the program until overwritten, so a surface
 * drawn without its own calls takes on the previous one's look.
 */
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// The one surface shader: material colour times texture (with offset and scale), lit by up to four directional
/// lights and the scene's ambient light, plus emission, or shown as it is for an unlit surface. Light is worked
/// out per vertex: the board's parts have flat faces, where that is exact, and a software rasteriser spends most
/// of a frame per pixel (per-pixel lighting cost about a quarter of the benchmark's frame). Matrices go up as the engine holds them (row
/// vectors, p × M) and the shader multiplies from the left to match, so nothing is transposed on the way.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the size of the uLightDir and uLightColor arrays in VERTEX; change all three
    /// together.
    /// </summary>
    public const int MAX_LIGHTS = 4;

    /// <summary>
    /// The input names are the ones raylib's loader ties to fixed attribute locations, which
    /// GpuMesh fills, so renaming one disconnects its data. Light directions point the way the
    /// light travels, hence the minus: light going down (0,-1,0) on a normal facing up (0,1,0)
    /// gives dot 1, full light, and a face turned away is held at 0.
    /// </summary>
    private const string VERTEX =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in float vertexColor;
        uniform mat4 uMvp;
        uniform mat4 uNormal;
        uniform vec3 uAmbient;
        uniform int uLightCount;
        uniform vec3 uLightDir[4];
        uniform vec3 uLightColor[4];
        out vec2 fragFaceUv;
        out vec3 fragLight;
        void main()
        {
            // One pair of coordinates crosses to the pixels; each interpolated value costs a software rasteriser
            // work on every pixel, so the texture's scale and offset are applied there, and only when textured.
            fragFaceUv = vertexTexCoord;
            vec3 n = normalize(vertexNormal * mat3(uNormal));
            vec3 light = uAmbient;
            for (int i = 0; i < uLightCount; i++)
            {
                light += uLightColor[i] * max(dot(n, -uLightDir[i]), 0.0);
            }
            // vertexColor (the loader's name for location 3) carries the occlusion baked into still geometry.
            fragLight = light * vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * uMvp;
        }
        """;

    /// <summary>
    /// Edge shading uses the raw face coordinates, before uTexST, so tiling a texture does not
    /// multiply the edges. At 0.04 from a border smoothstep gives 0.5, so a uEdge of 0.2 darkens by
    /// 0.1; from 0.08 inward nothing changes. Emission is added after the darkening and is not
    /// dimmed by it. An unlit surface returns early, so light, edges and emission do not touch it.
    /// </summary>
    private const string FRAGMENT =
        """
        #version 330
        in vec2 fragFaceUv;
        in vec3 fragLight;
        uniform sampler2D uTex;
        uniform vec4 uTexST;
        uniform float uEdge;
        uniform int uHasTex;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform int uUnlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = uColor;
            if (uHasTex != 0)
            {
                base *= texture(uTex, fragFaceUv * uTexST.xy + uTexST.zw);
            }
            if (uUnlit != 0)
            {
                finalColor = base;
                return;
            }

            // Faces darken toward their edges, so a part's outline shows against a floor of the same colour. The
            // test is on a uniform, so a surface without the shading skips its cost for every pixel.
            vec3 lit = base.rgb * fragLight;
            if (uEdge > 0.0)
            {
                vec2 f = fract(fragFaceUv);
                float edge = min(min(f.x, 1.0 - f.x), min(f.y, 1.0 - f.y));
                lit *= 1.0 - uEdge * (1.0 - smoothstep(0.0, 0.08, edge));
            }

            finalColor = vec4(lit + uEmission, base.a);
        }
        """;

    private readonly Shader _Shader;
    private readonly int _Mvp;
    private readonly int _Normal;
    private readonly int _TexST;
    private readonly int _Tex;
    private readonly int _HasTex;
    private readonly int _Color;
    private readonly int _Emission;
    private readonly int _Unlit;
    private readonly int _Edge;
    private readonly int _Ambient;
    private readonly int _LightCount;
    private readonly int _LightDir;
    private readonly int _LightColor;

    public LitShader()
    {
        _Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // When compiling fails raylib hands back its own default shader, so a non-zero id alone
        // does not prove success.
        if (_Shader.Id == 0 || _Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the surface shader does not compile on this graphics driver (OpenGL 3.3 is needed)");
        }

        // Locations are fixed once the program is linked. A name that is not found gives -1, and
        // OpenGL silently ignores writes to -1, so a misspelt name shows up only as a wrong
        // picture.
        _Mvp = Raylib.GetShaderLocation(_Shader, "uMvp");
        _Normal = Raylib.GetShaderLocation(_Shader, "uNormal");
        _TexST = Raylib.GetShaderLocation(_Shader, "uTexST");
        _Tex = Raylib.GetShaderLocation(_Shader, "uTex");
        _HasTex = Raylib.GetShaderLocation(_Shader, "uHasTex");
        _Color = Raylib.GetShaderLocation(_Shader, "uColor");
        _Emission = Raylib.GetShaderLocation(_Shader, "uEmission");
        _Unlit = Raylib.GetShaderLocation(_Shader, "uUnlit");
        _Edge = Raylib.GetShaderLocation(_Shader, "uEdge");
        _Ambient = Raylib.GetShaderLocation(_Shader, "uAmbient");
        _LightCount = Raylib.GetShaderLocation(_Shader, "uLightCount");
        // The bare array name gives the location of element 0; SetLights writes the following
        // elements by passing a count.
        _LightDir = Raylib.GetShaderLocation(_Shader, "uLightDir");
        _LightColor = Raylib.GetShaderLocation(_Shader, "uLightColor");
    }

    public void Begin()
    {
        Rlgl.EnableShader(_Shader.Id);
        int unit = 0;
        // The sampler reads texture unit 0, the slot SetSurface binds to.
        Rlgl.SetUniform(_Tex, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>
    /// Static because it unbinds whatever program is current and needs nothing from the instance.
    /// </summary>
    public static void End() => Rlgl.DisableShader();

    /// <summary>Lights of one camera pass: directions they shine along and colour × intensity.</summary>
    public void SetLights(Color ambient, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors)
    {
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Rlgl.SetUniform(_Ambient, &a, (int)ShaderUniformDataType.Vec3, 1);
        // The shorter span decides and lights past the limit are dropped: 6 directions with 5
        // colours light the scene with the first 4.
        int count = Math.Min(Math.Min(directions.Length, colors.Length), MAX_LIGHTS);
        Rlgl.SetUniform(_LightCount, &count, (int)ShaderUniformDataType.Int, 1);
        // With no lights the arrays keep their old values, but the shader's loop runs zero times
        // and only ambient light is left.
        if (count > 0)
        {
            fixed (Vector3* d = directions)
            fixed (Vector3* c = colors)
            {
                Rlgl.SetUniform(_LightDir, d, (int)ShaderUniformDataType.Vec3, count);
                Rlgl.SetUniform(_LightColor, c, (int)ShaderUniformDataType.Vec3, count);
            }
        }
    }

    /// <summary>
    /// The shader takes only the upper 3×3 of the normal matrix and normalises the result, so
    /// translation or uniform positive scale in it has no effect.
    /// </summary>
    public void SetTransform(Matrix4x4 mvp, Matrix4x4 normal)
    {
        Rlgl.SetUniformMatrix(_Mvp, mvp);
        Rlgl.SetUniformMatrix(_Normal, normal);
    }

    /// <summary>A surface's colour, texture and emission; an unlit one shows its colour and texture as they are.</summary>
    public void SetSurface(Color color, Vector4 textureScaleOffset, Vector3 emission, uint textureId, bool unlit = false, float edgeShade = 0f)
    {
        // Each call writes the whole set of surface uniforms, defaults included, so nothing
        // carries over from the surface before.
        Rlgl.SetUniform(_Edge, &edgeShade, (int)ShaderUniformDataType.Float, 1);
        int flat = unlit ? 1 : 0;
        Rlgl.SetUniform(_Unlit, &flat, (int)ShaderUniformDataType.Int, 1);
        Vector4 c = new(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_Color, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_TexST, &textureScaleOffset, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        // Id 0 means no texture: the shader then skips sampling and the surface shows its plain
        // colour.
        int hasTexture = textureId == 0 ? 0 : 1;
        Rlgl.SetUniform(_HasTex, &hasTexture, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        // The default texture replaces the last one even when it will not be sampled, so an
        // earlier surface's texture does not stay bound in the slot.
        Rlgl.EnableTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
    }

    /// <summary>
    /// Needs the OpenGL context, so it has to run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(_Shader);
}
