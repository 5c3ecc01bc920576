namespace Tessadrop.Game.Sim;

/// <summary>A flat plate the ball rolls over at its own level; it turns the ball into its direction at the cell centre.</summary>
public sealed class PartsArrow : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => false;

    protected override void Awake()
    {
        InitParts(Define.Parts.Arrow);
        Reset();
    }
}
