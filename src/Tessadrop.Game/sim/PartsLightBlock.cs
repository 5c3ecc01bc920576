namespace Tessadrop.Game.Sim;

/// <summary>
/// A one-level footing that spans decks of light bridges to the light blocks it can see along its row and column at
/// its own level; the light also passes through a tunnel mouth one level above it and goes on from the paired mouth.
/// Each deck holder ("parts_light_bridge" under "parts_fixed") is shared by the two blocks it joins; deleting
/// either block takes the deck down. A placed block looks again whenever the board changes.
/// </summary>
public sealed class PartsLightBlock : PartsBase
{
    /// <summary>The deck holders this block shares with its partners.</summary>
    public List<GameObject> _BridgeManaged = [];

    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    /// <summary>Marks the block placed and spans decks to every light block it can see; a block being moved makes none.</summary>
    public override void Put()
    {
        base.Put();
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || SetData is null || gm.IsMovingParts())
        {
            return;
        }

        int bx = SetData.x;
        int by = SetData.y;
        int h = SetData.h;

        bool upClear = true;
        for (int y = by + 1; y < Define.FLOOR_Y; y++)
        {
            if (SearchLightBlock(bx, y, h))
            {
                upClear = false;
                break;
            }
        }

        for (int y = by - 1; y >= 0; y--)
        {
            if (SearchLightBlock(bx, y, h))
            {
                break;
            }
        }

        for (int x = bx - 1; x >= 0; x--)
        {
            if (SearchLightBlock(x, by, h))
            {
                break;
            }
        }

        bool rightClear = true;
        for (int x = bx + 1; x < Define.FLOOR_X; x++)
        {
            if (SearchLightBlock(x, by, h))
            {
                rightClear = false;
                break;
            }
        }

        // The light reaches a wall: through a tunnel mouth one level up (where a ball on the deck would roll) it goes
        // on from the partner's mouth, one level below that mouth.
        if (upClear)
        {
            int tunnel = gm.IsTunnel(bx, Define.FLOOR_Y, h + 1);
            if (tunnel != -1)
            {
                gm.GetTunnelPos(tunnel, out int tx, out int ty, out int th, out bool left);
                SearchLightBlockForTunnel(bx, Define.FLOOR_Y, 0, tx, ty, th - 1, left);
            }
        }

