namespace Tessadrop.Game.Sim;

/// <summary>The one-level slope: gentler than the full slope, and a ball turned back on it keeps its whole speed.</summary>
public sealed class PartsHalfSlope : SlopeParts
{
    /// <summary>Levels the half slope lifts or lowers the ball.</summary>
    public const int LEVELS = 1;

    private protected override int Levels => LEVELS;

    private protected override float Acceleration => Define.HALF_SLOPE_ACCELERATION;

    private protected override float Deceleration => Define.HALF_SLOPE_DECELERATION;

    /// <summary>
    /// A ball turned back on the way down goes back up with the speed's sign flipped and leaves over the top in its
    /// turned-back heading; it must do so at positive speed, or friction in the next cell would read it as a ball out
    /// of speed and break it at once.
    /// </summary>
    public override void ExitMoveBall(Ball ball)
    {
        base.ExitMoveBall(ball);
        if (ball.Speed < 0f)
        {
            ball.Speed = -ball.Speed;
        }
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.HalfSlope);
        Reset();
    }

    private protected override void OnTurnBack(Ball ball) => ball.Speed = -ball.Speed;
}
