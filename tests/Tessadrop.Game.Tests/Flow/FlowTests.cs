/*
 * Drives the game scene through FlowHost and checks which stage loads, which handler the
 * GameManager ends up in and what the save holds. A test opens the scene with Open or
 * OpenAndSettle, calls the same methods the buttons would, then steps the host before it looks at
 * the result. Reopening the scene on one FlowHost keeps its save, and that is how choices are
 * carried from one load to the next.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Flow;

public sealed class FlowTests
{
    [Fact]
    public void A_saved_selected_stage_of_minus_one_plays_the_stage_the_scene_was_configured_with()
    {
        using var flow = new FlowHost(configuredStage: 3);
        flow.Open();
        Assert.Equal(1, flow.Game.StageNo);

        // The first Open played stage 1 although 3 was configured, so a saved selection outranks
        // the configured stage. With -1 saved there is no selection to use and the configured 3 is
        // played.
        flow.Save.Config.RecordSelectStageIndex = -1;
        flow.Save.Save();
        flow.Open();

        Assert.Equal(3, flow.Game.StageNo);
        Assert.Equal(-1, GameManager.NextStageNo);
    }

    [Fact]
    public void The_flow_opens_behind_black_then_fades_in_and_waits_with_the_empty_layout_recorded()
    {
        using var flow = new FlowHost();
        flow.Open();
        // Must be read before the first step: Open leaves the fade at FadeOut, and a single step
        // already turns it to FadeIn.
        Assert.Equal(FadeManager.Fade.FadeOut, Singleton<FadeManager>.Instance!.GetFade());
        flow.Host.Step();
        Assert.Equal(FadeManager.Fade.FadeIn, Singleton<FadeManager>.Instance!.GetFade());
        flow.OpenAndSettle();

        Assert.Equal("UpdateWait", flow.Game.CurrentHandler);
        // The empty board counts as the first snapshot, so Count is 1 before anything is placed,
        // and with nothing older to return to IsUndo is false.
        Assert.Equal(1, flow.History.Count);
        Assert.False(flow.History.IsUndo);
        Assert.NotNull(flow.Game.CurrentBall);
    }

    [Fact]
    public void Next_stage_goes_along_the_play_order_and_from_the_last_stage_to_stage_select()
    {
        using var flow = new FlowHost();
        int first = flow.Order.Order[0].StageNo;
        int second = flow.Order.Order[1].StageNo;
        int last = flow.Order.Order[^1].StageNo;
        flow.OpenAndSettle();
        Assert.Equal(first, flow.Game.StageNo);

        flow.Game.NextStage();
        flow.Host.StepUntil(() => flow.Game.StageNo == second, 90, "the next stage's scene");
        Assert.Equal(second, flow.Save.Config.RecordSelectStageIndex);

        // Saving the last stage as the selection and reopening jumps straight to it, without
        // playing through the order. It has no successor, so NextStage leads to the stage select
        // scene instead.
        flow.Save.Config.RecordSelectStageIndex = last;
        flow.Save.Save();
        flow.OpenAndSettle();
        flow.Game.NextStage();
        flow.Host.StepUntil(() => flow.Host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect, 90, "stage select");
    }

    [Fact]
    public void A_reset_during_a_run_ends_the_run_and_rebuilds_the_board()
    {
        using var flow = new FlowHost();
        flow.OpenAndSettle();
        flow.Game.OnStart();
        Assert.True(flow.Game.IsStart);
        Assert.True(flow.Game.IsNotAllowPlayerInput);
        Assert.False(flow.Game.IsEnableButton);
        // Kept before the reset because CurrentBall refers to a new ball afterwards; only this
        // reference can show that the old one was destroyed.
        var oldBall = flow.Game.CurrentBall;

        flow.Game.OnReset();
        flow.Host.Step();

        Assert.False(flow.Game.IsStart);
        Assert.False(flow.Game.IsNotAllowPlayerInput);
        Assert.True(oldBall!.IsDestroyed);
        Assert.NotNull(flow.Game.CurrentBall);
    }

    [Fact]
    public void The_start_button_is_ignored_during_a_fade_and_a_second_start_while_running()
    {
        using var flow = new FlowHost();
        flow.OpenAndSettle();
        // No step runs between BlackOut and OnStart, so the half-second fade is certainly still
        // going when the start is tried.
        Singleton<FadeManager>.Instance!.BlackOut(0.5f, null);
        flow.Game.OnStart();
        Assert.False(flow.Game.IsStart);

        flow.OpenAndSettle();
        flow.Game.OnStart();
        var ball = flow.Game.CurrentBall;
        flow.Game.OnStart();
        Assert.Same(ball, flow.Game.CurrentBall);
    }

    [Fact]
    public void A_gimmick_tutorial_opens_on_its_stage_once_per_save_file()
    {
        var setting = new DataStageSetting();
        // Two tutorials share stage 1, yet one load opens one window: the Conveyor flag is set
        // while the window is still open, and the Switch flag stays false.
        setting.GimmickTutorialStageNo[(int)DataStageSetting.GimmickTutorialType.Conveyor] = 1;
        setting.GimmickTutorialStageNo[(int)DataStageSetting.GimmickTutorialType.Switch] = 1;
        using var flow = new FlowHost(setting: setting);

        flow.OpenAndSettle();
        Assert.Equal("UpdateWaitGimmickTutorial", flow.Game.CurrentHandler);
        Assert.True(flow.Window!.GameObject.ActiveSelf);
        Assert.True(flow.Save.Config.IsGimmickTutorial[(int)DataStageSetting.GimmickTutorialType.Conveyor]);
        Assert.False(flow.Save.Config.IsGimmickTutorial[(int)DataStageSetting.GimmickTutorialType.Switch]);
        flow.Window.OnClose();
        flow.Host.Step(2);
        Assert.Equal("UpdateWait", flow.Game.CurrentHandler);

        flow.Game.OnReset();
        flow.Host.Step(2);
        Assert.Equal("UpdateWait", flow.Game.CurrentHandler);

        // Writes the Conveyor flag to the save, so the reopened scene finds it set and goes to
        // UpdateWait with the window hidden.
        flow.Save.Save();
        flow.OpenAndSettle();
        Assert.Equal("UpdateWait", flow.Game.CurrentHandler);
        Assert.False(flow.Window!.GameObject.ActiveSelf);
    }
}
