namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>The list of localised pictures of one language, and the pictures themselves by name.</summary>
public sealed class MLImages
{
    private readonly Dictionary<string, string> _data;

    public MLImages(Dictionary<string, string> data, string language)
    {
        _data = data;
        Language = language;
    }

    public string Language { get; }

    public IReadOnlyCollection<string> Names => _data.Keys;

    public static MLImages Parse(string text, string language, string fileName) =>
        new(MLTable.Parse(text, MLTable.Kind.Image, fileName), language);

    public bool Contains(string name) => _data.ContainsKey(name);

    /// <summary>The picture of that name in this language's Images folder, or null when there is none.</summary>
    public Texture2D? GetTexture2d(string name) =>
        Language.Length == 0 ? null : Resources.Load<Texture2D>(MLDefinition.basePathTextSimple + "/" + Language + "/" + MLDefinition.basePathImageSimple + "/" + name);

    public Sprite? GetSprite(string name) =>
        GetTexture2d(name) is { } texture ? new Sprite(texture, name: name) : null;
}
