namespace Tessadrop.Game.Services;

/// <summary>Sends nothing: keeps each progression event in a list and in the log ("analytics: ...").</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void Progression(AnalyticsManager.ProgressionStatus status, string part1, string part2, string part3)
    {
        string text = AnalyticsManager.Describe(status, part1, part2, part3);
        Events.Add(text);
        Log.Debug("analytics: " + text);
    }
}
