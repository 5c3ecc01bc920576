/*
 * Feeds stage, play-order and stage-setting JSON to StageContentCheck as UTF-8 bytes and compares
 * the findings as complete text: file, line, column, severity, field path and message. The checks
 * add to a list the caller owns; they return null once a finding is an error, while a warning
 * still lets the asset through. Broken stage files are made from one valid JSON text by replacing
 * a piece of it, so moving a character in that text shifts the expected positions. The last test
 * sends an asset through StageJson.Write and back.
 */
using System.Text;
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Board;

public sealed class ContentCheckTests
{
    /// <summary>
    /// The expected stage findings start with this name; the content itself is passed as bytes.
    /// </summary>
    private const string FILE = "stage/Stage9.json";

    // A valid stage; each case below breaks one thing in it.
    private const string VALID = """
        {
          "Stage": {
            "Start": { "left": true, "x": 1, "y": 0 },
            "Goal": { "x": 4, "y": 1, "h": 0 },
            "StageParts": [ { "Parts": "Block", "x": 2, "y": 2, "h": 0 } ],
            "Tunnel": [ { "id": 2, "left": true, "x": 3, "y": 0 }, { "id": 2, "left": false, "x": 3, "y": 0 } ],
            "Parts": [ { "parts": "Block", "direction": "Down", "num": 1 }, { "parts": "Arrow", "direction": "Up", "num": 2 } ]
          },
          "Clear": { "data": [ { "x": 0, "y": 0, "h": 0, "parts": "Arrow", "dir": "Up" } ] }
        }
        """;

