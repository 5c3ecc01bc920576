namespace Tessadrop.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, int Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Writes to standard error; the default sink of every world.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        string prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        Console.Error.WriteLine(prefix + entry.Message);
        if (entry.Exception is not null)
        {
            Console.Error.WriteLine(entry.Exception.ToString());
        }
    }
}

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

/// <summary>One world's log: a list of sinks and a frame stamp.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _Sinks = [];

    public Func<int>? FrameSource { get; set; }

    public void AddSink(ILogSink sink) => _Sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _Sinks.Remove(sink);

    public void ClearSinks() => _Sinks.Clear();

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var entry = new LogEntry(level, message, exception, FrameSource?.Invoke() ?? 0);
        foreach (ILogSink sink in _Sinks)
        {
            sink.Write(entry);
        }
    }
}

/// <summary>
/// The log of the world running on this thread (or the console when none runs).
/// Refused game operations are logged here and leave their state unchanged.
/// </summary>
public static class Log
{
    private static readonly Logger _Fallback = CreateFallback();

    private static Logger Current => Hosting.World.CurrentOrNull?.Logger ?? _Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Current.Write(LogLevel.Error, context is null ? exception.Message : context + ": " + exception.Message, exception);

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
