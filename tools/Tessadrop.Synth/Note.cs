namespace Tessadrop.Synth;

/// <summary>One note of a score: when it starts and how long it is held, in seconds, its pitch and its loudness.</summary>
public readonly record struct Note(Voice Voice, double Start, double Length, double Midi, double Gain)
{
    public double Frequency => 440.0 * Math.Pow(2.0, (Midi - 69.0) / 12.0);
}
