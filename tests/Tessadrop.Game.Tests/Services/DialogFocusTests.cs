/*
 * Walks the clear view and the dialogs by keys and checks where each FocusRing stands. A test
 * opens its screen, steps the host so that the ring can settle, presses keys, and calls AssertOn
 * with the button it expects, often found by Named. Enter is then judged by its effect, such as a
 * closed view or an opened menu, which shows that the ringed button is the one pressed.
 */
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Comment;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Services;
using Tessadrop.Game.Tests.Clear;
using Tessadrop.Game.Tests.Skins;

namespace Tessadrop.Game.Tests.Services;

/// <summary>
/// The focus ring of the clear view and the dialogs, by keys alone (the gamepad's d-pad, A and B are these keys):
/// where it starts, where the arrows and Tab take it, and that Enter presses what it is on.
/// </summary>
public sealed class DialogFocusTests
{
    /// <summary>
    /// Being focused is not enough: the ring must also be visible and be a child of the focused
    /// button, since it moves by changing its parent.
    /// </summary>
    private static void AssertOn(FocusRing focus, Button expected)
    {
        Assert.Same(expected, focus.Focused);
        Assert.True(focus.Ring!.GameObject.ActiveInHierarchy, "the ring shows");
        Assert.Same(expected.Transform, focus.Ring.Transform.Parent);
    }

