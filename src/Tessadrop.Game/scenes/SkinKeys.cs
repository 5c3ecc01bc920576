using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Scenes;

/// <summary>
/// The skin panel's keys while it is open, each pressing its on-screen control: Esc or Enter the close button,
/// the arrow keys and Page Up/Down the page arrows, and the mouse wheel anywhere on the panel turns a page.
/// </summary>
public sealed class SkinKeys : Behaviour
{
    public Button? Close;
    public Button? Previous;
    public Button? Next;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter))
        {
            Press(Close);
            return;
        }

        float wheel = Input.WheelDelta;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PageUp) || wheel > 0f)
        {
            Press(Previous);
        }
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PageDown) || wheel < 0f)
        {
            Press(Next);
        }
    }

    private static void Press(Button? button)
    {
        if (button.Alive() && button.GameObject.ActiveInHierarchy)
        {
            button.Press();
        }
    }
}
