namespace Tessadrop.Game.Sim;

/// <summary>The two edge points of a slope's line, shared by the full and the half slope.</summary>
internal static class SlopeGeometry
{
    /// <summary>
    /// The high edge point (where a descent starts, at top height t) and the low edge point (where it ends, at the
    /// slope's base height) of a slope whose record is data and whose direction is its downhill direction.
    /// </summary>
    public static void Edges(GameManager.SetData data, float t, out Vector3 high, out Vector3 low)
    {
        float x = data.x;
        float y = data.y;
        float b = data.h * 0.5f;
        switch (data.Dir)
        {
            case Define.Direction.Down:
                high = new Vector3(x + 0.5f, t, y + 1f);
                low = new Vector3(x + 0.5f, b, y);
                break;
            case Define.Direction.Left:
                high = new Vector3(x + 1f, t, y + 0.5f);
                low = new Vector3(x, b, y + 0.5f);
                break;
            case Define.Direction.Up:
                high = new Vector3(x + 0.5f, t, y);
                low = new Vector3(x + 0.5f, b, y + 1f);
                break;
            default:
                high = new Vector3(x, t, y + 0.5f);
                low = new Vector3(x + 1f, b, y + 0.5f);
                break;
        }
    }
}
