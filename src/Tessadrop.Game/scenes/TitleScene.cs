/*
 * Assembles the title screen in code as one canvas carrying the menu, the brand picture, two
 * buttons and their keyboard shortcuts. Build creates the canvas root first, since everything else
 * hangs from it, then the brand, then the buttons, whose clicks go to TitleMenu. TitleKeys comes
 * last because it is handed the finished buttons, so a key press and a click end in the same
 * handlers. BuildBrand, KeyHint and TextButton keep no state and work on whatever parent they are
 * given.
 */
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Scenes;

/// <summary>Builds the title scene: the game's name over its turning ring, a start button and a stage select button.</summary>
public static class TitleScene
{
    public const string UI = "title_ui";
    public const string BUTTON_START = "button_start";
    public const string BUTTON_STAGE_SELECT = "button_stage_select";
    public const int UI_ORDER = 10;

    public static void Build(Scene scene)
    {
        AppServices.EnsureCreated();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject(UI, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = UI_ORDER;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        TitleMenu menu = root.AddComponent<TitleMenu>();
        BuildBrand(root.RectTransform!, StageSelectScene.BackgroundColor);

        Button start = TextButton(root.Transform, BUTTON_START, "START", new Vector2(0f, 520f), new Vector2(640f, 170f), GameScene.CoralColor, 72f);
        // The hint is only text: the keys themselves are read in TitleKeys, so a change there must
        // be repeated here. Space also starts the game but is not shown.
        KeyHint(start.Transform, "Enter");
        start.OnClick.AddListener(menu.OnStart);
        Button select = TextButton(root.Transform, BUTTON_STAGE_SELECT, "STAGE SELECT", new Vector2(0f, 320f), new Vector2(640f, 130f), GameScene.SageColor, 52f);
        KeyHint(select.Transform, "S");
        select.OnClick.AddListener(menu.OnStageSelect);

        TitleKeys keys = root.AddComponent<TitleKeys>();
        keys.StartButton = start;
        keys.StageSelectButton = select;
    }

    /// <summary>The game's name over its turning ring on a full-screen ground: the title's and the splash's face.</summary>
    public static void BuildBrand(RectTransform parent, Color ground)
    {
        UiBuild.Fill(parent, "background", ground).RectTransform!.FillParent();
        // A channel sum below 1.5, an average under one half, counts as dark: (0.2, 0.3, 0.4) sums
        // to 0.9 and gets ivory ink, while (0.9, 0.9, 0.8) sums to 2.6 and gets the dark ink.
        bool dark = ground.R + ground.G + ground.B < 1.5f;
        Color ink = dark ? GameScene.IvoryColor : GameScene.InkColor;

        Image ring = UiBuild.Fill(parent, StartupScene.LOGO, GameScene.CoralColor, SpriteFactory.Ring(256, 26f, "title_ring"));
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(420f, 420f));
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<Logo>();
        // As a child of the ring, the ball is carried along when the ring turns; its centre sits
        // 13 units below the ring's top edge.
        Image ball = UiBuild.Fill(ring.Transform, "ball", ink, SpriteFactory.Circle(128, "title_ball"));
        ball.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -13f), new Vector2(90f, 90f));
        ball.RaycastTarget = false;

        Text name = UiBuild.Label(parent, "title", GameInfo.Title, 150f, Alignment.MiddleCenter, ink);
        name.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(1000f, 200f));
        name.RaycastTarget = false;
        Text tagline = UiBuild.Label(parent, "tagline", "ボールをゴールへ", 56f, Alignment.MiddleCenter, ink);
        tagline.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(1000f, 80f));
        tagline.RaycastTarget = false;
    }

    /// <summary>The key that presses a wide button, in small letters at its right end.</summary>
    public static void KeyHint(Transform button, string key)
    {
        Text hint = UiBuild.Label(button, "key", key, 28f, Alignment.MiddleRight, GameScene.IvoryColor.WithAlpha(0.85f));
        hint.RaycastTarget = false;
        hint.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(120f, 40f));
    }

    /// <summary>
    /// Position is the button's centre measured from the parent's bottom centre. The returned
    /// button has no click listener yet; the caller adds it.
    /// </summary>
    public static Button TextButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color fill, float fontSize)
    {
        // Slicing keeps the 40-unit corners round when the 96 by 96 sprite is stretched to a wide
        // button.
        Image background = UiBuild.Fill(parent, name, fill, SpriteFactory.RoundedRectangle(96, 96, 40f, "title_button"), sliced: true);
        background.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), position, size);
        Text label = UiBuild.Label(background.Transform, "label", caption, fontSize, Alignment.MiddleCenter, GameScene.IvoryColor);
        label.RectTransform!.FillParent();
        // The label covers the whole button, so it must let pointer hits through to the
        // background.
        label.RaycastTarget = false;
        Button button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }
}
