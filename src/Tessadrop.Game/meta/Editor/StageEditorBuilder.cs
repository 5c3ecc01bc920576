using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// Builds the editor scene "StageEditor": the board skeleton under the game's camera rig with a GameManager that builds
/// the edited stage the way the game does, the camera stick, and the screen around it: the top bar (back, name,
/// save), the tool palette, the row of the chosen tool's options, undo, redo and test play, and the messages list.
/// </summary>
public static class StageEditorBuilder
{
    public const string NAME = "StageEditor";
    public const string UI = "editor_ui";
    public const int UI_ORDER = 10;
    public const float TOP_BAR_HEIGHT = GameScreenBuilder.TOP_BAR_HEIGHT;
    public const float TOOLS_HEIGHT = 120f;
    public const float OPTIONS_HEIGHT = 110f;
    public const float MESSAGES_HEIGHT = 380f;
    public const float ACTIONS_HEIGHT = 150f;

    /// <summary>In landscape the tools and their options stand in a panel left of the board, the rest right of it.</summary>
    public const float PANEL_WIDTH = 520f;
    public const float PANEL_MARGIN = 20f;

    /// <summary>The status line's room: two lines in portrait, three in the narrow landscape panel, for a check's answer.</summary>
    public const float STATUS_HEIGHT = 106f;
    public const float LANDSCAPE_STATUS_HEIGHT = 152f;
    public const float STATUS_FONT_SIZE = 34f;

    /// <summary>Where the check's row, or the list, begins under the status line.</summary>
    private const float BelowStatus = 10f + STATUS_HEIGHT + 6f;
    private const float BelowStatusInLandscape = 10f + LANDSCAPE_STATUS_HEIGHT + 6f;

    /// <summary>The row under the status line that shows a running check's bar, or the solution it found.</summary>
    public const float CHECK_ROW_HEIGHT = 100f;

    /// <summary>
    /// In landscape the narrow panel stacks the check's row in two lower lines, and the status keeps two lines while
    /// the row shows (its answers then are short ones), so the messages keep room at the lowest window.
    /// </summary>
    public const float LANDSCAPE_CHECK_LINE = 76f;

    /// <summary>The messages' letters, and the least they shrink to before lines are left out.</summary>
    public const float MESSAGES_FONT_SIZE = 32f;
    public const float LEAST_MESSAGES_FONT_SIZE = 26f;

    /// <summary>In landscape: where the messages panel ends above the right panel's buttons.</summary>
    public const float LANDSCAPE_MESSAGES_FOOT = 390f;

    /// <summary>Half the width of one of two buttons side by side in a landscape panel.</summary>
    private const float HalfColumn = (PANEL_WIDTH - 10f) * 0.25f;

    private static readonly Vector2 LeftTop = new(0f, 1f);
    private static readonly Vector2 RightTop = new(1f, 1f);
    private static readonly Vector2 RightBottom = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The tools in palette order, and their keys' words.</summary>
    public static readonly (StageEditor.Tool Tool, string Key)[] Tools =
    [
        (StageEditor.Tool.Hole, MLKeys.STAGE_EDITOR_TOOL_HOLE),
        (StageEditor.Tool.Block, MLKeys.STAGE_EDITOR_TOOL_BLOCK),
        (StageEditor.Tool.SwitchBlock, MLKeys.STAGE_EDITOR_TOOL_SWITCH_BLOCK),
        (StageEditor.Tool.Start, MLKeys.STAGE_EDITOR_TOOL_START),
        (StageEditor.Tool.Goal, MLKeys.STAGE_EDITOR_TOOL_GOAL),
        (StageEditor.Tool.Tunnel, MLKeys.STAGE_EDITOR_TOOL_TUNNEL),
        (StageEditor.Tool.Inventory, MLKeys.STAGE_EDITOR_TOOL_INVENTORY),
    ];

    public static void Build(Scene scene)
    {
        AppServices.EnsureCreated();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject(nameof(SoundShortcut)).AddComponent<SoundShortcut>();

        BoardSkeletonBuilder.Skeleton board = BoardSkeletonBuilder.Build();
        CameraControll camera = board.Camera.Transform.Parent!.GameObject.AddComponent<CameraControll>();
        camera.Camera = board.Camera;

        GameManager gm = new GameObject(nameof(GameManager)).AddComponent<GameManager>();

        var editorObject = new GameObject(nameof(StageEditor));
        editorObject.SetActive(false);
        StageEditor editor = editorObject.AddComponent<StageEditor>();
        editor.Game = gm;
        editor.Model = StageEditor.TakeStageToEdit();

        RectTransform ui = BuildCanvas();
        BuildTopBar(ui, editor);
        BuildTools(ui, editor);
        BuildOptions(ui, editor);
        BuildActions(ui, editor);
        BuildMessages(ui, editor);
        GameScreenBuilder.BuildStick(ui, camera, MESSAGES_HEIGHT + ACTIONS_HEIGHT);
        BuildFocusRing(ui, editor);
        editorObject.SetActive(true);
    }

