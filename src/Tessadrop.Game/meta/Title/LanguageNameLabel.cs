namespace Tessadrop.Game.Meta.Title;

/// <summary>The language button's label: the language on screen, in its own script, following a change made in settings.</summary>
public sealed class LanguageNameLabel : Behaviour
{
    [NotCopied]
    private int _Version = -1;

    protected override void LateUpdate()
    {
        if (_Version == MLManager.Version || GetComponent<Text>() is not { } text)
        {
            return;
        }

        _Version = MLManager.Version;
        MLLabel.SetName(text, TitleBuilder.CurrentLanguageName());
    }
}
