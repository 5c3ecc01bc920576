using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Core;

/// <summary>
/// The board registry and the board queries. The registry is a plain list scanned from the front: records are
/// shared with the parts they describe and may be moved in place (a sinking switch block lowers its records), so
/// every lookup must see the record where it is now, and among records at one position the earliest wins.
/// </summary>
public sealed partial class GameManager
{
    public const string MESSAGE_ALREADY_SET = "GameManager.SetObject() 既におかれています";

    /// <summary>Replaces the registry by a new empty list.</summary>
    public void SetObject()
    {
        _Object = [];
    }

    /// <summary>Registers data; a tall part also gets its upper level. An occupied position is refused and logged.</summary>
    public void AddObject(SetData data)
    {
        if (IsSetObject(data.x, data.y, data.h))
        {
            Log.Error(MESSAGE_ALREADY_SET);
            return;
        }

        _Object.Add(data);
        IsChangedObject = true;
        if (Define.IsTallParts(data.Parts))
        {
            // The upper level is a record of its own; callers that remove the part remove it too.
            _Object.Add(new SetData(data.x, data.y, data.h + 1, data.Parts, data.Dir)
            {
                Object = data.Object,
                IsStageObject = data.IsStageObject,
                IsDummy = true,
            });
        }
    }

    /// <summary>
    /// Charges a replayed part to an entry of its kind (<see cref="EntryIndexFor"/>) and registers it; the part gives
    /// the count back when its object is destroyed. With no entry of its kind nothing happens.
    /// </summary>
    public void AddObjectForce(PartsBase comp)
    {
        SetData? record = comp.SetData;
        if (record is null)
        {
            return;
        }

        int index = EntryIndexFor(record.Parts, record.Dir);
        if (index < 0)
        {
            return;
        }

        Charge(comp, PartsList[index]);
        AddObject(record);
    }

