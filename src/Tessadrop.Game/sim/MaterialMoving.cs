namespace Tessadrop.Game.Sim;

/// <summary>
/// The pulse on a part while the operation panel works on it: its first renderer fades between opaque and half
/// transparent, one cycle every π / 3 seconds. Removing the component gives the part its normal look back. The
/// pulse keeps each material's own colour (the parts' colours live in their materials, not in textures), so a
/// lifted arrow still shows which way it points, and the colours come back when the pulse ends.
/// </summary>
public sealed class MaterialMoving : Behaviour
{
    public const string PROPERTY_COLOR = "_Color";
    public const string SHADER_PULSE = "Mobile/CustomDiffuse";
    public const string SHADER_NORMAL = "Mobile/Diffuse";
    public const string TAG_NO_SHADOW = "NoShadow";

    public float Speed = 3.0f;

    [NotCopied]
    private Color _actionColor = Color.White;

    [NotCopied]
    private MeshRenderer? _meshRenderer;

    [NotCopied]
    private Material[] _Materials = [];

    [NotCopied]
    private Color[] _BaseColors = [];

    [NotCopied]
    private float _Timer;

    protected override void Awake()
    {
        _meshRenderer = null;
        foreach (Transform child in Transform.Children)
        {
            _meshRenderer = child.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (_meshRenderer is not null)
            {
                break;
            }
        }

        if (_meshRenderer is null)
        {
            return;
        }

        _Materials = _meshRenderer.Materials;
        _BaseColors = new Color[_Materials.Length];
        for (int i = 0; i < _Materials.Length; i++)
        {
            _BaseColors[i] = _Materials[i].GetColor(PROPERTY_COLOR);
        }

        foreach (Material m in _Materials)
        {
            m.Shader = SHADER_PULSE;
            m.TransparentOverride = true;
        }

        _meshRenderer.CastShadows = false;
        _meshRenderer.ReceiveShadows = false;
    }

    protected override void Update()
    {
        if (_meshRenderer is null)
        {
            return;
        }

        _Timer += Time.DeltaTime * Speed;
        if (_Timer >= MathF.PI)
        {
            _Timer -= MathF.PI;
        }

        float alpha = 1f - (0.5f * MathF.Sin(_Timer));
        for (int i = 0; i < _Materials.Length; i++)
        {
            Color c = _actionColor * _BaseColors[i];
            _Materials[i].SetColor(PROPERTY_COLOR, c.WithAlpha(c.A * alpha));
        }
    }

    protected override void OnDestroy()
    {
        if (!_meshRenderer.Alive())
        {
            return;
        }

        for (int i = 0; i < _Materials.Length; i++)
        {
            _Materials[i].SetColor(PROPERTY_COLOR, _BaseColors[i]);
        }

        if (Tag != TAG_NO_SHADOW)
        {
            _meshRenderer.CastShadows = true;
            _meshRenderer.ReceiveShadows = true;
            foreach (Material m in _Materials)
            {
                m.Shader = SHADER_NORMAL;
                m.TransparentOverride = null;
            }
        }
    }
}
