namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The visual templates of the stage select screen: a row of five stage panels ("ui/prefab/panel_stage"), an empty
/// page of five rows, and the page dot of the paged view, with the pictures they use. Measures are reference
/// units of the 1080 x 1920 screen.
/// </summary>
public static class StageSelectTemplates
{
    public const string PATH_TEMPLATE_PAGE_STAGE = "ui/prefab/page_stage";
    public const string PATH_TEMPLATE_PAGE_DOT = "ui/prefab/page_dot";
    public const string PATH_SPRITE_CARD = "ui/sprite/stage_card";
    public const string PATH_SPRITE_MARK_CLEAR = "ui/sprite/mark_clear";
    public const string PATH_SPRITE_MARK_TUTORIAL = "ui/sprite/mark_tutorial";
    public const string PATH_SPRITE_PADLOCK = "ui/sprite/padlock";
    public const string PATH_SPRITE_DOT_ACTIVE = "ui/sprite/page_dot_active";
    public const string PATH_SPRITE_DOT_INACTIVE = "ui/sprite/page_dot_inactive";
    public const string PATH_SPRITE_ICON_NEXT = "ui/sprite/icon_next";

    public const string PANEL_SLOT = "panel_stage_child";
    public const string FACE_LOCK = "lock";
    public const string FACE_RELEASE = "release";
    public const string FACE_CLEAR = "clear";
    public const string UP = "up";
    public const string DOWN = "down";
    public const string TUTORIAL = "tutorial";
    public const string CLEAR_MARK = "clear";
    public const string NUM = "num";
    public const string BODY = "body";
    public const string DOT = "dot";

    public const int SLOTS_PER_ROW = 5;
    public const int ROWS_PER_PAGE = 5;
    public const float PAGE_WIDTH = 1000f;
    public const float PAGE_HEIGHT = 1240f;
    public const float SLOT_WIDTH = 172f;
    public const float SLOT_HEIGHT = 216f;
    public const float SLOT_GAP = 28f;
    public const float ROW_GAP = 30f;

    /// <summary>
    /// Landscape: rows of five stand two side by side under the chapter's header, so a chapter takes two lines of
    /// ten cards and the page is about as wide as a landscape screen.
    /// </summary>
    public const int LANDSCAPE_ROWS_SIDE_BY_SIDE = 2;
    public const float LANDSCAPE_ROW_GAP = 60f;
    public const float LANDSCAPE_PAGE_WIDTH = (LANDSCAPE_ROWS_SIDE_BY_SIDE * PAGE_WIDTH) + ((LANDSCAPE_ROWS_SIDE_BY_SIDE - 1) * LANDSCAPE_ROW_GAP);

    /// <summary>The height a landscape page needs for a header (or none) and a number of rows of five.</summary>
    public static float LandscapePageHeight(bool header, int rows)
    {
        int lines = Math.Max(1, (rows + LANDSCAPE_ROWS_SIDE_BY_SIDE - 1) / LANDSCAPE_ROWS_SIDE_BY_SIDE);
        return PAGE_PADDING_TOP + (header ? CHAPTER_HEADER_HEIGHT + ROW_GAP : 0f) + (lines * SLOT_HEIGHT) + ((lines - 1) * ROW_GAP) + PAGE_PADDING_TOP;
    }

    /// <summary>Room above the first row, so the marks that stand out of a card's corner are not cut off.</summary>
    public const float PAGE_PADDING_TOP = 26f;

    /// <summary>The darker edge under a card that gives it its thickness.</summary>
    public const float CARD_LIP = 12f;

    public const float MARK_DIAMETER = 64f;
    public const float NUM_FONT_SIZE = 84f;

    /// <summary>The star row of a cleared card: its name, height and size of its stars.</summary>
    public const string STARS = "stars";

    /// <summary>A chapter page's header: its name and height.</summary>
    public const string CHAPTER_HEADER = "chapter_header";
    public const float CHAPTER_HEADER_HEIGHT = 130f;
    public const float STARS_HEIGHT = 56f;
    public const float STARS_FONT_SIZE = 36f;
    public const float DOT_SIZE = 30f;
    public const float DOT_HIT_SIZE = 64f;

    public static readonly Color LockBody = new(0.88f, 0.86f, 0.81f, 1f);
    public static readonly Color LockLip = new(0.8f, 0.78f, 0.73f, 1f);
    public static readonly Color LockGlyph = new(0.2f, 0.24f, 0.26f, 0.3f);
    public static readonly Color ReleaseLip = new(0.83f, 0.79f, 0.71f, 1f);
    public static readonly Color ClearLip = new(0.33f, 0.46f, 0.44f, 1f);

