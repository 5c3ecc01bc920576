namespace Tessadrop.Game.Core;

/// <summary>
/// Records the player's layout after every confirmed change and steps back and forth through the records. A record
/// is a full snapshot of the parts the player placed; undo and redo compare two snapshots position by position and
/// remove and create parts until the board matches the target. One instance per game scene, without a length limit.
/// </summary>
public sealed class HistoryManager : Behaviour
{
    internal readonly List<SetDataArray> _Stack = [];
    internal int _Index;

    public bool IsUndo => _Stack.Count > 1 && _Index > 0;

    public bool IsRedo => _Index < _Stack.Count - 1;

    public int Count => _Stack.Count;

    public int Index => _Index;

    /// <summary>Set once the stage's kept layout has been laid out: from then on every step is remembered for the stage.</summary>
    public bool KeepsLayout { get; set; }

    /// <summary>Takes over a history left earlier and lays its current entry out on the board.</summary>
    public void Adopt(List<SetDataArray> stack, int index)
    {
        if (stack.Count == 0)
        {
            return;
        }

        SetDataArray now = ScreenShot();
        _Stack.Clear();
        _Stack.AddRange(stack);
        _Index = Math.Clamp(index, 0, _Stack.Count - 1);
        Apply(_Stack[_Index], now);
    }

    /// <summary>Records the board when it differs from the snapshot it shows; a change after undos drops the undone future.</summary>
    public void Push()
    {
        SetDataArray now = ScreenShot();
        if (!IsDiff(now))
        {
            return;
        }

        for (int i = _Stack.Count - 1; i > _Index; i--)
        {
            _Stack.RemoveAt(i);
        }

        _Stack.Add(now);
        _Index = _Stack.Count - 1;
        RememberLayout();
    }

    public void Undo()
    {
        if (!IsUndo)
        {
            return;
        }

        SetDataArray now = _Stack[_Index];
        _Index--;
        Apply(_Stack[_Index], now);
        RememberLayout();
    }

    public void Redo()
    {
        if (!IsRedo)
        {
            return;
        }

        SetDataArray now = _Stack[_Index];
        _Index++;
        Apply(_Stack[_Index], now);
        RememberLayout();
    }

    /// <summary>The player's parts on the board: base cells of kinds 0..9 that are neither stage objects nor dummies.</summary>
    public SetDataArray ScreenShot()
    {
        var shot = new SetDataArray();
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return shot;
        }

        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int h = 0; h < Define.STAGE_H; h++)
                {
                    GameManager.SetData? r = gm.GetParts(x, y, h);
                    if (r is not null && !r.IsStageObject && !r.IsDummy && r.Parts >= Define.Parts.HalfSlope && r.Parts <= Define.Parts.Switch)
                    {
                        shot.data.Add(new SetData(r.x, r.y, r.h, r.Parts, r.Dir));
                    }
                }
            }
        }

        return shot;
    }

    public bool IsDiff(SetDataArray now)
    {
        if (_Stack.Count == 0)
        {
            return true;
        }

        SetDataArray current = _Stack[_Index];
        if (current.data.Count != now.data.Count)
        {
            return true;
        }

        for (int i = 0; i < now.data.Count; i++)
        {
            if (!SetData.AreEqual(current.data[i], now.data[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Brings one position from now (what it holds) to old (what it must hold afterwards).</summary>
    public void Edit(SetData? old, SetData? now)
    {
        if (SetData.AreEqual(old, now))
        {
            return;
        }

        if (now is not null)
        {
            Remove(now);
        }

        if (old is not null)
        {
            Create(old);
        }
    }

    public void Create(SetData data) =>
        Singleton<GameManager>.Instance?.PlaceRecordedParts(data.x, data.y, data.h, data.parts, data.dir);

    public void Remove(SetData data)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        GameManager.SetData? record = gm.GetParts(data.x, data.y, data.h);
        if (record is not null && record.Object.Alive() && record.Parts == Define.Parts.LightBlock)
        {
            record.Object.GetComponent<PartsBase>()?.OnDelete();
        }

        gm.RemoveObject(data.x, data.y, data.h);
        if (Define.IsTallParts(data.parts))
        {
            gm.RemoveObject(data.x, data.y, data.h + 1);
        }
    }

    protected override void OnDestroy() => Singleton<HistoryManager>.Destroy();

    private void RememberLayout()
    {
        if (KeepsLayout && Singleton<GameManager>.Instance.OrNull() is { } gm)
        {
            StageLayouts.Remember(gm.StageNo, this);
        }
    }

    /// <summary>
    /// Brings the board to a layout without recording it (what a replay of an earlier layout shows for a while);
    /// the stack and its index stay as they are. Returns the layout the board held, to come back to.
    /// </summary>
    public SetDataArray ShowLayout(SetDataArray target)
    {
        SetDataArray now = ScreenShot();
        Apply(target, now);
        return now;
    }

    private void Apply(SetDataArray old, SetDataArray now)
    {
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int h = 0; h < Define.STAGE_H; h++)
                {
                    Edit(old.Get(x, y, h), now.Get(x, y, h));
                }
            }
        }

        Singleton<GameManager>.Instance?.ClearSelection();
    }

    /// <summary>One placed part of a snapshot.</summary>
    public sealed class SetData(int x, int y, int h, Define.Parts parts, Define.Direction dir)
    {
        public int x = x;
        public int y = y;
        public int h = h;
        public Define.Parts parts = parts;
        public Define.Direction dir = dir;

        /// <summary>Both absent, or both present with all five fields equal.</summary>
        public static bool AreEqual(SetData? a, SetData? b) =>
            a is null ? b is null : b is not null && a.x == b.x && a.y == b.y && a.h == b.h && a.parts == b.parts && a.dir == b.dir;

        public override string ToString() => $"{parts} ({x}, {y}, {h}) {dir}";
    }

    /// <summary>One snapshot, in the order it visited the board (x slowest, then y, then h).</summary>
    public sealed class SetDataArray
    {
        public List<SetData> data = [];

        public SetData? Get(int x, int y, int h)
        {
            foreach (SetData d in data)
            {
                if (d.x == x && d.y == y && d.h == h)
                {
                    return d;
                }
            }

            return null;
        }
    }
}
