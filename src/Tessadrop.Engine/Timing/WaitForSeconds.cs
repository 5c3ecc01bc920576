namespace Tessadrop.Engine.Timing;

/// <summary>Resume at the routine phase of the first frame at which this many seconds of frame time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
