/*
 * Opens the clear view over the real game screen and checks what it shows, pays and lets the
 * player do. Most tests call ClearScreen.Clear, which runs the clear sequence without a ball; only
 * the test of the kept layout rolls one. WaitForClaim then steps until the reward has been counted
 * up, and the test leaves by a button or a key. Coins are credited when the last of the 25 has
 * landed, so the tests look at the balance both before and after that moment.
 */
using System.Numerics;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>The clear view on the real game screen: the reward, the ways out, the coins, the tutorial and the keys.</summary>
public sealed class ClearViewTests
{
    /// <summary>
    /// Path below the view's panel; ClearScreen.Label puts the select panel and the panel in front
    /// of it.
    /// </summary>
    private const string REWARD = "reward_row/" + ClearViewBuilder.REWARD;

    /// <summary>
    /// The rows give the counts of each inventory entry, not the number of entries: 2 + 1 + 1 parts
    /// at 25 coins make 100, and an empty inventory makes 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 1 }, 100)]
    [InlineData(new[] { 1 }, 25)]
    [InlineData(new int[0], 0)]
    public void The_reward_is_25_coins_for_every_part_the_stage_hands_out_and_counts_up_to_it(int[] counts, int reward)
    {
        using var screen = new ClearScreen(3);
        // The inventory is swapped before the clear because the reward is worked out from it when
        // the view opens.
        screen.Game.GetCurrentStageData()!.Parts = [.. counts.Select(n => new PartsData { num = n })];

        screen.Clear();
        screen.WaitForClaim();

        Assert.True(screen.View.IsOpen);
        Assert.Equal(reward, screen.View.RewardCoin);
        Assert.Equal(reward.ToString(), screen.Label(REWARD).Content);
        // The number of flying coins is fixed at 25 and doesn't follow the reward, not even when
        // the reward is 0.
        Assert.Equal(25, screen.View.Coins.Count);
    }

    /// <summary>
    /// The two rows stand on either side of the limit: order number 7 asks for no interstitial, 8
    /// asks for one.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void Only_a_clear_after_order_number_7_is_followed_by_an_interstitial(int orderNo, int interstitials)
    {
        // The shipped play order takes the stages in their number order.
        using var screen = new ClearScreen(orderNo);

        screen.Clear();

        Assert.Equal(interstitials, AdsManager.InterstitialRequests);
        Assert.Equal("STAGE " + orderNo, screen.Label(ClearViewBuilder.STAGE_NUMBER).Content);
    }

    [Fact]
    public void A_stage_absent_from_the_play_order_shows_0_and_each_opening_shows_the_number_once()
    {
        using var screen = new ClearScreen(3);
        // The order lists only stage 5, so the search for stage 3 finds nothing and the title
        // falls back to 0.
        screen.View._DataStageOrder = new DataStageOrder { Order = [new DataStageOrder.OrderData { StageNo = 5 }] };

        screen.Clear();
        screen.WaitForClaim();
        screen.Click(ClearViewBuilder.BUTTON_CLOSE);
        // The title is compared as a whole after this second opening, so a number added to the
        // first title would fail the test.
        screen.Clear();

        Assert.Equal("STAGE 0", screen.Label(ClearViewBuilder.STAGE_NUMBER).Content);
    }

    [Fact]
    public void Closing_keeps_the_solved_layout_puts_a_new_ball_at_the_start_and_gives_the_keys_back()
    {
        using var screen = new ClearScreen(3);
        // Read before the ball rolls, as the place where the replacement ball has to appear.
        Vector3 start = screen.Game.CurrentBall!.Transform.Position;
        Assert.True(screen.Play.PlaceSolution(screen.Game._CurrentClear!, out string? problem), problem);
        screen.Play.StartBall();
        screen.Play.WaitForClear();
        // Held in a local because closing the view puts another ball in CurrentBall, and the test
        // must still be able to ask whether this one was destroyed.
        Ball rolled = screen.Game.CurrentBall!;
        Assert.True(screen.View.IsOpen);
        Assert.True(screen.Game.IsNotAllowPlayerInput);

        // While the view is open the game screen's keys rest: Space starts nothing, Esc only closes the view.
        screen.Host.TapKey(Key.Space);
        screen.WaitForClaim();
        screen.Host.TapKey(Key.Escape);

        Assert.False(screen.View.IsOpen);
        Assert.Equal(Define.TessadropScene.Game, screen.Host.World.Scenes.ActiveScene.Name);
        // A cell of the solution that is still filled shows that closing replaced the ball but
        // left the parts alone.
        Assert.True(screen.Game.IsSetObject(4, 1, 0));
        Assert.True(rolled.IsDestroyed);
        Assert.Equal(start, screen.Game.CurrentBall!.Transform.Position);
        Assert.False(screen.Game.IsNotAllowPlayerInput);
        Assert.False(screen.Game.IsStart);
        Assert.Equal(0, ClearScreen.Balance);

        // The same key that did nothing under the open view now starts the ball. IsStart was still
        // false just before, so the earlier press wasn't kept for later.
        screen.Host.TapKey(Key.Space);
        Assert.True(screen.Game.IsStart);
    }

