using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// Progress events for the attribution service, named by the stage's order number ("clear_12"). Until the app
/// has been quit once an event counts as part of the player's first experience; afterwards as retention. The
/// first instance lives for the whole run and starts the service; later ones remove themselves.
/// </summary>
public sealed class AttributionInitManager : Behaviour
{
    /// <summary>Set to 1 once the app has been quit at least once.</summary>
    public const string KEY_IS_OLD_PLAYER = "IsOldPlayer";

    public const string EVENT_GAME_START = "game_start";
    public const string EVENT_SELECT = "select_";
    public const string EVENT_CLEAR = "clear_";
    public const string EVENT_RETRY = "retry_";
    public const string EVENT_HINT = "hint_";

    private static readonly WorldLocal<AttributionInitManager?> _Instance = new(() => null);

    /// <summary>The play order that turns stage numbers into order numbers.</summary>
    public DataStageOrder? _DataStageOrder;

    public static AttributionInitManager? Instance => _Instance.Value.OrNull();

    /// <summary>The stage's 1-based position in the play order; 0 when it is absent or no instance exists.</summary>
    public static int ConvertStageNoToOrderNo(int stageNo) => Instance?._DataStageOrder?.ConvertStageNoToOrderNo(stageNo) ?? 0;

    /// <summary>The app has started; told only until the app has been quit once.</summary>
    public static void LogEventFirstLogin()
    {
        if (!Preferences.HasKey(KEY_IS_OLD_PLAYER))
        {
            LogFirstTimeExperience(EVENT_GAME_START);
        }
    }

    public static void LogEventSelectStage(int stageNo) => ConfirmLogEvent(EVENT_SELECT + OrderNo(stageNo));

    public static void LogEventClearStage(int stageNo) => ConfirmLogEvent(EVENT_CLEAR + OrderNo(stageNo));

    public static void LogEventRetryStage(int stageNo) => ConfirmLogEvent(EVENT_RETRY + OrderNo(stageNo));

    public static void LogEventHintStage(int stageNo) => ConfirmLogEvent(EVENT_HINT + OrderNo(stageNo));

    /// <summary>Sends the event as a first-experience event before the first quit, as a retention event after it.</summary>
    public static void ConfirmLogEvent(string logString)
    {
        if (Preferences.HasKey(KEY_IS_OLD_PLAYER))
        {
            LogRetention(logString);
        }
        else
        {
            LogFirstTimeExperience(logString);
        }
    }

    public static void LogFirstTimeExperience(string logString) => PlatformServices.Attribution.FirstTimeExperience(logString);

    public static void LogRetention(string logString) => PlatformServices.Attribution.Retention(logString);

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _Instance.Value = this;
        GameObject.DontDestroyOnLoad(GameObject);
        PlatformServices.Attribution.Start();
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance, this))
        {
            Preferences.SetInt(KEY_IS_OLD_PLAYER, 1);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance.Value, this))
        {
            _Instance.Value = null;
        }
    }

    private static string OrderNo(int stageNo) => ConvertStageNoToOrderNo(stageNo).ToString(CultureInfo.InvariantCulture);
}
