namespace Tessadrop.Game.Meta.Startup;

/// <summary>
/// The start-up scene's work: the save data and the services, the outside services, the language, the texts that
/// depend on it, and then the game scene itself, straight away: a launch lands on the stage chosen last (stage 1 on a first launch).
/// </summary>
public sealed class InitManager : Behaviour
{
    private static readonly WorldLocal<string?> _FirstScene = new(() => null);

    /// <summary>The logic rate of the game; the window host runs a fixed tick of this rate without vertical sync.</summary>
    public int TargetFrameRate = 60;

    public LocalNotificationActivity? LocalNotification;

    /// <summary>The title of every reminder.</summary>
    public string NotificationTitle = GameInfo.Title;

    private static readonly WorldLocal<string[]?> _Descriptions = new(() => null);

    /// <summary>
    /// Where the localised gimmick descriptions go: the game's shared table, unless a world (a test running
    /// beside others) gives its own.
    /// </summary>
    public static string[] GimmickDescriptions
    {
        get => _Descriptions.Value ?? Define.GIMMICK_TUTORIAL_DESC;
        set => _Descriptions.Value = value;
    }

    /// <summary>The scene start-up opens; "Game" unless the start asks for another (<see cref="GameStart.FirstScene"/>).</summary>
    public static string FirstScene
    {
        get => _FirstScene.Value ?? Define.TessadropScene.Game;
        internal set => _FirstScene.Value = value;
    }

    /// <summary>Copies the localised gimmick descriptions over the built-in ones, in gimmick order.</summary>
    public static void CopyGimmickDescriptions(MLTexts texts, string[] descriptions)
    {
        for (int i = 0; i < Define.GIMMICK_TUTORIAL_DESC_KEYS.Length && i < descriptions.Length; i++)
        {
            descriptions[i] = texts.Get(Define.GIMMICK_TUTORIAL_DESC_KEYS[i]);
        }
    }

    /// <summary>Gives every reminder of the list the fixed title and the localised text.</summary>
    public static void FillNotifications(string title, string message)
    {
        CustomNotificationMsg[] messages = LocalNotificationActivity.GetPushNotificationByCount();
        for (int i = 0; i < messages.Length; i++)
        {
            messages[i].Title = title;
            messages[i].Message = message;
        }

        LocalNotificationActivity.SetPushNotificationByCount(messages);
        CustomNotificationMsg daily = LocalNotificationActivity.GetPushNotificationByRepeatDay();
        daily.Title = title;
        daily.Message = message;
        LocalNotificationActivity.SerPushNotificaitonByRepeatDay(daily);
    }

    protected override void Awake()
    {
        // Log output stays on: the desktop build writes its log to standard error in every configuration.
        if (TargetFrameRate != (int)MathF.Round(1f / World.FixedTick))
        {
            Log.Warning("InitManager: the game runs at " + (int)MathF.Round(1f / World.FixedTick) + " frames a second, not " + TargetFrameRate);
        }
    }

    protected override void Start()
    {
        // The splash is on screen by now: the host draws the first picture before the first tick. The save data and
        // the services wait for it; nothing before this reads them. Then ads (with an interstitial and a banner asked
        // for) and the first-login report come before anything else.
        AppServices.EnsureCreated();
        ServiceObjects.EnsureCreated();
        int selected = GameScenes.StageOverride ?? Singleton<SaveManager>.Instance.OrNull()?.Config.RecordSelectStageIndex ?? 1;
        AttributionInitManager.LogEventSelectStage(selected);

        MLManager.Init();
        SettingsActions.ApplyAtStart();
        MLManager.LoadLanguage(PlatformServices.DeviceLanguage.SystemLanguage);
        FillNotifications(NotificationTitle, MLManager.Texts.GAME_LOCALNOTIFICATION);
        CopyGimmickDescriptions(MLManager.Texts, GimmickDescriptions);

        SceneTransition.LoadScene(FirstScene, nameof(InitManager));
    }
}
