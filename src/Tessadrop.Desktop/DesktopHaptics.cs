using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>A desktop has no vibration motor.</summary>
public sealed class DesktopHaptics : IHapticDevice
{
    public bool IsSupported => false;

    public void Impact(Haptics.Strength strength)
    {
    }
}
