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

    /// <summary>
    /// Logic frames a host runs per tick of real time: 2 runs two fixed ticks in the time of one, 0.5 one every other.
    /// The tick itself never changes, so a run plays out the same at every pace; only how fast it is watched differs.
    /// </summary>
    public float Pace
    {
        get => _Pace;
        set => _Pace = float.IsFinite(value) && value > 0f ? Math.Min(value, MAX_PACE) : 1f;
    }

    /// <summary>The fastest pace a host runs, in logic frames per tick of real time.</summary>
    public const float MAX_PACE = 8f;

    private float _Pace = 1f;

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
