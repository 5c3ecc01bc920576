using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Codes;

namespace Tessadrop.Game.Tests.Editor;

/// <summary>A stage edited, test-played to a clear, exported, pasted into another game and played there, headless.</summary>
public sealed class EditorFlowTests : PlayerStageGame
{
    private string Scene => _Host.World.Scenes.ActiveScene.Name;

    private void WaitForScene(string name) => _Host.StepUntil(() => Scene == name && FadeManager.IsTransition, 600, "the scene " + name);

    [Fact]
    public void A_stage_edited_and_cleared_in_test_play_is_verified_exports_and_its_code_plays_after_a_paste()
    {
        StageAsset shipped = StageRepository.LoadStage(5).Asset!;
        EditorScreen.Draft = new StageDraft(new StageAsset { Stage = shipped.Stage, Name = "Made here" }, null);
        _Host.LoadScene(EditorScreen.SCENE);
        WaitForScene(EditorScreen.SCENE);
        string before = StageJson.Write(EditorScreen.Draft.Asset);

        // A block put with the keys and taken back with undo: each step builds the board again.
        _Host.TapKey(Key.Digit1);
        _Host.TapKey(Key.Right);
        _Host.TapKey(Key.Enter);
        _Host.Step(2);
        Assert.NotEqual(before, StageJson.Write(EditorScreen.Draft!.Asset));
        _Host.TapKey(Key.Z, Key.LeftControl);
        _Host.Step(2);
        Assert.Equal(before, StageJson.Write(EditorScreen.Draft!.Asset));
        Assert.Null(EditorScreen.Draft.Export());

        _Host.TapKey(Key.T);
        var play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(shipped.Clear, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        play.ClaimCoins();
        WaitForScene(EditorScreen.SCENE);

        Assert.True(EditorScreen.Draft!.Verified, EditorScreen.Draft.Refusal);
        string code = EditorScreen.Draft.Export()!;
        Assert.Equal("Made here", StageCode.Decode(code).Name);

        // Into My stages through a paste on stage select, and played from there.
        _Host.TapKey(Key.Escape);
        WaitForScene(Define.TessadropScene.StageSelect);
        _Services.Clipboard.SetText(code);
        _Host.TapKey(Key.V, Key.LeftControl);
        Assert.Equal("Made here", Assert.Single(CustomStageStore.Load(_Data, [])).Name);
        _Host.TapKey(Key.Enter);
        play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(Singleton<GameManager>.Instance!.IsCustomStage);
        Assert.True(play.PlaceSolution(shipped.Clear, out problem), problem);
        play.StartBall();
        play.WaitForClear();
    }
}
