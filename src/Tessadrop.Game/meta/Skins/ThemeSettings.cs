using System.Globalization;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The ordered theme list ("data/ThemeSettings"). Stages take their theme from it in a cycle along the play order;
/// the equipped skin takes its model texture from the entry with its id. A broken file is reported, field by
/// field, and replaced by the built-in default theme.
/// </summary>
public sealed class ThemeSettings
{
    public const string PATH = "data/ThemeSettings";

    /// <summary>The skin every new player wears; its entry must exist.</summary>
    public const int DEFAULT_SKIN_ID = 1;

    public List<ThemeData> _themeData = [];

    public ThemeSettings()
    {
    }

    public ThemeSettings(List<ThemeData> themes) => _themeData = themes;

    public IReadOnlyList<ThemeData> ThemeData => _themeData;

    /// <summary>The look the game keeps when the list cannot be used: the board's own colours under a warm light.</summary>
    public static ThemeSettings Default() => new(
    [
        new ThemeData(SkinTemplates.PATH_BACKGROUND + "cream", SkinTemplates.PATH_MODEL + "classic", SkinTemplates.PATH_BALL + "plain")
        {
            SkinThemeId = DEFAULT_SKIN_ID,
            LightColor = new Color(1f, 0.98f, 0.94f, 1f),
            LightIntensity = 0.9f,
            BallMainColor = new Color(0.98f, 0.98f, 1f, 1f),
        },
    ]);

    /// <summary>The list from its file, or the default when the file is missing or breaks a rule (every finding is logged).</summary>
    public static ThemeSettings Load()
    {
        var errors = new List<ContentError>();
        ThemeSettings? themes = Check(errors);
        SkinContentCheck.Report(errors);
        return themes ?? Default();
    }

    /// <summary>Reads and checks the file; null when it has errors.</summary>
    public static ThemeSettings? Check(List<ContentError> errors)
    {
        int before = errors.Count;
        ThemeFile? data = SkinContentCheck.Read<ThemeFile>(PATH, errors, out JsonPositions positions, out string file);
        if (data is null)
        {
            return null;
        }

        void Error(string path, string rule) => SkinContentCheck.Error(errors, file, positions, path, rule);

        if (data._themeData is null || data._themeData.Count == 0)
        {
            Error("_themeData", "must list at least one theme");
            return null;
        }

        var themes = new List<ThemeData>();
        var ids = new HashSet<int>();
        for (int i = 0; i < data._themeData.Count; i++)
        {
            string at = "_themeData[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            ThemeEntry? e = data._themeData[i];
            if (e is null)
            {
                Error(at, "must be a record, not null");
                continue;
            }

            if (e.SkinThemeId < 0)
            {
                Error(at + ".SkinThemeId", "must be a skin id 0 or more, is " + e.SkinThemeId.ToString(CultureInfo.InvariantCulture));
            }
            else if (!ids.Add(e.SkinThemeId))
            {
                Error(at + ".SkinThemeId", "the id " + e.SkinThemeId.ToString(CultureInfo.InvariantCulture) + " is given to two themes");
            }

            Picture(at + ".SpriteThemeBackground", e.SpriteThemeBackground, Error);
            Picture(at + ".TextureThemeModel", e.TextureThemeModel, Error);
            Picture(at + ".BallTexture", e.BallTexture, Error);
            var theme = new ThemeData(e.SpriteThemeBackground, e.TextureThemeModel, e.BallTexture)
            {
                SkinThemeId = e.SkinThemeId,
                LightColor = Colour(at + ".LightColor", e.LightColor, Error),
                LightIntensity = Range(at + ".LightIntensity", e.LightIntensity, 0f, 4f, Error),
                BallMainColor = Colour(at + ".BallMainColor", e.BallMainColor, Error),
                BallSpecularColor = Colour(at + ".BallSpecularColor", e.BallSpecularColor, Error),
                BallReflectionColor = Colour(at + ".BallReflectionColor", e.BallReflectionColor, Error),
                BallShininess = Range(at + ".BallShininess", e.BallShininess, 0f, 1f, Error),
                BallTilling = Pair(at + ".BallTilling", e.BallTilling, Error),
                BallOffset = Pair(at + ".BallOffset", e.BallOffset, Error),
            };
            themes.Add(theme);
        }

        if (!ids.Contains(DEFAULT_SKIN_ID))
        {
            Error("_themeData", "must hold a theme for skin id " + DEFAULT_SKIN_ID.ToString(CultureInfo.InvariantCulture) + ", the skin every new player wears");
        }

        return SkinContentCheck.HasErrors(errors, before) ? null : new ThemeSettings(themes);
    }

    private static void Picture(string path, string? value, Action<string, string> error)
    {
        if (string.IsNullOrEmpty(value))
        {
            error(path, "must name a picture");
        }
        else if (!SkinContentCheck.PictureExists(value))
        {
            error(path, "names no picture: \"" + value + "\"");
        }
    }

    private static Color Colour(string path, string? value, Action<string, string> error)
    {
        if (value is not null && Color.TryParseHex(value, out Color c))
        {
            return c;
        }

        error(path, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", is \"" + value + "\"");
        return Color.White;
    }

    private static float Range(string path, float value, float min, float max, Action<string, string> error)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        error(path, string.Create(CultureInfo.InvariantCulture, $"must be {min}..{max}, is {value}"));
        return Math.Clamp(value, min, max);
    }

    private static Vector2 Pair(string path, float[]? value, Action<string, string> error)
    {
        if (value is { Length: 2 })
        {
            return new Vector2(value[0], value[1]);
        }

        error(path, "must be two numbers [x, y]");
        return Vector2.One;
    }

    /// <summary>The file: the list of entries.</summary>
    public sealed class ThemeFile
    {
        public List<ThemeEntry> _themeData = [];
    }

    /// <summary>One entry as the file writes it: pictures by resource path, colours as "#RRGGBB", pairs as [x, y].</summary>
    public sealed class ThemeEntry
    {
        public int SkinThemeId = -1;
        public string SpriteThemeBackground = string.Empty;
        public string TextureThemeModel = string.Empty;
        public string LightColor = "#FFFFFF";
        public float LightIntensity = 1f;
        public string BallMainColor = "#FFFFFF";
        public string BallSpecularColor = "#FFFFFF";
        public string BallReflectionColor = "#FFFFFF";
        public float BallShininess = 0.5f;
        public string BallTexture = string.Empty;
        public float[] BallTilling = [1f, 1f];
        public float[] BallOffset = [0f, 0f];
    }
}
