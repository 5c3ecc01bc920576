namespace Tessadrop.Game.Meta;

/// <summary>What a host hands the game when it starts it: the outside services, and the choices made outside the game.</summary>
public sealed record GameStart(GameServices Services)
{
    /// <summary>A stage chosen from outside (the command line); the first game scene plays it and remembers it.</summary>
    public int? Stage { get; init; }

    /// <summary>The scene the start-up scene opens when it is done; the game screen when not given.</summary>
    public string? FirstScene { get; init; }
}
