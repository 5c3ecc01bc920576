using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Codes;

namespace Tessadrop.Game.Tests.Editor;

/// <summary>A stage edited, test-played to a clear, exported, pasted into My stages and played there, headless.</summary>
public sealed class EditorFlowTests : PlayerStageGame
{
    private string Scene => _Host.World.Scenes.ActiveScene.Name;

    private void WaitForScene(string name) => _Host.StepUntil(() => Scene == name && FadeManager.IsTransition, 600, "the scene " + name);

    private static StageEditor Editor() => GameObject.Find(nameof(StageEditor))!.GetComponent<StageEditor>()!;

    [Fact]
    public void A_stage_edited_and_cleared_in_test_play_is_verified_exports_and_its_code_plays_after_a_paste()
    {
        StageAsset shipped = StageRepository.LoadStage(5).Asset!;
        var model = new StageEditorModel(new StageAsset { Stage = shipped.Stage, Name = "Made here" });
        StageEditor.Open(model);
        WaitForScene(StageEditorBuilder.NAME);
        _Host.Step(3);
        string before = StageJson.Write(model.Asset);

        // A block put and taken back with undo: the stage is the shipped one again, and still unproved.
        StageEditor editor = Editor();
        Assert.Same(model, editor.Model);
        editor.SelectTool(StageEditor.Tool.Block);
        Assert.Contains(Enumerable.Range(0, Define.FLOOR_X * Define.FLOOR_Y), c => editor.Apply(false, false, c % Define.FLOOR_X, c / Define.FLOOR_X, 0));
        _Host.Step(3);
        Assert.NotEqual(before, StageJson.Write(model.Asset));
        _Host.TapKey(Key.Z, Key.LeftControl);
        _Host.Step(3);
        Assert.Equal(before, StageJson.Write(model.Asset));
        Assert.False(model.Verified);
        Assert.Null(model.Export());

        // Leaving a test play by the back button comes back to the same model, its history kept.
        editor.OnTestPlay();
        var play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(Singleton<GameManager>.Instance!.IsCustomStage);
        Singleton<GameManager>.Instance!.OnReturn();
        WaitForScene(StageEditorBuilder.NAME);
        Assert.Same(model, Editor().Model);
        Assert.True(model.CanRedo);
        Assert.False(model.Verified);

        // A clear in test play is the proof: its layout becomes the stage's solution.
        Editor().OnTestPlay();
        play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(shipped.Clear, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        play.ClaimCoins();
        WaitForScene(StageEditorBuilder.NAME);
        Assert.Same(model, Editor().Model);
        Assert.True(model.Verified);
        using (var runner = new AttemptRunner())
        {
            Assert.True(runner.Run(model.Stage, model.Asset.Clear).IsCleared);
        }

        string code = model.Export()!;
        Assert.Equal("Made here", StageCode.Decode(code).Name);

        // Into My stages through a paste on stage select, and played from there.
        _Host.TapKey(Key.Escape);
        WaitForScene(Define.TessadropScene.StageSelect);
        _Services.Clipboard.SetText(code);
        _Host.TapKey(Key.V, Key.LeftControl);
        CustomStage pasted = Assert.Single(CustomStageStore.Load(_Data, []));
        Assert.Equal("Made here", pasted.Name);
        Assert.True(pasted.Verified);
        _Host.TapKey(Key.Enter);
        play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(Singleton<GameManager>.Instance!.IsCustomStage);
        Assert.Equal(shipped.Clear.data.Count, Singleton<GameManager>.Instance!.Par);
        Assert.False(EditorTestPlay.IsActive);
        Assert.True(play.PlaceSolution(shipped.Clear, out problem), problem);
        play.StartBall();
        play.WaitForClear();
        _Host.Step(30);

        // The clear's stars are kept beside the stage's file, for the stage as it stands: an edited copy has none yet.
        Assert.Equal(StageStarData.MAX_STARS, CustomStageStars.Best(_Data, pasted));
        Assert.True(File.Exists(CustomStageStars.FileOf(_Data, pasted.Id)));
        var edited = new StageEditorModel(pasted.Asset, pasted.Id);
        Assert.True(edited.ToggleHole(5, 5));
        Assert.Equal(0, CustomStageStars.Best(_Data, pasted with { Asset = edited.Asset }));
        Assert.True(CustomStageStore.Delete(_Data, pasted.Id));
        Assert.False(File.Exists(CustomStageStars.FileOf(_Data, pasted.Id)));
    }

    [Fact]
    public void A_test_play_clear_with_a_turned_part_is_not_kept_as_the_solution_and_the_editor_says_so()
    {
        StageAsset shipped = StageRepository.LoadStage(5).Asset!;
        var model = new StageEditorModel(new StageAsset { Stage = shipped.Stage });
        StageEditor.Open(model);
        WaitForScene(StageEditorBuilder.NAME);
        _Host.Step(3);
        Editor().OnTestPlay();
        new ScriptedPlay(_Host).WaitForBoard();

        // The slopes are handed out facing down; the clear turned the last one to the left.
        List<ClearSetDataElement> turned = shipped.Clear.data.ConvertAll(e => new ClearSetDataElement { x = e.x, y = e.y, h = e.h, parts = e.parts, dir = e.dir });
        turned[^1].dir = Define.Direction.Left;
        EditorTestPlay.Cleared(turned);
        Singleton<GameManager>.Instance!.OnReturn();
        WaitForScene(StageEditorBuilder.NAME);
        _Host.Step(3);
        Assert.False(model.Verified);
        Assert.Equal(MLManager.Texts.Get(MLKeys.STAGE_EDITOR_CLEAR_NOT_KEPT), Editor().Status!.Content);
    }
}
