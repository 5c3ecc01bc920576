/*
 * Carries one message from Logger to its sinks, stamped with a frame.
 */
namespace Tessadrop.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, int Frame);
