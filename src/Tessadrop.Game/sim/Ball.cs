namespace Tessadrop.Game.Sim;

/// <summary>
/// The fragile ball, the one moving object of an attempt. Its state is the per-frame handler in <see cref="_Move"/>;
/// inside a cell it is moved by <see cref="_MovingBehavior"/>: its own start roll, a straight roll, or the bound
/// part's MoveBall. The ball holds no reference to its bound part other than the three callbacks.
/// </summary>
public sealed class Ball : Behaviour
{
    /// <summary>The frame's movement may be this much below 0.3 units a second before the ball counts as stuck.</summary>
    public const float STUCK_SPEED = 0.3f;

    /// <summary>Seconds of hardly moving after which the ball breaks.</summary>
    public const float STUCK_SECONDS = 5.0f;

    /// <summary>Scene height at which a ball dropping through a hole in the floor breaks.</summary>
    public const float HOLE_FALL_HEIGHT = -5.0f;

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

    /// <summary>
    /// Why the ball broke, for tools watching an attempt; None while it is whole. The ball itself never reads it.
    /// </summary>
    [NotCopied]
    public BreakCause Cause;

    /// <summary>The frame (<see cref="Time.FrameCount"/>) in which the ball began to break; −1 while it is whole.</summary>
    [NotCopied]
    public int BreakFrame = -1;

    // The handlers, made once: installing a state allocates nothing.
    private readonly Action _MoveMain;
    private readonly Action _MoveFall;
    private readonly Action _MoveTunnel;
    private readonly Action _MoveBallRestart;
    private readonly Action _MoveBallRestartEnd;
    private readonly Action _MoveGoal;
    private readonly Action<Ball> _MoveStart;
    private readonly Action<Ball> _MoveStraight;

    [NotCopied]
    private GameManager? _Game;

    /// <summary>The heading last written to the transform; none yet.</summary>
    [NotCopied]
    private Define.Direction _AppliedDir = Define.Direction.Max;

    public Ball()
    {
        _MoveMain = MoveMain;
        _MoveFall = MoveFall;
        _MoveTunnel = MoveTunnel;
        _MoveBallRestart = MoveBallRestart;
        _MoveBallRestartEnd = MoveBallRestartEnd;
        _MoveGoal = MoveGoal;
        _MoveStart = MoveStart;
        _MoveStraight = MoveStraight;
    }

    /// <summary>Why a ball broke.</summary>
    public enum BreakCause
    {
        None = 0,

        /// <summary>It fell from something, or through a hole in the floor.</summary>
        Fall = 1,

        /// <summary>Friction brought its speed below zero.</summary>
        OutOfSpeed = 2,

        /// <summary>It hardly moved for five seconds.</summary>
        Stuck = 3,

        /// <summary>It came onto a slope from a side it may not enter by.</summary>
        WrongEntry = 4,
    }

    /// <summary>The ball drives itself (rolling, falling, in a tunnel or breaking); false while it waits, after its fade and once parked in the goal.</summary>
    public bool IsMoving => _Move is not null && _Move != _MoveBallRestartEnd && _Move != _MoveGoal;

    /// <summary>The ball has begun to break.</summary>
    public bool IsBroken => Cause != BreakCause.None;

    /// <summary>The ball rolls from cell to cell (not falling, in a tunnel, breaking or parked).</summary>
    public bool IsRolling => _Move == _MoveMain;

    /// <summary>The ball travels through a tunnel.</summary>
    public bool IsInTunnel => _Move == _MoveTunnel;

    /// <summary>The ball falls.</summary>
    public bool IsFalling => _Move == _MoveFall;

    /// <summary>The goal has parked the ball.</summary>
    public bool IsParked => _Move == _MoveGoal;

    /// <summary>The player pressed start: the ball drives itself from now on.</summary>
    public void StartBall()
    {
        _particleSystem?.Play();
        _Move = _MoveMain;
        NextH = H;
        UpdateRotation();
    }

    /// <summary>The goal's sequence has ended: the ball is no longer driven.</summary>
    public void OnGoal()
    {
        _Move = _MoveGoal;
    }

