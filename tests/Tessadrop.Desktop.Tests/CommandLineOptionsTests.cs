/*
 * Feeds argument lists to CommandLineOptions.Parse and checks the options it returns or the
 * message of the CommandLineException it throws. No process or window is started, so these tests
 * cover the reading alone.
 */
namespace Tessadrop.Desktop.Tests;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes the two spellings of a value, after a space and after an equals sign, and writes
        // the window size with a capital X, which must be read like a small one.
        CommandLineOptions o = CommandLineOptions.Parse(
        [
            "--stage", "12", "--data-dir=/tmp/d", "--window", "720X1280", "--fullscreen", "--mute",
            "--frames=90", "--screenshot", "out/last.png", "--input-script", "play.txt", "--bench", "--verbose",
            "--bench-game", "93",
        ]);

        Assert.Equal(12, o.Stage);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Mute && o.Bench && o.Verbose);
        Assert.Equal(93, o.BenchGameStage);
        Assert.Equal(90, o.Frames);
        Assert.Equal("out/last.png", o.ScreenshotPath);
        Assert.Equal("play.txt", o.InputScriptPath);
        Assert.False(o.Help || o.Version);
    }

    [Fact]
    public void Nothing_given_leaves_every_choice_to_the_host()
    {
        // Null stands for an option that was not given, which keeps it apart from any value a
        // player could type; plain switches are simply false.
        CommandLineOptions o = CommandLineOptions.Parse([]);

        Assert.Null(o.Stage);
        Assert.Null(o.WindowWidth);
        Assert.Null(o.Frames);
        Assert.False(o.Fullscreen || o.Mute || o.Bench || o.Verbose || o.Help || o.Version);
        Assert.Null(o.BenchGameStage);
        Assert.Null(o.LibraryAction);
    }

    /// <summary>
    /// Some rows sit on a boundary. After --stage, -3 is taken as its value and refused as a
    /// number, while --mute is seen as the next option, leaving --stage without a value. A help
    /// switch in front does not hide the repeated --frames.
    /// </summary>
    [Theory]
    [InlineData("--stage 0", "--stage: '0' is not a whole number from 1 to 100")]
    [InlineData("--stage 101", "--stage: '101'")]
    [InlineData("--stage -3", "--stage: '-3' is not a whole number")]
    [InlineData("--stage seven", "--stage: 'seven'")]
    [InlineData("--stage", "--stage needs a value")]
    [InlineData("--stage --mute", "--stage needs a value")]
    [InlineData("--window 540", "--window: '540' is not a size like 540x960")]
    [InlineData("--window 10x10", "--window: '10x10'")]
    [InlineData("--window 540x960x2", "--window: '540x960x2'")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of at least 1")]
    [InlineData("--frames 1.5", "--frames: '1.5'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --frames 3", "--data-dir needs a value")]
    [InlineData("--bench-game 0", "--bench-game: '0' is not a whole number from 1 to 100")]
    [InlineData("--verbose=1", "--verbose takes no value")]
    [InlineData("--screenshot= ", "--screenshot needs a non-empty value")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--speed 2", "unknown option '--speed'")]
    [InlineData("stage", "unexpected argument 'stage'")]
    [InlineData("--export-progress a --import-progress b", "--export-progress and --import-progress cannot be given together")]
    [InlineData("--import-progress", "--import-progress needs a value")]
    [InlineData("-? --frames 3 --frames 4", "Option '--frames' expects a single argument but 2 were provided.")]
    public void A_bad_value_names_its_option(string line, string message)
    {
        // Splitting on single spaces turns "--screenshot= " into "--screenshot=" and an empty
        // argument, and the message must still be about the empty value.
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(line.Split(' ')));

        // Several rows give only the start of the message, hence Contains.
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The message has to stay on one line, because the executable answers a bad option with a
        // single line.
        Assert.DoesNotContain('\n', ex.Message);
    }
}
