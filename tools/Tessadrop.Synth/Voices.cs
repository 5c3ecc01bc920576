namespace Tessadrop.Synth;

/// <summary>The sample of each instrument at a time after the note's start, for a note held for a length.</summary>
public static class Voices
{
    private const double TAU = Math.PI * 2.0;

    // Partials above this would fold back below the Nyquist frequency of 22,050 Hz sound.
    private const double HIGHEST_PARTIAL = 10000.0;

    /// <summary>How long a voice goes on sounding after its note is released.</summary>
    public static double Tail(Voice voice) => voice switch
    {
        Voice.Piano => 1.4,
        Voice.Bell => 2.6,
        Voice.Marimba => 0.9,
        Voice.Pad => 2.8,
        Voice.Bass => 0.7,
        _ => 0.25,
    };

    public static double Sample(Voice voice, double f, double t, double length) => voice switch
    {
        Voice.Piano => Piano(f, t, length),
        Voice.Bell => Bell(f, t, length),
        Voice.Marimba => Marimba(f, t, length),
        Voice.Pad => Pad(f, t, length),
        Voice.Bass => Bass(f, t, length),
        _ => Crackle(f, t),
    };

    private static double Attack(double t, double seconds) => t >= seconds ? 1.0 : 0.5 - (0.5 * Math.Cos(Math.PI * t / seconds));

    private static double Release(double t, double length, double rate) => t <= length ? 1.0 : Math.Exp(-(t - length) * rate);

    private static double Piano(double f, double t, double length)
    {
        double index = (0.25 + (1.3 * Math.Exp(-t * 5.0))) * Math.Min(1.0, 700.0 / f);
        double phase = TAU * f * t;
        double tone = Math.Sin(phase + (index * Math.Sin(phase)));
        return Attack(t, 0.004) * Math.Exp(-t * (1.1 + (f / 900.0))) * Release(t, length, 6.0) * tone;
    }

    private static double Bell(double f, double t, double length)
    {
        double index = (0.1 + (1.5 * Math.Exp(-t * 3.5))) * Math.Min(1.0, 500.0 / f);
        double tone = Math.Sin((TAU * f * t) + (index * Math.Sin(TAU * 3.5 * f * t)));
        double warm = 2.0 * f < HIGHEST_PARTIAL ? 0.3 * Math.Sin(TAU * 2.0 * f * t) * Math.Exp(-t * 2.5) : 0.0;
        return Attack(t, 0.003) * Math.Exp(-t * 1.2) * Release(t, length, 3.0) * (tone + warm) / 1.3;
    }

    private static double Marimba(double f, double t, double length)
    {
        double body = Math.Sin(TAU * f * t) * Math.Exp(-t * (4.5 + (f / 450.0)));
        double wood = 4.0 * f < HIGHEST_PARTIAL ? 0.25 * Math.Sin(TAU * 4.0 * f * t) * Math.Exp(-t * 28.0) : 0.0;
        return Attack(t, 0.002) * Release(t, length, 10.0) * (body + wood);
    }

    private static double Pad(double f, double t, double length)
    {
        double sum = 0.0;
        double norm = 0.0;
        for (int n = 1; n <= 6 && n * f < HIGHEST_PARTIAL; n++)
        {
            double amp = 1.0 / Math.Pow(n, 1.7);

            // Two copies a little apart in pitch give the pad its slow shimmer.
            sum += amp * 0.5 * (Math.Sin(TAU * n * f * 1.0015 * t) + Math.Sin((TAU * n * f * 0.9985 * t) + n));
            norm += amp;
        }

        return Attack(t, 1.1) * Release(t, length, 2.2) * sum / norm;
    }

    // Glass breaking: the inharmonic modes of a struck bar, gone within a few tens of milliseconds, over a burst
    // of noise centred on the note. The noise is a hash of the sample index, so it is the same on every run.
    private static double Crackle(double f, double t)
    {
        double[] ratios = [1.0, 2.76, 5.40];
        double modes = 0.0;
        for (int k = 0; k < ratios.Length && f * ratios[k] < HIGHEST_PARTIAL; k++)
        {
            modes += Math.Sin(TAU * f * ratios[k] * t) * Math.Exp(-t * (25.0 + (15.0 * k))) / (k + 1);
        }

        double noise = Hash((long)Math.Round(t * Score.SAMPLE_RATE)) * Math.Exp(-t * 70.0) * Math.Sin(TAU * f * t);
        return Attack(t, 0.001) * ((0.7 * modes) + (0.6 * noise));
    }

    private static double Hash(long n)
    {
        ulong x = (ulong)n * 0x9E3779B97F4A7C15UL;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return ((x >> 11) * (1.0 / (1UL << 53)) * 2.0) - 1.0;
    }

    private static double Bass(double f, double t, double length)
    {
        double phase = TAU * f * t;
        double tone = Math.Sin(phase) + (0.3 * Math.Sin(2.0 * phase)) + (0.1 * Math.Sin(3.0 * phase));
        return Attack(t, 0.015) * (0.6 + (0.4 * Math.Exp(-t * 1.5))) * Release(t, length, 8.0) * tone / 1.4;
    }
}
