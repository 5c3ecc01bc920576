namespace Tessadrop.Game.Services;

/// <summary>Progression reports to the analytics service; the desktop build keeps them to the log.</summary>
public static class AnalyticsManager
{
    public static void LogEventOnStageStart(int stageNo) => Log.Info("analytics: stage start " + stageNo);

    public static void LogEventOnStageRetry(int stageNo) => Log.Info("analytics: stage retry " + stageNo);

    public static void LogEventOnStageClear(int stageNo) => Log.Info("analytics: stage clear " + stageNo);
}
