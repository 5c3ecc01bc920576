namespace Tessadrop.Game.Sim;

/// <summary>
/// The two-level slope. A ball turned back on it loses half its speed, and leaves in its turned-back heading at
/// positive speed.
/// </summary>
public sealed class PartsSlope : SlopeParts
{
    /// <summary>Levels the slope lifts or lowers the ball.</summary>
    public const int LEVELS = 2;

    [NotCopied]
    private bool _Bound;

    /// <summary>The ball has been turned back on the slope.</summary>
    public bool IsBound => _Bound;

    private protected override int Levels => LEVELS;

    private protected override float Acceleration => Define.SLOPE_ACCELERATION;

    private protected override float Deceleration => Define.SLOPE_DECELERATION;

    public override void Reset()
    {
        base.Reset();
        _Bound = false;
    }

    public override void ExitMoveBall(Ball ball)
    {
        base.ExitMoveBall(ball);
        if (_Bound)
        {
            _Bound = false;
            ball.Speed = MathF.Abs(ball.Speed);
        }
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.Slope);
        Reset();
    }

    private protected override void OnTurnBack(Ball ball)
    {
        _Bound = true;
        ball.Speed *= -0.5f;
    }
}
