namespace Tessadrop.Game.Core;

/// <summary>
/// A fixed obstacle, or a box of them: with xx, yy and hh all negative one object at (x, y, h); otherwise one at
/// every (X, Y, H) with X from x to xx, Y from y to yy and H = h, h + 2, ... up to hh.
/// </summary>
public sealed class StagePartsData
{
    public Define.Parts Parts = Define.Parts.Block;
    public int x;
    public int y;
    public int h;
    public int xx = -1;
    public int yy = -1;
    public int hh = -1;
}