    /// <summary>Each broken file: what is changed in the valid stage (its first occurrence) and the first finding.</summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "\"Goal\": {", "\"Goall\": {", "(4,5): error Stage.Goall: unknown field (a StageData has Start, Goal, FloorSetMode, Floor, StageParts, Tunnel, Parts)", "unknown field" },
        { "\"x\": 1, \"y\": 0", "\"x\": \"1\", \"y\": 0", "(3,35): error Stage.Start.x: expected a whole number, found a text", "text for a number" },
        { "\"x\": 1, \"y\": 0", "\"x\": { \"a\": 1 }, \"y\": 0", "(3,35): error Stage.Start.x: expected a whole number, found a record { }", "record for a number" },
        { "\"h\": 0 }", "\"h\": 0.5 }", "(4,36): error Stage.Goal.h: expected a whole number, found 0.5", "fraction for a number" },
        { "\"parts\": \"Block\"", "\"parts\": 3", "(7,27): error Stage.Parts[0].parts: expected a name in quotes (one of None, HalfSlope, HalfBlock, Slope, Block, Arrow, Elevator, Dash, Bridge, LightBlock, Switch, Goal, LightBridge, Max), found a number", "number for a name" },
        { "\"direction\": \"Up\"", "\"direction\": \"up\"", "(7,102): error Stage.Parts[1].direction: \"up\" is not a Direction name (one of Down, Left, Up, Right, Max)", "misspelt name" },
        { "\"Goal\": { \"x\": 4, \"y\": 1, \"h\": 0 }", "\"Goal\": null", "(4,13): error Stage.Goal: expected a record in { }, found null", "null section" },
        { "\"y\": 0 }", "\"y\": 0, \"y\": 1 }", "(3,46): error Stage.Start.y: the field is given twice", "field given twice" },
        { "\"Clear\": {", "\"Clear\" {", "(9,11): error is not valid JSON: '{' is invalid after a property name. Expected a ':'.", "not JSON" },
        { "\"x\": 1, \"y\": 0", "\"x\": 1, \"y\": 14", "(3,43): error Stage.Start.y: must be a level 0..13, is 14", "start above the levels" },
        { "\"x\": 4, \"y\": 1", "\"x\": 6, \"y\": 1", "(4,20): error Stage.Goal.x: must be a board column 0..5, is 6", "goal off the board" },
        { "\"StageParts\"", "\"Floor\": [ { \"x\": 0, \"y\": 6 } ], \"StageParts\"", "(5,31): error Stage.Floor[0].y: must be a board row 0..5, is 6", "floor cell off the board" },
        { "\"id\": 2, \"left\": true", "\"id\": 5, \"left\": true", "(6,25): error Stage.Tunnel[0].id: tunnel id 5 must occur exactly twice, to pair two mouths (occurs once)", "unpaired tunnel" },
        { "{ \"id\": 2, \"left\": false, \"x\": 3, \"y\": 0 }", "{ \"id\": 2, \"left\": false, \"x\": 3, \"y\": 0 }, { \"id\": 4, \"left\": false, \"x\": 1, \"y\": 2 }, { \"id\": 4, \"left\": true, \"x\": 3, \"y\": 0 }", "(6,148): error Stage.Tunnel[3]: the tunnel's mouth is the one of Stage.Tunnel[0]", "two tunnels sharing a mouth" },
        { "\"parts\": \"Block\"", "\"parts\": \"Goal\"", "(7,27): error Stage.Parts[0].parts: the inventory hands out HalfSlope..Switch only (kinds 0 to 9), is Goal", "inventory kind the player never gets" },
        { "\"num\": 2", "\"num\": -1", "(7,115): error Stage.Parts[1].num: must be 0 or more, is -1", "negative count" },
        { "\"dir\": \"Up\"", "\"dir\": \"Left\"", "(9,24): error Clear.data[0]: the solution uses 1 Arrow facing Left, the inventory offers none", "solution in a direction not offered" },
        { "\"dir\": \"Up\" }", "\"dir\": \"Up\" }, { \"x\": 1, \"y\": 1, \"h\": 0, \"parts\": \"Block\", \"dir\": \"Down\" }, { \"x\": 5, \"y\": 5, \"h\": 0, \"parts\": \"Block\", \"dir\": \"Down\" }", "(9,144): error Clear.data[2]: the solution uses 2 Block facing Down, the inventory offers 1", "solution beyond the count" },
        { "\"x\": 0, \"y\": 0, \"h\": 0, \"parts\"", "\"x\": 2, \"y\": 2, \"h\": 1, \"parts\"", "(9,24): error Clear.data[0]: Arrow of Clear.data[0] at (2, 2, 1) overlaps the fixed block of Stage.StageParts[0]", "solution on a fixed block" },
    };

    [Fact]
    public void The_valid_stage_passes()
    {
        var errors = new List<ContentError>();

        StageAsset? asset = StageContentCheck.CheckStageFile(FILE, Encoding.UTF8.GetBytes(VALID), errors);

        Assert.Empty(errors);
        Assert.NotNull(asset);
        Assert.Equal(Define.Parts.Arrow, asset.Stage.Parts[1].parts);
        // The JSON gives this part no hh, so -1 is the value a stage part has when the field is
        // left out.
        Assert.Equal(-1, asset.Stage.StageParts[0].hh);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_stage_file_is_refused_naming_the_file_the_line_the_field_and_the_rule(string find, string replace, string expected, string broken)
    {
        int at = VALID.IndexOf(find, StringComparison.Ordinal);
        // Without this check a row whose text is not in the valid stage would end in a range
        // exception from AsSpan; the label tells which row it was.
        Assert.True(at >= 0, broken);
        string json = string.Concat(VALID.AsSpan(0, at), replace, VALID.AsSpan(at + find.Length));
        var errors = new List<ContentError>();

        StageAsset? asset = StageContentCheck.CheckStageFile(FILE, Encoding.UTF8.GetBytes(json), errors);

        Assert.Null(asset);
        // Only the first finding is compared, so one change may cause more. Giving tunnel entry 0
        // the id 5 leaves both id 5 and id 2 with a single mouth, and the row expects the finding
        // for entry 0.
        Assert.Equal(FILE + expected, errors[0].ToString());
    }

    [Fact]
    public void Data_that_builds_nothing_is_only_warned_about_and_a_file_without_sections_names_them()
    {
        var errors = new List<ContentError>();
        // The capital "Parts" followed by "x": 2 occurs once in the valid stage, so Replace
        // changes just the fixed part.
        string json = VALID.Replace("\"Parts\": \"Block\", \"x\": 2", "\"Parts\": \"HalfBlock\", \"x\": 2", StringComparison.Ordinal);

        Assert.NotNull(StageContentCheck.CheckStageFile(FILE, Encoding.UTF8.GetBytes(json), errors));
        Assert.Equal(FILE + "(5,32): warning Stage.StageParts[0].Parts: only Block and Switch stand on the board as fixed objects; HalfBlock builds nothing", Assert.Single(errors).ToString());

        // The list is shared by both checks, and the comparison below expects exactly five entries
        // without the earlier warning.
        errors.Clear();
        Assert.Null(StageContentCheck.CheckStageFile(FILE, "{}"u8, errors));
        // The required fields of Stage are reported even though Stage itself is absent, with the
        // opening brace as their position. Floor, StageParts and Tunnel bring no finding, so a
        // stage may leave them out.
        Assert.Equal(
            [
                FILE + "(1,1): error Stage: is missing: the stage file holds a Stage and its solution, Clear",
                FILE + "(1,1): error Clear: is missing: every stage carries its solution, for the hint",
                FILE + "(1,1): error Stage.Start: is missing: the stage needs the ball's start",
                FILE + "(1,1): error Stage.Goal: is missing: the stage needs its goal",
                FILE + "(1,1): error Stage.Parts: is missing: the stage needs the player's inventory (it may be an empty list)",
            ],
            errors.Select(e => e.ToString()));
    }

    [Fact]
    public void The_play_order_needs_unique_stage_numbers_each_with_a_stage_file()
    {
        const string json = """
            {
              "Order": [ { "StageNo": 1 }, { "StageNo": 4 }, { "StageNo": 1 }, { "StageNo": 0 }, { "StageNo": 7 } ]
            }
            """;
        var errors = new List<ContentError>();

        // The callback answers whether a stage number has a stage file; here only 7 has none.
        DataStageOrder? order = StageContentCheck.CheckStageOrderFile("data/StageOrder.json", Encoding.UTF8.GetBytes(json), no => no != 7, errors);

        Assert.Null(order);
        // The entries are 18 columns apart, with their numbers at columns 27, 45, 63, 81 and 99. A
        // repeated number is reported at the later entry and points back to the first; 4 passes.
        Assert.Equal(
            [
                "data/StageOrder.json(2,63): error Order[2].StageNo: stage 1 is listed twice (first at Order[0])",
                "data/StageOrder.json(2,81): error Order[3].StageNo: must be a stage number 1..100, is 0",
                "data/StageOrder.json(2,99): error Order[4].StageNo: stage 7 has no stage file (stage/Stage7)",
            ],
            errors.Select(e => e.ToString()));
    }

    [Fact]
    public void The_stage_setting_names_a_stage_for_each_of_the_nine_gimmick_tutorials()
    {
        var errors = new List<ContentError>();

        Assert.Null(StageContentCheck.CheckStageSettingFile("data/StageSetting.json", """{ "GimmickTutorialStageNo": [3, 8, 7, 0, 6, 0, 0, 101] }"""u8, errors));

        // The wrong length does not stop the entries from being checked: the count is reported at
        // the bracket in column 29, then entry 7 at its own column. The zeros bring no finding.
        Assert.Equal(
            [
                "data/StageSetting.json(1,29): error GimmickTutorialStageNo: must hold 9 entries, one per gimmick tutorial (Arrow, Bridge, Evevator, Conveyor, Switch, LightBlock, ArrowPlacement, HalfBlock, WrapTunnel), holds 8",
                "data/StageSetting.json(1,51): error GimmickTutorialStageNo[7]: must be a stage number 1..100, or 0 for no tutorial, is 101",
            ],
            errors.Select(e => e.ToString()));
        // With line and column 0 the finding has no position, and the text leaves out the
        // parentheses.
        Assert.Equal("data/StageSetting.json: error GimmickTutorialStageNo: must hold 9 entries", new ContentError("data/StageSetting.json", 0, 0, "GimmickTutorialStageNo", "must hold 9 entries").ToString());
    }

    [Fact]
    public void Stage_files_written_by_the_game_read_back_the_same()
    {
        var errors = new List<ContentError>();
        StageAsset asset = StageContentCheck.CheckStageFile(FILE, Encoding.UTF8.GetBytes(VALID), errors)!;

        string written = StageJson.Write(asset);
        // Both reads share one list, so the single Empty below covers the valid text and the
        // written one.
        StageAsset? again = StageContentCheck.CheckStageFile(FILE, Encoding.UTF8.GetBytes(written), errors);

        Assert.Empty(errors);
        // Enum values must be written as names, since the reader refuses a number there.
        Assert.Contains("\"parts\": \"Arrow\"", written);
        // Comparing two written texts covers whatever the writer puts out, without needing
        // equality on the asset itself.
        Assert.Equal(written, StageJson.Write(again!));
    }
}
