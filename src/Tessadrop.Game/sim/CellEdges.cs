namespace Tessadrop.Game.Sim;

/// <summary>Where a straight run through one cell starts and ends, shared by the slopes and the arrow.</summary>
internal static class CellEdges
{
    /// <summary>
    /// The middles of the two edges of cell (x, y) that a run heading dir crosses, on the ground plane (x and z):
    /// the edge it comes in by and the edge it leaves by.
    /// </summary>
    public static void Crossing(float x, float y, Define.Direction dir, out Vector2 entry, out Vector2 exit)
    {
        switch (dir)
        {
            case Define.Direction.Down:
                entry = new Vector2(x + 0.5f, y + 1f);
                exit = new Vector2(x + 0.5f, y);
                break;
            case Define.Direction.Left:
                entry = new Vector2(x + 1f, y + 0.5f);
                exit = new Vector2(x, y + 0.5f);
                break;
            case Define.Direction.Up:
                entry = new Vector2(x + 0.5f, y);
                exit = new Vector2(x + 0.5f, y + 1f);
                break;
            default:
                entry = new Vector2(x, y + 0.5f);
                exit = new Vector2(x + 1f, y + 0.5f);
                break;
        }
    }

    /// <summary>
    /// The high edge point (where a descent starts, at top height t) and the low edge point (where it ends, at the
    /// slope's base height) of a slope whose record is data and whose direction is its downhill direction.
    /// </summary>
    public static void Slope(GameManager.SetData data, float t, out Vector3 high, out Vector3 low)
    {
        Crossing(data.x, data.y, data.Dir, out Vector2 entry, out Vector2 exit);
        high = new Vector3(entry.X, t, entry.Y);
        low = new Vector3(exit.X, data.h * 0.5f, exit.Y);
    }
}
