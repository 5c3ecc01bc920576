using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// The player's settings beyond the save file's one sound switch: the two volumes, the window, the UI scale, the
/// colour-blind help, reduced motion, whether the language was chosen by hand, and the key bindings. Kept as one
/// JSON text under a preference key of its own, so the save file and the older records keep their layout. A
/// record that does not read is reported, kept aside under <see cref="PREFS_KEY_DAMAGED"/> and replaced by the
/// defaults; a field that does not read takes its default and is reported by name.
/// </summary>
public sealed class GameSettings
{
    public const string PREFS_KEY = "TessadropSettings";
    public const string PREFS_KEY_DAMAGED = "TessadropSettings.damaged";
    public const int MAX_VOLUME = 100;
    public const float MIN_UI_SCALE = 0.75f;
    public const float MAX_UI_SCALE = 1.5f;

    private static readonly WorldLocal<GameSettings?> _Current = new(() => null);

    /// <summary>Music volume, 0 to 100.</summary>
    public int MusicVolume = MAX_VOLUME;

    /// <summary>Effect volume, 0 to 100.</summary>
    public int EffectVolume = MAX_VOLUME;

    public bool FullScreen;

    /// <summary>The window's size when not full screen; 0 by 0 leaves it as the window opened.</summary>
    public int WindowWidth;
    public int WindowHeight;

    public float UiScale = 1f;

    /// <summary>Shapes and symbols beside every colour that tells things apart.</summary>
    public bool ColourBlind;

    /// <summary>Confetti, coin flights, the camera's demonstration and the fades kept short.</summary>
    public bool ReducedMotion;

    /// <summary>The language was picked in settings; the device's language no longer decides it at start.</summary>
    public bool LanguageChosen;

    /// <summary>Keys the player rebound, by action name; an action without an entry has its default key.</summary>
    public Dictionary<string, Key> Keys = new(StringComparer.Ordinal);

    /// <summary>The settings of this run, read from the preference store on first use.</summary>
    public static GameSettings Current
    {
        get => _Current.Value ??= Load();
        set
        {
            _Current.Value = value;
            Touch();
        }
    }

    private static readonly WorldLocal<int> _Version = new(0);

    /// <summary>Goes up with every change, so what shows or applies the settings can follow them.</summary>
    public static int Version => _Version.Value;

    public static GameSettings Load()
    {
        if (!Preferences.HasKey(PREFS_KEY))
        {
            return new GameSettings();
        }

        string text = Preferences.GetString(PREFS_KEY);
        try
        {
            return Parse(text, out _);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("settings: the preference '" + PREFS_KEY + "' does not read (" + ex.Message + "); the default settings are used and the damaged text is kept as '" + PREFS_KEY_DAMAGED + "'");
            Preferences.SetString(PREFS_KEY_DAMAGED, text);
            return new GameSettings();
        }
    }

