using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// Progression reports to the analytics service. Stages are reported by their order number, four digits wide;
/// a stage's start and clear are reported once per install (their flags live in the preference records), every
/// failure each time. Creating the scene object starts the service.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    public const string PART_ALL = "All";
    public const string PART_LEVEL_PROGRESS = "Level_Progress";
    public const string ORDER_FORMAT = "0000";

    public enum ProgressionStatus
    {
        Start,
        Complete,
        Fail,
    }

    /// <summary>The first start of a stage on this install.</summary>
    public static void LogEventOnStageStart(int stageNo)
    {
        if (FirstTime(stageNo, NewSaveManager.SetEventStageStart))
        {
            Send(ProgressionStatus.Start, stageNo);
        }
    }

    /// <summary>The first clear of a stage on this install.</summary>
    public static void LogEventOnStageClear(int stageNo)
    {
        if (FirstTime(stageNo, NewSaveManager.SetEventStageClear))
        {
            Send(ProgressionStatus.Complete, stageNo);
        }
    }

    /// <summary>A failure or a reset, every time.</summary>
    public static void LogEventOnStageRetry(int stageNo) => Send(ProgressionStatus.Fail, stageNo);

    /// <summary>One event as the log shows it: "Complete All/0012/Level_Progress".</summary>
    public static string Describe(ProgressionStatus status, string part1, string part2, string part3) =>
        status + " " + part1 + "/" + part2 + "/" + part3;

    protected override void Awake() => PlatformServices.Analytics.Initialize();

    private static bool FirstTime(int stageNo, Func<int, bool> mark)
    {
        if (!NewSaveManager.HasInstance)
        {
            Log.Warning("AnalyticsManager: no preference records; stage " + stageNo + " is not reported");
            return false;
        }

        return mark(stageNo);
    }

    private static void Send(ProgressionStatus status, int stageNo)
    {
        string orderNo = AttributionInitManager.ConvertStageNoToOrderNo(stageNo).ToString(ORDER_FORMAT, CultureInfo.InvariantCulture);
        PlatformServices.Analytics.Progression(status, PART_ALL, orderNo, PART_LEVEL_PROGRESS);
    }
}
