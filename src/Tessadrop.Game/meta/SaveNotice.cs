using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta;

/// <summary>
/// A strip over every screen that tells the player, once, when progress cannot be saved (and why), when it is saved
/// again, and when a damaged save was replaced by the last good one. Play never waits for it: the save data keeps
/// trying on its own, and this only watches. It lives for the whole run, so a scene change neither repeats nor
/// loses a message.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string GO_NAME = "SaveNotice";
    public const string GO_NAME_PANEL = "panel";
    public const string GO_NAME_TEXT = "text";

    /// <summary>Above the screens, below the fade.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>How long a message stays on screen.</summary>
    public const float SHOW_SECONDS = 6f;

    private static readonly WorldLocal<SaveNotice?> _Instance = new(() => null);

    [NotCopied]
    public GameObject? Panel;

    [NotCopied]
    public Text? Label;

    private bool _Failing;
    private bool _ToldBackup;
    private float _Left;

    /// <summary>The message on screen now; empty when none is.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>The notice of this run, made on first use.</summary>
    public static SaveNotice EnsureCreated()
    {
        if (_Instance.Value.Alive())
        {
            return _Instance.Value!;
        }

        var root = new GameObject(GO_NAME, rectTransform: true);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;

        Image panel = UiBuilder.Fill(root.Transform, GO_NAME_PANEL, new Color(0.16f, 0.18f, 0.2f, 0.92f));
        panel.RaycastTarget = false;
        RectTransform strip = panel.RectTransform!.Band(1f, 1f, -170f, 120f);
        strip.OffsetMin = new Vector2(40f, strip.OffsetMin.Y);
        strip.OffsetMax = new Vector2(-40f, strip.OffsetMax.Y);
        Text label = UiBuilder.Label(panel.Transform, GO_NAME_TEXT, string.Empty, 40f, Alignment.MiddleCenter, new Color(0.98f, 0.96f, 0.91f, 1f));
        label.RaycastTarget = false;
        RectTransform area = label.RectTransform!;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = new Vector2(24f, 8f);
        area.OffsetMax = new Vector2(-24f, -8f);
        panel.GameObject.SetActive(false);

        SaveNotice notice = root.AddComponent<SaveNotice>();
        notice.Panel = panel.GameObject;
        notice.Label = label;
        _Instance.Value = notice;
        return notice;
    }

    /// <summary>"Progress cannot be saved: reason" in the language on screen.</summary>
    public static string CannotSaveText(StorageProblem problem)
    {
        MLTexts texts = MLManager.Texts;
        string reason = problem.Kind switch
        {
            StorageProblem.Cause.ReadOnly => texts.SAVE_REASON_READ_ONLY,
            StorageProblem.Cause.Full => texts.SAVE_REASON_FULL,
            _ => problem.Message,
        };
        return texts.SAVE_CANNOT_SAVE.Replace("%1", reason, StringComparison.Ordinal);
    }

    protected override void Update()
    {
        StorageProblem? problem = Singleton<SaveManager>.Instance.OrNull()?.WriteProblem ?? World.Current.Preferences.WriteProblem;
        if (problem is not null && !_Failing)
        {
            _Failing = true;
            Show(CannotSaveText(problem));
        }
        else if (problem is null && _Failing)
        {
            _Failing = false;
            Show(MLManager.Texts.SAVE_SAVED_AGAIN);
        }
        else if (!_ToldBackup && (Singleton<SaveManager>.Instance.OrNull()?.LoadedFromBackup == true || World.Current.Preferences.LoadedFromBackup))
        {
            _ToldBackup = true;
            Show(MLManager.Texts.SAVE_FROM_BACKUP);
        }

        if (_Left <= 0f)
        {
            return;
        }

        _Left -= Time.UnscaledDeltaTime;
        if (_Left <= 0f)
        {
            Message = string.Empty;
            Panel?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance.Value, this))
        {
            _Instance.Value = null;
        }
    }

    private void Show(string message)
    {
        Message = message;
        _Left = SHOW_SECONDS;
        if (Label is not null)
        {
            Label.Content = message;
        }

        Panel?.SetActive(true);
        Transform.SetAsLastSibling();
    }
}
