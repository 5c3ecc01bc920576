using System.Numerics;

namespace Tessadrop.Engine.Input;

/// <summary>
/// Input of one world: one pointer (screen pixels, origin at the lower left, y up), its buttons, the wheel and the
/// keys. The host queues transitions as they happen; each logic frame applies at most one transition per button or
/// key, so a press and a release that arrive together are seen in two frames and never lost. One gamepad's
/// buttons follow the same rule; its two sticks are read as they are each frame, and it may come and go.
/// </summary>
public sealed class InputState
{
    public const int ButtonCount = 3;

    private readonly bool[] _Held = new bool[ButtonCount];
    private readonly bool[] _Down = new bool[ButtonCount];
    private readonly bool[] _Up = new bool[ButtonCount];
    private readonly Queue<bool>[] _ButtonQueue = [new(), new(), new()];
    private readonly bool[] _KeyHeld = new bool[(int)Key.Count];
    private readonly bool[] _KeyDown = new bool[(int)Key.Count];
    private readonly bool[] _KeyUp = new bool[(int)Key.Count];
    private readonly Queue<(Key Key, bool Pressed)> _KeyQueue = new();
    private readonly List<Key> _DeferredKeys = [];
    private readonly InputCodes _Pad = new((int)GamepadButton.Count);
    private readonly Vector2[] _Sticks = new Vector2[2];
    private readonly Vector2[] _PendingSticks = new Vector2[2];
    private Vector2 _PendingPointer;
    private float _PendingWheel;
    private readonly System.Text.StringBuilder _PendingText = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public bool GetButton(int button) => (uint)button < ButtonCount && _Held[button];

    public bool GetButtonDown(int button) => (uint)button < ButtonCount && _Down[button];

    public bool GetButtonUp(int button) => (uint)button < ButtonCount && _Up[button];

    public bool GetKey(Key key) => _KeyHeld[(int)key];

    public bool GetKeyDown(Key key) => _KeyDown[(int)key];

    public bool GetKeyUp(Key key) => _KeyUp[(int)key];

    public bool GamepadConnected { get; private set; }

    public bool GetPadButton(GamepadButton button) => _Pad.Held(button);

    public bool GetPadButtonDown(GamepadButton button) => _Pad.Down(button);

    /// <summary>A stick's position, each axis from -1 to 1, y up.</summary>
    public Vector2 GetStick(GamepadStick stick) => _Sticks[(int)stick];

    // Host side.
    public void QueuePadButton(GamepadButton button, bool pressed)
    {
        GamepadConnected = true;
        _Pad.Queue(button, pressed);
    }

    public void SetStick(GamepadStick stick, Vector2 position)
    {
        GamepadConnected = true;
        _PendingSticks[(int)stick] = Vector2.Clamp(position, -Vector2.One, Vector2.One);
    }

    /// <summary>The gamepad was plugged in or pulled out; pulled out, its buttons let go and its sticks centre.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (!connected && GamepadConnected)
        {
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                _Pad.Queue((GamepadButton)b, false);
            }

            Array.Clear(_PendingSticks);
        }

        GamepadConnected = connected;
    }

    public void SetPointerPosition(Vector2 position) => _PendingPointer = position;

    public void QueueButton(int button, bool pressed)
    {
        if ((uint)button < ButtonCount)
        {
            _ButtonQueue[button].Enqueue(pressed);
        }
    }

    public void QueueKey(Key key, bool pressed)
    {
        if (key is > Key.None and < Key.Count)
        {
            _KeyQueue.Enqueue((key, pressed));
        }
    }

    public void AddWheel(float delta) => _PendingWheel += delta;

    /// <summary>
    /// The host hands in the characters the keyboard typed (after its layout and input method), so a name can take
    /// letters no key is named for. A host that does so says it, and typing then reads only these.
    /// </summary>
    public void QueueText(string text)
    {
        TextInputAvailable = true;
        _PendingText.Append(text);
    }

    /// <summary>The host hands in typed characters (see <see cref="QueueText"/>).</summary>
    public bool TextInputAvailable { get; set; }

    /// <summary>What was typed since the last frame, as the host handed it in.</summary>
    public string TypedText { get; private set; } = string.Empty;

    internal void ApplyFrame()
    {
        TypedText = _PendingText.Length == 0 ? string.Empty : _PendingText.ToString();
        _PendingText.Clear();
        PointerPosition = _PendingPointer;
        WheelDelta = _PendingWheel;
        _PendingWheel = 0f;
        for (int b = 0; b < ButtonCount; b++)
        {
            _Down[b] = false;
            _Up[b] = false;
            Queue<bool> q = _ButtonQueue[b];
            while (q.Count > 0)
            {
                bool pressed = q.Dequeue();
                if (pressed != _Held[b])
                {
                    _Held[b] = pressed;
                    _Down[b] = pressed;
                    _Up[b] = !pressed;
                    break;
                }
            }
        }

        _Pad.ApplyFrame();
        _PendingSticks.AsSpan().CopyTo(_Sticks);
        _KeyDown.AsSpan().Clear();
        _KeyUp.AsSpan().Clear();
        AnyKeyDown = false;
        _DeferredKeys.Clear();
        int pending = _KeyQueue.Count;
        for (int i = 0; i < pending; i++)
        {
            (Key key, bool pressed) = _KeyQueue.Dequeue();
            int k = (int)key;
            if (_DeferredKeys.Contains(key) || _KeyDown[k] || _KeyUp[k])
            {
                // This key already changed this frame: its next change waits for the next frame.
                _DeferredKeys.Add(key);
                _KeyQueue.Enqueue((key, pressed));
                continue;
            }

            if (pressed != _KeyHeld[k])
            {
                _KeyHeld[k] = pressed;
                _KeyDown[k] = pressed;
                _KeyUp[k] = !pressed;
                AnyKeyDown |= pressed;
            }
        }
    }

    /// <summary>Held, down and up flags of a set of buttons, fed by a queue that applies one change a button a frame.</summary>
    private sealed class InputCodes(int count)
    {
        private readonly bool[] _Held = new bool[count];
        private readonly bool[] _Down = new bool[count];
        private readonly bool[] _Up = new bool[count];
        private readonly Queue<(int Code, bool Pressed)> _Queue = new();
        private readonly List<int> _Deferred = [];

        public bool Held(GamepadButton b) => (uint)b < (uint)_Held.Length && _Held[(int)b];

        public bool Down(GamepadButton b) => (uint)b < (uint)_Down.Length && _Down[(int)b];

        public void Queue(GamepadButton b, bool pressed)
        {
            if ((uint)b < (uint)_Held.Length)
            {
                _Queue.Enqueue(((int)b, pressed));
            }
        }

        public void ApplyFrame()
        {
            _Down.AsSpan().Clear();
            _Up.AsSpan().Clear();
            _Deferred.Clear();
            int pending = _Queue.Count;
            for (int i = 0; i < pending; i++)
            {
                (int code, bool pressed) = _Queue.Dequeue();
                if (_Deferred.Contains(code) || _Down[code] || _Up[code])
                {
                    _Deferred.Add(code);
                    _Queue.Enqueue((code, pressed));
                    continue;
                }

                if (pressed != _Held[code])
                {
                    _Held[code] = pressed;
                    _Down[code] = pressed;
                    _Up[code] = !pressed;
                }
            }
        }
    }
}
