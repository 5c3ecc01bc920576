namespace Tessadrop.Engine.Storage;

/// <summary>
/// When to try a failed write again: soon after the first failure, then twice as long after each further one, up
/// to a minute, so a disk that stays full costs a few attempts an hour instead of one every frame.
/// </summary>
public sealed class RetryBackoff
{
    public const double FIRST_DELAY = 1.0;
    public const double MAX_DELAY = 60.0;

    private double _Delay;
    private double _NextAt = double.NegativeInfinity;

    /// <summary>Whether a write may be tried at this time (always, until something has failed).</summary>
    public bool IsDue(double now) => now >= _NextAt;

    /// <summary>A write failed at this time: the next one waits longer than the last.</summary>
    public void Failed(double now)
    {
        _Delay = _Delay <= 0 ? FIRST_DELAY : Math.Min(MAX_DELAY, _Delay * 2);
        _NextAt = now + _Delay;
    }

    /// <summary>A write worked: the next failure starts over with the short delay.</summary>
    public void Succeeded()
    {
        _Delay = 0;
        _NextAt = double.NegativeInfinity;
    }
}
