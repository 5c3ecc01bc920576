namespace Tessadrop.Game.Sim;

/// <summary>
/// The fragile ball, the one moving object of an attempt. Its state is the per-frame handler in <see cref="_Move"/>;
/// inside a cell it is moved by <see cref="_MovingBehavior"/>: its own start roll, a straight roll, or the bound
/// part's MoveBall. The ball holds no reference to its bound part other than the three callbacks.
/// </summary>
public sealed class Ball : Behaviour
{
    /// <summary>The current per-frame handler: none while the ball waits on its start.</summary>
    [NotCopied]
    public Action? _Move;

    [NotCopied]
    public Action<Ball>? _MovingBehavior;

    [NotCopied]
    public Action? _ResetGimmick;

    [NotCopied]
    public Action<Ball>? _MoveExit;

    /// <summary>Forward speed in world units per second; parts may make it negative (rolling back on a slope).</summary>
    public float Speed = Define.BALL_DEFAULT_SPEED;

    /// <summary>Vertical speed while falling, in world units per second (constant, not accumulated).</summary>
    public float Gravity = Define.BALL_GRAVITY;

    /// <summary>Distance from a cell edge at which the ball looks into the next cell.</summary>
    public float Radius = 0.35f;

    /// <summary>Seconds of the fade-out after breaking.</summary>
    public float RestartSec = 1.0f;

    /// <summary>Speed change per second while rolling on a flat surface.</summary>
    public float Friction = Define.BALL_DECELERATION;

    /// <summary>The current cell; it may lie one step outside the board (the start platform, a tunnel mouth).</summary>
    [NotCopied]
    public int X;

    [NotCopied]
    public int Y;

    /// <summary>The current height level.</summary>
    [NotCopied]
    public int H;

    /// <summary>The level the ball is heading for; differs from H only while a slope or an elevator moves it between levels.</summary>
    [NotCopied]
    public int NextH;

    [NotCopied]
    public Define.Direction Dir;

    /// <summary>Progress inside the current cell or along a part's line.</summary>
    [NotCopied]
    public float Trans;

    /// <summary>Set by a part (the elevator) to make the next frame re-bind the ball at its new level.</summary>
    [NotCopied]
    public bool IsChange;

    [NotCopied]
    public float _FallH;

    [NotCopied]
    public float _RestartTimer;

    [NotCopied]
    public int _EnterTunnelIndex;

    /// <summary>The visible ball, spun to show rolling: the ball object's first child.</summary>
    [NotCopied]
    public GameObject? _Mesh;

    [NotCopied]
    public Vector3 _OldPos;

    [NotCopied]
    public float _ResetTimer;

    /// <summary>The failure material, once applied.</summary>
    [NotCopied]
    public Material? _Mat;

    [NotCopied]
    public ParticleEmitter? _particleSystem;

    /// <summary>Travel direction while an elevator carries the ball.</summary>
    [NotCopied]
    public Define.ElevatorDirection ElevatorDir = Define.ElevatorDirection.None;

    /// <summary>Heading in degrees about the vertical axis for Down, Left, Up and Right.</summary>
    public float[] _Angle = [180f, 270f, 0f, 90f];

    /// <summary>Applies the heading of <see cref="Dir"/>.</summary>
    public void UpdateRotation()
    {
        int d = (int)Dir;
        float heading = d >= 0 && d < _Angle.Length ? _Angle[d] : 0f;
        Transform.LocalRotation = MathUtil.Euler(0f, heading, 0f);
    }

    /// <summary>Moves the ball along its own heading.</summary>
    public void MoveForward(float distance) => Transform.Translate(new Vector3(0f, 0f, distance));

    /// <summary>Rolling friction; a ball that runs out of speed breaks.</summary>
    public void Deceleration()
    {
        Speed += Friction * Time.DeltaTime;
        if (Speed < 0f)
        {
            Speed = 0f;
            SetRestart();
        }
    }

    /// <summary>The ball stands at the board's outer edge in its heading.</summary>
    public bool IsWall()
    {
        Vector3 p = Transform.Position;
        return Dir switch
        {
            Define.Direction.Right => p.X >= Define.FLOOR_X - Radius,
            Define.Direction.Left => p.X <= Radius,
            Define.Direction.Down => p.Z <= Radius,
            Define.Direction.Up => p.Z >= Define.FLOOR_Y - Radius,
            _ => false,
        };
    }

    /// <summary>The ball breaks: it stops driving itself and its trail stops.</summary>
    /// <summary>The player pressed start: the ball drives itself from now on.</summary>
    public void StartBall()
    {
        _particleSystem?.Play();
        NextH = H;
        UpdateRotation();
    }

    public void SetRestart()
    {
        _particleSystem?.Stop();
        _Move = null;
    }

    /// <summary>Plain forward roll without friction, on the start platform and after leaving a tunnel.</summary>
    public void MoveStart(Ball ball) => ball.MoveForward(ball.Speed * Time.DeltaTime);

    /// <summary>A straight roll on flat ground: friction, then forward.</summary>
    public void MoveStraight(Ball ball)
    {
        ball.Deceleration();
        ball.MoveForward(ball.Speed * Time.DeltaTime);
    }

    protected override void Awake()
    {
        _Mesh = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        _particleSystem = GetComponent<ParticleEmitter>();
        _particleSystem?.Stop();
        _particleSystem?.Clear();
        _MovingBehavior = MoveStart;
        _OldPos = Transform.Position;
        NextH = H;
    }

    protected override void OnDestroy()
    {
        // The failure material is shared: the next ball must find it opaque again.
        if (_Mat is not null)
        {
            _Mat.Color = _Mat.Color.WithAlpha(1f);
        }
    }
}
