using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Scenes;

/// <summary>The title screen's keys, each pressing its button: Enter or Space starts, S opens stage select.</summary>
public sealed class TitleKeys : Behaviour
{
    public Button? StartButton;
    public Button? StageSelectButton;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Press(StartButton);
        }
        else if (Input.GetKeyDown(Key.S))
        {
            Press(StageSelectButton);
        }
    }

    private static void Press(Button? button)
    {
        if (button.Alive())
        {
            button.Press();
        }
    }
}