    /// <summary>Applies the heading of <see cref="Dir"/>.</summary>
    public void UpdateRotation()
    {
        // Nothing else turns the ball, so a heading already applied is still in place: only a change is written.
        if (Dir == _AppliedDir)
        {
            return;
        }

        int d = (int)Dir;
        float heading = d >= 0 && d < _Angle.Length ? _Angle[d] : 0f;
        Transform.LocalRotation = MathUtil.Euler(0f, heading, 0f);
        _AppliedDir = Dir;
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
            SetRestart(BreakCause.OutOfSpeed);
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

    /// <summary>The ball breaks; a part that decides the ball cannot enter it says so.</summary>
    public void SetRestart() => SetRestart(BreakCause.WrongEntry);

    /// <summary>
    /// The ball breaks: its trail stops, it takes the failure look, the failure effect and sound play, and the fade
    /// begins. A ball breaks once: a second cause in the same frame (friction on the step after the first) changes nothing.
    /// </summary>
    public void SetRestart(BreakCause cause)
    {
        if (Cause != BreakCause.None)
        {
            return;
        }

        Cause = cause;
        BreakFrame = Time.FrameCount;
        _particleSystem?.Stop();
        _Move = _MoveBallRestart;

        _Mat = Resources.Load<Material>(Define.MAT_BALL_FAILED);
        MeshRenderer? renderer = Transform.Find(GameManager.PARTS_MESH)?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }

        if (_Mat is not null)
        {
            Material[] slots = new Material[Math.Max(1, renderer.SharedMaterials.Length)];
            Array.Fill(slots, _Mat);
            renderer.SharedMaterials = slots;
            _Mat.Color = _Mat.Color.WithAlpha(1f);
        }

        GameObject? effect = Resources.Load<GameObject>(Define.EFT_BALL_FAILED);
        if (effect is not null)
        {
            GameObject copy = GameObject.Instantiate(effect, Transform.Position + effect.Transform.LocalPosition, Quaternion.Identity);
            copy.Transform.SetParent(Transform, true);
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Failed);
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
        _MovingBehavior = _MoveStart;
        _OldPos = Transform.Position;
        NextH = H;
    }

    protected override void Update()
    {
        // A ball on its way out (a rebuild or a restart destroyed it this frame) must not roll on over the new board.
        if (GameObject.IsDestroyPending)
        {
            return;
        }

        UpdateRotation();
        _Move?.Invoke();

        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;
        if (Vector3.DistanceSquared(position, _OldPos) > 0f && _Mesh.Alive())
        {
            Transform mesh = _Mesh.Transform;
            mesh.LocalRotation = mesh.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Speed * MathF.PI * dt);
        }

        if (Speed > Define.MAX_BALL_SPPED)
        {
            Speed = Define.MAX_BALL_SPPED;
        }

