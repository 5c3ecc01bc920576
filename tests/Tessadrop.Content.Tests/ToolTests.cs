/*
 * Tests the content tool from its text formats up to whole commands. The first tests call
 * LayoutText, CommandLine and ProgressBar directly; the later ones pass arguments to Program.Run
 * inside the test process, with string writers to catch the output and a ContentFixture folder as
 * the assets. That folder is complete only after Load, which writes the play order and the stage
 * setting, so these tests call it even though they drop its result. Disposing the fixture deletes
 * the folder along with what the commands wrote into it.
 */
using Spectre.Console;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content.Tests;

public sealed class ToolTests
{
    [Fact]
    public void A_layout_reads_back_as_it_was_written()
    {
        const string text = "HalfSlope@5,2,0:Right Bridge@1,4,1:Down Elevator@2,4,2:Up";

        List<ClearSetDataElement> layout = LayoutText.Parse(text);

        Assert.Equal(text, LayoutText.Format(layout));
        Assert.Equal(Define.Parts.Bridge, layout[1].parts);
        // Reading is looser than writing: a part name in lower case is accepted and a missing
        // direction becomes Down, while the written form has the proper case and spells the
        // direction out.
        Assert.Equal("Arrow@1,2,3:Down", LayoutText.Format(LayoutText.Parse("arrow@1,2,3")));
    }

    /// <summary>
    /// The rows break one piece each: the @ sign, the third coordinate, the part name and the
    /// direction. The first three are refused with the whole item quoted.
    /// </summary>
    [Theory]
    [InlineData("HalfSlope5,2,0", "'HalfSlope5,2,0' is not a part")]
    [InlineData("Slope@1,2:Up", "'Slope@1,2:Up' is not a part")]
    [InlineData("Goat@1,2,3", "'Goat@1,2,3' is not a part")]
    [InlineData("Arrow@1,2,3:Sideways", "the direction must be Down, Left, Up or Right")]
    public void A_layout_that_cannot_be_read_names_the_item(string text, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => LayoutText.Parse(text));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Messages are compared whole, so the limits they state are fixed here too: 1 to 1024 threads,
    /// and seeds up to 18446744073709551615, the largest unsigned 64-bit number.
    /// </summary>
    [Theory]
    [InlineData("check --threads 0", "--threads: '0' is not a whole number from 1 to 1024")]
    [InlineData("solve 3 --time-limit soon", "--time-limit: 'soon' is not a number of seconds above 0")]
    [InlineData("solve 3 --max-parts", "--max-parts needs a value")]
    [InlineData("check --fast", "unknown option '--fast'")]
    [InlineData("check three", "check: 'three' is not a stage number")]
    [InlineData("generate --seed -4", "--seed: '-4' is not a whole number from 0 to 18446744073709551615")]
    public void A_bad_command_line_is_refused_naming_what_is_wrong(string line, string message)
    {
        UsageException e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_options_of_a_command_are_read()
    {
        CommandLine c = CommandLine.Parse(["solve", "12", "--time-limit", "2.5", "--max-parts", "4", "--threads", "3", "--assets", "somewhere"]);

        // Single throws unless exactly one stage number was read, so a value of another option
        // that slipped into Numbers would fail the test as well.
        Assert.Equal(("solve", 12, 2.5, 4, 3, "somewhere"), (c.Command, c.Numbers.Single(), c.TimeLimit, c.MaxParts, c.Threads, c.Assets));
        Assert.Equal("HalfSlope@5,2,0:Right", CommandLine.Parse(["play", "1", "HalfSlope@5,2,0:Right"]).Layout);
    }

    [Fact]
    public void The_progress_bar_draws_only_on_a_terminal()
    {
        var terminal = new StringWriter();
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.Yes,
            Interactive = InteractionSupport.Yes,
            Out = new AnsiConsoleOutput(terminal),
        });

