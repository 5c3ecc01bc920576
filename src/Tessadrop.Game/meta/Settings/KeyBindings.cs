namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// The game's rebindable keys: each action of the shortcut list with its text key and default key. Adding an
/// action is one line here; the shortcut list, the key badges and the settings' rebinding list all read this.
/// The player's own keys live in <see cref="GameSettings.Keys"/>.
/// </summary>
public static class KeyBindings
{
    public const string START = "Start";
    public const string RESET = "Reset";
    public const string HINT = "Hint";
    public const string SCREENSHOT = "Screenshot";
    public const string SKINS = "Skins";
    public const string DELETE = "Delete";
    public const string UNDO = "Undo";
    public const string REDO = "Redo";
    public const string SOUND = "Sound";
    public const string HELP = "Help";
    public const string SETTINGS = "Settings";
    public const string RUN_SPEED = "RunSpeed";
    public const string REPLAY = "Replay";
    public const string TRAIL = "Trail";
    public const string REPLAY_STEP_BACK = "ReplayStepBack";
    public const string REPLAY_STEP_FORWARD = "ReplayStepForward";
    public const string PASTE_CODE = "PasteCode";
    public const string COPY_LAYOUT = "CopyLayout";

    /// <summary>One rebindable action: its name, the text key of what it does, its default key, and whether Ctrl goes with it.</summary>
    public sealed record Action(string Name, string TextKey, Key DefaultKey, bool WithControl = false);

    public static readonly IReadOnlyList<Action> Actions =
    [
        new(START, MLKeys.KEYS_START, Key.Space),
        new(RESET, MLKeys.KEYS_RESET, Key.R),
        new(HINT, MLKeys.KEYS_HINT, Key.H),
        new(SCREENSHOT, MLKeys.KEYS_SCREENSHOT, Key.P),
        new(SKINS, MLKeys.KEYS_SKINS, Key.S),
        new(DELETE, MLKeys.KEYS_DELETE, Key.Delete),
        new(UNDO, MLKeys.KEYS_UNDO, Key.Z, WithControl: true),
        new(REDO, MLKeys.KEYS_REDO, Key.Y, WithControl: true),
        new(SOUND, MLKeys.KEYS_SOUND, Key.M),
        new(HELP, MLKeys.KEYS_THIS_LIST, Key.F1),
        new(SETTINGS, MLKeys.KEYS_SETTINGS, Key.O),
        new(RUN_SPEED, MLKeys.KEYS_RUN_SPEED, Key.F),
        new(REPLAY, MLKeys.KEYS_REPLAY, Key.V),
        new(TRAIL, MLKeys.KEYS_TRAIL, Key.T),
        new(REPLAY_STEP_BACK, MLKeys.KEYS_REPLAY_STEP_BACK, Key.Comma),
        new(REPLAY_STEP_FORWARD, MLKeys.KEYS_REPLAY_STEP_FORWARD, Key.Period),
        new(PASTE_CODE, MLKeys.KEYS_PASTE_CODE, Key.V, WithControl: true),
        new(COPY_LAYOUT, MLKeys.KEYS_COPY_LAYOUT, Key.C, WithControl: true),
    ];

    /// <summary>
    /// Keys the game keeps for itself (Enter and Esc in every dialog, slots, turning, the board cursor, the window):
    /// they cannot be given to an action.
    /// </summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>
    {
        Key.Enter, Key.Escape, Key.Backspace, Key.W, Key.A, Key.D, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Up, Key.Down, Key.Left, Key.Right, Key.F11,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt, Key.None, Key.Count,
    };

    public static Action? Find(string name)
    {
        // By index: the keys are asked every frame, and an enumerator through the interface would be garbage.
        for (int i = 0; i < Actions.Count; i++)
        {
            if (Actions[i].Name == name)
            {
                return Actions[i];
            }
        }

        return null;
    }

    /// <summary>The key an action has now: the player's, else its default.</summary>
    public static Key KeyOf(string name)
    {
        Action action = Find(name) ?? throw new ArgumentException("no key action " + name, nameof(name));
        return GameSettings.Current.Keys.TryGetValue(name, out Key key) ? key : action.DefaultKey;
    }

    /// <summary>The action was pressed this frame (with Ctrl where it takes it, without where it does not).</summary>
    public static bool Pressed(string name)
    {
        Action action = Find(name)!;
        return Input.GetKeyDown(KeyOf(name)) && Input.Control == action.WithControl;
    }

    /// <summary>The other action that already has a key (with the same Ctrl), or null.</summary>
    public static Action? HolderOf(Key key, bool withControl, string except)
    {
        foreach (Action action in Actions)
        {
            if (action.Name != except && action.WithControl == withControl && KeyOf(action.Name) == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives an action a key. A reserved key is refused; a key another action has is refused too and that action
    /// returned, so the screen can say which one has it. Saved at once.
    /// </summary>
    public static bool Rebind(string name, Key key, out Action? holder)
    {
        Action action = Find(name) ?? throw new ArgumentException("no key action " + name, nameof(name));
        holder = null;
        if (Reserved.Contains(key))
        {
            return false;
        }

        holder = HolderOf(key, action.WithControl, name);
        if (holder is not null)
        {
            return false;
        }

        GameSettings settings = GameSettings.Current;
        if (key == action.DefaultKey)
        {
            settings.Keys.Remove(name);
        }
        else
        {
            settings.Keys[name] = key;
        }

        settings.Save();
        return true;
    }

    public static void RestoreDefaults()
    {
        GameSettings.Current.Keys.Clear();
        GameSettings.Current.Save();
    }

    /// <summary>How an action's key is written on the screen: "Space", "Ctrl+Z".</summary>
    public static string Label(string name)
    {
        Action action = Find(name)!;
        return (action.WithControl ? "Ctrl+" : string.Empty) + KeyName(KeyOf(name));
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Slash => "/",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => key.ToString(),
    };
}
