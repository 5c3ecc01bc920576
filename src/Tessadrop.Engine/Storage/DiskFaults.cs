using System.Collections.Concurrent;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// Makes every write of <see cref="AtomicFile"/> under a folder fail as a read-only or full disk would, so that the
/// game's handling of it can be played through headless. Keyed by folder, so tests in their own folders never see
/// each other's faults.
/// </summary>
public static class DiskFaults
{
    private static readonly ConcurrentDictionary<string, DiskFault> _Faults = new(StringComparer.Ordinal);

    /// <summary>From now until the result is disposed (or <see cref="Set"/> with None), writes under folder fail.</summary>
    public static IDisposable Simulate(string folder, DiskFault fault)
    {
        string key = Key(folder);
        Set(folder, fault);
        return new Undo(key);
    }

    /// <summary>Changes the fault of a folder; None lifts it.</summary>
    public static void Set(string folder, DiskFault fault)
    {
        if (fault == DiskFault.None)
        {
            _Faults.TryRemove(Key(folder), out _);
        }
        else
        {
            _Faults[Key(folder)] = fault;
        }
    }

    /// <summary>Throws what the platform throws for the fault of the folder holding path, if it has one.</summary>
    internal static void ThrowIfFaulted(string path)
    {
        if (_Faults.IsEmpty)
        {
            return;
        }

        string full = Path.GetFullPath(path);
        foreach (KeyValuePair<string, DiskFault> kv in _Faults)
        {
            if (!full.StartsWith(kv.Key + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            throw kv.Value == DiskFault.ReadOnly
                ? new UnauthorizedAccessException("Access to the path '" + full + "' is denied.")
                : new IOException("No space left on device : '" + full + "'", StorageProblem.HRESULT_DISK_FULL);
        }
    }

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private sealed class Undo(string key) : IDisposable
    {
        public void Dispose() => _Faults.TryRemove(key, out _);
    }
}
