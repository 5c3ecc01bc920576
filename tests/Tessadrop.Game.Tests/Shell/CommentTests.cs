/*
 * Covers the prompt that asks how the player likes the game, first built alone and then on the
 * real game screen, and the parser of its links file. An answer on the Feel panel leads to the
 * Review or the Improve panel, and from there a button opens a web address or just closes. The
 * prompt reports its end through the callback given to ShowCommentPanel. The recording opener
 * shows which address was opened, and the saved IsReview flag keeps the prompt from coming back.
 */
using System.Text;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Comment;
using Tessadrop.Game.Meta.Startup;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Shell;

public sealed class CommentTests : IDisposable
{
    private readonly HeadlessHost _Host = new(540, 960);
    private readonly RecordingUrlOpener _Opener = new();

    /// <summary>
    /// Field initialisers run before this, so the host already exists when the services are
    /// installed.
    /// </summary>
    public CommentTests() => PlatformServices.Install(Services);

    /// <summary>
    /// Each read builds a new set, but each set holds the same opener, so the service installation
    /// in GameStart still records into _Opener.
    /// </summary>
    private GameServices Services => GameServices.Recording() with { UrlOpener = _Opener };

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// The panel is part of the path because the same button names, such as the close button,
    /// appear on several panels.
    /// </summary>
    private static Button ButtonOf(CommentController comment, string panel, string name) =>
        comment.Transform.Find(CommentBuilder.DIALOG + "/" + panel + "/" + name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// A null answer leaves by the first panel itself, and a null address means that nothing may be
    /// opened. The ordinary and the boring answer share the Improve panel.
    /// </summary>
    [Theory]
    [InlineData(CommentBuilder.BUTTON_FUN, CommentBuilder.PANEL_REVIEW, CommentBuilder.BUTTON_YES, "https://tessadrop.example/app/review")]
    [InlineData(CommentBuilder.BUTTON_ORDINARY, CommentBuilder.PANEL_IMPROVE, CommentBuilder.BUTTON_YES, "https://tessadrop.example/feedback")]
    [InlineData(CommentBuilder.BUTTON_BORING, CommentBuilder.PANEL_IMPROVE, CommentBuilder.BUTTON_BACK, null)]
    [InlineData(CommentBuilder.BUTTON_FUN, CommentBuilder.PANEL_REVIEW, CommentBuilder.BUTTON_CLOSE, null)]
    [InlineData(null, CommentBuilder.PANEL_FEEL, CommentBuilder.BUTTON_CLOSE, null)]
    public void Each_answer_leads_to_its_panel_and_every_way_out_ends_the_prompt_once(string? answer, string panel, string exit, string? opened)
    {
        CommentController comment = CommentBuilder.Build();
        // A counter instead of a flag, so that a callback run twice is noticed.
        int finished = 0;
        comment.ShowCommentPanel(() => finished++);
        Assert.Equal(CommentView.Panel.Feel, comment._commentView!.Current);
        Assert.Equal(MLManager.Texts.COMMENT_TITLE_IS_FUN, comment._commentView._textTitleIsFun!.Content);

        if (answer is not null)
        {
            ButtonOf(comment, CommentBuilder.PANEL_FEEL, answer).Press();
        }

        Assert.True(comment.Transform.Find(CommentBuilder.DIALOG + "/" + panel)!.GameObject.ActiveSelf);
        // Exactly one of the three panels may be active, so the previous one has to be hidden when
        // the next one opens.
        Assert.Single(new[] { CommentBuilder.PANEL_FEEL, CommentBuilder.PANEL_REVIEW, CommentBuilder.PANEL_IMPROVE },
            p => comment.Transform.Find(CommentBuilder.DIALOG + "/" + p)!.GameObject.ActiveSelf);
        ButtonOf(comment, panel, exit).Press();

        Assert.Equal(1, finished);
        Assert.False(comment.IsOpen);
        Assert.Equal(opened is null ? [] : [opened], _Opener.Opened);
        // The log line belongs to the review page alone: neither closing that panel nor opening
        // the feedback page may write it.
        Assert.Equal(opened is not null && panel == CommentBuilder.PANEL_REVIEW, _Host.Log.Contains(LogLevel.Debug, "-> Go to review page !"));
    }

    [Fact]
    public void The_prompt_comes_once_after_the_order_20_stage_takes_its_keys_and_never_comes_again()
    {
        // Registers again, now with stage 20, whose clear brings the prompt. The run goes through
        // the startup scene instead of loading the game scene directly.
        GameScenes.Register(_Host.World, new GameStart(Services) { Stage = 20 });
        _Host.LoadScene(StartupBuilder.NAME);
        var play = new ScriptedPlay(_Host);
        play.WaitForBoard();
        GameManager game = Singleton<GameManager>.Instance!;
        CommentController comment = game._commentController!;
        Assert.True(play.PlaceSolution(game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        _Host.StepUntil(() => comment.IsOpen, 60, "the comment prompt");

        // Enter takes the happy answer; Esc closes the prompt and nothing else: the clear view stays.
        _Host.TapKey(Key.Enter);
        Assert.Equal(CommentView.Panel.Review, comment._commentView!.Current);
        _Host.TapKey(Key.Escape);
        Assert.False(comment.IsOpen);
        Assert.True(game.ClearObject!.IsOpen);
        Assert.Empty(_Opener.Opened);
        SaveManager save = Singleton<SaveManager>.Instance!;
        // Reads the save back from storage, so the flag is shown to be written and not just set in
        // memory.
        save.Load();
        Assert.True(save.Config.IsReview);

        // Back to the board and through the goal again: straight on, no prompt.
        _Host.StepUntil(() => FadeManager.IsTransition, 120, "the clear view to settle");
        _Host.Step(30);
        game.ClearObject.OnClose();
        _Host.StepUntil(() => !game.ClearObject.IsOpen, 30, "the clear view to close");
        _Host.Step(5);
        play.StartBall();
        play.WaitForClear();
        // As many steps as the first wait for the prompt was allowed, so a second prompt would
        // have had time to open.
        _Host.Step(60);
        Assert.True(game.ClearObject.IsOpen);
        Assert.False(comment.IsOpen);
    }

    /// <summary>
    /// The position in the first row is line and column: the text ends after one character, so the
    /// error is at column 2. A missing field and an address with another scheme get different
    /// messages. Only the start of the message is compared, so further detail may follow.
    /// </summary>
    [Theory]
    [InlineData("{", "links.json(1,2): error: not valid JSON")]
    [InlineData("[]", "links.json: error: the top level must be an object")]
    [InlineData("{\"AppReviewLink\": \"https://a.example/\"}", "links.json: error: field 'AppImproveLink' must be a web address")]
    [InlineData("{\"AppReviewLink\": \"market://details?id=x\", \"AppImproveLink\": \"https://a.example/\"}", "links.json: error: field 'AppReviewLink' is not an http or https address")]
    public void A_bad_links_file_names_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => CommentConstVars.Parse(Encoding.UTF8.GetBytes(json), "links.json"));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }
}