        if (rightClear)
        {
            int tunnel = gm.IsTunnel(Define.FLOOR_X, by, h + 1);
            if (tunnel != -1)
            {
                gm.GetTunnelPos(tunnel, out int tx, out int ty, out int th, out bool left);
                SearchLightBlockForTunnel(Define.FLOOR_X, by, 0, tx, ty, th - 1, left);
            }
        }
    }

    /// <summary>Removes the block's column, then every deck it shares; each piece takes its record along as it goes.</summary>
    public override void OnDelete()
    {
        base.OnDelete();
        _IsPut = false;
        foreach (GameObject holder in _BridgeManaged)
        {
            GameManager.DestroyObject(holder);
        }
    }

    /// <summary>
    /// One cell of a direct search: false while the view goes on through free cells; true where it is blocked, and
    /// where it meets another light block, after spanning a deck to it.
    /// </summary>
    public bool SearchLightBlock(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        GameManager.SetData? data = gm?.GetParts(x, y, h);
        if (data is null)
        {
            return false;
        }

        if (LightBlockOf(data) is not { } other)
        {
            return true;
        }

        GameObject holder = CreateHolder(other);
        CreateBridge(x, y, h, holder);
        return true;
    }

    /// <summary>Fills holder with light-bridge pieces at level h in every cell strictly between this block and (x, y), walking from the block.</summary>
    public void CreateBridge(int x, int y, int h, GameObject holder)
    {
        if (SetData is null)
        {
            return;
        }

        int bx = SetData.x;
        int by = SetData.y;
        if (x == bx)
        {
            int step = y > by ? 1 : -1;
            for (int yy = by + step; yy != y; yy += step)
            {
                CreatePiece(bx, yy, h, holder);
            }
        }
        else if (y == by)
        {
            int step = x > bx ? 1 : -1;
            for (int xx = bx + step; xx != x; xx += step)
            {
                CreatePiece(xx, by, h, holder);
            }
        }
    }

    /// <summary>
    /// The light came out of the partner tunnel's mouth (x1, y1) and runs inward at level h1: up to the first light
    /// block there it spans one deck in two stretches, beyond the partner's mouth and from this block to the wall it
    /// left through (x0, y0). h0 is not used.
    /// </summary>
    public void SearchLightBlockForTunnel(int x0, int y0, int h0, int x1, int y1, int h1, bool left)
    {
        _ = h0;
        if (left)
        {
            for (int y = y1 - 1; y >= 0; y--)
            {
                if (TunnelSearchCell(x1, y, h1, x0, y0, x1, y1, left))
                {
                    return;
                }
            }
        }
        else
        {
            for (int x = x1 - 1; x >= 0; x--)
            {
                if (TunnelSearchCell(x, y1, h1, x0, y0, x1, y1, left))
                {
                    return;
                }
            }
        }
    }

    protected override void Awake() => InitParts(Define.Parts.LightBlock);

    /// <summary>
    /// A placed block looks again in every frame in which the board changed. A block whose record has left the
    /// registry (its board was rebuilt this frame and it goes at the frame's end) looks no more.
    /// </summary>
    protected override void Update()
    {
        if (!_IsPut || SetData is null)
        {
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !gm.IsChangedObject || !ReferenceEquals(gm.GetParts(SetData.x, SetData.y, SetData.h), SetData))
        {
            return;
        }

        Put();
    }

    private static PartsLightBlock? LightBlockOf(GameManager.SetData data) =>
        data.Parts == Define.Parts.LightBlock ? data.Object.OrNull()?.GetComponent<PartsLightBlock>() : null;

    /// <summary>One cell of the search beyond a tunnel: free goes on, a light block gets the deck, anything else blocks.</summary>
    private bool TunnelSearchCell(int x, int y, int h1, int x0, int y0, int x1, int y1, bool left)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        GameManager.SetData? data = gm?.GetParts(x, y, h1);
        if (data is null || SetData is null)
        {
            return false;
        }

        if (LightBlockOf(data) is not { } other)
        {
            return true;
        }

        GameObject holder = CreateHolder(other);
        if (left)
        {
            for (int yy = y1 - 1; yy >= y + 1; yy--)
            {
                CreatePiece(x1, yy, h1, holder);
            }
        }
        else
        {
            for (int xx = x1 - 1; xx >= x + 1; xx--)
            {
                CreatePiece(xx, y1, h1, holder);
            }
        }

        int bx = SetData.x;
        int by = SetData.y;
        int h = SetData.h;
        if (bx == x0)
        {
            for (int yy = y0 - 1; yy >= by + 1; yy--)
            {
                CreatePiece(bx, yy, h, holder);
            }
        }
        else if (by == y0)
        {
            for (int xx = x0 - 1; xx >= bx + 1; xx--)
            {
                CreatePiece(xx, by, h, holder);
            }
        }

        return true;
    }

    /// <summary>A new deck holder under "parts_fixed", listed by this block and by its partner.</summary>
    private GameObject CreateHolder(PartsLightBlock partner)
    {
        GameObject? parts = GameObject.Find(Define.GO_NAME_PARTS_FIXED);
        GameObject holder = parts is null
            ? new GameObject(Define.GO_NAME_PARTS_LIGHT_BRIDGE)
            : GameObject.CreateChild(parts.Transform, Define.GO_NAME_PARTS_LIGHT_BRIDGE);
        _BridgeManaged.Add(holder);
        partner._BridgeManaged.Add(holder);
        return holder;
    }

    /// <summary>One light-bridge piece at (x, y, h): a dummy record of kind LightBridge, registered, under holder.</summary>
    private static void CreatePiece(int x, int y, int h, GameObject holder)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        GameObject? template = PartsTemplateManager.Instance.Get(Define.Parts.LightBridge);
        if (gm is null || template is null)
        {
            return;
        }

        GameObject piece = GameObject.Instantiate(template, Define.CellToScene(x, y, h), Quaternion.Identity);
        piece.Transform.SetParent(holder.Transform, true);
        if (piece.GetComponent<PartsBase>() is not { } part)
        {
            return;
        }

        part.Set(x, y, h);
        part.SetData!.IsDummy = true;
        gm.AddObject(part.SetData);
    }
}
