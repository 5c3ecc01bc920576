/*
 * Drives the skin panel in a running game screen and checks what the player sees, what is owned
 * and what is saved. SkinScreen sets up the game with a given balance and opens the panel unless
 * told not to; Press then works a skin's button, and the host steps frames so that input,
 * animation and saving can happen. Videos are either closed by hand through
 * RecordingRewardedVideos or played as interludes on a card. Tests of saving call
 * NewSaveManager.Load before reading, so that they see stored values.
 */
using System.Numerics;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Skins;

/// <summary>The skin panel as a player uses it: buying with coins, watching videos, wearing a skin, and its keys.</summary>
public sealed class SkinPanelTests
{
    /// <summary>
    /// Ids in the shipped skin list. The tests lean on its terms: classic is owned from the start,
    /// oak costs 500 coins, marble 1500, and pastel takes three videos. Changing those entries
    /// breaks the numbers below.
    /// </summary>
    private const int CLASSIC = 1;
    private const int OAK = 2;
    private const int MARBLE = 3;
    private const int PASTEL = 5;

    /// <summary>
    /// The two balances sit on either side of the price of 1500: one coin short, and exactly
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void The_coin_button_buys_only_when_the_balance_covers_the_price_and_a_price_out_of_reach_looks_it(int coins, bool affordable)
    {
        using var screen = new SkinScreen(coins: coins);
        SkinView marble = screen.ViewOf(MARBLE);
        Button buy = marble._buttonUnlockByCoin!;
        Assert.Same(buy, marble.VisibleButton);
        Assert.Equal("1500", marble._textSkinPrice!.Content);
        Assert.Equal(affordable ? marble.PriceColor : marble.ShortPriceColor, marble._textSkinPrice.Color);
        Assert.Equal(!affordable, marble.IsShortOfCoins);

        screen.Press(MARBLE);
        Assert.Equal(affordable, screen.Select.IsOwned(MARBLE));
        // A purchase takes the full price, 1500 - 1500 = 0, and a refused one leaves the balance
        // as it was.
        Assert.Equal(affordable ? 0 : coins, NewSaveManager.GetPlayerCoin());
    }

