namespace Tessadrop.Game.Core;

/// <summary>The goal hole: its cell, its level (above 0 it stands on a pillar) and whether it rides a switch block.</summary>
public sealed class GoalData
{
    public int x;
    public int y;
    public int h;
    public bool IsSwitch;
}
