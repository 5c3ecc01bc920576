namespace Tessadrop.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>What only someone chasing a problem wants: kept in the log file, on the terminal only when asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
