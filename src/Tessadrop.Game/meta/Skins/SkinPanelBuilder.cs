using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Builds the game screen's skins and themes: the backdrop behind the board, the theme manager that dresses the
/// board, the skins button in the top bar, and the skin panel (hidden until a skins button opens it) over
/// everything: a title bar with the way back and the coin balance, the paged list of skins, and the page arrows
/// and dots at the bottom.
/// </summary>
public static class SkinPanelBuilder
{
    public const string SKIN_PANEL = "skin_panel";
    public const string MESSAGE = "message";
    public const string THEME_MANAGER = nameof(ThemeManager);
    public const string BACKDROP = "backdrop";
    public const string BUTTON_SKIN = "button_skin";
    public const string TITLE_BAR = "title_bar";
    public const string BUTTON_CLOSE = "button_close";
    public const string COIN_PILL = "coin_pill";
    public const string BALANCE = "balance";
    public const string SCROLL_VIEW = "skin_pages";
    public const string BUTTON_PREVIOUS = StageSelectBuilder.BUTTON_PREVIOUS;
    public const string BUTTON_NEXT = StageSelectBuilder.BUTTON_NEXT;
    public const string PAGE_DOTS = StageSelectBuilder.PAGE_DOTS;
    public const string CONFETTI = "confetti";
    public const string SPARKLE = "sparkle";
    public const string BUTTON_SELECT = "button_select";
    public const string BUTTON_COIN = "button_coin";
    public const string BUTTON_VIDEO = "button_video";
    public const string TITLE_TEXT = MLKeys.SKINS_TITLE;
    public const string SHADER_BACKDROP = "Unlit/Texture";
    public const int PANEL_ORDER = 30;

    public const float PAGE_WIDTH = 1000f;
    public const float PAGE_HEIGHT = 1350f;
    public const float VIEW_TOP = 200f;
    public const float FOOTER_HEIGHT = StageSelectBuilder.FOOTER_HEIGHT;
    public const int COLUMNS = 4;
    public static readonly Vector2 ITEM_SIZE = new(238f, 425f);
    public static readonly Vector2 ITEM_SPACING = new(16f, 15f);
    public const int LANDSCAPE_COLUMNS = 6;
    public const float LANDSCAPE_SIDE_MARGIN = 30f;

    /// <summary>A landscape page: the page's skins in rows of six.</summary>
    public static readonly Vector2 LandscapePage = new(
        (LANDSCAPE_COLUMNS * ITEM_SIZE.X) + ((LANDSCAPE_COLUMNS - 1) * ITEM_SPACING.X),
        20f + (2f * ITEM_SIZE.Y) + ITEM_SPACING.Y);

    /// <summary>A paler gold than the coin, so the coin on the buy button stands out.</summary>
    public static readonly Color CoinButtonColor = new(1f, 0.89f, 0.6f, 1f);

    /// <summary>The backdrop stands this share of the far clip behind the camera, behind everything on the board.</summary>
    private const float BACKDROP_DEPTH = 0.9f;

    /// <summary>Builds everything in the active scene; returns the panel's switch (the clear view's, which shows the balance there too).</summary>
    public static SkinPanelManager Build(GameScreenBuilder.Hud hud, GameKeys keys, GameManager gm, ClearViewBuilder.View view, BoardSkeletonBuilder.Skeleton board)
    {
        Clear clear = view.Clear;
        ThemeSettings themes = ThemeSettings.Load();
        SkinSettings skins = SkinSettings.Load(themes);
        ThemeManager theme = BuildThemeManager(gm, themes, board);

        SkinPanelManager manager = clear._skinPanelManager ?? new GameObject(nameof(SkinPanelManager)).AddComponent<SkinPanelManager>();
        clear._skinPanelManager = manager;
        manager._panelOther = hud.Root.GameObject;

        GameObject panel = BuildPanel(skins, theme, manager);
        manager._panelSkin = panel;
        panel.SetActive(false);

        Button open = UiBuilder.RoundButton(hud.TopBar.Bar, BUTTON_SKIN, SkinSprites.Palette("skin_palette_icon"), 110f, UiPalette.Sage, UiPalette.Ivory);
        open.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(110f, 110f));
        open.OnClick.AddListener(manager.ShowPanelSkin);
        open.GameObject.AddComponent<SkinButtonGate>().Button = open;
        keys.Skins = open;
        view.Skin.OnClick.AddListener(manager.ShowPanelSkin);

