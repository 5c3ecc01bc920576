using System.Globalization;

namespace Tessadrop.Desktop;

/// <summary>
/// Pointer and key events to play at given logic frames in place of the mouse and keyboard, so an end-to-end run
/// does the same on every machine. One event a line:
/// <code>
/// # comment
/// 120 press 540 1500          pointer down at (540, 1500); "right" or "middle" may follow
/// 121 release 540 1500
/// 125 move 300 900
/// 126 tap 540 1500            press, released one frame later
/// 130 key down Space          engine key names: A, Digit1, Space, Enter, Escape, Left, F11, LeftControl...
/// 131 key up Space
/// 140 key tap Z               down, up one frame later
/// 150 wheel -1
/// 200 window 1280 720        the window takes this size in pixels (the layout follows)
/// 250 audit                   print what looks broken on screen (see UiAudit), one "ui-audit:" line each
/// 260 shot /tmp/title.png     save the frame's picture as a PNG file (a path without spaces)
/// 300 quit
/// </code>
/// Positions are in reference units of the layout in use (1080 x 1920 in a portrait window, 1920 x 1080 in a
/// landscape one) with the origin at the top left (as a picture is read), whatever the window's size. Frame n is the n-th logic frame: its input sees the event.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputScriptEvent> _Events;

    private InputScript(List<InputScriptEvent> events)
    {
        _Events = events;
    }

    /// <summary>Events in the order they play: by frame, then as written.</summary>
    public IReadOnlyList<InputScriptEvent> Events => _Events;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(path + ": cannot read the input script: " + ex.Message);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a script; a bad line throws a <see cref="FormatException"/> saying "name(line): what is wrong".</summary>
    public static InputScript Parse(string text, string name = "input script")
    {
        var events = new List<InputScriptEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            string where = name + "(" + (n + 1) + "): ";
            try
            {
                events.Add(ParseLine(words));
            }
            catch (FormatException ex)
            {
                throw new FormatException(where + ex.Message);
            }
        }

        // A stable sort: events of one frame keep their written order.
        List<InputScriptEvent> ordered = [.. events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e)];
        return new InputScript(ordered);
    }

    private static InputScriptEvent ParseLine(string[] w)
    {
        if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            throw new FormatException("'" + w[0] + "' is not a frame number (1 or more)");
        }

        if (w.Length < 2)
        {
            throw new FormatException("an event is missing after frame " + frame);
        }

        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "press":
            case "release":
            case "tap":
            {
                Expect(w, 4, 5, verb + " <x> <y> [left|right|middle]");
                int button = w.Length == 5 ? ParseButton(w[4]) : 0;
                InputScriptEvent.Kind kind = verb switch
                {
                    "press" => InputScriptEvent.Kind.Press,
                    "release" => InputScriptEvent.Kind.Release,
                    _ => InputScriptEvent.Kind.Tap,
                };
                return new InputScriptEvent(frame, kind, ParseCoordinate(w[2], "x"), ParseCoordinate(w[3], "y"), button, default, 0f);
            }

            case "move":
                Expect(w, 4, 4, "move <x> <y>");
                return new InputScriptEvent(frame, InputScriptEvent.Kind.Move, ParseCoordinate(w[2], "x"), ParseCoordinate(w[3], "y"), 0, default, 0f);
            case "wheel":
                Expect(w, 3, 3, "wheel <amount>");
                return new InputScriptEvent(frame, InputScriptEvent.Kind.Wheel, 0f, 0f, 0, default, ParseCoordinate(w[2], "amount"));
            case "key":
            {
                Expect(w, 4, 4, "key down|up|tap <Key>");
                InputScriptEvent.Kind kind = w[2].ToLowerInvariant() switch
                {
                    "down" => InputScriptEvent.Kind.KeyDown,
                    "up" => InputScriptEvent.Kind.KeyUp,
                    "tap" => InputScriptEvent.Kind.KeyTap,
                    _ => throw new FormatException("'" + w[2] + "' is not down, up or tap"),
                };
                return new InputScriptEvent(frame, kind, 0f, 0f, 0, ParseKey(w[3]), 0f);
            }

            case "pad":
            {
                Expect(w, 4, 4, "pad down|up|tap <Button>");
                InputScriptEvent.Kind kind = w[2].ToLowerInvariant() switch
                {
                    "down" => InputScriptEvent.Kind.PadDown,
                    "up" => InputScriptEvent.Kind.PadUp,
                    "tap" => InputScriptEvent.Kind.PadTap,
                    _ => throw new FormatException("'" + w[2] + "' is not down, up or tap"),
                };
                if (!Enum.TryParse(w[3], ignoreCase: true, out GamepadButton button) || button == GamepadButton.Count || !Enum.IsDefined(button))
                {
                    throw new FormatException("'" + w[3] + "' is not a gamepad button (" + string.Join(", ", Enum.GetNames<GamepadButton>()[..^1]) + ")");
                }

                return new InputScriptEvent(frame, kind, 0f, 0f, (int)button, default, 0f);
            }

            case "stick":
            {
                Expect(w, 5, 5, "stick left|right <x> <y>");
                int stick = w[2].ToLowerInvariant() switch
                {
                    "left" => 0,
                    "right" => 1,
                    _ => throw new FormatException("'" + w[2] + "' is not left or right"),
                };
                float x = ParseCoordinate(w[3], "x");
                float y = ParseCoordinate(w[4], "y");
                if (x is < -1f or > 1f || y is < -1f or > 1f)
                {
                    throw new FormatException("a stick goes from -1 to 1 on each axis");
                }

                return new InputScriptEvent(frame, InputScriptEvent.Kind.Stick, x, y, stick, default, 0f);
            }


            case "window":
            {
                Expect(w, 4, 4, "window <width> <height>");
                float width = ParseCoordinate(w[2], "width");
                float height = ParseCoordinate(w[3], "height");
                if (width < CommandLineOptions.MIN_WINDOW_SIDE || height < CommandLineOptions.MIN_WINDOW_SIDE || width > CommandLineOptions.MAX_WINDOW_SIDE || height > CommandLineOptions.MAX_WINDOW_SIDE)
                {
                    throw new FormatException("window sides run from " + CommandLineOptions.MIN_WINDOW_SIDE + " to " + CommandLineOptions.MAX_WINDOW_SIDE + " pixels");
                }

                return new InputScriptEvent(frame, InputScriptEvent.Kind.Resize, MathF.Round(width), MathF.Round(height), 0, default, 0f);
            }

            case "audit":
                Expect(w, 2, 2, "audit");
                return new InputScriptEvent(frame, InputScriptEvent.Kind.Audit, 0f, 0f, 0, default, 0f);
            case "shot":
                Expect(w, 3, 3, "shot <file.png>");
                return new InputScriptEvent(frame, InputScriptEvent.Kind.Shot, 0f, 0f, 0, default, 0f, w[2]);
            case "quit":
                Expect(w, 2, 2, "quit");
                return new InputScriptEvent(frame, InputScriptEvent.Kind.Quit, 0f, 0f, 0, default, 0f);
            default:
                throw new FormatException("unknown event '" + w[1] + "' (press, release, tap, move, wheel, key, pad, stick, window, audit, shot, quit)");
        }
    }

    private static void Expect(string[] w, int min, int max, string form)
    {
        if (w.Length < min || w.Length > max)
        {
            throw new FormatException("expected '<frame> " + form + "'");
        }
    }

    private static float ParseCoordinate(string text, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new FormatException("'" + text + "' is not a number for " + what);
        }

        return v;
    }

    private static int ParseButton(string text) => text.ToLowerInvariant() switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new FormatException("'" + text + "' is not a button (left, right or middle)"),
    };

    private static Key ParseKey(string text)
    {
        if (Enum.TryParse(text, ignoreCase: true, out Key key) && key is > Key.None and < Key.Count && !int.TryParse(text, out _))
        {
            return key;
        }

        throw new FormatException("'" + text + "' is not a key name (for example A, Digit1, Space, Enter, Escape, Left, F11, LeftControl)");
    }
}
