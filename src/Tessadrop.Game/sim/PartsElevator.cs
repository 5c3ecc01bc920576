namespace Tessadrop.Game.Sim;

/// <summary>
/// One piece of an elevator shaft, two levels tall: a base the ball rolls into from any side, or an upper piece
/// stacked on another piece, closed to the sides, whose light shows while the ball passes through it.
/// </summary>
public sealed class PartsElevator : PartsBase
{
    /// <summary>Base or upper piece; set by the piece's template.</summary>
    public SetType Type = SetType.Base;

    /// <summary>The lit look of an upper piece's light slot; set by the template.</summary>
    public Material? OnMaterial;

    [NotCopied]
    private Material? _matOrigin;

    [NotCopied]
    private MeshRenderer? _Mesh;

    private readonly string _LightOriginMaterialName = "Elv_up_light";
    private readonly string _LightOnMaterialName = "Elv_up_light_on";

    public enum SetType
    {
        Base = 0,
        Upper = 1,
    }

    /// <summary>The renderer whose material list holds the light slot: the one of the piece's first child.</summary>
    public MeshRenderer? Mesh => _Mesh;

    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
        EnableLight(false);
    }

    public override void ExitMoveBall(Ball ball)
    {
        if (_matOrigin is not null)
        {
            EnableLight(false);
        }
    }

    /// <summary>A base turns like any part; an upper piece keeps its shaft one way whatever its direction.</summary>
    public override void SetDirection(Define.Direction dir)
    {
        if (Type == SetType.Base)
        {
            base.SetDirection(dir);
            return;
        }

        if (SetData is not null)
        {
            SetData.Dir = dir;
        }

        SetChildrenHeading(270f);
    }

    public override bool IsWall(Ball ball) => Type == SetType.Upper;

    /// <summary>Swaps the upper piece's light slot between its unlit and lit materials; a base has no light.</summary>
    public void EnableLight(bool on)
    {
        if (Type != SetType.Upper || _matOrigin is null || _Mesh is null)
        {
            return;
        }

        Material[] materials = (Material[])_Mesh.SharedMaterials.Clone();
        string slot = on ? _LightOriginMaterialName : _LightOnMaterialName;
        Material? replacement = on ? OnMaterial : _matOrigin;
        if (replacement is null)
        {
            return;
        }

        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i].Name.Contains(slot, StringComparison.Ordinal))
            {
                materials[i] = replacement;
                break;
            }
        }

        _Mesh.SharedMaterials = materials;
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.Elevator);
        Reset();
        _Mesh = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
        _matOrigin = null;
        if (_Mesh is not null)
        {
            foreach (Material m in _Mesh.SharedMaterials)
            {
                if (m.Name.Contains(_LightOriginMaterialName, StringComparison.Ordinal))
                {
                    _matOrigin = m;
                }
            }
        }
    }
}
