using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

/// <summary>A texture bound to a material property, with its offset and scale.</summary>
public sealed class TextureSlot
{
    public Texture? Texture { get; set; }

    public Vector2 Offset { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public TextureSlot Copy() => new() { Texture = Texture, Offset = Offset, Scale = Scale };
}

/// <summary>
/// How a surface looks: a shader name, colours, floats and textures by property name ("_Color", "_MainTex",
/// "_EmissionColor", "_SpecColor", "_Shininess", "_ReflectColor"), and keywords ("_EMISSION"). A shader whose
/// name contains "Transparent" (or <see cref="Transparent"/>) is blended and drawn after opaque surfaces.
/// </summary>
public sealed class Material : ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string SpecColorProperty = "_SpecColor";
    public const string ShininessProperty = "_Shininess";
    public const string ReflectColorProperty = "_ReflectColor";
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>How much a surface darkens toward the edges of its faces (0 none), so a part stands out from a floor of its colour.</summary>
    public const string EdgeShadeProperty = "_EdgeShade";

    private readonly Dictionary<string, Color> _Colors = [];
    private readonly Dictionary<string, float> _Floats = [];
    private readonly Dictionary<string, TextureSlot> _Textures = [];
    private readonly HashSet<string> _Keywords = [];
    private string _Shader;

    public Material(string shader = "Standard", string name = "material")
    {
        _Shader = shader;
        Name = name;
        _Colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source)
    {
        _Shader = source._Shader;
        Name = source.Name;
        TransparentOverride = source.TransparentOverride;
        foreach (KeyValuePair<string, Color> kv in source._Colors)
        {
            _Colors[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, float> kv in source._Floats)
        {
            _Floats[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, TextureSlot> kv in source._Textures)
        {
            _Textures[kv.Key] = kv.Value.Copy();
        }

        _Keywords.UnionWith(source._Keywords);
    }

    public string Name { get; set; }

    public string Shader
    {
        get => _Shader;
        set
        {
            _Shader = value;
            Version++;
        }
    }

    /// <summary>Forces blending on or off regardless of the shader name.</summary>
    public bool? TransparentOverride { get; set; }

    public bool Transparent => TransparentOverride ?? _Shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase);

    /// <summary>Grows on every change, so a drawing host can cache what it derives.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexProperty);
        set => SetTextureOffset(MainTexProperty, value);
    }

    public IReadOnlyCollection<string> Keywords => _Keywords;

    public bool HasProperty(string name) => _Colors.ContainsKey(name) || _Floats.ContainsKey(name) || _Textures.ContainsKey(name);

    public Color GetColor(string name) => _Colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public void SetColor(string name, Color value)
    {
        _Colors[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _Floats.TryGetValue(name, out float f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _Floats[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _Textures.TryGetValue(name, out TextureSlot? s) ? s.Texture : null;

    public void SetTexture(string name, Texture? texture)
    {
        Slot(name).Texture = texture;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _Textures.TryGetValue(name, out TextureSlot? s) ? s.Offset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        Slot(name).Offset = offset;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => _Textures.TryGetValue(name, out TextureSlot? s) ? s.Scale : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        Slot(name).Scale = scale;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (_Keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_Keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _Keywords.Contains(keyword);

    public override string ToString() => Name;

    private TextureSlot Slot(string name)
    {
        if (!_Textures.TryGetValue(name, out TextureSlot? slot))
        {
            slot = new TextureSlot();
            _Textures[name] = slot;
        }

        return slot;
    }
}
