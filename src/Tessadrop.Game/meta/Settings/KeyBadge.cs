namespace Tessadrop.Game.Meta.Settings;

/// <summary>A text naming the key of an action, kept up to date when the player rebinds it.</summary>
public sealed class KeyBadge : Behaviour
{
    public string Action = string.Empty;

    [NotCopied]
    private int _Version = -1;

    /// <summary>Makes a text show an action's key from now on.</summary>
    public static Text Show(Text text, string action)
    {
        KeyBadge badge = text.GetComponent<KeyBadge>() ?? text.GameObject.AddComponent<KeyBadge>();
        badge.Action = action;
        badge.Apply();
        return text;
    }

    // A badge on a hidden screen catches up when the screen shows.
    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (_Version != GameSettings.Version)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _Version = GameSettings.Version;
        if (GetComponent<Text>() is { } text && KeyBindings.Find(Action) is not null)
        {
            MLLabel.SetName(text, KeyBindings.Label(Action));
        }
    }
}
