namespace Tessadrop.Synth;

/// <summary>
/// The music loop: 24 bars at 80 beats a minute (72 seconds) in C major, a calm pad with bass, a soft marimba
/// arpeggio in eighths and a bell tune, in six four-bar phrases. The last phrase leads back into the first.
/// </summary>
public static class Music
{
    public const double BPM = 80.0;
    public const double BEAT = 60.0 / BPM;
    public const double BAR = 4.0 * BEAT;
    public const int BARS = 24;
    public const double SECONDS = BARS * BAR;

    // Chords: bass root and a close pad voicing around middle C.
    private static readonly Chord CMAJ7 = new(36, [55, 59, 64, 67]);
    private static readonly Chord AM7 = new(45, [55, 60, 64, 67]);
    private static readonly Chord FMAJ7 = new(41, [57, 60, 64, 69]);
    private static readonly Chord G6 = new(43, [55, 59, 62, 64]);
    private static readonly Chord DM7 = new(38, [53, 57, 60, 65]);
    private static readonly Chord EM7 = new(40, [55, 59, 62, 67]);
    private static readonly Chord GSUS4 = new(43, [55, 60, 62, 67]);
    private static readonly Chord FM6 = new(41, [56, 60, 62, 65]);
    private static readonly Chord G7SUS4 = new(43, [53, 55, 60, 62]);

    private static readonly Chord[][] PHRASE_CHORDS =
    [
        [CMAJ7, AM7, FMAJ7, G6],
        [CMAJ7, AM7, FMAJ7, G6],
        [DM7, EM7, FMAJ7, GSUS4],
        [CMAJ7, AM7, FMAJ7, G6],
        [AM7, EM7, FMAJ7, FM6],
        [CMAJ7, AM7, DM7, G7SUS4],
    ];

    // Tunes per phrase: (beat in the phrase, beats held, MIDI note). The first phrase is left to the accompaniment.
    private static readonly (double Beat, double Beats, int Midi)[][] TUNES =
    [
        [],
        [(0, 1.5, 76), (1.5, 0.5, 74), (2, 2, 72), (4, 1.5, 72), (5.5, 0.5, 74), (6, 2, 76), (8, 1, 77), (9, 1, 76), (10, 2, 72), (12, 1.5, 74), (13.5, 0.5, 71), (14, 2, 74)],
        [(0, 2, 77), (2, 1, 76), (3, 1, 74), (4, 2, 79), (6, 2, 74), (8, 1.5, 81), (9.5, 0.5, 79), (10, 2, 76), (12, 3, 74), (15, 1, 72)],
        [(0, 1, 79), (1, 0.5, 76), (1.5, 0.5, 74), (2, 2, 76), (4, 1.5, 72), (5.5, 0.5, 74), (6, 2, 76), (8, 1, 81), (9, 1, 79), (10, 2, 77), (12, 1.5, 74), (13.5, 0.5, 76), (14, 2, 74)],
        [(0, 3, 76), (3, 1, 74), (4, 3, 71), (7, 1, 74), (8, 3, 72), (11, 1, 69), (12, 4, 68)],
        [(0, 2, 79), (2, 2, 76), (4, 4, 72), (8, 2, 74), (10, 2, 77), (12, 4, 74)],
    ];

    // Which chord tone each eighth of a bar plays, counted up from the lowest arpeggio tone, and how hard.
    private static readonly int[] ARP_STEPS = [0, 2, 1, 3, 4, 3, 2, 1];
    private static readonly double[] ARP_ACCENTS = [1.0, 0.55, 0.7, 0.55, 0.85, 0.55, 0.7, 0.5];

    public static double[] Render()
    {
        var score = new Score();
        for (int phrase = 0; phrase < PHRASE_CHORDS.Length; phrase++)
        {
            double phraseStart = phrase * 4 * BAR;
            bool withTune = TUNES[phrase].Length > 0;
            for (int bar = 0; bar < 4; bar++)
            {
                Chord chord = PHRASE_CHORDS[phrase][bar];
                double start = phraseStart + (bar * BAR);
                AddBar(score, chord, start, withTune);
            }

            foreach ((double beat, double beats, int midi) in TUNES[phrase])
            {
                score.Add(Voice.Bell, phraseStart + (beat * BEAT), (beats * BEAT) - 0.05, midi, 0.2);
                score.Add(Voice.Piano, phraseStart + (beat * BEAT), (beats * BEAT) - 0.05, midi - 12, 0.06);
            }
        }

        return score.RenderLoop(SECONDS, reverbMix: 0.9);
    }

    private static void AddBar(Score score, Chord chord, double start, bool withTune)
    {
        foreach (int midi in chord.Pad)
        {
            score.Add(Voice.Pad, start, BAR - 0.1, midi, 0.075);
        }

        score.Add(Voice.Bass, start, (2 * BEAT) - 0.1, chord.Root, 0.26);
        score.Add(Voice.Bass, start + (2.5 * BEAT), (1.5 * BEAT) - 0.1, chord.Root + 12, 0.14);

        int[] tones = ArpeggioTones(chord);
        double arpGain = withTune ? 0.07 : 0.1;
        for (int i = 0; i < ARP_STEPS.Length; i++)
        {
            score.Add(Voice.Marimba, start + (i * BEAT / 2), (BEAT / 2) - 0.02, tones[ARP_STEPS[i]], arpGain * ARP_ACCENTS[i]);
        }
    }

    /// <summary>The chord's tones from G4 upward, five of them.</summary>
    private static int[] ArpeggioTones(Chord chord)
    {
        var classes = new HashSet<int>(chord.Pad.Select(m => m % 12)) { chord.Root % 12 };
        var tones = new List<int>();
        for (int m = 67; tones.Count < 5; m++)
        {
            if (classes.Contains(m % 12))
            {
                tones.Add(m);
            }
        }

        return [.. tones];
    }

    private sealed record Chord(int Root, int[] Pad);
}
