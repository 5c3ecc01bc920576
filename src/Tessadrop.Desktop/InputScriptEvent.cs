namespace Tessadrop.Desktop;

/// <summary>One line of an input script: what happens at which logic frame. X and Y are reference units, top-left origin.</summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptEvent.Kind Type, float X, float Y, int Button, Key Key, float Amount, string? File = null)
{
    public enum Kind
    {
        Press,
        Release,
        Tap,
        Move,
        Wheel,
        KeyDown,
        KeyUp,
        KeyTap,

        /// <summary>A gamepad button (its number in <see cref="Button"/>) goes down, up, or down and up.</summary>
        PadDown,
        PadUp,
        PadTap,

        /// <summary>A gamepad stick (0 left, 1 right, in <see cref="Button"/>) moves to X, Y (each -1 to 1, y up).</summary>
        Stick,
        Quit,

        /// <summary>The window takes the size X by Y pixels (a test of live resizing).</summary>
        Resize,

        /// <summary>The screen's UI tree is checked (controls off screen, over each other, texts too large) and the findings printed.</summary>
        Audit,

        /// <summary>The picture of the frame is saved as a PNG file at <see cref="File"/>.</summary>
        Shot,
    }
}
