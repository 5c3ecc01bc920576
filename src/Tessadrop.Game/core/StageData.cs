namespace Tessadrop.Game.Core;

/// <summary>One stage: where the ball starts, the goal, the floor, fixed obstacles, tunnels and the inventory.</summary>
public sealed class StageData
{
    public StartData Start = new();
    public GoalData Goal = new();
    public FloorSetMode FloorSetMode;
    public FloorData[] Floor = [];
    public StagePartsData[] StageParts = [];
    public TunnelData[] Tunnel = [];
    public List<PartsData> Parts = [];
}
