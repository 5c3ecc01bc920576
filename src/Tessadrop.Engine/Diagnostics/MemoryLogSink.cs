/*
 * Entries pile up in arrival order until Clear, and one lock guards the list for both writers and
 * readers.
 */
namespace Tessadrop.Engine.Diagnostics;

/// <summary>Keeps every entry in memory so tests can assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _Entries = [];
    private readonly Lock _Gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_Gate)
            {
                // The copy lets a caller enumerate the result while later writes or Clear change
                // the list.
                return _Entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_Gate)
        {
            _Entries.Add(entry);
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_Gate)
        {
            foreach (LogEntry e in _Entries)
            {
                // The level must be equal, not merely as severe, and case counts: "failed" matches
                // "Start failed", "Failed" does not.
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Clear()
    {
        lock (_Gate)
        {
            _Entries.Clear();
        }
    }
}
