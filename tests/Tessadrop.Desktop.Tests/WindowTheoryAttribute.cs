namespace Tessadrop.Desktop.Tests;

/// <summary>A table of cases that open the real window: skipped, with the reason shown, where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProcess.WhyNoWindow is { } reason)
        {
            Skip = reason;
        }
    }
}
