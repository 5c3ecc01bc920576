using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Title;

/// <summary>Builds the title scene: the game's name over its turning ring, a start button and a stage select button.</summary>
public static class TitleBuilder
{
    public const string UI = "title_ui";
    public const string BUTTON_START = "button_start";
    public const string BUTTON_STAGE_SELECT = "button_stage_select";
    public const string BUTTON_LANGUAGE = "button_language";
    public const string BUTTON_LANGUAGE_OK = "button_ok";
    public const string LANGUAGE_PICKER = "language_picker";
    public const int UI_ORDER = 10;

    /// <summary>Landscape: the name and its ring left of the middle, the buttons right of it, in reference units.</summary>
    public const float LANDSCAPE_BRAND_X = 400f;
    public const float LANDSCAPE_BRAND_WIDTH = 780f;

    /// <summary>The name alone needs more: at its size it breaks onto a second line in the brand's width.</summary>
    public const float LANDSCAPE_NAME_WIDTH = 900f;

    /// <summary>
    /// Landscape draws the name a little smaller, so name and buttons fit side by side on the narrowest landscape
    /// canvas (a 4:3 window), and a box as tall as the font's lines are.
    /// </summary>
    public const float LANDSCAPE_NAME_SCALE = 0.85f;
    public const float NAME_HEIGHT = 230f;
    public const float LANDSCAPE_BUTTONS_X = 460f;
    public const float LANDSCAPE_BUTTONS_DROP = 420f;

    public static void Build(Scene scene)
    {
        AppServices.EnsureCreated();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject(UI, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = UI_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        TitleMenu menu = root.AddComponent<TitleMenu>();
        BuildBrand(root.RectTransform!, UiPalette.Ground);

        Button start = TextButton(root.Transform, BUTTON_START, MLKeys.TITLE_START, new Vector2(0f, 520f), new Vector2(640f, 170f), UiPalette.Coral, 72f);
        KeyHint(start.Transform, "Enter");
        start.OnClick.AddListener(menu.OnStart);
        Button select = TextButton(root.Transform, BUTTON_STAGE_SELECT, MLKeys.TITLE_STAGE_SELECT, new Vector2(0f, 320f), new Vector2(640f, 130f), UiPalette.Sage, 52f);
        KeyHint(select.Transform, "S");
        select.OnClick.AddListener(menu.OnStageSelect);

        TitleKeys keys = root.AddComponent<TitleKeys>();
        keys.StartButton = start;
        keys.StageSelectButton = select;
        keys.Languages = BuildLanguagePicker(root.RectTransform!);
        SettingsPanel settings = SettingsBuilder.Build();
        keys.Settings = SettingsBuilder.Gear(root.Transform, settings, new Vector2(0f, 1f), new Vector2(40f, -40f), 96f);
        keys.Settings.GameObject.RectTransform!.Pivot = new Vector2(0f, 1f);
        MuteMark.Build(root.Transform, new Vector2(0f, 1f), new Vector2(200f, -88f), 72f).Mark!.Color = UiPalette.Ink;
        new GameObject(nameof(SoundShortcut)).AddComponent<SoundShortcut>();
    }

    /// <summary>
    /// The language button at the top right, showing the language on screen, and the picker it opens: one toggle
    /// per shipped language, an OK button that rebuilds the screen in the chosen one, and a close cross.
    /// </summary>
    public static MLScrollView BuildLanguagePicker(RectTransform parent)
    {
        MLManager.Init();
        var pickerRoot = UiBuilder.Element(parent, LANGUAGE_PICKER);
        pickerRoot.FillParent();
        MLScrollView picker = pickerRoot.GameObject.AddComponent<MLScrollView>();

        Button open = TextButton(parent, BUTTON_LANGUAGE, CurrentLanguageName(), Vector2.Zero, new Vector2(300f, 96f), UiPalette.Bar, 40f, isName: true);
        open.GameObject.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 96f));
        open.OnClick.AddListener(picker.ShowHideScrollView);
        open.Transform.Find("label")?.GameObject.AddComponent<LanguageNameLabel>();

        RectTransform view = UiBuilder.Element(pickerRoot, "view");
        view.FillParent();
        picker._objScrollView = view.GameObject;
        UiBuilder.Fill(view, "shade", UiPalette.Shade).RectTransform!.FillParent();

