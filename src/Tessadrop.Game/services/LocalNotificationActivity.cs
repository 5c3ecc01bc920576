namespace Tessadrop.Game.Services;

/// <summary>
/// Reminds the player to come back: when the game goes to the background its reminders are handed to the
/// device's scheduler, and when it returns every pending one is cancelled, so a player who keeps playing never
/// sees one. One instance, kept across scene loads; later copies remove themselves.
/// </summary>
public sealed class LocalNotificationActivity : Behaviour
{
    /// <summary>The device's "event" icon shown beside a reminder.</summary>
    public const string SMALL_ICON = "event";

    public static readonly Color SmallIconColor = Color.Black;

    private static readonly WorldLocal<LocalNotificationActivity?> _InstanceRef = new(() => null);

    public bool IsShowNotification = true;
    public NotificationPushType _notificationPushType = NotificationPushType.PushByCount;
    public CustomNotificationMsg[] _notificationMsgArray = [];
    public CustomNotificationMsg _notificationMsg;

    public enum NotificationPushType
    {
        /// <summary>Every message of the list once, each after its own delay.</summary>
        PushByCount = 0,

        /// <summary>One message, repeated every day.</summary>
        PushByRepeatDay = 1,
    }

    public static LocalNotificationActivity? _Instance
    {
        get => _InstanceRef.Value.OrNull();
        private set => _InstanceRef.Value = value;
    }

    /// <summary>Schedules one reminder; a delay that is not positive schedules nothing.</summary>
    public static void NotificationMessage(string title, string message, TimeSpan delay, bool isRepeatDay)
    {
        if (delay <= TimeSpan.Zero)
        {
            return;
        }

        PlatformServices.Notifications.Schedule(new ScheduledNotification(title, message, delay, isRepeatDay, SMALL_ICON, SmallIconColor));
    }

    public static void ClearNotification() => PlatformServices.Notifications.CancelAll();

    public static CustomNotificationMsg[] GetPushNotificationByCount() => _Instance?._notificationMsgArray ?? [];

    public static void SetPushNotificationByCount(CustomNotificationMsg[] messages)
    {
        if (_Instance is { } instance)
        {
            instance._notificationMsgArray = messages;
        }
    }

    public static CustomNotificationMsg GetPushNotificationByRepeatDay() => _Instance?._notificationMsg ?? default;

    public static void SerPushNotificaitonByRepeatDay(CustomNotificationMsg customNotificationMsg)
    {
        if (_Instance is { } instance)
        {
            instance._notificationMsg = customNotificationMsg;
        }
    }

    /// <summary>Going to the background schedules the reminders; anything else cancels them.</summary>
    public static void OnPause(bool pause)
    {
        LocalNotificationActivity? instance = _Instance;
        if (!pause || instance is null || !instance.IsShowNotification)
        {
            ClearNotification();
            return;
        }

        Log.Debug("-> Start Local Notification !");
        if (instance._notificationPushType == NotificationPushType.PushByRepeatDay)
        {
            CustomNotificationMsg msg = instance._notificationMsg;
            NotificationMessage(msg.Title, msg.Message, msg.Delay, isRepeatDay: true);
            return;
        }

        foreach (CustomNotificationMsg msg in instance._notificationMsgArray)
        {
            NotificationMessage(msg.Title, msg.Message, msg.Delay, isRepeatDay: false);
        }
    }

    protected override void Awake()
    {
        ClearNotification();
        if (_Instance is { } other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (ReferenceEquals(_Instance, this))
        {
            OnPause(pause);
        }
    }

    /// <summary>
    /// A window that closes goes where a phone's game goes when it is put away: the reminders start, unless the
    /// game was already paused (minimised) and has scheduled them.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(_Instance, this) && !World.Current.IsPaused)
        {
            OnPause(true);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_InstanceRef.Value, this))
        {
            _Instance = null;
        }
    }
}
