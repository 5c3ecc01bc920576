namespace Tessadrop.Game.Meta;

/// <summary>
/// Plays the game from a gamepad by pressing the keys its buttons stand for, so every screen, dialog and the board
/// cursor answer it exactly as they answer the keyboard (a key rebound in settings moves its button with it): A is
/// Enter (put, lift, confirm), B is Esc (cancel, back), Start starts or stops the ball, Back opens the settings,
/// the d-pad and the left stick are the arrow keys (repeating while held; while a placed part is lifted the stick
/// is WASD, which walks it to another cell, as the d-pad turns it), the shoulder buttons step through the
/// inventory slots, and the right stick turns the camera. One object for the whole run.
/// </summary>
public sealed class GamepadBridge : Behaviour
{
    public const string NAME = "GamepadBridge";
    public const float STICK_ON = 0.5f;
    public const float STICK_OFF = 0.3f;
    public const float REPEAT_DELAY = 0.35f;
    public const float REPEAT_EVERY = 0.15f;

    /// <summary>Degrees a full right stick turns the camera in a second.</summary>
    public const float CAMERA_SPEED = 90f;

    private static readonly (GamepadButton Button, Key Key)[] _Fixed =
    [
        (GamepadButton.A, Key.Enter),
        (GamepadButton.B, Key.Escape),
        (GamepadButton.DpadUp, Key.Up),
        (GamepadButton.DpadDown, Key.Down),
        (GamepadButton.DpadLeft, Key.Left),
        (GamepadButton.DpadRight, Key.Right),
    ];

    [NotCopied]
    private readonly bool[] _Held = new bool[(int)GamepadButton.Count];
    [NotCopied]
    private Key _StickKey = Key.None;
    [NotCopied]
    private float _StickTimer;
    [NotCopied]
    private int _Slot = -1;

    /// <summary>The inventory slot the shoulder buttons reached last (-1 before the first press).</summary>
    public int Slot => _Slot;

    public static void EnsureCreated()
    {
        if (GameObject.FindObjectOfType<GamepadBridge>() is null)
        {
            var go = new GameObject(NAME);
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<GamepadBridge>();
        }
    }

    protected override void Update()
    {
        InputState input = World.Current.Input;
        if (!input.GamepadConnected)
        {
            return;
        }

        foreach ((GamepadButton button, Key key) in _Fixed)
        {
            Follow(input, button, key);
        }

        Follow(input, GamepadButton.Start, KeyBindings.KeyOf(KeyBindings.START));
        Follow(input, GamepadButton.Back, KeyBindings.KeyOf(KeyBindings.SETTINGS));
        if (input.GetPadButtonDown(GamepadButton.RightShoulder) || input.GetPadButtonDown(GamepadButton.LeftShoulder))
        {
            int step = input.GetPadButtonDown(GamepadButton.RightShoulder) ? 1 : -1;
            _Slot = _Slot < 0 ? (step > 0 ? 0 : PlacementRigBuilder.SLOT_COUNT - 1) : (_Slot + step + PlacementRigBuilder.SLOT_COUNT) % PlacementRigBuilder.SLOT_COUNT;
            Tap(input, Key.Digit1 + _Slot);
        }

        LeftStick(input);
        RightStick(input);
    }

    /// <summary>A button held is its key held; let go, the key is let go.</summary>
    private void Follow(InputState input, GamepadButton button, Key key)
    {
        bool held = input.GetPadButton(button);
        if (held != _Held[(int)button])
        {
            _Held[(int)button] = held;
            input.QueueKey(key, held);
        }
    }

    private static void Tap(InputState input, Key key)
    {
        input.QueueKey(key, true);
        input.QueueKey(key, false);
    }

    private void LeftStick(InputState input)
    {
        Vector2 s = input.GetStick(GamepadStick.Left);
        float size = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        Key wanted = _StickKey;
        if (size >= STICK_ON)
        {
            // While a placed part is lifted the d-pad turns it and the stick walks it to another cell (WASD's keys).
            bool lifted = BoardCursor.Lifted() is not null;
            wanted = MathF.Abs(s.X) > MathF.Abs(s.Y)
                ? (s.X > 0f ? (lifted ? Key.D : Key.Right) : (lifted ? Key.A : Key.Left))
                : (s.Y > 0f ? (lifted ? Key.W : Key.Up) : (lifted ? Key.S : Key.Down));
        }
        else if (size < STICK_OFF)
        {
            wanted = Key.None;
        }

        if (wanted != _StickKey)
        {
            _StickKey = wanted;
            _StickTimer = REPEAT_DELAY;
            if (wanted != Key.None)
            {
                Tap(input, wanted);
            }

            return;
        }

        if (_StickKey != Key.None)
        {
            _StickTimer -= Time.DeltaTime;
            if (_StickTimer <= 0f)
            {
                _StickTimer += REPEAT_EVERY;
                Tap(input, _StickKey);
            }
        }
    }

    private static void RightStick(InputState input)
    {
        Vector2 s = input.GetStick(GamepadStick.Right);
        if (s.LengthSquared() < STICK_OFF * STICK_OFF)
        {
            return;
        }

        GameObject.FindObjectOfType<CameraControll>()?.Nudge(-s.X * CAMERA_SPEED * Time.DeltaTime, s.Y * CAMERA_SPEED * Time.DeltaTime);
    }
}
