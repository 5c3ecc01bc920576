namespace Tessadrop.Game.Sim;

/// <summary>
/// A one-level deck that hangs between footings at its own level and needs nothing underneath. Because bridges
/// hang, any removal may leave some without a hold; the checks here find those and remove them together with what
/// stands on them. The checks do not depend on which bridge runs them.
/// </summary>
public sealed class PartsBridge : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    /// <summary>Removes this bridge, then whatever at its level lost its hold, then the column above it.</summary>
    public override void OnDelete()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || SetData is null)
        {
            return;
        }

        int x = SetData.x;
        int y = SetData.y;
        int h = SetData.h;
        if (DontDestroy)
        {
            gm.RemoveObject(SetData);
        }
        else
        {
            gm.RemoveObject(x, y, h);
        }

        CheckDeleteObjectFooting(x, y, h);
        CheckDeleteUpObject(x, y, h + 1);
    }

    /// <summary>
    /// Removes every occupied position at level h without a hold: a position keeps its hold when a chain of occupied
    /// positions at that level links it to something standing by itself (on the floor, or on a lower part).
    /// </summary>
    public void CheckDeleteObjectFooting(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !IsOnBoard(x, y))
        {
            return;
        }

        bool[,] marks = new bool[Define.FLOOR_X, Define.FLOOR_Y];
        for (int cy = 0; cy < Define.FLOOR_Y; cy++)
        {
            for (int cx = 0; cx < Define.FLOOR_X; cx++)
            {
                GameManager.SetData? data = gm.GetParts(cx, cy, h);
                if (data is null || data.Parts == Define.Parts.Bridge)
                {
                    continue;
                }

                bool standing = h <= 0 ? gm.IsFloor(cx, cy) : gm.IsSetObject(cx, cy, h - 1);
                if (standing)
                {
                    marks[cx, cy] = true;
                }
            }
        }

        for (int cy = 0; cy < Define.FLOOR_Y; cy++)
        {
            for (int cx = 0; cx < Define.FLOOR_X; cx++)
            {
                if (!marks[cx, cy])
                {
                    continue;
                }

                GameManager.SetData? data = gm.GetParts(cx, cy, h);
                if (data is not null && data.Parts is Define.Parts.HalfSlope or Define.Parts.Slope)
                {
                    // A slope holds a neighbour only at its high side, where the decks meet its top edge.
                    (int hx, int hy) = data.Dir switch
                    {
                        Define.Direction.Down => (cx, cy + 1),
                        Define.Direction.Left => (cx + 1, cy),
                        Define.Direction.Up => (cx, cy - 1),
                        _ => (cx - 1, cy),
                    };
                    CheckList(marks, hx, hy, h);
                }
                else
                {
                    CheckList(marks, cx, cy + 1, h);
                    CheckList(marks, cx, cy - 1, h);
                    CheckList(marks, cx + 1, cy, h);
                    CheckList(marks, cx - 1, cy, h);
                }
            }
        }

        for (int cy = 0; cy < Define.FLOOR_Y; cy++)
        {
            for (int cx = 0; cx < Define.FLOOR_X; cx++)
            {
                if (marks[cx, cy])
                {
                    continue;
                }

                GameManager.SetData? data = gm.GetParts(cx, cy, h);
                if (data is not null && data.Object.Alive())
                {
                    data.Object.GetComponent<PartsBase>()?.OnDelete();
                }

                if (gm.RemoveObject(cx, cy, h))
                {
                    CheckDeleteUpObject(cx, cy, h + 1);
                }
            }
        }
    }

    /// <summary>Removes the column from level h upward, and with each removed level the neighbours hanging from it.</summary>
    public void CheckDeleteUpObject(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        for (int level = h; level < Define.STAGE_H; level++)
        {
            GameManager.SetData? data = gm.GetParts(x, y, level);
            if (data is not null && data.Object.Alive())
            {
                data.Object.GetComponent<PartsBase>()?.OnDelete();
            }

            if (!gm.RemoveObject(x, y, level))
            {
                break;
            }

            CheckDeleteObject4Way(x, y, level);
        }
    }

    /// <summary>Removes the columns of the neighbours of (x, y, h) that hang without footing, looking for no other hold.</summary>
    public void CheckDeleteObject4Way(int x, int y, int h)
    {
        if (!CheckFooting(x, y + 1, h))
        {
            CheckDeleteUpObject(x, y + 1, h);
        }

        if (!CheckFooting(x + 1, y, h))
        {
            CheckDeleteUpObject(x + 1, y, h);
        }

        if (!CheckFooting(x, y - 1, h))
        {
            CheckDeleteUpObject(x, y - 1, h);
        }

        if (!CheckFooting(x - 1, y, h))
        {
            CheckDeleteUpObject(x - 1, y, h);
        }
    }

    /// <summary>The position keeps its footing: it is off the board or free, or something stands under it.</summary>
    public bool CheckFooting(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !IsOnBoard(x, y) || !gm.IsSetObject(x, y, h))
        {
            return true;
        }

        return gm.IsSetObject(x, y, h - 1);
    }

    /// <summary>Marks the connected group of occupied positions at level h that contains (x, y), whatever their kinds.</summary>
    public void CheckList(bool[,] grid, int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        while (x >= 0 && y >= 0)
        {
            if (!IsOnBoard(x, y) || grid[x, y] || !gm.IsSetObject(x, y, h))
            {
                return;
            }

            grid[x, y] = true;
            CheckList(grid, x, y + 1, h);
            CheckList(grid, x, y - 1, h);
            CheckList(grid, x + 1, y, h);
            x--;
        }
    }

    protected override void Awake() => InitParts(Define.Parts.Bridge);

    private static bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < Define.FLOOR_X && y < Define.FLOOR_Y;
}
