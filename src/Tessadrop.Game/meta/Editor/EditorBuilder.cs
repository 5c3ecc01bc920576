/*
 * Lays out the editor scene in one pass of Build and wires its buttons and text lines to an
 * EditorScreen, which does the editing from then on. The draft is held by the static
 * EditorScreen.Draft and so outlives the scene: after a tool, undo or redo the screen loads the
 * scene again, and the board is made from the changed draft. The screen component is added before
 * the controls, because their listeners and the text fields are bound to it.
 */
using Tessadrop.Engine.UI;
using Tessadrop.Game.Meta.Stages;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// Builds the editor scene: the draft's stage on the board (as the game shows it), a title bar with the way back,
/// and a panel with the tools, the cursor, the inventory, the check's finding, and save and test play.
/// </summary>
public static class EditorBuilder
{
    /// <summary>
    /// The rows inside sit at fixed offsets, down to -560 for the bottom buttons, so a smaller
    /// height means moving them too.
    /// </summary>
    public const float PANEL_HEIGHT = 640f;

    public static void Build(Scene scene)
    {
        AppServices.EnsureCreated();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // A new draft is stored back, so the board built here and the screen's later edits use the
        // same object.
        StageDraft draft = EditorScreen.Draft ??= new StageDraft();

        GameManager gm = BoardPreviewBuilder.Create();
        // Only the three types caught let the work go on, so a draft with a broken stage still
        // gets its controls and can be repaired; other exceptions leave Build before the canvas
        // exists.
        try
        {
            gm.StageNo = 0;
            gm.BuildStage(draft.Asset.Stage);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            // A stage that breaks a rule may not build whole; the finding says what to fix.
            Log.Warning("Editor: the draft's board is not built whole: " + e.Message);
        }

        GameObject marker = CursorMarker();
        GameObject root = DialogBuilder.Canvas("editor_ui", GameScreenBuilder.HUD_ORDER);
        var ui = root.RectTransform!;
        var screen = root.AddComponent<EditorScreen>();
        screen.Marker = marker;

        Image bar = UiBuilder.Fill(ui, "title_bar", UiPalette.Bar);
        bar.RectTransform!.Band(1f, 1f, 0f, GameScreenBuilder.TOP_BAR_HEIGHT);
        Button back = UiBuilder.RoundButton(bar.Transform, "button_back", SpriteFactory.Icon.Back, 110f, UiPalette.Sage, UiPalette.Ivory);
        back.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));
        back.OnClick.AddListener(screen.Back);
        Text title = draft.Name is { } name
            ? UiBuilder.Name(bar.Transform, "title", name, 60f, Alignment.MiddleCenter, UiPalette.Ivory)
            : UiBuilder.Words(bar.Transform, "title", MLKeys.EDITOR_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.FillParent();
        // The title fills the whole bar and is added after the back button, so as a raycast target
        // it would take that button's clicks.
        title.RaycastTarget = false;

        Image panel = UiBuilder.Fill(ui, "panel", UiPalette.Footer, SpriteFactory.RoundedRectangle(96, 96, 40f, "editor_panel"), sliced: true);
        panel.RectTransform!.Band(0f, 0f, -40f, PANEL_HEIGHT + 40f);

        // The order must match EditorScreen.Tool: the index is cast to that enum on a click and
        // compared with it when the chosen button is coloured.
        string[] tools = [MLKeys.EDITOR_TOOL_BLOCK, MLKeys.EDITOR_TOOL_SWITCH, MLKeys.EDITOR_TOOL_HOLE, MLKeys.EDITOR_TOOL_START, MLKeys.EDITOR_TOOL_GOAL, MLKeys.EDITOR_TOOL_TUNNEL];
        EditorScreen.ToolRow row = panel.GameObject.AddComponent<EditorScreen.ToolRow>();
        for (int i = 0; i < tools.Length; i++)
        {
            // The listener needs its own copy; captured directly, i would be 6 for every button by
            // the time one is clicked.
            int tool = i;
            // Centres run from -425 to 425 in steps of 170, which leaves 10 between buttons 160
            // wide.
            Button b = DialogBuilder.TextButton(panel.Transform, "tool_" + EditorScreen.Number(i), tools[i], new Vector2(-425f + (i * 170f), -90f), new Vector2(160f, 100f), UiPalette.Sage, 30f);
            b.OnClick.AddListener(() => screen.Choose((EditorScreen.Tool)tool));
            row.Buttons.Add(b.GameObject.GetComponent<Image>()!);
        }

        screen.ToolButtons = row;
        screen.CursorText = Line(panel, "cursor", -190f, 42f, UiPalette.Ink);
        screen.InventoryText = Line(panel, "inventory", -260f, 36f, UiPalette.Ink);
        // This colour and the state line's hold only until EditorScreen.Show, which sets both from
        // the draft.
        screen.ProblemText = Line(panel, "problem", -330f, 34f, UiPalette.Coral);
        screen.StateText = Line(panel, "state", -390f, 34f, UiPalette.Bar);
        Text hint = UiBuilder.Words(panel.Transform, "keys", MLKeys.EDITOR_HINT_KEYS, 26f, Alignment.MiddleCenter, UiPalette.Ink);
        hint.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -450f), new Vector2(1040f, 60f));

        // These three call the same methods as Enter, Ctrl+S and T in EditorScreen.Update; the
        // badges are only text, so a changed key must be changed here too.
        DialogBuilder.TextButton(panel.Transform, "button_put", MLKeys.EDITOR_PUT, new Vector2(-350f, -560f), new Vector2(320f, 110f), UiPalette.Sage, 36f).OnClick.AddListener(screen.Apply);
        DialogBuilder.TextButton(panel.Transform, "button_save", MLKeys.EDITOR_SAVE, new Vector2(0f, -560f), new Vector2(320f, 110f), UiPalette.Sage, 40f, badge: "Ctrl+S").OnClick.AddListener(screen.Save);
        DialogBuilder.TextButton(panel.Transform, "button_test", MLKeys.EDITOR_TEST_PLAY, new Vector2(350f, -560f), new Vector2(320f, 110f), UiPalette.Coral, 40f, badge: "T").OnClick.AddListener(screen.TestPlay);
        screen.Messages = CodeShortcuts.Build(PANEL_HEIGHT + 30f);
        screen.Messages.CanPaste = static () => false;
    }

    public static readonly Color MarkerColor = new(0.95f, 0.47f, 0.4f, 1f);

    /// <summary>A frame round the cursor's cell, at its level.</summary>
    private static GameObject CursorMarker()
    {
        var marker = new GameObject("editor_cursor");
        var builder = new MeshBuilder();
        const float edge = 0.08f;
        // Each bar is moved in by half its width: its centre at 0.5 - 0.04 = 0.46 puts the outer
        // face at 0.5, the cell's border. The frame is centred on its origin, which is why
        // EditorScreen.Show adds 0.5 to the cell's corner on both axes.
        builder.AddMesh(MeshBuilder.Box(new Vector3(1f, 0.04f, edge)), Matrix4x4.CreateTranslation(0f, 0f, 0.5f - (edge / 2f)));
        builder.AddMesh(MeshBuilder.Box(new Vector3(1f, 0.04f, edge)), Matrix4x4.CreateTranslation(0f, 0f, -0.5f + (edge / 2f)));
        builder.AddMesh(MeshBuilder.Box(new Vector3(edge, 0.04f, 1f)), Matrix4x4.CreateTranslation(0.5f - (edge / 2f), 0f, 0f));
        builder.AddMesh(MeshBuilder.Box(new Vector3(edge, 0.04f, 1f)), Matrix4x4.CreateTranslation(-0.5f + (edge / 2f), 0f, 0f));
        MeshRenderer renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("editor_cursor");
        renderer.SharedMaterials = [new Material(TemplatePalette.SHADER_UNLIT, "editor_cursor") { Color = MarkerColor }];
        return marker;
    }

    private static Text Line(Image panel, string name, float y, float size, Color color)
    {
        // Starts empty; EditorScreen.Show writes the words.
        Text text = UiBuilder.Label(panel.Transform, name, string.Empty, size, Alignment.MiddleCenter, color);
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1040f, 64f));
        return text;
    }
}
