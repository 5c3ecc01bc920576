using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The stage select screen's keys, each pressing its on-screen control so it does exactly what a click would,
/// disabled state included: Left or PageUp the previous-page arrow, Right or PageDown the next-page arrow, Esc
/// the title bar's button back into the game.
/// </summary>
public sealed class StageSelectKeys : Behaviour
{
    public Button? Previous;
    public Button? Next;
    public Button? Back;
    public Button? Settings;
    public StageSelect? Select;

    protected override void Update()
    {
        if (ModalGate.IsBlocking)
        {
            return;
        }

        if (KeyBindings.Pressed(KeyBindings.SETTINGS))
        {
            Press(Settings);
            return;
        }

        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PageUp))
        {
            Press(Previous);
        }

        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PageDown))
        {
            Press(Next);
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Press(Back);
        }

        // Up and Down walk the focus ring through the stages in order (above the first, over the buttons above the pages), Enter presses what it is on.
        if (Select.Alive())
        {
            if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Up))
            {
                Select.MoveFocus(Input.GetKeyDown(Key.Down) ? 1 : -1);
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                Select.PressFocus();
            }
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
