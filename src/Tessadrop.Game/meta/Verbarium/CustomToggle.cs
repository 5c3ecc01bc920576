namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>A toggle with a label of its own: one language of the picker.</summary>
public sealed class CustomToggle : Toggle
{
    public Text? Label;

    public void SetLabel(string text)
    {
        if (Label.Alive())
        {
            MLLabel.SetName(Label, text);
        }
    }
}
