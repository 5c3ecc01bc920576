using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>
/// Builds the game scene "Game": the persistent services, the board skeleton under the camera rig, the managers,
/// and the screen around the board — the stage-number bar at the top, the footer with the inventory and the
/// controls at the bottom, the round start, reset, hint and screenshot buttons, the back button and the camera stick.
/// </summary>
public static class GameScreenBuilder
{
    public const string HUD = "hud";
    public const string TOP_BAR = "top_bar";
    public const string FOOTER = "footer";
    public const string BUTTON_START = "button_start";
    public const string BUTTON_RESET = "button_reset";
    public const string BUTTON_STOP = "button_stop";
    public const string BUTTON_HINT = "button_hint";
    public const string BUTTON_SCREENSHOT = "button_screenshot";
    public const string BUTTON_BACK = "button_back";
    public const string BUTTON_HELP = "button_help";
    public const string STAGE_LABEL = "stage_number";
    public const string CAMERA_STICK = "camera_stick";
    public const string STAGE_MESSAGE = "stage_message";
    public const int HUD_ORDER = 10;
    public const float TOP_BAR_HEIGHT = 150f;
    public const float FOOTER_HEIGHT = 500f;
    public const string BOARD_VIEW = "board_view";

    /// <summary>
    /// The landscape layout's side panels, in reference units of the 1920 x 1080 canvas: the inventory (and, in its
    /// place, the operation panel) on the left, the round buttons and the camera stick on the right; the board takes
    /// the middle at the full height below the top bar.
    /// </summary>
    public const float SIDE_PANEL_WIDTH = 480f;
    public const float BUTTON_PANEL_WIDTH = 300f;

    /// <summary>Room left under the board in landscape, as the footer's edge leaves it in portrait.</summary>
    public const float BOARD_VIEW_FOOT = 40f;

    /// <summary>The top bar: the back and help buttons on either side of the stage number.</summary>
    public sealed record TopBar(RectTransform Bar, Button Back, Text StageLabel, Button Help);

    /// <summary>The round buttons of the footer's upper row; hint and screenshot get their handlers from their dialogs' builder.</summary>
    public sealed record FooterButtons(RectTransform Row, Button Reset, Button Stop, Button Hint, Button Start, Button Screenshot);

    /// <summary>What the screen around the board is made of, for the builders that add to it (dialogs, tutorial, skins, keys).</summary>
    public sealed record Hud(
        RectTransform Root,
        TopBar TopBar,
        FooterButtons Buttons,
        PlacementRigBuilder.Controls Placement,
        HelpOverlay Help,
        CameraControll Camera,
        RectTransform BoardView);

    public static void Build(Scene scene)
    {
        AppServices.EnsureCreated();
        GameScenes.ApplyStageOverride();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        new GameObject(nameof(HistoryManager)).AddComponent<HistoryManager>();
        new GameObject(nameof(SoundShortcut)).AddComponent<SoundShortcut>();

        BoardSkeletonBuilder.Skeleton board = BoardSkeletonBuilder.Build();
        CameraControll camera = AddCameraControl(board.Camera);

        var managerObject = new GameObject(nameof(GameManager));
        managerObject.SetActive(false);
        GameManager gm = managerObject.AddComponent<GameManager>();
        gm.RunsFlow = true;
        gm._DataStageOrder = StageRepository.LoadStageOrder() ?? new DataStageOrder();
        gm._DataStageSetting = StageRepository.LoadStageSetting() ?? new DataStageSetting();
        gm._commentController = CommentBuilder.Build();
        managerObject.AddComponent<GameStageManager>().Stage = board.Stage;

        RectTransform root = BuildCanvas();
        RectTransform view = BuildBoardView(root);
        BoardFraming framing = camera.Camera!.GameObject.AddComponent<BoardFraming>();
        framing.Camera = camera.Camera;
        framing.View = view;
        TopBar topBar = BuildTopBar(root, gm);
        (PlacementRigBuilder.Controls controls, FooterButtons buttons) = BuildFooter(root, gm);
        BuildStick(root, camera);
        BuildStageMessage(root);
        HelpOverlay help = HelpOverlay.Build(root);
        topBar.Help.OnClick.AddListener(help.Toggle);
        help.Transform.SetAsLastSibling();
        var hud = new Hud(root, topBar, buttons, controls, help, camera, view);

        ServicesBuilder.Dialogs dialogs = ServicesBuilder.Build(hud, gm);
        ClearViewBuilder.View clear = ClearViewBuilder.Build(dialogs.Screenshot);
        gm.ClearObject = clear.Clear;
        ClearViewBuilder.BuildFailed();
        GameKeys keys = AddKeys(hud, clear);
        Meta.Stages.CodeShortcuts codes = Meta.Stages.CodeShortcuts.Build(FOOTER_HEIGHT + 30f);
        codes.CanCopy = true;
        codes.CanPaste = () => clear.Clear.Alive() && clear.Clear.IsOpen;
        keys.Comment = gm._commentController;

        // The comment prompt opens over the clear view without the modal gate: the view's ring waits under it.
        if (clear.Clear.Focus is { } focus)
        {
            CommentController? comment = gm._commentController;
            focus.HasKeys = () => !ModalGate.IsBlocking && !(comment.Alive() && comment.HoldsKeys);
        }

        keys.Runs = RunControlsBuild.Build(hud.Root, clear.Clear, TOP_BAR_HEIGHT, FOOTER_HEIGHT);
        TutorialBuilder.Build(hud, keys, clear, gm);
        SkinPanelBuilder.Build(hud, keys, gm, clear, board);
        BuildSettings(hud, keys);
        managerObject.SetActive(true);
    }

