using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>
/// A round footer button (start, reset, hint, screenshot): a touch counts only within <see cref="_Radius"/> of its
/// first child's centre, and the button is interactable while the board is at rest. In the tutorial the reset,
/// screenshot and hint buttons are hidden, only the start button takes touches, and each button follows the
/// script's active button.
/// </summary>
public sealed class CircleButton : Behaviour, IRaycastFilter
{
    /// <summary>Touch radius in reference pixels.</summary>
    public float _Radius = 90f;

    /// <summary>Keeps its interactable state: another rule drives it (the hint button).</summary>
    public bool _IsBonus;

    [NotCopied]
    private Button? _Button;
    [NotCopied]
    private Vector2 _Center;
    [NotCopied]
    private float _ScaledRadius;

    /// <summary>The script's button this one stands for, from its object's name.</summary>
    public TutorialCommand.Button TutorialButton
    {
        get
        {
            string name = GameObject.Name.ToLowerInvariant();
            return name.Contains("start", StringComparison.Ordinal) ? TutorialCommand.Button.Start
                : name.Contains("reset", StringComparison.Ordinal) ? TutorialCommand.Button.Reset
                : name.Contains("screenshot", StringComparison.Ordinal) ? TutorialCommand.Button.ScreenShot
                : name.Contains("hint", StringComparison.Ordinal) ? TutorialCommand.Button.Hint
                : TutorialCommand.Button.None;
        }
    }

    public bool IsRaycastLocationValid(Vector2 screen)
    {
        Measure();
        if (TutorialManager.IsRunning && TutorialButton != TutorialCommand.Button.Start)
        {
            return false;
        }

        return Vector2.Distance(screen, _Center) <= _ScaledRadius;
    }

    protected override void Start()
    {
        _Button = GetComponent<Button>();
        if (TutorialManager.IsRunning && TutorialButton is TutorialCommand.Button.Reset or TutorialCommand.Button.ScreenShot or TutorialCommand.Button.Hint)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_Button is null || _IsBonus)
        {
            return;
        }

        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            _Button.Interactable = tutorial.IsActiveButton(TutorialButton);
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null)
        {
            _Button.Interactable = gm.IsEnableButton;
        }
    }

    // The centre and the radius are taken at each touch, as the layout stands then: a resized window moves them.
    private void Measure()
    {
        Transform anchor = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        if (anchor is RectTransform rect)
        {
            _Center = rect.ScreenRect.Center;
            _ScaledRadius = _Radius * (rect.RootCanvas?.ScaleFactor ?? (Screen.Width / Define.BASE_SCREEN_WIDTH));
        }
        else
        {
            Camera? cam = Camera.Main;
            Vector3 p = cam?.WorldToScreenPoint(anchor.Position) ?? Vector3.Zero;
            _Center = new Vector2(p.X, p.Y);
            _ScaledRadius = _Radius;
        }
    }
}