        return manager;
    }

    private static ThemeManager BuildThemeManager(GameManager gm, ThemeSettings themes, BoardSkeletonBuilder.Skeleton board)
    {
        var go = new GameObject(THEME_MANAGER);
        ThemeManager theme = go.AddComponent<ThemeManager>();
        theme._dataStageOrder = gm._DataStageOrder;
        theme._themeSettings = themes;
        theme._imageBackground = BuildBackdrop(board.Camera);
        theme._light = board.Light;
        theme._ballMat = Resources.Load<Material>(SkinTemplates.MAT_BALL);
        theme._ballFailMat = Resources.Load<Material>(Define.MAT_BALL_FAILED);
        theme._modelMaterials = [.. Resources.Load<SkinModelMaterials>(SkinTemplates.MAT_SKIN_MODELS)?.Materials ?? []];
        return theme;
    }

    /// <summary>
    /// The theme's picture on a plate that fills the camera's view far behind the board, turning with the camera so
    /// it always fills the screen. It is unlit: the theme's light falls on the board, not on the sky behind it.
    /// </summary>
    private static MeshRenderer BuildBackdrop(Camera camera)
    {
        float height = camera.OrthographicSize * 2f * 1.04f;
        float width = height * CanvasScaler.REFERENCE_WIDTH / CanvasScaler.REFERENCE_HEIGHT * 1.04f;
        float x = width * 0.5f;
        float y = height * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f));
        GameObject plate = GameObject.CreateChild(camera.Transform, BACKDROP);
        plate.Transform.LocalPosition = new Vector3(0f, 0f, camera.FarClip * BACKDROP_DEPTH);
        MeshRenderer renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build(BACKDROP);
        renderer.SharedMaterials = [new Material(SHADER_BACKDROP, "theme_backdrop") { Color = Color.White }];
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return renderer;
    }

    private static GameObject BuildPanel(SkinSettings skins, ThemeManager theme, SkinPanelManager manager)
    {
        var root = new GameObject(SKIN_PANEL, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = PANEL_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        RectTransform ui = root.RectTransform!;

        // Opaque, and it takes every press, so nothing behind the panel reacts while it is open.
        UiBuilder.Fill(ui, "background", UiPalette.Ground).RectTransform!.FillParent();

        var select = GameObject.CreateChild(root.Transform, nameof(SkinSelect)).AddComponent<SkinSelect>();
        select._skinSettings = skins;
        select._themeManager = theme;
        select._skinPanelManager = manager;
        select._pageTemplate = PageTemplate();
        select._itemTemplate = ItemTemplate();

        (Button close, Text balance) = BuildTitleBar(ui);
        close.OnClick.AddListener(manager.ShowPanelOther);
        select._textPlayerCoin = balance;
        manager._textsCoin.Add(balance);

        (Button previous, Button next, RectTransform dots) = StageSelectBuilder.BuildFooter(ui, landscapeArrowsInFooter: true);
        // Landscape pages hold the same twelve skins in two rows of six, so a page keeps its skins when the window
        // turns, and the wider page fits the room between the bars at a larger size than three rows of four would.
        var pageSize = new Vector2(PAGE_WIDTH, PAGE_HEIGHT);
        CustomScrollViewBase view = PagedScrollViewBuilder.Build(ui, SCROLL_VIEW, pageSize, horizontal: true, dots, previous, next, LandscapePage);
        float top = GameScreenBuilder.TOP_BAR_HEIGHT + 20f;
        float bottom = StageSelectBuilder.LANDSCAPE_FOOTER_HEIGHT + 20f;
        Vector2 room = ScreenLayout.LandscapeMinimum - new Vector2(2f * LANDSCAPE_SIDE_MARGIN, top + bottom);
        float scale = MathF.Min(1f, MathF.Min(room.X / LandscapePage.X, room.Y / LandscapePage.Y));
        var middle = new Vector2(0.5f, 0.5f);
        view.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -VIEW_TOP), pageSize)
            .InLandscape(LayoutPlacement.At(middle, middle, new Vector2(0f, (bottom - top) * 0.5f), LandscapePage, scale));

        // The wheel turns whole pages through the panel's keys, wherever the pointer is.
        if (view.GameObject.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.ScrollSensitivity = 0f;
        }

        view._onEventViewInitStart.AddListener(select.InitSkinPages);

        select._confetti = [Confetti(ui, CONFETTI, 90, [UiPalette.Coral, ClearViewBuilder.GoldColor, UiPalette.Sage, UiPalette.Bar, new Color(0.55f, 0.72f, 0.93f, 1f)])];
        select._confettiLighting = [Confetti(select._confetti[0].Transform, SPARKLE, 30, [ClearViewBuilder.GoldColor, UiPalette.Ivory])];

        // Says why a press did nothing, just above the page footer, over the foot of the list.
        Image box = UiBuilder.Fill(ui, MESSAGE, UiPalette.Ink.WithAlpha(0.9f), SpriteFactory.RoundedRectangle(120, 120, 56f, "skin_pill"), sliced: true);
        box.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, StageSelectBuilder.FOOTER_HEIGHT + 16f), new Vector2(980f, 150f));
        box.RaycastTarget = false;
        Text message = UiBuilder.Label(box.Transform, "text", string.Empty, 42f, Alignment.MiddleCenter, UiPalette.Ivory);
        message.RectTransform!.FillParent();
        message.RectTransform!.OffsetMin = new Vector2(40f, 0f);
        message.RectTransform!.OffsetMax = new Vector2(-40f, 0f);
        message.RaycastTarget = false;
        box.GameObject.SetActive(false);
        select._textMessage = message;
        select._messageBox = box.GameObject;

        SkinKeys keys = root.AddComponent<SkinKeys>();
        keys.Close = close;
        keys.Previous = previous;
        keys.Next = next;
        keys.Focus = FocusRing.Attach(root, () => ModalGate.HasKeys(keys), () => close);
        keys.Focus.ReadsKeys = false;
        return root;
    }

    private static (Button Close, Text Balance) BuildTitleBar(RectTransform ui)
    {
        Image bar = UiBuilder.Fill(ui, TITLE_BAR, UiPalette.Bar);
        bar.RectTransform!.Band(1f, 1f, 0f, GameScreenBuilder.TOP_BAR_HEIGHT);

        Button close = UiBuilder.RoundButton(bar.Transform, BUTTON_CLOSE, SpriteFactory.Icon.Back, 110f, UiPalette.Sage, UiPalette.Ivory);
        close.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));

        Text title = UiBuilder.Words(bar.Transform, "title", TITLE_TEXT, 60f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.FillParent();
        title.RaycastTarget = false;

        Image pill = UiBuilder.Fill(bar.Transform, COIN_PILL, UiPalette.Ink.WithAlpha(0.35f), SpriteFactory.RoundedRectangle(120, 120, 56f, "skin_pill"), sliced: true);
        pill.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 100f));
        pill.RaycastTarget = false;
        Image coin = Coin(pill.Transform, "coin", 72f);
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56f, 0f), new Vector2(72f, 72f));
        Text balance = UiBuilder.Label(pill.Transform, BALANCE, "0", 54f, Alignment.MiddleRight, UiPalette.Ivory);
        balance.RectTransform!.FillParent();
        balance.RectTransform!.OffsetMin = new Vector2(100f, 0f);
        balance.RectTransform!.OffsetMax = new Vector2(-34f, 0f);
        balance.RaycastTarget = false;
        return (close, balance);
    }

    /// <summary>One page: a clear surface (so a press anywhere on it reaches the view) with the skins in rows of four.</summary>
    private static GameObject PageTemplate()
    {
        GameObject page = GameObject.CreateTemplate("skin_page", rectTransform: true);
        page.RectTransform!.SizeDelta = new Vector2(PAGE_WIDTH, PAGE_HEIGHT);
        page.AddComponent<Image>().Color = Color.Clear;
        GridLayoutGroup grid = page.AddComponent<GridLayoutGroup>();
        grid.CellSize = ITEM_SIZE;
        grid.Spacing = ITEM_SPACING;
        // As many columns as the page's width holds: four on a portrait page, six on a landscape one.
        grid.Constraint = GridLayoutGroup.ConstraintMode.Flexible;
        grid.ChildAlignment = Alignment.UpperCenter;
        grid.Padding = new Padding { Top = 20f };
        return page;
    }

    /// <summary>One skin: a card with the picture, the name, and the three buttons of which one shows.</summary>
    private static GameObject ItemTemplate()
    {
        GameObject root = GameObject.CreateTemplate("skin_item", rectTransform: true);
        root.RectTransform!.SizeDelta = ITEM_SIZE;
        Image card = root.AddComponent<Image>();
        card.Sprite = SpriteFactory.RoundedRectangle(96, 96, 36f, "skin_card");
        card.Mode = Image.DrawMode.Sliced;
        card.Color = UiPalette.Ivory;
        card.RaycastTarget = false;

        SkinView view = root.AddComponent<SkinView>();
        Image picture = UiBuilder.Fill(root.Transform, "picture", Color.White);
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(210f, 210f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        view._imageSkin = picture;

        Text name = UiBuilder.Label(root.Transform, "name", string.Empty, 38f, Alignment.MiddleCenter, UiPalette.Ink);
        name.RectTransform!.Band(1f, 1f, -232f, 56f);
        name.RaycastTarget = false;
        view._textName = name;

        Sprite plate = SkinSprites.Plate();
        view._spriteUsedOn = plate;
        view._spriteUseOff = SkinSprites.Outline();
        view.UsedTextColor = UiPalette.Ivory;
        view.UseTextColor = UiPalette.Coral;

        (view._buttonSelect, view._textSelect) = ItemButton(root.Transform, BUTTON_SELECT, view._spriteUseOff, UiPalette.Coral, null, UiPalette.Coral);
        view.PriceColor = UiPalette.Ink;
        (view._buttonUnlockByCoin, view._textSkinPrice) = ItemButton(root.Transform, BUTTON_COIN, plate, CoinButtonColor, Coin(root.Transform, "coin_icon", 52f), UiPalette.Ink);
        Image play = UiBuilder.Fill(root.Transform, "play_icon", UiPalette.Ivory, SpriteFactory.GetIcon(SpriteFactory.Icon.Play));
        (view._buttonUnlockByVideo, view._textWatchCount) = ItemButton(root.Transform, BUTTON_VIDEO, plate, UiPalette.Bar, play, UiPalette.Ivory);
        return root;
    }

    /// <summary>A wide button at the card's foot, with an optional mark at its left and a text.</summary>
    private static (Button Button, Text Text) ItemButton(Transform card, string name, Sprite? sprite, Color fill, Image? mark, Color ink)
    {
        Image background = UiBuilder.Fill(card, name, fill, sprite, sliced: true);
        background.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(206f, 104f));
        Text label = UiBuilder.Label(background.Transform, "label", string.Empty, 44f, Alignment.MiddleCenter, ink);
        label.RaycastTarget = false;
        label.RectTransform!.FillParent();
        if (mark is not null)
        {
            mark.Transform.SetParent(background.Transform, false);
            mark.RaycastTarget = false;
            mark.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44f, 0f), new Vector2(52f, 52f));
            label.RectTransform!.OffsetMin = new Vector2(64f, 0f);
        }

        Button button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        background.GameObject.SetActive(false);
        return (button, label);
    }

    private static ClearConfetti Confetti(Transform parent, string name, int count, Color[] colors)
    {
        RectTransform area = UiBuilder.Element(parent, name);
        area.FillParent();
        ClearConfetti confetti = area.GameObject.AddComponent<ClearConfetti>();
        confetti.Count = count;
        confetti.Colors = colors;

        // Quicker than the clear view's: a short cheer over the list, which runs out soon after it stops coming.
        confetti.FallSpeed = new Vector2(420f, 700f);
        area.GameObject.SetActive(false);
        return confetti;
    }

    private static Image Coin(Transform parent, string name, float size)
    {
        Image coin = UiBuilder.Fill(parent, name, ClearViewBuilder.GoldColor, SpriteFactory.Circle(128, "coin_disc"));
        coin.RaycastTarget = false;
        Image rim = UiBuilder.Fill(coin.Transform, "rim", ClearViewBuilder.DeepGoldColor, SpriteFactory.Ring(128, 12f, "coin_rim"));
        rim.RaycastTarget = false;
        rim.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        return coin;
    }
}
