using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The skin panel's keys while it is open, each pressing its on-screen control: Esc or Enter the close button,
/// the arrow keys and Page Up/Down the page arrows, and the mouse wheel anywhere on the panel turns a page.
/// The panel is a dialog of the screen: an interlude opened from it takes the keys while it runs, so the Enter
/// that collects a reward does not also close the panel.
/// </summary>
public sealed class SkinKeys : Behaviour
{
    public Button? Close;
    public Button? Previous;
    public Button? Next;

    protected override void OnEnable() => ModalGate.Open(this);

    protected override void OnDisable() => ModalGate.Close(this);

    protected override void Update()
    {
        if (!ModalGate.HasKeys(this))
        {
            return;
        }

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
