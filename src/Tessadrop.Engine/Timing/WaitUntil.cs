namespace Tessadrop.Engine.Timing;

/// <summary>Resume at the first routine phase in which the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
