namespace Tessadrop.Game.Sim;

/// <summary>
/// What the two slopes share; a slope's direction is its downhill direction. Only a ball climbing it from its low
/// side may enter its cell at its level; a ball riding over its high side runs down it; one that comes on any other
/// way falls onto it and breaks at its middle height. The ball runs along the straight line between the slope's
/// edges, losing speed on the way up and gaining it on the way down. The slopes differ in their height, their
/// speed changes and what a turn-back costs.
/// </summary>
public abstract class SlopeParts : PartsBase
{
    [NotCopied]
    private protected Action? _Exec;

    [NotCopied]
    private protected Ball? _Ball;

    [NotCopied]
    private protected Vector3 _PosStart;

    [NotCopied]
    private protected Vector3 _PosEnd;

    [NotCopied]
    private protected bool _Reverse;

    [NotCopied]
    private protected Define.Direction _BallStartDir;

    private readonly Action _ExecInit;
    private readonly Action _ExecMove;
    private readonly Action _ExecFall;

    private protected SlopeParts()
    {
        _ExecInit = ExecInit;
        _ExecMove = ExecMove;
        _ExecFall = ExecFall;
    }

    /// <summary>The ball is climbing (it came on from the low side).</summary>
    public bool IsClimbing => _Reverse;

    /// <summary>The ball is falling onto the slope after a wrong entry.</summary>
    public bool IsFalling => _Exec == _ExecFall;

    /// <summary>Levels the slope lifts or lowers the ball.</summary>
    private protected abstract int Levels { get; }

    private protected abstract float Acceleration { get; }

    private protected abstract float Deceleration { get; }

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

    /// <summary>A ball that rolled back off a climb leaves downhill, at positive speed.</summary>
    public override void ExitMoveBall(Ball ball)
    {
        if (_Reverse && ball.Speed < 0f && SetData is not null)
        {
            ball.Dir = SetData.Dir;
            ball.Speed = MathF.Abs(ball.Speed);
            _Reverse = false;
        }
    }

    public override bool IsWall(Ball ball) => SetData is null || ball.Dir != Define.ReverseDirection(SetData.Dir);

    /// <summary>The ball was turned back on the slope (by a wall at its foot or top): the speed it keeps.</summary>
    private protected abstract void OnTurnBack(Ball ball);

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

        CellEdges.Slope(data, (data.h * 0.5f) + (Levels * 0.5f), out Vector3 high, out Vector3 low);
        _PosStart = _Reverse ? low : high;
        _PosEnd = _Reverse ? high : low;
        ball.NextH += _Reverse ? Levels : -Levels;
        _Exec = _ExecMove;
        ExecMove();
    }

    /// <summary>Runs the ball along the slope's line.</summary>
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
            OnTurnBack(ball);

            // The ball now heads for the other end and looks ahead at that end's level. Left aimed at the level it
            // was leaving, a ball turned back at the foot would meet whatever stands under the top edge's footing
            // one level down and turn back again.
            ball.NextH = ball.H == ball.NextH ? ball.NextH + (_Reverse ? Levels : -Levels) : ball.H;
        }

        ball.Trans += ball.Speed * dt;
        ball.Speed += (_Reverse ? Deceleration : Acceleration) * dt;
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
        if (ball.Transform.Position.Y <= (SetData.h * 0.5f) + (Levels * 0.25f))
        {
            ball.SetRestart(Ball.BreakCause.WrongEntry);
        }
    }
}
