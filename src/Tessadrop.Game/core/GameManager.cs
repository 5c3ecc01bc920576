using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Core;

/// <summary>
/// The game scene's controller: it owns the board (the registry of occupied cells, the floor grid, the goal and the
/// tunnels), builds a stage record into the scene, and holds the flags that gate the player's input. One instance per
/// game scene, reached through <see cref="Singleton{T}"/>. The board lives in GameManager.Board.cs, the stage
/// construction in GameManager.Construction.cs.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The stage number being played; the scene configures it and the flow moves it on.</summary>
    public int StageNo { get; internal set; } = 1;

    /// <summary>Why there is no board to show (the stage file is missing or broken and no stage was built before); null while a stage is built.</summary>
    public string? StageLoadError { get; internal set; }

    /// <summary>Board editing is locked: during an attempt, after a clear and while the hint is shown.</summary>
    public bool IsNotAllowPlayerInput;

    /// <summary>A modal view (hint, screenshot) is open over the board.</summary>
    public bool IsGUI;

    /// <summary>The player is turning the camera.</summary>
    public bool IsMoveCamera;

    /// <summary>Set whenever a record enters or leaves the registry; cleared after all of a frame's work.</summary>
    public bool IsChangedObject;

    /// <summary>The player's inventory, one entry per stage inventory entry, in panel order.</summary>
    public List<PartsData> PartsList = [];

    /// <summary>Floor state of each cell, indexed [x, y].</summary>
    public Define.Floor[,] Floor = new Define.Floor[Define.FLOOR_X, Define.FLOOR_Y];

    internal StageData? _CurrentStage;
    internal ClearData? _CurrentClear;
    internal int _CurrentPar;
    internal bool _IsStart;
    internal Ball? _Ball;
    internal Vector3 _PosBall;
    internal Define.Direction _DirBall;
    internal PartsGoal? _GoalComp;
    internal bool _OpenedGoal = true;
    internal TransformAnimation? _GoalAnimation;
    internal TunnelData[]? _Tunnel;
    internal PartsReplaceControler? _Replace;
    internal List<SetData> _Object = [];

    /// <summary>The empty entry handed out for inventory slots beyond the list.</summary>
    internal readonly PartsData _DummyPartsData = new() { parts = Define.Parts.HalfSlope, num = 0, Dir = Define.Direction.Down };

    /// <summary>The stage being played, or null when none could be loaded.</summary>
    public StageData? GetCurrentStageData() => _CurrentStage;

    /// <summary>The solution of the stage being played, or null.</summary>
    public ClearData? GetCurrentClearData() => _CurrentClear;

    /// <summary>The fewest parts that clear the current stage (its file's par, else its stored solution's count).</summary>
    public int Par => _CurrentPar;

    /// <summary>How many parts stand on the board now: what the inventory has handed out.</summary>
    public int PartsUsed()
    {
        int offered = 0;
        foreach (Core.PartsData entry in _CurrentStage?.Parts ?? [])
        {
            offered += Math.Max(0, entry.num);
        }

        int left = 0;
        foreach (PartsData entry in PartsList)
        {
            left += Math.Max(0, entry.num);
        }

        return Math.Max(0, offered - left);
    }

    protected override void OnDestroy()
    {
        Singleton<GameManager>.Destroy();
    }
}
