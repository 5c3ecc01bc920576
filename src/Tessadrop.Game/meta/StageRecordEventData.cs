namespace Tessadrop.Game.Meta;

/// <summary>Which stages have already reported their first start and first clear; stored as plain JSON.</summary>
public sealed class StageRecordEventData
{
    public bool[] IsStageStart = new bool[SaveManager.STAGE_MAX];
    public bool[] IsStageClear = new bool[SaveManager.STAGE_MAX];
}
