namespace Tessadrop.Game.Core;

/// <summary>One inventory entry of a stage: a kind, the direction it is offered in, and how many.</summary>
public sealed class PartsData
{
    public Define.Parts parts = Define.Parts.HalfSlope;
    public Define.Direction direction = Define.Direction.Down;
    public int num = 1;
}
