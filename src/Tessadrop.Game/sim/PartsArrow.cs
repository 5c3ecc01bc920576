namespace Tessadrop.Game.Sim;

/// <summary>
/// A flat plate the ball rolls over at its own level; whatever heading the ball arrives with, it turns into the
/// arrow's direction at the cell centre and from there follows the arrow's line to the front edge.
/// </summary>
public sealed class PartsArrow : StagedPartsBase
{
    [NotCopied]
    private Vector3 _PosStart;

    [NotCopied]
    private Vector3 _PosEnd;

    private readonly Action _ExecMove;

    public PartsArrow()
    {
        _ExecMove = ExecMove;
    }

    public override bool IsWall(Ball ball) => false;

    protected override void Awake()
    {
        InitParts(Define.Parts.Arrow);
        Reset();
    }

    /// <summary>The first frame on the arrow: the line from the edge behind the arrow to the edge in front of it.</summary>
    protected override void ExecInit()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        float h = ball.H * 0.5f;
        CellEdges.Crossing(ball.X, ball.Y, SetData.Dir, out Vector2 entry, out Vector2 exit);
        _PosStart = new Vector3(entry.X, h, entry.Y);
        _PosEnd = new Vector3(exit.X, h, exit.Y);

        _Exec = _ExecMove;
        ExecMove();
    }

    /// <summary>Straight on to the centre in the entry heading, then along the arrow's line; turned back past the centre, back toward it.</summary>
    private void ExecMove()
    {
        Ball? ball = _Ball;
        if (ball is null || SetData is null)
        {
            return;
        }

        ball.Deceleration();
        Define.Direction arrow = SetData.Dir;
        float d = ball.Speed * Time.DeltaTime;
        if (ball.Trans >= 0.5f && ball.Dir != arrow)
        {
            d = -d;
        }

        if (ball.Trans < 0.5f && ball.Trans + d >= 0.5f)
        {
            ball.Dir = arrow;
        }

        ball.Trans += d;
        if (ball.Trans < 0.5f)
        {
            ball.MoveForward(d);
        }
        else
        {
            ball.Transform.Position = Vector3.Lerp(_PosStart, _PosEnd, Math.Clamp(ball.Trans, 0f, 1f));
        }
    }
}