        // Without a console the work still runs and may still report; Run just hands back its
        // value.
        int none = new ProgressBar(null, "stages").Run(report =>
        {
            report(3, 10, null);
            return 7;
        });
        int drawn = new ProgressBar(console, "stages").Run(report =>
        {
            report(3, 10, "with 2 parts");
            // Keeps the work going for a while after its report, so the bar has time to draw that
            // state before Run ends.
            Thread.Sleep(1000);
            return 8;
        });

        Assert.Equal((7, 8), (none, drawn));
        Assert.Contains("3/10 stages  with 2 parts", terminal.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Metrics_and_solve_run_through_the_command_line_on_a_folder_of_stages()
    {
        using var content = new ContentFixture();
        content.Stage(1, ContentFixture.TwoArrows()).Stage(2, ContentFixture.OneArrowAndPadding()).Load();
        var output = new StringWriter();

        // The metrics command leaves its table in the stage folder as metrics.md, which is read
        // back below. Both commands share one output writer, so the check on the text of solve
        // looks for a sentence in it rather than comparing everything.
        int metrics = Program.Run(["metrics", "--assets", content.Root, "--threads", "2", "--time-limit", "30"], output, TextWriter.Null);
        int solve = Program.Run(["solve", "2", "--assets", content.Root, "--threads", "2"], output, TextWriter.Null);

        Assert.Equal((0, 0), (metrics, solve));
        string table = File.ReadAllText(Path.Combine(content.Root, "stage", "metrics.md"));
        Assert.Contains("| 1 | 1 | arrow, arrow chain, fixed block | 2 | 2 | 2 | exhausted |", table, StringComparison.Ordinal);
        // Stage 2 stores three parts but clears with one, and that smaller count is set in bold;
        // in the row of stage 1 both counts are 2 and nothing is bold.
        Assert.Contains("| 2 | 2 | half block, arrow | 3 | 3 | **1** | exhausted |", table, StringComparison.Ordinal);
        Assert.Contains("Smallest layout that clears it: 1 parts (the stored solution has 3).", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_prints_the_seed_s_stage_with_the_proof_the_generator_gives()
    {
        using var content = new ContentFixture();
        content.Stage(1, ContentFixture.TwoArrows()).Load();
        var output = new StringWriter();

        int code = Program.Run(["generate", "--seed", "3", "--difficulty", "easy", "--assets", content.Root, "--threads", "3"], output, TextWriter.Null);
        // The command runs on three threads and this pool has two. Since the outputs must be
        // equal, the stage made from a seed may not depend on the number of threads.
        using var pool = new AttemptPool(2);
        GeneratedStage made = new StageGenerator(pool).Generate(3, StageDifficulty.Easy)!;

        Assert.Equal(0, code);
        // Equality rather than Contains: the command may print nothing but the stage's JSON, so
        // that its output can be saved as it is. The proof checked below is therefore part of that
        // JSON.
        Assert.Equal(made.Json(), output.ToString());
        Assert.Contains($"par {made.Par}: no layout of fewer parts clears it; solutions of {made.Par} parts: {made.Solutions}", output.ToString(), StringComparison.Ordinal);
        Assert.Contains($"search {made.SearchSize} attempts", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("generate --difficulty fiendish --seed 1", "--difficulty: 'fiendish' is not one of easy, medium, hard")]
    [InlineData("generate", "generate needs --seed S or --batch N")]
    public void A_bad_generate_command_is_refused_naming_what_is_wrong(string line, string message)
    {
        using var content = new ContentFixture();
        content.Stage(1, ContentFixture.TwoArrows()).Load();

        // The error leaves Program.Run as an exception instead of an exit code. The assets and
        // thread options are valid and come after the line under test, so only that line can cause
        // the refusal.
        UsageException e = Assert.Throws<UsageException>(() => Program.Run([.. line.Split(' '), "--assets", content.Root, "--threads", "1"], TextWriter.Null, TextWriter.Null));

        Assert.Equal(message, e.Message);
    }
}