    /// <summary>
    /// Searches hidden buttons too. Single throws when the name is missing or occurs twice, so a
    /// name must be unique below the given root.
    /// </summary>
    private static Button Named(GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.GameObject.Name == name);
    }

    [Fact]
    public void The_clear_view_starts_on_the_claim_the_arrows_walk_its_buttons_on_screen_and_Enter_presses_the_one_under_the_ring()
    {
        using var screen = new ClearScreen(3);
        screen.Clear();
        screen.WaitForClaim();
        FocusRing focus = screen.View.Focus!;
        screen.Host.Step();
        AssertOn(focus, screen.View.ClaimButton!);

        screen.Host.TapKey(Key.Down);
        AssertOn(focus, screen.Button(ClearViewBuilder.BUTTON_NEXT));
        screen.Host.TapKey(Key.Down);
        // Where the second Down lands is not asserted; from there four Lefts must end on stage
        // select, and one Right then gives the close button.
        for (int i = 0; i < 4; i++)
        {
            screen.Host.TapKey(Key.Left);
        }

        AssertOn(focus, screen.Button(ClearViewBuilder.BUTTON_STAGE_SELECT));
        screen.Host.TapKey(Key.Right);
        AssertOn(focus, screen.Button(ClearViewBuilder.BUTTON_CLOSE));
        // Tab and Shift+Tab cancel out, so the ring must come back to the button it left.
        screen.Host.TapKey(Key.Tab);
        screen.Host.TapKey(Key.Tab, Key.LeftShift);
        AssertOn(focus, screen.Button(ClearViewBuilder.BUTTON_CLOSE));

        // Back to the board, and the coins were not claimed on the way.
        int balance = ClearScreen.Balance;
        screen.Host.TapKey(Key.Enter);
        Assert.False(screen.View.IsOpen);
        Assert.Equal(balance, ClearScreen.Balance);
    }

    [Fact]
    public void The_screenshot_dialog_and_its_share_menu_each_have_a_ring_and_only_the_one_with_the_keys_shows()
    {
        using var screen = new ServiceScreen();
        screen.Key(Key.P);
        // The dialog is not ready at once after the key, so the wait is bounded at 30 steps and
        // one more lets the ring appear.
        screen.Host.StepUntil(() => screen.Shot.IsReady, 30, "the screenshot dialog");
        screen.Host.Step();
        GameObject root = ServiceScreen.Find(ServicesBuilder.SCREENSHOT);
        FocusRing dialog = root.GetComponent<FocusRing>()!;
        AssertOn(dialog, Named(root, ServicesBuilder.BUTTON_SAVE));

        screen.Key(Key.Right);
        AssertOn(dialog, Named(root, ServicesBuilder.BUTTON_SHARE));
        screen.Key(Key.Enter);
        Assert.True(screen.Share.IsMenuOpen);
        // Enter went to Share alone: had it also pressed Save, where the ring began, a picture
        // would be in the gallery.
        Assert.Empty(screen.Gallery.Saved);
        screen.Host.Step(2);
        FocusRing menu = screen.Share.Menu!.GetComponent<FocusRing>()!;
        AssertOn(menu, Named(root, ServicesBuilder.BUTTON_X));
        // The menu is a child of the dialog with a ring of its own, so the dialog's ring has to
        // hide while the menu has the keys.
        Assert.False(dialog.Ring!.GameObject.ActiveInHierarchy);
        screen.Key(Key.Right);
        AssertOn(menu, Named(root, ServicesBuilder.BUTTON_LINE));

        screen.Key(Key.Escape);
        screen.Host.Step(2);
        Assert.False(screen.Share.IsMenuOpen);
        // Esc closes the menu only, and the dialog's ring returns to Share, the button that opened
        // it.
        AssertOn(dialog, Named(root, ServicesBuilder.BUTTON_SHARE));
    }

    [Fact]
    public void The_hint_and_its_interlude_keep_Enter_off_the_forfeiting_close_until_the_reward_and_then_ring_their_buttons()
    {
        // Half a second keeps the interlude well within the steps allowed for it below.
        var ads = new InterludeAdNetwork { Seconds = 0.5f };
        using var screen = new ServiceScreen(stage: 3, ads: ads);

        // The two steps before the picture were taken on an earlier visit, so this one shows it.
        var steps = new StageStarData();
        // The index is the stage opened above. It has to be saved before H is pressed for the hint
        // to find it.
        steps.HintSteps[3] = 2;
        steps.Save();
        screen.Key(Key.H);
        RewardedInterlude card = ads.Card!;
        FocusRing interlude = card.GetComponent<FocusRing>()!;
        screen.Key(Key.Tab);
        screen.Key(Key.Enter);
        // Until the reward no button takes the focus, so Tab finds nothing and Enter cannot close
        // the card and forfeit it.
        Assert.Same(card, ads.Card);
        Assert.Null(interlude.Focused);

        screen.Host.StepUntil(() => card.IsRewarded, 120, "the end of the interlude");
        screen.Host.Step();
        AssertOn(interlude, card.Collect!);
        screen.Key(Key.Enter);
        // Collecting leads to the picture only after some frames, so its panel is looked up after
        // this wait.
        screen.Host.StepUntil(() => screen.Hint.IsPictureShown, 10, "the picture");

        FocusRing hint = screen.Hint.AnswerPanel!.GetComponent<FocusRing>()!;
        screen.Host.Step();
        AssertOn(hint, Named(screen.Hint.AnswerPanel, ServicesBuilder.BUTTON_HINT_CLOSE));
        // Up leaves the hint's own close button for the dialog's general one, and Enter there must
        // hide the panel as well.
        screen.Key(Key.Up);
        AssertOn(hint, Named(screen.Hint.AnswerPanel, DialogBuilder.BUTTON_CLOSE));
        screen.Key(Key.Enter);
        Assert.False(screen.Hint.IsPanelShown);
    }

    [Fact]
    public void The_comment_prompt_starts_on_its_main_button_and_Enter_presses_the_one_the_arrows_chose()
    {
        using var screen = new ServiceScreen();
        CommentController comment = screen.Game._commentController!;
        comment.ShowCommentPanel(static () => { });
        screen.Host.Step(2);
        // One ring on the dialog object serves its panels in turn: after the switch to Improve the
        // same ring must stand on that panel's yes button.
        FocusRing focus = comment._commentView!._objDialog!.GetComponent<FocusRing>()!;
        AssertOn(focus, comment.ButtonFun!);

        screen.Key(Key.Down);
        AssertOn(focus, Named(comment._commentView._objDialog, CommentBuilder.BUTTON_ORDINARY));
        screen.Key(Key.Enter);
        Assert.Equal(CommentView.Panel.Improve, comment._commentView.Current);
        screen.Host.Step();
        AssertOn(focus, comment.ButtonImproveYes!);
    }

    [Fact]
    public void The_skin_panel_rings_its_close_first_Down_walks_the_page_and_Left_and_Right_still_turn_it()
    {
        using var screen = new SkinScreen();
        screen.Host.Step();
        FocusRing focus = screen.Panel.GetComponent<FocusRing>()!;
        Button close = focus.Focused!;
        Assert.Equal(SkinPanelBuilder.BUTTON_CLOSE, close.GameObject.Name);
        AssertOn(focus, close);

        screen.Host.TapKey(Key.Down);
        Button first = focus.Focused!;
        // The first button on the page is not named here; it is enough that Down left the close
        // button and that Up returns to it.
        Assert.NotSame(close, first);
        AssertOn(focus, first);
        screen.Host.TapKey(Key.Up);
        AssertOn(focus, close);

        screen.Host.TapKey(Key.Right);
        // Page indexes start at 0, so 1 is the second page.
        screen.Host.StepUntil(() => screen.View.GetCurrentPageIndex() == 1, 120, "the second page");
        screen.Host.TapKey(Key.Enter);
        // Right turned the page without moving the ring, so Enter still presses the close button
        // and hides the panel.
        Assert.False(screen.Panel.ActiveSelf);
    }
}
