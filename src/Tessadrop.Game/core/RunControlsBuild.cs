/*
 * Wires the run controls of the game screen into one working set. Build puts the RunWatcher on the
 * hud first, because the speed button, the failure notice and the replay view all take a reference
 * to it. BuildBar then makes the replay view with its bar, and ClearButton and RunButtons come
 * last since they need that view. After building, RunButtons decides each frame which buttons
 * show, while ReplayView moves the fill, the break mark and the play icon made here.
 */
namespace Tessadrop.Game.Core;

/// <summary>
/// Builds what the game screen offers about runs: the speed button (while the ball runs), the replay and trail
/// buttons (after a run), the failure line under the top bar, the replay bar over the footer, and the clear view's
/// replay button. Each sits in one anchored place of its own, so a layout can move it as a whole.
/// </summary>
public static class RunControlsBuild
{
    public const string RUN_BUTTONS = "run_buttons";
    public const string BUTTON_SPEED = "button_speed";
    public const string BUTTON_REPLAY = "button_replay";
    public const string BUTTON_TRAIL = "button_trail";
    public const string FAILURE_LINE = "failure_line";
    public const string REPLAY_BAR = "replay_bar";
    public const string REPLAY_SCRUB = "replay_scrub";
    public const string REPLAY_PLAY = "replay_play";
    public const string REPLAY_BACK = "replay_step_back";
    public const string REPLAY_FORWARD = "replay_step_forward";
    public const string REPLAY_SPEED = "replay_speed";
    public const string REPLAY_CLOSE = "replay_close";
    /// <summary>
    /// The same object name as BUTTON_REPLAY, but under the clear view: a lookup by name has to
    /// start from the right parent.
    /// </summary>
    public const string CLEAR_REPLAY = "button_replay";

    /// <summary>
    /// The same values as RunMarks.MarkerColor, so the mark on the bar matches the marker on the
    /// board; change both together.
    /// </summary>
    public static readonly Color BreakColor = new(0.93f, 0.27f, 0.24f, 1f);

    /// <summary>The controls made, for the keys.</summary>
    public sealed record Controls(RunWatcher Watcher, FailureNotice Notice, ReplayView Replay, Button Speed, Button ReplayButton,
        Button Trail, Button ClearReplay, Button Play, Button StepBack, Button StepForward, Button ReplaySpeed, Button ReplayClose);

