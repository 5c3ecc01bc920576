using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>The tutorial's message box: a panel with one text that the script shows, changes and hides.</summary>
public sealed class TutorialMessage : Behaviour
{
    public Text? Label;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shows a text key's words; a script's text that is no key is shown as written.</summary>
    public void Show(string text)
    {
        if (Label.Alive())
        {
            if (MLManager.English.Contains(text) || MLManager.Texts.Contains(text))
            {
                MLLabel.Set(Label, text);
            }
            else
            {
                MLLabel.SetName(Label, text);
            }
        }

        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void SetFontSize(int size)
    {
        if (Label.Alive() && size > 0)
        {
            Label.FontSize = size;
        }
    }
}
