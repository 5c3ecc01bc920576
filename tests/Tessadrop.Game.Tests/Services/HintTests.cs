/*
 * Plays the hint through the real game screen: H opens the rewarded video, the card counts down,
 * Enter takes the reward or Esc gives it up. Each reward moves the stage one step on, from the
 * marked cell to the ghost part to the picture of the solution, and the count is saved per stage
 * in StageStarData. Watch plays one such round, and the tests then read the Hint view, the saved
 * data and the recorded events. FindHint is for the moments after a scene load, when
 * ServiceScreen.Hint could still throw because no hint view exists.
 */
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;
using System.Numerics;
using Tessadrop.Engine.Physics;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

/// <summary>The hint on the real game screen with the desktop's interlude as the rewarded video.</summary>
public sealed class HintTests
{
    /// <summary>
    /// Bar and footer sizes are given for a 1080 by 1920 screen and scale with the window. At full
    /// size the height is 1920 - 150 - 250 = 1520. At half size the bar takes 75 and the footer of
    /// 500 takes 250, which leaves 960 - 75 - 250 = 635.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 150f, 250f, 250, 1520)]
    [InlineData(540, 960, 150f, 500f, 250, 635)]
    public void The_picture_is_the_full_width_between_the_footer_and_the_stage_number_bar(int width, int height, float stage, float footer, int fromBottom, int pictureHeight)
    {
        Assert.Equal(new RectInt(0, fromBottom, width, pictureHeight), Hint.AnswerRegion(width, height, stage, footer));
    }

    [Fact]
    public void The_solution_is_photographed_behind_the_black_screen_and_cleared_before_the_player_starts()
    {
        // The constructor returns only once the board is ready for the player, so the picture must
        // already exist here without any further step.
        using var screen = new ServiceScreen(stage: 3);

        Texture2D picture = screen.Hint.AnswerTex!;
        // Both sizes are wrapped in a RectInt so that one assertion compares width and height
        // together. The 75 is the stage number bar of 150 at half scale.
        Assert.Equal(new RectInt(0, 0, 540, 960 - 75 - 250), new RectInt(0, 0, picture.Width, picture.Height));
        // Every part of the solution is back in the inventory.
        Assert.Equal(screen.Game.GetCurrentStageData()!.Parts.Sum(p => p.num), screen.Game.PartsList.Sum(p => p.num));
        Assert.True(ServiceScreen.Find(GameScreenBuilder.HUD).ActiveSelf);
    }

    [Fact]
    public void The_hint_button_works_only_while_a_video_is_ready_and_the_board_is_at_rest()
    {
        // Without an ad network of its own the screen gets a RecordingAdNetwork, and the button
        // must stay off. The block disposes this host before the second one is made, so the two
        // worlds do not overlap.
        using (var without = new ServiceScreen())
        {
            Assert.False(without.Game._buttonHint!.Interactable);
        }

        using var screen = new ServiceScreen(ads: new InterludeAdNetwork());
        Assert.True(screen.Game._buttonHint!.Interactable);

        screen.Play.StartBall();
        // The button is read after a step, which gives the screen a frame to react to the running
        // ball.
        screen.Host.Step();
        Assert.False(screen.Game._buttonHint.Interactable);
    }

