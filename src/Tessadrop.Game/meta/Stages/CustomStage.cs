namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// One of the player's own stages as it was read from its file: its id (the file's name, which the game chose),
/// the stage with the solution that proved it, and whether that solution clears it.
/// </summary>
public sealed record CustomStage(string Id, StageAsset Asset, bool Verified)
{
    public string Name => string.IsNullOrWhiteSpace(Asset.Name) ? Id : Asset.Name!;
}
