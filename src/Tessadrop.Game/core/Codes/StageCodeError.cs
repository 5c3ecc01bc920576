namespace Tessadrop.Game.Core.Codes;

/// <summary>Why a pasted code was refused; each has its own text in the language tables ("CODE_ERROR_" + name).</summary>
public enum StageCodeError
{
    /// <summary>Not one of this game's codes at all.</summary>
    Foreign,

    /// <summary>A code of a later format than this build reads.</summary>
    NewerVersion,

    /// <summary>A stage code where a layout code was asked for, or the other way round.</summary>
    WrongKind,

    /// <summary>A character outside the code's alphabet.</summary>
    BadCharacter,

    /// <summary>The checksum does not match: a character was changed, lost or added.</summary>
    Checksum,

    /// <summary>The code stops before its data does.</summary>
    Truncated,

    /// <summary>The checksum holds but the data inside does not make a stage or layout.</summary>
    Malformed,

    /// <summary>A layout code for a stage that is not this one (or an older version of it).</summary>
    OtherStage,
}
