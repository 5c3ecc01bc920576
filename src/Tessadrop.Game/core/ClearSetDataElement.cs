namespace Tessadrop.Game.Core;

/// <summary>One placed part of a solution: its base cell, kind and direction.</summary>
public sealed class ClearSetDataElement
{
    public int x;
    public int y;
    public int h;
    public Define.Parts parts;
    public Define.Direction dir;
}