    private static CameraControll AddCameraControl(Camera camera)
    {
        CameraControll control = camera.Transform.Parent!.GameObject.AddComponent<CameraControll>();
        control.Camera = camera;
        return control;
    }

    private static RectTransform BuildCanvas()
    {
        var root = new GameObject(HUD, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = HUD_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        return root.RectTransform!;
    }

    /// <summary>The invisible region the board is framed in; the hint and the screenshots photograph it.</summary>
    private static RectTransform BuildBoardView(RectTransform hud)
    {
        RectTransform view = UiBuilder.Element(hud, BOARD_VIEW);
        view.FillParent();
        view.OffsetMin = new Vector2(0f, FOOTER_HEIGHT);
        view.OffsetMax = new Vector2(0f, -TOP_BAR_HEIGHT);
        view.InLandscape(LayoutPlacement.Fill(new Vector2(SIDE_PANEL_WIDTH, BOARD_VIEW_FOOT), new Vector2(-BUTTON_PANEL_WIDTH, -TOP_BAR_HEIGHT)));
        return view;
    }

    /// <summary>The settings screen and its gear at the top bar's left, beside the way back; the mute mark beside it.</summary>
    private static void BuildSettings(Hud hud, GameKeys keys)
    {
        SettingsPanel settings = SettingsBuilder.Build();
        Transform bar = hud.TopBar.Bar;
        Button gear = SettingsBuilder.Gear(bar, settings, new Vector2(0f, 0.5f), new Vector2(160f, 0f));
        gear.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        MuteMark.Build(bar, new Vector2(0f, 0.5f), new Vector2(320f, 0f), 72f);
        keys.Settings = gear;
    }

    private static TopBar BuildTopBar(RectTransform hud, GameManager gm)
    {
        Image bar = UiBuilder.Fill(hud, TOP_BAR, UiPalette.Bar);
        bar.RectTransform!.Band(1f, 1f, 0f, TOP_BAR_HEIGHT);

        Button back = UiBuilder.RoundButton(bar.Transform, BUTTON_BACK, SpriteFactory.Icon.Back, 110f, UiPalette.Sage, UiPalette.Ivory);
        back.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));
        back.OnClick.AddListener(gm.OnReturn);