    /// <summary>Removes the first record at (x, y, h) and destroys its scene object; false when there is none.</summary>
    public bool RemoveObject(int x, int y, int h)
    {
        for (int i = 0; i < _Object.Count; i++)
        {
            SetData data = _Object[i];
            if (data.x == x && data.y == y && data.h == h)
            {
                DestroyObject(data.Object);
                data.Object = null;
                _Object.RemoveAt(i);
                IsChangedObject = true;
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes that very record; its scene object is left alone.</summary>
    public void RemoveObject(SetData set)
    {
        for (int i = 0; i < _Object.Count; i++)
        {
            if (ReferenceEquals(_Object[i], set))
            {
                _Object.RemoveAt(i);
                break;
            }
        }

        IsChangedObject = true;
    }

    public bool IsSetObject(int x, int y, int h) => GetParts(x, y, h) is not null;

    /// <summary>The first record at (x, y, h), or null.</summary>
    public SetData? GetParts(int x, int y, int h)
    {
        for (int i = 0; i < _Object.Count; i++)
        {
            SetData data = _Object[i];
            if (data.x == x && data.y == y && data.h == h)
            {
                return data;
            }
        }

        return null;
    }

    public Define.Parts GetPartsFromSetObject(int x, int y, int h) => GetParts(x, y, h)?.Parts ?? Define.Parts.None;

    /// <summary>The cell has floor; false for any cell off the board.</summary>
    public bool IsFloor(int x, int y) =>
        x >= 0 && y >= 0 && x < Floor.GetLength(0) && y < Floor.GetLength(1) && Floor[x, y] != Define.Floor.None;

    /// <summary>
    /// The goal, when the ball may enter it at (x, y, h): at the goal's own cell and level while it is open, or at
    /// the current level of the switch block a switch goal rides on (open or not).
    /// </summary>
    public PartsGoal? GetGoal(int x, int y, int h)
    {
        GoalData? g = _CurrentStage?.Goal;
        PartsGoal? goal = _GoalComp.OrNull();
        if (g is null || goal is null)
        {
            return null;
        }

        if (x == g.x && y == g.y && h == g.h && _OpenedGoal)
        {
            return goal;
        }

        if (g.IsSwitch)
        {
            SetData? record = goal.GetComponent<PartsSwitchBlock>()?.SetData;
            if (record is not null && record.x == x && record.y == y && record.h == h)
            {
                return goal;
            }
        }

        return null;
    }

    /// <summary>The index in the stage's tunnel list of the mouth at (x, y, h), the cell just outside the board in a wall; −1 when none.</summary>
    public int IsTunnel(int x, int y, int h)
    {
        Core.TunnelData[]? tunnels = _CurrentStage?.Tunnel;
        if (tunnels is null)
        {
            return -1;
        }

        for (int i = 0; i < tunnels.Length; i++)
        {
            Core.TunnelData t = tunnels[i];
            if (t.y != h)
            {
                continue;
            }

            if (t.left ? (x == t.x && y == Define.FLOOR_Y) : (x == Define.FLOOR_X && y == Define.FLOOR_Y - 1 - t.x))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Moves the ball out of the partner of tunnel index, lights the pair, and opens the goal once every pair has
    /// been passed in this run. Without a partner the ball stays where it is.
    /// </summary>
    public void SetTunnelPos(int index, Ball ball)
    {
        Core.TunnelData[]? tunnels = _CurrentStage?.Tunnel;
        if (tunnels is null || index < 0 || index >= tunnels.Length)
        {
            return;
        }

        Core.TunnelData t = tunnels[index];
        Core.TunnelData? partner = FindPartner(tunnels, index);
        if (partner is not null)
        {
            if (partner.left)
            {
                ball.X = partner.x;
                ball.Y = Define.FLOOR_Y;
                ball.H = ball.NextH = partner.y;
                ball.Transform.Position = new Vector3(partner.x + 0.5f, partner.y * 0.5f, Define.FLOOR_Y + 1.0f);
                ball.Dir = Define.Direction.Down;
            }
            else
            {
                ball.X = Define.FLOOR_X;
                ball.Y = Define.FLOOR_Y - partner.x - 1;
                ball.H = ball.NextH = partner.y;
                ball.Transform.Position = new Vector3(Define.FLOOR_X + 1.0f, partner.y * 0.5f, ball.Y + 0.5f);
                ball.Dir = Define.Direction.Left;
            }

            if (_Tunnel is not null)
            {
                foreach (TunnelData entry in _Tunnel)
                {
                    if (entry.Id == t.id && !entry.Flag)
                    {
                        entry.Flag = true;
                        entry.Marks?.Lit = true;
                        if (entry.Mat is not null)
                        {
                            entry.Mat.Color = entry.BaseColor;
                            entry.Mat.SetColor(Material.EmissionColorProperty, entry.BaseColor);
                        }
                    }
                }
            }
        }

        if (!_OpenedGoal && _Tunnel is not null && AllTunnelsPassed())
        {
            _GoalAnimation.OrNull()?.Play();
            _OpenedGoal = true;
        }
    }

    /// <summary>Where the partner of tunnel index lies: its mouth cell, its level and its wall.</summary>
    public void GetTunnelPos(int index, out int x, out int y, out int h, out bool left)
    {
        x = 0;
        y = 0;
        h = 0;
        left = false;
        Core.TunnelData[]? tunnels = _CurrentStage?.Tunnel;
        if (tunnels is null || index < 0 || index >= tunnels.Length)
        {
            return;
        }

        Core.TunnelData? partner = FindPartner(tunnels, index);
        if (partner is null)
        {
            return;
        }

        if (partner.left)
        {
            x = partner.x;
            y = Define.FLOOR_Y;
            left = true;
        }
        else
        {
            x = Define.FLOOR_X;
            y = Define.FLOOR_Y - partner.x - 1;
        }

        h = partner.y;
    }

    /// <summary>Every tunnel back to unvisited, with its ring dimmed.</summary>
    public void ResetTunnel()
    {
        if (_Tunnel is null)
        {
            return;
        }

        foreach (TunnelData entry in _Tunnel)
        {
            entry.Flag = false;
            entry.Dim();
        }
    }

    /// <summary>
    /// Every fixed switch block back to its start. Each column is scanned from below the floor, because sunken
    /// blocks sit at negative levels; the first fixed block with an object decides the column.
    /// </summary>
    public void ResetSwitchBlock()
    {
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int h = -Define.STAGE_H; h < Define.STAGE_H; h++)
                {
                    SetData? data = GetParts(x, y, h);
                    if (data is null || data.Parts != Define.Parts.Block || !data.IsStageObject || !data.Object.Alive())
                    {
                        continue;
                    }

                    data.Object.GetComponent<PartsSwitchBlock>()?.Restart();
                    break;
                }
            }
        }
    }

    /// <summary>Opens or closes the goal; the gate shows exactly while it is closed.</summary>
    public void EnableGoal(bool flag)
    {
        _OpenedGoal = flag;
        PartsGoal? goal = _GoalComp.OrNull();
        Transform? gate = goal?.Transform.Find(GOAL_GATE);
        gate?.GameObject.SetActive(!flag);
    }

    private static Core.TunnelData? FindPartner(Core.TunnelData[] tunnels, int index)
    {
        int id = tunnels[index].id;
        for (int i = 0; i < tunnels.Length; i++)
        {
            if (i != index && tunnels[i].id == id)
            {
                return tunnels[i];
            }
        }

        return null;
    }

    private bool AllTunnelsPassed()
    {
        foreach (TunnelData entry in _Tunnel!)
        {
            if (!entry.Flag)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// One occupied level of one cell. Shared by reference between the registry and the part it describes, so a
    /// part that moves its record moves it for every query at once.
    /// </summary>
    public sealed class SetData
    {
        public int x;
        public int y;
        public int h;
        public Define.Direction Dir = Define.Direction.Down;
        public Define.Parts Parts = Define.Parts.None;
        public GameObject? Object;
        public bool IsStageObject;
        public bool IsDummy;

        public SetData()
        {
        }

        public SetData(int x, int y, int h, Define.Parts parts, Define.Direction dir)
        {
            this.x = x;
            this.y = y;
            this.h = h;
            Parts = parts;
            Dir = dir;
        }

        public override string ToString() =>
            $"({x}, {y}, {h}) {Parts} {Dir}{(IsStageObject ? " stage" : string.Empty)}{(IsDummy ? " dummy" : string.Empty)}";
    }
}