    public static void Register(ResourceRegistry r)
    {
        r.Register(PATH_SPRITE_CARD, static () => SpriteFactory.RoundedRectangle(64, 64, 22f, "stage_card"));
        r.Register(PATH_SPRITE_MARK_CLEAR, static () => MenuSprites.Mark(SpriteFactory.Icon.Check, "mark_clear"));
        r.Register(PATH_SPRITE_MARK_TUTORIAL, static () => MenuSprites.Mark(SpriteFactory.Icon.Question, "mark_tutorial"));
        r.Register(PATH_SPRITE_PADLOCK, static () => MenuSprites.Padlock());
        r.Register(PATH_SPRITE_DOT_ACTIVE, static () => SpriteFactory.Circle(64, "page_dot_active"));
        r.Register(PATH_SPRITE_DOT_INACTIVE, static () => SpriteFactory.Ring(64, 12f, "page_dot_inactive"));
        r.Register(PATH_SPRITE_ICON_NEXT, static () => MenuSprites.Mirror(SpriteFactory.CreateIcon(SpriteFactory.Icon.Back), "icon_next"));
        r.Register(Define.PATH_TEMPLATE_PANEL_STAGE, PanelStage);
        r.Register(PATH_TEMPLATE_PAGE_STAGE, PageStage);
        r.Register(PATH_TEMPLATE_PAGE_DOT, PageDot);
    }

    /// <summary>
    /// One row of five hidden panel slots, "panel_stage_child0" to "panel_stage_child4"; each holds the hidden faces
    /// "lock", "release" and "clear". An open face has "up" with the hidden "tutorial" mark (and, when cleared, the
    /// "clear" mark) and "down" with the number text "num", empty here.
    /// </summary>
    public static GameObject PanelStage()
    {
        GameObject row = GameObject.CreateTemplate("panel_stage", rectTransform: true);
        row.RectTransform!.SizeDelta = new Vector2(PAGE_WIDTH, SLOT_HEIGHT);
        LayoutElement size = row.AddComponent<LayoutElement>();
        size.PreferredWidth = PAGE_WIDTH;
        size.PreferredHeight = SLOT_HEIGHT;
        Sprite card = Load<Sprite>(PATH_SPRITE_CARD);
        float margin = (PAGE_WIDTH - (SLOTS_PER_ROW * SLOT_WIDTH) - ((SLOTS_PER_ROW - 1) * SLOT_GAP)) * 0.5f;
        for (int i = 0; i < SLOTS_PER_ROW; i++)
        {
            RectTransform slot = UiBuilder.Element(row.Transform, PANEL_SLOT + i);
            slot.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(margin + (i * (SLOT_WIDTH + SLOT_GAP)), 0f), new Vector2(SLOT_WIDTH, SLOT_HEIGHT));
            LockFace(slot, card);
            OpenFace(slot, FACE_RELEASE, card, UiPalette.Ivory, ReleaseLip, UiPalette.Ink, cleared: false);
            OpenFace(slot, FACE_CLEAR, card, UiPalette.Sage, ClearLip, UiPalette.Ivory, cleared: true);
            slot.GameObject.SetActive(false);
        }

