using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Keeps the top bar's skins button usable only while the board waits for the player: not while the ball runs or a
/// view is open, and not during the scripted tutorial, whose steps expect the screen as it is.
/// </summary>
public sealed class SkinButtonGate : Behaviour
{
    public Button? Button;

    protected override void Update()
    {
        if (!Button.Alive())
        {
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        bool tutorial = Singleton<TutorialManager>.Instance is { IsTutorial: true };
        bool open = (gm is null || gm.IsEnableButton) && !tutorial;
        if (Button.Interactable != open)
        {
            Button.Interactable = open;
        }
    }
}
