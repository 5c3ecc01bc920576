namespace Tessadrop.Game.Sim;

/// <summary>
/// A two-level slope; its direction is its downhill direction. Only a ball climbing it from its low side may enter
/// its cell at its level; a ball riding over its high side runs down it. The ball runs along the straight line
/// between the slope's edges, losing speed on the way up and gaining it on the way down; a ball turned back on the
/// slope loses half its speed, and one that comes on any other way falls onto it and breaks.
/// </summary>
public sealed class PartsSlope : PartsBase
{
    /// <summary>Levels the slope lifts or lowers the ball.</summary>
    public const int LEVELS = 2;

    [NotCopied]
    private Action? _Exec;

    [NotCopied]
    private Ball? _Ball;

    [NotCopied]
    private Vector3 _PosStart;

    [NotCopied]
    private Vector3 _PosEnd;

    [NotCopied]
    private bool _Reverse;

    [NotCopied]
    private bool _Bound;

    [NotCopied]
    private Define.Direction _BallStartDir;

    private readonly float _Acceleration = Define.SLOPE_ACCELERATION;
    private readonly float _Deceleration = Define.SLOPE_DECELERATION;

    private readonly Action _ExecInit;
    private readonly Action _ExecMove;
    private readonly Action _ExecFall;

    public PartsSlope()
    {
        _ExecInit = ExecInit;
        _ExecMove = ExecMove;
        _ExecFall = ExecFall;
    }

    /// <summary>The ball is climbing (it came on from the low side).</summary>
    public bool IsClimbing => _Reverse;

    /// <summary>The ball has been turned back on the slope.</summary>
    public bool IsBound => _Bound;

    /// <summary>The ball is falling onto the slope after a wrong entry.</summary>
    public bool IsFalling => _Exec == _ExecFall;

    public override void MoveBall(Ball ball)
    {
        _Ball = ball;
        _Exec?.Invoke();
        _Ball = null;
    }

    public override void Reset()
    {
        _Reverse = false;
        _Bound = false;
        _Exec = _ExecInit;
    }

    /// <summary>A ball that rolled back off a climb leaves downhill; a turned-back ball leaves at positive speed.</summary>
    public override void ExitMoveBall(Ball ball)
    {
        if (_Reverse && ball.Speed < 0f && SetData is not null)
        {
            ball.Dir = SetData.Dir;
            ball.Speed = MathF.Abs(ball.Speed);
            _Reverse = false;
        }

        if (_Bound)
        {
            _Bound = false;
            ball.Speed = MathF.Abs(ball.Speed);
        }
    }

    public override bool IsWall(Ball ball) => SetData is null || ball.Dir != Define.ReverseDirection(SetData.Dir);

    protected override void Awake()
    {
        InitParts(Define.Parts.Slope);
        Reset();
    }

    /// <summary>The first frame on the slope: a descent, a climb, or a wrong entry.</summary>
    private void ExecInit()
    {
        Ball? ball = _Ball;
        GameManager.SetData? data = SetData;
        if (ball is null || data is null)
        {
            return;
        }

        Define.Direction d = ball.Dir;
        _BallStartDir = d;
        if (d == data.Dir)
        {
            _Reverse = false;
        }
        else if (d == Define.ReverseDirection(data.Dir) && ball.H == data.h)
        {
            _Reverse = true;
        }
        else
        {
            _Exec = _ExecFall;
            return;
        }

        SlopeGeometry.Edges(data, (data.h * 0.5f) + 1.0f, out Vector3 high, out Vector3 low);
        _PosStart = _Reverse ? low : high;
        _PosEnd = _Reverse ? high : low;
        ball.NextH += _Reverse ? LEVELS : -LEVELS;
        _Exec = _ExecMove;
        ExecMove();
    }

    /// <summary>Runs the ball along the slope's line; a turn-back costs half the speed and re-aims its level.</summary>
    private void ExecMove()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (ball.Dir != _BallStartDir)
        {
            _Bound = true;
            _BallStartDir = ball.Dir;
            ball.Speed *= -0.5f;
            if (ball.H == ball.NextH)
            {
                ball.NextH += _Reverse ? LEVELS : -LEVELS;
            }
            else
            {
                ball.NextH = ball.H;
            }
        }

        ball.Trans += ball.Speed * dt;
        ball.Speed += (_Reverse ? _Deceleration : _Acceleration) * dt;
        ball.Transform.Position = Vector3.Lerp(_PosStart, _PosEnd, Math.Clamp(ball.Trans, 0f, 1f));
        if (ball.Trans >= 1.0f)
        {
            ball.H = ball.NextH;
            _Exec = null;
        }
    }

    /// <summary>A wrong entry: the ball drops onto the slope and breaks at its middle height.</summary>
    private void ExecFall()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        ball.Transform.Translate(new Vector3(0f, ball.Gravity * dt, ball.Speed * 0.5f * dt));
        if (ball.Transform.Position.Y <= (SetData.h * 0.5f) + 0.5f)
        {
            ball.SetRestart(Ball.BreakCause.WrongEntry);
        }
    }
}
