namespace Tessadrop.Game.Sim;

/// <summary>
/// The dash conveyor: a one-level footing with a belt on top. A ball riding with the belt is accelerated, against it
/// braked and finally carried back, and across it bounced back the way it came. Its side turns back a ball meeting
/// it at its own level.
/// </summary>
public sealed class PartsConveyor : StagedPartsBase
{
    private readonly float _Acceleration = Define.CONVEYOR_ACCELERATION;

    private readonly Action _ExecMove;
    private readonly Action _ExecReverse;
    private readonly Action _ExecReflect;

    public PartsConveyor()
    {
        _ExecMove = ExecMove;
        _ExecReverse = ExecReverse;
        _ExecReflect = ExecReflect;
    }

    /// <summary>The belt carries the ball with it.</summary>
    public bool IsCarrying => _Exec == _ExecMove;

    /// <summary>The belt brakes a ball riding against it.</summary>
    public bool IsBraking => _Exec == _ExecReverse;

    public override bool IsWall(Ball ball) => true;

    protected override void Awake()
    {
        InitParts(Define.Parts.Dash);
        Reset();
    }

    /// <summary>With the belt, against it, or across it.</summary>
    protected override void ExecInit()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        Define.Direction belt = SetData.Dir;
        if (ball.Dir == belt)
        {
            _Exec = _ExecMove;
        }
        else if (Define.ReverseDirection(ball.Dir) == belt)
        {
            _Exec = _ExecReverse;
        }
        else
        {
            _Exec = _ExecReflect;
            ball.Dir = Define.ReverseDirection(ball.Dir);
        }

        _Exec();
    }

    /// <summary>The belt speeds the ball up; no friction.</summary>
    private void ExecMove()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        ball.Speed += _Acceleration * dt;
        ball.MoveForward(ball.Speed * dt);
    }

    /// <summary>The belt brakes the ball; once it stands, the belt carries it back from rest.</summary>
    private void ExecReverse()
    {
        Ball? ball = _Ball;
        if (ball is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        ball.Speed -= _Acceleration * dt;
        if (ball.Speed < 0f)
        {
            _Exec = _ExecMove;
            ball.Speed = 0f;
            ball.Dir = Define.ReverseDirection(ball.Dir);
        }

        ball.MoveForward(ball.Speed * dt);
    }

    /// <summary>Across the belt: the ball rolls back the way it came, with friction.</summary>
    private void ExecReflect()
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
