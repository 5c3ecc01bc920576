namespace Tessadrop.Game.Core;

/// <summary>
/// What the simulation and the tools that run attempts need from the game scene's controller beyond the board and
/// the flow: building a stage record given in code, and whether the operation panel is lifting a part.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The board is built from a record given in code; the stage file of <see cref="StageNo"/> is never read.</summary>
    private bool _StageGivenInCode;

    /// <summary>
    /// Builds a stage record given in code (tools, tests): from now on every full rebuild (<see cref="Reset"/>) builds
    /// this record and reads no stage file.
    /// </summary>
    public void BuildStage(StageData stage, ClearData? clear = null)
    {
        _StageGivenInCode = true;
        _CurrentStage = stage;
        _CurrentClear = clear;
        _CurrentPar = clear?.data.Count ?? 0;
        Reset();
    }

    /// <summary>The stage record on the board now (null when none could be built).</summary>
    public StageData? CurrentStage => _CurrentStage;

    /// <summary>The operation panel is moving a placed part (a light block lifted for a move makes no decks).</summary>
    public bool IsMovingParts() => PartsPanelOperate.OrNull() is { IsModeMove: true };
}
