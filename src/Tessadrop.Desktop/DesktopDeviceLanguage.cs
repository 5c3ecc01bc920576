using System.Globalization;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>
/// The system's language as the game names languages ("English", "Japanese", "ChineseTraditional"...). On Linux
/// the locale variables say it, in the order the system's own programs read them (LANGUAGE, LC_ALL, LC_MESSAGES,
/// LANG); elsewhere, or when none is set, the user interface culture does; English when nothing says.
/// </summary>
public sealed class DesktopDeviceLanguage : IDeviceLanguage
{
    public const string FALLBACK = "English";

    private static readonly string[] _LinuxVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Language subtags and the names the game knows them by.</summary>
    private static readonly Dictionary<string, string> _Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    private readonly Func<string, string?> _Environment;
    private readonly Func<string> _UiCulture;
    private readonly bool _IsLinux;

    public DesktopDeviceLanguage()
        : this(System.Environment.GetEnvironmentVariable, static () => CultureInfo.CurrentUICulture.Name, OperatingSystem.IsLinux())
    {
    }

    public DesktopDeviceLanguage(Func<string, string?> environment, Func<string> uiCulture, bool isLinux)
    {
        _Environment = environment;
        _UiCulture = uiCulture;
        _IsLinux = isLinux;
    }

    public string SystemLanguage
    {
        get
        {
            if (_IsLinux)
            {
                foreach (string variable in _LinuxVariables)
                {
                    // LANGUAGE is a list by preference; its first entry is the one the player wants most.
                    string? value = _Environment(variable)?.Split(':')[0];
                    if (NameOf(value) is { } name)
                    {
                        return name;
                    }
                }
            }

            return NameOf(_UiCulture()) ?? FALLBACK;
        }
    }

    /// <summary>
    /// The game's name for a locale such as "ja_JP.UTF-8", "zh-Hant-TW" or "pt-BR"; null for none, "C" or "POSIX".
    /// Chinese is told apart by script or region; plain "zh" stays "Chinese".
    /// </summary>
    public static string? NameOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        string tag = locale.Trim();
        int cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            tag = tag[..cut];
        }

        if (tag.Length == 0 || tag.Equals("C", StringComparison.OrdinalIgnoreCase) || tag.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        string[] parts = tag.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        string language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            foreach (string part in parts.AsSpan(1))
            {
                if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase) || part is "TW" or "HK" or "MO")
                {
                    return "ChineseTraditional";
                }

                if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase) || part is "CN" or "SG")
                {
                    return "ChineseSimplified";
                }
            }

            return "Chinese";
        }

        return _Names.TryGetValue(language, out string? name) ? name : null;
    }
}
