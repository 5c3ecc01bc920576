namespace Tessadrop.Game.Sim;

/// <summary>
/// A one-level slope; its direction is its downhill direction. Only a ball climbing it from its low side may enter
/// its cell at its level; a ball riding over its high side runs down it.
/// </summary>
public sealed class PartsHalfSlope : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => SetData is null || ball.Dir != Define.ReverseDirection(SetData.Dir);

    protected override void Awake()
    {
        InitParts(Define.Parts.HalfSlope);
        Reset();
    }
}
