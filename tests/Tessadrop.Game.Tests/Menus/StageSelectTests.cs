/*
 * Exercises the stage select screen: which panels are open, how entries fall into pages of 25,
 * what taps and keys do, and how the screen fades in and leaves for the game. Most tests use a
 * StageSelectHost, change its save, call OpenAndSettle, and then send input and read the counters
 * for decide and cancel and the list of stages played. The save has to be filled before opening,
 * since the screen is checked against it as first shown. One test runs the real game scenes
 * instead, and one looks only at the panel row template.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Menus;

public sealed class StageSelectTests
{
    private const string NAV = StageSelectBuilder.NAVIGATION + "/";

    [Fact]
    public void On_a_new_save_only_the_first_panel_is_open_and_a_locked_panel_does_nothing_when_tapped()
    {
        // The reversed order puts stage 30 - p at place p, so the number on a panel and the stage
        // behind it differ: place 29 reads 30 but holds stage 1.
        using var select = new StageSelectHost(StageSelectHost.Reversed(30));
        select.OpenAndSettle();

        // The first entry is stage 30 here; a new save opens stage 1, which stands last.
        Assert.Equal(StageSelectTemplates.FACE_LOCK, select.ShownFace(0).GameObject.Name);
        Assert.Equal(StageSelectTemplates.FACE_RELEASE, select.ShownFace(29).GameObject.Name);
        Assert.Equal("30", select.Number(29));
        for (int place = 0; place < 29; place++)
        {
            Assert.Equal(StageSelectTemplates.FACE_LOCK, select.ShownFace(place).GameObject.Name);
        }

        select.TapPanel(0);
        // The extra frames give a wrongly started fade or scene change time to show up before the
        // checks.
        select.Host.Step(60);
        Assert.Equal(0, select.Decides);
        Assert.True(FadeManager.IsTransition);
        Assert.Empty(select.GamePlays);
        Assert.Equal(1, select.Save.Config.RecordSelectStageIndex);
    }

    /// <summary>
    /// Page index is (order number - 1) / 25: 25 is the last entry of page 0, 26 the first of page
    /// 1, and 100 the last of page 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    [InlineData(51, 2)]
    [InlineData(100, 3)]
    [InlineData(0, 0)]
    public void A_hundred_entries_make_four_pages_and_the_view_opens_on_the_page_of_the_stage_chosen_last(int orderNo, int page)
    {
        using var select = new StageSelectHost(StageSelectHost.Reversed(100));
        // Order number 0 stands for a stage that is not in the order.
        select.Save.Config.RecordSelectStageIndex = orderNo == 0 ? 300 : select.Order.Order[orderNo - 1].StageNo;
        select.OpenAndSettle();

        Assert.Equal(4, select.Select!._MaxPage);
        Assert.Equal(4, select.View._pageCount);
        Assert.Equal(4, select.View.GameObject.GetComponent<Tessadrop.Game.Placement.CustomScrollViewModel>()!.DotPages.Count);
        Assert.Equal(page, select.View.GetCurrentPageIndex());
        // The scroll position runs from 0 on the first page to 1 on the last, so with four pages,
        // page 2 stands at 2 / 3.
        Assert.Equal(page / 3f, select.View.GameObject.GetComponent<ScrollRect>()!.NormalizedPosition.X, 0.001f);
    }

    [Fact]
    public void A_panel_shows_its_order_number_and_a_tap_plays_its_stage_number()
    {
        var order = new DataStageOrder();
        // The stage numbers are out of sequence on purpose, so a mix-up of order number and stage
        // number cannot pass unnoticed.
        foreach (int stageNo in (int[])[7, 3, 12, 1, 40, 2])
        {
            order.Order.Add(new DataStageOrder.OrderData { StageNo = stageNo });
        }

        using var select = new StageSelectHost(order);
        foreach (DataStageOrder.OrderData entry in order.Order)
        {
            select.Save.Stage[entry.StageNo].IsReleased = true;
        }

        select.OpenAndSettle();
        for (int place = 0; place < 6; place++)
        {
            Assert.Equal((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), select.Number(place));
        }

        // Order numbers 6 to 10 would stand in the hidden slots of the second row's unused places.
        Assert.False(select.Slot(6).GameObject.ActiveSelf);

        var attribution = new GameObject(nameof(AttributionInitManager));
        // The object stays inactive until the order is assigned, so the component never becomes
        // active without it.
        attribution.SetActive(false);
        attribution.AddComponent<AttributionInitManager>()._DataStageOrder = order;
        attribution.SetActive(true);

        // Place 2 is order number 3 and holds stage 12: the save and the game must get 12, while
        // attribution gets 3.
        select.TapPanel(2);
        Assert.Equal(1, select.Decides);
        Assert.Equal(12, select.Save.Config.RecordSelectStageIndex);

        // Attribution names a stage by the order number the player sees.
        Assert.True(select.Host.Log.Contains(LogLevel.Debug, "attribution: first-time select_3"));
        select.StepUntilGame();
        Assert.Equal([12], select.GamePlays);

        // Saved, not only remembered: the file starts with the chosen stage.
        Assert.Equal(12, BitConverter.ToInt32(File.ReadAllBytes(SaveManager.FilePath), 0));
    }

    /// <summary>
    /// The last value is null where the face has no clear mark at all, as on the release face.
    /// Stages 1 and 2 keep the tutorial mark after clearing and leave the clear mark off; stage 3
    /// swaps its tutorial mark for the clear mark once cleared.
    /// </summary>
    [Theory]
    [InlineData(1, false, StageSelectTemplates.FACE_RELEASE, true, null)]
    [InlineData(1, true, StageSelectTemplates.FACE_CLEAR, true, false)]
    [InlineData(2, true, StageSelectTemplates.FACE_CLEAR, true, false)]
    [InlineData(3, false, StageSelectTemplates.FACE_RELEASE, true, null)]
    [InlineData(3, true, StageSelectTemplates.FACE_CLEAR, false, true)]
    [InlineData(4, false, StageSelectTemplates.FACE_RELEASE, false, null)]
    [InlineData(4, true, StageSelectTemplates.FACE_CLEAR, false, true)]
    public void An_open_panel_shows_cleared_and_tutorial_marks(int stageNo, bool cleared, string face, bool tutorial, bool? clearMark)
    {
        // Stage 3 opens a gimmick tutorial; stages 1 and 2 are the tutorial itself.
        var setting = new DataStageSetting();
        setting.GimmickTutorialStageNo[(int)DataStageSetting.GimmickTutorialType.Arrow] = 3;
        var order = new DataStageOrder();
        for (int i = 1; i <= 4; i++)
        {
            order.Order.Add(new DataStageOrder.OrderData { StageNo = i });
        }

        using var select = new StageSelectHost(order, setting);
        select.Save.Stage[stageNo].IsReleased = true;
        select.Save.Stage[stageNo].IsClear = cleared;
        select.OpenAndSettle();

        // Entry i holds stage i here, so a stage's place is its number less one.
        Transform shown = select.ShownFace(stageNo - 1);
        Assert.Equal(face, shown.GameObject.Name);
        Transform up = shown.Find(StageSelectTemplates.UP)!;
        Assert.Equal(tutorial, up.Find(StageSelectTemplates.TUTORIAL)!.GameObject.ActiveSelf);
        // The null-conditional lookup yields null when the face has no clear mark, which is what
        // the uncleared rows expect.
        Assert.Equal(clearMark, up.Find(StageSelectTemplates.CLEAR_MARK)?.GameObject.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void A_tap_while_the_fade_of_another_tap_runs_does_nothing()
    {
        using var select = new StageSelectHost(StageSelectHost.Reversed(10));
        for (int stageNo = 1; stageNo <= 10; stageNo++)
        {
            select.Save.Stage[stageNo].IsReleased = true;
        }

        select.OpenAndSettle();
        // Only the first tap counts, on place 0, which is stage 10. The second tap comes in the
        // same frame and the back button one frame later, so both meet the running fade.
        select.TapPanel(0);
        select.TapPanel(1);
        select.Host.Step();
        select.TapButton(StageSelectBuilder.TITLE_BAR + "/" + StageSelectBuilder.BUTTON_BACK);
        Assert.Equal(1, select.Decides);
        Assert.Equal(0, select.Cancels);
        Assert.Equal(10, select.Save.Config.RecordSelectStageIndex);
        select.StepUntilGame();
        Assert.Equal([10], select.GamePlays);
    }

    [Fact]
    public void The_screen_fades_in_when_entered_through_a_fade_out_and_not_otherwise()
    {
        using (var select = new StageSelectHost(StageSelectHost.Reversed(5)))
        {
            // The host starts out faded to black, and entering the screen from that state must
            // start a fade in that is over within half a second.
            Assert.Equal(FadeManager.Fade.FadeOut, select.Fade.GetFade());
            select.Host.LoadScene(Define.TessadropScene.StageSelect);
            select.Host.Step();
            Assert.Equal(FadeManager.Fade.FadeIn, select.Fade.GetFade());
            Assert.True(select.Fade.IsFade());
            select.Host.StepSeconds(0.5f);
            Assert.False(select.Fade.IsFade());
            Assert.Equal(0f, select.Fade.FadeAlpha);
        }

        using (var select = new StageSelectHost(StageSelectHost.Reversed(5)))
        {
            // Finishing a fade in first means the last fade was not a fade out, so the screen must
            // leave the picture alone and scene changes stay allowed.
            select.Fade.BlackIn(0f, null);
            select.Host.Step();
            select.Host.LoadScene(Define.TessadropScene.StageSelect);
            select.Host.Step();
            Assert.False(select.Fade.IsFade());
            Assert.True(FadeManager.IsTransition);
        }
    }

    [Fact]
    public void The_keys_walk_a_focus_ring_over_the_stages_across_pages_and_Enter_plays_an_open_one()
    {
        // Order 60, 59, ... 1; the first 27 of the order are open, stage 34 (order place 27) was chosen last.
        using var select = new StageSelectHost(StageSelectHost.Reversed(60));
        for (int stage = 34; stage <= 60; stage++)
        {
            select.Save.Stage[stage].IsReleased = true;
        }

        // Stage 34 stands at place 60 - 34 = 26, the second panel of page 1.
        select.Save.Config.RecordSelectStageIndex = 34;
        select.OpenAndSettle();
        StageSelect screen = select.Select!;
        Assert.Equal(1, select.View.GetCurrentPageIndex());

        // The first key press only shows the ring on the stage chosen last; it moves from the
        // second press on. Up and Down go one place at a time, here from 26 to 27, and place 27
        // holds the locked stage 33.
        select.Host.TapKey(Key.Down);
        Assert.Equal(26, screen.Focus);
        Assert.True(screen.FocusRing!.GameObject.ActiveInHierarchy);
        select.Host.TapKey(Key.Down);
        Assert.Equal(27, screen.Focus);

        // A locked stage takes no Enter; up across the page's start turns the page back with the ring.
        select.Host.TapKey(Key.Enter);
        Assert.Empty(select.GamePlays);
        select.Host.TapKey(Key.Up);
        select.Host.TapKey(Key.Up);
        select.Host.TapKey(Key.Up);
        // Three presses lead from 27 to 24, the last place of page 0, so the page has to turn as
        // well.
        Assert.Equal(24, screen.Focus);
        Assert.Equal(0, SettledPage(select));

        // Turning the page by its key keeps the ring's place on the page.
        select.Host.TapKey(Key.Right);
        Assert.Equal(1, SettledPage(select));
        // Turning a page moves the ring by a full page of 25: 24 becomes 49, and going back
        // restores 24.
        Assert.Equal(49, screen.Focus);
        select.Host.TapKey(Key.Left);
        Assert.Equal(0, SettledPage(select));
        Assert.Equal(24, screen.Focus);

        select.Host.TapKey(Key.Enter);
        select.StepUntilGame();
        // Place 24 holds stage 60 - 24 = 36, one of the released ones.
        Assert.Equal([36], select.GamePlays);
    }

    [Fact]
    public void The_title_bar_button_goes_back_into_the_game_on_the_stage_chosen_last()
    {
        using var select = new StageSelectHost(StageSelectHost.Reversed(10));
        select.Save.Config.RecordSelectStageIndex = 4;
        select.OpenAndSettle();
        select.TapButton(StageSelectBuilder.TITLE_BAR + "/" + StageSelectBuilder.BUTTON_BACK);
        Assert.Equal(1, select.Cancels);
        // False straight after the tap: the way out has begun to fade and scene changes are locked
        // until it is over.
        Assert.False(FadeManager.IsTransition);
        select.StepUntilGame();
        Assert.Equal([4], select.GamePlays);
        // Going back plays the same stage again but is no choice of a stage, so attribution must
        // not record one.
        Assert.False(select.Host.Log.Contains(LogLevel.Debug, "attribution: select"));
    }

    [Fact]
    public void Keys_turn_the_pages_like_the_arrows_and_Esc_goes_back_like_the_title_bar_button()
    {
        using var select = new StageSelectHost(StageSelectHost.Reversed(60));
        // Stage 60 comes first in the reversed order, which puts the view on page 0.
        select.Save.Config.RecordSelectStageIndex = 60;
        select.OpenAndSettle();
        Assert.Equal(0, select.View.GetCurrentPageIndex());

        // On the first page the previous arrow is off, and so is its key.
        select.Host.TapKey(Key.Left);
        Assert.Equal(0, select.Decides);

        select.Host.TapKey(Key.Right);
        Assert.Equal(1, select.Decides);
        Assert.Equal(1, SettledPage(select));
        select.Host.TapKey(Key.PageDown);
        Assert.Equal(2, SettledPage(select));
        // 60 entries make three pages, so index 2 is the last one; the key does nothing there and
        // the count of decides stays at 2.
        select.Host.TapKey(Key.Right);
        Assert.Equal(2, select.Decides);
        select.Host.TapKey(Key.PageUp);
        Assert.Equal(1, SettledPage(select));
        select.Host.TapKey(Key.Left);
        Assert.Equal(0, SettledPage(select));
        // Each page turned counts as one decide: two forward and two back, with the two presses at
        // the ends left out.
        Assert.Equal(4, select.Decides);

        // The arrow on screen does the same as its key.
        select.TapButton(NAV + StageSelectBuilder.BUTTON_NEXT);
        Assert.Equal(1, SettledPage(select));

        select.Host.TapKey(Key.Escape);
        Assert.Equal(1, select.Cancels);
        select.StepUntilGame();
        Assert.Equal([60], select.GamePlays);
    }

    [Fact]
    public void From_the_game_the_back_button_leads_here_and_an_open_panel_tapped_with_the_pointer_plays_its_stage()
    {
        using var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()));
        AppServices.EnsureCreated();
        SaveManager save = Singleton<SaveManager>.Instance!;
        save.Config.IsTutorial1 = save.Config.IsTutorial2 = true;
        Array.Fill(save.Config.IsGimmickTutorial, true);
        // Stages 1 to 3 are cleared and 4 is only open, so the third panel shows its clear face,
        // which the path below relies on.
        for (int stageNo = 1; stageNo <= 4; stageNo++)
        {
            save.Stage[stageNo].IsReleased = true;
            save.Stage[stageNo].IsClear = stageNo < 4;
        }

        save.Config.RecordSelectStageIndex = 4;
        save.Save();
        host.LoadScene(Define.TessadropScene.Game);
        // Both conditions are needed before tapping: the fade in must be over and the game must be
        // waiting for input. The pattern match also copes with a handler that is still null.
        host.StepUntil(() => FadeManager.IsTransition && Singleton<GameManager>.Instance?.CurrentHandler is "UpdateWait", 240, "the game screen");

        host.Tap(CenterOf(GameScreenBuilder.HUD + "/" + GameScreenBuilder.TOP_BAR + "/" + GameScreenBuilder.BUTTON_BACK));
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect && FadeManager.IsTransition, 240, "stage select");
        // The shipped chapters head each page; the first row of cards follows the first chapter's header.
        Text num = GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.SCROLL_VIEW + "/content")!.Transform.GetChild(0).GetChild(1)
            .Find("panel_stage_child2/clear/down/num")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("3", num.Content);

        // Two parents up from the number is the face itself, so the tap lands on the body of the
        // very panel whose number was just read.
        host.Tap(CenterOf(num.Transform.Parent!.Parent!.Find(StageSelectTemplates.BODY)!));
        // The scene name alone is not enough, because the manager read next must already exist in
        // the new scene.
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Define.TessadropScene.Game && Singleton<GameManager>.Instance.Alive(), 240, "the game on the chosen stage");
        host.Step();
        Assert.Equal(3, Singleton<GameManager>.Instance!.StageNo);
        Assert.Equal(3, save.Config.RecordSelectStageIndex);
    }

    [Fact]
    public void The_panel_row_template_holds_five_hidden_slots_each_with_three_hidden_faces()
    {
        using var select = new StageSelectHost(StageSelectHost.Reversed(1));
        // The template is loaded directly and the screen is never opened, so the hidden states
        // checked are the template's own and not set by the screen.
        GameObject row = Tessadrop.Engine.Assets.Resources.Load<GameObject>(Define.PATH_TEMPLATE_PANEL_STAGE)!;
        Assert.Equal(5, row.Transform.ChildCount);
        for (int i = 0; i < 5; i++)
        {
            Transform slot = row.Transform.Find(StageSelectTemplates.PANEL_SLOT + i)!;
            Assert.False(slot.GameObject.ActiveSelf);
            foreach (string face in (string[])[StageSelectTemplates.FACE_LOCK, StageSelectTemplates.FACE_RELEASE, StageSelectTemplates.FACE_CLEAR])
            {
                Transform f = slot.Find(face)!;
                Assert.False(f.GameObject.ActiveSelf);
                Assert.NotNull(f.GameObject.GetComponent<Button>());
            }

            foreach (string face in (string[])[StageSelectTemplates.FACE_RELEASE, StageSelectTemplates.FACE_CLEAR])
            {
                Transform f = slot.Find(face)!;
                Assert.False(f.Find("up/tutorial")!.GameObject.ActiveSelf);
                Assert.Equal(string.Empty, f.Find("down/num")!.GameObject.GetComponent<Text>()!.Content);
                // Only the clear face carries a clear mark, which is why other code has to allow
                // for it being absent.
                Assert.Equal(face == StageSelectTemplates.FACE_CLEAR, f.Find("up/clear") is not null);
            }
        }
    }

    private static System.Numerics.Vector2 CenterOf(string path) => CenterOf(GameObject.Find(path)!.Transform);

    private static System.Numerics.Vector2 CenterOf(Transform t)
    {
        // Screen rectangles are only right after a layout pass, and objects may have been built or
        // moved since the last one. The cast throws for an object that is not a UI element.
        Canvas.UpdateAllLayouts();
        return ((RectTransform)t).ScreenRect.Center;
    }

    /// <summary>
    /// Waits until the scroll position is within 0.0005 of its target, for at most 600 frames, and
    /// only then reads the page. Read straight after a key press, the view could still be on its
    /// way between pages.
    /// </summary>
    private static int SettledPage(StageSelectHost select)
    {
        Tessadrop.Game.Placement.CustomScrollViewBase view = select.View;
        ScrollRect scroll = view.GameObject.GetComponent<ScrollRect>()!;
        select.Host.StepUntil(() => System.Numerics.Vector2.Distance(scroll.NormalizedPosition, view.TargetNP) < 0.0005f, 600, "the page to settle");
        return view.GetCurrentPageIndex();
    }
}
