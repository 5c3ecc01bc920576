/*
 * Build makes the icon and its watcher on one object, and LateUpdate then polls the sound switch,
 * so a flip made anywhere shows without an event.
 */
namespace Tessadrop.Game.Meta.Settings;

/// <summary>A crossed-out speaker that shows while the sound is switched off (M, or the settings' switch).</summary>
public sealed class MuteMark : Behaviour
{
    public const string NAME = "mute_mark";

    public Image? Mark;

    public bool IsShown => Mark.Alive() && Mark.Enabled;

    public static MuteMark Build(Transform parent, Vector2 anchor, Vector2 position, float size = 80f)
    {
        Image mark = UiBuilder.Fill(parent, NAME, UiPalette.Ivory, SpriteFactory.GetIcon(SpriteFactory.Icon.SpeakerOff));
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(anchor, anchor, position, new Vector2(size, size));
        MuteMark mute = mark.GameObject.AddComponent<MuteMark>();
        mute.Mark = mark;
        // Sets the icon's state now, so it isn't left visible with sound on until the first
        // LateUpdate.
        mute.LateUpdate();
        return mute;
    }

    protected override void LateUpdate()
    {
        if (Mark.Alive())
        {
            // Only the image is toggled: deactivating the object would stop LateUpdate, and the
            // icon could not come back.
            Mark.Enabled = !BGMSetting.CurrentSetting();
        }
    }
}
