namespace Tessadrop.Game.Look;

/// <summary>The parts the game's dialogs share: their own canvas, a shade over the screen, a card, text and close buttons.</summary>
public static class DialogBuilder
{
    /// <summary>Canvases of the dialogs, over the game screen (10) and the clear view (20); the fade stays above all.</summary>
    public const int HINT_ORDER = 30;
    public const int SCREENSHOT_ORDER = 32;
    public const int DEBUG_ORDER = 40;
    public const int INTERLUDE_ORDER = 50;

    public const string SHADE = "shade";
    public const string CARD = "card";
    public const string BUTTON_CLOSE = "button_close";

    public static readonly Color ShadeColor = new(0.06f, 0.08f, 0.09f, 0.78f);

    public static GameObject Canvas(string name, int order)
    {
        var root = new GameObject(name, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = order;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        return root;
    }

    /// <summary>Darkens the screen behind a dialog and catches the clicks meant for what lies under it.</summary>
    public static Image Shade(Transform parent, Color? color = null)
    {
        Image shade = UiBuilder.Fill(parent, SHADE, color ?? ShadeColor);
        shade.RectTransform!.FillParent();
        return shade;
    }

    public static Image Card(Transform parent, Vector2 size, Vector2 position, Color? color = null)
    {
        Image card = UiBuilder.Fill(parent, CARD, color ?? UiPalette.Ivory, SpriteFactory.RoundedRectangle(96, 96, 40f, "dialog_card"), sliced: true);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size).FitInLandscape();
        return card;
    }

    /// <summary>
    /// A rounded button with a centred label showing a text key's words (or a name), placed from the parent's top
    /// centre; a key badge at its right end names the key that presses it.
    /// </summary>
    public static Button TextButton(Transform parent, string name, string textKey, Vector2 position, Vector2 size, Color fill, float fontSize = 48f, string? badge = null, bool isName = false)
    {
        Image background = UiBuilder.Fill(parent, name, fill, SpriteFactory.RoundedRectangle(96, 96, 40f, "dialog_button"), sliced: true);
        background.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), position, size);
        Text label = isName
            ? UiBuilder.Name(background.Transform, "label", textKey, fontSize, Alignment.MiddleCenter, UiPalette.Ivory)
            : UiBuilder.Words(background.Transform, "label", textKey, fontSize, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RaycastTarget = false;
        label.RectTransform!.FillParent();
        if (badge is not null)
        {
            TitleBuilder.KeyHint(background.Transform, badge);
        }

        Button button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }

    /// <summary>The round cross at a card's upper right corner.</summary>
    public static Button CloseButton(Transform card, Action onClick)
    {
        Button close = UiBuilder.RoundButton(card, BUTTON_CLOSE, SpriteFactory.Icon.Cross, 110f, UiPalette.Sage, UiPalette.Ivory);
        close.GameObject.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-30f, -30f), new Vector2(110f, 110f));
        close.OnClick.AddListener(onClick);
        return close;
    }

    /// <summary>A button is pressed by its key only while it can be clicked.</summary>
    public static void Press(Button? button)
    {
        if (button.Alive() && button.GameObject.ActiveInHierarchy && button.IsInteractable())
        {
            button.Press();
        }
    }
}
