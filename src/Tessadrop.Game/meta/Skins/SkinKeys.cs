using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The skin panel's keys while it is open: Up and Down (and Tab) move the focus ring through the buttons of the
/// page on screen in reading order, Enter presses the button under the ring (the close button until the ring is
/// moved), Esc closes, Left and Right, Page Up/Down and the mouse wheel turn a page.
/// The panel is a dialog of the screen: an interlude opened from it takes the keys while it runs, so the Enter
/// that collects a reward does not also close the panel.
/// </summary>
public sealed class SkinKeys : Behaviour
{
    public Button? Close;
    public Button? Previous;
    public Button? Next;
    public FocusRing? Focus;

    protected override void OnEnable() => ModalGate.Open(this);

    protected override void OnDisable() => ModalGate.Close(this);

    protected override void Update()
    {
        if (!ModalGate.HasKeys(this))
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || (!Focus.Alive() && Input.GetKeyDown(Key.Enter)))
        {
            Press(Close);
            return;
        }

        if (Focus.Alive())
        {
            if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Tab))
            {
                Focus.Step(Vector2.Zero, Input.GetKeyDown(Key.Up) || (Input.Shift && Input.GetKeyDown(Key.Tab)) ? -1 : 1);
                return;
            }

            if (Input.GetKeyDown(Key.Enter))
            {
                DialogBuilder.Press(Focus.Focused);
                return;
            }
        }

        float wheel = Input.WheelDelta;
        bool ringless = !Focus.Alive();
        if (Input.GetKeyDown(Key.Left) || (ringless && Input.GetKeyDown(Key.Up)) || Input.GetKeyDown(Key.PageUp) || wheel > 0f)
        {
            Press(Previous);
        }
        else if (Input.GetKeyDown(Key.Right) || (ringless && Input.GetKeyDown(Key.Down)) || Input.GetKeyDown(Key.PageDown) || wheel < 0f)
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
