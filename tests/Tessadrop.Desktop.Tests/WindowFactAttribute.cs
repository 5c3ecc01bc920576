namespace Tessadrop.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason shown, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.WhyNoWindow is { } reason)
        {
            Skip = reason;
        }
    }
}
