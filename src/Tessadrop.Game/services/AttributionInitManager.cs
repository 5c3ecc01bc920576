namespace Tessadrop.Game.Services;

/// <summary>Progress events for the attribution service; the desktop build keeps them to the log.</summary>
public static class AttributionInitManager
{
    public static void LogEventRetryStage(int stageNo) => Log.Info("attribution: retry " + stageNo);

    public static void LogEventClearStage(int stageNo) => Log.Info("attribution: clear " + stageNo);

    public static void LogEventSelectStage(int stageNo) => Log.Info("attribution: select " + stageNo);

    public static void LogEventHintStage(int stageNo) => Log.Info("attribution: hint " + stageNo);
}
