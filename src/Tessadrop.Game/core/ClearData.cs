namespace Tessadrop.Game.Core;

/// <summary>A stage's solution: the parts to place, in order (an elevator on an elevator after the one below).</summary>
public sealed class ClearData
{
    public List<ClearSetDataElement> data = [];
}
