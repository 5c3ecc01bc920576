using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Screen;

/// <summary>The game screen as a player meets it: the real scene, the real controls, the pointer and the keys.</summary>
public sealed class GameScreenTests
{
    private static HeadlessHost Open(int stage)
    {
        var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        return host;
    }

    private static GameManager Game => Singleton<GameManager>.Instance!;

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
        Assert.Equal(clear.data.Count + 1, Singleton<HistoryManager>.Instance!.Count);
        play.StartBall();
        play.WaitForClear();
        play.ClaimCoins();
        host.StepUntil(() => Game.StageNo != stage, 240, "the next stage's scene");

        SaveManager save = Singleton<SaveManager>.Instance!;
        Assert.True(save.Stage[stage].IsClear);
        Assert.True(save.Stage[Game.StageNo].IsReleased);
        Assert.Contains("key tap Space", play.Script);
        Assert.Equal(useKeys, play.Script.Contains("key tap Enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_opened_from_outside_is_played_without_being_released_in_the_save()
    {
        using HeadlessHost host = Open(5);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        Assert.Equal(5, Game.StageNo);

        SaveManager save = Singleton<SaveManager>.Instance!;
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
        int placed = history.Index;

        host.TapKey(Key.Z, Key.LeftControl);
        Assert.Equal(placed - 1, history.Index);
        host.TapKey(Key.Y, Key.LeftControl);
        Assert.Equal(placed, history.Index);

        host.TapKey(Key.F1);
        Assert.True(GameObject.Find(GameScreenBuilder.HUD + "/" + HelpOverlay.NAME)!.ActiveSelf);
        host.TapKey(Key.Space);
        Assert.False(Game.IsStart);
        host.TapKey(Key.Escape);
        Assert.False(GameObject.Find(GameScreenBuilder.HUD + "/" + HelpOverlay.NAME)!.ActiveSelf);

        // While the ball runs the reset, undo and redo buttons are disabled, and so are their keys.
        host.TapKey(Key.Space);
        Assert.True(Game.IsStart);
        int entries = history.Index;
        host.TapKey(Key.Z, Key.LeftControl);
        host.TapKey(Key.R);
        Assert.Equal(entries, history.Index);
        Assert.True(Game.IsSetObject(4, 1, 0));
    }

    [Fact]
    public void The_reset_key_rebuilds_the_board_as_its_button_does()
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host, useKeys: true);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);

        host.TapKey(Key.R);

        Assert.False(Game.IsSetObject(4, 1, 0));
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
        Assert.Equal(Define.TessadropScene.Game, host.World.Scenes.ActiveScene.Name);
    }
}
