using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Builds the stage select scene "StageSelect": the persistent services, the title bar with the button back into
/// the game, the cleared count, the paged view of stage panels, and the footer with the page arrows and dots, in
/// the game screen's colours.
/// </summary>
public static class StageSelectBuilder
{
    public const string UI = "stage_select_ui";
    public const string BACKGROUND = "background";
    public const string TITLE_BAR = "title_bar";
    public const string TITLE = "title";
    public const string BUTTON_BACK = "button_back";
    public const string PROGRESS = "progress";
    public const string SCROLL_VIEW = "stage_pages";
    public const string FOOTER = "footer";
    public const string NAVIGATION = "page_navigation";
    public const string BUTTON_PREVIOUS = "button_previous";
    public const string BUTTON_NEXT = "button_next";
    public const string PAGE_DOTS = "page_dots";
    public const string BUTTON_MY_STAGES = "button_my_stages";
    public const string BUTTON_DAILY = "button_daily";
    public const string BUTTON_ENDLESS = "button_endless";
    public const string TITLE_TEXT = MLKeys.STAGE_SELECT_TITLE;

    public const int UI_ORDER = 10;
    public const float TITLE_BAR_HEIGHT = GameScreenBuilder.TOP_BAR_HEIGHT;
    public const float VIEW_TOP = 290f;
    public const float FOOTER_HEIGHT = 300f;
    public const float ARROW_DIAMETER = 130f;
    public const float ARROW_OFFSET = 380f;

    /// <summary>
    /// Landscape: the footer is a low band with the page dots only; the arrows stand beside the page, at its middle,
    /// which leaves the page more of the screen's height.
    /// </summary>
    public const float LANDSCAPE_FOOTER_HEIGHT = 130f;
    public const float LANDSCAPE_ARROW_OFFSET = 420f;

    /// <summary>
    /// Landscape stage select: the cleared count and My stages in a low band under the title bar, the page (a whole
    /// chapter, its rows two side by side) as large as the narrowest landscape canvas lets it be, centred in the room
    /// left, and the page arrows in the footer beside the dots, since the wide page leaves no room beside it.
    /// </summary>
    public const float LANDSCAPE_VIEW_TOP = 260f;
    public const float LANDSCAPE_SIDE_MARGIN = 40f;
    public const float LANDSCAPE_FOOTER_ARROW = 110f;

    public static void Build(Scene scene)
    {
        DataStageOrder order = StageRepository.LoadStageOrder() ?? new DataStageOrder();
        Build(order, StageRepository.LoadStageSetting() ?? new DataStageSetting(), StageRepository.LoadStageChapters(order.Order.Count));
    }

