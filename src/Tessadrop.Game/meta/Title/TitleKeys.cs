using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Title;

/// <summary>
/// The title screen's keys, each pressing its button: Enter or Space starts, S opens stage select, L the language
/// picker; while the picker is open the arrow keys choose, Enter takes the choice and Esc closes it.
/// </summary>
public sealed class TitleKeys : Behaviour
{
    public Button? StartButton;
    public Button? StageSelectButton;
    public MLScrollView? Languages;
    public Button? Settings;

    protected override void Update()
    {
        if (ModalGate.IsBlocking)
        {
            return;
        }

        if (Languages.Alive() && Languages.IsShown)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Languages.ShowHideScrollView();
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                Languages.OnSetLanguageButtonClick(true);
            }
            else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down))
            {
                Languages.Step(Input.GetKeyDown(Key.Up) ? -1 : 1);
            }

            return;
        }

        if (KeyBindings.Pressed(KeyBindings.SETTINGS))
        {
            Press(Settings);
            return;
        }

        if (Input.GetKeyDown(Key.L) && Languages.Alive())
        {
            Languages.ShowHideScrollView();
            return;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Press(StartButton);
        }
        else if (Input.GetKeyDown(Key.S))
        {
            Press(StageSelectButton);
        }
    }

    private static void Press(Button? button)
    {
        if (button.Alive())
        {
            button.Press();
        }
    }
}
