namespace Tessadrop.Game.Sim;

/// <summary>How one attempt ended, how long it took, and the cells the ball passed through.</summary>
public sealed class AttemptResult
{
    private AttemptResult(AttemptRunner.Outcome outcome, Ball.BreakCause cause, int frames, Step[] path, string? invalidReason)
    {
        Outcome = outcome;
        Cause = cause;
        Frames = frames;
        Path = path;
        InvalidReason = invalidReason;
    }

    public AttemptRunner.Outcome Outcome { get; }

    /// <summary>Why the ball broke, for <see cref="AttemptRunner.Outcome.Broken"/>; None otherwise.</summary>
    public Ball.BreakCause Cause { get; }

    /// <summary>
    /// Logic frames from the start to the end of the attempt: to the frame in which the goal reported the clear or
    /// the ball began to break, or to the time limit.
    /// </summary>
    public int Frames { get; }

    /// <summary><see cref="Frames"/> in seconds of game time.</summary>
    public float Seconds => Frames * World.FixedTick;

    /// <summary>The ball's cell and level at the start and at every change of either, with the frame of the change.</summary>
    public IReadOnlyList<Step> Path { get; }

    /// <summary>What is wrong with the layout, for <see cref="AttemptRunner.Outcome.InvalidLayout"/>.</summary>
    public string? InvalidReason { get; }

    public bool IsCleared => Outcome == AttemptRunner.Outcome.Cleared;

    public static AttemptResult Ended(AttemptRunner.Outcome outcome, Ball.BreakCause cause, int frames, Step[] path) =>
        new(outcome, cause, frames, path, null);

    public static AttemptResult Invalid(string reason) =>
        new(AttemptRunner.Outcome.InvalidLayout, Ball.BreakCause.None, 0, [], reason);

    public override string ToString() => Outcome switch
    {
        AttemptRunner.Outcome.InvalidLayout => "invalid layout: " + InvalidReason,
        AttemptRunner.Outcome.Broken => $"broken ({Cause}) after {Frames} frames at {LastStep}",
        _ => $"{Outcome} after {Frames} frames at {LastStep}",
    };

    private string LastStep => Path.Count > 0 ? Path[^1].ToString() : "-";

    /// <summary>One cell of the ball's path: it entered cell (X, Y) at level H in this frame of the attempt.</summary>
    public readonly record struct Step(int Frame, int X, int Y, int H)
    {
        public override string ToString() => $"({X}, {Y}, {H})@{Frame}";
    }
}
