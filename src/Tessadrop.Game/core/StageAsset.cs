namespace Tessadrop.Game.Core;

/// <summary>The data asset of one stage, found by the resource path "stage/Stage{n}".</summary>
public sealed class StageAsset
{
    public StageData Stage = new();
    public ClearData Clear = new();

    /// <summary>A player's own stage carries the name it was given; the shipped stages have none.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? Name;

    /// <summary>The fewest parts that clear the stage, as the search found them; 0 in a file that does not say.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public int Par;

    /// <summary>The par, or the stored solution's part count where the file gives none.</summary>
    public int ParParts() => Par > 0 ? Par : Clear.data?.Count ?? 0;
}
