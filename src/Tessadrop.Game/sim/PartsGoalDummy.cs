namespace Tessadrop.Game.Sim;

/// <summary>One piece of the pillar under a raised goal: a plain footing the ball can roll over.</summary>
public sealed class PartsGoalDummy : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    protected override void Awake()
    {
        InitParts(Define.Parts.Goal);
        Reset();
    }
}