    [Fact]
    public void A_video_watched_to_the_end_shows_the_picture_records_the_hint_and_Esc_gives_the_board_back()
    {
        var ads = new InterludeAdNetwork();
        using var screen = new ServiceScreen(stage: 3, ads: ads);

        // The two steps before the picture were taken on an earlier visit.
        var steps = new StageStarData();
        // With two steps used, the next reward is the third one, the picture. From zero, the same
        // video would only mark the cell and close the panel. The steps are saved after the scene
        // is up, so the hint has to read the stored count later than its own start.
        steps.HintSteps[3] = 2;
        steps.Save();

        screen.Key(Key.H);
        Assert.True(screen.Hint.IsPanelShown);
        Assert.True(screen.Game.IsGUI);
        Assert.NotNull(ads.Card);

        // Enter takes nothing before the count has run out.
        screen.Key(Key.Enter);
        Assert.NotNull(ads.Card);
        screen.Host.StepUntil(() => ads.Card!.IsRewarded, 240, "the end of the interlude");
        // Earning the reward is not yet receiving it: the picture waits until Enter has closed the
        // card.
        Assert.False(screen.Hint.IsPictureShown);

        screen.Key(Key.Enter);
        screen.Host.StepUntil(() => screen.Hint.IsPictureShown, 10, "the picture");
        Assert.Null(ads.Card);
        Assert.True(screen.Game.IsNotAllowPlayerInput);
        Assert.True(Singleton<SaveManager>.Instance!.Stage[3].IsHint);
        Assert.Contains("first-time hint_3", screen.Attribution.Events);

        screen.Key(Key.Escape);
        Assert.False(screen.Hint.IsPanelShown);
        Assert.False(screen.Game.IsGUI);
        Assert.False(screen.Game.IsNotAllowPlayerInput);
        // The extra steps would let a delayed scene change happen, so this shows that the Esc
        // which closed the hint did not also leave the game.
        screen.Host.Step(30);
        Assert.Equal(Define.TessadropScene.Game, screen.ActiveScene);
    }

    [Fact]
    public void The_hint_comes_in_steps_the_cell_then_the_part_as_a_ghost_then_the_picture_and_a_new_visit_keeps_them()
    {
        var ads = new InterludeAdNetwork();
        using var screen = new ServiceScreen(stage: 3, ads: ads);
        // The first entry of the solution is the part that both the cell and the ghost must point
        // at.
        ClearSetDataElement first = screen.Game.GetCurrentClearData()!.data[0];

        Watch(screen, ads);
        Assert.Equal(1, screen.Hint.Step);
        Assert.False(screen.Hint.IsPanelShown);
        Assert.False(screen.Game.IsNotAllowPlayerInput);
        // Grid to world: x stays x, the grid's y becomes z, and the layer h is half a unit high,
        // so a part on layer 2 stands at height 1.
        Assert.Equal(new Vector3(first.x, first.h * 0.5f, first.y), screen.Hint.Cell!.Transform.Position);
        Assert.Null(screen.Hint.Ghost);

        Watch(screen, ads);
        GameObject ghost = screen.Hint.Ghost!;
        Assert.Equal(first.dir, ghost.GetComponent<PartsBase>()!.SetData!.Dir);
        // The ghost must not touch the ball or occupy its cell. Inactive children are searched as
        // well, so a collider on a hidden child would also fail the test.
        var colliders = new List<BoxCollider>();
        ghost.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        Assert.False(screen.Game.IsSetObject(first.x, first.y, first.h));
        Assert.False(screen.Hint.IsPanelShown);

        Watch(screen, ads);
        Assert.True(screen.Hint.IsPictureShown);
        // This only presses Esc on the open picture. The saved step has to stay at the picture
        // afterwards, not move on or start over.
        Watch(screen, ads, close: true);
        Assert.Equal(Hint.STEP_PICTURE, StageStarData.Load().HintSteps[3]);

        // Played again, the stage shows the steps it has used.
        SaveManager save = Singleton<SaveManager>.Instance!;
        save.Config.RecordSelectStageIndex = 3;
        save.Save();
        screen.Host.LoadScene(Define.TessadropScene.Game);
        // FindHint may return null while the new scene is being built, and the condition then
        // simply stays false until the ghost is there.
        screen.Host.StepUntil(() => FindHint()?.Ghost is not null, 600, "the ghost on the new visit");
        Assert.NotNull(FindHint()!.Cell);
    }

