using System.Runtime.InteropServices;

namespace Tessadrop.Desktop.Sound;

/// <summary>
/// Silences the process's standard error for a moment. Opening the sound device on a machine without one makes the
/// system's sound library print dozens of lines straight to file descriptor 2, past any logger; the host says
/// in one line of its own what happened instead. Only on Linux; elsewhere, and if anything fails, nothing changes.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int STDERR = 2;
    private const int O_WRONLY = 1;
    private readonly int _Saved = -1;

    public QuietStandardError()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", O_WRONLY);
            if (devNull < 0)
            {
                return;
            }

            _Saved = Dup(STDERR);
            if (_Saved >= 0)
            {
                Dup2(devNull, STDERR);
            }

            Close(devNull);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _Saved = -1;
        }
    }

    public void Dispose()
    {
        if (_Saved < 0)
        {
            return;
        }

        Dup2(_Saved, STDERR);
        Close(_Saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
