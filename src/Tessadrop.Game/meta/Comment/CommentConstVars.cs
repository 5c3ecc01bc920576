using System.Text.Json;

namespace Tessadrop.Game.Meta.Comment;

/// <summary>
/// The two pages the comment prompt leads to: the store page where a player writes a review and the feedback
/// form. They are settings of the build, in assets/data/CommentLinks.json; both must be web addresses.
/// </summary>
public static class CommentConstVars
{
    /// <summary>Resource path of the settings file.</summary>
    public const string RESOURCE_PATH = "data/CommentLinks";

    public const string FIELD_REVIEW = "AppReviewLink";
    public const string FIELD_IMPROVE = "AppImproveLink";

    private static readonly WorldLocal<(string Review, string Improve)?> _Links = new(() => null);

    /// <summary>The store page of the game; empty when the settings file cannot be read.</summary>
    public static string AppReviewLink => Links().Review;

    /// <summary>The web address of the feedback form; empty when the settings file cannot be read.</summary>
    public static string AppImproveLink => Links().Improve;

    /// <summary>Reads the links from a file's bytes; errors name the file and, where there is one, the field.</summary>
    public static (string Review, string Improve) Parse(byte[] bytes, string fileName)
    {
        using (JsonDocument doc = SettingsFile.ParseObject(bytes, fileName, "an object with " + FIELD_REVIEW + " and " + FIELD_IMPROVE))
        {
            return (ReadLink(doc.RootElement, FIELD_REVIEW, fileName), ReadLink(doc.RootElement, FIELD_IMPROVE, fileName));
        }
    }

    private static (string Review, string Improve) Links()
    {
        if (_Links.Value is { } links)
        {
            return links;
        }

        try
        {
            (byte[] bytes, string fileName) = SettingsFile.Read(RESOURCE_PATH, "comment links");
            links = Parse(bytes, fileName);
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message + " (the comment prompt's pages stay closed)");
            links = (string.Empty, string.Empty);
        }

        _Links.Value = links;
        return links;
    }

    private static string ReadLink(JsonElement root, string field, string fileName)
    {
        if (!root.TryGetProperty(field, out JsonElement value) || value.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException(fileName + ": error: field '" + field + "' must be a web address (text)");
        }

        string link = value.GetString()!;
        if (!PlatformServices.IsWebAddress(link))
        {
            throw new InvalidDataException(fileName + ": error: field '" + field + "' is not an http or https address: '" + link + "'");
        }

        return link;
    }
}
