using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per submesh. <see cref="SharedMaterials"/> are the assets themselves;
/// reading <see cref="Materials"/> or <see cref="Material"/> gives this renderer its own copies the first time,
/// so changing them affects only this object.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _SharedMaterials = [];
    [NotCopied]
    private bool _OwnsMaterials;

    public Mesh? Mesh;
    public bool Enabled = true;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    public Material[] SharedMaterials
    {
        get => _SharedMaterials;
        set
        {
            _SharedMaterials = value;
            _OwnsMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _SharedMaterials.Length > 0 ? _SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use). Assigning replaces them.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_OwnsMaterials)
            {
                var own = new Material[_SharedMaterials.Length];
                for (int i = 0; i < own.Length; i++)
                {
                    own[i] = new Material(_SharedMaterials[i]) { Name = _SharedMaterials[i].Name + " (Instance)" };
                }

                _SharedMaterials = own;
                _OwnsMaterials = true;
            }

            return (Material[])_SharedMaterials.Clone();
        }
        set
        {
            _SharedMaterials = (Material[])value.Clone();
            _OwnsMaterials = true;
        }
    }

    public Material? Material
    {
        get
        {
            Material[] own = Materials;
            return own.Length > 0 ? own[0] : null;
        }
        set
        {
            if (value is null)
            {
                _SharedMaterials = [];
            }
            else if (_SharedMaterials.Length == 0)
            {
                _SharedMaterials = [value];
            }
            else
            {
                _SharedMaterials[0] = value;
            }

            _OwnsMaterials = true;
        }
    }

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Mesh is not null;

    internal override void OnAttachedToWorld() => World.Current.Rendering.Renderers.Add(this);

    internal override void OnDetachedFromWorld() => World.Current.Rendering.Renderers.Remove(this);
}

public enum LightType
{
    Directional,
}

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Mathematics.Color Color = Mathematics.Color.White;
    public float Intensity = 1f;
    public bool Enabled = true;
    public bool Shadows;

    internal override void OnAttachedToWorld() => World.Current.Rendering.Lights.Add(this);

    internal override void OnDetachedFromWorld() => World.Current.Rendering.Lights.Remove(this);
}

/// <summary>Everything a drawing host walks each frame, in the order it was created.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    /// <summary>What draws over the 3D view (canvases, the fade), in creation order; hosts sort by SortingOrder.</summary>
    public List<UI.IUiDrawSource> Overlays { get; } = [];
}