    private static RectTransform BuildCanvas()
    {
        var root = new GameObject(UI, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = UI_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        return root.RectTransform!;
    }

    private static void BuildTopBar(RectTransform ui, StageEditor editor)
    {
        Image bar = UiBuilder.Fill(ui, "top_bar", UiPalette.Bar);
        bar.RectTransform!.Band(1f, 1f, 0f, TOP_BAR_HEIGHT);

        Button back = UiBuilder.RoundButton(bar.Transform, "button_back", SpriteFactory.Icon.Back, 110f, UiPalette.Sage, UiPalette.Ivory);
        back.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));
        back.OnClick.AddListener(editor.OnBack);
        editor.Back = back;

        Button name = DialogBuilder.TextButton(bar.Transform, "button_name", MLKeys.STAGE_EDITOR_NAME_EMPTY, new Vector2(-50f, -TOP_BAR_HEIGHT * 0.5f), new Vector2(520f, 110f), UiPalette.Sage, 46f);
        name.OnClick.AddListener(editor.OnName);
        editor.NameButton = name;
        editor.NameLabel = name.Transform.Find("label")!.GameObject.GetComponent<Text>();

        Button save = DialogBuilder.TextButton(bar.Transform, "button_save", MLKeys.STAGE_EDITOR_SAVE, new Vector2(0f, 0f), new Vector2(240f, 110f), UiPalette.Coral, 48f);
        save.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(240f, 110f));
        save.OnClick.AddListener(editor.OnSave);
        editor.Save = save;
    }

    private static void BuildTools(RectTransform ui, StageEditor editor)
    {
        RectTransform row = UiBuilder.Element(ui, "tools");
        row.Band(1f, 1f, -TOP_BAR_HEIGHT - 10f, TOOLS_HEIGHT);
        row.InLandscape(LayoutPlacement.Stretch(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(PANEL_WIDTH + PANEL_MARGIN, -TOP_BAR_HEIGHT - 20f)));
        float width = 1040f / Tools.Length;
        float column = (PANEL_WIDTH - 10f) * 0.5f;
        for (int i = 0; i < Tools.Length; i++)
        {
            (StageEditor.Tool tool, string key) = Tools[i];
            Button button = DialogBuilder.TextButton(row, "tool_" + tool, key, new Vector2(((i + 0.5f) * width) - 520f, -TOOLS_HEIGHT * 0.5f), new Vector2(width - 10f, TOOLS_HEIGHT - 10f), UiPalette.Sage, 34f);

            // Two columns in landscape, four rows deep.
            Landscape(button, new Vector2(PANEL_MARGIN + ((i % 2) * (column + 10f)) + (column * 0.5f), -55f - ((i / 2) * 106f)), new Vector2(column, 96f), LeftTop);
            button.OnClick.AddListener(() => editor.SelectTool(tool));
            editor.ToolButtons[(int)tool] = button;
        }
    }

    /// <summary>The chosen tool's options: the level for blocks and goals, the floor mode, the switch goal, the inventory entry.</summary>
    private static void BuildOptions(RectTransform ui, StageEditor editor)
    {
        RectTransform row = UiBuilder.Element(ui, "options");
        row.Band(1f, 1f, -TOP_BAR_HEIGHT - TOOLS_HEIGHT - 20f, OPTIONS_HEIGHT);
        row.InLandscape(LayoutPlacement.At(LeftTop, LeftTop, new Vector2(0f, -TOP_BAR_HEIGHT - 460f), new Vector2(PANEL_WIDTH + PANEL_MARGIN, 320f)));
        float h = OPTIONS_HEIGHT - 10f;
        float y = -OPTIONS_HEIGHT * 0.5f;
        float x0 = PANEL_MARGIN;

        editor.LevelDown = Small(row, "level_down", "−", new Vector2(-470f, y), h, editor.OnLevelDown);
        Landscape(editor.LevelDown, new Vector2(x0 + (h * 0.5f), y), new Vector2(h, h), LeftTop);
        editor.LevelLabel = Caption(row, "level", new Vector2(-310f, y), new Vector2(220f, h));
        Landscape(editor.LevelLabel, new Vector2(x0 + (PANEL_WIDTH * 0.5f), y), new Vector2(240f, h), LeftTop);
        editor.LevelUp = Small(row, "level_up", "+", new Vector2(-150f, y), h, editor.OnLevelUp);
        Landscape(editor.LevelUp, new Vector2(x0 + PANEL_WIDTH - (h * 0.5f), y), new Vector2(h, h), LeftTop);

        Button option = DialogBuilder.TextButton(row, "option", MLKeys.STAGE_EDITOR_FLOOR_FULL, new Vector2(250f, y), new Vector2(520f, h), UiPalette.Sage, 38f);
        Landscape(option, new Vector2(x0 + (PANEL_WIDTH * 0.5f), y - 110f), new Vector2(PANEL_WIDTH, h), LeftTop);
        option.OnClick.AddListener(editor.OnOption);
        editor.Option = option;
        editor.OptionLabel = option.Transform.Find("label")!.GameObject.GetComponent<Text>();

        // The inventory entry: its kind, its direction and its count, each stepped by its own button.
        RectTransform inventory = UiBuilder.Element(row, "inventory");
        inventory.FillParent();
        editor.InventoryRow = inventory.GameObject;
        // In landscape: the kind and the direction side by side, the count under them.
        Button kind = DialogBuilder.TextButton(inventory, "kind", MLKeys.PART_NAME_SLOPE, new Vector2(-330f, y), new Vector2(360f, h), UiPalette.Sage, 38f);
        Landscape(kind, new Vector2(x0 + HalfColumn, y), new Vector2(HalfColumn * 2f, h), LeftTop);
        kind.OnClick.AddListener(editor.OnInventoryKind);
        editor.KindLabel = kind.Transform.Find("label")!.GameObject.GetComponent<Text>();
        Button direction = DialogBuilder.TextButton(inventory, "direction", MLKeys.STAGE_EDITOR_DIRECTION_DOWN, new Vector2(20f, y), new Vector2(320f, h), UiPalette.Sage, 38f);
        Landscape(direction, new Vector2(x0 + PANEL_WIDTH - HalfColumn, y), new Vector2(HalfColumn * 2f, h), LeftTop);
        direction.OnClick.AddListener(editor.OnInventoryDirection);
        editor.DirectionLabel = direction.Transform.Find("label")!.GameObject.GetComponent<Text>();
        Button down = Small(inventory, "count_down", "−", new Vector2(250f, y), h, editor.OnCountDown);
        Landscape(down, new Vector2(x0 + (h * 0.5f), y - 110f), new Vector2(h, h), LeftTop);
        editor.CountLabel = Caption(inventory, "count", new Vector2(360f, y), new Vector2(120f, h));
        Landscape(editor.CountLabel, new Vector2(x0 + (PANEL_WIDTH * 0.5f), y - 110f), new Vector2(240f, h), LeftTop);
        Button up = Small(inventory, "count_up", "+", new Vector2(470f, y), h, editor.OnCountUp);
        Landscape(up, new Vector2(x0 + PANEL_WIDTH - (h * 0.5f), y - 110f), new Vector2(h, h), LeftTop);
        editor.InventoryButtons = [kind, direction, down, up];
    }

    private static void BuildActions(RectTransform ui, StageEditor editor)
    {
        RectTransform row = UiBuilder.Element(ui, "actions");
        row.Band(0f, 0f, MESSAGES_HEIGHT, ACTIONS_HEIGHT);
        row.InLandscape(LayoutPlacement.Stretch(RightBottom, RightBottom, new Vector2(-PANEL_WIDTH - PANEL_MARGIN, 0f), new Vector2(0f, LANDSCAPE_MESSAGES_FOOT)));
        editor.Undo = Round(row, "button_undo", SpriteFactory.Icon.Undo, -460f, editor.OnUndo);
        Landscape(editor.Undo, new Vector2(-PANEL_MARGIN - PANEL_WIDTH + 60f, -250f), new Vector2(120f, 120f), new Vector2(1f, 1f));
        editor.Redo = Round(row, "button_redo", SpriteFactory.Icon.Redo, -330f, editor.OnRedo);
        Landscape(editor.Redo, new Vector2(-PANEL_MARGIN - PANEL_WIDTH + 200f, -250f), new Vector2(120f, 120f), new Vector2(1f, 1f));
        float y = -ACTIONS_HEIGHT * 0.5f;
        Button check = DialogBuilder.TextButton(row, "button_check", MLKeys.STAGE_EDITOR_CHECK, new Vector2(0f, y), new Vector2(330f, 110f), UiPalette.Sage, 36f);
        Landscape(check, new Vector2(-PANEL_MARGIN - PANEL_WIDTH + HalfColumn, -75f), new Vector2(HalfColumn * 2f, 110f), RightTop);
        check.OnClick.AddListener(editor.OnCheck);
        editor.Check = check;
        editor.CheckLabel = check.Transform.Find("label")!.GameObject.GetComponent<Text>();
        Button test = DialogBuilder.TextButton(row, "button_test_play", MLKeys.STAGE_EDITOR_TEST_PLAY, new Vector2(345f, y), new Vector2(330f, 110f), UiPalette.Coral, 44f);
        Landscape(test, new Vector2(-PANEL_MARGIN - HalfColumn, -75f), new Vector2(HalfColumn * 2f, 110f), RightTop);
        test.OnClick.AddListener(editor.OnTestPlay);
        editor.TestPlay = test;
    }

    private static void BuildMessages(RectTransform ui, StageEditor editor)
    {
        Image panel = UiBuilder.Fill(ui, "messages", UiPalette.Bar.WithAlpha(0.92f));
        panel.RectTransform!.Band(0f, 0f, 0f, MESSAGES_HEIGHT);
        panel.RectTransform!.InLandscape(LayoutPlacement.Stretch(RightBottom, RightTop, new Vector2(-PANEL_WIDTH - PANEL_MARGIN, LANDSCAPE_MESSAGES_FOOT), new Vector2(-PANEL_MARGIN + 10f, -TOP_BAR_HEIGHT - 20f)));
        Text status = UiBuilder.Label(panel.Transform, "status", string.Empty, STATUS_FONT_SIZE, Alignment.MiddleLeft, UiPalette.Ivory);
        editor.Status = status;

        // The check's row: its bar and cancel while it runs; the solution's steps and play once it found one.
        RectTransform check = UiBuilder.Element(panel.Transform, "check");
        check.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -BelowStatus), new Vector2(1020f, CHECK_ROW_HEIGHT))
            .InLandscape(LayoutPlacement.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(20f, -BelowStatusWithRowInLandscape - (2f * LANDSCAPE_CHECK_LINE)), new Vector2(-20f, -BelowStatusWithRowInLandscape)));
        editor.CheckRow = check.GameObject;
        BuildCheckRow(check, editor);
        check.GameObject.SetActive(false);

        Text list = UiBuilder.Label(panel.Transform, "list", string.Empty, MESSAGES_FONT_SIZE, Alignment.UpperLeft, UiPalette.Ivory);
        editor.Messages = list;
        PlaceList(list, status, belowCheckRow: false);
    }

    private const float BelowStatusWithRowInLandscape = 10f + STATUS_HEIGHT + 6f;

    /// <summary>The messages list under the status line, or under the check's row while that shows (the status then shorter in landscape).</summary>
    internal static void PlaceList(Text list, Text? status, bool belowCheckRow)
    {
        float below = belowCheckRow ? CHECK_ROW_HEIGHT + 10f : 0f;
        float belowInLandscape = belowCheckRow ? BelowStatusWithRowInLandscape + (2f * LANDSCAPE_CHECK_LINE) + 6f : BelowStatusInLandscape;
        list.RectTransform!.PlaceInBoth(
            LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -BelowStatus - below), new Vector2(1020f, MESSAGES_HEIGHT - BelowStatus - 10f - below)),
            LayoutPlacement.Stretch(Vector2.Zero, Vector2.One, new Vector2(20f, 10f), new Vector2(-20f, -belowInLandscape)));
        float statusInLandscape = belowCheckRow ? STATUS_HEIGHT : LANDSCAPE_STATUS_HEIGHT;
        status?.RectTransform!.PlaceInBoth(
            LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1020f, STATUS_HEIGHT)),
            LayoutPlacement.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(20f, -10f - statusInLandscape), new Vector2(-20f, -10f)));
    }

    /// <summary>
    /// The bar (a track and its fill) with the cancel at its right while a check runs; once it found a solution, the
    /// step buttons round "part n of m" and the play button in their place.
    /// </summary>
    private static void BuildCheckRow(RectTransform row, StageEditor editor)
    {
        float h = CHECK_ROW_HEIGHT - 10f;
        float l = LANDSCAPE_CHECK_LINE - 6f;
        RectTransform running = UiBuilder.Element(row, "running");
        running.FillParent();
        running.InLandscape(LayoutPlacement.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -LANDSCAPE_CHECK_LINE), Vector2.Zero));
        editor.CheckRunning = running.GameObject;
        Image track = UiBuilder.Fill(running, "track", UiPalette.Sage.WithAlpha(0.6f));
        LayoutPlacement.Stretch(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 30f), new Vector2(-240f, -30f)).ApplyTo(track.RectTransform!);
        Image fill = UiBuilder.Fill(track.Transform, "fill", UiPalette.Coral);
        LayoutPlacement.Stretch(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero).ApplyTo(fill.RectTransform!);
        editor.CheckBar = fill.RectTransform;
        Button cancel = DialogBuilder.TextButton(running, "button_cancel_check", MLKeys.STAGE_EDITOR_CHECK_CANCEL, Vector2.Zero, new Vector2(220f, h), UiPalette.Sage, 36f);
        cancel.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, h))
            .InLandscape(LayoutPlacement.At(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, l)));
        cancel.OnClick.AddListener(editor.OnCheck);
        editor.CheckCancel = cancel;

        // In landscape the steps take the row's top half and the play button its lower half, the panel being narrow.
        RectTransform found = UiBuilder.Element(row, "solution");
        found.FillParent();
        editor.CheckSolution = found.GameObject;
        Button back = DialogBuilder.TextButton(found, "step_back", "◀", Vector2.Zero, new Vector2(h, h), UiPalette.Sage, 40f, isName: true);
        back.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(h, h))
            .InLandscape(LayoutPlacement.At(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(l, l)));
        back.OnClick.AddListener(editor.OnStepBack);
        editor.StepBack = back;
        Text step = UiBuilder.Label(found, "step", string.Empty, 34f, Alignment.MiddleCenter, UiPalette.Ivory);
        LayoutPlacement.Stretch(Vector2.Zero, new Vector2(1f, 1f), new Vector2(h + 5f, 0f), new Vector2(-h - 235f, 0f)).ApplyTo(step.RectTransform!);
        step.RectTransform!.InLandscape(LayoutPlacement.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(l + 5f, -l), new Vector2(-l - 5f, 0f)));
        editor.StepLabel = step;
        Button next = DialogBuilder.TextButton(found, "step_next", "▶", Vector2.Zero, new Vector2(h, h), UiPalette.Sage, 40f, isName: true);
        next.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-230f, 0f), new Vector2(h, h))
            .InLandscape(LayoutPlacement.At(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(l, l)));
        next.OnClick.AddListener(editor.OnStepNext);
        editor.StepNext = next;
        Button play = DialogBuilder.TextButton(found, "button_play_solution", MLKeys.STAGE_EDITOR_PLAY_SOLUTION, Vector2.Zero, new Vector2(220f, h), UiPalette.Coral, 36f);
        play.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, h))
            .InLandscape(LayoutPlacement.Stretch(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, l)));
        play.OnClick.AddListener(editor.OnPlaySolution);
        editor.PlaySolution = play;
    }

    /// <summary>Where a control stands in landscape: from an anchor of its row, centred on the position.</summary>
    private static void Landscape(Component control, Vector2 position, Vector2 size, Vector2 anchor) =>
        control.GameObject.RectTransform!.InLandscape(LayoutPlacement.At(anchor, Centre, position, size));

    private static Button Round(RectTransform row, string name, SpriteFactory.Icon icon, float x, Action onClick)
    {
        Button button = UiBuilder.RoundButton(row, name, icon, 120f, UiPalette.Sage, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(120f, 120f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The coral ring the keys move over the screen's buttons, the one stage select and the settings show.</summary>
    private static void BuildFocusRing(RectTransform ui, StageEditor editor)
    {
        Image ring = UiBuilder.Fill(ui, StageEditor.FOCUS_RING, UiPalette.Coral, TutorialBuilder.FrameSprite("editor_focus_ring"), sliced: true);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        editor.FocusRing = ring.RectTransform;
    }

    private static Button Small(RectTransform row, string name, string mark, Vector2 position, float size, Action onClick)
    {
        Button button = DialogBuilder.TextButton(row, name, mark, position, new Vector2(size, size), UiPalette.Sage, 56f, isName: true);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static Text Caption(RectTransform row, string name, Vector2 position, Vector2 size)
    {
        Text text = UiBuilder.Label(row, name, string.Empty, 40f, Alignment.MiddleCenter, UiPalette.Ink);
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), position, size);
        return text;
    }
}
