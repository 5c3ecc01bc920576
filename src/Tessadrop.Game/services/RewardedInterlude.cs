using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// The desktop's rewarded video: a card over the whole screen that counts down a few seconds. When the count has
/// run out the reward is earned and the card offers to collect it; closing it before then forfeits the reward.
/// Either way the close is reported once, also when the scene goes away under the card.
/// </summary>
public sealed class RewardedInterlude : Behaviour
{
    public const string NAME = "rewarded_interlude";
    public const float DEFAULT_SECONDS = 3f;
    public const string BUTTON_COLLECT = "button_collect";
    public const string COUNTDOWN = "countdown";
    public const string MESSAGE = "message";
    public const string PROGRESS = "progress";

    /// <summary>Text keys of the message under the countdown.</summary>
    public const string TEXT_WATCHING = MLKeys.INTERLUDE_WATCHING;
    public const string TEXT_EARNED = MLKeys.INTERLUDE_EARNED;

    private const float PROGRESS_WIDTH = 640f;

    public Text? Countdown;
    public Text? Message;
    public RectTransform? Progress;
    public Button? Close;
    public Button? Collect;

    [NotCopied]
    private float _Seconds;
    [NotCopied]
    private float _Left;
    [NotCopied]
    private bool _IsRewarded;
    [NotCopied]
    private bool _IsClosed;
    [NotCopied]
    private Action? _OnRewarded;
    [NotCopied]
    private Action? _OnClosed;
    [NotCopied]
    private Action? _Update;
    [NotCopied]
    private Action? _UpdateCounting;
    [NotCopied]
    private Action? _UpdateDone;

    /// <summary>The countdown has run out and the reward is the player's.</summary>
    public bool IsRewarded => _IsRewarded;

    public float SecondsLeft => _Left;

    /// <summary>Builds the card over everything but the fade and starts its countdown.</summary>
    public static RewardedInterlude Show(float seconds, Action onRewarded, Action onClosed)
    {
        GameObject root = DialogBuilder.Canvas(NAME, DialogBuilder.INTERLUDE_ORDER);
        root.SetActive(false);
        RewardedInterlude card = root.AddComponent<RewardedInterlude>();
        card._Seconds = Math.Max(seconds, 0f);
        card._Left = card._Seconds;
        card._OnRewarded = onRewarded;
        card._OnClosed = onClosed;
        card.Build(root.Transform);
        // Until the reward is earned Enter takes nothing: the close, which would forfeit it, is Esc's alone.
        FocusRing.Attach(root, () => ModalGate.HasKeys(card), () => card.Collect).Skips = b => b == card.Close && !card.IsRewarded;
        root.SetActive(true);
        return card;
    }

    /// <summary>The close button (Esc): before the count runs out the reward is forfeited.</summary>
    public void OnClose() => Finish();

    /// <summary>The collect button (Enter), shown once the reward is earned.</summary>
    public void OnCollect()
    {
        if (_IsRewarded)
        {
            Finish();
        }
    }

    protected override void Awake()
    {
        _UpdateCounting = UpdateCounting;
        _UpdateDone = UpdateDone;
        _Update = _UpdateCounting;
    }

    protected override void OnEnable() => ModalGate.Open(this);

    protected override void Update()
    {
        _Update?.Invoke();
        if (!ModalGate.HasKeys(this))
        {
            return;
        }

        // Enter is the ring's, which goes to the collect button once it shows.
        if (Input.GetKeyDown(Key.Escape))
        {
            DialogBuilder.Press(Close);
        }
    }

    protected override void OnDestroy()
    {
        ModalGate.Close(this);
        Report();
    }

    private void UpdateCounting()
    {
        _Left = Math.Max(0f, _Left - Time.DeltaTime);
        ShowCount();
        if (_Left > 0f)
        {
            return;
        }

        _IsRewarded = true;
        _OnRewarded?.Invoke();
        if (Message.Alive())
        {
            MLLabel.Set(Message, TEXT_EARNED);
        }

        Collect.OrNull()?.GameObject.SetActive(true);
        _Update = _UpdateDone;
    }

    private void UpdateDone()
    {
    }

    private void ShowCount()
    {
        if (Countdown.Alive())
        {
            Countdown.Content = ((int)MathF.Ceiling(_Left)).ToString(CultureInfo.InvariantCulture);
        }

        if (Progress.Alive())
        {
            float done = _Seconds <= 0f ? 1f : 1f - (_Left / _Seconds);
            Progress.SizeDelta = new Vector2(PROGRESS_WIDTH * done, Progress.SizeDelta.Y);
        }
    }

    private void Finish()
    {
        if (_IsClosed)
        {
            return;
        }

        GameObject.SetActive(false);
        ModalGate.Close(this);
        GameObject.Destroy(GameObject);
        Report();
    }

    private void Report()
    {
        if (_IsClosed)
        {
            return;
        }

        _IsClosed = true;
        _OnClosed?.Invoke();
    }

    private void Build(Transform root)
    {
        DialogBuilder.Shade(root, new Color(0.04f, 0.05f, 0.06f, 0.9f));
        Image card = DialogBuilder.Card(root, new Vector2(880f, 1040f), Vector2.Zero);
        Transform c = card.Transform;

        Text tag = UiBuilder.Words(c, "tag", MLKeys.INTERLUDE_TAG, 34f, Alignment.MiddleLeft, UiPalette.Sage);
        tag.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, -60f), new Vector2(200f, 60f));
        Text title = UiBuilder.Name(c, "title", GameInfo.Title, 88f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 0.5f, -190f, 130f);
        Text line = UiBuilder.Words(c, "subtitle", MLKeys.INTERLUDE_TITLE, 44f, Alignment.MiddleCenter, UiPalette.Ink.WithAlpha(0.75f));
        line.RectTransform!.Band(1f, 0.5f, -290f, 70f);

        Image ring = UiBuilder.Fill(c, "ring", UiPalette.Coral, SpriteFactory.Ring(256, 18f, "interlude_ring"));
        ring.RaycastTarget = false;
        ring.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -520f), new Vector2(300f, 300f));
        Countdown = UiBuilder.Name(ring.Transform, COUNTDOWN, string.Empty, 150f, Alignment.MiddleCenter, UiPalette.Coral);
        Countdown.RectTransform!.FillParent();

        Image track = UiBuilder.Fill(c, "track", UiPalette.Sage.WithAlpha(0.35f), SpriteFactory.RoundedRectangle(64, 64, 14f, "interlude_track"), sliced: true);
        track.RaycastTarget = false;
        track.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -720f), new Vector2(PROGRESS_WIDTH, 28f));
        Image bar = UiBuilder.Fill(track.Transform, PROGRESS, UiPalette.Coral, SpriteFactory.RoundedRectangle(64, 64, 14f, "interlude_bar"), sliced: true);
        bar.RaycastTarget = false;
        bar.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 28f));
        Progress = bar.RectTransform;

        Message = UiBuilder.Words(c, MESSAGE, TEXT_WATCHING, 38f, Alignment.MiddleCenter, UiPalette.Ink);
        Message.RectTransform!.Band(1f, 0.5f, -820f, 110f);

        Close = DialogBuilder.CloseButton(c, OnClose);
        Collect = DialogBuilder.TextButton(c, BUTTON_COLLECT, MLKeys.INTERLUDE_COLLECT, new Vector2(0f, -950f), new Vector2(620f, 110f), UiPalette.Coral, 44f, "Enter");
        Collect.OnClick.AddListener(OnCollect);
        Collect.GameObject.SetActive(false);
        ShowCount();
    }
}