    [Fact]
    public void A_stage_without_a_number_starts_without_another_ones_hint_steps_and_keeps_its_own_when_played_again()
    {
        var ads = new InterludeAdNetwork();
        using var screen = new ServiceScreen(stage: 3, ads: ads);
        StageAsset a = StageRepository.LoadStage(3).Asset!;
        StageAsset b = StageRepository.LoadStage(5).Asset!;

        void PlayCustom(StageAsset stage)
        {
            // The new asset carries only the stage and its solution and no number, so the hint
            // steps of each custom stage are kept under key 0.
            GameScenes.CustomStage = new StageAsset { Stage = stage.Stage, Clear = stage.Clear };
            screen.Host.LoadScene(Define.TessadropScene.Game);
            screen.Play.WaitForBoard(600);
            // Waits until the solution has been photographed, then a few steps more, so that marks
            // restored from the save have had time to appear.
            screen.Host.StepUntil(() => screen.Hint.AnswerTex is not null, 600, "the solution picture");
            screen.Host.Step(3);
        }

        PlayCustom(a);
        Watch(screen, ads);
        Assert.Equal(1, StageStarData.Load().HintSteps[0]);
        Assert.NotNull(screen.Hint.Cell);

        // Another stage of the same slot shows none of the first one's marks.
        PlayCustom(b);
        // Both stages share key 0, so the count alone cannot tell them apart. Loading the second
        // stage has to bring the slot back to 0, while reloading the same stage has to keep its 1.
        Assert.Equal(0, StageStarData.Load().HintSteps[0]);
        Assert.Null(FindHint()!.Cell);

        // Played again straight after, a stage shows the steps it used.
        Watch(screen, ads);
        PlayCustom(b);
        screen.Host.StepUntil(() => FindHint()?.Cell is not null, 600, "the cell used on the earlier visit");
        Assert.Equal(1, StageStarData.Load().HintSteps[0]);
    }

    [Fact]
    public void Closing_the_video_early_forfeits_the_picture_and_closes_the_panel()
    {
        var ads = new InterludeAdNetwork();
        using var screen = new ServiceScreen(stage: 3, ads: ads);

        screen.Key(Key.H);
        // One second is shorter than the card's count, so the Esc that follows closes a video that
        // has not earned its reward.
        screen.Host.StepSeconds(1f);
        screen.Key(Key.Escape);
        screen.Host.StepUntil(() => !screen.Hint.IsPanelShown, 10, "the panel to close");

        Assert.Null(ads.Card);
        Assert.False(screen.Hint.IsPictureShown);
        Assert.False(screen.Game.IsGUI);
        Assert.False(screen.Game.IsNotAllowPlayerInput);
        Assert.False(Singleton<SaveManager>.Instance!.Stage[3].IsHint);
        // Looks for the bare name, so a hint event with either prefix, first-time or retention,
        // would fail the test.
        Assert.DoesNotContain(screen.Attribution.Events, e => e.Contains("hint_", StringComparison.Ordinal));
        screen.Host.Step(30);
        Assert.Equal(Define.TessadropScene.Game, screen.ActiveScene);
    }

    private static Hint? FindHint() => GameObject.FindObjectOfType<Hint>();

    /// <summary>
    /// Plays one video from H to the reward. The panel must be closed or about to close, because
    /// the wait needs it gone and a new video ready. After the picture step the panel stays open,
    /// so the caller has to pass close, which presses Esc and plays no video.
    /// </summary>
    private static void Watch(ServiceScreen screen, InterludeAdNetwork ads, bool close = false)
    {
        if (close)
        {
            screen.Key(Key.Escape);
            return;
        }

        screen.Host.StepUntil(() => !screen.Hint.IsPanelShown && AdsManager.IsRewardedVideoReady(), 600, "the next video");
        screen.Host.Step();
        screen.Key(Key.H);
        Assert.NotNull(ads.Card);
        screen.Host.StepUntil(() => ads.Card!.IsRewarded, 240, "the end of the interlude");
        screen.Key(Key.Enter);
        // Gives the hint time to show its new step before the caller asserts on it.
        screen.Host.Step(30);
    }
}
