namespace Tessadrop.Game.Core;

/// <summary>The data asset of one stage, found by the resource path "stage/Stage{n}".</summary>
public sealed class StageAsset
{
    public StageData Stage = new();
    public ClearData Clear = new();
}
