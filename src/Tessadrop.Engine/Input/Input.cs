/*
 * Forwards reads to the InputState of whichever world is current at the moment of the call, so
 * nothing is stored here and the same call can answer differently under another world. Button and
 * key flags change only when InputState.ApplyFrame runs, so reads between two runs agree.
 * GamepadConnected and TextInputAvailable instead change as soon as the host reports them.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;

namespace Tessadrop.Engine.Input;

/// <summary>The input of the world running on this thread. Button 0 is the pointer's main button.</summary>
public static class Input
{
    public static Vector2 PointerPosition => World.Current.Input.PointerPosition;

    /// <summary>The characters typed since the last frame, when the host hands them in.</summary>
    public static string TypedText => World.Current.Input.TypedText;

    public static bool TextInputAvailable => World.Current.Input.TextInputAvailable;

    /// <summary>
    /// A button outside 0 to 2 reads as false instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int button) => World.Current.Input.GetButton(button);

    public static bool GetMouseButtonDown(int button) => World.Current.Input.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => World.Current.Input.GetButtonUp(button);

    public static float WheelDelta => World.Current.Input.WheelDelta;

    /// <summary>
    /// The key's value indexes an array directly, so it must be at least 0 and below Key.Count.
    /// </summary>
    public static bool GetKey(Key key) => World.Current.Input.GetKey(key);

    public static bool GetKeyDown(Key key) => World.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.Current.Input.GetKeyUp(key);

    /// <summary>
    /// Set by key presses alone; mouse and gamepad buttons don't raise it.
    /// </summary>
    public static bool AnyKeyDown => World.Current.Input.AnyKeyDown;

    public static bool GamepadConnected => World.Current.Input.GamepadConnected;

    public static bool GetPadButton(GamepadButton button) => World.Current.Input.GetPadButton(button);

    public static bool GetPadButtonDown(GamepadButton button) => World.Current.Input.GetPadButtonDown(button);

    public static Vector2 GetStick(GamepadStick stick) => World.Current.Input.GetStick(stick);

    /// <summary>Either Ctrl key held.</summary>
    public static bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public static bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
}
