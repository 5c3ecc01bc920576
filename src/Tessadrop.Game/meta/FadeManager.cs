namespace Tessadrop.Game.Meta;

/// <summary>
/// The one full-screen black fade every scene change goes through, kept across scene loads. While a fade-out has
/// begun and the fade-in after it has not finished, <see cref="IsTransition"/> is false, and every button that
/// would change the scene or a setting ignores taps. It starts black (a finished fade-out), so the first scene
/// shows once it calls <see cref="BlackIn"/>.
/// </summary>
public sealed class FadeManager : Behaviour, IUiDrawSource
{
    // Summing the 1/60 s tick in floats falls a hair short of whole durations; without this a 0.5-second fade
    // would end on its 31st frame instead of its 30th.
    private const float FINISH_TOLERANCE = 1e-4f;

    private static readonly WorldLocal<bool> _IsTransition = new(true);

    public Texture2D? Texture;
    public float FadeAlpha = 1f;
    public bool IsFading;
    public Fade FadeState = Fade.FadeOut;
    public float FadeSecMax;
    public float FadeSec;
    public Action? OnFinished;

    private bool _IsInstance;

    public enum Fade
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
        Max = 3,
    }

    /// <summary>True while no scene change is under way (also while no fade object exists yet).</summary>
    public static bool IsTransition
    {
        get => _IsTransition.Value;
        private set => _IsTransition.Value = value;
    }

    /// <summary>Over everything else on the screen.</summary>
    public int SortingOrder => int.MaxValue;

    public bool IsDrawn => _IsInstance && !IsDestroyed && GameObject.ActiveInHierarchy && FadeState != Fade.None;

    /// <summary>Fades to black over sec seconds (0: on the next frame), then runs func; scene changes are locked from now.</summary>
    public void BlackOut(float sec, Action? func)
    {
        GameObject.SetActive(true);
        IsTransition = false;
        FadeSec = 0f;
        FadeSecMax = GameSettings.MotionTime(sec);
        OnFinished = func;
        IsFading = true;
        FadeState = Fade.FadeOut;
    }

    /// <summary>Fades from black over sec seconds, then unlocks scene changes and runs func.</summary>
    public void BlackIn(float sec, Action? func)
    {
        GameObject.SetActive(true);
        IsFading = true;
        FadeState = Fade.FadeIn;
        FadeSec = 0f;
        FadeSecMax = GameSettings.MotionTime(sec);
        OnFinished = func;
    }

    public Fade GetFade() => FadeState;

    public bool IsFade() => IsFading;

    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Rect = new Rect(0f, 0f, Screen.Width, Screen.Height),
            Color = Color.Black.WithAlpha(FadeAlpha),
            Texture = Texture,
            Uv = new Rect(0f, 0f, 1f, 1f),
        });
    }

    protected override void Awake()
    {
        FadeManager? current = Singleton<FadeManager>.Instance;
        if (current.Alive() && !ReferenceEquals(current, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _IsInstance = true;
        GameObject.DontDestroyOnLoad(GameObject);
        Texture = Texture2D.Solid(1, 1, Color.White, "fade_white");
        IsTransition = true;
        World.Current.Rendering.Overlays.Add(this);
    }

    protected override void Update()
    {
        if (FadeState is not (Fade.FadeIn or Fade.FadeOut))
        {
            return;
        }

        FadeSec += Time.DeltaTime;

        // A zero-second fade is complete on its first frame.
        float ratio = FadeSecMax > 0f && FadeSec < FadeSecMax - FINISH_TOLERANCE ? MathUtil.Clamp01(FadeSec / FadeSecMax) : 1f;
        FadeAlpha = FadeState == Fade.FadeIn ? 1f - ratio : ratio;
        if (FadeSec < FadeSecMax - FINISH_TOLERANCE)
        {
            return;
        }

        IsFading = false;
        if (FadeState == Fade.FadeIn)
        {
            IsTransition = true;
            GameObject.SetActive(false);
        }

        // Cleared before it runs, so a callback that starts the next fade keeps that fade's own callback.
        Action? finished = OnFinished;
        OnFinished = null;
        finished?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!_IsInstance)
        {
            return;
        }

        World.Current.Rendering.Overlays.Remove(this);
        Singleton<FadeManager>.Destroy();
    }
}
