namespace Tessadrop.Game.Core;

/// <summary>The stage number on whose first visit each illustrated gimmick tutorial opens.</summary>
public sealed class DataStageSetting : DataBase
{
    public int[] GimmickTutorialStageNo = new int[(int)GimmickTutorialType.Max];

    public enum GimmickTutorialType
    {
        Arrow = 0,
        Bridge = 1,
        Evevator = 2,
        Conveyor = 3,
        Switch = 4,
        LightBlock = 5,
        ArrowPlacement = 6,
        HalfBlock = 7,
        WrapTunnel = 8,
        Max = 9,
    }
}
