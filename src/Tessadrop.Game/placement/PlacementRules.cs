namespace Tessadrop.Game.Placement;

/// <summary>
/// The placement rule of every kind, read from the current board's registry and floor grid only. The cursors ask
/// it for each candidate position; tools that search layouts ask it without a cursor, so a layout they find is one
/// a player can build.
/// </summary>
public static class PlacementRules
{
    /// <summary>Whether a part of the kind may be put at (x, y, h) on the current board; false without a board or for kinds a stage never hands out.</summary>
    public static bool Check(Define.Parts kind, int x, int y, int h) => kind switch
    {
        Define.Parts.HalfSlope or Define.Parts.HalfBlock or Define.Parts.Arrow or Define.Parts.Dash
            or Define.Parts.LightBlock or Define.Parts.Switch => CheckStanding(x, y, h, tall: false),
        Define.Parts.Slope or Define.Parts.Block => CheckStanding(x, y, h, tall: true),
        Define.Parts.Elevator => CheckStanding(x, y, h, tall: true, onElevator: true),
        Define.Parts.Bridge => CheckBridge(x, y, h),
        _ => false,
    };

    /// <summary>True when (x, y) is a cell of the board.</summary>
    public static bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < Define.FLOOR_X && y < Define.FLOOR_Y;

    /// <summary>The kinds that carry a part on their top.</summary>
    public static bool IsFooting(Define.Parts parts) =>
        parts is Define.Parts.HalfBlock or Define.Parts.Block or Define.Parts.Bridge or Define.Parts.LightBlock;

    /// <summary>
    /// The rule of every kind but the bridge: the position free (and the one above for a two-level part), on Normal
    /// floor at level 0, and above it a footing (a half block, block, bridge or light block; an elevator also stands
    /// on an elevator).
    /// </summary>
    public static bool CheckStanding(int x, int y, int h, bool tall, bool onElevator = false)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !IsOnBoard(x, y) || h < 0 || h >= Define.STAGE_H)
        {
            return false;
        }

        if (gm.IsSetObject(x, y, h) || (tall && gm.IsSetObject(x, y, h + 1)))
        {
            return false;
        }

        if (h == 0)
        {
            return gm.Floor[x, y] == Define.Floor.Normal;
        }

        Define.Parts below = gm.GetPartsFromSetObject(x, y, h - 1);
        return IsFooting(below) || (onElevator && below == Define.Parts.Elevator);
    }

    /// <summary>
    /// The bridge's rule: a free position and a neighbour at its own level whose top the ball can roll onto from the
    /// bridge; neither floor nor anything below is needed, so a bridge may span a hole in the floor.
    /// </summary>
    public static bool CheckBridge(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        return gm is not null && IsOnBoard(x, y) && h >= 0 && h < Define.STAGE_H && !gm.IsSetObject(x, y, h) && IsNextToBlock(x, y, h);
    }

    /// <summary>A neighbour, tried up, right, down, left, offers a surface level with the bridge at h.</summary>
    public static bool IsNextToBlock(int x, int y, int h) =>
        GetTopObject(x, y + 1, h, Define.Direction.Up) == h
        || GetTopObject(x + 1, y, h, Define.Direction.Right) == h
        || GetTopObject(x, y - 1, h, Define.Direction.Down) == h
        || GetTopObject(x - 1, y, h, Define.Direction.Left) == h;

    /// <summary>
    /// hh when the neighbour (x, y) offers a top at level hh that a bridge lying toward it in direction dir can
    /// join, else −1: a flat top, a slope whose high edge adjoins the bridge, or the top piece of a goal pillar.
    /// </summary>
    public static int GetTopObject(int x, int y, int hh, Define.Direction dir)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !IsOnBoard(x, y) || !gm.IsSetObject(x, y, hh))
        {
            return -1;
        }

        GameManager.SetData r = gm.GetParts(x, y, hh)!;
        if (r.Parts == Define.Parts.Goal)
        {
            if (r.Object.OrNull()?.GetComponent<PartsSwitchBlock>() is not null)
            {
                return -1;
            }

            GameManager.SetData? above = gm.GetParts(x, y, hh + 1);
            if (above is not null && above.Object.OrNull()?.GetComponent<PartsSwitchBlock>() is not null)
            {
                return hh;
            }

            return above is null ? hh : -1;
        }

        if (!ChecktUpper(x, y, hh, dir))
        {
            return -1;
        }

        return r.Parts switch
        {
            Define.Parts.HalfBlock or Define.Parts.Block or Define.Parts.Elevator or Define.Parts.Dash or Define.Parts.Bridge or Define.Parts.LightBlock => hh,
            Define.Parts.HalfSlope or Define.Parts.Slope => r.Dir == dir ? hh : -1,
            _ => -1,
        };
    }

    /// <summary>Nothing standing on the neighbour's top at h blocks the way onto it from direction dir.</summary>
    public static bool ChecktUpper(int x, int y, int h, Define.Direction dir)
    {
        GameManager.SetData? up = Singleton<GameManager>.Instance?.GetParts(x, y, h + 1);
        if (up is null)
        {
            return true;
        }

        return up.Parts switch
        {
            Define.Parts.Arrow or Define.Parts.Switch => true,
            Define.Parts.HalfSlope or Define.Parts.Slope => up.Dir != dir,
            _ => false,
        };
    }
}