    [Theory]
    [InlineData("English", "Not enough coins")]
    [InlineData("Japanese", "コインが足りません")]
    [InlineData("ChineseTraditional", "金幣不足")]
    public void Clicking_a_price_out_of_reach_shakes_the_button_and_says_why_in_the_players_language(string language, string start)
    {
        using var screen = new SkinScreen(coins: 100);
        // The language changes after the screen is built, so the message has to take its text from
        // the language in force when it is shown.
        MLManager.LoadLanguage(language);
        SkinView marble = screen.ViewOf(MARBLE);
        Button buy = marble._buttonUnlockByCoin!;
        // Taken before the tap, as the shake moves this very position.
        Vector2 rest = buy.GameObject.RectTransform!.AnchoredPosition;
        GameObject message = screen.Host.World.Find(SkinPanelBuilder.SKIN_PANEL + "/" + SkinPanelBuilder.MESSAGE)!;
        Assert.False(message.ActiveSelf);

        // The tap lands on the button's place on the screen, so a button that is short of coins
        // must still receive clicks.
        screen.Host.Tap(buy.GameObject.RectTransform.ScreenRect.Center);
        screen.Host.Step(3);

        Assert.True(message.ActiveSelf);
        Assert.StartsWith(start, message.GetComponentInChildren<Text>()!.Content, StringComparison.Ordinal);
        Assert.True(buy.GetComponent<Tessadrop.Game.Placement.Shake>()!.IsShaking);
        Assert.NotEqual(rest, buy.GameObject.RectTransform.AnchoredPosition);
        Assert.False(screen.Select.IsOwned(MARBLE));
        Assert.Equal(100, NewSaveManager.GetPlayerCoin());

        // The shake dies away where the button stood, and the message goes after a while.
        screen.Host.StepSeconds(3f);
        // Exact equality: the shake must put the button back, since a leftover offset would add up
        // over repeated clicks.
        Assert.Equal(rest, buy.GameObject.RectTransform.AnchoredPosition);
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void Buying_spends_the_coins_wears_the_skin_at_once_and_keeps_both_after_a_reload()
    {
        // 1600 - 1500 leaves 100, too little for the oak skin at 500, which is checked further
        // down.
        using var screen = new SkinScreen(coins: 1600);
        Texture? classic = screen.ModelTexture;
        GameObject confetti = screen.Host.World.Find(SkinPanelBuilder.SKIN_PANEL + "/" + SkinPanelBuilder.CONFETTI)!;
        Assert.False(confetti.ActiveSelf);
        screen.Press(MARBLE);
        Assert.True(confetti.ActiveSelf);

        Assert.Equal("100", screen.Balance.Content);
        Assert.Equal(MLManager.Texts.Get(SkinView.TEXT_USED), screen.ViewOf(MARBLE)._textSelect!.Content);
        Assert.Equal(MLManager.Texts.Get(SkinView.TEXT_USE), screen.ViewOf(CLASSIC)._textSelect!.Content);
        Assert.Same(screen.ViewOf(CLASSIC)._buttonSelect, screen.ViewOf(CLASSIC).VisibleButton);
        Assert.NotSame(classic, screen.ModelTexture);
        // The texture must have changed and must also be the one named by the marble theme, not
        // just any other.
        Assert.Same(screen.Theme._themeSettings!.ThemeData.Single(t => t.SkinThemeId == MARBLE).TextureThemeModel, screen.ModelTexture);

        // The oak skin (500) is now out of reach, the balance having dropped.
        Assert.True(screen.ViewOf(OAK).IsShortOfCoins);

        // It keeps coming for a while, then runs out and goes.
        screen.Host.StepUntil(() => !confetti.ActiveSelf, 60 * 12, "the confetti to run out");
        NewSaveManager.Load();
        Assert.Equal(100, NewSaveManager.GetPlayerCoin());
        // The unlocked list holds the bought skin alone; the classic skin is owned without being
        // listed.
        Assert.Equal([MARBLE], NewSaveManager.GetPlayerUnlockedSkinId());
        Assert.Equal(MARBLE, NewSaveManager.GetCrtEquipSkinThemeId());
    }

    [Fact]
    public void Wearing_an_owned_skin_again_switches_the_marks_and_the_models_and_is_saved()
    {
        // Exactly the price of the oak skin, so it can be bought and the classic one put on again
        // afterwards.
        using var screen = new SkinScreen(coins: 500);
        screen.Press(OAK);
        Texture? oak = screen.ModelTexture;

        screen.Press(CLASSIC);
        Assert.Equal(MLManager.Texts.Get(SkinView.TEXT_USED), screen.ViewOf(CLASSIC)._textSelect!.Content);
        Assert.Equal(MLManager.Texts.Get(SkinView.TEXT_USE), screen.ViewOf(OAK)._textSelect!.Content);
        Assert.NotSame(oak, screen.ModelTexture);

        // The reload comes one frame after the press, by which time the choice has to be stored.
        screen.Host.Step();
        NewSaveManager.Load();
        Assert.Equal(CLASSIC, NewSaveManager.GetCrtEquipSkinThemeId());
        Assert.Equal([OAK], NewSaveManager.GetPlayerUnlockedSkinId());
    }

    [Fact]
    public void Rewarded_videos_count_towards_a_skin_and_the_last_one_unlocks_and_wears_it()
    {
        using var screen = new SkinScreen();
        SkinView pastel = screen.ViewOf(PASTEL);
        Assert.Equal("0/3", pastel._textWatchCount!.Content);

        screen.Press(PASTEL);
        // A video closed early still uses up its callback, so the count stays at 0 and the next
        // try needs a new press.
        screen.Videos.Close(rewarded: false);
        Assert.Equal("0/3", pastel._textWatchCount.Content);

        screen.Press(PASTEL);
        screen.Videos.Close(rewarded: true);
        Assert.Equal("1/3", pastel._textWatchCount.Content);
        screen.Press(PASTEL);
        screen.Videos.Close(rewarded: true);
        Assert.Equal("2/3", pastel._textWatchCount.Content);
        Assert.False(screen.Select.IsOwned(PASTEL));

        screen.Press(PASTEL);
        screen.Videos.Close(rewarded: true);
        Assert.True(screen.Select.IsOwned(PASTEL));
        Assert.Equal(MLManager.Texts.Get(SkinView.TEXT_USED), pastel._textSelect!.Content);
        // Four videos were shown for three counted: one closed early and three watched.
        Assert.Equal(4, screen.Videos.Shown);

        screen.Host.Step();
        NewSaveManager.Load();
        // The count stays at 3 in the save after the skin is unlocked.
        Assert.Equal(3, NewSaveManager.GetSkinWatchVideoCount(PASTEL));
        Assert.Equal(PASTEL, NewSaveManager.GetCrtEquipSkinThemeId());
    }

    [Fact]
    public void The_Enter_that_collects_an_interludes_reward_counts_the_video_and_leaves_the_panel_open()
    {
        using var screen = new SkinScreen(interludes: true);
        // An interlude is not ready at once, so the test waits until the button can be used; a
        // press before that would show nothing.
        screen.Host.StepUntil(() => screen.ViewOf(PASTEL)._buttonUnlockByVideo!.IsInteractable(), 240, "a ready video");
        screen.Press(PASTEL);
        RewardedInterlude card = screen.Host.World.FindObjectOfType<RewardedInterlude>()!;
        // Enter is only pressed once the reward is due, since the test is about collecting it and
        // not about leaving early.
        screen.Host.StepUntil(() => card.IsRewarded, 120, "the end of the interlude");

        screen.Host.TapKey(Key.Enter);
        // Both the card and the panel listen to keys. The extra frames would bring out a panel
        // that closed, or a second video that started, on the same Enter.
        screen.Host.Step(10);

        // The card may be destroyed or merely hidden, so Alive comes first and keeps a destroyed
        // object from being read.
        Assert.False(card.Alive() && card.GameObject.ActiveInHierarchy);
        Assert.True(screen.Panel.ActiveSelf);
        Assert.Equal("1/3", screen.ViewOf(PASTEL)._textWatchCount!.Content);

        // With the card gone the panel has the keys again.
        screen.Host.TapKey(Key.Escape);
        Assert.False(screen.Panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_ready_video_the_video_buttons_cannot_be_pressed()
    {
        using var screen = new SkinScreen();
        screen.Videos.Ready = false;
        // The button follows readiness on the next frame with no event to tell it, so each change
        // needs a step before it is checked.
        screen.Host.Step();
        Button watch = screen.ViewOf(PASTEL)._buttonUnlockByVideo!;
        Assert.False(watch.IsInteractable());

        screen.Videos.Ready = true;
        screen.Host.Step();
        Assert.True(watch.IsInteractable());
    }

    [Fact]
    public void The_keys_page_the_list_and_Esc_closes_the_panel_back_to_the_board()
    {
        using var screen = new SkinScreen();
        Assert.Equal(2, screen.View._pageCount);
        // The HUD is hidden while the panel is open and has to return when it closes.
        Assert.False(screen.Host.World.Find(GameScreenBuilder.HUD)!.ActiveSelf);

        screen.Host.TapKey(Key.Right);
        screen.Host.StepUntil(() => screen.View.GetCurrentPageIndex() == 1, 120, "the second page");
        // A positive wheel step goes back a page, the opposite way to the Right key.
        screen.Host.World.Input.AddWheel(1f);
        screen.Host.StepUntil(() => screen.View.GetCurrentPageIndex() == 0, 120, "the first page again");

        screen.Host.TapKey(Key.Escape);
        Assert.False(screen.Panel.ActiveSelf);
        Assert.True(screen.Host.World.Find(GameScreenBuilder.HUD)!.ActiveSelf);
        // Closing only hides the panel; the game scene stays loaded, and S can open the panel
        // again.
        Assert.Equal(Define.TessadropScene.Game, screen.Host.World.Scenes.ActiveScene.Name);

        screen.Host.TapKey(Key.S);
        Assert.True(screen.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_page_stays_open_through_landscape_and_back_and_landscape_pages_hold_rows_of_six(int width, int height)
    {
        using var screen = new SkinScreen();
        screen.Host.World.Screen.Resize(width, height);
        screen.Host.Step(30);
        // Height on the screen tells the rows apart: skins 1 and 6 must lie level within one unit,
        // and since y grows upward, skin 7 must lie more than 10 lower.
        float Row(int id) => screen.ViewOf(id).GameObject.RectTransform!.ScreenRect.Center.Y;
        Assert.Equal(Row(1), Row(6), 1f);
        Assert.True(Row(7) < Row(6) - 10f, "the seventh skin starts the second row");
        Assert.Empty(UiAudit.Check());

        screen.Host.TapKey(Key.Right);
        screen.Host.StepUntil(() => screen.View.GetCurrentPageIndex() == 1, 120, "the second page");
        // The second page is open while the screen turns to portrait and then back, so both
        // changes of layout are covered.
        foreach ((int w, int h) in ((int, int)[])[(540, 960), (width, height)])
        {
            screen.Host.World.Screen.Resize(w, h);

            // On the frame after the page change too: the page is never lost, not even for a frame.
            for (int frame = 0; frame < 30; frame++)
            {
                screen.Host.Step();
                Assert.True(screen.View.GetCurrentPageIndex() == 1, "page " + screen.View.GetCurrentPageIndex() + " at frame " + frame + " in " + w + "x" + h);
            }

            Assert.True(screen.Panel.ActiveSelf);
            // Skin 13 leads the second page in both shapes, as two rows of six fill the first. A
            // page index that is right while the list is scrolled elsewhere would fail here.
            Tessadrop.Engine.Mathematics.Rect shown = screen.ViewOf(13).GameObject.RectTransform!.ScreenRect;
            Assert.True(shown.XMin >= 0f && shown.XMax <= w, "the page's first skin shows at " + w + "x" + h + ": " + shown);
            Assert.Empty(UiAudit.Check());
        }
    }

    [Fact]
    public void The_clear_views_skins_button_opens_the_panel_over_it_and_closing_returns_to_it()
    {
        // The panel starts closed, and the clear view is raised directly instead of by playing a
        // stage.
        using var screen = new SkinScreen(open: false);
        GameManager gm = Singleton<GameManager>.Instance!;
        gm.OnClearWindow();
        screen.Host.Step();
        Core.Clear clear = gm.ClearObject!;
        // The skins button does not show at once, so pressing it straight after the view opens
        // would be too early.
        screen.Host.StepUntil(() => clear.SkinButton!.GameObject.ActiveInHierarchy, 600, "the skins button to show");
        Assert.True(clear.SkinButton!.IsInteractable());

        clear.SkinButton.Press();
        screen.Host.Step();
        Assert.True(screen.Panel.ActiveSelf);

        screen.Host.TapKey(Key.Escape);
        Assert.False(screen.Panel.ActiveSelf);
        // Escape may close only the topmost view: the panel goes and the clear view beneath stays
        // open.
        Assert.True(clear.IsOpen);
    }
}
