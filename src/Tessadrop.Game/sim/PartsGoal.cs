namespace Tessadrop.Game.Sim;

/// <summary>
/// The goal hole. It is not in the registry: the ball finds it through GameManager.GetGoal, at its cell and level
/// while it is open, or at the level of the switch block a switch goal rides on.
/// </summary>
public sealed class PartsGoal : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    /// <summary>A wall, except a sunken switch goal met at its own level: the ball rolls into it from the floor.</summary>
    public override bool IsWall(Ball ball)
    {
        PartsSwitchBlock? block = GetComponent<PartsSwitchBlock>();
        return block is null || !block.IsGoal || block.SetData is null || block.SetData.h != ball.NextH;
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.Goal);
        Reset();
    }
}
