namespace Tessadrop.Game.Core;

/// <summary>One tunnel mouth in a wall; the two mouths sharing an id are connected.</summary>
public sealed class TunnelData
{
    public int id;
    public bool left = true;
    public int x;
    public int y;
}
