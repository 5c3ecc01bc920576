namespace Tessadrop.Game.Sim;

/// <summary>
/// The goal hole. It is not in the registry: the ball finds it through GameManager.GetGoal, at its cell and level
/// while it is open, or at the level of the switch block a switch goal rides on. It rolls the ball to the cell
/// centre without friction, drops it through the hole, plays the goal effects and, after a pause, reports the clear.
/// </summary>
public sealed class PartsGoal : PartsBase
{
    /// <summary>Speed at which the ball sinks through the hole, in units per second.</summary>
    public const float SINK_SPEED = 5.0f;

    /// <summary>Scene height below which the ball is out of sight and the effect starts.</summary>
    public const float SINK_DEPTH = -1.0f;

    /// <summary>Seconds from the effect to the clear report.</summary>
    public const float EFFECT_WAIT = 1.1f;

    /// <summary>The name the goal effect takes under the goal's "mesh" child.</summary>
    public const string GOAL_EFFECT = "goal_effect";

    [NotCopied]
    private Action? _Exec;

    [NotCopied]
    private Ball? _Ball;

    [NotCopied]
    private float _Timer;

    private readonly Action _ExecMove;
    private readonly Action _MoveFall;
    private readonly Action _MoveEffectWait;
    private readonly Action _MoveEnd;

    public PartsGoal()
    {
        _ExecMove = ExecMove;
        _MoveFall = MoveFall;
        _MoveEffectWait = MoveEffectWait;
        _MoveEnd = MoveEnd;
    }

    /// <summary>The ball has reached the centre and is dropping, or later.</summary>
    public bool IsCatching => _Exec != _ExecMove;

    public override void MoveBall(Ball ball)
    {
        _Ball = ball;
        _Exec?.Invoke();
        _Ball = null;
    }

    public override void Reset()
    {
        _Exec = _ExecMove;
    }

    /// <summary>A wall, except a sunken switch goal met at its own level: the ball rolls into it from the floor.</summary>
    public override bool IsWall(Ball ball)
    {
        PartsSwitchBlock? block = GetComponent<PartsSwitchBlock>();
        return block is null || !block.IsGoal || block.SetData is null || block.SetData.h != ball.NextH;
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.Goal);
        Reset();
    }

    /// <summary>Rolls the ball in to the cell centre, where it starts to drop.</summary>
    private void ExecMove()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        float d = ball.Speed * Time.DeltaTime;
        if (ball.Trans + d >= 0.5f)
        {
            _Exec = _MoveFall;
            Vector3 p = ball.Transform.Position;
            ball.Transform.Position = new Vector3(SetData.x + 0.5f, p.Y, SetData.y + 0.5f);
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Goal);
        }
        else
        {
            ball.Trans += d;
            ball.MoveForward(d);
        }
    }

    /// <summary>Down through the hole; out of sight, the effect plays.</summary>
    private void MoveFall()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        ball.Transform.TranslateWorld(new Vector3(0f, -SINK_SPEED * Time.DeltaTime, 0f));
        if (ball.Transform.Position.Y < SINK_DEPTH)
        {
            _Exec = _MoveEffectWait;
            _Timer = 0f;
            GameObject? template = Resources.Load<GameObject>(Define.EFT_GOAL);
            Transform? mesh = Transform.Find(GameManager.PARTS_MESH);
            if (template is not null)
            {
                GameObject effect = GameObject.Instantiate(template, mesh, false);
                effect.Name = GOAL_EFFECT;
                effect.Transform.LocalPosition = Vector3.Zero;
            }

            Haptics.ImpactHeavy();
        }
    }

    /// <summary>The effect's pause; then the ball is parked and the clear reported.</summary>
    private void MoveEffectWait()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        ball.Transform.TranslateWorld(new Vector3(0f, -SINK_SPEED * dt, 0f));
        _Timer += dt;
        if (_Timer > EFFECT_WAIT)
        {
            _Exec = _MoveEnd;
            ball.OnGoal();
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Clear);
            Singleton<GameManager>.Instance.OrNull()?.OnClearWindow();
        }
    }

    private void MoveEnd()
    {
    }
}
