namespace Tessadrop.Game.Sim;

/// <summary>
/// One piece of an elevator shaft, two levels tall: a base the ball rolls into from any side, or an upper piece
/// stacked on another piece, closed to the sides, whose light shows while the ball passes through it.
/// </summary>
public sealed class PartsElevator : StagedPartsBase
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

    /// <summary>Below this speed a ball rolling into the shaft is pushed on at it, so it never stalls inside.</summary>
    public const float MIN_SPEED = 1.0f;

    [NotCopied]
    private bool _LightOn;

    private readonly Action _ExecEnter;
    private readonly Action _ExecCarry;
    private readonly Action _ExexMoveAfter;

    public PartsElevator()
    {
        _ExecEnter = ExecEnter;
        _ExecCarry = ExecCarry;
        _ExexMoveAfter = ExexMoveAfter;
    }

    /// <summary>The renderer whose material list holds the light slot: the one of the piece's first child.</summary>
    public MeshRenderer? Mesh => _Mesh;

    /// <summary>The upper piece shows its light.</summary>
    public bool IsLightOn => _LightOn;

    /// <summary>The piece carries the ball up or down its shaft.</summary>
    public bool IsCarrying => _Exec == _ExecCarry;

    public override void Reset()
    {
        base.Reset();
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

    /// <summary>
    /// Swaps the upper piece's light slot between its unlit and lit materials; a base has no light. The slot is
    /// swapped in the renderer's own list, so switching the light allocates nothing.
    /// </summary>
    public void EnableLight(bool on)
    {
        if (Type != SetType.Upper || _matOrigin is null || _Mesh is null)
        {
            return;
        }

        Material? replacement = on ? OnMaterial : _matOrigin;
        if (replacement is null)
        {
            return;
        }

        Material[] materials = _Mesh.SharedMaterials;
        string slot = on ? _LightOriginMaterialName : _LightOnMaterialName;
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i].Name.Contains(slot, StringComparison.Ordinal))
            {
                materials[i] = replacement;
                _LightOn = on;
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
            // The piece lights its own list, swapped in place: the template's list stays as the template made it.
            _Mesh.SharedMaterials = (Material[])_Mesh.SharedMaterials.Clone();
            foreach (Material m in _Mesh.SharedMaterials)
            {
                if (m.Name.Contains(_LightOriginMaterialName, StringComparison.Ordinal))
                {
                    _matOrigin = m;
                }
            }
        }
    }

    /// <summary>The first frame on this piece: a trip goes on from the piece below or above, or starts here.</summary>
    protected override void ExecInit()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        if (ball.ElevatorDir != Define.ElevatorDirection.None)
        {
            _Exec = _ExecCarry;
            ball.NextH = ball.ElevatorDir == Define.ElevatorDirection.Up ? ball.H + 2 : ball.H - 2;
            EnableLight(true);
        }
        else
        {
            _Exec = _ExecEnter;
            if (ball.H == SetData.h)
            {
                ball.ElevatorDir = Define.ElevatorDirection.Up;
                ball.NextH = ball.H + 2;
            }
            else
            {
                ball.ElevatorDir = Define.ElevatorDirection.Down;
                ball.NextH = ball.H - 2;
            }
        }

        _Exec();
    }

    /// <summary>Rolls the ball to the shaft's centre, without friction and at least at the minimum speed.</summary>
    private void ExecEnter()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        if (ball.Speed < MIN_SPEED)
        {
            ball.Speed = MIN_SPEED;
        }

        float d = ball.Speed * Time.DeltaTime;
        if (ball.Trans + d < 0.5f)
        {
            ball.Trans += d;
            ball.MoveForward(d);
            return;
        }

        _Exec = _ExecCarry;
        float rest = 0.5f - ball.Trans;
        float height = ball.Transform.Position.Y + (ball.ElevatorDir == Define.ElevatorDirection.Up ? rest : -rest);
        ball.Transform.Position = new Vector3(SetData.x + 0.5f, height, SetData.y + 0.5f);
    }

    /// <summary>Carries the ball up or down at its speed; at the next level the trip goes on in the next piece or ends.</summary>
    private void ExecCarry()
    {
        Ball? ball = _Ball;
        GameManager? gm = Singleton<GameManager>.Instance;
        if (ball is null || gm is null)
        {
            return;
        }

        bool up = ball.ElevatorDir == Define.ElevatorDirection.Up;
        float d = ball.Speed * Time.DeltaTime;
        ball.Transform.TranslateWorld(new Vector3(0f, up ? d : -d, 0f));
        float y = ball.Transform.Position.Y;
        float target = ball.NextH * 0.5f;
        if (up ? y < target : y > target)
        {
            return;
        }

        ball.IsChange = true;
        ball.H = ball.NextH;
        if (up)
        {
            if (gm.GetPartsFromSetObject(ball.X, ball.Y, ball.H + 1) == Define.Parts.Elevator)
            {
                return;
            }

            _Exec = _ExexMoveAfter;
            ball.IsChange = false;
            ball.ElevatorDir = Define.ElevatorDirection.None;
            EnableLight(false);
        }
        else
        {
            if (gm.GetPartsFromSetObject(ball.X, ball.Y, ball.H - 1) == Define.Parts.Elevator)
            {
                return;
            }

            _Exec = _ExexMoveAfter;
            ball.IsChange = false;
            ball.ElevatorDir = Define.ElevatorDirection.None;
        }

        Vector3 p = ball.Transform.Position;
        ball.Transform.Position = new Vector3(p.X, target, p.Z);
    }

    /// <summary>The trip is over: the ball rolls out of the shaft in its unchanged heading.</summary>
    private void ExexMoveAfter()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        ball.Deceleration();
        ball.MoveForward(ball.Speed * Time.DeltaTime);
    }
}
