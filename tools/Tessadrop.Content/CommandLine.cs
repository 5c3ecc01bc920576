/*
 * Turns the argument strings into one object holding the command and its options, and refuses
 * wrong input with a UsageException. Parse builds a Tree, runs it over the arguments and copies
 * the values out. While parsing, the Tree's value readers attach worded errors to the result, and
 * Explain picks the one to show. WriteHelp builds a Tree too, so the help comes from the same
 * declarations. A new option needs a field in Tree, a place in its constructor and a line in
 * Parse.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tessadrop.Content;

/// <summary>
/// The parsed command line: a command, its stage numbers or layout, and the options. The commands and options are
/// declared once, as a command tree that also writes the help; a wrong argument is refused naming what is wrong.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null when no command was recognised; Parse returns that without throwing if no token was
    /// left unmatched.
    /// </summary>
    public string? Command { get; private set; }

    /// <summary>
    /// When true, Parse stopped before reading the options, so the properties other than Command
    /// hold their defaults.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Stage numbers given after the command.</summary>
    public List<int> Numbers { get; } = [];

    /// <summary>The layout of play, when given.</summary>
    public string? Layout { get; private set; }

    public string? Assets { get; private set; }

    /// <summary>
    /// 0 means not given: the option accepts only 1 to 1024, so the two cannot be confused.
    /// </summary>
    public int Threads { get; private set; }

    public int? MaxParts { get; private set; }

    public double? TimeLimit { get; private set; }

    /// <summary>chance: how many random layouts each way of placing them draws.</summary>
    public int? Samples { get; private set; }

    /// <summary>script: pick inventory slots with the number keys.</summary>
    public bool Keys { get; private set; }

    /// <summary>solve: try every position the rules allow instead of following the ball.</summary>
    public bool Everywhere { get; private set; }

    /// <summary>generate: the seed of the one stage to make.</summary>
    public ulong? Seed { get; private set; }

    /// <summary>generate: the difficulty's name.</summary>
    public string? Difficulty { get; private set; }

    /// <summary>generate: how many seeds to make stages from, for the summary.</summary>
    public int? Batch { get; private set; }

    /// <summary>code: print the stored solution as a layout code instead of the stage code.</summary>
    public bool LayoutCode { get; private set; }

    /// <summary>The code given to decode.</summary>
    public string? Code { get; private set; }

    /// <summary>The help of the whole tool, or of one command.</summary>
    public static void WriteHelp(TextWriter output, string? command = null)
    {
        string[] ask = command is null ? ["--help"] : [command, "--help"];
        // The help is had by parsing a help request and invoking it, with the output sent to the
        // given writer instead of the console.
        new Tree().Root.Parse(ask).Invoke(new InvocationConfiguration { Output = output });
    }

    /// <summary>Reads the arguments; a wrong one throws <see cref="UsageException"/> naming it.</summary>
    public static CommandLine Parse(string[] args)
    {
        var tree = new Tree();
        ParseResult r = tree.Root.Parse(args);
        var c = new CommandLine { Help = r.Action is HelpAction };
        Command command = r.CommandResult.Command;
        if (command != tree.Root)
        {
            c.Command = command.Name;
        }

        // Without a command there is nothing to run: the help is shown, as a mistake.
        if (c.Command is null && r.UnmatchedTokens.Count == 0)
        {
            // Returned before r.Errors is looked at, so a missing command throws nothing here.
            // '--help' alone also leaves at this point, with Help true.
            return c;
        }

        // Help wins over mistakes: 'solve x --help' gives the help instead of refusing x.
        if (!c.Help && r.Errors.Count > 0)
        {
            throw new UsageException(Explain(r, c.Command));
        }

        if (c.Help)
        {
            return c;
        }

        // An option the given command does not have yields its type's default here, so one list of
        // reads serves every command.
        c.Assets = r.GetValue(tree.Assets);
        c.Threads = r.GetValue(tree.Threads);
        c.MaxParts = r.GetValue(tree.MaxParts);
        c.TimeLimit = r.GetValue(tree.TimeLimit);
        c.Samples = r.GetValue(tree.Samples);
        c.Keys = r.GetValue(tree.Keys);
        c.Everywhere = r.GetValue(tree.Everywhere);
        c.Seed = r.GetValue(tree.Seed);
        c.Difficulty = r.GetValue(tree.Difficulty);
        c.Batch = r.GetValue(tree.Batch);
        foreach (Argument<List<int>> numbers in tree.StageArguments)
        {
            // Each stage command owns a separate argument, and only that of the command given has
            // a result; the others are passed over.
            if (r.GetResult(numbers) is not null)
            {
                c.Numbers.AddRange(r.GetValue(numbers) ?? []);
            }
        }

        // Layout and Code belong to one command each; for the others there is no result, and the
        // value is null.
        c.Layout = r.GetResult(tree.Layout) is null ? null : r.GetValue(tree.Layout);
        c.LayoutCode = r.GetValue(tree.LayoutCode);
        c.Code = r.GetResult(tree.Code) is null ? null : r.GetValue(tree.Code);
        return c;
    }

    // Our own parsers word their errors already; what the parser finds by itself is worded the same way.
    private static string Explain(ParseResult r, string? command)
    {
        // The first unmatched token decides the message: 'solv 3' gives unknown command 'solv',
        // and 'metrics --fast' gives unknown option '--fast'. Only with no token left over is the
        // first parser error shown. Parse calls this when r.Errors is not empty, which the index 0
        // at the end relies on.
        if (command is null && r.UnmatchedTokens.Count > 0 && !r.UnmatchedTokens[0].StartsWith('-'))
        {
            return $"unknown command '{r.UnmatchedTokens[0]}'";
        }

        foreach (string token in r.UnmatchedTokens)
        {
            if (token.StartsWith('-'))
            {
                return $"unknown option '{token}'";
            }

            return command is null ? $"unknown command '{token}'" : $"{command}: '{token}' is not a stage number";
        }

        return r.Errors[0].Message;
    }

    /// <summary>The commands and options, with the parsers that word their errors.</summary>
    private sealed class Tree
    {
        public readonly RootCommand Root = new("Tessadrop content tool: checks the stages, plays and searches their layouts, writes their metrics.");

        /// <summary>
        /// Recursive lets this root option be written after any command. ZeroOrOne leaves a missing
        /// value to Text, which refuses it as '--assets needs a value'; the other options that take
        /// a value do the same.
        /// </summary>
        public readonly Option<string?> Assets = new("--assets")
        {
            Description = "the assets folder (default: the repository's assets folder)",
            HelpName = "DIR",
            Recursive = true,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Text(r),
        };

        /// <summary>
        /// A null from Whole has already recorded an error, so Parse throws before the substituted
        /// 0 could be read as not given.
        /// </summary>
        public readonly Option<int> Threads = new("--threads")
        {
            Description = "worker threads (default: one per processor)",
            HelpName = "N",
            Recursive = true,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Whole(r, 1, 1024) ?? 0,
        };

        public readonly Option<int?> MaxParts = new("--max-parts")
        {
            Description = "the most parts a layout may use (default: as many as the stored solution)",
            HelpName = "K",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Whole(r, 1, 64),
        };

        /// <summary>
        /// The same object is added to solve and metrics, so Parse reads it once. Null leaves the
        /// default to the command, as the two differ.
        /// </summary>
        public readonly Option<double?> TimeLimit = new("--time-limit")
        {
            Description = "stop searching after this long (solve: default 60; metrics: per stage, default 20)",
            HelpName = "SECONDS",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Seconds(r),
        };

        public readonly Option<int?> Samples = new("--samples")
        {
            Description = "random layouts drawn each way (default 2000; metrics: 1000 a stage)",
            HelpName = "N",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Whole(r, 1, 1_000_000),
        };

        public readonly Option<bool> Everywhere = new("--everywhere")
        {
            Description = "try every position the placement rules allow, not only along the ball's path (a much larger search, to see what the guidance leaves out)",
        };

        public readonly Option<bool> Keys = new("--keys")
        {
            Description = "pick the inventory slots with the number keys instead of the pointer",
        };

        /// <summary>
        /// A null from Text already carries its error. NumberStyles.None admits digits only, so
        /// '-1', '+5' and ' 7' are refused, and a number above ulong.MaxValue fails the parse as
        /// well.
        /// </summary>
        public readonly Option<ulong?> Seed = new("--seed")
        {
            Description = "print the stage of this seed as a stage file, led by its proof",
            HelpName = "S",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Text(r) is not { } text ? null
                : ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) ? seed
                : Refuse(r, $"--seed: '{text}' is not a whole number from 0 to {ulong.MaxValue}"),
        };

        public readonly Option<string?> Difficulty = new("--difficulty")
        {
            Description = "easy, medium (the default) or hard",
            HelpName = "D",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Text(r),
        };

        public readonly Option<int?> Batch = new("--batch")
        {
            Description = "make the stages of seeds 1 to N and print a summary",
            HelpName = "N",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static r => Whole(r, 1, 100_000),
        };

        public readonly Argument<string?> Layout = new("LAYOUT")
        {
            Description = "a layout to play instead of the stored solution: \"Kind@x,y,h:Dir ...\"",
            Arity = ArgumentArity.ZeroOrOne,
        };

        public readonly Option<bool> LayoutCode = new("--layout")
        {
            Description = "print stage N's stored solution as a layout code instead",
        };

        public readonly Argument<string?> Code = new("CODE")
        {
            Description = "a stage or layout code",
            Arity = ArgumentArity.ExactlyOne,
        };

        public readonly List<Argument<List<int>>> StageArguments = [];

        public Tree()
        {
            Root.Add(Assets);
            Root.Add(Threads);

            var check = new Command("check", "check every stage file, the play order and the stage setting, and play every stored solution (or only those of the stage numbers given)");
            check.Add(Stages(check.Name, "STAGE"));
            Root.Add(check);

            var solve = new Command("solve", "search layouts that clear stage N from its inventory");
            solve.Add(Stages(solve.Name, "N"));
            solve.Add(MaxParts);
            solve.Add(TimeLimit);
            solve.Add(Everywhere);
            Root.Add(solve);

            var chance = new Command("chance", "the share of random legal layouts with as many parts as the par that clear stage N, placed anywhere the rules allow and placed along the ball's path");
            chance.Add(Stages(chance.Name, "N"));
            chance.Add(Samples);
            Root.Add(chance);

            var metrics = new Command("metrics", "solve every stage, measure its chance and write assets/stage/metrics.md with its chart");
            metrics.Add(TimeLimit);
            metrics.Add(Samples);
            Root.Add(metrics);

            var play = new Command("play", "play stage N with its stored solution, or with LAYOUT, and show the ball's path");
            // At most one number here, because LAYOUT follows it: with ZeroOrMore the stage
            // argument would also claim the layout's token and refuse it. In 'play 3 LAYOUT' the 3
            // goes to the first argument and the text to the second, so the order of the two Add
            // calls matters.
            play.Add(Stages(play.Name, "N", ArgumentArity.ZeroOrOne));
            play.Add(Layout);
            Root.Add(play);

            var script = new Command("script", "write an input script that plays stage N's stored solution on the game screen through its controls, for the window's --input-script");
            script.Add(Stages(script.Name, "N"));
            script.Add(Keys);
            Root.Add(script);

            var generate = new Command("generate", "make a new stage and prove it with the solver");
            generate.Add(Seed);
            generate.Add(Difficulty);
            generate.Add(Batch);
            Root.Add(generate);

            var code = new Command("code", "print stage N's stage code, with its stored solution");
            code.Add(Stages(code.Name, "N"));
            code.Add(LayoutCode);
            Root.Add(code);

            var decode = new Command("decode", "print the stage JSON or the layout a code holds, or why it is refused (exit code 2)");
            decode.Add(Code);
            Root.Add(decode);
            // Parse throws only when there are errors, so a leftover token has to count as one to
            // reach Explain.
            Root.TreatUnmatchedTokensAsErrors = true;
        }

        // The commands that take one stage say so themselves when given none or several.
        private Argument<List<int>> Stages(string command, string name, ArgumentArity? arity = null)
        {
            // The parser captures the command's name for its error, which is why each command gets
            // its own argument instead of sharing one as with TimeLimit.
            var a = new Argument<List<int>>(name)
            {
                Description = "a stage number",
                Arity = arity ?? ArgumentArity.ZeroOrMore,
                CustomParser = r => StageNumbers(r, command),
            };
            // Without this entry Parse would not look at the argument, and Numbers would stay
            // empty.
            StageArguments.Add(a);
            return a;
        }

        private static List<int> StageNumbers(ArgumentResult r, string command)
        {
            // Numbers keep the order typed, duplicates included. The first bad token ends the
            // reading, so one argument reports one error.
            var numbers = new List<int>();
            foreach (Token t in r.Tokens)
            {
                if (int.TryParse(t.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int no) && no >= 1)
                {
                    numbers.Add(no);
                }
                else
                {
                    // An unknown option can land here as an argument's token, so 'check --fast' is
                    // reported as an option and not as a bad stage number.
                    r.AddError(t.Value.StartsWith('-') ? $"unknown option '{t.Value}'" : $"{command}: '{t.Value}' is not a stage number");
                    break;
                }
            }

            return numbers;
        }

        private static ulong? Refuse(ArgumentResult r, string message)
        {
            r.AddError(message);
            return null;
        }

        /// <summary>
        /// Null means that the error has been recorded; callers pass the null on and add no second
        /// error.
        /// </summary>
        private static string? Text(ArgumentResult r)
        {
            if (r.Tokens.Count == 0)
            {
                r.AddError($"{OptionName(r)} needs a value");
                return null;
            }

            return r.Tokens[0].Value;
        }

        /// <summary>
        /// Both bounds are inclusive, and a number too large for int fails the parse with the same
        /// message: with 1 to 1024, '1024' passes, while '1025' and '99999999999' are refused.
        /// </summary>
        private static int? Whole(ArgumentResult r, int min, int max)
        {
            string? text = Text(r);
            if (text is null)
            {
                return null;
            }

            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            {
                r.AddError($"{OptionName(r)}: '{text}' is not a whole number from {min} to {max}");
                return null;
            }

            return n;
        }

        private static double? Seconds(ArgumentResult r)
        {
            string? text = Text(r);
            if (text is null)
            {
                return null;
            }

            // Float admits a fraction and an exponent, so '0.5' and '1e2' (100) pass. '1e999'
            // parses as infinity and needs its own test.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds <= 0 || double.IsInfinity(seconds))
            {
                r.AddError($"{OptionName(r)}: '{text}' is not a number of seconds above 0");
                return null;
            }

            return seconds;
        }

        /// <summary>
        /// An option's value is held by an inner argument, so the name with its dashes comes from
        /// the parent; a positional argument has no such parent and gives its own name.
        /// </summary>
        private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;
    }
}
