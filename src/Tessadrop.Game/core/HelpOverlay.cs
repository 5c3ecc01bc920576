using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The list of keyboard shortcuts, over the game screen; the "?" button, F1 or ? shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string NAME = "help_overlay";

    /// <summary>What each key does, as the game screen lists it: the keys (a text key where they are words) and the action's text key.</summary>
    public static readonly (string Keys, string Action)[] Shortcuts =
    [
        ("1 – 5", MLKeys.KEYS_SELECT_PART),
        ("←↑→↓", MLKeys.KEYS_TURN_PART),
        ("Enter", MLKeys.KEYS_CONFIRM),
        ("Delete", MLKeys.KEYS_DELETE),
        ("Esc", MLKeys.KEYS_CANCEL),
        ("Space", MLKeys.KEYS_START),
        ("R", MLKeys.KEYS_RESET),
        ("H", MLKeys.KEYS_HINT),
        ("P", MLKeys.KEYS_SCREENSHOT),
        ("S", MLKeys.KEYS_SKINS),
        ("Ctrl+Z", MLKeys.KEYS_UNDO),
        ("Ctrl+Y", MLKeys.KEYS_REDO),
        (MLKeys.KEYS_RIGHT_DRAG, MLKeys.KEYS_TURN_VIEW),
        ("M", MLKeys.KEYS_SOUND),
        ("F11", MLKeys.KEYS_FULL_SCREEN),
        ("F1  ?", MLKeys.KEYS_THIS_LIST),
    ];

    public bool IsShown => GameObject.ActiveSelf;

    public void Toggle() => SetShown(!IsShown);

    public void SetShown(bool shown)
    {
        if (shown != IsShown)
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(shown ? SoundManager.Se.Decide : SoundManager.Se.Cancel);
        }

        GameObject.SetActive(shown);
    }

    /// <summary>Builds the overlay, hidden, over everything else of the screen's canvas.</summary>
    public static HelpOverlay Build(RectTransform canvas)
    {
        Image shade = UiBuilder.Fill(canvas, NAME, new Color(0.08f, 0.1f, 0.12f, 0.72f));
        shade.RectTransform!.FillParent();
        HelpOverlay overlay = shade.GameObject.AddComponent<HelpOverlay>();
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(() => overlay.SetShown(false));

        Sprite panelSprite = SpriteFactory.RoundedRectangle(96, 96, 36f, "help_panel");
        Image panel = UiBuilder.Fill(shade.Transform, "panel", UiPalette.Ivory, panelSprite, sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1560f));
        Text title = UiBuilder.Words(panel.Transform, "title", MLKeys.KEYS_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 1f, -40f, 100f);

        float y = -170f;
        foreach ((string keys, string action) in Shortcuts)
        {
            Text key = MLManager.English.Contains(keys)
                ? UiBuilder.Words(panel.Transform, "key", keys, 40f, Alignment.MiddleRight, UiPalette.Coral)
                : UiBuilder.Name(panel.Transform, "key", keys, 40f, Alignment.MiddleRight, UiPalette.Coral);
            key.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(300f, y), new Vector2(260f, 80f));
            Text what = UiBuilder.Words(panel.Transform, "action", action, 36f, Alignment.MiddleLeft, UiPalette.Ink);
            what.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(340f, y), new Vector2(600f, 80f));
            y -= 88f;
        }

        shade.GameObject.SetActive(false);
        return overlay;
    }
}
