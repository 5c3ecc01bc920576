/*
 * Write builds one LogEntry and passes it to the sinks in the order they were added. No level is
 * filtered here; a sink such as ConsoleLogSink drops what it does not want.
 */
namespace Tessadrop.Engine.Diagnostics;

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
        // Without a FrameSource the stamp is 0, as in Log's fallback logger.
        var entry = new LogEntry(level, message, exception, FrameSource?.Invoke() ?? 0);
        foreach (ILogSink sink in _Sinks)
        {
            sink.Write(entry);
        }
    }
}
