namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// Keeps a text showing the words of a key in the current language: set once, it writes the text again whenever
/// the language changes, so a language chosen in settings shows at once on every open screen. A text that shows a
/// name (the game's title, a key, a language in its own script) is marked as one, so the language check knows it
/// is meant to stay as written.
/// </summary>
public sealed class MLLabel : Behaviour
{
    public string? Key;

    /// <summary>What fills the key's %1, %2... marks.</summary>
    public object[] Args = [];

    /// <summary>The text shows a name, the same in every language.</summary>
    public bool IsName;

    [NotCopied]
    private int _Version = -1;

    [NotCopied]
    private Text? _Text;

    /// <summary>Shows a key's words on a text and keeps them in the current language.</summary>
    public static Text Set(Text text, string key, params object[] args)
    {
        MLLabel label = For(text);
        label.Key = key;
        label.Args = args;
        label.IsName = false;
        label.Apply();
        return text;
    }

    /// <summary>Shows a name as it is written, in every language.</summary>
    public static Text SetName(Text text, string name)
    {
        MLLabel label = For(text);
        label.Key = null;
        label.Args = [];
        label.IsName = true;
        text.Content = name;
        return text;
    }

    /// <summary>Writes the text from its key now (after the arguments changed).</summary>
    public void Apply()
    {
        _Version = MLManager.Version;
        Text? text = _Text ??= GetComponent<Text>();
        if (text is not null && Key is not null)
        {
            text.Content = MLManager.Texts.Format(Key, Args);
        }
    }

    protected override void LateUpdate()
    {
        if (_Version != MLManager.Version)
        {
            Apply();
        }
    }

    private static MLLabel For(Text text) => text.GetComponent<MLLabel>() ?? text.GameObject.AddComponent<MLLabel>();
}
