namespace Tessadrop.Synth;

/// <summary>Notes rendered into a buffer of samples, either as a loop (what rings past the end sounds from the start) or with room for the tails.</summary>
public sealed class Score
{
    public const int SAMPLE_RATE = 22050;

    private readonly List<Note> _Notes = [];

    public IReadOnlyList<Note> Notes => _Notes;

    public void Add(Voice voice, double start, double length, double midi, double gain) =>
        _Notes.Add(new Note(voice, start, length, midi, gain));

    public void Add(Note note) => _Notes.Add(note);

    /// <summary>
    /// A loop of exactly seconds: every note's ring that passes the end is added at the start, so the last sample
    /// leads into the first as the music would go on. The room's echo is run over the loop twice and the second
    /// turn kept, so it too carries over the seam.
    /// </summary>
    public double[] RenderLoop(double seconds, double reverbMix)
    {
        int length = (int)Math.Round(seconds * SAMPLE_RATE);
        double[] dry = new double[length];
        foreach (Note note in _Notes)
        {
            Render(note, dry, wrap: true);
        }

        var room = new Reverb();
        for (int i = 0; i < length; i++)
        {
            room.Process(dry[i]);
        }

        double[] wet = new double[length];
        for (int i = 0; i < length; i++)
        {
            wet[i] = dry[i] + (reverbMix * room.Process(dry[i]));
        }

        return wet;
    }

    /// <summary>A one-off sound: long enough for every note's ring and the room's echo, then faded out.</summary>
    public double[] RenderOnce(double reverbMix, double maxSeconds)
    {
        double end = 0.0;
        foreach (Note note in _Notes)
        {
            end = Math.Max(end, note.Start + note.Length + Voices.Tail(note.Voice));
        }

        int length = (int)Math.Round(Math.Min(end + 0.15, maxSeconds) * SAMPLE_RATE);
        double[] dry = new double[length];
        foreach (Note note in _Notes)
        {
            Render(note, dry, wrap: false);
        }

        var room = new Reverb(roomSize: 0.7, damp: 0.4);
        double[] wet = new double[length];
        for (int i = 0; i < length; i++)
        {
            wet[i] = dry[i] + (reverbMix * room.Process(dry[i]));
        }

        // No offset, and both ends fade (2 ms in, 60 ms out), so the sound neither starts nor ends on a step.
        double mean = wet.Average();
        for (int i = 0; i < length; i++)
        {
            wet[i] -= mean;
        }

        FadeEnds(wet, (int)(0.002 * SAMPLE_RATE), (int)(0.06 * SAMPLE_RATE));
        return wet;
    }

    private static void FadeEnds(double[] samples, int fadeIn, int fadeOut)
    {
        for (int i = 0; i <= fadeIn && i < samples.Length; i++)
        {
            samples[i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeIn));
        }

        for (int i = 0; i <= fadeOut && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    private static void Render(Note note, double[] into, bool wrap)
    {
        int first = (int)Math.Round(note.Start * SAMPLE_RATE);
        int count = (int)Math.Ceiling((note.Length + Voices.Tail(note.Voice)) * SAMPLE_RATE);
        double f = note.Frequency;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= into.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= into.Length;
            }

            into[at] += note.Gain * Voices.Sample(note.Voice, f, (double)i / SAMPLE_RATE, note.Length);
        }
    }
}
