/*
 * Plays the scripts of the first two stages from the opening command to the saved clear, sending
 * taps and keys through TutorialScreen and reading the runner, the board and the save back. Each
 * part waits for the script to reach a command, checks what the screen points at, then does what
 * is asked. Input sent before its command is current is expected to change nothing, so the waits
 * have to come before the actions. The tests share no state of their own; each opens its own
 * screen, and the static helpers look up that screen's singletons.
 */
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Tutorial;
using static Tessadrop.Game.Tests.Tutorial.TutorialScreen;
using Cmd = Tessadrop.Game.Tutorial.TutorialCommand.Cmd;

namespace Tessadrop.Game.Tests.Tutorial;

/// <summary>The scripted tutorials of stages 1 and 2, played on the real game screen through the pointer and the keys.</summary>
public sealed class TutorialRunTests
{
    [Fact]
    public void Stage_1_is_played_as_its_script_leads_wrong_taps_do_nothing_and_its_clear_is_saved()
    {
        using var screen = new TutorialScreen(1);
        // The same runner is held for the whole run, up to its IsOver after the claim.
        TutorialManager t = Runner;
        Assert.True(t.IsTutorial);
        // On a first play there is no way out: back is disabled and reset, hint and the camera
        // stick are hidden.
        Assert.False(BackButton.Interactable);
        Assert.False(IsShown(GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/footer_buttons/" + GameScreenBuilder.BUTTON_RESET)));
        Assert.False(IsShown(GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/footer_buttons/" + GameScreenBuilder.BUTTON_HINT)));
        Assert.False(IsShown(GameObject.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.CAMERA_STICK)));

        // First the inventory slot: framed in red, the floor cell flashing, the finger sliding from slot to cell,
        // and one line above the board saying what the goal is, in the player's language.
        screen.WaitFor(Cmd.TapPanel);
        Assert.True(t.Message!.IsShown);
        Assert.Equal(MLManager.Texts.Get(MLKeys.TUTORIAL_GOAL), t.Message.Label!.Content);
        Assert.True(IsShown(t.RedPartsPanel));
        // The red frame must lie over the first slot, the one tapped below.
        Assert.Equal(PartsPanel.FIRST_SLOT_X, t.RedPartsPanel!.RectTransform!.AnchoredPosition.X);
        Assert.NotNull(t.ViewObject!.GetComponent<TutorialFloorFlashing>());
        Assert.Equal(System.Numerics.Vector3.Zero, t.ViewObject.Transform.Position);
        Assert.True(t.TutorialSlidePointer!.IsShown);
        Assert.Equal("0", t.TutorialSlidePointer.CurrentStep);

        // Start button, start key and a board cell are tried while the script wants the slot; the
        // command must still be TapPanel afterwards.
        screen.Click(StartButton);
        screen.Key(Key.Space);
        screen.TapCell(2, 2, 0);
        Assert.False(Manager.IsStart);
        Assert.Null(Manager.SelectingObject);
        Assert.Equal(Cmd.TapPanel, t.CurrentCmd);

        // Then the cell: the only candidate; a release beside it keeps the selection.
        screen.TapSlot(0);
        screen.WaitFor(Cmd.PutParts);
        screen.Host.Step(2);
        Assert.NotNull(t.TapNavi);
        // The script narrows the choice to one cell, so a tap at (5, 2, 0) is the only one that
        // can place the part.
        Assert.Equal([(5, 2, 0)], Candidates());
        Assert.False(t.TutorialSlidePointer.IsShown);
        // Cell (2, 2, 0) has no candidate, so TapCell aims at the middle of that cell.
        screen.TapCell(2, 2, 0);
        Assert.False(Manager.IsSetObject(5, 2, 0));
        Assert.NotNull(Manager.SelectingObject);

        screen.TapCell(5, 2, 0);
        Assert.Equal(Define.Parts.HalfSlope, Manager.GetParts(5, 2, 0)?.Parts);

        // Then the start button, framed in red; the script starts the ball itself.
        screen.WaitFor(Cmd.TapButton);
        screen.Host.Step();
        Assert.Null(t.ViewObject);
        Assert.Null(t.TapNavi);
        Assert.True(IsShown(t.ButtonStartRed));
        screen.Click(StartButton);
        screen.Host.StepUntil(() => Manager.IsStart, 10, "the ball to start");
        Assert.False(IsShown(t.ButtonStartRed));
        // The ball gets up to 1800 steps, 30 seconds at 60 steps a second, to reach the goal.
        screen.Host.StepUntil(() => Manager.IsClearReported, 60 * 30, "the clear");

        // The clear view: only the claim button, once the script points at it; Esc does not close the view.
        Core.Clear view = Manager.ClearObject!;
        screen.Key(Key.Escape);
        Assert.True(view.IsOpen);
        // The view opens before its button takes a press, so clicking without this wait could be
        // lost.
        screen.Host.StepUntil(() => view.ClaimButton!.IsInteractable(), 600, "the claim button");
        Assert.True(IsShown(t.RedNextWorld));
        screen.Click(view.ClaimButton!);
        screen.Host.StepUntil(() => t.IsOver, 600, "the end of the script");
        // Progress falls back to 0 once the script is over.
        Assert.Equal(0, t.Progress);

        // Loading again before the checks shows that the flags were written, not merely set in
        // memory.
        Save.Load();
        Assert.True(Save.Config.IsTutorial1);
        Assert.True(Save.Stage[1].IsClear);
        // The singleton may be null while the scenes change, hence the null-conditional access.
        screen.Host.StepUntil(() => Singleton<GameManager>.Instance?.StageNo == 2, 240, "stage 2");
    }

    [Fact]
    public void Replaying_stage_1_after_its_clear_runs_the_tutorial_again_but_the_player_may_leave()
    {
        // This callback runs after the scenes are registered but before the game scene loads, so
        // the runner finds stage 1 already cleared. EnsureCreated comes first because Save throws
        // while there is no save manager.
        using var screen = new TutorialScreen(1, _ =>
        {
            AppServices.EnsureCreated();
            Save.Config.IsTutorial1 = true;
            Save.Save();
        });

        Assert.True(Runner.IsTutorial);
        screen.WaitFor(Cmd.TapPanel);
        // The saved clear is what enables the back button here; on a first play it is disabled at
        // this same command.
        Assert.True(BackButton.Interactable);
        screen.Click(BackButton);
        screen.Host.StepUntil(() => screen.Host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect, 240, "stage select");
    }

    [Fact]
    public void Stage_2_follows_its_script_with_the_keys_and_no_key_acts_before_the_script_asks_for_it()
    {
        using var screen = new TutorialScreen(2);
        TutorialManager t = Runner;
        HistoryManager history = Singleton<HistoryManager>.Instance!;
        screen.WaitFor(Cmd.TapPanel);
        // The parameter is the slot's index, counted from 0, so slot 1 is the one chosen with the
        // 2 key.
        Assert.Equal(1, t.CurrentParam);
        // Cell (1, 5, 0) lies at scene (1, 0, 5): the cell's y runs along the scene's z.
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 5f), t.ViewObject!.Transform.Position);

        // Keys that would act outside the tutorial: the other slot, start, reset, undo, delete mode, back.
        int entries = history.Count;
        screen.Key(Key.Digit1);
        screen.Key(Key.Space);
        screen.Key(Key.R);
        screen.Key(Key.Z, Key.LeftControl);
        screen.Key(Key.Delete);
        screen.Key(Key.Escape);
        screen.TapSlot(0);
        // A further 60 steps give a late reaction time to appear before the checks.
        screen.Host.Step(60);
        Assert.Null(Manager.SelectingObject);
        Assert.False(Manager.IsStart);
        Assert.Equal(entries, history.Count);
        Assert.Equal(Define.TessadropScene.Game, screen.Host.World.Scenes.ActiveScene.Name);
        Assert.Equal(Cmd.TapPanel, t.CurrentCmd);

        (Key Slot, int X, int Y, int H, Define.Parts Part)[] puts =
        [
            (Key.Digit2, 1, 5, 0, Define.Parts.HalfBlock),
            (Key.Digit1, 1, 5, 1, Define.Parts.HalfSlope),
            (Key.Digit1, 1, 4, 0, Define.Parts.HalfSlope),
        ];
        // The order is the script's: the half block goes down at level 0 before the slope that
        // stands on it at level 1. In the first pass TapPanel is already the current command.
        foreach ((Key slot, int x, int y, int h, Define.Parts part) in puts)
        {
            screen.WaitFor(Cmd.TapPanel);
            // A level is half a unit high, so the second put, (1, 5, 1), is marked at (1, 0.5, 5).
            Assert.Equal(new System.Numerics.Vector3(x, h * 0.5f, y), t.ViewObject!.Transform.Position);
            screen.Key(slot);
            screen.WaitFor(Cmd.PutParts);
            screen.Host.Step(2);
            // With a single candidate at the asked cell, the tap that follows is aimed at its
            // collider.
            Assert.Equal([(x, y, h)], Candidates());
            screen.TapCell(x, y, h);
            Assert.Equal(part, Manager.GetParts(x, y, h)?.Parts);
        }

        screen.WaitFor(Cmd.TapButton);
        screen.Host.Step();
        // The same key did nothing earlier; now that the script asks for the start button, it
        // starts the ball.
        screen.Key(Key.Space);
        screen.Host.StepUntil(() => Manager.IsClearReported, 60 * 30, "the clear");
        Core.Clear view = Manager.ClearObject!;
        screen.Host.StepUntil(() => view.ClaimButton!.IsInteractable(), 600, "the claim button");
        // Enter claims the coins here, where stage 1 clicks the button.
        screen.Key(Key.Enter);
        screen.Host.StepUntil(() => t.IsOver, 600, "the end of the script");

        Save.Load();
        Assert.True(Save.Config.IsTutorial2);
    }
}