    [Theory]
    [InlineData(ClearViewBuilder.BUTTON_NEXT, Define.TessadropScene.Game)]
    [InlineData(ClearViewBuilder.BUTTON_STAGE_SELECT, Define.TessadropScene.StageSelect)]
    [InlineData(ClearViewBuilder.BUTTON_CLOSE, Define.TessadropScene.Game)]
    [InlineData(ClearViewBuilder.BUTTON_SCREENSHOT, Define.TessadropScene.Game)]
    public void Leaving_without_the_claim_button_credits_nothing(string button, string scene)
    {
        using var screen = new ClearScreen(3);
        screen.Clear();
        screen.WaitForClaim();

        screen.Click(button);
        // Ninety frames leave room for a scene change to finish and for a late credit to show up.
        screen.Host.Step(90);

        Assert.Equal(scene, screen.Host.World.Scenes.ActiveScene.Name);
        Assert.Equal(0, ClearScreen.Balance);
        // The balance is checked in memory first and then again after a load, so coins written
        // only to the save would be found too.
        NewSaveManager.Load();
        Assert.Equal(0, ClearScreen.Balance);
    }

    [Fact]
    public void The_screenshot_button_opens_the_screenshot_dialog_on_the_board_with_the_view_gone()
    {
        using var screen = new ClearScreen(3);
        screen.Clear();
        screen.WaitForClaim();

        screen.Click(ClearViewBuilder.BUTTON_SCREENSHOT);
        // The dialog takes some frames to become ready, and the picture is looked for only after
        // that.
        screen.Host.StepUntil(() => screen.View.SS!.IsReady, 30, "the screenshot dialog");

        Assert.False(screen.View.IsOpen);
        Assert.True(File.Exists(ScreenShot.CapturePath), "no picture was taken");
    }

    [Fact]
    public void The_coins_are_credited_and_saved_only_once_all_25_have_landed_and_nothing_else_can_interrupt_them()
    {
        // The board is left empty here. The clear is triggered directly, uses no parts and so
        // earns three stars and the bonus.
        using var screen = new ClearScreen(3);
        screen.Clear();
        screen.WaitForClaim();
        // A first clear at par also pays the three-star bonus with the reward.
        int reward = screen.View.RewardCoin + screen.View.StarBonus;

        screen.Click(ClearViewBuilder.BUTTON_CLAIM);
        Assert.True(screen.View.IsClaiming);
        Assert.False(screen.View.ClaimButton!.Interactable);

        // Once the coins are on their way the other ways out are locked.
        screen.Click(ClearViewBuilder.BUTTON_NEXT);
        screen.Click(ClearViewBuilder.BUTTON_CLOSE);
        Assert.True(screen.View.IsOpen);
        screen.Host.StepUntil(() => screen.View.CoinCounter > 0, 240, "the first coin to land");
        // At least one coin has landed but not all 25, and the balance is still 0: the credit
        // comes as one sum at the end, not coin by coin.
        Assert.InRange(screen.View.CoinCounter, 1, 24);
        Assert.Equal(0, ClearScreen.Balance);

        screen.Host.StepUntil(() => screen.View.CoinCounter == 25, 120, "the last coin to land");
        Assert.Equal(reward, ClearScreen.Balance);
        Assert.Equal(reward.ToString(), GameObject.Find(ClearViewBuilder.CLEAR_VIEW + "/" + ClearViewBuilder.COIN_COUNTER + "/" + ClearViewBuilder.BALANCE)!.GetComponent<Tessadrop.Engine.UI.Text>()!.Content);
        // A landed coin has stopped flying and its moving object has been destroyed, so nothing of
        // it stays on the screen.
        Assert.All(screen.View.Coins, c => Assert.True(!c.IsFlying && c._objOperation!.IsDestroyed));
        screen.Host.StepUntil(() => screen.Game.StageNo == 4, 120, "the next stage");
        NewSaveManager.Load();
        Assert.Equal(reward, ClearScreen.Balance);
    }

