/*
 * Runs the tool's entry point in-process with captured writers and checks how its code and decode
 * commands fit together. A stage or layout from a ContentFixture folder is turned into a code, and
 * the code is decoded against the same folder, so both directions must agree. The refusal test
 * feeds decode a damaged code instead.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Content.Tests;

public sealed class CodeCommandTests
{
    private static (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Program.Run(args, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_stage_code_and_a_layout_code_printed_by_the_tool_decode_to_the_stage_and_its_solution()
    {
        using var content = new ContentFixture();
        content.Stage(1, ContentFixture.TwoArrows()).Load();

        (int stageExit, string stageCode, _) = Run("code", "1", "--assets", content.Root);
        (int layoutExit, string layoutCode, _) = Run("code", "--layout", "1", "--assets", content.Root);
        (int decodedExit, string json, _) = Run("decode", stageCode.Trim(), "--assets", content.Root);
        (_, string layout, _) = Run("decode", layoutCode.Trim(), "--assets", content.Root);

        Assert.Equal((0, 0, 0), (stageExit, layoutExit, decodedExit));
        Assert.StartsWith("TDS1.", stageCode, StringComparison.Ordinal);
        // A code carries no par: the decoded stage takes its solution's count.
        StageAsset expected = ContentFixture.TwoArrows();
        expected.Par = expected.Clear.data.Count;
        Assert.Equal(StageJson.Write(expected), json.Trim());
        // The writer ends lines as the platform does, so line endings are brought to \n before the
        // exact comparison.
        Assert.Equal("Layout for stage 1: Arrow@0,5,0:Right Arrow@1,5,0:Down\nfits stage 1 as it is now\n", layout.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_layout_code_for_a_changed_stage_says_so_and_a_bad_code_is_refused_with_exit_code_2()
    {
        using var content = new ContentFixture();
        content.Stage(1, ContentFixture.TwoArrows()).Load();
        StageAsset older = ContentFixture.TwoArrows();
        // The goal moves only after the folder was loaded, so the code names stage 1 but describes
        // a stage that differs from the stored one.
        older.Stage.Goal.x = 2;
        string stale = StageCode.EncodeLayout(1, older.Stage, older.Clear.data);

        (int staleExit, string staleOut, _) = Run("decode", stale, "--assets", content.Root);
        (int badExit, string badOut, string badErrors) = Run("decode", "TDS1.AAAA" + stale[5..], "--assets", content.Root);

        Assert.Equal(0, staleExit);
        Assert.Contains("the layout was made for another version of stage 1", staleOut, StringComparison.Ordinal);
        // A refusal leaves the normal output empty, and its reason goes only to the error writer.
        Assert.Equal((2, ""), (badExit, badOut));
        Assert.StartsWith("refused (Checksum): ", badErrors, StringComparison.Ordinal);
    }
}
