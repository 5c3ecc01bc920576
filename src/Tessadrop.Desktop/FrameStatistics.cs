namespace Tessadrop.Desktop;

/// <summary>Collects per-frame times (milliseconds) of the frame benchmark and summarises them.</summary>
public sealed class FrameStatistics(int capacity)
{
    private readonly List<double> _Frame = new(capacity);
    private double _Logic;
    private double _Draw;

    public int Count => _Frame.Count;

    public void Add(double frameMs, double logicMs, double drawMs)
    {
        _Frame.Add(frameMs);
        _Logic += logicMs;
        _Draw += drawMs;
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    /// <summary>Share of the measured time spent in the game's logic, 0 to 1.</summary>
    public double LogicShare => _Logic + _Draw <= 0 ? 0 : _Logic / (_Logic + _Draw);

    public double DrawShare => _Logic + _Draw <= 0 ? 0 : _Draw / (_Logic + _Draw);

    /// <summary>Nearest-rank percentile: the smallest time that at least p of the frames did not exceed.</summary>
    public double Percentile(double p)
    {
        if (_Frame.Count == 0)
        {
            return 0;
        }

        double[] sorted = [.. _Frame];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
