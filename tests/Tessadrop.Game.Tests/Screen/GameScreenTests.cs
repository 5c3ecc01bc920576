/*
 * Drives the real game scene in a headless host of 540 by 960 and checks what keys, pad and
 * pointer do to the board, the history, the save and the camera. A test opens its own host, waits
 * for the board through ScriptedPlay, acts, and then reads the outcome from shared singletons such
 * as GameManager and HistoryManager. Those singletons are filled by the loaded scene, so they are
 * read only once the board is up. ScriptedPlay also keeps a script of the inputs it sent, and some
 * tests search it to prove which device did the work.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Screen;

/// <summary>The game screen as a player meets it: the real scene, the real controls, the pointer and the keys.</summary>
public sealed class GameScreenTests
{
    /// <summary>
    /// Returns as soon as the scene is loaded, without waiting for the board, so the test can first
    /// make a ScriptedPlay with the input options it needs and call WaitForBoard on that. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Open(int stage)
    {
        var host = new HeadlessHost(540, 960);
        // The scenes are registered before LoadScene asks for one by name. The stage goes in
        // through GameStart and not through the save, so a stage the save has not released can be
        // opened too.
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        return host;
    }

    /// <summary>
    /// Looked up anew on each use, so after a change of scene it gives the manager held then, not
    /// the one from before.
    /// </summary>
    private static GameManager Game => Singleton<GameManager>.Instance!;

    /// <summary>
    /// Stage 1 is played with useKeys off and stage 2 with it on. Both runs start the ball with
    /// Space, while Enter may appear in the script only in the second; the last two assertions hold
    /// the script to that.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_stored_solution_played_through_the_controls_clears_the_stage_and_claiming_the_coins_opens_the_next(int stage, bool useKeys)
    {
        using HeadlessHost host = Open(stage);
        var play = new ScriptedPlay(host, useKeys);
        play.WaitForBoard();
        ClearData clear = Game._CurrentClear!;

        Assert.True(play.PlaceSolution(clear, out string? problem), problem);
        // The untouched board is an entry of its own and each placed part adds one, so a solution
        // of two parts gives 3.
        Assert.Equal(clear.data.Count + 1, Singleton<HistoryManager>.Instance!.Count);
        play.StartBall();
        play.WaitForClear();
        play.ClaimCoins();
        // The lambda reads Game again at each poll, so it sees the manager of the new scene once
        // that one takes over. The wait is bounded at 240 frames.
        host.StepUntil(() => Game.StageNo != stage, 240, "the next stage's scene");

        SaveManager save = Singleton<SaveManager>.Instance!;
        Assert.True(save.Stage[stage].IsClear);
        // StageNo is already the next stage here, so this checks the release of whichever stage
        // was opened, without fixing its number.
        Assert.True(save.Stage[Game.StageNo].IsReleased);
        Assert.Contains("key tap Space", play.Script);
        Assert.Equal(useKeys, play.Script.Contains("key tap Enter", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gamepad flag is off here, so the shared method also requires key taps in the script and
    /// no pad tap.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(13)]
    [InlineData(40)]
    public void A_stage_is_cleared_by_the_keyboard_alone_with_the_board_cursor(int stage) => ClearWithoutPointer(stage, gamepad: false);

    [Theory]
    [InlineData(3)]
    [InlineData(13)]
    public void A_stage_is_cleared_by_the_gamepad_alone(int stage) => ClearWithoutPointer(stage, gamepad: true);

    /// <summary>
    /// Covers the cursor without a slot: ActiveCursor is null once the solution is placed, and the
    /// arrow keys must still reach a placed part through TargetPart.
    /// </summary>
    [Fact]
    public void A_placed_part_is_lifted_turned_and_confirmed_by_keys_alone_with_no_slot_chosen()
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true, useBoardCursor: true);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        Assert.Null(BoardCursor.ActiveCursor);
        // Counted after the solution is in, so the check at the end sees only what the lift and
        // the turn added.
        int history = Singleton<HistoryManager>.Instance!.Count;

        // The arrow keys walk the cursor onto a placed part; Enter lifts it as a press would.
        host.TapKey(Key.Up);
        // The ! only silences the compiler; the assertion that follows is what catches a key press
        // that reached no part.
        PartsBase part = BoardCursor.TargetPart!;
        Assert.NotNull(part);
        host.TapKey(Key.Enter);
        host.Step();
        Assert.Same(part, Game.PartsPanelOperate!.LiftedPart);

        // While lifted the arrow keys turn it, and Enter confirms the new direction.
        Define.Direction before = part.SetData!.Dir;
        // The key has to ask for a direction the part does not have, or nothing would change: a
        // part facing Left gets Right, and one facing any other way gets Left.
        Key turn = before == Define.Direction.Left ? Key.Right : Key.Left;
        host.TapKey(turn);
        host.TapKey(Key.Enter);
        host.Step(2);
        Assert.False(Game.PartsPanelOperate!.GameObject.ActiveSelf, "the panel stays open");
        // The turn must change the lifted part itself, not put a new object in its place, so the
        // old reference has to be alive and carry the new direction.
        Assert.True(part.Alive());
        Assert.NotEqual(before, part.SetData!.Dir);
        // Lifting, turning and confirming together make one undoable step, not three.
        Assert.Equal(history + 1, Singleton<HistoryManager>.Instance!.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_slot_chosen_the_cursor_lifts_a_placed_part_and_WASD_or_the_stick_walk_it_to_another_cell(bool gamepad)
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true, useBoardCursor: true, useGamepad: gamepad);
        play.WaitForBoard();
        ClearData solution = Game._CurrentClear!;
        ClearSetDataElement first = solution.data[0];
        // Only the first part of the solution goes down. That leaves free cells to walk to and the
        // second part still in stock, so its slot can be chosen below.
        Assert.True(play.PlaceSolution(new ClearData { data = [first] }, out string? problem), problem);
        int history = Singleton<HistoryManager>.Instance!.Count;
        // The reference is taken from the cell before the lift, so Assert.Same can prove that the
        // cursor lifted this very part and not another of the same kind.
        PartsBase part = Game.GetParts(first.x, first.y, first.h)!.Object!.GetComponent<PartsBase>()!;

        // A slot is chosen; the arrows reach the placed part among the cells, and Enter lifts it, dropping the slot.
        ClearSetDataElement second = solution.data[1];
        // Slots follow the order of PartsList, so index 0 is Digit1 and index 2 is Digit3. Entries
        // with num 0 are passed over, and one entry of the second part's kind must still have
        // stock for the sum to land on a digit.
        play.TapKey(Key.Digit1 + Game.PartsList.FindIndex(p => p.parts == second.parts && p.num > 0));
        Assert.NotNull(BoardCursor.ActiveCursor);
        Assert.True(play.LiftWithCursor(first.x, first.y, first.h), "the placed part is not lifted");
        Assert.Same(part, Game.PartsPanelOperate!.LiftedPart);

        // WASD (the stick) walk it from where it stands; Enter puts it down there, and the move is one history entry.
        PartsBase to = BoardCursor.ActiveCursor!.Candidates
            .Select(c => c.GameObject.GetComponent<PartsBase>()!)
            .OrderBy(c => Math.Abs(c.SetData!.x - first.x) + Math.Abs(c.SetData.y - first.y) + Math.Abs(c.SetData.h - first.h))
            .First();
        (int x, int y, int h) = (to.SetData!.x, to.SetData.y, to.SetData.h);
        // The goal is the candidate with the smallest |dx| + |dy| + |dh| from the start, so a cell
        // one step aside and one level up counts 2. A short walk is enough to prove the move.
        Assert.True(play.MoveLiftedTo(x, y, h), "the lifted part reaches (" + x + ", " + y + ", " + h + ")");
        host.Step(2);
        // The move is checked from both ends: the part's kind is in the new cell and the old cell
        // is empty, so a copy left behind would fail.
        Assert.Equal(first.parts, Game.GetParts(x, y, h)?.Parts);
        Assert.Null(Game.GetParts(first.x, first.y, first.h));
        Assert.False(Game.PartsPanelOperate!.IsOpen);
        Assert.Equal(history + 1, Singleton<HistoryManager>.Instance!.Count);
        Assert.Equal(gamepad, play.Script.Contains("stick left", StringComparison.Ordinal));
        // Any one of the four letters is enough, because the way to walk depends on where the
        // nearest cell lies. With the gamepad none of them may appear.
        Assert.Equal(!gamepad, play.Script.Contains("key tap D", StringComparison.Ordinal) || play.Script.Contains("key tap W", StringComparison.Ordinal) || play.Script.Contains("key tap A", StringComparison.Ordinal) || play.Script.Contains("key tap S", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays a stage's stored solution from placement to the claimed coins, then reads the script
    /// to prove that the pointer was never used and that only the wanted device was.
    /// </summary>
    private static void ClearWithoutPointer(int stage, bool gamepad)
    {
        using HeadlessHost host = Open(stage);
        var play = new ScriptedPlay(host, useKeys: true, useBoardCursor: true, useGamepad: gamepad);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        play.ClaimCoins();
        Assert.True(Singleton<SaveManager>.Instance!.Stage[stage].IsClear);
        string[] pointer = ["tap", "press", "release", "move", "wheel"];
        // Each line is judged by its second word, the one after the leading field, so the "tap"
        // inside "key tap Space" is not taken for a pointer's tap. Blank lines are dropped first,
        // since they have no second word to index.
        Assert.DoesNotContain(play.Script.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => pointer.Contains(line.Split(' ')[1]));
        Assert.Equal(gamepad, play.Script.Contains("pad tap A", StringComparison.Ordinal));
        // useKeys is on in both cases, yet a gamepad run must not hold a single key tap, so the
        // pad has to take over every action.
        Assert.Equal(!gamepad, play.Script.Contains("key tap", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks the tabs in order, HowToPlay, Keys, Gimmicks, with Right, and ends in the gimmick's
    /// own window. Each step starts from the tab the one before left open, so the order of the key
    /// presses matters.
    /// </summary>
    [Fact]
    public void The_question_button_opens_how_to_play_whose_tabs_change_by_keys_and_whose_gimmicks_open_their_window_again()
    {
        // Stage 13 brings the bridge; on a first visit its window opens first and is closed by Enter.
        using HeadlessHost host = Open(13);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        HelpOverlay help = GameObject.FindObjectOfType<GameKeys>()!.Help!;
        host.TapKey(Key.F1);
        Assert.True(help.IsShown);
        Assert.Equal(HelpOverlay.Tab.HowToPlay, help.CurrentTab);
        host.TapKey(Key.Right);
        Assert.Equal(HelpOverlay.Tab.Keys, help.CurrentTab);
        Assert.True(help.Pages[(int)HelpOverlay.Tab.Keys]!.ActiveSelf);

        // Off the gimmicks the ring marks the open tab, not its colour alone.
        Assert.True(help.GimmickRing!.GameObject.ActiveInHierarchy);
        // The ring marks a tab by being a child of its plate, so its parent tells which tab it
        // stands on.
        Assert.Same(help.TabPlates[(int)HelpOverlay.Tab.Keys]!.Transform, help.GimmickRing.Transform.Parent);
        host.TapKey(Key.Right);
        Assert.Equal(HelpOverlay.Tab.Gimmicks, help.CurrentTab);

        // Only the gimmicks met so far are listed; the bridge is, as this is its stage.
        int bridge = (int)DataStageSetting.GimmickTutorialType.Bridge;
        List<int> met = HelpOverlay.MetGimmicks();
        Assert.Contains(bridge, met);
        // Goes through every button and not only the gimmicks met, so a button shown for an unmet
        // gimmick fails just as a missing one does.
        for (int type = 0; type < help.GimmickButtons.Length; type++)
        {
            Assert.Equal(met.Contains(type), help.GimmickButtons[type]!.GameObject.ActiveSelf);
        }

        // Down moves the focus until it reaches the bridge, with no press at all if it is there
        // already. The bound of met.Count presses ends the loop if the focus never gets there; the
        // check of Type below then fails.
        for (int i = 0; i < met.Count && help.GimmickFocus != bridge; i++)
        {
            host.TapKey(Key.Down);
        }

        host.TapKey(Key.Enter);
        // Choosing a gimmick closes the help and opens the window in its place, so the next Enter
        // goes to the window and closes it.
        Assert.False(help.IsShown);
        Assert.True(Game.GimmickTutorial!.IsOpen);
        Assert.Equal(bridge, Game.GimmickTutorial.Type);
        host.TapKey(Key.Enter);
        Assert.False(Game.GimmickTutorial.IsOpen);
    }

    [Fact]
    public void A_stage_opened_from_outside_is_played_without_being_released_in_the_save()
    {
        using HeadlessHost host = Open(5);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        Assert.Equal(5, Game.StageNo);

        SaveManager save = Singleton<SaveManager>.Instance!;
        // Loading again before the checks makes them read the save as stored, not what the running
        // scene holds in memory.
        save.Load();
        Assert.False(save.Stage[5].IsReleased);
        Assert.Equal(1, save.Config.RecordSelectStageIndex);

        // The next game scene plays what the save chose, not the stage asked for once.
        host.LoadScene(Define.TessadropScene.Game);
        play.WaitForBoard();
        Assert.Equal(1, Game.StageNo);
    }

    [Fact]
    public void Each_shortcut_acts_through_its_control_and_only_while_the_control_would()
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        HistoryManager history = Singleton<HistoryManager>.Instance!;
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        // Index is the position that undo and redo move, from n to n - 1 and back to n, so it is
        // compared here and not the number of entries.
        int placed = history.Index;

        host.TapKey(Key.Z, Key.LeftControl);
        Assert.Equal(placed - 1, history.Index);
        host.TapKey(Key.Y, Key.LeftControl);
        Assert.Equal(placed, history.Index);

        host.TapKey(Key.F1);
        Assert.True(GameObject.Find(GameScreenBuilder.HUD + "/" + HelpOverlay.NAME)!.ActiveSelf);
        // Space must do nothing while the help is open, though the same key starts the ball once
        // Escape has closed it.
        host.TapKey(Key.Space);
        Assert.False(Game.IsStart);
        host.TapKey(Key.Escape);
        Assert.False(GameObject.Find(GameScreenBuilder.HUD + "/" + HelpOverlay.NAME)!.ActiveSelf);

        // While the ball runs undo and redo are disabled, and so are their keys; R stops the run, keeping the layout.
        host.TapKey(Key.Space);
        Assert.True(Game.IsStart);
        int entries = history.Index;
        host.TapKey(Key.Z, Key.LeftControl);
        Assert.Equal(entries, history.Index);
        host.TapKey(Key.R);
        Assert.False(Game.IsStart);
        Assert.Equal(entries, history.Index);
        // Cell (4, 1, 0) is filled by the solution of stage 3. It is still set after R stopped the
        // run, whereas the same key with no ball running empties it, as the reset test shows.
        Assert.True(Game.IsSetObject(4, 1, 0));
    }

    [Fact]
    public void The_reset_key_rebuilds_the_board_as_its_button_does()
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);

        // No ball is running, so R here acts as reset and not as stop.
        host.TapKey(Key.R);

        Assert.False(Game.IsSetObject(4, 1, 0));
        // Reset is an undoable step and adds an entry of its own: the untouched board, the two
        // parts of the solution and the reset make 1 + 2 + 1 = 4.
        Assert.Equal(4, Singleton<HistoryManager>.Instance!.Count);
    }

    [Fact]
    public void The_delete_key_switches_delete_mode_and_escape_leaves_it()
    {
        using HeadlessHost host = Open(3);
        new ScriptedPlay(host).WaitForBoard();

        host.TapKey(Key.Delete);
        Assert.True(Game.IsDeleteMode);
        host.TapKey(Key.Escape);
        Assert.False(Game.IsDeleteMode);
        // Escape with nothing open leads to stage select, so the scene's name is checked as well:
        // this press may only end delete mode.
        Assert.Equal(Define.TessadropScene.Game, host.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// framesBetween sets the pause between the clicks: at 12 they count as a double click and the
    /// view goes back, at 24 they are two single clicks and the turn stays.
    /// </summary>
    [Theory]
    // Before the taps: nothing, a right-button drag or a drag on the stick; then two clicks on the stick.
    [InlineData("none", 12, true)]
    [InlineData("right", 12, true)]
    [InlineData("stick", 12, true)]
    [InlineData("stick", 24, false)]
    public void Two_quick_clicks_on_the_stick_put_the_view_back_after_any_turn(string turn, int framesBetween, bool reset)
    {
        using HeadlessHost host = Open(3);
        new ScriptedPlay(host).WaitForBoard();
        // Falls back to a search by type if the singleton holds no instance.
        CameraControll rig = Singleton<CameraControll>.Instance ?? GameObject.FindObjectOfType<CameraControll>()!;
        Vector2 stick = GameObject.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.CAMERA_STICK)!.RectTransform!.ScreenRect.Center;
        // On the 540 by 960 screen this is the point (270, 528), where the right-button drag
        // starts.
        Vector2 board = new(host.World.Screen.Width * 0.5f, host.World.Screen.Height * 0.55f);
        if (turn == "right")
        {
            // Button 1 is the right one. A frame is stepped after the press, the move and the
            // release, so the rig sees a drag spread over frames.
            host.Press(board, 1);
            host.Step();
            host.MovePointer(board + new Vector2(60f, 0f));
            host.Step();
            host.Release(button: 1);
            host.Step();
        }
        else if (turn == "stick")
        {
            host.Drag(stick, stick + new Vector2(60f, 20f), steps: 5);
        }
        else
        {
            // The "none" case sets the yaw to 70 directly, so the two clicks are the first pointer
            // input the stick gets.
            rig.Transform.LocalEulerAngles = new Vector3(10f, 70f, 0f);
        }

        float turned = rig.Transform.LocalEulerAngles.Y;
        // Without this a turn that never happened would pass the reset cases, as the view would be
        // at its rest yaw from the start.
        Assert.NotEqual(CameraControll.REST_YAW, turned, 1);
        // The pause is longer than the 24 frames that already part two clicks, so a drag on the
        // stick cannot pair up with the first click.
        host.Step(30);

        host.Tap(stick);
        // Steps 10 frames for the quick pair and 22 for the slow one.
        host.Step(framesBetween - 2);
        host.Tap(stick);

        // The slow pair must leave the yaw as it was measured after the turn, which also shows
        // that single clicks on the stick do not move the view.
        Assert.Equal(reset ? CameraControll.REST_YAW : turned, rig.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("Backspace")]
    [InlineData("button")]
    public void Stopping_a_run_goes_back_to_editing_with_the_layout_kept_and_no_break(string how)
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        HistoryManager history = Singleton<HistoryManager>.Instance!;
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        // Reset and stop sit in the same footer row and change places: reset shows at rest, stop
        // while a ball runs. Both are looked up before the run, when stop is still hidden.
        Button reset = GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/footer_buttons/" + GameScreenBuilder.BUTTON_RESET)!.GetComponent<Button>()!;
        Button stop = GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/footer_buttons/" + GameScreenBuilder.BUTTON_STOP)!.GetComponent<Button>()!;
        Assert.False(stop.GameObject.ActiveInHierarchy);
        int entries = history.Count;

        play.StartBall();
        host.Step(20);
        Assert.True(Game.IsStart);
        Assert.True(stop.GameObject.ActiveInHierarchy);
        Assert.False(reset.GameObject.ActiveSelf);
        // The running ball is held here, so the check after the stop looks at this object and not
        // at a ball made later.
        GameObject ball = Game._Ball!.GameObject;
        SoundManager sound = Singleton<SoundManager>.Instance!;
        switch (how)
        {
            case "R": host.TapKey(Key.R); break;
            case "Backspace": host.TapKey(Key.Backspace); break;
            default: host.Tap(stop.GameObject.RectTransform!.ScreenRect.Center); break;
        }

        Assert.False(Game.IsStart);
        Assert.False(Game.IsNotAllowPlayerInput);
        Assert.True(ball.IsDestroyed);
        // A stop must not be taken for a failed run, so the failure sound has to be silent.
        Assert.False(sound.SeSources[(int)SoundManager.Se.Failed].IsPlaying);
        Assert.True(reset.GameObject.ActiveSelf);
        Assert.False(stop.GameObject.ActiveSelf);
        // Stopping adds no history entry, unlike reset, which adds one.
        Assert.Equal(entries, history.Count);
        foreach (ClearSetDataElement e in Game._CurrentClear!.data)
        {
            Assert.Equal(e.parts, Game.GetPartsFromSetObject(e.x, e.y, e.h));
        }

        // Back to editing: the ball starts again from its start.
        play.StartBall();
        // Clearing the stage with the kept layout shows that the stopped run left nothing behind
        // that hinders the next.
        play.WaitForClear();
    }
}
