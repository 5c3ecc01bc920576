namespace Tessadrop.Engine.Timing;

/// <summary>Resume after the frame has been drawn, before objects destroyed in it go.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