    /// <summary>Reads a settings text; fields that do not read are left at their default and named in <paramref name="problems"/>.</summary>
    public static GameSettings Parse(string text, out List<string> problems)
    {
        problems = [];
        JsonObject root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        var settings = new GameSettings();
        List<string> bad = problems;
        settings.MusicVolume = Int(nameof(MusicVolume), settings.MusicVolume, 0, MAX_VOLUME);
        settings.EffectVolume = Int(nameof(EffectVolume), settings.EffectVolume, 0, MAX_VOLUME);
        settings.FullScreen = Bool(nameof(FullScreen), settings.FullScreen);
        settings.WindowWidth = Int(nameof(WindowWidth), 0, 0, 16384);
        settings.WindowHeight = Int(nameof(WindowHeight), 0, 0, 16384);
        settings.UiScale = (float)Number(nameof(UiScale), 1.0, MIN_UI_SCALE, MAX_UI_SCALE);
        settings.ColourBlind = Bool(nameof(ColourBlind), false);
        settings.ReducedMotion = Bool(nameof(ReducedMotion), false);
        settings.LanguageChosen = Bool(nameof(LanguageChosen), false);
        if (root[nameof(Keys)] is JsonObject keys)
        {
            foreach ((string action, JsonNode? value) in keys)
            {
                if (value is JsonValue v && v.TryGetValue(out string? name) && Enum.TryParse(name, out Key key) && Enum.IsDefined(key))
                {
                    settings.Keys[action] = key;
                }
                else
                {
                    bad.Add(nameof(Keys) + "." + action);
                }
            }
        }
        else if (root[nameof(Keys)] is not null)
        {
            bad.Add(nameof(Keys));
        }

        foreach (string field in problems)
        {
            Log.Error("settings: the field '" + field + "' of the preference '" + PREFS_KEY + "' does not read; its default is used");
        }

        return settings;

        int Int(string name, int fallback, int min, int max)
        {
            double value = Number(name, fallback, min, max);
            return value == Math.Floor(value) ? (int)value : Fail(name, fallback);
        }

        double Number(string name, double fallback, double min, double max)
        {
            JsonNode? node = root[name];
            if (node is null)
            {
                return fallback;
            }

            return node is JsonValue v && v.TryGetValue(out double value) && value >= min && value <= max ? value : Fail(name, fallback);
        }

        bool Bool(string name, bool fallback)
        {
            JsonNode? node = root[name];
            if (node is null)
            {
                return fallback;
            }

            return node is JsonValue v && v.TryGetValue(out bool value) ? value : Fail(name, fallback);
        }

        T Fail<T>(string name, T fallback)
        {
            bad.Add(name);
            return fallback;
        }
    }

    public string ToJson()
    {
        var keys = new JsonObject();
        foreach ((string action, Key key) in Keys.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            keys[action] = key.ToString();
        }

        var root = new JsonObject
        {
            [nameof(MusicVolume)] = MusicVolume,
            [nameof(EffectVolume)] = EffectVolume,
            [nameof(FullScreen)] = FullScreen,
            [nameof(WindowWidth)] = WindowWidth,
            [nameof(WindowHeight)] = WindowHeight,
            [nameof(UiScale)] = Math.Round(UiScale, 2),
            [nameof(ColourBlind)] = ColourBlind,
            [nameof(ReducedMotion)] = ReducedMotion,
            [nameof(LanguageChosen)] = LanguageChosen,
            [nameof(Keys)] = keys,
        };
        return root.ToJsonString();
    }

    /// <summary>Writes the settings into the preference store and tells what follows them.</summary>
    public void Save()
    {
        Preferences.SetString(PREFS_KEY, ToJson());
        Preferences.Save();
        Touch();
    }

    /// <summary>
    /// Tells what follows the settings that they changed and puts them in the preference store, which reaches the
    /// disk when the game quits or on the next <see cref="Save"/> (a dragged slider changes them every frame).
    /// </summary>
    public static void Touch()
    {
        _Version.Value++;
        if (_Current.Value is { } current)
        {
            Preferences.SetString(PREFS_KEY, current.ToJson());
        }
    }

    /// <summary>Back to the defaults (the language stays as it is), saved at once.</summary>
    public static GameSettings Reset()
    {
        var fresh = new GameSettings { LanguageChosen = Current.LanguageChosen };
        Current = fresh;
        fresh.Save();
        return fresh;
    }

    /// <summary>A motion's duration as the player wants it: a quarter of it with reduced motion on.</summary>
    public static float MotionTime(float seconds) => Current.ReducedMotion ? seconds * REDUCED_MOTION_SHARE : seconds;

    public const float REDUCED_MOTION_SHARE = 0.25f;

    public string WindowSizeText() =>
        WindowWidth > 0 && WindowHeight > 0
            ? WindowWidth.ToString(CultureInfo.InvariantCulture) + " × " + WindowHeight.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
}
