namespace Tessadrop.Game.Meta;

/// <summary>How an export or import of the progress went, with the message to show the player (in their language).</summary>
public sealed record ProgressArchiveResult(bool Succeeded, string Message);
