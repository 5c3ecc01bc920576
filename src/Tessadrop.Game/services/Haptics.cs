namespace Tessadrop.Game.Services;

/// <summary>Haptic taps; a desktop has no vibration motor, so they do nothing there.</summary>
public static class Haptics
{
    public static void ImpactHeavy()
    {
    }

    public static void ImpactLight()
    {
    }
}