    /// <summary>
    /// The scene with a given play order, stage setting and chapters (none: pages of 25 stages); returns its stage
    /// select object.
    /// </summary>
    public static StageSelect Build(DataStageOrder order, DataStageSetting setting, DataStageChapters? chapters = null)
    {
        AppServices.EnsureCreated();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject(nameof(SoundShortcut)).AddComponent<SoundShortcut>();

        // Inactive while its data is set, so that it counts its pages when it wakes.
        var selectObject = new GameObject(nameof(StageSelect));
        selectObject.SetActive(false);
        StageSelect select = selectObject.AddComponent<StageSelect>();
        select._DataStageOrder = order;
        select._DataStageSetting = setting;
        select._PageTemplate = Resources.Load<GameObject>(StageSelectTemplates.PATH_TEMPLATE_PAGE_STAGE);
        select._DataStageChapters = chapters;
        select._ChapterHeaderTemplate = StageSelectTemplates.ChapterHeader();
        selectObject.SetActive(true);

        RectTransform ui = BuildCanvas();
        (RectTransform bar, Button back) = BuildTitleBar(ui, select);
        Text progress = UiBuilder.Label(ui, PROGRESS, string.Empty, 52f, Alignment.MiddleCenter, UiPalette.Ink);
        progress.RectTransform!.Band(1f, 1f, -TITLE_BAR_HEIGHT - 8f, VIEW_TOP - TITLE_BAR_HEIGHT - 16f)
            .InLandscape(BandPlacement(-TITLE_BAR_HEIGHT - 8f, LANDSCAPE_VIEW_TOP - TITLE_BAR_HEIGHT - 16f));
        select._ProgressText = progress;

        (Button previous, Button next, RectTransform dots) = BuildFooter(ui, landscapeArrowsInFooter: true);
        BuildPages(ui, select, order, chapters, dots, previous, next);

        // Coming here ends the play of one of My stages: the back button and the panels lead to the shipped ones.
        GameScenes.CustomStage = null;
        Editor.EditorTestPlay.End();
        select.Codes = CodeShortcuts.Build(FOOTER_HEIGHT + 30f);
        select.MyStages = MyStagesPanel.Build();
        select.MyStages.Messages = select.Codes;
        select.Codes.AlsoDuring = select.MyStages;
        select.Codes.Added = _ =>
        {
            if (!select.MyStages.IsOpen)
            {
                select.MyStages.Open();
            }

            select.MyStages.Refresh();
        };
        Button myStages = DialogBuilder.TextButton(ui, BUTTON_MY_STAGES, MLKeys.MY_STAGES_TITLE, new Vector2(340f, -(TITLE_BAR_HEIGHT + VIEW_TOP) * 0.5f), new Vector2(330f, 100f), UiPalette.Sage, 40f);
        RectTransform myStagesRect = myStages.GameObject.RectTransform!;
        myStagesRect.InLandscape(LayoutPlacement.Of(myStagesRect) with { AnchoredPosition = new Vector2(340f, -(TITLE_BAR_HEIGHT + LANDSCAPE_VIEW_TOP) * 0.5f) });
        myStages.OnClick.AddListener(select.MyStages.Open);
        BuildGeneratedEntries(ui, select, order);
        select.Entries.Add(myStages);

        StageSelectKeys keys = selectObject.AddComponent<StageSelectKeys>();
        keys.Previous = previous;
        keys.Next = next;
        keys.Back = back;
        keys.Select = select;
        select.FocusRing = FocusRing.Create(ui, "stage_focus_ring");
        SettingsPanel settings = SettingsBuilder.Build();
        keys.Settings = SettingsBuilder.Gear(bar, settings, new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
        keys.Settings.GameObject.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        MuteMark.Build(bar, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), 72f);
        return select;
    }

    /// <summary>
    /// Today's stage beside the progress, where My stages stands on the other side; once the last stage of the order
    /// is cleared, the endless stages share its place. A stage generated and played comes back to its panel.
    /// </summary>
    private static void BuildGeneratedEntries(RectTransform ui, StageSelect select, DataStageOrder order)
    {
        GeneratedPlays.Arrival arrival = GeneratedPlays.TakeArrival();
        GeneratedStagePanel panel = GeneratedStagePanel.Build();
        panel.Messages = select.Codes;
        select.Generated = panel;
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        int last = order.Order.Count > 0 ? order.Order[^1].StageNo : -1;
        bool endless = save is not null && last >= 0 && last < save.Stage.Length && save.Stage[last].IsClear;
        float middle = -(TITLE_BAR_HEIGHT + VIEW_TOP) * 0.5f;
        Vector2 size = endless ? new Vector2(330f, 58f) : new Vector2(330f, 100f);
        float font = endless ? 32f : 40f;
        Button daily = DialogBuilder.TextButton(ui, BUTTON_DAILY, MLKeys.STAGE_SELECT_DAILY, new Vector2(-340f, middle + (endless ? 34f : 0f)), size, UiPalette.Coral, font);
        float landscapeMiddle = -(TITLE_BAR_HEIGHT + LANDSCAPE_VIEW_TOP) * 0.5f;
        PlaceInLandscapeBand(daily, landscapeMiddle + (endless ? 34f : 0f));
        daily.OnClick.AddListener(() => panel.Open(GeneratedKind.Daily));
        select.Entries.Add(daily);
        if (endless)
        {
            Button more = DialogBuilder.TextButton(ui, BUTTON_ENDLESS, MLKeys.STAGE_SELECT_ENDLESS, new Vector2(-340f, middle - 34f), size, UiPalette.Bar, font);
            PlaceInLandscapeBand(more, landscapeMiddle - 34f);
            more.OnClick.AddListener(() => panel.Open(GeneratedKind.Endless));
            select.Entries.Add(more);
        }

        switch (arrival)
        {
            case GeneratedPlays.Arrival.ShowDaily:
                panel.Open(GeneratedKind.Daily);
                break;
            case GeneratedPlays.Arrival.ShowEndless or GeneratedPlays.Arrival.StartEndless:
                panel.Open(GeneratedKind.Endless);
                panel.GenerateWhenReady = arrival == GeneratedPlays.Arrival.StartEndless;
                break;
        }
    }

