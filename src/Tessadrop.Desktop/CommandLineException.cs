namespace Tessadrop.Desktop;

/// <summary>A command-line option the host cannot honour; the message names the option and what is wrong.</summary>
public sealed class CommandLineException(string message) : Exception(message);
