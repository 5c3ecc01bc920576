namespace Tessadrop.Game.Sim;

/// <summary>A one-level solid footing: the ball rolls on its top and turns back at its sides.</summary>
public sealed class PartsHalfBlock : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    protected override void Awake() => InitParts(Define.Parts.HalfBlock);
}
