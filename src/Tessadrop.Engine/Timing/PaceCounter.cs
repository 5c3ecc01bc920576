namespace Tessadrop.Engine.Timing;

/// <summary>
/// Turns ticks of real time into logic frames at a world's pace, carrying the fraction over: at 0.5 every other
/// tick runs a frame, at 0.25 every fourth, at 4 each tick runs four.
/// </summary>
public sealed class PaceCounter
{
    private double _Carry;

    /// <summary>Logic frames owed for realTicks ticks of real time at pace.</summary>
    public int FramesFor(double realTicks, float pace)
    {
        if (!double.IsFinite(realTicks) || realTicks <= 0)
        {
            return 0;
        }

        // A little slack so that a pace of exactly 1 never loses a frame to rounding.
        _Carry += realTicks * pace;
        int frames = (int)Math.Floor(_Carry + 1e-6);
        _Carry = Math.Max(0, _Carry - frames);
        return frames;
    }

    /// <summary>Forgets a part frame owed (after a stall, or when the pace changes back to 1).</summary>
    public void Reset() => _Carry = 0;
}
