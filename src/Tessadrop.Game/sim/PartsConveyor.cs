namespace Tessadrop.Game.Sim;

/// <summary>The dash conveyor: a one-level footing whose belt speeds up, brakes or turns back the ball riding on it.</summary>
public sealed class PartsConveyor : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    protected override void Awake()
    {
        InitParts(Define.Parts.Dash);
        Reset();
    }
}
