namespace Tessadrop.Game.Core;

/// <summary>One board cell of a stage's floor list.</summary>
public sealed class FloorData
{
    public int x;
    public int y;
}
