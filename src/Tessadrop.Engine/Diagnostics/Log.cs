namespace Tessadrop.Engine.Diagnostics;

/// <summary>
/// The log of the world running on this thread (or the console when none runs).
/// Refused game operations are logged here and leave their state unchanged.
/// </summary>
public static class Log
{
    private static readonly Logger _Fallback = CreateFallback();

    private static Logger Current => Hosting.World.CurrentOrNull?.Logger ?? _Fallback;

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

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
