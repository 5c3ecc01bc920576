namespace Tessadrop.Game.Placement;

/// <summary>
/// The placement cursor of the bridge. A bridge hangs between footings: it needs a free position and a neighbour
/// at its own level whose top the ball can roll onto from the bridge, and neither floor nor anything below, so it
/// may also span a hole in the floor.
/// </summary>
public sealed class CheckPartsBridge : CheckPartsBase
{
    public new const string Name = "PartsBridge";

    public override bool Check(int x, int y, int h)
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

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Bridge);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
