namespace Tessadrop.Desktop;

/// <summary>
/// Feeds an input script into a world's input, frame by frame, through the same queue the mouse and keyboard
/// use. Call <see cref="Feed"/> right before each logic frame with the number that frame will have.
/// </summary>
public sealed class InputScriptPlayer(InputScript script)
{
    private int _Next;

    /// <summary>A window size a "window" event asked for and the host has not taken yet.</summary>
    public (int Width, int Height)? PendingResize { get; set; }

    /// <summary>An "audit" event has played and the host has not checked the screen yet.</summary>
    public bool AuditRequested { get; set; }

    /// <summary>Files "shot" events asked the frame's picture to be saved to, which the host has not saved yet.</summary>
    public List<string> ShotsRequested { get; } = [];

    /// <summary>True once a "quit" event has played.</summary>
    public bool QuitRequested { get; private set; }

    public bool Finished => _Next >= script.Events.Count;

    /// <summary>Queues every event of frames up to and including frame; positions map onto a content of the given size.</summary>
    public void Feed(int frame, InputState input, int contentWidth, int contentHeight)
    {
        IReadOnlyList<InputScriptEvent> events = script.Events;
        while (_Next < events.Count && events[_Next].Frame <= frame)
        {
            InputScriptEvent e = events[_Next++];
            Vector2 at = e.Type == InputScriptEvent.Kind.Stick ? Vector2.Zero : Tessadrop.Engine.UI.ScreenLayout.ReferenceToScreen(new Vector2(e.X, e.Y), contentWidth, contentHeight);
            switch (e.Type)
            {
                case InputScriptEvent.Kind.Press:
                    input.SetPointerPosition(at);
                    input.QueueButton(e.Button, true);
                    break;
                case InputScriptEvent.Kind.Release:
                    input.SetPointerPosition(at);
                    input.QueueButton(e.Button, false);
                    break;
                case InputScriptEvent.Kind.Tap:
                    // The input queue applies one change a frame, so the release is seen on the next frame.
                    input.SetPointerPosition(at);
                    input.QueueButton(e.Button, true);
                    input.QueueButton(e.Button, false);
                    break;
                case InputScriptEvent.Kind.Move:
                    input.SetPointerPosition(at);
                    break;
                case InputScriptEvent.Kind.Wheel:
                    input.AddWheel(e.Amount);
                    break;
                case InputScriptEvent.Kind.KeyDown:
                    input.QueueKey(e.Key, true);
                    break;
                case InputScriptEvent.Kind.KeyUp:
                    input.QueueKey(e.Key, false);
                    break;
                case InputScriptEvent.Kind.KeyTap:
                    input.QueueKey(e.Key, true);
                    input.QueueKey(e.Key, false);
                    break;
                case InputScriptEvent.Kind.PadDown:
                    input.QueuePadButton((GamepadButton)e.Button, true);
                    break;
                case InputScriptEvent.Kind.PadUp:
                    input.QueuePadButton((GamepadButton)e.Button, false);
                    break;
                case InputScriptEvent.Kind.PadTap:
                    input.QueuePadButton((GamepadButton)e.Button, true);
                    input.QueuePadButton((GamepadButton)e.Button, false);
                    break;
                case InputScriptEvent.Kind.Stick:
                    input.SetStick(e.Button == 0 ? GamepadStick.Left : GamepadStick.Right, new Vector2(e.X, e.Y));
                    break;
                case InputScriptEvent.Kind.Quit:
                    QuitRequested = true;
                    break;
                case InputScriptEvent.Kind.Audit:
                    // After the frame's layout: the host checks the screen as it was last drawn.
                    AuditRequested = true;
                    break;
                case InputScriptEvent.Kind.Shot:
                    ShotsRequested.Add(e.File!);
                    break;
                case InputScriptEvent.Kind.Resize:
                    // The host resizes, then feeds the rest of the frame's events against the new size.
                    PendingResize = ((int)e.X, (int)e.Y);
                    return;
            }
        }
    }
}
