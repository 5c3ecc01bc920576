namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>Where the language folders live and what their files are called.</summary>
public static class MLDefinition
{
    /// <summary>Resource path of the language folders.</summary>
    public const string basePathTextSimple = "Verbarium/Languages";

    /// <summary>Resource path of the fonts a language may name.</summary>
    public const string basePathFontSimple = "Verbarium/Fonts";

    /// <summary>Sub-folder of a language folder with its localised pictures.</summary>
    public const string basePathImageSimple = "Images";

    public const string RESOURCE_TEXT = "/LanguageText";
    public const string RESOURCE_IMAGE = "/LanguageImage";
    public const string RESOURCE_FONT = "/LanguageFont";
    public const string RESOURCE_PATH_KEYWORD = "/LanguagesPathKeyword";
    public const string RESOURCE_KEYWORD = "/LanguageKeyword";

    /// <summary>Line separators of every language file; the longer one first, so a CR never stays on a line.</summary>
    public static readonly string[] mlSplitPatterns = ["\r\n", "\n"];

    /// <summary>The file name a language resource is read from, for error messages.</summary>
    public static string FileNameOf(string resourcePath) => "assets/" + resourcePath + ".txt";
}
