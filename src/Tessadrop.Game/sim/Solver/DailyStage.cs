namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// The stage of a day: its seed comes from the date alone and its difficulty from the day of the week, so every
/// player gets the same stage that day without anything being downloaded. The week starts gently and ends hard.
/// </summary>
public static class DailyStage
{
    /// <summary>The day's seed: the date written as a number, 20261226 for 26 December 2026.</summary>
    public static ulong Seed(DateOnly day) => (ulong)((day.Year * 10_000) + (day.Month * 100) + day.Day);

    /// <summary>Easy on Monday and Tuesday, hard at the weekend, medium in between.</summary>
    public static StageDifficulty Difficulty(DateOnly day) => day.DayOfWeek switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => StageDifficulty.Easy,
        DayOfWeek.Saturday or DayOfWeek.Sunday => StageDifficulty.Hard,
        _ => StageDifficulty.Medium,
    };

    /// <summary>The day's stage, or null when its seed gives none.</summary>
    public static GeneratedStage? Generate(StageGenerator generator, DateOnly day, CancellationToken cancel = default, Action<int>? progress = null) =>
        generator.Generate(Seed(day), Difficulty(day), cancel, progress);
}
