namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The font table of one language. A font is found by its key under the fonts folder; the window draws every text
/// with the one font the game ships, so this only answers where such a file would be.
/// </summary>
public sealed class MLFonts
{
    private static readonly string[] _Extensions = [".otf", ".ttf"];

    private readonly Dictionary<string, string> _data;

    public MLFonts(Dictionary<string, string> data, string language)
    {
        _data = data;
        Language = language;
    }

    public string Language { get; }

    public IReadOnlyDictionary<string, string> Table => _data;

    public static MLFonts Parse(string text, string language, string fileName) =>
        new(MLTable.Parse(text, MLTable.Kind.Font, fileName), language);

    /// <summary>The full path of the font file for a key, or null when the fonts folder has none.</summary>
    public string? GetFont(string key)
    {
        foreach (string ext in _Extensions)
        {
            if (World.Current.Resources.ResolveFile(MLDefinition.basePathFontSimple + "/" + key + ext) is { } path)
            {
                return path;
            }
        }

        return null;
    }
}
