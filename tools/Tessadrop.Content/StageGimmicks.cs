using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;

namespace Tessadrop.Content;

/// <summary>
/// What a stage is made of, for reports and for the rule that each gimmick tutorial opens on the first stage that
/// needs its gimmick. Parts count as present when the inventory offers them; a stage needs a part when its stored
/// solution uses it.
/// </summary>
public static class StageGimmicks
{
    /// <summary>The stages whose scripted tutorial teaches their parts; the gimmick windows begin after them.</summary>
    public static readonly int[] SCRIPTED_TUTORIAL_STAGES = [1, 2];

    /// <summary>Parts, board features and the ways a stage combines them.</summary>
    [Flags]
    public enum Gimmick
    {
        None = 0,
        HalfSlope = 1 << 0,
        HalfBlock = 1 << 1,
        Slope = 1 << 2,
        Block = 1 << 3,
        Arrow = 1 << 4,
        Elevator = 1 << 5,
        Conveyor = 1 << 6,
        Bridge = 1 << 7,
        LightBlock = 1 << 8,
        Switch = 1 << 9,

        /// <summary>The solution steers with two arrows or more: the ball is handed from arrow to arrow.</summary>
        ArrowPlacement = 1 << 10,
        Tunnel = 1 << 11,
        Hole = 1 << 12,
        FixedBlock = 1 << 13,
        SwitchBlock = 1 << 14,
        RaisedGoal = 1 << 15,
        SwitchGoal = 1 << 16,
        RaisedStart = 1 << 17,
        LeftStart = 1 << 18,
        RightStart = 1 << 19,
    }

    /// <summary>Everything the stage offers or stands on its board, and the arrow combination when its solution steers with arrows.</summary>
    public static Gimmick Of(StageAsset asset)
    {
        StageData s = asset.Stage;
        Gimmick g = Needs(asset);
        foreach (PartsData p in s.Parts ?? [])
        {
            if (p is not null && p.num > 0)
            {
                g |= OfPart(p.parts);
            }
        }

        g |= s.Start.left ? Gimmick.LeftStart : Gimmick.RightStart;
        if (s.Start.y > 0)
        {
            g |= Gimmick.RaisedStart;
        }

        if ((s.Tunnel ?? []).Length > 0)
        {
            g |= Gimmick.Tunnel;
        }

        if (HasHole(s))
        {
            g |= Gimmick.Hole;
        }

        foreach (StagePartsData d in s.StageParts ?? [])
        {
            g |= d?.Parts switch
            {
                Define.Parts.Block => Gimmick.FixedBlock,
                Define.Parts.Switch => Gimmick.SwitchBlock,
                _ => Gimmick.None,
            };
        }

        if (s.Goal.IsSwitch)
        {
            g |= Gimmick.SwitchGoal;
        }

        if (s.Goal.h > 0)
        {
            g |= Gimmick.RaisedGoal;
        }

        return g;
    }

    /// <summary>The parts the stored solution uses, its arrow combination, and the tunnels it must pass (a stage with tunnels needs them all).</summary>
    public static Gimmick Needs(StageAsset asset)
    {
        Gimmick g = Gimmick.None;
        int arrows = 0;
        foreach (ClearSetDataElement e in asset.Clear.data ?? [])
        {
            if (e is null)
            {
                continue;
            }

            g |= OfPart(e.parts);
            if (e.parts == Define.Parts.Arrow)
            {
                arrows++;
            }
        }

        if (arrows >= 2)
        {
            g |= Gimmick.ArrowPlacement;
        }

        if ((asset.Stage.Tunnel ?? []).Length > 0)
        {
            g |= Gimmick.Tunnel;
        }

        return g;
    }

