namespace Tessadrop.Game.Services;

/// <summary>Vibrates nothing and remembers each impact it was asked for.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    public List<Haptics.Strength> Impacts { get; } = [];

    public bool IsSupported { get; set; }

    public void Impact(Haptics.Strength strength) => Impacts.Add(strength);
}
