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
    public const float MESSAGES_HEIGHT = 330f;
    public const float ACTIONS_HEIGHT = 150f;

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
        editorObject.SetActive(true);
    }

    private static RectTransform BuildCanvas()
    {
        var root = new GameObject(UI, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = UI_ORDER;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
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
        float width = 1040f / Tools.Length;
        for (int i = 0; i < Tools.Length; i++)
        {
            (StageEditor.Tool tool, string key) = Tools[i];
            Button button = DialogBuilder.TextButton(row, "tool_" + tool, key, new Vector2(((i + 0.5f) * width) - 520f, -TOOLS_HEIGHT * 0.5f), new Vector2(width - 10f, TOOLS_HEIGHT - 10f), UiPalette.Sage, 34f);
            button.OnClick.AddListener(() => editor.SelectTool(tool));
            editor.ToolButtons[(int)tool] = button;
        }
    }

    /// <summary>The chosen tool's options: the level for blocks and goals, the floor mode, the switch goal, the inventory entry.</summary>
    private static void BuildOptions(RectTransform ui, StageEditor editor)
    {
        RectTransform row = UiBuilder.Element(ui, "options");
        row.Band(1f, 1f, -TOP_BAR_HEIGHT - TOOLS_HEIGHT - 20f, OPTIONS_HEIGHT);
        float h = OPTIONS_HEIGHT - 10f;
        float y = -OPTIONS_HEIGHT * 0.5f;

        editor.LevelDown = Small(row, "level_down", "−", new Vector2(-470f, y), h, editor.OnLevelDown);
        editor.LevelLabel = Caption(row, "level", new Vector2(-310f, y), new Vector2(220f, h));
        editor.LevelUp = Small(row, "level_up", "+", new Vector2(-150f, y), h, editor.OnLevelUp);

        Button option = DialogBuilder.TextButton(row, "option", MLKeys.STAGE_EDITOR_FLOOR_FULL, new Vector2(250f, y), new Vector2(520f, h), UiPalette.Sage, 38f);
        option.OnClick.AddListener(editor.OnOption);
        editor.Option = option;
        editor.OptionLabel = option.Transform.Find("label")!.GameObject.GetComponent<Text>();

        // The inventory entry: its kind, its direction and its count, each stepped by its own button.
        RectTransform inventory = UiBuilder.Element(row, "inventory");
        inventory.FillParent();
        editor.InventoryRow = inventory.GameObject;
        Button kind = DialogBuilder.TextButton(inventory, "kind", MLKeys.PART_NAME_SLOPE, new Vector2(-330f, y), new Vector2(360f, h), UiPalette.Sage, 38f);
        kind.OnClick.AddListener(editor.OnInventoryKind);
        editor.KindLabel = kind.Transform.Find("label")!.GameObject.GetComponent<Text>();
        Button direction = DialogBuilder.TextButton(inventory, "direction", MLKeys.STAGE_EDITOR_DIRECTION_DOWN, new Vector2(20f, y), new Vector2(320f, h), UiPalette.Sage, 38f);
        direction.OnClick.AddListener(editor.OnInventoryDirection);
        editor.DirectionLabel = direction.Transform.Find("label")!.GameObject.GetComponent<Text>();
        Small(inventory, "count_down", "−", new Vector2(250f, y), h, editor.OnCountDown);
        editor.CountLabel = Caption(inventory, "count", new Vector2(360f, y), new Vector2(120f, h));
        Small(inventory, "count_up", "+", new Vector2(470f, y), h, editor.OnCountUp);
    }

    private static void BuildActions(RectTransform ui, StageEditor editor)
    {
        RectTransform row = UiBuilder.Element(ui, "actions");
        row.Band(0f, 0f, MESSAGES_HEIGHT, ACTIONS_HEIGHT);
        editor.Undo = Round(row, "button_undo", SpriteFactory.Icon.Undo, -440f, editor.OnUndo);
        editor.Redo = Round(row, "button_redo", SpriteFactory.Icon.Redo, -300f, editor.OnRedo);
        Button test = DialogBuilder.TextButton(row, "button_test_play", MLKeys.STAGE_EDITOR_TEST_PLAY, new Vector2(290f, -ACTIONS_HEIGHT * 0.5f), new Vector2(420f, 110f), UiPalette.Coral, 44f);
        test.OnClick.AddListener(editor.OnTestPlay);
        editor.TestPlay = test;
    }

    private static void BuildMessages(RectTransform ui, StageEditor editor)
    {
        Image panel = UiBuilder.Fill(ui, "messages", UiPalette.Bar.WithAlpha(0.92f));
        panel.RectTransform!.Band(0f, 0f, 0f, MESSAGES_HEIGHT);
        Text status = UiBuilder.Label(panel.Transform, "status", string.Empty, 40f, Alignment.MiddleLeft, UiPalette.Ivory);
        status.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1020f, 60f));
        editor.Status = status;
        Text list = UiBuilder.Label(panel.Transform, "list", string.Empty, 32f, Alignment.UpperLeft, UiPalette.Ivory);
        list.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(1020f, MESSAGES_HEIGHT - 85f));
        editor.Messages = list;
    }

    private static Button Round(RectTransform row, string name, SpriteFactory.Icon icon, float x, Action onClick)
    {
        Button button = UiBuilder.RoundButton(row, name, icon, 120f, UiPalette.Sage, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(120f, 120f));
        button.OnClick.AddListener(onClick);
        return button;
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
