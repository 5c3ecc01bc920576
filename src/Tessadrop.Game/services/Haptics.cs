namespace Tessadrop.Game.Services;

/// <summary>
/// Haptic taps through the machine's vibration motor, only while the player has switched them on
/// (<see cref="IsEnable"/>, off at every launch). A desktop has no motor, so they do nothing there.
/// </summary>
public static class Haptics
{
    private static readonly WorldLocal<bool> _IsEnable = new(false);

    public enum Strength
    {
        Light,
        Heavy,
    }

    public static bool IsEnable
    {
        get => _IsEnable.Value;
        set => _IsEnable.Value = value;
    }

    public static bool IsSupported() => PlatformServices.Haptics.IsSupported;

    /// <summary>The ball dropping into the goal.</summary>
    public static void ImpactHeavy() => Impact(Strength.Heavy);

    /// <summary>A star of the clear view popping.</summary>
    public static void ImpactLight() => Impact(Strength.Light);

    private static void Impact(Strength strength)
    {
        if (IsEnable)
        {
            PlatformServices.Haptics.Impact(strength);
        }
    }
}
