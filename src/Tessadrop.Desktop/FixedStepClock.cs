namespace Tessadrop.Desktop;

/// <summary>
/// Turns real time into whole logic ticks. The host draws whenever the display is ready and runs as many fixed
/// ticks as the time since the last picture asks for, at most <see cref="MaxStepsPerDraw"/>: after a stall the
/// game slows down for a moment instead of racing through a burst of frames nobody sees.
/// </summary>
public sealed class FixedStepClock(double tick, int maxStepsPerDraw = 4)
{
    private double _Accumulated;

    public double Tick { get; } = tick;

    public int MaxStepsPerDraw { get; } = maxStepsPerDraw;

    /// <summary>
    /// Adds the real seconds since the last call; returns how many logic ticks to run now. At a pace other than 1 the
    /// game runs that many ticks per tick of real time (the cap per picture grows with it, so 4x stays 4x).
    /// </summary>
    public int Advance(double elapsedSeconds, float pace = 1f)
    {
        if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0)
        {
            _Accumulated += elapsedSeconds * pace;
        }

        // A little slack, so a display running at exactly the tick rate never skips a tick for rounding.
        int steps = (int)Math.Floor((_Accumulated / Tick) + 1e-3);
        int cap = (int)Math.Ceiling(MaxStepsPerDraw * Math.Max(1f, pace));
        if (steps > cap)
        {
            steps = cap;
            _Accumulated = 0;
            return steps;
        }

        _Accumulated = Math.Max(0, _Accumulated - (steps * Tick));
        return steps;
    }

    /// <summary>Forgets time owed (after the window was minimised or the program stalled).</summary>
    public void Reset() => _Accumulated = 0;
}
