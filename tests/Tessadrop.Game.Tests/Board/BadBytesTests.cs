/*
 * Damages single strings in real JSON assets and checks that the resulting error can be traced to
 * its place in the file. The theory has Inject spoil a copy in memory, then has Read pass it to
 * the reader that belongs to the file and return the error text. The second test goes through a
 * whole game instead: it writes a spoiled stage into a temporary assets folder, builds it and
 * looks at the message kept for the player. Anchors are literal pieces of the assets, so editing
 * those files can mean editing the cases.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Comment;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Board;

/// <summary>
/// One byte 0xFF dropped into a name or a text of every kind of JSON file the game reads: each reader gives its own
/// error naming the file, the line and the field, never the JSON library's transcoding failure.
/// </summary>
public sealed class BadBytesTests
{
    private const byte BAD = 0xFF;

    /// <summary>
    /// Each anchor begins with a quote, which Inject relies on to put the byte inside the string.
    /// Only the first match in the file is damaged, so an anchor must be long enough to reach the
    /// intended place first.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file (under assets), the text that gets a 0xFF after its first character, the field the error names
        { "stage/Stage5.json", "\"Block\", \"x\": 0, \"y\": 5", "Stage.StageParts[0].Parts" },
        { "stage/Stage5.json", "\"Goal\"", "Stage" },
        { "data/StageOrder.json", "\"StageOrder\"", "Name" },
        { "data/StageSetting.json", "\"GimmickTutorialStageNo\"", string.Empty },
        { "data/SkinSettings.json", "\"Oak\"", "_skinItems[1]._skinName" },
        { "config/storage.json", "\"hB5sK8dF1gJ6nV3y\"", "AesIv" },
        { "config/services.json", "\"5e2c9a17\"", "AdAppKey" },
        { "data/CommentLinks.json", "\"https://tessadrop.example/feedback\"", "AppImproveLink" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_byte_that_is_not_utf8_is_the_files_own_error_with_line_and_field(string file, string anchor, string field)
    {
        byte[] original = File.ReadAllBytes(Path.Combine(BoardHost.GameAssetsRoot, file));
        (byte[] bytes, int line) = Inject(original, anchor);
        string name = "assets/" + file;

        string error = Read(file, bytes, name);

        // The expected text ends at the comma after the line number, so the column is not checked
        // here.
        Assert.StartsWith(name + "(" + line + ",", error, StringComparison.Ordinal);
        Assert.Contains("not UTF-8 text (byte 0xFF)", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_file_with_such_a_byte_says_it_cannot_be_played()
    {
        string root = Path.Combine(Path.GetTempPath(), "tessadrop-badbytes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "stage"));
        try
        {
            byte[] original = File.ReadAllBytes(Path.Combine(BoardHost.GameAssetsRoot, "stage", "Stage5.json"));
            (byte[] bytes, int line) = Inject(original, "\"Down\"");
            File.WriteAllBytes(Path.Combine(root, "stage", "Stage5.json"), bytes);
            // Declared inside the try, the host is disposed when that block ends, before the
            // finally deletes the folder it was given.
            using var board = new BoardHost(assetsRoot: root);
            board.BuildStage(5);

            Assert.Null(board.Game.GetCurrentStageData());
            // The path in the error starts with the assets folder's own name, here the random
            // temporary one.
            Assert.StartsWith("Stage 5 cannot be played: " + Path.GetFileName(root) + "/stage/Stage5.json(" + line + ",", board.Game.StageLoadError, StringComparison.Ordinal);
            Assert.Contains("Stage.Parts[0].direction: is not UTF-8 text (byte 0xFF)", board.Game.StageLoadError, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Brings two ways of failing to one string: some readers throw, others return null and add to
    /// the errors list. A new file in Cases needs its own branch here unless it is a stage file,
    /// which the default handles.
    /// </summary>
    private static string Read(string file, byte[] bytes, string name)
    {
        var errors = new List<ContentError>();
        try
        {
            switch (file)
            {
                case "config/storage.json":
                    StorageSettings.Parse(bytes, name);
                    break;
                case "config/services.json":
                    ServiceSettings.Parse(bytes, name);
                    break;
                case "data/CommentLinks.json":
                    CommentConstVars.Parse(bytes, name);
                    break;
                case "data/StageOrder.json":
                    Assert.Null(StageContentCheck.CheckStageOrderFile(name, bytes, static _ => true, errors));
                    break;
                case "data/StageSetting.json":
                    Assert.Null(StageContentCheck.CheckStageSettingFile(name, bytes, errors));
                    break;
                case "data/SkinSettings.json":
                    Assert.Null(StageJson.Read<SkinSettings>(name, bytes, errors, out _));
                    break;
                default:
                    Assert.Null(StageContentCheck.CheckStageFile(name, bytes, errors));
                    break;
            }
        }
        catch (InvalidDataException ex)
        {
            // A failed Assert throws another exception type, so it is not mistaken for a reader's
            // error and still fails the test.
            return ex.Message;
        }

        // Reached only when nothing was thrown. Exactly one entry must be an error, so a reader
        // that accepts the bytes fails here, as does one that reports them twice.
        return Assert.Single(errors, static e => e.IsError).ToString();
    }

    /// <summary>The file with 0xFF after the first character of anchor, and the line it is on.</summary>
    private static (byte[] Bytes, int Line) Inject(byte[] original, string anchor)
    {
        byte[] a = System.Text.Encoding.UTF8.GetBytes(anchor);
        int at = original.AsSpan().IndexOf(a);
        Assert.True(at >= 0, "the file no longer holds " + anchor);
        int line = 1 + original.AsSpan(0, at).Count((byte)'\n');
        // The cut at + 2 keeps the opening quote and one letter, so "Goal" gets the byte between G
        // and o. This needs a one-byte letter after the quote.
        byte[] bytes = [.. original.AsSpan(0, at + 2), BAD, .. original.AsSpan(at + 2)];
        return (bytes, line);
    }
}