        return row;
    }

    /// <summary>A chapter's header at the top of its page: a band with its name and stars, hidden in the template.</summary>
    public static GameObject ChapterHeader()
    {
        GameObject root = GameObject.CreateTemplate(CHAPTER_HEADER, rectTransform: true);
        // As wide as the row of cards below it.
        float width = (SLOTS_PER_ROW * SLOT_WIDTH) + ((SLOTS_PER_ROW - 1) * SLOT_GAP);
        root.RectTransform!.SizeDelta = new Vector2(width, CHAPTER_HEADER_HEIGHT);
        LayoutElement size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = width;
        size.PreferredHeight = CHAPTER_HEADER_HEIGHT;
        Image band = root.AddComponent<Image>();
        band.Color = UiPalette.Bar;
        band.Sprite = SpriteFactory.RoundedRectangle(96, 96, 40f, "chapter_band");
        band.Mode = Image.DrawMode.Sliced;
        band.RaycastTarget = false;
        Text label = UiBuilder.Label(root.Transform, "text", string.Empty, 56f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RaycastTarget = false;
        label.Wrap = false;
        label.RectTransform!.FillParent();
        root.SetActive(false);
        return root;
    }

    /// <summary>An empty page: a clear surface (so a press anywhere on it reaches the view) that stacks its rows from the top.</summary>
    public static GameObject PageStage()
    {
        GameObject page = GameObject.CreateTemplate("page_stage", rectTransform: true);
        page.RectTransform!.SizeDelta = new Vector2(PAGE_WIDTH, PAGE_HEIGHT);
        page.AddComponent<Image>().Color = Color.Clear;

        // Rows are sized by the page from what they ask for: a row added this frame has no resolved size yet.
        ChapterPageLayout rows = page.AddComponent<ChapterPageLayout>();
        rows.Padding = new Padding(0f, 0f, PAGE_PADDING_TOP, 0f);
        rows.Spacing = ROW_GAP;
        rows.ColumnGap = LANDSCAPE_ROW_GAP;
        rows.LandscapeColumns = LANDSCAPE_ROWS_SIDE_BY_SIDE;
        rows.ChildAlignment = Alignment.UpperCenter;
        return page;
    }

    /// <summary>A page dot: a comfortable clear hit area around the small dot that shows the page's state.</summary>
    public static GameObject PageDot()
    {
        GameObject root = GameObject.CreateTemplate("page_dot", rectTransform: true);
        root.RectTransform!.SizeDelta = new Vector2(DOT_HIT_SIZE, DOT_HIT_SIZE);
        LayoutElement size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = DOT_HIT_SIZE;
        size.PreferredHeight = DOT_HIT_SIZE;
        root.AddComponent<Image>().Color = Color.Clear;
        Image dot = UiBuilder.Fill(root.Transform, DOT, UiPalette.Bar, Load<Sprite>(PATH_SPRITE_DOT_INACTIVE));
        dot.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DOT_SIZE, DOT_SIZE));
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = dot;

        // The current page's dot cannot be pressed, yet it is the one that must stand out.
        button.DisabledColor = Color.White;
        return root;
    }

    private static void LockFace(RectTransform slot, Sprite card)
    {
        Image body = Face(slot, FACE_LOCK, card, LockBody, LockLip);
        Image padlock = UiBuilder.Fill(body.Transform, "padlock", LockGlyph, Load<Sprite>(PATH_SPRITE_PADLOCK));
        padlock.RaycastTarget = false;
        padlock.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 88f));

        // A locked stage leads nowhere, so its card does not answer a press.
        body.Transform.Parent!.GameObject.GetComponent<Button>()!.Transition = Selectable.TransitionMode.None;
    }

    private static void OpenFace(RectTransform slot, string name, Sprite card, Color bodyColor, Color lipColor, Color numberColor, bool cleared)
    {
        Image body = Face(slot, name, card, bodyColor, lipColor);
        GameObject face = body.Transform.Parent!.GameObject;

        RectTransform up = UiBuilder.Element(face.Transform, UP);
        up.Band(1f, 1f, 0f, MARK_DIAMETER);
        Mark(up, TUTORIAL, PATH_SPRITE_MARK_TUTORIAL, UiPalette.Bar, new Vector2(0f, 1f), new Vector2(-14f, 14f)).GameObject.SetActive(false);
        if (cleared)
        {
            Mark(up, CLEAR_MARK, PATH_SPRITE_MARK_CLEAR, UiPalette.Coral, new Vector2(1f, 1f), new Vector2(14f, 14f));
        }

        RectTransform down = UiBuilder.Element(face.Transform, DOWN);
        down.FillParent();
        down.OffsetMin = new Vector2(0f, CARD_LIP);
        down.OffsetMax = new Vector2(0f, -18f);
        Text num = UiBuilder.Label(down, NUM, string.Empty, NUM_FONT_SIZE, Alignment.MiddleCenter, numberColor);
        num.RaycastTarget = false;
        num.Wrap = false;
        num.RectTransform!.FillParent();
        if (cleared)
        {
            // The stars of a cleared stage sit low on the card, under its number; the boxes are as tall as the font's
            // lines, so the number and the stars never touch.
            num.RectTransform.OffsetMin = new Vector2(0f, STARS_HEIGHT + 2f);
            Text stars = UiBuilder.Label(down, STARS, string.Empty, STARS_FONT_SIZE, Alignment.MiddleCenter, numberColor);
            stars.RaycastTarget = false;
            stars.Wrap = false;
            stars.RectTransform!.Band(0f, 0f, 2f, STARS_HEIGHT);
        }
    }

    /// <summary>A hidden face over the whole slot: the lip, the card body on it, and a button pressed through either.</summary>
    private static Image Face(RectTransform slot, string name, Sprite card, Color bodyColor, Color lipColor)
    {
        Image lip = UiBuilder.Fill(slot, name, lipColor, card, sliced: true);
        lip.RectTransform!.FillParent();
        Image body = UiBuilder.Fill(lip.Transform, BODY, bodyColor, card, sliced: true);
        body.RectTransform!.FillParent();
        body.RectTransform.OffsetMin = new Vector2(0f, CARD_LIP);
        Button button = lip.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
        lip.GameObject.SetActive(false);
        return body;
    }

    private static Image Mark(RectTransform up, string name, string sprite, Color color, Vector2 corner, Vector2 outward)
    {
        Image mark = UiBuilder.Fill(up, name, color, Load<Sprite>(sprite));
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(corner, corner, outward, new Vector2(MARK_DIAMETER, MARK_DIAMETER));
        return mark;
    }

    private static T Load<T>(string path)
        where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException("the stage select templates need '" + path + "'");
}
