using System.Diagnostics;

namespace Tessadrop.Content;

/// <summary>The tool's clock for the solver's time limits: the game library keeps none of its own.</summary>
public static class ToolClock
{
    /// <summary>Seconds since an arbitrary fixed point.</summary>
    public static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
