namespace Tessadrop.Game.Placement;

/// <summary>
/// What the undo and redo buttons share: they follow the history every frame (full opacity while they can act,
/// a quarter while not) and, during the tutorial, only the script's active button. They never act while the ball
/// runs, a modal view is open or the operation panel is working on a part, because the history only knows layouts
/// that stand on the board.
/// </summary>
public abstract class HistoryButton : Behaviour
{
    public const float DISABLED_ALPHA = 0.25f;

    /// <summary>The button's picture.</summary>
    public RawImage? Image;

    /// <summary>The label (unused).</summary>
    public Text? TextBack;

    /// <summary>The highlight shown when the tutorial enables the button.</summary>
    public GameObject? TutorialPanel;

    protected bool _Enable;
    protected Button? _Button;

    public bool IsEnabled => _Enable;

    /// <summary>The history can go this button's way.</summary>
    protected abstract bool CanAct { get; }

    /// <summary>The script's button this one stands for.</summary>
    protected abstract TutorialCommand.Button TutorialButton { get; }

    public void Enable(bool flag)
    {
        _Enable = flag;
        if (Image.Alive())
        {
            Image.Color = Image.Color.WithAlpha(flag ? 1f : DISABLED_ALPHA);
        }

        if (_Button.Alive())
        {
            _Button.Interactable = flag;
        }
    }

    /// <summary>The click handler (and what the keyboard shortcut calls).</summary>
    public void OnTouch()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (!_Enable || gm is null || !gm.IsEnableButton || IsOperating(gm))
        {
            return;
        }

        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            if (tutorial.CurrentCmd != TutorialCommand.Cmd.TapButton || tutorial.CurrentParam is not TutorialCommand.Button b || b != TutorialButton)
            {
                return;
            }

            tutorial.IsEndAction = true;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        Act();
    }

    /// <summary>Steps the history this button's way.</summary>
    protected abstract void Act();

    protected override void Start()
    {
        _Button = GetComponent<Button>();
        if (_Button is not null)
        {
            _Button.Interactable = false;
        }

        Enable(false);
    }

    protected override void Update()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            bool active = tutorial.ActiveButton == TutorialButton;
            if (!_Enable && active)
            {
                TutorialPanel.OrNull()?.SetActive(true);
                Enable(true);
            }
            else if (_Enable && !active)
            {
                TutorialPanel.OrNull()?.SetActive(false);
                Enable(false);
            }

            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        bool wanted = gm is not null && CanAct && gm.IsEnableButton && !IsOperating(gm);
        if (wanted != _Enable)
        {
            Enable(wanted);
        }
    }

    private static bool IsOperating(GameManager gm) => gm.PartsPanelOperate.OrNull() is { CurrentMode: not PartsPanelOperate.Mode.None };
}