        _OldPos = position;
    }

    protected override void OnDestroy()
    {
        // The failure material is shared: the next ball must find it opaque again.
        if (_Mat is not null)
        {
            _Mat.Color = _Mat.Color.WithAlpha(1f);
        }
    }

    /// <summary>Rolling: the cell's behaviour moves the ball, then the cell is tracked; a new cell gets its first step at once.</summary>
    private void MoveMain()
    {
        if (_MovingBehavior is not null)
        {
            _MovingBehavior(this);

            // Broken or parked by that step: the rest of the frame's rolling work belongs to the new state.
            if (_Move != _MoveMain)
            {
                return;
            }

            if (CheckMoving() && _MovingBehavior is not null)
            {
                UpdateRotation();
                _MovingBehavior(this);
            }
        }

        float dt = Time.DeltaTime;
        if (Vector3.Distance(_OldPos, Transform.Position) < STUCK_SPEED * dt)
        {
            _ResetTimer += dt;
            if (_ResetTimer >= STUCK_SECONDS)
            {
                SetRestart(BreakCause.Stuck);
            }
        }
        else
        {
            _ResetTimer = 0f;
        }
    }

    /// <summary>
    /// Tracks the cell from the position: a crossed edge (equality counts) re-binds the ball to what stands in the new
    /// cell; otherwise, near an edge, it looks into the next cell and turns back from a wall. True when the cell
    /// changed by a crossing or a part ahead turned the ball back.
    /// </summary>
    internal bool CheckMoving()
    {
        GameManager? gm = GameManagerOrNull();
        if (gm is null)
        {
            return false;
        }

        Vector3 p = Transform.Position;
        bool crossed = false;
        float overshoot = 0f;
        if (p.X <= X)
        {
            overshoot = X - p.X;
            X--;
            crossed = true;
        }
        else if (p.X >= X + 1)
        {
            X++;
            overshoot = p.X - X;
            crossed = true;
        }

        if (p.Z <= Y)
        {
            overshoot = Y - p.Z;
            Y--;
            crossed = true;
        }
        else if (p.Z >= Y + 1)
        {
            Y++;
            overshoot = p.Z - Y;
            crossed = true;
        }

        if (!crossed)
        {
            if (IsChange)
            {
                return Rebind(gm, false, 0f);
            }

            return LookAhead(gm, p);
        }

        return Rebind(gm, true, overshoot);
    }

    /// <summary>Looks into the next cell in the heading when within Radius of that edge; true when a part there turned the ball back.</summary>
    private bool LookAhead(GameManager gm, Vector3 p)
    {
        int nx = X;
        int ny = Y;
        switch (Dir)
        {
            case Define.Direction.Down when p.Z <= Y + Radius:
                ny--;
                break;
            case Define.Direction.Left when p.X <= X + Radius:
                nx--;
                break;
            case Define.Direction.Up when p.Z >= Y + 1 - Radius:
                ny++;
                break;
            case Define.Direction.Right when p.X >= X + 1 - Radius:
                nx++;
                break;
            default:
                return false;
        }

        // Inside an elevator shaft the ball rides up or down the centre and looks nowhere.
        if (gm.GetParts(X, Y, NextH)?.Object.OrNull()?.GetComponent<PartsElevator>() is { Type: PartsElevator.SetType.Upper })
        {
            return false;
        }

        GameManager.SetData? next = gm.GetParts(nx, ny, NextH);
        if (next is not null)
        {
            PartsBase? part = next.Object.OrNull()?.GetComponent<PartsBase>();
            if (part is not null && part.IsWall(this))
            {
                Dir = Define.ReverseDirection(Dir);
                return true;
            }

            return false;
        }

        int tunnel = gm.IsTunnel(nx, ny, NextH);
        if (tunnel != -1)
        {
            EnterTunnel(tunnel);
            return false;
        }

        if (IsWall())
        {
            Dir = Define.ReverseDirection(Dir);
        }

        return false;
    }

    /// <summary>
    /// The ball is in a new cell (or at a new level in its cell): the old part is told the ball left and resets, and
    /// the ball binds what it finds here: the goal, the part at its own level, the part it rolls on, or nothing (a
    /// straight roll, a fall, a tunnel, or a turn back at the board's edge).
    /// </summary>
    private bool Rebind(GameManager gm, bool result, float overshoot)
    {
        IsChange = false;
        _MovingBehavior = null;
        Action<Ball>? exit = _MoveExit;
        _MoveExit = null;
        exit?.Invoke(this);
        Action? reset = _ResetGimmick;
        _ResetGimmick = null;
        reset?.Invoke();

        NextH = H;
        PartsBase? bound = null;
        PartsGoal? goal = gm.GetGoal(X, Y, H);
        if (goal is not null)
        {
            bound = goal;
        }
        else if (H == 0 && !gm.IsFloor(X, Y))
        {
            _Move = _MoveFall;
            _FallH = HOLE_FALL_HEIGHT;
        }
        else
        {
            bound = PartToRollWith(gm);
        }

        if (bound is not null)
        {
            _MovingBehavior = bound.MoveBallHandler;
            _ResetGimmick = bound.ResetHandler;
            _MoveExit = bound.ExitMoveBallHandler;
        }
        else
        {
            if (H != 0)
            {
                int tunnel = gm.IsTunnel(X, Y, H);
                if (tunnel != -1)
                {
                    EnterTunnel(tunnel);
                    return result;
                }

                if (!IsWall())
                {
                    _Move = _MoveFall;
                    _FallH = FallHeight(gm);
                    Trans = 0f;
                    return result;
                }

                Dir = Define.ReverseDirection(Dir);
            }

            _MovingBehavior = _MoveStraight;
            overshoot = 0f;
        }

        Trans = overshoot;
        return result;
    }

    /// <summary>The part standing at the ball's level, or the one it rolls on (the level below, or a tall part's base when its upper record has lost its object).</summary>
    private PartsBase? PartToRollWith(GameManager gm)
    {
        GameManager.SetData? own = gm.GetParts(X, Y, H);
        if (own is not null)
        {
            return own.Object.OrNull()?.GetComponent<PartsBase>();
        }

        GameManager.SetData? below = gm.GetParts(X, Y, H - 1);
        if (below is null)
        {
            return null;
        }

        if (below.Object.Alive())
        {
            return below.Object.GetComponent<PartsBase>();
        }

        if (Define.IsTallParts(below.Parts) && gm.GetParts(X, Y, H - 2) is { } baseRecord)
        {
            return baseRecord.Object.OrNull()?.GetComponent<PartsBase>();
        }

        return null;
    }

    /// <summary>Where a fall in this cell ends: the top of the first occupied level below, a sunk switch block's top, the hole's bottom, or the floor.</summary>
    private float FallHeight(GameManager gm)
    {
        for (int n = H - 1; n >= 0; n--)
        {
            if (gm.IsSetObject(X, Y, n))
            {
                return (n * 0.5f) + 0.5f;
            }
        }

        if (gm.GetParts(X, Y, -2)?.Object.OrNull()?.GetComponent<PartsSwitchBlock>() is not null)
        {
            return 0f;
        }

        return gm.IsFloor(X, Y) ? 0f : HOLE_FALL_HEIGHT;
    }

    private void EnterTunnel(int index)
    {
        Trans = 0f;
        _EnterTunnelIndex = index;
        _Move = _MoveTunnel;
        H = NextH;
    }

    /// <summary>Straight down at the constant fall speed, drifting forward at half speed; every landing breaks the ball.</summary>
    private void MoveFall()
    {
        float dt = Time.DeltaTime;
        Transform.Translate(new Vector3(0f, Gravity * dt, Speed * 0.5f * dt));
        Vector3 p = Transform.Position;
        if (p.Y <= _FallH)
        {
            Transform.Position = new Vector3(p.X, _FallH, p.Z);
            SetRestart(BreakCause.Fall);
        }
    }

    /// <summary>One unit through the wall without friction or cell tracking, then out of the paired mouth.</summary>
    private void MoveTunnel()
    {
        float d = Speed * Time.DeltaTime;
        Trans += d;
        MoveForward(d);
        if (Trans >= 1.0f)
        {
            GameManagerOrNull()?.SetTunnelPos(_EnterTunnelIndex, this);
            _Move = _MoveMain;
            _MovingBehavior = _MoveStart;
        }
    }

    /// <summary>The fade of a broken ball; at its end the bound part resets and the flow hears of the failure.</summary>
    private void MoveBallRestart()
    {
        _RestartTimer += Time.DeltaTime;
        if (_Mat is not null)
        {
            _Mat.Color = _Mat.Color.WithAlpha(1f - (_RestartTimer / RestartSec));
        }

        if (_RestartTimer > RestartSec)
        {
            _Move = _MoveBallRestartEnd;
            _RestartTimer = 0f;
            Action? reset = _ResetGimmick;
            _ResetGimmick = null;
            reset?.Invoke();
            GameManagerOrNull()?.OnFailed();
        }
    }

    private void MoveBallRestartEnd()
    {
    }

    private void MoveGoal()
    {
    }

    private GameManager? GameManagerOrNull()
    {
        if (!_Game.Alive())
        {
            _Game = Singleton<GameManager>.Instance.OrNull();
        }

        return _Game;
    }
}
