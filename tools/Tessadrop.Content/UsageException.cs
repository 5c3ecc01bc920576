namespace Tessadrop.Content;

/// <summary>A command line the tool cannot follow; the message names what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