    /// <summary>
    /// The paged view of the stage pages: in portrait a page of rows under each other, in landscape a page whose rows
    /// stand side by side, sized for the most rows a page of this order holds.
    /// </summary>
    private static void BuildPages(RectTransform ui, StageSelect select, DataStageOrder order, DataStageChapters? chapters, RectTransform dots, Button previous, Button next)
    {
        var pageSize = new Vector2(StageSelectTemplates.PAGE_WIDTH, StageSelectTemplates.PAGE_HEIGHT);
        var landscapePage = new Vector2(StageSelectTemplates.LANDSCAPE_PAGE_WIDTH, StageSelectTemplates.LandscapePageHeight(chapters is not null, MostRowsOnAPage(order, chapters)));
        CustomScrollViewBase view = PagedScrollViewBuilder.Build(ui, SCROLL_VIEW, pageSize, horizontal: true, dots, previous, next, landscapePage);

        // The page is centred in the room between the band under the title bar and the footer.
        Vector2 canvas = ScreenLayout.LandscapeMinimum;
        float below = LANDSCAPE_FOOTER_HEIGHT + 20f;
        float scale = MathF.Min(1f, MathF.Min((canvas.X - (2f * LANDSCAPE_SIDE_MARGIN)) / landscapePage.X, (canvas.Y - LANDSCAPE_VIEW_TOP - below) / landscapePage.Y));
        var middle = new Vector2(0.5f, 0.5f);
        view.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -VIEW_TOP), pageSize)
            .InLandscape(LayoutPlacement.At(middle, middle, new Vector2(0f, (below - LANDSCAPE_VIEW_TOP) * 0.5f), landscapePage, scale));
        view._onEventViewInitStart.AddListener(select.InitStagePages);
    }

    /// <summary>The most rows of five any page holds: a chapter's stages, or a page of 25 without chapters.</summary>
    internal static int MostRowsOnAPage(DataStageOrder order, DataStageChapters? chapters)
    {
        int row = StageSelectTemplates.SLOTS_PER_ROW;
        if (chapters is null)
        {
            return (Math.Min(StageSelect.PAGE_SIZE, Math.Max(1, order.Order.Count)) + row - 1) / row;
        }

        int most = 1;
        for (int c = 0; c < chapters.Chapters.Count; c++)
        {
            (int first, int last) = chapters.Span(c, order.Order.Count);
            most = Math.Max(most, (last - first + 1 + row - 1) / row);
        }

        return most;
    }

    private static void PlaceInLandscapeBand(Button button, float y)
    {
        RectTransform rect = button.GameObject.RectTransform!;
        rect.InLandscape(LayoutPlacement.Of(rect) with { AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y) });
    }

    private static LayoutPlacement BandPlacement(float y, float height) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0f, height));

    private static RectTransform BuildCanvas()
    {
        var root = new GameObject(UI, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = UI_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        UiBuilder.Fill(root.Transform, BACKGROUND, UiPalette.Ground).RectTransform!.FillParent();
        return root.RectTransform!;
    }

    private static (RectTransform Bar, Button Back) BuildTitleBar(RectTransform ui, StageSelect select)
    {
        Image bar = UiBuilder.Fill(ui, TITLE_BAR, UiPalette.Bar);
        bar.RectTransform!.Band(1f, 1f, 0f, TITLE_BAR_HEIGHT);

        // Where the game screen has its button to this screen, so the same place leads back.
        Button back = UiBuilder.RoundButton(bar.Transform, BUTTON_BACK, SpriteFactory.Icon.Back, 110f, UiPalette.Sage, UiPalette.Ivory);
        back.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));
        back.OnClick.AddListener(select.OnTouchBack);

        Text title = UiBuilder.Words(bar.Transform, TITLE, TITLE_TEXT, 64f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.FillParent();
        title.RaycastTarget = false;
        return (bar.RectTransform!, back);
    }

    /// <summary>The footer with the page arrows and the page dots; the skin panel pages its list with the same one.</summary>
    /// <summary>
    /// In landscape the arrows stand beside the page at its middle, or, for a page too wide to leave room beside it,
    /// in the footer beside the dots.
    /// </summary>
    internal static (Button Previous, Button Next, RectTransform Dots) BuildFooter(RectTransform ui, bool landscapeArrowsInFooter = false)
    {
        Sprite panel = SpriteFactory.RoundedRectangle(96, 96, 40f, "footer_panel");
        Image footer = UiBuilder.Fill(ui, FOOTER, UiPalette.Footer, panel, sliced: true);
        footer.RectTransform!.Band(0f, 0f, -40f, FOOTER_HEIGHT + 40f)
            .InLandscape(LayoutPlacement.Stretch(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, -40f), new Vector2(0f, LANDSCAPE_FOOTER_HEIGHT)));

        RectTransform row = UiBuilder.Element(ui, NAVIGATION);
        row.Band(0f, 0.5f, FOOTER_HEIGHT * 0.5f, ARROW_DIAMETER);
        row.InLandscape(landscapeArrowsInFooter
            ? LayoutPlacement.Stretch(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, LANDSCAPE_FOOTER_HEIGHT))
            : LayoutPlacement.Fill(new Vector2(0f, LANDSCAPE_FOOTER_HEIGHT), new Vector2(0f, -VIEW_TOP)));
        Button previous = Arrow(row, BUTTON_PREVIOUS, SpriteFactory.GetIcon(SpriteFactory.Icon.Back), -1f, landscapeArrowsInFooter);
        Sprite? forward = Resources.Load<Sprite>(StageSelectTemplates.PATH_SPRITE_ICON_NEXT);
        Button next = Arrow(row, BUTTON_NEXT, forward, 1f, landscapeArrowsInFooter);

        RectTransform dots = UiBuilder.Element(row, PAGE_DOTS);
        var dotsSize = new Vector2((ARROW_OFFSET * 2f) - ARROW_DIAMETER - 40f, StageSelectTemplates.DOT_HIT_SIZE);
        var middle = new Vector2(0.5f, 0.5f);
        dots.Place(middle, middle, Vector2.Zero, dotsSize)
            .InLandscape(landscapeArrowsInFooter
                ? LayoutPlacement.At(middle, middle, Vector2.Zero, dotsSize)
                : LayoutPlacement.At(new Vector2(0.5f, 0f), middle, new Vector2(0f, -LANDSCAPE_FOOTER_HEIGHT * 0.5f), dotsSize));
        HorizontalLayoutGroup layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = 6f;

        // Dots are sized from what they ask for: a dot added this frame has no resolved size yet.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        return (previous, next, dots);
    }

    private static Button Arrow(RectTransform row, string name, Sprite? icon, float side, bool landscapeInFooter)
    {
        Button button = UiBuilder.RoundButton(row, name, icon ?? SpriteFactory.GetIcon(SpriteFactory.Icon.Back), ARROW_DIAMETER, UiPalette.Sage, UiPalette.Ivory);
        var middle = new Vector2(0.5f, 0.5f);
        var size = new Vector2(ARROW_DIAMETER, ARROW_DIAMETER);
        button.GameObject.RectTransform!.Place(middle, middle, new Vector2(side * ARROW_OFFSET, 0f), size)
            .InLandscape(landscapeInFooter
                ? LayoutPlacement.At(middle, middle, new Vector2(side * ARROW_OFFSET, 0f), size, LANDSCAPE_FOOTER_ARROW / ARROW_DIAMETER)
                : LayoutPlacement.At(middle, middle, new Vector2(side * LANDSCAPE_ARROW_OFFSET, 0f), size));
        return button;
    }
}
