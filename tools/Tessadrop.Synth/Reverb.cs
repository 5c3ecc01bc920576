/*
 * Produces a room's echo one sample at a time. Process runs the input through parallel delay
 * lines, then passes their sum through a second set in series. The lines keep their contents
 * between calls, so samples must come in order and an unrelated sound needs a new instance.
 */
namespace Tessadrop.Synth;

/// <summary>A small room: eight damped feedback combs in parallel, then four all-pass stages (mono).</summary>
public sealed class Reverb
{
    private static readonly int[] COMB_LENGTHS = [558, 594, 639, 678, 711, 746, 779, 809];
    private static readonly int[] ALLPASS_LENGTHS = [278, 221, 171, 113];

    private readonly double[][] _Combs = [.. COMB_LENGTHS.Select(n => new double[n])];
    private readonly double[] _CombFilter = new double[COMB_LENGTHS.Length];
    private readonly int[] _CombAt = new int[COMB_LENGTHS.Length];
    private readonly double[][] _Allpasses = [.. ALLPASS_LENGTHS.Select(n => new double[n])];
    private readonly int[] _AllpassAt = new int[ALLPASS_LENGTHS.Length];
    private readonly double _Feedback;
    private readonly double _Damp;

    /// <summary>
    /// A roomSize below 1 lets the echo die away; a higher damp dulls it faster.
    /// </summary>
    public Reverb(double roomSize = 0.82, double damp = 0.35)
    {
        _Feedback = roomSize;
        _Damp = damp;
    }

    public double Process(double input)
    {
        double x = input * 0.02;
        double sum = 0.0;
        for (int i = 0; i < _Combs.Length; i++)
        {
            double[] line = _Combs[i];
            // Reading before overwriting gives the full delay: 558 samples at 22,050 Hz are about
            // 25 ms.
            double y = line[_CombAt[i]];
            _CombFilter[i] = (y * (1.0 - _Damp)) + (_CombFilter[i] * _Damp);
            line[_CombAt[i]] = x + (_CombFilter[i] * _Feedback);
            _CombAt[i] = (_CombAt[i] + 1) % line.Length;
            // The sum takes the delayed value alone, so the caller mixes in the dry sound.
            sum += y;
        }

        for (int i = 0; i < _Allpasses.Length; i++)
        {
            double[] line = _Allpasses[i];
            double delayed = line[_AllpassAt[i]];
            double y = delayed - sum;
            line[_AllpassAt[i]] = sum + (delayed * 0.5);
            _AllpassAt[i] = (_AllpassAt[i] + 1) % line.Length;
            sum = y;
        }

        return sum;
    }
}
