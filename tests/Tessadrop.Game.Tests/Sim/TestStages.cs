using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>
/// Stage records built in code for the simulation tests: an open, fully floored board with the ball starting in the
/// left wall above column 0 and the goal in the far corner, unless a test says otherwise. Build once and reuse the
/// record: a runner keeps its board for the same record.
/// </summary>
internal sealed class TestStages
{
    private readonly StageData _Stage = new()
    {
        Start = new StartData { left = true, x = 0, y = 0 },
        Goal = new GoalData { x = 5, y = 0, h = 0 },
        FloorSetMode = FloorSetMode.Remove,
    };

    private readonly List<FloorData> _Floor = [];
    private readonly List<StagePartsData> _Fixed = [];
    private readonly List<Tessadrop.Game.Core.TunnelData> _Tunnels = [];

    /// <summary>The open board.</summary>
    public static TestStages Board() => new();

    /// <summary>The ball enters from the left wall above column x, heading Down (toward smaller y), at level h.</summary>
    public TestStages StartLeft(int x, int h = 0)
    {
        _Stage.Start = new StartData { left = true, x = x, y = h };
        return this;
    }

    /// <summary>The ball enters from the right wall along row y, heading Left (toward smaller x), at level h.</summary>
    public TestStages StartRight(int y, int h = 0)
    {
        _Stage.Start = new StartData { left = false, x = Define.FLOOR_Y - 1 - y, y = h };
        return this;
    }

    public TestStages Goal(int x, int y, int h = 0, bool onSwitch = false)
    {
        _Stage.Goal = new GoalData { x = x, y = y, h = h, IsSwitch = onSwitch };
        return this;
    }

    /// <summary>These cells have no floor.</summary>
    public TestStages Holes(params (int X, int Y)[] cells)
    {
        foreach ((int x, int y) in cells)
        {
            _Floor.Add(new FloorData { x = x, y = y });
        }

        return this;
    }

    /// <summary>A fixed stage block (two levels tall) at (x, y, h).</summary>
    public TestStages Block(int x, int y, int h = 0)
    {
        _Fixed.Add(new StagePartsData { Parts = Define.Parts.Block, x = x, y = y, h = h });
        return this;
    }

    /// <summary>A fixed switch block at (x, y, h), filling its column down to the floor.</summary>
    public TestStages SwitchBlock(int x, int y, int h = 0)
    {
        _Fixed.Add(new StagePartsData { Parts = Define.Parts.Switch, x = x, y = y, h = h });
        return this;
    }

    /// <summary>A tunnel mouth in the left wall above column x at level h.</summary>
    public TestStages TunnelLeft(int id, int x, int h = 0)
    {
        _Tunnels.Add(new Tessadrop.Game.Core.TunnelData { id = id, left = true, x = x, y = h });
        return this;
    }

    /// <summary>A tunnel mouth in the right wall beside row y at level h.</summary>
    public TestStages TunnelRight(int id, int y, int h = 0)
    {
        _Tunnels.Add(new Tessadrop.Game.Core.TunnelData { id = id, left = false, x = Define.FLOOR_Y - 1 - y, y = h });
        return this;
    }

    /// <summary>One more inventory entry.</summary>
    public TestStages Offer(Define.Parts parts, Define.Direction dir = Define.Direction.Down, int num = 1)
    {
        _Stage.Parts.Add(new PartsData { parts = parts, direction = dir, num = num });
        return this;
    }

    public StageData Build()
    {
        _Stage.Floor = [.. _Floor];
        _Stage.StageParts = [.. _Fixed];
        _Stage.Tunnel = [.. _Tunnels];
        return _Stage;
    }
}
