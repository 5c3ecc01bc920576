namespace Tessadrop.Desktop;

/// <summary>One line of an input script: what happens at which logic frame. X and Y are reference units, top-left origin.</summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptEvent.Kind Type, float X, float Y, int Button, Key Key, float Amount)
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
        Quit,

        /// <summary>The window takes the size X by Y pixels (a test of live resizing).</summary>
        Resize,

        /// <summary>The screen's UI tree is checked (controls off screen, over each other, texts too large) and the findings printed.</summary>
        Audit,
    }
}
