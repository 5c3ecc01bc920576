using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>A desktop build reports progress to no one: each event only goes to the log.</summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public void Initialize()
    {
    }

    public void Progression(AnalyticsManager.ProgressionStatus status, string part1, string part2, string part3) =>
        Log.Debug("analytics: " + AnalyticsManager.Describe(status, part1, part2, part3));
}
