namespace Tessadrop.Game.Sim;

/// <summary>
/// A one-level slope; its direction is its downhill direction. Only a ball climbing it from its low side may enter
/// its cell at its level; a ball riding over its high side runs down it. Like the full slope it runs the ball along
/// the line between its edges, but gently, and a ball turned back on it keeps its whole speed.
/// </summary>
public sealed class PartsHalfSlope : PartsBase
{
    /// <summary>Levels the half slope lifts or lowers the ball.</summary>
    public const int LEVELS = 1;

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
    private Define.Direction _BallStartDir;

    private readonly float _Acceleration = Define.HALF_SLOPE_ACCELERATION;
    private readonly float _Deceleration = Define.HALF_SLOPE_DECELERATION;
    private readonly Action _ExecInit;
    private readonly Action _ExecMove;
    private readonly Action _ExecFall;

    public PartsHalfSlope()
    {
        _ExecInit = ExecInit;
        _ExecMove = ExecMove;
        _ExecFall = ExecFall;
    }

    /// <summary>The ball is climbing (it came on from the low side).</summary>
    public bool IsClimbing => _Reverse;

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
        _Exec = _ExecInit;
    }

    /// <summary>
    /// A ball that rolled back off a climb leaves downhill. A ball turned back on the way down goes back up at its
    /// full speed with the speed's sign flipped; it leaves over the top in its turned-back heading and must do so at
    /// positive speed, or friction in the next cell would read it as a ball out of speed and break it at once.
    /// </summary>
    public override void ExitMoveBall(Ball ball)
    {
        if (_Reverse && ball.Speed < 0f && SetData is not null)
        {
            ball.Dir = SetData.Dir;
            ball.Speed = MathF.Abs(ball.Speed);
            _Reverse = false;
        }

        if (ball.Speed < 0f)
        {
            ball.Speed = -ball.Speed;
        }
    }

    public override bool IsWall(Ball ball) => SetData is null || ball.Dir != Define.ReverseDirection(SetData.Dir);

    protected override void Awake()
    {
        InitParts(Define.Parts.HalfSlope);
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

        SlopeGeometry.Edges(data, (data.h * 0.5f) + 0.5f, out Vector3 high, out Vector3 low);
        _PosStart = _Reverse ? low : high;
        _PosEnd = _Reverse ? high : low;
        ball.NextH += _Reverse ? LEVELS : -LEVELS;
        _Exec = _ExecMove;
        ExecMove();
    }

    /// <summary>Runs the ball along the slope's line; a turned-back ball goes back at its full speed.</summary>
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
            _BallStartDir = ball.Dir;
            ball.Speed = -ball.Speed;

            // The ball now heads for the other end, and looks ahead at that end's level. Left aimed at the level it
            // was leaving, a ball turned back at the foot would meet whatever stands under the top edge's footing
            // one level down, turn back again at full speed, and rock on the slope for ever.
            ball.NextH = ball.H == ball.NextH ? ball.NextH + (_Reverse ? LEVELS : -LEVELS) : ball.H;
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
        if (ball.Transform.Position.Y <= (SetData.h * 0.5f) + 0.25f)
        {
            ball.SetRestart(Ball.BreakCause.WrongEntry);
        }
    }
}