    public static Controls Build(RectTransform hud, Clear clear, float topBarHeight, float footerHeight)
    {
        RunWatcher watcher = hud.GameObject.AddComponent<RunWatcher>();

        // The runs' own buttons: a column at the right edge above the footer, across from the camera stick.
        RectTransform runButtons = UiBuilder.Element(hud, RUN_BUTTONS);
        runButtons.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, footerHeight + 40f), new Vector2(130f, 300f));

        // In landscape the right-hand panel is full (start, reset, hint, camera, stick), so the column becomes a row
        // in the board view's lower right corner beside it: the board's pedestal stands there, never a cell, at any
        // window shape down to 4:3.
        runButtons.InLandscape(LayoutPlacement.At(new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-GameScreenBuilder.BUTTON_PANEL_WIDTH - 10f, GameScreenBuilder.BOARD_VIEW_FOOT + 10f), new Vector2(260f, 120f)));
        // Speed and trail share one place, y -70 here and x 65 in landscape. They never show
        // together, as RunButtons shows speed only during a run and trail only when none is
        // running.
        Button speed = Round(runButtons, BUTTON_SPEED, SpriteFactory.Icon.FastForward, 0f, watcher.CycleSpeed, y: -70f);
        Text speedLabel = Caption(speed.Transform);
        // The replay view and the notice don't exist yet, so this button and the trail button
        // start with empty handlers and get their real listeners further down.
        Button replayButton = Round(runButtons, BUTTON_REPLAY, SpriteFactory.Icon.Replay, 0f, static () => { }, y: 70f);
        Button trail = Round(runButtons, BUTTON_TRAIL, SpriteFactory.Icon.Trail, 0f, static () => { }, y: -70f);
        // Two 120 wide buttons centred at -65 and 65 span -125 to 125, which fits the 260 wide row
        // with a gap of 10 between them.
        InLandscapeRow(speed, 65f);
        InLandscapeRow(replayButton, -65f);
        InLandscapeRow(trail, 65f);

        // The failure line: over the top of the board, taking no touches.
        Image lineBack = UiBuilder.Fill(hud, FAILURE_LINE, UiPalette.Ink.WithAlpha(0.82f));
        lineBack.RaycastTarget = false;
        lineBack.RectTransform!.Band(1f, 1f, -topBarHeight - 24f, 96f);
        Text line = UiBuilder.Label(lineBack.Transform, "text", string.Empty, 46f, Alignment.MiddleCenter, UiPalette.Ivory);
        line.RaycastTarget = false;
        line.RectTransform!.FillParent();
        lineBack.GameObject.SetActive(false);
        FailureNotice notice = hud.GameObject.AddComponent<FailureNotice>();
        notice.Watcher = watcher;
        notice.Message = line;
        notice.Line = lineBack.GameObject;
        trail.OnClick.AddListener(notice.ToggleTrail);

        ReplayView replay = BuildBar(hud, footerHeight, watcher, out Button play, out Button back, out Button forward, out Button replaySpeed, out Button close);
        replayButton.OnClick.AddListener(replay.Open);

        Button clearReplay = ClearButton(clear, replay);
        // Sits on the column, not on a button, so it never switches off the object it runs on when
        // it hides the buttons.
        RunButtons shown = runButtons.GameObject.AddComponent<RunButtons>();
        shown.Watcher = watcher;
        shown.Replay = replay;
        shown.Speed = speed;
        shown.SpeedLabel = speedLabel;
        shown.ReplayButton = replayButton;
        shown.Trail = trail;
        shown.Notice = notice;
        shown.ClearReplay = clearReplay;
        return new Controls(watcher, notice, replay, speed, replayButton, trail, clearReplay, play, back, forward, replaySpeed, close);
    }

    private static ReplayView BuildBar(RectTransform hud, float footerHeight, RunWatcher watcher, out Button play, out Button back, out Button forward, out Button speed, out Button close)
    {
        // Opaque and as high as the footer, so nothing of the footer shows through during a
        // replay.
        Image bar = UiBuilder.Fill(hud, REPLAY_BAR, UiPalette.Footer.WithAlpha(1f));
        bar.RectTransform!.Band(0f, 0f, 0f, footerHeight);
        ReplayView view = bar.GameObject.AddComponent<ReplayView>();
        view.Watcher = watcher;

        Image scrub = UiBuilder.Fill(bar.Transform, REPLAY_SCRUB, UiPalette.Sage.WithAlpha(0.45f));
        // Band sets the height and vertical place; the offsets then pull in only the left and
        // right ends by 80 and keep the Y values Band gave. ScrubTo maps the pointer over this
        // rectangle's width, so its ends are the first and last frame.
        RectTransform scrubRect = scrub.RectTransform!.Band(1f, 1f, -70f, 56f);
        scrubRect.OffsetMin = new Vector2(80f, scrubRect.OffsetMin.Y);
        scrubRect.OffsetMax = new Vector2(-80f, scrubRect.OffsetMax.Y);
        scrub.GameObject.AddComponent<ReplayScrub>().View = view;
        Image fill = UiBuilder.Fill(scrub.Transform, "fill", UiPalette.Coral);
        fill.RaycastTarget = false;
        RectTransform fillRect = fill.RectTransform!;
        // Starts with no width at the left end. ReplayView.Show moves only the right anchor, to
        // Frame / Length: frame 150 of 600 gives 0.25, a quarter of the bar. The zero offsets keep
        // the edge exactly on that anchor.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        Image mark = UiBuilder.Fill(scrub.Transform, "break_mark", BreakColor);
        mark.RaycastTarget = false;
        RectTransform markRect = mark.RectTransform!;
        markRect.Pivot = new Vector2(0.5f, 0.5f);
        // Show puts both X anchors at the break's share of the run, so these offsets make a mark
        // 14 wide centred on it, standing out 14 above and below the bar.
        markRect.OffsetMin = new Vector2(-7f, -14f);
        markRect.OffsetMax = new Vector2(7f, 14f);
        view.Bar = scrubRect;
        view.BarFill = fillRect;
        view.BreakMark = markRect;

        RectTransform row = UiBuilder.Element(bar.Transform, "replay_buttons");
        row.Band(1f, 1f, -150f, 170f);
        close = Round(row, REPLAY_CLOSE, SpriteFactory.Icon.Cross, -400f, view.Close);
        back = Round(row, REPLAY_BACK, SpriteFactory.Icon.StepBack, -150f, view.StepBack);
        // Larger than its neighbours: its edge is at 75 and theirs begins at 90, leaving 15
        // between. The pause icon fits the state Open starts in, which is playing.
        play = Round(row, REPLAY_PLAY, SpriteFactory.Icon.Pause, 0f, view.TogglePlay, 150f);
        forward = Round(row, REPLAY_FORWARD, SpriteFactory.Icon.StepForward, 150f, view.StepForward);
        // Steps the replay's own speed, which is separate from the run speed the watcher keeps.
        speed = Round(row, REPLAY_SPEED, SpriteFactory.Icon.FastForward, 400f, view.CycleSpeed);
        // Depends on the round button having a child named "icon"; without it PlayIcon stays null
        // and Show leaves the icon as it is.
        view.PlayIcon = play.Transform.Find("icon")?.GameObject.GetComponent<Image>();
        view.SpeedLabel = Caption(speed.Transform);
        // The active state is what ReplayView.IsOpen reads, so the bar must start inactive: Open
        // returns at once on a bar that is already active.
        bar.GameObject.SetActive(false);
        return view;
    }

    private static Button ClearButton(Clear clear, ReplayView replay)
    {
        // On the panel, right of the reward: it hides with the other buttons while the coins fly.
        Transform parent = clear.OtherButtons.OrNull()?.Transform ?? clear.Transform;
        Button button = UiBuilder.RoundButton(parent, CLEAR_REPLAY, SpriteFactory.Icon.Replay, 120f, UiPalette.Bar, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-60f, -575f), new Vector2(110f, 110f));
        Text caption = UiBuilder.Label(button.Transform, "caption", string.Empty, 32f, Alignment.MiddleCenter, UiPalette.Ink);
        caption.RaycastTarget = false;
        caption.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(220f, 48f));
        MLLabel.Set(caption, MLKeys.RUN_REPLAY);
        // OpenFromClear closes the clear view before it opens the replay, because Open does
        // nothing while the game manager's IsGUI is set.
        button.OnClick.AddListener(() => replay.OpenFromClear(clear));
        return button;
    }

    private static void InLandscapeRow(Button button, float x)
    {
        // Copies the button's current placement and changes only the position, so it has to run
        // after Round has placed the button.
        RectTransform rect = button.GameObject.RectTransform!;
        rect.InLandscape(LayoutPlacement.Of(rect) with { AnchoredPosition = new Vector2(x, 0f) });
    }

    private static Button Round(RectTransform row, string name, SpriteFactory.Icon icon, float x, Action onClick, float diameter = 120f, float y = 0f)
    {
        Button button = UiBuilder.RoundButton(row, name, icon, diameter, UiPalette.Sage, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(diameter, diameter));
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static Text Caption(Transform button)
    {
        // Empty until ReplayView.ShowSpeed writes the speed, which it does only when the figure
        // differs from the one shown.
        Text label = UiBuilder.Label(button, "caption", string.Empty, 30f, Alignment.MiddleCenter, UiPalette.Ink);
        label.RaycastTarget = false;
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(160f, 40f));
        return label;
    }
}