    [Fact]
    public void Every_clear_pays_again_with_fresh_coins()
    {
        using var screen = new ClearScreen(3);
        screen.Clear();
        screen.WaitForClaim();
        // Copied into a list of its own, so it still names the first 25 coins after the second
        // clear has filled Coins again.
        IReadOnlyList<CoinAnimaiton> first = [.. screen.View.Coins];
        screen.Click(ClearViewBuilder.BUTTON_CLOSE);

        screen.Clear();
        screen.WaitForClaim();
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.Equal(25, screen.View.Coins.Count);
        Assert.Equal("50", screen.Label(REWARD).Content);
        // Enter claims the reward here in place of a click on the button.
        screen.Host.TapKey(Key.Enter);
        screen.Host.StepUntil(() => screen.View.CoinCounter == 25, 360, "the coins of the second clear");

        // The three-star bonus was left behind with the first clear's coins, so the second one pays it.
        Assert.Equal(50 + Core.Clear.STAR_BONUS_COIN, ClearScreen.Balance);
    }

    [Fact]
    public void In_the_tutorial_the_claim_button_follows_the_script_and_the_board_cannot_be_reached()
    {
        using var screen = new ClearScreen(3);
        TutorialManager tutorial = Singleton<TutorialManager>.Instance!;
        // The marker starts inactive, so when it is seen active later the tutorial step must have
        // switched it on.
        var marker = new GameObject("red_next_world");
        marker.SetActive(false);
        tutorial.RedNextWorld = marker;
        tutorial.IsTutorial = true;
        // The script has to be waiting for the clear before the view opens; the clear then reports
        // back by setting IsEndAction.
        tutorial._Cmd = TutorialCommand.Cmd.WaitClear;

        screen.Clear();
        Assert.True(tutorial.IsEndAction);
        // Steps a fixed number of frames, since WaitForClaim would run out while the script keeps
        // the button locked.
        screen.Host.Step(60);
        Assert.False(screen.View.ClaimButton!.Interactable);
        Assert.False(screen.View.SkinButton!.Interactable);

        screen.Click(ClearViewBuilder.BUTTON_CLOSE);
        screen.Click(ClearViewBuilder.BUTTON_SCREENSHOT);
        Assert.True(screen.View.IsOpen);

        // The test plays the script's part: it takes back the end flag and names the button to
        // press. The claim button follows on the next frame.
        tutorial.IsEndAction = false;
        tutorial._Button = TutorialCommand.Button.NextWorld;
        screen.Host.Step();
        Assert.True(screen.View.ClaimButton.Interactable);
        Assert.True(marker.ActiveSelf);
        // Naming no button locks the claim again, which shows that the view follows the script's
        // current value and doesn't just unlock once.
        tutorial._Button = TutorialCommand.Button.None;
        screen.Host.Step();
        Assert.False(screen.View.ClaimButton.Interactable);
        Assert.False(marker.ActiveSelf);

        tutorial._Button = TutorialCommand.Button.NextWorld;
        screen.Host.Step();
        screen.Click(ClearViewBuilder.BUTTON_CLAIM);
        screen.Host.StepUntil(() => screen.View.CoinCounter == 25, 240, "the coins");
        // The flag was set to false above, so true here means that the finished claim has reported
        // to the script as well.
        Assert.True(tutorial.IsEndAction);
        Assert.Equal(50 + screen.View.StarBonus, ClearScreen.Balance);
    }

    /// <summary>
    /// On stage 1 Esc leaves the view open and the tag is hidden; on stage 3 Esc closes it and the
    /// tag shows. Both are checked from one flag, so the tag can't promise a key that does nothing.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_close_buttons_esc_tag_shows_only_where_esc_closes_the_view(int stage, bool shown)
    {
        using var screen = new ClearScreen(stage);
        screen.Clear();

        GameObject tag = screen.Button(ClearViewBuilder.BUTTON_CLOSE).Transform.Find("key")!.GameObject;
        Assert.Equal(shown, tag.ActiveInHierarchy);
        screen.Host.TapKey(Key.Escape);
        Assert.Equal(!shown, screen.View.IsOpen);
    }
}
