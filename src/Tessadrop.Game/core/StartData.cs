namespace Tessadrop.Game.Core;

/// <summary>The start hole in a wall: left wall (row y = 6) or right wall (column x = 6), position and level.</summary>
public sealed class StartData
{
    public bool left = true;
    public int x;
    public int y;
}
