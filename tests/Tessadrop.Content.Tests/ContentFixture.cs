using Tessadrop.Game.Core;

namespace Tessadrop.Content.Tests;

/// <summary>
/// An assets folder in a temporary directory, written from stage records made in code: stage files, the play order
/// and the stage setting. Deleted on dispose.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly List<int> _Order = [];
    private int[] _Tutorials = new int[(int)DataStageSetting.GimmickTutorialType.Max];

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tessadrop-content-" + Guid.NewGuid().ToString("N"), "assets");
        Directory.CreateDirectory(Path.Combine(Root, "stage"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
    }

    public string Root { get; }

    /// <summary>
    /// A stage where the ball enters the left wall above column 0 and a fixed block right below bars the column:
    /// two arrows, at (0, 5) to the right and at (1, 5) down, bring it into the goal at (1, 4). Nothing shorter clears it.
    /// </summary>
    public static StageAsset TwoArrows() => new()
    {
        Stage = new StageData
        {
            Start = new StartData { left = true, x = 0, y = 0 },
            Goal = new GoalData { x = 1, y = 4, h = 0 },
            StageParts = [new StagePartsData { Parts = Define.Parts.Block, x = 0, y = 4, h = 0 }],
            Parts =
            [
                new PartsData { parts = Define.Parts.Arrow, direction = Define.Direction.Right, num = 1 },
                new PartsData { parts = Define.Parts.Arrow, direction = Define.Direction.Down, num = 1 },
            ],
        },
        Clear = new ClearData
        {
            data = [Part(Define.Parts.Arrow, 0, 5, 0, Define.Direction.Right), Part(Define.Parts.Arrow, 1, 5, 0, Define.Direction.Down)],
        },
    };

    /// <summary>
    /// The ball rolls in along row 4 from the right wall; one arrow at (4, 4) turns it down into the goal at (4, 2).
    /// The stored solution adds two half blocks that change nothing.
    /// </summary>
    public static StageAsset OneArrowAndPadding() => new()
    {
        Stage = new StageData
        {
            Start = new StartData { left = false, x = 1, y = 0 },
            Goal = new GoalData { x = 4, y = 2, h = 0 },
            Parts =
            [
                new PartsData { parts = Define.Parts.Arrow, direction = Define.Direction.Down, num = 1 },
                new PartsData { parts = Define.Parts.HalfBlock, direction = Define.Direction.Down, num = 2 },
            ],
        },
        Clear = new ClearData
        {
            data = [Part(Define.Parts.Arrow, 4, 4, 0), Part(Define.Parts.HalfBlock, 0, 0, 0), Part(Define.Parts.HalfBlock, 1, 0, 0)],
        },
    };

    /// <summary>
    /// The ball rolls in along row 3 from the right wall toward a goal raised on a switch block at (2, 3); a switch
    /// on any cell it rolls over before the goal sinks the goal in time: luck solves it.
    /// </summary>
    public static StageAsset LuckySwitch() => new()
    {
        Stage = new StageData
        {
            Start = new StartData { left = false, x = 2, y = 0 },
            Goal = new GoalData { x = 2, y = 3, h = 2, IsSwitch = true },
            Parts = [new PartsData { parts = Define.Parts.Switch, num = 1 }],
        },
        Clear = new ClearData { data = [Part(Define.Parts.Switch, 5, 3, 0)] },
    };

    /// <summary>
    /// The ball rolls in along row 4 from the right wall on fixed blocks two levels up. A switch on the last block
    /// sinks the switch block at (1, 2) without changing where the ball goes (it still drops off the blocks' end);
    /// only with a slope at (2, 4), an arrow at (1, 4) down and a half slope on the switch block, which comes down
    /// with it, does the ball climb into the goal at (1, 1, 1).
    /// </summary>
    public static StageAsset SwitchBeforeItMatters() => new()
    {
        Stage = new StageData
        {
            Start = new StartData { left = false, x = 1, y = 2 },
            Goal = new GoalData { x = 1, y = 1, h = 1 },
            StageParts =
            [
                new StagePartsData { Parts = Define.Parts.Block, x = 3, y = 4, h = 0, xx = 5, yy = 4, hh = 0 },
                new StagePartsData { Parts = Define.Parts.Switch, x = 1, y = 2, h = 0 },
            ],
            Parts =
            [
                new PartsData { parts = Define.Parts.Slope, direction = Define.Direction.Left, num = 1 },
                new PartsData { parts = Define.Parts.HalfSlope, direction = Define.Direction.Up, num = 1 },
                new PartsData { parts = Define.Parts.Switch, direction = Define.Direction.Down, num = 1 },
                new PartsData { parts = Define.Parts.Arrow, direction = Define.Direction.Down, num = 1 },
            ],
        },
        Clear = new ClearData
        {
            data =
            [
                Part(Define.Parts.Switch, 3, 4, 2),
                Part(Define.Parts.Slope, 2, 4, 0, Define.Direction.Left),
                Part(Define.Parts.Arrow, 1, 4, 0),
                Part(Define.Parts.HalfSlope, 1, 2, 2, Define.Direction.Up),
            ],
        },
    };

    public static ClearSetDataElement Part(Define.Parts parts, int x, int y, int h, Define.Direction dir = Define.Direction.Down) =>
        new() { x = x, y = y, h = h, parts = parts, dir = dir };

    /// <summary>Writes the stage file of stage number no and lists it in the play order.</summary>
    public ContentFixture Stage(int no, StageAsset asset)
    {
        // A fixture that says nothing of its par has its stored solution's count; a negative one stays, to be refused.
        if (asset.Par == 0)
        {
            asset.Par = asset.Clear.data.Count;
        }

        File.WriteAllText(Path.Combine(Root, "stage", $"Stage{no}.json"), StageJson.Write(asset));
        _Order.Add(no);
        return this;
    }

    /// <summary>The stage that opens the gimmick tutorial of a type.</summary>
    public ContentFixture Tutorial(DataStageSetting.GimmickTutorialType type, int stageNo)
    {
        _Tutorials[(int)type] = stageNo;
        return this;
    }

    /// <summary>Writes the play order and the stage setting and reads the folder as the tool does.</summary>
    public ContentFolder Load()
    {
        var order = new DataStageOrder { Name = "StageOrder", Order = [.. _Order.Select(static n => new DataStageOrder.OrderData { StageNo = n })] };
        File.WriteAllText(Path.Combine(Root, "data", "StageOrder.json"), StageJson.Write(order));
        var setting = new DataStageSetting { Name = "StageSetting", GimmickTutorialStageNo = _Tutorials };
        File.WriteAllText(Path.Combine(Root, "data", "StageSetting.json"), StageJson.Write(setting));
        return ContentFolder.Load(Root);
    }

    public void Dispose()
    {
        string? dir = Path.GetDirectoryName(Root);
        if (dir is not null && Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