        int count = Math.Max(1, MLManager.GetLanguagesType().Count);
        float listHeight = (count * 130f) - 20f;
        Image panel = UiBuilder.Fill(view, "panel", UiPalette.Ivory, SpriteFactory.RoundedRectangle(96, 96, 40f, "language_panel"), sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, listHeight + 440f));
        Text heading = UiBuilder.Words(panel.Transform, "title", MLKeys.LANGUAGE_TITLE, 56f, Alignment.MiddleCenter, UiPalette.Ink);
        heading.RectTransform!.Band(1f, 1f, -50f, 100f);
        heading.RaycastTarget = false;

        Button close = UiBuilder.RoundButton(panel.Transform, "button_close", SpriteFactory.Icon.Cross, 96f, UiPalette.Bar, UiPalette.Ivory);
        close.GameObject.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-40f, -40f), new Vector2(96f, 96f));
        close.OnClick.AddListener(picker.ShowHideScrollView);

        RectTransform list = UiBuilder.Element(panel.Transform, "languages");
        list.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(600f, listHeight));
        VerticalLayoutGroup layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        picker._toggleGroup = list.GameObject.AddComponent<CustomToggleGroup>();
        picker._toggleTemplate = LanguageToggle(view);

        Button ok = TextButton(panel.Transform, BUTTON_LANGUAGE_OK, MLKeys.COMMON_OK, Vector2.Zero, new Vector2(400f, 130f), UiPalette.Coral, 56f);
        ok.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(400f, 130f));
        KeyHint(ok.Transform, "Enter");
        ok.OnClick.AddListener(() => picker.OnSetLanguageButtonClick(true));
        view.GameObject.SetActive(false);
        return picker;
    }

    public static string CurrentLanguageName()
    {
        IReadOnlyList<string> folders = MLManager.GetLanguagesPath();
        IReadOnlyList<string> names = MLManager.GetLanguagesType();
        for (int i = 0; i < folders.Count; i++)
        {
            if (folders[i] == MLManager.Language)
            {
                return names[i];
            }
        }

        return MLManager.LANGUAGE_ENGLISH;
    }

    /// <summary>One language's toggle: sage while off, coral while on, the name on top.</summary>
    private static GameObject LanguageToggle(RectTransform parent)
    {
        Image background = UiBuilder.Fill(parent, "language_toggle", UiPalette.Sage, SpriteFactory.RoundedRectangle(96, 96, 36f, "language_toggle"), sliced: true);
        background.GameObject.AddComponent<LayoutElement>().PreferredHeight = 110f;
        Image on = UiBuilder.Fill(background.Transform, "on", UiPalette.Coral, SpriteFactory.RoundedRectangle(96, 96, 36f, "language_toggle_on"), sliced: true);
        on.RectTransform!.FillParent();
        on.RaycastTarget = false;
        Text label = UiBuilder.Label(background.Transform, "label", string.Empty, 48f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RectTransform!.FillParent();
        label.RaycastTarget = false;
        CustomToggle toggle = background.GameObject.AddComponent<CustomToggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = on;
        toggle.Label = label;
        background.GameObject.SetActive(false);
        return background.GameObject;
    }

    /// <summary>The game's name over its turning ring on a full-screen ground: the title's and the splash's face.</summary>
    public static void BuildBrand(RectTransform parent, Color ground)
    {
        UiBuilder.Fill(parent, "background", ground).RectTransform!.FillParent();
        bool dark = ground.R + ground.G + ground.B < 1.5f;
        Color ink = dark ? UiPalette.Ivory : UiPalette.Ink;

        Image ring = UiBuilder.Fill(parent, StartupBuilder.LOGO, UiPalette.Coral, SpriteFactory.Ring(256, 26f, "title_ring"));
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(420f, 420f))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-LANDSCAPE_BRAND_X, 170f), new Vector2(420f, 420f)));
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<Logo>();
        Image ball = UiBuilder.Fill(ring.Transform, "ball", ink, SpriteFactory.Circle(128, "title_ball"));
        ball.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -13f), new Vector2(90f, 90f));
        ball.RaycastTarget = false;

        Text name = UiBuilder.Name(parent, "title", GameInfo.Title, 150f, Alignment.MiddleCenter, ink);
        name.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(1000f, NAME_HEIGHT))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-LANDSCAPE_BRAND_X, -170f), new Vector2(LANDSCAPE_NAME_WIDTH, NAME_HEIGHT), LANDSCAPE_NAME_SCALE));
        name.RaycastTarget = false;
        Text tagline = UiBuilder.Words(parent, "tagline", MLKeys.TITLE_TAGLINE, 56f, Alignment.MiddleCenter, ink);
        tagline.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -270f), new Vector2(1000f, 80f))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-LANDSCAPE_BRAND_X, -345f), new Vector2(LANDSCAPE_BRAND_WIDTH, 150f)));
        tagline.RaycastTarget = false;
    }

    /// <summary>The key that presses a wide button, in small letters at its right end.</summary>
    public static void KeyHint(Transform button, string key)
    {
        Text hint = UiBuilder.Name(button, "key", key, 28f, Alignment.MiddleRight, UiPalette.Ivory.WithAlpha(0.85f));
        hint.RaycastTarget = false;
        hint.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(120f, 40f));

        // The button's caption, centred in the rest, keeps clear of the key whatever the language makes of it.
        if (button.Find("label")?.GameObject.RectTransform is { } label && label.OffsetMax.X > -KEY_HINT_ROOM)
        {
            label.OffsetMin = new Vector2(MathF.Max(label.OffsetMin.X, 20f), label.OffsetMin.Y);
            label.OffsetMax = new Vector2(-KEY_HINT_ROOM, label.OffsetMax.Y);
        }
    }

    /// <summary>The room a key hint keeps at a wide button's right end.</summary>
    public const float KEY_HINT_ROOM = 150f;

    /// <summary>A wide title button showing a text key's words (or, marked so, a name).</summary>
    public static Button TextButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color fill, float fontSize, bool isName = false)
    {
        Image background = UiBuilder.Fill(parent, name, fill, SpriteFactory.RoundedRectangle(96, 96, 40f, "title_button"), sliced: true);
        background.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), position, size);

        // In landscape the buttons stand in a column right of the name, in the order they have from the top in portrait.
        background.RectTransform!.InLandscape(LayoutPlacement.At(
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(LANDSCAPE_BUTTONS_X, position.Y - LANDSCAPE_BUTTONS_DROP), size));
        Text label = isName
            ? UiBuilder.Name(background.Transform, "label", caption, fontSize, Alignment.MiddleCenter, UiPalette.Ivory)
            : UiBuilder.Words(background.Transform, "label", caption, fontSize, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RectTransform!.FillParent();
        label.RaycastTarget = false;
        Button button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }
}
