namespace Tessadrop.Game.Meta;

/// <summary>
/// The desktop's M key: flips the sound setting exactly as a tap on the toggle does. When the screen has a toggle,
/// the key taps it, so its picture follows; otherwise the same flip runs on its own.
/// </summary>
public sealed class SoundShortcut : Behaviour
{
    protected override void Update()
    {
        if (!KeyBindings.Pressed(KeyBindings.SOUND))
        {
            return;
        }

        BGMSetting? toggle = GameObject.FindObjectOfType<BGMSetting>();
        if (toggle is not null)
        {
            toggle.OnClick();
        }
        else
        {
            BGMSetting.TryFlip(BGMSetting.CurrentSetting(), out _);
        }
    }
}