        Text label = UiBuilder.Words(bar.Transform, STAGE_LABEL, MLKeys.STAGE_NUMBER, 64f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RectTransform!.FillParent();
        label.GameObject.AddComponent<StageNumber>();

        Button help = UiBuilder.RoundButton(bar.Transform, BUTTON_HELP, SpriteFactory.Icon.Question, 110f, UiPalette.Sage, UiPalette.Ivory);
        help.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(110f, 110f));
        return new TopBar(bar.RectTransform!, back, label, help);
    }

    private static (PlacementRigBuilder.Controls Controls, FooterButtons Buttons) BuildFooter(RectTransform hud, GameManager gm)
    {
        PlacementRigBuilder.Controls controls = PlacementRigBuilder.Build(hud.GameObject.GetComponent<Canvas>()!, gm);
        RectTransform footer = controls.Footer.RectTransform!;

        // The round buttons share the footer's upper row with undo and redo, and hide with the footer while the
        // operation panel is open (which has its own decide and cancel).
        // In landscape the row becomes the right-hand panel: start on top, reset and hint side by side, the camera below.
        RectTransform row = UiBuilder.Element(footer, "footer_buttons");
        row.Band(0f, 0.5f, PlacementRigBuilder.HISTORY_Y, 200f);
        row.InLandscape(LayoutPlacement.Stretch(new Vector2(1f, 0f), Vector2.One, new Vector2(-BUTTON_PANEL_WIDTH, 0f), Vector2.Zero));
        Button reset = AddRound(row, BUTTON_RESET, SpriteFactory.Icon.Reset, -430f, 120f, UiPalette.Sage, new Vector2(-70f, -320f));
        reset.OnClick.AddListener(gm.OnReset);
        Button stop = AddRound(row, BUTTON_STOP, SpriteFactory.Icon.Stop, -430f, 120f, UiPalette.Coral, new Vector2(-70f, -320f));
        stop.OnClick.AddListener(gm.OnStop);
        stop.GetComponent<CircleButton>()!._IsBonus = true;
        StopButtonSwap swap = row.GameObject.AddComponent<StopButtonSwap>();
        swap.Reset = reset.GameObject;
        swap.Stop = stop.GameObject;
        stop.GameObject.SetActive(false);
        Button hint = AddRound(row, BUTTON_HINT, SpriteFactory.Icon.Hint, -290f, 120f, UiPalette.Sage, new Vector2(70f, -320f));
        hint.GetComponent<CircleButton>()!._IsBonus = true;
        gm._buttonHint = hint;
        Button start = AddRound(row, BUTTON_START, SpriteFactory.Icon.Play, -100f, 170f, UiPalette.Coral, new Vector2(0f, -135f));
        start.OnClick.AddListener(gm.OnStart);
        Button screenshot = AddRound(row, BUTTON_SCREENSHOT, SpriteFactory.Icon.Camera, 90f, 120f, UiPalette.Sage, new Vector2(0f, -470f));
        return (controls, new FooterButtons(row, reset, stop, hint, start, screenshot));
    }

    private static GameKeys AddKeys(Hud hud, ClearViewBuilder.View clear)
    {
        GameKeys keys = hud.Root.GameObject.AddComponent<GameKeys>();
        PlacementRigBuilder.Controls controls = hud.Placement;
        keys.StartButton = hud.Buttons.Start;
        keys.ResetButton = hud.Buttons.Reset;
        keys.StopButton = hud.Buttons.Stop;
        keys.HintButton = hud.Buttons.Hint;
        keys.ScreenshotButton = hud.Buttons.Screenshot;
        keys.Back = hud.TopBar.Back;
        keys.Undo = controls.Undo.GetComponent<Button>();
        keys.Redo = controls.Redo.GetComponent<Button>();
        keys.DeleteMode = controls.DeleteMode.GetComponent<Button>();
        keys.Decide = controls.Decide;
        keys.Cancel = controls.Cancel;
        keys.Delete = controls.Delete;
        for (int d = 0; d < (int)Define.Direction.Max; d++)
        {
            keys.Arrows[d] = controls.Arrows[d];
        }

        keys.Panels = controls.Panels;
        keys.Help = hud.Help;
        keys.ClearView = clear.Clear;
        keys.ClearClaim = clear.Claim;
        keys.ClearClose = clear.Close;
        return keys;
    }

    private static Button AddRound(RectTransform row, string name, SpriteFactory.Icon icon, float x, float diameter, Color fill, Vector2 landscape)
    {
        Button button = UiBuilder.RoundButton(row, name, icon, diameter, fill, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(diameter, diameter))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), landscape, new Vector2(diameter, diameter)));
        button.GameObject.AddComponent<CircleButton>()._Radius = diameter * 0.5f;
        return button;
    }

    /// <summary>The camera stick at the lower left, standing bottom above the screen's lower edge (the editor's too).</summary>
    internal static void BuildStick(RectTransform hud, CameraControll camera, float bottom = FOOTER_HEIGHT)
    {
        RectTransform area = UiBuilder.Element(hud, CAMERA_STICK);
        area.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(40f, bottom + 40f), new Vector2(200f, 200f));

        // In landscape it stands at the foot of the button panel, off the board.
        area.InLandscape(LayoutPlacement.At(new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-BUTTON_PANEL_WIDTH * 0.5f, 40f), new Vector2(200f, 200f)));
        Image hit = area.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        Image knob = UiBuilder.Fill(area, CameraControll.STICK_NAME, UiPalette.Coral.WithAlpha(0.9f), SpriteFactory.Arrow(128, SpriteFactory.Direction.Up, "stick_arrow"));
        knob.RaycastTarget = false;
        knob.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Image natural = UiBuilder.Fill(area, CameraControll.NATURAL_NAME, UiPalette.Sage.WithAlpha(0.85f), SpriteFactory.Ring(128, 14f, "stick_ring"));
        natural.RaycastTarget = false;
        natural.RectTransform!.FillParent();
        Image center = UiBuilder.Fill(natural.Transform, "center", UiPalette.Sage.WithAlpha(0.85f), SpriteFactory.Circle(64, "stick_center"));
        center.RaycastTarget = false;
        center.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));

        CameraStick stick = area.GameObject.AddComponent<CameraStick>();
        stick.Controll = camera;
        camera.Stick = area.GameObject;
    }

    private static void BuildStageMessage(RectTransform hud)
    {
        Text message = UiBuilder.Label(hud, STAGE_MESSAGE, string.Empty, 44f, Alignment.MiddleCenter, UiPalette.Ink);
        message.RectTransform!.Band(0.5f, 0.5f, 0f, 400f);
        message.RectTransform!.OffsetMin = new Vector2(60f, message.RectTransform!.OffsetMin.Y);
        message.RectTransform!.OffsetMax = new Vector2(-60f, message.RectTransform!.OffsetMax.Y);
        message.RectTransform!.InLandscape(LayoutPlacement.Stretch(
            new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(SIDE_PANEL_WIDTH + 60f, -200f), new Vector2(-BUTTON_PANEL_WIDTH - 60f, 200f)));
        message.GameObject.AddComponent<StageMessage>();
    }
}
