using Tessadrop.Engine.Hosting;

namespace Tessadrop.Engine.Timing;

/// <summary>
/// The frame clock of one world. The host runs the logic in fixed ticks of <see cref="World.FixedTick"/>
/// (1/60 s): however fast or slow the machine draws, a layout plays the same. <see cref="DeltaTime"/> is the
/// tick, cut to <see cref="MaximumDeltaTime"/> when a frame is asked to cover more.
/// </summary>
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Longest frame time the logic ever sees; the game scene lowers it to 0.04 s.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; internal set; }

    /// <summary>Sum of every frame's <see cref="DeltaTime"/> so far.</summary>
    public double TimeSinceStart { get; internal set; }

    internal void Advance(float requested)
    {
        UnscaledDeltaTime = requested;
        DeltaTime = MathF.Min(requested, MaximumDeltaTime);
        FrameCount++;
        TimeSinceStart += DeltaTime;
    }
}

/// <summary>The clock of the world running on this thread.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static int FrameCount => World.Current.Time.FrameCount;

    public static float TimeSinceStart => (float)World.Current.Time.TimeSinceStart;

    public static float MaximumDeltaTime
    {
        get => World.Current.Time.MaximumDeltaTime;
        set => World.Current.Time.MaximumDeltaTime = value;
    }
}
