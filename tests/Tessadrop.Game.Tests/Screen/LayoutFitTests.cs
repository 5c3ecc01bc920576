/*
 * Opens the screens and dialogs at a set of window sizes and audits the live UI tree of each. A
 * test brings a screen up by keys or direct calls, steps frames so that it settles, and hands a
 * name for it to Expect, which fails with the problems found. OpenGame gives a board ready for
 * play, while OpenScene stops short of that to catch the windows that open first. The stage editor
 * and the list of own stages are also checked after a resize across layouts.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Screen;

/// <summary>
/// Every screen at the window sizes players use, read from the UI tree: no visible control off the screen, none over
/// another, no text larger than its box, in both layouts.
/// </summary>
public sealed class LayoutFitTests
{
    /// <summary>
    /// One portrait window and five landscape ones, from very wide to nearly square. Each theory
    /// that takes its data from here runs once per size.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 1024, 768 },
        { 800, 600 },
    };

    /// <summary>
    /// Waits for the board and then 30 frames more, so the audit meets a settled screen. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost OpenGame(int width, int height, int stage)
    {
        var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host).WaitForBoard();
        host.Step(30);
        return host;
    }

    /// <summary>
    /// Audits whatever the current world shows at the moment of the call, so the caller must have
    /// stepped enough frames before. The name and the size only go into the failure message.
    /// </summary>
    private static void Expect(string screen, int width, int height)
    {
        List<string> problems = UiAudit.Check();
        Assert.True(problems.Count == 0, screen + " at " + width + "x" + height + ":\n" + string.Join("\n", problems));

        // A text that is to stay empty is an empty name; an empty key would be looked up (and missed) in every table.
        var labels = new List<MLLabel>();
        foreach (GameObject root in World.Current.Scenes.ActiveScene.Roots)
        {
            // Inactive objects are included, so a label hidden at the moment is checked for an
            // empty key too.
            root.GetComponentsInChildren(labels, includeInactive: true);
        }

        // The pattern matches a key that is present but has no characters; a null key does not
        // match and is passed over.
        string[] empty = [.. labels.Where(l => l.Key is { Length: 0 }).Select(l => l.GameObject.Name)];
        Assert.True(empty.Length == 0, screen + ": texts asking for an empty key: " + string.Join(", ", empty));
    }

    /// <summary>
    /// Goes from dialog to dialog on one host. Each is closed with Escape and given frames to go
    /// away before the next key, or the audit would see two at once. The hint comes last and is
    /// left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_game_screen_and_its_dialogs_fit_the_window(int width, int height)
    {
        using HeadlessHost host = OpenGame(width, height, 5);
        Expect("the game screen", width, height);

        host.TapKey(Key.F1);
        host.Step(10);
        Expect("how to play", width, height);
        // Right turns the open help to its next tab, so the three pages are audited in their order
        // without closing it.
        host.TapKey(Key.Right);
        host.Step(5);
        Expect("the shortcut list", width, height);
        host.TapKey(Key.Right);
        host.Step(5);
        Expect("the gimmicks met", width, height);
        host.TapKey(Key.Escape);
        host.Step(10);

        host.TapKey(Key.P);
        host.Step(20);
        Expect("the screenshot dialog", width, height);
        host.TapKey(Key.Escape);
        host.Step(20);

        host.TapKey(Key.S);
        host.Step(30);
        Expect("the skin panel", width, height);
        host.TapKey(Key.Escape);
        host.Step(30);

        host.TapKey(Key.H);
        host.Step(30);
        Expect("the hint's interlude", width, height);
    }

    /// <summary>The run buttons show only while a ball runs (speed) and after a run (replay, trail): the audit at rest never sees them.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_run_buttons_fit_beside_the_panels_while_a_ball_runs_and_after_a_failed_run(int width, int height)
    {
        using HeadlessHost host = OpenGame(width, height, 3);
        // The controls hang on the GameKeys component of the HUD, which exists only after the game
        // scene is up.
        RunControlsBuild.Controls runs = GameObject.Find(GameScreenBuilder.HUD)!.GetComponent<GameKeys>()!.Runs!;
        // Nothing has been placed, so the ball runs on the bare stage and fails; the assertion on
        // the outcome below makes sure of it.
        host.TapKey(Key.Space);
        host.Step(20);
        Assert.True(runs.Speed.GameObject.ActiveInHierarchy);
        Expect("the game screen while the ball runs", width, height);

        // The run's record ends before the flow does: first the watcher marks the end, then the
        // fade runs and IsStart goes off. The buttons for replay and trail are audited only after
        // both.
        host.StepUntil(() => runs.Watcher.Last is { IsEnded: true }, 3600, "the end of the run");
        host.StepUntil(() => !Singleton<GameManager>.Instance!.IsStart, 90, "the restart after the fade");
        host.Step(30);
        Assert.NotEqual(AttemptRunner.Outcome.Cleared, runs.Watcher.Last!.Outcome);
        Assert.True(runs.ReplayButton.GameObject.ActiveInHierarchy && runs.Trail.GameObject.ActiveInHierarchy);
        Expect("the game screen after a failed run", width, height);
    }

    /// <summary>
    /// One host goes through the title, stage select and the panels of the generated stages, then
    /// loads stage select again with the last stage cleared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menus_fit_the_window(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        host.LoadScene(Define.TessadropScene.Title);
        host.Step(60);
        Expect("the title screen", width, height);

        host.LoadScene(Define.TessadropScene.StageSelect);
        host.Step(60);
        Expect("stage select", width, height);

        // Today's stage (its calendar, then the bar while a stage is made) and the endless stages, whose entry shows
        // once the last stage is cleared.
        Tessadrop.Game.Meta.Stages.GeneratedStagePanel panel = GameObject.FindObjectOfType<Tessadrop.Game.Meta.Stages.StageSelect>()!.Generated!;
        // Replaces the job before Generate is called: the seed is passed on, the second argument
        // is ignored, and the difficulty is Hard with a single worker.
        panel.StartJob = static (seed, _) => new Tessadrop.Game.Sim.Solver.StageGenerationJob(seed, Tessadrop.Game.Sim.Solver.StageDifficulty.Hard, workers: 1);
        panel.Open(Tessadrop.Game.Meta.Stages.GeneratedKind.Daily);
        host.Step(5);
        Expect("today's stage", width, height);
        panel.Generate();
        // Only 5 frames are stepped and the job's end is not awaited, as the bar is to be seen
        // while the stage is being made.
        host.Step(5);
        Expect("today's stage being made", width, height);
        panel.Close();
        // The flag is set before the scene is loaded again, so that stage select is built with the
        // endless entry.
        Singleton<SaveManager>.Instance!.Stage[100].IsClear = true;
        host.LoadScene(Define.TessadropScene.StageSelect);
        host.Step(60);
        Expect("stage select after the last stage", width, height);
        // The load brings a new stage select, so the panel has to be looked up again; the earlier
        // reference belongs to the scene that was left.
        panel = GameObject.FindObjectOfType<Tessadrop.Game.Meta.Stages.StageSelect>()!.Generated!;
        panel.Open(Tessadrop.Game.Meta.Stages.GeneratedKind.Endless);
        host.Step(5);
        Expect("the endless stages", width, height);
    }

    /// <summary>
    /// The three views need a stage that has been cleared or are opened by direct calls, so the
    /// stored solution is played first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_clear_view_the_comment_prompt_and_the_debug_panel_fit_the_window(int width, int height)
    {
        using HeadlessHost host = OpenGame(width, height, 3);
        var play = new ScriptedPlay(host);
        GameManager game = Singleton<GameManager>.Instance!;
        Assert.True(play.PlaceSolution(game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        // Gives the clear view 240 frames to come up in full before it is audited.
        host.Step(240);
        Expect("the clear view", width, height);

        // Opened directly with a callback that does nothing, since only the look of the prompt
        // matters here. Escape then closes it, so it does not lie over the debug panel.
        game._commentController!.ShowCommentPanel(static () => { });
        host.Step(30);
        Expect("the comment prompt", width, height);
        host.TapKey(Key.Escape);
        host.Step(30);

        // Calls the unlock's success step directly, which shows the panel without going through
        // the unlocking itself.
        DebugPanelOf(host).UnlockSuccess();
        host.Step(10);
        Expect("the debug panel", width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tutorial_and_the_gimmick_window_fit_the_window(int width, int height)
    {
        // OpenScene is used and not OpenGame, as no ScriptedPlay may act on the scene before the
        // window has been seen. The 200 frames give it time to open.
        using (HeadlessHost host = OpenScene(width, height, 1))
        {
            host.Step(200);
            Expect("the tutorial", width, height);
        }

        // The first host is disposed before this one is made, so the two stages do not share a
        // world.
        using (HeadlessHost host = OpenScene(width, height, 6))
        {
            host.Step(200);
            Assert.True(Singleton<GameManager>.Instance!.GimmickTutorial!.IsOpen);
            Expect("the gimmick window", width, height);
        }
    }

    /// <summary>
    /// Takes the editor through its states in turn on one model: at rest, with an error, during a
    /// check, with a solution, without one, and after a resize. The later states build on the
    /// inventory set at the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_stage_editor_fits_the_window_with_its_findings_its_parts_and_a_check(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        var model = new StageEditorModel();
        Assert.True(model.SetStart(true, 2, 0));
        Assert.True(model.SetGoal(2, 3, 2));
        Assert.True(model.SetInventory(Define.Parts.HalfSlope, Define.Direction.Up, 2));
        Assert.True(model.SetInventory(Define.Parts.HalfBlock, Define.Direction.Down, 1));
        // The editor opens on the model prepared above, and the test keeps changing that same
        // model to bring about the next state.
        StageEditor.OpenNow(model);
        host.Step(5);
        StageEditor editor = GameObject.Find(nameof(StageEditor))!.GetComponent<StageEditor>()!;
        Expect("the stage editor", width, height);

        // The parts tool lists the inventory; a block on the goal adds an error and its message.
        editor.SelectTool(StageEditor.Tool.Inventory);
        Assert.True(model.ToggleFixed(Define.Parts.Block, 2, 3, 2));
        host.Step(5);
        Expect("the stage editor's parts and findings", width, height);
        // Takes the block off the goal again, so that the check runs on the stage as it was set
        // up.
        Assert.True(model.Undo());
        host.Step(5);

        editor.OnCheck();
        // A single frame shows the check under way; the wait for its end follows only after the
        // audit.
        host.Step();
        Expect("the stage editor's running check", width, height);
        WaitForCheck(host, editor);
        // With two half slopes and one half block the check finds a solution, which is the ground
        // for the next step: taking the half block away must turn the answer round.
        Assert.True(model.Verified);
        Expect("the stage editor's solution", width, height);

        // Without the half block nothing clears it: the longest answer the status line gives.
        Assert.True(model.SetInventory(Define.Parts.HalfBlock, Define.Direction.Down, 0));
        host.Step(5);
        editor.OnCheck();
        WaitForCheck(host, editor);
        // The expected text is formatted from the same key as the program's, so the test does not
        // depend on the wording or the language in use.
        Assert.Equal(MLManager.Texts.Format(MLKeys.STAGE_EDITOR_CHECK_NONE, 2), editor.Status!.Content);
        Expect("the stage editor's answer that nothing clears it", width, height);

        // The check's row and the inventory's lines under it: the list keeps room for every entry at the lowest window.
        Assert.True(model.SetInventory(Define.Parts.HalfBlock, Define.Direction.Down, 1));
        editor.OnCheck();
        WaitForCheck(host, editor);
        Assert.True(editor.CheckRow!.ActiveInHierarchy);
        host.Step(5);
        Expect("the stage editor's solution with the inventory's lines", width, height);
        // Builds one line per inventory entry, in the stage's order, from the part's name, its
        // direction and its number.
        string[] entries = model.Stage.Parts.Select(p => MLManager.Texts.Format(MLKeys.STAGE_EDITOR_INVENTORY_ENTRY,
            MLManager.Texts.Get(FailureTexts.PartKey(p.parts)), MLManager.Texts.Get(StageEditor.DirectionKey(p.direction)), p.num)).ToArray();
        // The message box must hold exactly these lines, so an entry cut off to save room, or an
        // extra line, fails.
        Assert.Equal(entries, editor.Messages!.Content.Split('\n'));

        // A resize to the lowest landscape window counts the lines again for the panel there.
        host.World.Screen.Resize(1280, 720);
        host.Step(3);
        Expect("the stage editor resized from this size", 1280, 720);
        Assert.Equal(entries, editor.Messages.Content.Split('\n'));
    }

    /// <summary>
    /// Fills the list from stages 3 to 9 under seven names of different length and script, adds a
    /// file that cannot be read, and looks at the first page, the delete question and the last
    /// page.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void My_stages_fits_the_window_with_a_full_page_a_broken_file_and_the_question(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        string[] names = ["Twin slopes", "A long way round the tunnels", "段差の道", "隧道與開關", "Quick one", "Switchback", "Last hop"];
        for (int i = 0; i < names.Length; i++)
        {
            StageAsset stage = StageRepository.LoadStage(3 + i).Asset!;
            stage.Name = names[i];
            // AddFromCode gives null when it turns a stage down, and the reason it hands out then
            // becomes the failure message.
            Assert.True(CustomStageStore.AddFromCode(host.DataPath, StageCode.EncodeStage(stage), out string refusal) is not null, refusal);
        }

        // The JSON breaks off after its second brace. The file must not count among the stages,
        // yet the panel has to report it, as the two checks after opening demand.
        File.WriteAllText(Path.Combine(CustomStageStore.FolderPath(host.DataPath), "stage-99.json"), "{ \"Stage\": {");
        host.LoadScene(Define.TessadropScene.StageSelect);
        host.Step(60);
        MyStagesPanel panel = GameObject.FindObjectOfType<StageSelect>()!.MyStages!;
        panel.Open();
        host.Step(5);
        Assert.Equal(names.Length, panel.Stages.Count);
        Assert.NotEqual(string.Empty, panel.Broken!.Content);
        Expect("My stages", width, height);

        // Down chooses a row, and Delete then asks about that row without deleting it yet.
        host.TapKey(Key.Down);
        host.TapKey(Key.Delete);
        host.Step(5);
        Expect("My stages' question", width, height);

        // The question is withdrawn before the page is turned, so the last page is audited without
        // the dialog over it.
        panel.CancelDelete();
        panel.TurnPage(1);
        host.Step(5);
        Expect("My stages' last page", width, height);
    }

    /// <summary>Resizing across the two layouts keeps the chosen row and the open question.</summary>
    [Fact]
    public void My_stages_keeps_its_chosen_row_and_its_question_through_a_change_of_layout()
    {
        using var host = new HeadlessHost(1280, 720);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        for (int i = 0; i < 3; i++)
        {
            StageAsset stage = StageRepository.LoadStage(3 + i).Asset!;
            stage.Name = "Stage " + i;
            Assert.True(CustomStageStore.AddFromCode(host.DataPath, StageCode.EncodeStage(stage), out string refusal) is not null, refusal);
        }

        host.LoadScene(Define.TessadropScene.StageSelect);
        host.Step(60);
        MyStagesPanel panel = GameObject.FindObjectOfType<StageSelect>()!.MyStages!;
        panel.Open();
        host.Step(5);
        // Rows count from 0 and the first is chosen at the start, so two presses go 0, 1, 2 and
        // reach "Stage 2", the last of the three.
        host.TapKey(Key.Down);
        host.TapKey(Key.Down);
        Assert.Equal("Stage 2", panel.DetailName!.Content);
        host.TapKey(Key.Delete);

        // The flag tells whether the detail pane beside the list is to show: not in the 540 by 960
        // portrait window, but again at 1920 by 1080.
        foreach ((int w, int h, bool side) in new[] { (540, 960, false), (1920, 1080, true) })
        {
            host.World.Screen.Resize(w, h);
            host.Step(5);
            // The row, the name in question and the pane are compared as one tuple, so a failure
            // shows the three values together.
            Assert.Equal((2, "Stage 2", side), (panel.Selected, panel.Deleting?.Name, panel.Detail!.ActiveInHierarchy));
            Assert.True(panel.Confirm!.ActiveInHierarchy);
        }

        // The first key only withdraws the question: the list stays open with row 2 chosen, so Up
        // leads to row 1.
        host.TapKey(Key.Escape);
        host.TapKey(Key.Up);
        Assert.Equal((1, "Stage 1"), (panel.Selected, panel.DetailName!.Content));
    }

    /// <summary>
    /// Steps the host until the editor's check is over. Running out of time does not fail here; the
    /// caller's assertions on the result do that.
    /// </summary>
    private static void WaitForCheck(HeadlessHost host, StageEditor editor)
    {
        // The limit is 60 seconds of real time, not a number of frames, because frames here pass
        // faster than the check's work gets done. The short sleep keeps the loop from spinning.
        for (long until = Environment.TickCount64 + 60_000; editor.RunningCheck is not null && Environment.TickCount64 < until;)
        {
            host.Step();
            Thread.Sleep(2);
        }

        // A few frames more let the editor show the result before it is audited.
        host.Step(5);
    }

    /// <summary>
    /// Loads the scene as OpenGame does, but steps no frames and does not wait for the board, so
    /// the caller meets whatever opens first.
    /// </summary>
    private static HeadlessHost OpenScene(int width, int height, int stage)
    {
        var host = new HeadlessHost(width, height);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        return host;
    }

    private static DebugPanel DebugPanelOf(HeadlessHost host) =>
        GameObject.Find(ServicesBuilder.DEBUG)!.GetComponent<DebugPanel>()!;
}
