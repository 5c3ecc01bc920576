namespace Tessadrop.Engine.Diagnostics;

/// <summary>Writes to standard error; the default sink of every world. Debug lines stay off it unless asked for.</summary>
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
