namespace Tessadrop.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the native window layer ends the whole process when it finds
/// no display server, so the host asks first and explains instead.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE =
        "TESSADROP: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); " +
        "start it from a desktop session, or under xvfb-run for a virtual screen";

    /// <summary>True when a window may open: always off Linux; there, when DISPLAY or WAYLAND_DISPLAY names a display.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
        {
            return true;
        }

        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
