/*
 * Turns a command line into one run of a content command and an exit code. Run parses the options,
 * loads the assets folder, opens the pool of attempt runners and hands both to the command chosen
 * by name. Commands about a single stage fetch it through OneStage, which stops the run unless the
 * stage has a readable asset. Mistakes in the command line travel as UsageException from wherever
 * they are found up to Main, which prints them and returns 2.
 */
using System.Diagnostics;
using System.Globalization;
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Startup;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>The command line of the content tool.</summary>
public static class Program
{
    /// <summary>
    /// Only UsageException is caught; any other exception ends the process with its stack trace, so
    /// a failure of the tool is not mistaken for a bad command line.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Run with --help for the commands.");
            return 2;
        }
    }

    /// <summary>Runs one command; the exit code is 0 on success, 1 when the content has errors, 2 for a bad command line.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Started before parsing, so the time printed at the end includes loading and checking the
        // folder.
        var clock = Stopwatch.StartNew();
        var options = CommandLine.Parse(args);
        // Help that was asked for is a success; a missing command prints the same text but returns
        // 2.
        if (options.Help || options.Command is null)
        {
            CommandLine.WriteHelp(output, options.Command);
            return options.Help ? 0 : 2;
        }

        string root = options.Assets ?? ContentFolder.DefaultRoot();
        if (!Directory.Exists(root))
        {
            throw new UsageException($"--assets: '{root}' is not a folder");
        }

        // The folder is loaded before the command name is looked at, so an unknown command is
        // reported only after the load.
        ContentFolder folder = ContentFolder.Load(root);
        // Disposed when Run returns or throws, so no command may keep the pool beyond its own
        // call.
        using var pool = new AttemptPool(options.Threads);
        int code = options.Command switch
        {
            "check" => Check(folder, pool, options, output),
            "solve" => Solve(folder, pool, options, output),
            "chance" => Chance(folder, pool, options, output),
            "metrics" => Metrics(folder, pool, options, output),
            "play" => Play(folder, pool, options, output),
            "script" => Script(folder, options, output),
            "generate" => GenerateCommand.Run(folder, pool, options, output),
            "code" => CodeCommands.Code(OneStage(folder, options), options.LayoutCode, output),
            "decode" => CodeCommands.Decode(folder, options.Code ?? throw new UsageException("decode needs a code"), output, errors),
            _ => throw new UsageException($"unknown command '{options.Command}'"),
        };

        // A script, a code or a generated stage goes to a file or another program as it stands: nothing else may
        // follow it.
        if (options.Command is not ("script" or "code" or "decode") && !(options.Command == "generate" && options.Batch is null))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Done in {clock.Elapsed.TotalSeconds:0.00} s on {pool.Workers} threads."));
        }

        return code;
    }

    private static int Check(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        // No numbers on the command line becomes null, not an empty collection, so the checker can
        // tell "no selection" from a list of stages.
        IReadOnlyCollection<int>? stages = options.Numbers.Count > 0 ? options.Numbers : null;
        CheckReport report = ProgressBar.ForConsole("stages").Run(report => ContentChecker.Check(folder, pool, stages, (done, total) => report(done, total, null)));
        report.Write(output);
        return report.HasErrors ? 1 : 0;
    }

    /// <summary>
    /// Searches one stage for layouts and returns 0 whatever the search finds; the result itself is
    /// in the printed report.
    /// </summary>
    private static int Solve(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        StageFile file = OneStage(folder, options);
        StageAsset asset = file.Asset!;
        // Without options the search goes up to as many parts as the stored solution has, and at
        // least 1 should that solution be empty, for 60 seconds.
        var settings = new LayoutSolver.Settings
        {
            MaxParts = options.MaxParts ?? Math.Max(1, asset.Clear.data.Count),
            TimeLimitSeconds = options.TimeLimit ?? 60,
            Clock = ToolClock.Seconds,
            Guided = !options.Everywhere,
        };
        SolveResult result = ProgressBar.ForConsole("layouts").Run(report =>
            new LayoutSolver(asset, settings).Solve(pool, (depth, done, total) => report(done, total, $"with {depth} parts")));
        result.Write(output, file);
        return 0;
    }

    /// <summary>
    /// Measures how often random layouts clear a stage, placing them in two ways; 2000 samples
    /// unless the options say otherwise. The share is an estimate, so a small sample can show 0 for
    /// a stage that can be cleared by luck.
    /// </summary>
    private static int Chance(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        StageFile file = OneStage(folder, options);
        int samples = options.Samples ?? 2000;
        ChanceResult chance = ProgressBar.ForConsole("layouts").Run(report =>
            LayoutChance.Measure(file.Asset!, pool, samples, (done, total) => report(done, total, null)));
        output.WriteLine($"Stage {file.No} (order {folder.OrderNo(file.No)}): {samples} random legal layouts of {chance.Parts} parts (its par) each way");
        var table = new TextTable("placed", ">cleared", ">share");
        table.Add("anywhere the rules allow", chance.UniformClears.ToString(CultureInfo.InvariantCulture), StageMetrics.Percent(chance.Uniform));
        table.Add("along the ball's path", chance.PathClears.ToString(CultureInfo.InvariantCulture), StageMetrics.Percent(chance.Path));
        table.Write(output);
        return 0;
    }

    private static int Metrics(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        // One error anywhere in the folder stops the command before anything is written, so
        // existing metrics files stay as they were. Warnings alone do not stop it, but they are
        // listed along with the errors.
        if (folder.Findings.Exists(static e => e.IsError))
        {
            foreach (ContentError e in folder.Findings)
            {
                output.WriteLine(e.ToString());
            }

            output.WriteLine("The content has errors; fix them (see check) before writing the metrics.");
            return 1;
        }

        double limit = options.TimeLimit ?? 20;
        int samples = options.Samples ?? 1000;
        List<StageMetrics> rows = ProgressBar.ForConsole("stages").Run(report =>
            StageMetrics.Measure(folder, pool, limit, samples, (done, total) => report(done, total, null)));
        // Both results are written into the stage folder over any earlier ones, and both come from
        // the same rows, so table and chart agree.
        string path = Path.Combine(folder.StageDirectory, "metrics.md");
        File.WriteAllText(path, StageMetrics.Markdown(rows, limit, samples));
        string chart = Path.Combine(folder.StageDirectory, StageMetrics.CHART);
        File.WriteAllBytes(chart, DifficultyChart.Png(rows));
        output.WriteLine($"Wrote {folder.Display(path)} and {folder.Display(chart)} ({rows.Count} stages).");
        return 0;
    }

    /// <summary>
    /// Runs one layout, either the given one or the stored solution, and prints how and where the
    /// ball ended. Returns 0 only when the stage is cleared, so a script can test a layout by the
    /// exit code.
    /// </summary>
    private static int Play(ContentFolder folder, AttemptPool pool, CommandLine options, TextWriter output)
    {
        StageFile file = OneStage(folder, options);
        StageAsset asset = file.Asset!;
        List<ClearSetDataElement> layout;
        try
        {
            layout = options.Layout is null ? asset.Clear.data : LayoutText.Parse(options.Layout);
        }
        catch (FormatException ex)
        {
            // A layout that cannot be read is a mistake in the command line, so the parser's
            // message is passed on as a usage error and ends in exit code 2.
            throw new UsageException("play: " + ex.Message);
        }

        // A tried layout may turn rotatable parts as a player can; the stored solution must use the offered directions.
        StageData stage = asset.Stage;
        if (options.Layout is not null)
        {
            // Runs on the stage as stored, before Turnable replaces it, and a non-null answer is
            // the text of the complaint.
            string? over = LayoutSolver.Overdrawn(stage, layout);
            if (over is not null)
            {
                throw new UsageException("play: " + over);
            }

            stage = LayoutSolver.Turnable(stage);
        }

        // The pool lends its runner only inside the callback, so the single attempt hands its
        // result out through this captured variable. It is set once For has returned, which the
        // null-forgiving uses below rely on.
        AttemptResult? result = null;
        pool.For(1, (runner, _) => result = runner.Run(stage, layout, byRules: true));
        output.WriteLine($"Stage {file.No} (order {folder.OrderNo(file.No)}): {LayoutText.Format(layout)}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LayoutText.Outcome(result!)} in frame {result!.Frames} ({result.Seconds:0.00} s) at {LayoutText.LastCell(result)}"));
        output.WriteLine("path: " + LayoutText.Path(result));
        return result.IsCleared ? 0 : 1;
    }

    /// <summary>
    /// Plays the stored solution through the game's controls without a window and prints the
    /// recorded script. The order matters: register the scenes, load the start-up scene, wait for
    /// the board, place the parts, start the ball, wait for the clear, then quit.
    /// </summary>
    private static int Script(ContentFolder folder, CommandLine options, TextWriter output)
    {
        StageFile file = OneStage(folder, options);

        // The same game runs headless first, to find where the controls are; the window then replays the same frames.
        using var host = new HeadlessHost(assetsRoot: folder.Root);
        // The stage number goes in with the game start, and the scenes must be registered before
        // LoadScene can open one by name.
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = file.No });

        // The window opens through the start-up scene, so the recording does too: the frames then match.
        host.LoadScene(StartupBuilder.NAME);
        var play = new ScriptedPlay(host, options.Keys);
        play.WaitForBoard();
        // Read only after WaitForBoard, since the game manager is taken from the running game and
        // is not there before its screen has opened.
        GameManager game = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("the game screen did not open");
        // A stage without clear data is tried with an empty solution. If a part cannot be placed,
        // the command throws before printing, so no half-finished script reaches the output.
        if (!play.PlaceSolution(game.GetCurrentClearData() ?? new ClearData(), out string? problem))
        {
            throw new UsageException($"script: stage {file.No}'s solution cannot be put through the controls: {problem}");
        }

        play.StartBall();
        play.WaitForClear();
        play.Step(60);
        play.Quit();
        // Written with \n and not WriteLine, so this header line ends the same way on every
        // platform.
        output.Write($"# Stage {file.No}: its stored solution put through the controls, then the ball started\n");
        output.Write(play.Script);
        return 0;
    }

    /// <summary>
    /// Gives the one stage a command works on. The file returned has a non-null Asset, which is why
    /// callers use file.Asset! without a test; keep that check if this changes.
    /// </summary>
    private static StageFile OneStage(ContentFolder folder, CommandLine options)
    {
        // Two numbers are refused just like none, so no stage is silently ignored.
        if (options.Numbers.Count != 1)
        {
            throw new UsageException($"{options.Command} needs one stage number");
        }

        int no = options.Numbers[0];
        if (!folder.Stages.TryGetValue(no, out StageFile? file))
        {
            throw new UsageException($"stage {no} has no stage file in {folder.StageDirectory}");
        }

        if (file.Asset is null)
        {
            // Findings are matched by display path, the form the content check uses for its file
            // names, so only this stage's findings are printed ahead of the usage error.
            foreach (ContentError e in folder.Findings.Where(e => e.File == file.Display))
            {
                Console.Error.WriteLine(e.ToString());
            }

            throw new UsageException($"stage {no} has errors; check it first");
        }

        return file;
    }
}
