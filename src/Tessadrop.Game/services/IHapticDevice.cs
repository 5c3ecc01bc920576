namespace Tessadrop.Game.Services;

/// <summary>A vibration motor, if the machine has one.</summary>
public interface IHapticDevice
{
    bool IsSupported { get; }

    void Impact(Haptics.Strength strength);
}
