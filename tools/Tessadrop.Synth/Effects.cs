namespace Tessadrop.Synth;

/// <summary>The eight effects, in C major with the music's instruments, so a tap always sits in the tune.</summary>
public static class Effects
{
    /// <summary>Effect name (the game's effect names), sound and the peak it is scaled to in dBFS.</summary>
    public static IEnumerable<(string Name, double[] Samples, double PeakDb)> RenderAll()
    {
        yield return ("SelectObject", SelectObject(), -6.0);
        yield return ("PutObject", PutObject(), -4.0);
        yield return ("Goal", Goal(), -3.0);
        yield return ("Clear", Clear(), -3.0);
        yield return ("Failed", Failed(), -4.0);
        yield return ("Cancel", Cancel(), -6.0);
        yield return ("Decide", Decide(), -5.0);
        yield return ("Start", Start(), -3.0);
    }

    // A part taken up: a light upward flick on the marimba.
    private static double[] SelectObject()
    {
        var s = new Score();
        s.Add(Voice.Marimba, 0.0, 0.05, 79, 0.7);
        s.Add(Voice.Marimba, 0.045, 0.08, 84, 0.8);
        return s.RenderOnce(0.35, 0.4);
    }

    // A part set down: a low wooden knock with a fifth above.
    private static double[] PutObject()
    {
        var s = new Score();
        s.Add(Voice.Marimba, 0.0, 0.06, 48, 1.0);
        s.Add(Voice.Marimba, 0.0, 0.06, 55, 0.55);
        s.Add(Voice.Marimba, 0.012, 0.05, 67, 0.3);
        return s.RenderOnce(0.3, 0.45);
    }

    // The ball drops in: a quick bell arpeggio up the C major triad.
    private static double[] Goal()
    {
        var s = new Score();
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            s.Add(Voice.Bell, i * 0.07, 0.25, run[i], 0.5);
            s.Add(Voice.Marimba, i * 0.07, 0.05, run[i] - 12, 0.3);
        }

        return s.RenderOnce(0.6, 1.3);
    }

    // The stage is cleared: a rising C major ninth chord that swells and rings, with a last high sparkle.
    private static double[] Clear()
    {
        var s = new Score();
        int[] chord = [60, 64, 67, 71, 74, 79];
        for (int i = 0; i < chord.Length; i++)
        {
            s.Add(Voice.Bell, i * 0.09, 0.9 - (i * 0.05), chord[i] + 12, 0.35);
            s.Add(Voice.Piano, i * 0.09, 0.8, chord[i], 0.25);
        }

        s.Add(Voice.Pad, 0.0, 0.7, 48, 0.5);
        s.Add(Voice.Pad, 0.0, 0.7, 55, 0.4);
        s.Add(Voice.Bass, 0.0, 0.6, 36, 0.45);
        s.Add(Voice.Bell, 0.62, 0.5, 88, 0.22);
        s.Add(Voice.Bell, 0.7, 0.5, 91, 0.16);
        return s.RenderOnce(0.7, 2.8);
    }

    // The ball breaks: a glassy crackle, then a soft falling minor third and fifth.
    private static double[] Failed()
    {
        var s = new Score();
        s.Add(Voice.Crackle, 0.0, 0.05, 86, 0.9);
        s.Add(Voice.Crackle, 0.035, 0.05, 91, 0.6);
        s.Add(Voice.Piano, 0.12, 0.16, 76, 0.45);
        s.Add(Voice.Piano, 0.3, 0.16, 72, 0.45);
        s.Add(Voice.Piano, 0.48, 0.35, 69, 0.5);
        s.Add(Voice.Bass, 0.48, 0.3, 45, 0.3);
        return s.RenderOnce(0.5, 1.4);
    }

    // Back or close: two falling notes, G to D.
    private static double[] Cancel()
    {
        var s = new Score();
        s.Add(Voice.Piano, 0.0, 0.07, 79, 0.6);
        s.Add(Voice.Piano, 0.075, 0.12, 74, 0.6);
        return s.RenderOnce(0.35, 0.55);
    }

    // Yes: two rising notes, C to G.
    private static double[] Decide()
    {
        var s = new Score();
        s.Add(Voice.Piano, 0.0, 0.06, 72, 0.6);
        s.Add(Voice.Piano, 0.065, 0.12, 79, 0.65);
        s.Add(Voice.Marimba, 0.065, 0.05, 84, 0.2);
        return s.RenderOnce(0.35, 0.5);
    }

    // The title's buttons: a bright run up to a ringing fifth.
    private static double[] Start()
    {
        var s = new Score();
        int[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            s.Add(Voice.Piano, i * 0.055, 0.08, run[i], 0.45);
        }

        s.Add(Voice.Bell, 0.22, 0.45, 84, 0.45);
        s.Add(Voice.Bell, 0.22, 0.45, 79, 0.3);
        s.Add(Voice.Pad, 0.2, 0.3, 60, 0.3);
        return s.RenderOnce(0.6, 1.3);
    }
}
