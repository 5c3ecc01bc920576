namespace Tessadrop.Engine.Storage;

/// <summary>A failure of the disk that tests can make happen under a folder, as the player's machine can.</summary>
public enum DiskFault
{
    None,

    /// <summary>Every write is refused, as on a folder or medium mounted read-only.</summary>
    ReadOnly,

    /// <summary>Every write runs out of room.</summary>
    Full,
}
