using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Startup;

/// <summary>
/// Builds the start-up scene, the first of the game: the persistent root, the splash the first picture shows, and
/// the start-up work that makes and configures the services, loads the language and opens the game.
/// </summary>
public static class StartupBuilder
{
    public const string NAME = "Startup";
    public const string MAIN = "Main";
    public const string SPLASH = "splash";
    public const string SPLASH_CANVAS = "splash_canvas";
    public const string LOGO = "logo";
    public const string INIT_MANAGER = "InitManager";

    /// <summary>Days after the game is put away that its reminders come.</summary>
    public static readonly int[] NotificationDays = [1, 3, 7];

    /// <summary>
    /// Only what the first picture shows, and what start-up needs to begin, is made here: the save data, the sound and
    /// the other services come once that picture is on screen (<see cref="InitManager"/> makes them first thing).
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildMain();
        BuildSplash();
        var init = new GameObject(INIT_MANAGER);
        init.AddComponent<InitManager>().LocalNotification = LocalNotificationActivity._Instance;
    }

    private static void BuildMain()
    {
        var root = new GameObject(MAIN);
        root.SetActive(false);
        root.AddComponent<Main>();
        LocalNotificationActivity reminders = root.AddComponent<LocalNotificationActivity>();
        reminders._notificationPushType = LocalNotificationActivity.NotificationPushType.PushByCount;
        var messages = new CustomNotificationMsg[NotificationDays.Length];
        for (int i = 0; i < messages.Length; i++)
        {
            messages[i] = new CustomNotificationMsg(GameInfo.Title, string.Empty, NotificationDays[i]);
        }

        reminders._notificationMsgArray = messages;
        reminders._notificationMsg = new CustomNotificationMsg(GameInfo.Title, string.Empty, 1);
        root.SetActive(true);
    }

    /// <summary>
    /// The splash draws over everything, the black fade included: both sort last, and the splash comes later.
    /// </summary>
    private static void BuildSplash()
    {
        var root = new GameObject(SPLASH);
        root.SetActive(false);
        LoadSceneAsyncWithSplash splash = root.AddComponent<LoadSceneAsyncWithSplash>();
        GameObject canvas = GameObject.CreateChild(root.Transform, SPLASH_CANVAS, rectTransform: true);
        canvas.AddComponent<Canvas>().SortingOrder = int.MaxValue;
        canvas.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        splash._canvasGroup = canvas.AddComponent<CanvasGroup>();
        TitleBuilder.BuildBrand(canvas.RectTransform!, UiPalette.Bar);
        root.SetActive(true);
    }
}
