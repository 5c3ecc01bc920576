/*
 * Rolls the ball to a failure on small boards and checks what the game screen then tells the
 * player: the message, the marker, and when both go away. Screen builds the board for a case name,
 * and Causes feeds such names to the first test with the result each must give. RunScreen plays
 * the run and hands back its RunRecord, against which the shown text and the marker are checked.
 * The language test needs no board and reads the texts straight from MLManager.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Input;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Sim;

namespace Tessadrop.Game.Tests.Runs;

/// <summary>Why a run broke, told on the game screen: the line in the player's language and the marker where it broke.</summary>
public sealed class FailureNoticeTests
{
    /// <summary>
    /// The first value must match a label in Screen, because an unmatched name gets the default
    /// board; the out of speed case relies on that. An empty part key means the message names no
    /// part.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Causes() => new()
    {
        // case, message key, part named, cell where the ball broke
        { "off a half block", "FAIL_FALL_PART", "PART_NAME_HALF_BLOCK", 2, 4 },
        { "through a hole", "FAIL_FALL_HOLE", "", 2, 4 },
        { "out of speed on the floor", "FAIL_OUT_OF_SPEED", "", 2, 2 },
        { "onto a slope's flank from above", "FAIL_WRONG_ENTRY_PART", "PART_NAME_SLOPE", 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void Each_cause_shows_its_message_and_a_marker_at_the_cell_and_level_where_the_ball_broke(string cause, string key, string part, int x, int y)
    {
        using RunScreen screen = Screen(cause);
        RunRecord run = screen.Run();

        string expected = MLManager.Texts.Get(key);
        if (part.Length > 0)
        {
            expected = expected.Replace(FailureTexts.PART_MARK, MLManager.Texts.Get(part), StringComparison.Ordinal);
        }

        Assert.Equal(AttemptRunner.Outcome.Broken, run.Outcome);
        Assert.Equal(expected, screen.Runs.Notice.Shown);
        // Without a part nothing was replaced above, so this also proves that the plain message
        // holds no unfilled mark.
        Assert.DoesNotContain(FailureTexts.PART_MARK, expected);
        Assert.Equal((x, y), (run.X, run.Y));
        GameObject marker = screen.Runs.Notice.Marker!;
        Assert.Equal(Define.CellToScene(x, y, run.H) + new Vector3(0.5f, 0.01f, 0.5f), marker.Transform.Position);
        // Ties the recorded level to the ball's last position, since the marker check above takes
        // its level from the record itself.
        Assert.Equal(RunWatcher.LevelAt(run.Positions[^1]), run.H);

        // The flow's restart after the fade is untouched, and the message takes no touches while the player retries.
        screen.WaitForRestart();
        Assert.False(screen.Runs.Notice.Message!.RaycastTarget);
        Assert.NotNull(screen.Runs.Notice.Marker);
    }

    [Fact]
    public void Every_language_names_the_part_in_each_message_that_has_one()
    {
        using var host = new Tessadrop.Engine.Hosting.HeadlessHost();
        MLManager.Init();
        foreach (string language in MLManager.GetLanguagesPath())
        {
            // Texts is read again after each load, so the checks below are made in this language.
            MLManager.LoadLanguage(language);
            foreach (Ball.BreakCause cause in (Ball.BreakCause[])[Ball.BreakCause.Fall, Ball.BreakCause.OutOfSpeed, Ball.BreakCause.Stuck, Ball.BreakCause.WrongEntry])
            {
                Assert.Contains(FailureTexts.PART_MARK, MLManager.Texts.Get(FailureTexts.KeyOf(cause, withPart: true)));
                Assert.DoesNotContain(FailureTexts.PART_MARK, MLManager.Texts.Get(FailureTexts.KeyOf(cause, withPart: false)));
            }

            // Walks the enum by value with both ends included, so a kind outside this range is not
            // checked.
            for (Define.Parts part = Define.Parts.HalfSlope; part <= Define.Parts.Switch; part++)
            {
                Assert.NotEqual(FailureTexts.PartKey(part), MLManager.Texts.Get(FailureTexts.PartKey(part)));
            }

            // A stuck ball (no fixture on the game screen holds one still without a made-up part) names its part too.
            var stuck = new RunRecord(new StageData(), [], afterRestart: false);
            stuck.Add(Vector3.Zero);
            stuck.End(AttemptRunner.Outcome.Broken, Ball.BreakCause.Stuck, 2, 4, 1, Define.Parts.Bridge);
            Assert.Equal(MLManager.Texts.Format(MLKeys.FAIL_STUCK_PART, MLManager.Texts.Get(MLKeys.PART_NAME_BRIDGE)), FailureTexts.Message(stuck));
        }
    }

    [Fact]
    public void The_message_and_the_marker_go_at_the_next_edit_and_at_the_next_start()
    {
        using RunScreen screen = Screen("out of speed on the floor");
        screen.Run();
        screen.WaitForRestart();

        screen.Host.TapKey(Key.Space);
        screen.Host.Step();
        Assert.Equal(string.Empty, screen.Runs.Notice.Shown);
        Assert.Null(screen.Runs.Notice.Marker);

        screen.Host.StepUntil(() => screen.Last is { IsEnded: true }, 600, "the second run's end");
        screen.WaitForRestart();
        Assert.NotNull(screen.Runs.Notice.Marker);
        // The default board offers this half block without placing it, so the edit stays within
        // the stage's inventory.
        RunScreen.Game.PlaceRecordedParts(4, 4, 0, Define.Parts.HalfBlock, Define.Direction.Down);
        Singleton<HistoryManager>.Instance!.Push();
        screen.Host.Step(2);
        Assert.Equal(string.Empty, screen.Runs.Notice.Shown);
        Assert.Null(screen.Runs.Notice.Marker);
    }

    internal static RunScreen Screen(string cause)
    {
        switch (cause)
        {
            // The ball leaves the half block at (2, 5) one level up and finds nothing under it at
            // (2, 4), so it breaks there and the half block is named.
            case "off a half block":
                (Define.Parts, int, int, int, Define.Direction)[] half = [(Define.Parts.HalfBlock, 2, 5, 0, Define.Direction.Down)];
                return RunScreen.On(RunScreen.Offering(TestStages.Board().StartLeft(2, 1), half), half);
            case "through a hole":
                return RunScreen.On(RunScreen.Offering(TestStages.Board().StartLeft(2).Holes((2, 4))));
            // The slope at (2, 4) is turned Left, across the path of the ball that comes off the
            // block at (2, 5), so the ball meets its side.
            case "onto a slope's flank from above":
                (Define.Parts, int, int, int, Define.Direction)[] flank =
                    [(Define.Parts.Block, 2, 5, 0, Define.Direction.Down), (Define.Parts.Slope, 2, 4, 0, Define.Direction.Left)];
                return RunScreen.On(RunScreen.Offering(TestStages.Board().StartLeft(2, 2), flank), flank);
            // Serves any name without a label. The spare part is offered but not placed, so the
            // ball rolls on bare floor until it breaks at (2, 2).
            default:
                (Define.Parts, int, int, int, Define.Direction)[] spare = [(Define.Parts.HalfBlock, 4, 4, 0, Define.Direction.Down)];
                return RunScreen.On(RunScreen.Offering(TestStages.Board().StartLeft(2), spare));
        }
    }
}
