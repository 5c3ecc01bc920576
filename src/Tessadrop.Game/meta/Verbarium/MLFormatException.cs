namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>A language file that cannot be read; the message says "file(line): error ..." so it can be found.</summary>
public sealed class MLFormatException : Exception
{
    public MLFormatException(string message)
        : base(message)
    {
    }

    public MLFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public MLFormatException()
    {
    }
}
