/*
 * Checks that the history buttons, the button cover and the touch-through button follow the state
 * of the game. The tests change that state through taps, direct game calls or tutorial fields,
 * step a frame, and then read IsEnabled, the image's alpha or the cover's mask. Whether a press
 * really acted is judged on the board and in the slot counts. Calling OnTouch directly matters as
 * much as tapping, because it reaches the handler without going through the pointer.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Tests.Board;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>The undo and redo buttons, the button cover and the touch-through button.</summary>
public sealed class HistoryButtonTests
{
    /// <summary>
    /// Alpha is the visible side of the state: 1 for a usable button and 0.25 for a resting one, so
    /// the tests compare it together with IsEnabled.
    /// </summary>
    private static float Alpha(HistoryButton button) => button.Image!.Color.A;

    [Fact]
    public void The_history_buttons_follow_the_history_and_rest_while_the_ball_runs_or_a_part_is_lifted()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2));
        UndoButton undo = p.Controls.Undo;
        RedoButton redo = p.Controls.Redo;
        Assert.Equal((false, 0.25f), (undo.IsEnabled, Alpha(undo)));

        p.Put(0, 2, 2);
        Assert.Equal((true, 1f), (undo.IsEnabled, Alpha(undo)));
        Assert.Equal((false, 0.25f), (redo.IsEnabled, Alpha(redo)));

        // Undo empties the cell and returns the part, so the count goes from 1 back to 2.
        p.Tap(p.Centre(undo.GameObject));
        Assert.Equal(Define.Parts.None, p.KindAt(2, 2, 0));
        Assert.Equal(2, p.Game.PartsList[0].num);
        // The step lets the buttons catch up with the history before they are read; they swap
        // roles, since the only put has been taken back.
        p.Host.Step();
        Assert.Equal((false, true), (undo.IsEnabled, redo.IsEnabled));
        p.Tap(p.Centre(redo.GameObject));
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(2, 2, 0));
        p.Host.Step();
        Assert.Equal(1, p.Game.PartsList[0].num);

        // While the ball runs both rest, and presses do nothing.
        p.Game.StartBall();
        p.Host.Step();
        Assert.Equal((false, false, 0.25f, 0.25f), (undo.IsEnabled, redo.IsEnabled, Alpha(undo), Alpha(redo)));
        // The tap tries the pointer's way in and the OnTouch below tries the handler itself. The
        // handler has to refuse on its own, or a caller that bypasses the button could change the
        // board under the running ball.
        p.Tap(p.Centre(undo.GameObject));
        undo.OnTouch();
        Assert.Equal(Define.Parts.HalfBlock, p.KindAt(2, 2, 0));

        // A lifted part is out of the history's reach too, also for a shortcut that calls the handler directly.
        p.Game.RestartBall();
        p.Host.Step();
        Assert.True(undo.IsEnabled);
        p.Lift(2, 2, 0);
        Assert.False(undo.GameObject.ActiveInHierarchy);
        undo.OnTouch();
        Assert.Equal(PartsPanelOperate.Mode.Move, p.Operate.CurrentMode);
        // Two entries are the starting board and the one put: the undo and redo above moved
        // between them without adding any, and the refused OnTouch left the lifted part in Move
        // mode.
        Assert.Equal(2, p.History.Count);
    }

    [Fact]
    public void In_the_tutorial_the_undo_button_works_only_while_the_script_makes_it_the_active_button()
    {
        using var p = new PlacementHost(TestStages.Open(TestStages.Offer(Define.Parts.HalfSlope, num: 2)), tutorial: true);
        TutorialManager tutorial = p.Tutorial!;
        UndoButton undo = p.Controls.Undo;
        GameObject highlight = GameObject.CreateChild(undo.Transform, "tutorial_panel", rectTransform: true);
        highlight.SetActive(false);
        undo.TutorialPanel = highlight;
        // The part is placed without the pointer, so its history entry has to be pushed by hand;
        // otherwise there would be nothing to undo and the disabled button would prove nothing
        // about the tutorial.
        p.Game.PlaceRecordedParts(3, 3, 0, Define.Parts.HalfSlope, Define.Direction.Down);
        p.History.Push();
        p.Host.Step();
        Assert.True(p.History.IsUndo);
        Assert.False(undo.IsEnabled);

        // Naming Back as the active button is what enables undo and shows its highlight, after a
        // frame.
        tutorial._Button = TutorialCommand.Button.Back;
        p.Host.Step();
        Assert.True(undo.IsEnabled);
        Assert.True(highlight.ActiveSelf);

        // Enabled, it still acts only when the current command waits for it.
        undo.OnTouch();
        Assert.Equal(Define.Parts.HalfSlope, p.KindAt(3, 3, 0));
        // Both fields are needed: the command must be TapButton and its parameter must be this
        // button. Then the same handler that did nothing above undoes the placement and marks the
        // tutorial action as ended.
        tutorial._Cmd = TutorialCommand.Cmd.TapButton;
        tutorial._Param = TutorialCommand.Button.Back;
        undo.OnTouch();
        Assert.Equal(Define.Parts.None, p.KindAt(3, 3, 0));
        Assert.True(tutorial.IsEndAction);

        tutorial._Button = TutorialCommand.Button.Start;
        p.Host.Step();
        Assert.False(undo.IsEnabled);
        Assert.False(highlight.ActiveSelf);
    }

    [Fact]
    public void A_cover_shows_while_its_button_cannot_be_used_and_an_ignoring_button_lets_touches_through()
    {
        using var p = new PlacementHost(TestStages.Offer(Define.Parts.HalfBlock, num: 2));
        GameObject mask = GameObject.CreateChild(p.Canvas.Transform, "mask", rectTransform: true);
        ButtonCover cover = p.Canvas.GameObject.AddComponent<ButtonCover>();
        Button target = p.Controls.Undo.GetComponent<Button>()!;
        // The cover reads its target and switches a separate mask object, so the two are wired
        // here by hand. With nothing to undo the mask shows; the put makes undo usable and the
        // mask goes away.
        cover._buttonTarget = target;
        cover._objMask = mask;
        p.Host.Step();
        Assert.True(mask.ActiveSelf);
        p.Put(0, 1, 1);
        Assert.False(mask.ActiveSelf);

        // A touch-through button laid over a slot leaves the slot its taps.
        GameObject over = GameObject.CreateChild(p.Controls.Footer.Transform, "over", rectTransform: true);
        over.RectTransform!.FillParent();
        // The image is fully transparent but gives the overlay a graphic that fills the whole
        // footer, slot 0 included.
        over.AddComponent<Image>().Color = new Tessadrop.Engine.Mathematics.Color(1f, 1f, 1f, 0f);
        int clicks = 0;
        // The counter proves that the overlay's own click did not fire, and the selected slot
        // proves that the tap got through to it.
        over.AddComponent<IgnoreTouch>().OnClick.AddListener(() => clicks++);
        p.Tap(p.SlotPoint(0));
        Assert.Equal(0, clicks);
        Assert.True(p.Controls.Panels[0].IsSelected);
    }
}