    /// <summary>What a stage must need for the gimmick tutorial of that type to belong to it.</summary>
    public static Gimmick OfTutorial(DataStageSetting.GimmickTutorialType type) => type switch
    {
        DataStageSetting.GimmickTutorialType.Arrow => Gimmick.Arrow,
        DataStageSetting.GimmickTutorialType.Bridge => Gimmick.Bridge,
        DataStageSetting.GimmickTutorialType.Evevator => Gimmick.Elevator,
        DataStageSetting.GimmickTutorialType.Conveyor => Gimmick.Conveyor,
        DataStageSetting.GimmickTutorialType.Switch => Gimmick.Switch,
        DataStageSetting.GimmickTutorialType.LightBlock => Gimmick.LightBlock,
        DataStageSetting.GimmickTutorialType.ArrowPlacement => Gimmick.ArrowPlacement,
        DataStageSetting.GimmickTutorialType.HalfBlock => Gimmick.HalfBlock,
        DataStageSetting.GimmickTutorialType.WrapTunnel => Gimmick.Tunnel,
        _ => Gimmick.None,
    };

    /// <summary>The gimmick's name as reports write it: "half slope", "switch goal".</summary>
    public static string Name(Gimmick one) => one switch
    {
        Gimmick.HalfSlope => "half slope",
        Gimmick.HalfBlock => "half block",
        Gimmick.Slope => "slope",
        Gimmick.Block => "block",
        Gimmick.Arrow => "arrow",
        Gimmick.Elevator => "elevator",
        Gimmick.Conveyor => "conveyor",
        Gimmick.Bridge => "bridge",
        Gimmick.LightBlock => "light block",
        Gimmick.Switch => "switch",
        Gimmick.ArrowPlacement => "arrow chain",
        Gimmick.Tunnel => "tunnel",
        Gimmick.Hole => "hole",
        Gimmick.FixedBlock => "fixed block",
        Gimmick.SwitchBlock => "switch block",
        Gimmick.RaisedGoal => "raised goal",
        Gimmick.SwitchGoal => "switch goal",
        Gimmick.RaisedStart => "raised start",
        Gimmick.LeftStart => "left wall",
        Gimmick.RightStart => "right wall",
        _ => one.ToString(),
    };

    /// <summary>The names of every gimmick in g, in the enumeration's order, joined by ", ".</summary>
    public static string Names(Gimmick g, Gimmick leaveOut = Gimmick.LeftStart | Gimmick.RightStart)
    {
        var names = new List<string>();
        foreach (Gimmick one in Enum.GetValues<Gimmick>())
        {
            if (one != Gimmick.None && (g & one) == one && (leaveOut & one) == 0)
            {
                names.Add(Name(one));
            }
        }

        return string.Join(", ", names);
    }

    private static Gimmick OfPart(Define.Parts parts) => parts switch
    {
        Define.Parts.HalfSlope => Gimmick.HalfSlope,
        Define.Parts.HalfBlock => Gimmick.HalfBlock,
        Define.Parts.Slope => Gimmick.Slope,
        Define.Parts.Block => Gimmick.Block,
        Define.Parts.Arrow => Gimmick.Arrow,
        Define.Parts.Elevator => Gimmick.Elevator,
        Define.Parts.Dash => Gimmick.Conveyor,
        Define.Parts.Bridge => Gimmick.Bridge,
        Define.Parts.LightBlock => Gimmick.LightBlock,
        Define.Parts.Switch => Gimmick.Switch,
        _ => Gimmick.None,
    };

    /// <summary>Some cell other than the goal's has no floor.</summary>
    private static bool HasHole(StageData s)
    {
        bool insert = s.FloorSetMode == FloorSetMode.Insert;
        var floor = new bool[Define.FLOOR_X, Define.FLOOR_Y];
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                floor[x, y] = !insert;
            }
        }

        foreach (FloorData f in s.Floor ?? [])
        {
            if (f is not null && PlacementRules.IsOnBoard(f.x, f.y))
            {
                floor[f.x, f.y] = insert;
            }
        }

        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                if (!floor[x, y] && !(x == s.Goal.x && y == s.Goal.y))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
