namespace Tessadrop.Engine.Storage;

/// <summary>Why a file could not be written, sorted into what a player can be told and do something about.</summary>
public sealed record StorageProblem(StorageProblem.Cause Kind, string Message)
{
    /// <summary>The HResult a full disk gives on Windows (ERROR_DISK_FULL); on Unix the message says so.</summary>
    public const int HRESULT_DISK_FULL = unchecked((int)0x80070070);

    private const int HRESULT_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int ERRNO_NO_SPACE = 28;
    private const int ERRNO_READ_ONLY = 30;

    public enum Cause
    {
        /// <summary>The folder or the file may not be written (permissions, a read-only medium).</summary>
        ReadOnly,

        /// <summary>The disk has no room left.</summary>
        Full,

        /// <summary>Anything else; the message says what.</summary>
        Other,
    }

    public static StorageProblem Of(Exception ex)
    {
        if (ex is UnauthorizedAccessException || ex.HResult == ERRNO_READ_ONLY || ex.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return new StorageProblem(Cause.ReadOnly, ex.Message);
        }

        if (ex.HResult is HRESULT_DISK_FULL or HRESULT_HANDLE_DISK_FULL or ERRNO_NO_SPACE || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        {
            return new StorageProblem(Cause.Full, ex.Message);
        }

        return new StorageProblem(Cause.Other, ex.Message);
    }
}
