namespace Tessadrop.Game.Placement;

/// <summary>
/// The footer's delete button: switches delete mode on and off, lights while it is on, and rests while the board
/// is locked or a tutorial runs.
/// </summary>
public sealed class DeleteModeButton : Behaviour
{
    public Button? Button;

    /// <summary>The picture that lights in delete mode.</summary>
    public Graphic? Lamp;

    public Color NormalColor = Color.White;
    public Color ActiveColor = UiPalette.Coral;

    /// <summary>The click handler (and what a keyboard shortcut calls).</summary>
    public void OnTouch()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !IsUsable(gm))
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(gm.IsDeleteMode ? SoundManager.Se.Cancel : SoundManager.Se.Decide);
        gm.OnDelete();
    }

    protected override void Update()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        if (Button.Alive())
        {
            Button.Interactable = IsUsable(gm);
        }

        if (Lamp.Alive())
        {
            Lamp.Color = gm.IsDeleteMode ? ActiveColor : NormalColor;
        }
    }

    private static bool IsUsable(GameManager gm) => !gm.IsNotAllowPlayerInput && !TutorialManager.IsRunning;
}
