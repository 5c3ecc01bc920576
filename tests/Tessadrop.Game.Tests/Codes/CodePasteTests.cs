/*
 * Passes stage and layout codes through the clipboard of a headless game and follows them to their
 * result. A stage code becomes a file in My stages; a layout code opens its shipped stage with the
 * parts laid out. The tests put a code on the clipboard with Paste, step until the screen has
 * reacted, and often play on to a clear to show that the result works. Refused codes must leave
 * the save, the chosen stage and the stage folder as they were.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Codes;

/// <summary>Codes pasted with Ctrl+V on stage select and the clear view, and the board copied with Ctrl+C, in a headless game.</summary>
public sealed class CodePasteTests : PlayerStageGame
{
    /// <summary>
    /// The shipped stage that the tests encode, paste and play.
    /// </summary>
    private const int STAGE = 5;

    private static GameManager Game => Singleton<GameManager>.Instance!;

    private static SaveManager Save => Singleton<SaveManager>.Instance!;

    /// <summary>
    /// The folder may not exist before a stage is stored, and GetFiles throws on a missing folder,
    /// so that case counts as no files.
    /// </summary>
    private string[] StageFiles() =>
        Directory.Exists(CustomStageStore.FolderPath(_Data)) ? Directory.GetFiles(CustomStageStore.FolderPath(_Data)) : [];

    private static StageAsset Shipped(int no) => StageRepository.LoadStage(no).Asset!;

    /// <summary>
    /// Returns only after the fade-in has been reached, so a key tapped next meets a running
    /// screen.
    /// </summary>
    private StageSelect OpenStageSelect()
    {
        _Host.LoadScene(Define.TessadropScene.StageSelect);
        _Host.StepUntil(() => FadeManager.IsTransition, 120, "stage select's fade-in");
        return GameObject.FindObjectOfType<StageSelect>()!;
    }

    /// <summary>
    /// The text must be on the clipboard before the keys are tapped, since Ctrl+V is what reads it.
    /// </summary>
    private void Paste(string text)
    {
        _Services.Clipboard.SetText(text);
        _Host.TapKey(Key.V, Key.LeftControl);
    }

    private void WaitForGame() => new ScriptedPlay(_Host).WaitForBoard();

    /// <summary>
    /// Places nothing itself: the solution has to be on the board already, or the wait for the
    /// clear runs out.
    /// </summary>
    private void PlayToClear()
    {
        var play = new ScriptedPlay(_Host);
        play.StartBall();
        play.WaitForClear();
    }

    [Fact]
    public void A_pasted_stage_code_joins_My_stages_and_plays_to_a_clear_on_the_game_board_without_touching_the_save()
    {
        StageAsset stage = Shipped(STAGE);
        stage.Name = "Elevator loop";
        StageSelect select = OpenStageSelect();
        // ToArray takes the flags now. A lazy query would read them after the clear and compare
        // the save with itself.
        bool[] clearedBefore = Save.Stage.Select(s => s.IsClear).ToArray();

        Paste(StageCode.EncodeStage(stage));

        CodePaste.Outcome outcome = select.Codes!.LastOutcome!;
        Assert.False(outcome.Refused);
        Assert.Equal(MLKeys.CODE_STAGE_ADDED, outcome.TextKey);
        Assert.Equal(MLManager.Texts.Format(MLKeys.CODE_STAGE_ADDED, "Elevator loop"), select.Codes.Message!.Content);
        CustomStage mine = Assert.Single(CustomStageStore.Load(_Data, []));
        // Verified is already true after the paste, before anyone has played the stage here.
        Assert.Equal(("Elevator loop", true), (mine.Name, mine.Verified));

        // The paste opened My stages on the new stage; Enter plays it.
        Assert.True(select.MyStages!.IsOpen);
        Assert.Equal("Elevator loop", Assert.Single(select.MyStages.Stages).Name);
        _Host.TapKey(Key.Enter);
        _Host.StepUntil(() => _Host.World.Scenes.ActiveScene.Name == Define.TessadropScene.Game, 240, "the game screen");
        var play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(Game.IsCustomStage);
        // The solution comes from the stored stage and not from the local one, so the code and the
        // file must both have carried it whole.
        Assert.True(play.PlaceSolution(mine.Asset.Clear, out string? problem), problem);
        int coins = NewSaveManager.GetPlayerCoin();
        PlayToClear();
        play.ClaimCoins();
        // After the claim a player's stage leads back to stage select, where a shipped one would
        // go on to the next stage.
        _Host.StepUntil(() => _Host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect, 600, "stage select after the clear");

        // A player's stage pays nothing and opens no shipped stage; stage select shows the shipped stages again.
        Assert.Equal(clearedBefore, Save.Stage.Select(s => s.IsClear));
        Assert.Equal(coins, NewSaveManager.GetPlayerCoin());
        Assert.Null(GameScenes.CustomStage);
    }

    [Fact]
    public void A_layout_code_pasted_on_stage_select_opens_its_stage_with_the_layout_laid_out_and_it_clears()
    {
        StageAsset stage = Shipped(STAGE);
        OpenStageSelect();
        // A layout for a stage that isn't open is refused, so the stage is released before the
        // paste.
        Save.Stage[STAGE].IsReleased = true;

        Paste(StageCode.EncodeLayout(STAGE, stage.Stage, stage.Clear.data));
        _Host.StepUntil(() => _Host.World.Scenes.ActiveScene.Name == Define.TessadropScene.Game, 240, "the game screen");
        WaitForGame();
        // The parts are laid out over several frames; the handler's return to UpdateWait marks the
        // end of that.
        _Host.StepUntil(() => Game.CurrentHandler is "UpdateWait", 240, "the layout to be laid out");

        Assert.Equal(STAGE, Game.StageNo);
        Assert.Equal(stage.Clear.data.Count, Singleton<HistoryManager>.Instance!.ScreenShot().data.Count);
        PlayToClear();
    }

    [Fact]
    public void The_board_copied_with_Ctrl_C_pastes_back_on_the_clear_view_as_the_same_layout()
    {
        StageAsset stage = Shipped(STAGE);
        // Picks the stage for the game scene and so has to be set before the scene is loaded.
        GameScenes.StageOverride = STAGE;
        _Host.LoadScene(Define.TessadropScene.Game);
        var play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(stage.Clear, out string? problem), problem);

        _Host.TapKey(Key.C, Key.LeftControl);
        string code = _Services.Clipboard.GetText();
        // Decoding alone doesn't tie a layout to a stage; MatchStage checks it against this one
        // and gives the parts.
        StageCodeResult read = StageCode.MatchStage(StageCode.Decode(code, StageCode.Kind.Layout), STAGE, stage.Stage);
        Assert.True(read.Ok, read.Detail);
        // Both sides are sorted, because the board may list the same parts in another order than
        // the solution does.
        Assert.Equal(stage.Clear.data.Select(e => (e.x, e.y, e.h, e.parts)).Order(), read.Layout.Select(e => (e.x, e.y, e.h, e.parts)).Order());

        PlayToClear();
        _Host.StepUntil(() => Game.ClearObject!.IsOpen, 240, "the clear view");
        Save.Stage[STAGE].IsReleased = true;
        Paste(code);
        // The handler alone could belong to the board just cleared; a clear not yet reported tells
        // the reopened stage from it. The pattern also fails quietly while no manager exists
        // between scenes.
        _Host.StepUntil(() => Singleton<GameManager>.Instance is { IsClearReported: false, CurrentHandler: "UpdateWait" }, 300, "the stage to open again");
        Assert.Equal(read.Layout.Count, Singleton<HistoryManager>.Instance!.ScreenShot().data.Count);
    }

    /// <summary>
    /// Each row holds a label, a function that makes the code, and the key of the message expected.
    /// The functions delay the making until the test body runs. Twelve characters of a stage code
    /// fail the checksum, and "TDS9." in place of the first five characters reads as a newer
    /// version. Stage 5's data under number 1 is another stage, and number 0 looks among My stages,
    /// where there are none.
    /// </summary>
    public static TheoryData<string, Func<string>, string> BadPastes() => new()
    {
        { "text that is no code", () => "see you at level 7!", "CODE_ERROR_Foreign" },
        { "a cut code", () => StageCode.EncodeStage(Shipped(STAGE))[..12], "CODE_ERROR_Checksum" },
        { "a code of a newer game", () => "TDS9." + StageCode.EncodeStage(Shipped(STAGE))[5..], "CODE_ERROR_NewerVersion" },
        { "a layout for a stage not yet open", () => StageCode.EncodeLayout(40, Shipped(40).Stage, Shipped(40).Clear.data), MLKeys.CODE_LAYOUT_LOCKED },
        { "a layout for an older version of a stage", () => StageCode.EncodeLayout(1, Shipped(STAGE).Stage, []), "CODE_ERROR_OtherStage" },
        { "a stage whose solution does not clear it", () => Unsolved(), MLKeys.CODE_STAGE_UNSOLVED },
        { "a layout for none of My stages", () => StageCode.EncodeLayout(0, Shipped(STAGE).Stage, []), MLKeys.CODE_LAYOUT_NO_STAGE },
    };

    /// <summary>
    /// The code itself is well formed; only the list of solution parts is empty, so the refusal
    /// must come from trying the solution.
    /// </summary>
    private static string Unsolved()
    {
        StageAsset stage = Shipped(STAGE);
        stage.Clear.data.Clear();
        return StageCode.EncodeStage(stage);
    }

    [Theory]
    [MemberData(nameof(BadPastes))]
    public void A_bad_paste_changes_nothing_and_says_why_in_the_players_language(string what, Func<string> code, string key)
    {
        StageSelect select = OpenStageSelect();
        // With stage 1 open, the layout sent under its number is refused for not matching the
        // stage and not for being locked.
        Save.Stage[1].IsReleased = true;
        // Joined into a text at once, so it keeps the flags from before the paste.
        string save = string.Join(",", Save.Stage.Select(s => (s.IsReleased, s.IsClear)));
        int chosen = Save.Config.RecordSelectStageIndex;

        Paste(code());
        // Gives a wrongly accepted code time to change the scene, while the message card must
        // still be showing at the end.
        _Host.Step(40);

        Assert.True(select.Codes!.LastOutcome!.Refused, what);
        Assert.Equal(key, select.Codes.LastOutcome.TextKey);
        // The message is built again from the outcome's key and arguments, so the check holds in
        // whatever language is set.
        Assert.Equal(MLManager.Texts.Format(key, select.Codes.LastOutcome.Args), select.Codes.Message!.Content);
        Assert.True(select.Codes.Card!.ActiveSelf);
        Assert.Equal(Define.TessadropScene.StageSelect, _Host.World.Scenes.ActiveScene.Name);
        Assert.Empty(StageFiles());
        Assert.Equal((save, chosen), (string.Join(",", Save.Stage.Select(s => (s.IsReleased, s.IsClear))), Save.Config.RecordSelectStageIndex));
    }

    [Fact]
    public void My_stages_duplicates_and_deletes_only_after_the_question_is_answered()
    {
        StageAsset stage = Shipped(STAGE);
        stage.Name = "Loop";
        // Stored before stage select opens, so the list already has one stage to work on.
        Assert.True(CustomStageStore.AddFromCode(_Data, StageCode.EncodeStage(stage), out string refusal) is not null, refusal);
        StageSelect select = OpenStageSelect();
        MyStagesPanel panel = select.MyStages!;
        GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.BUTTON_MY_STAGES)!.GetComponent<Button>()!.Press();
        _Host.Step();

        panel.Duplicate(panel.Stages[0]);
        // The copy comes after its original and takes its name from the language's own pattern.
        Assert.Equal(["Loop", MLManager.Texts.Format(MLKeys.MY_STAGES_COPY_NAME, "Loop")], panel.Stages.Select(s => s.Name));

        _Host.TapKey(Key.Down);
        _Host.TapKey(Key.Delete);
        // Delete only asks; the chosen stage waits in Deleting until Enter or Esc answers.
        Assert.Equal(panel.Stages[1], panel.Deleting);
        _Host.TapKey(Key.Escape);
        // Esc answers the question and nothing more: both files remain and the panel stays open.
        Assert.Equal((2, true), (StageFiles().Length, panel.IsOpen));

        _Host.TapKey(Key.Delete);
        _Host.TapKey(Key.Enter);
        // This time Enter confirms, and the copy, which was still the chosen one, goes together
        // with its file.
        Assert.Equal("Loop", Assert.Single(panel.Stages).Name);
        Assert.Single(StageFiles());

        panel.CopyCode(panel.Stages[0]);
        Assert.Equal("Loop", StageCode.Decode(_Services.Clipboard.GetText()).Name);
        // With no question open, the same key closes the panel.
        _Host.TapKey(Key.Escape);
        Assert.False(panel.IsOpen);
    }
}
