using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// Writes files so that a crash or power loss leaves either the old or the new contents, never a mix: the new bytes
/// go to a temporary file beside the target (".name.pid.id.tmp"), reach the disk, and replace the target in one
/// rename, after which the folder itself is flushed so the rename survives a power loss too.
/// </summary>
public static class AtomicFile
{
    /// <summary>What is kept of a damaged file at most: enough to look into, never gigabytes of it.</summary>
    public const int DAMAGED_COPY_LIMIT = 1 << 20;

    /// <summary>A temporary file this old is left over even when its process id is in use again.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);

    private const string TEMP_EXTENSION = ".tmp";

    /// <summary>
    /// Replaces the file at path with bytes. With a backup path, the file being replaced is first copied there
    /// (atomically too), so the previous contents survive whatever happens to the new ones.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        DiskFaults.ThrowIfFaulted(full);
        Directory.CreateDirectory(dir);
        string temp = WriteTemporary(full, bytes);
        try
        {
            if (backupPath is not null && File.Exists(full))
            {
                string backup = Path.GetFullPath(backupPath);
                string backupTemp = WriteTemporary(backup, File.ReadAllBytes(full));
                MoveOver(backupTemp, backup);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FlushFolder(dir);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files of path that a killed process left behind: those whose process is gone, and any
    /// older than <see cref="StaleAge"/>. A live process's file (another copy of the game saving) stays. Returns how
    /// many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
        {
            return 0;
        }

        string prefix = "." + Path.GetFileName(full) + ".";
        int removed = 0;
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, prefix + "*" + TEMP_EXTENSION).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (string file in candidates)
        {
            string[] parts = Path.GetFileName(file)[prefix.Length..].Split('.');

            // Only our own pattern ("<pid>.<id>.tmp", possibly after ".bak"): never a file someone else named alike.
            if (parts.Length < 3 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                continue;
            }

            if (IsLiveProcess(pid) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < StaleAge)
            {
                continue;
            }

            if (TryDelete(file))
            {
                removed++;
            }
        }

        return removed;
    }

    /// <summary>The first limit bytes of a file and its whole length; a longer file is never read further.</summary>
    public static byte[] ReadAtMost(string path, long limit, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        length = stream.Length;
        byte[] bytes = new byte[(int)Math.Min(length, limit)];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Copies a damaged file aside: the first <see cref="DAMAGED_COPY_LIMIT"/> bytes at most. Returns whether the
    /// copy holds the whole file; the caller reports the size when it does not.
    /// </summary>
    public static bool KeepDamagedCopy(string path, string copyPath, out long length)
    {
        byte[] head = ReadAtMost(path, DAMAGED_COPY_LIMIT, out length);
        WriteAllBytes(copyPath, head);
        return head.Length == length;
    }

    private static string WriteTemporary(string full, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(full) ?? ".";
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + TEMP_EXTENSION);
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        return temp;
    }

    private static void MoveOver(string temp, string target)
    {
        try
        {
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static bool IsLiveProcess(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A rename is an entry of the folder: until the folder reaches the disk, a power loss can undo it.</summary>
    internal static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            int fd = NativeFolder.open(dir, NativeFolder.O_RDONLY);
            if (fd < 0)
            {
                return;
            }

            _ = NativeFolder.fsync(fd);
            _ = NativeFolder.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's calls keeps the file's own flush, which is most of the safety.
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }

    private static class NativeFolder
    {
        public const int O_RDONLY = 0;

#pragma warning disable SYSLIB1054, CA2101 // three plain calls; the generated marshalling would add nothing
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
#pragma warning restore SYSLIB1054, CA2101
    }
}
