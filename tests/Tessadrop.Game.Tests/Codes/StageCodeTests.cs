/*
 * Checks StageCode, which packs a whole stage (TDS) or a layout of parts for one stage (TDL) into
 * text. The tests encode shipped stages, decode the text whole, damaged or rewrapped, and compare
 * the result or the error given. Layouts take a second step, MatchStage, which ties a decoded code
 * to a stage number and that stage's content. AttemptRunner then plays decoded solutions, so a
 * round trip must keep a stage solvable as well as equal.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Codes;

public sealed class StageCodeTests
{
    /// <summary>
    /// Reads a fresh asset per call, so tests can edit it freely; if the file is refused, the
    /// exception lists each content error.
    /// </summary>
    private static StageAsset Shipped(int stageNo)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", "stage", $"Stage{stageNo}.json");
        var errors = new List<ContentError>();
        return StageContentCheck.CheckStageFile(file, File.ReadAllBytes(file), errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
    }

    [Fact]
    public void Every_shipped_stage_survives_its_stage_code_and_its_solution_as_a_layout_code_and_still_clears()
    {
        using var runner = new AttemptRunner();
        int longest = 0;
        for (int n = 1; n <= Define.MAX_STAGE; n++)
        {
            StageAsset asset = Shipped(n);
            asset.Name = "Stage " + n;
            string code = StageCode.EncodeStage(asset);
            longest = Math.Max(longest, code.Length);

            StageCodeResult back = StageCode.Decode(code, StageCode.Kind.Stage);
            Assert.True(back.Ok, $"stage {n}: {back.Detail}");
            // Comparing the written JSON covers every field that StageJson writes, the name set
            // above included.
            Assert.Equal(StageJson.Write(asset), StageJson.Write(back.Stage!));
            Assert.Equal("Stage " + n, back.Name);
            Assert.True(runner.Run(back.Stage!.Stage, back.Stage.Clear).IsCleared, $"stage {n}'s decoded solution");

            string layoutCode = StageCode.EncodeLayout(n, asset.Stage, asset.Clear.data);
            // Decoding needs no stage; only MatchStage can tell whether the layout belongs to this
            // one.
            StageCodeResult layout = StageCode.MatchStage(StageCode.Decode(layoutCode, StageCode.Kind.Layout), n, asset.Stage);
            Assert.True(layout.Ok, $"stage {n}: {layout.Detail}");
            Assert.True(runner.Run(asset.Stage, layout.Layout).IsCleared, $"stage {n}'s layout code");
        }

        Assert.True(longest < 200, $"the longest stage code has {longest} characters");
    }

    /// <summary>
    /// Each row pairs a damage with the one error expected, so the order of the decoder's checks
    /// matters: a stray '*' must give BadCharacter, not Checksum. The cut keeps three characters
    /// after the dot, 8 in all for "TDS1.". Relabelling changes just the third letter and still
    /// expects Checksum, so the sum must cover the prefix too.
    /// </summary>
    public static TheoryData<string, Func<string, string>, StageCodeError> Damaged() => new()
    {
        { "a flipped character", c => Flip(c, c.Length / 2), StageCodeError.Checksum },
        { "a flipped last character", c => Flip(c, c.Length - 1), StageCodeError.Checksum },
        { "a missing character", c => c.Remove(c.Length / 2, 1), StageCodeError.Checksum },
        { "an extra character", c => c.Insert(c.Length / 2, "A"), StageCodeError.Checksum },
        { "cut in half", c => c[..(c.IndexOf('.') + 4)], StageCodeError.Truncated },
        { "a character outside the alphabet", c => c.Insert(c.Length - 3, "*"), StageCodeError.BadCharacter },
        { "a newer format", c => "TDS2" + c[4..], StageCodeError.NewerVersion },
        { "another game's text", _ => "https://example.com/level?id=42", StageCodeError.Foreign },
        { "an empty paste", _ => "   ", StageCodeError.Foreign },
        { "a stage code relabelled as a layout", c => "TDL" + c[3..], StageCodeError.Checksum },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_code_is_refused_with_its_reason(string what, Func<string, string> damage, StageCodeError expected)
    {
        string code = StageCode.EncodeStage(Shipped(30), "Thirty");
        StageCodeResult result = StageCode.Decode(damage(code));
        Assert.False(result.Ok, what);
        Assert.Equal(expected, result.Error);
        Assert.NotEmpty(result.Detail);
    }

    [Fact]
    public void Spaces_and_line_breaks_a_chat_adds_are_ignored_but_the_wrong_kind_is_refused()
    {
        StageAsset asset = Shipped(12);
        string code = StageCode.EncodeStage(asset);
        string wrapped = "  " + code[..10] + "\n" + code[10..20] + " " + code[20..] + "\r\n";
        Assert.True(StageCode.Decode(wrapped).Ok);
        // The same code decodes when no kind is asked for, so only the kind is at odds here.
        Assert.Equal(StageCodeError.WrongKind, StageCode.Decode(code, StageCode.Kind.Layout).Error);
    }

    [Fact]
    public void A_layout_code_is_refused_on_another_stage_and_on_a_changed_version_of_its_own()
    {
        StageAsset asset = Shipped(8);
        StageCodeResult read = StageCode.Decode(StageCode.EncodeLayout(8, asset.Stage, asset.Clear.data));

        Assert.Equal(StageCodeError.OtherStage, StageCode.MatchStage(read, 9, Shipped(9).Stage).Error);
        // The remainder keeps the goal on the floor while its column changes. The number passed is
        // still 8, so the refusal must come from the stage's content.
        asset.Stage.Goal.x = (asset.Stage.Goal.x + 1) % Define.FLOOR_X;
        Assert.Equal(StageCodeError.OtherStage, StageCode.MatchStage(read, 8, asset.Stage).Error);
    }

    [Fact]
    public void A_long_name_is_cut_whole_characters_at_a_time()
    {
        // This character takes 3 bytes in UTF-8, so the name is 90 bytes long. The integer
        // division below rounds down, dropping a character that would fit only in part. The check
        // holds only while MAX_NAME_BYTES / 3 is at most 30.
        string name = new('て', 30);
        StageCodeResult back = StageCode.Decode(StageCode.EncodeStage(Shipped(3), name));
        Assert.True(back.Ok, back.Detail);
        Assert.Equal(new string('て', StageCode.MAX_NAME_BYTES / 3), back.Name);
    }

    [Fact]
    public void Random_and_mutated_text_never_throws_out_of_the_decoder()
    {
        // A fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(20261226);
        string[] seeds = [StageCode.EncodeStage(Shipped(95), "x"), StageCode.EncodeLayout(95, Shipped(95).Stage, Shipped(95).Clear.data)];
        const string chars = "TDSL1.ABCxyz09-_*é \n";
        for (int i = 0; i < 20000; i++)
        {
            char[] text = seeds[i % 2].ToCharArray();
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
            {
                text[random.Next(text.Length)] = chars[random.Next(chars.Length)];
            }

            // Every tenth input is pure noise of 0 to 59 characters. Those rounds have an even i,
            // so they replace mutated stage codes: 8,000 of these remain beside 10,000 mutated
            // layout codes.
            string input = i % 10 == 0 ? new string([.. Enumerable.Range(0, random.Next(60)).Select(_ => chars[random.Next(chars.Length)])]) : new string(text);
            StageCodeResult result = StageCode.Decode(input);
            Assert.True(result.Ok || result.Error is not null);
        }
    }

    /// <summary>
    /// Puts 'A' at the position, or 'B' where 'A' already stands, so the text always differs while
    /// its length stays the same.
    /// </summary>
    private static string Flip(string code, int at)
    {
        char c = code[at];
        char other = c == 'A' ? 'B' : 'A';
        return code[..at] + other + code[(at + 1)..];
    }
}
