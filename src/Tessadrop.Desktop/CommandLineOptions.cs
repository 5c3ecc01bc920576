using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessadrop.Game.Core;

namespace Tessadrop.Desktop;

/// <summary>
/// What the player (or a test) asked for on the command line. <see cref="Parse"/> checks every value, so the host
/// starts only with options it can honour; a bad one stops the program with one line naming it. The parsing,
/// the help text and shell completion are the command-line library's; the values and messages are the game's.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Smallest and largest window side --window accepts, in pixels; the smallest is also the window's minimum size,
    /// where both layouts still fit (a 540 x 960 portrait window and an 800 x 600 landscape one are well above it).
    /// </summary>
    public const int MIN_WINDOW_SIDE = 480;
    public const int MAX_WINDOW_SIDE = 16384;

    /// <summary>The UI scale --ui-scale accepts, in percent.</summary>
    public const int MIN_UI_SCALE_PERCENT = 80;
    public const int MAX_UI_SCALE_PERCENT = 150;

    private static readonly Option<int?> _Stage = Number("--stage", "N", "Start on stage N (1 to " + Define.MAX_STAGE + ")", 1, Define.MAX_STAGE);
    private static readonly Option<string?> _Language = Text("--language", "NAME", "Show the game in language NAME (English, Japanese, ChineseTraditional, or a locale such as ja_JP) instead of the system's");
    private static readonly Option<bool> _Title = Flag("--title", "Open the title screen after start-up instead of the game");
    private static readonly Option<bool> _Editor = Flag("--editor", "Open the stage editor on a new stage after start-up instead of the game");
    private static readonly Option<string?> _DataDir = Text("--data-dir", "DIR", "Keep the save file, preferences and log in DIR instead of the per-user folder");
    private static readonly Option<(int Width, int Height)?> _Window = Size("--window", "WxH", "Open the window at W by H pixels (default: 16:9 in 80% of the screen)");
    private static readonly Option<int?> _UiScale = Number("--ui-scale", "PERCENT", "Size of the controls and texts, " + MIN_UI_SCALE_PERCENT + " to " + MAX_UI_SCALE_PERCENT + " percent (default: suits the window)", MIN_UI_SCALE_PERCENT, MAX_UI_SCALE_PERCENT);
    private static readonly Option<bool> _Fullscreen = Flag("--fullscreen", "Start full screen (F11 or Alt+Enter toggles it)");
    private static readonly Option<bool> _Mute = Flag("--mute", "Play no sound");
    private static readonly Option<int?> _Frames = Number("--frames", "N", "Quit after N drawn frames", 1, int.MaxValue);
    private static readonly Option<string?> _Screenshot = Text("--screenshot", "FILE", "Save the last frame as a PNG file when the program ends");
    private static readonly Option<string?> _InputScript = Text("--input-script", "FILE", "Feed pointer and key events from FILE instead of the mouse and keyboard");
    private static readonly Option<bool> _Verbose = Flag("--verbose", "Also show the debug lines of the log on the terminal (the log file always has them)");
    private static readonly Option<bool> _Bench = Flag("--bench", "Draw a fixed busy scene for 600 frames and print the frame times");
    private static readonly Option<int?> _BenchGame = Number("--bench-game", "N", "Measure the game screen of stage N while editing and while the ball rolls: frame times and managed allocation per frame", 1, Define.MAX_STAGE);
    private static readonly Option<bool> _Demo = Flag("--demo", "Show the window host's demo scene instead of the game");
    private static readonly Option<bool> _Version = Flag("--version", "Show the version");
    private static readonly Option<string?> _ExportProgress = Text("--export-progress", "FILE", "Write all progress (save file, records, settings, custom stages) to FILE and quit");
    private static readonly Option<string?> _ImportProgress = Text("--import-progress", "FILE", "Replace the progress with that of FILE (made by --export-progress) and quit; a file that does not read changes nothing");

    /// <summary>The game's command: every option above, with the library's --help (-h, -?) and completion.</summary>
    public static RootCommand Command { get; } = MakeCommand();

    public int? Stage { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The language asked for, as written; <see cref="ResolveLanguage"/> checks it against the shipped ones.</summary>
    public string? Language { get; private set; }

    /// <summary>The shipped language folder --language names, once the program has checked it.</summary>
    public string? LanguageFolder { get; set; }

    /// <summary>Opens the title screen after start-up.</summary>
    public bool Title { get; private set; }

    /// <summary>Opens the stage editor after start-up.</summary>
    public bool Editor { get; private set; }

    public int? WindowWidth { get; private set; }

    public int? WindowHeight { get; private set; }

    /// <summary>The UI scale asked for, as a factor (0.8 to 1.5); null follows the window.</summary>
    public float? UiScale { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Mute { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? InputScriptPath { get; private set; }

    /// <summary>Debug lines of the log go to the terminal too.</summary>
    public bool Verbose { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>The stage whose game screen the frame benchmark measures, or null.</summary>
    public int? BenchGameStage { get; private set; }

    /// <summary>Shows the host's own demo scene instead of the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>--help (or -h, -?) was asked for: the library's help text answers.</summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>The file --export-progress writes all progress to, or null.</summary>
    public string? ExportProgress { get; private set; }

    /// <summary>The file --import-progress reads progress from, or null.</summary>
    public string? ImportProgress { get; private set; }

    /// <summary>What the library's own action (help, a completion request) needs to run, or null for the game.</summary>
    public ParseResult? LibraryAction { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> naming the first bad one.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ParseResult result = Command.Parse(args);
        if (result.Errors.Count > 0)
        {
            throw new CommandLineException(Explain(result, args));
        }

        CommandLineOptions options;
        try
        {
            options = Read(result);
        }
        catch (InvalidOperationException ex)
        {
            // With --help the library reports no errors, but an option given twice still cannot be read.
            throw new CommandLineException(ex.Message);
        }

        if (result.Action is not null)
        {
            options.LibraryAction = result;
        }

        if (options.ExportProgress is not null && options.ImportProgress is not null)
        {
            throw new CommandLineException("--export-progress and --import-progress cannot be given together");
        }

        return options;
    }

    /// <summary>The values of a parse the library found no errors in.</summary>
    private static CommandLineOptions Read(ParseResult result)
    {
        (int Width, int Height)? window = result.GetValue(_Window);
        var options = new CommandLineOptions
        {
            Stage = result.GetValue(_Stage),
            Language = result.GetValue(_Language),
            Title = result.GetValue(_Title),
            Editor = result.GetValue(_Editor),
            DataDir = result.GetValue(_DataDir),
            WindowWidth = window?.Width,
            WindowHeight = window?.Height,
            UiScale = result.GetValue(_UiScale) is int percent ? percent / 100f : null,
            Fullscreen = result.GetValue(_Fullscreen),
            Mute = result.GetValue(_Mute),
            Frames = result.GetValue(_Frames),
            ScreenshotPath = result.GetValue(_Screenshot),
            InputScriptPath = result.GetValue(_InputScript),
            Verbose = result.GetValue(_Verbose),
            Bench = result.GetValue(_Bench),
            BenchGameStage = result.GetValue(_BenchGame),
            Demo = result.GetValue(_Demo),
            Version = result.GetValue(_Version),
            ExportProgress = result.GetValue(_ExportProgress),
            ImportProgress = result.GetValue(_ImportProgress),
            Help = result.Action is HelpAction,
        };

        return options;
    }

    /// <summary>
    /// The shipped language folder a --language value names: a folder name in any case ("english") or a locale
    /// ("ja_JP", "zh-TW"); a value that names none throws, listing the known ones.
    /// </summary>
    public static string ResolveLanguage(string value, IReadOnlyList<string> known)
    {
        foreach (string folder in known)
        {
            if (folder.Equals(value.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return folder;
            }
        }

        string? byLocale = DesktopDeviceLanguage.NameOf(value);
        if (byLocale == "Chinese")
        {
            byLocale = "ChineseTraditional";
        }

        foreach (string folder in known)
        {
            if (folder == byLocale)
            {
                return folder;
            }
        }

        throw new CommandLineException(known.Count == 0
            ? "--language: no languages are shipped (the language list is missing)"
            : "--language: '" + value + "' is not a known language (known: " + string.Join(", ", known) + ")");
    }

    private static RootCommand MakeCommand()
    {
        var command = new RootCommand("TESSADROP, a 3D physics puzzle game");
        foreach (Option option in (Option[])[
                     _Stage, _Language, _Title, _Editor, _DataDir, _Window, _UiScale, _Fullscreen, _Mute, _Frames, _Screenshot, _InputScript,
                     _Verbose, _Bench, _BenchGame, _Demo, _Version, _ExportProgress, _ImportProgress,
                 ])
        {
            command.Options.Add(option);
        }

        // The game answers --version itself (the title and the plain version), so the library's is left out.
        for (int i = command.Options.Count - 1; i >= 0; i--)
        {
            if (command.Options[i] is VersionOption)
            {
                command.Options.RemoveAt(i);
            }
        }

        return command;
    }

    /// <summary>The one line that says what is wrong with the first bad argument.</summary>
    private static string Explain(ParseResult result, IReadOnlyList<string> args)
    {
        foreach (string arg in args)
        {
            // A flag written with a value ("--mute=yes") would otherwise read as a stray argument.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && FindOption(arg[..eq]) is { Arity.MaximumNumberOfValues: 0 })
            {
                return arg[..eq] + " takes no value";
            }
        }

        foreach (ParseError error in result.Errors)
        {
            OptionResult? option = error.SymbolResult as OptionResult ?? (error.SymbolResult as ArgumentResult)?.Parent as OptionResult;
            if (option is not null)
            {
                return option.Tokens.Count == 0 ? option.Option.Name + " needs a value" : error.Message;
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? "unknown option '" + token + "' (see --help)"
                : "unexpected argument '" + token + "' (see --help)";
        }

        return result.Errors[0].Message;
    }

    private static Option? FindOption(string name)
    {
        foreach (Option option in Command.Options)
        {
            if (option.Name == name || option.Aliases.Contains(name))
            {
                return option;
            }
        }

        return null;
    }

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string?> Text(string name, string valueName, string description) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                if (ValueOf(name, result) is not { } value)
                {
                    return null;
                }

                if (string.IsNullOrWhiteSpace(value))
                {
                    result.AddError(name + " needs a non-empty value");
                }

                return value;
            },
        };

    private static Option<int?> Number(string name, string valueName, string description, int min, int max) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                if (ValueOf(name, result) is not { } value)
                {
                    return null;
                }

                try
                {
                    return WholeNumber(name, value, min, max);
                }
                catch (CommandLineException ex)
                {
                    result.AddError(ex.Message);
                    return null;
                }
            },
        };

    private static Option<(int Width, int Height)?> Size(string name, string valueName, string description) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                if (ValueOf(name, result) is not { } value)
                {
                    return null;
                }

                int x = value.IndexOfAny(['x', 'X']);
                if (x > 0
                    && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    && w is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE
                    && h is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
                {
                    return (w, h);
                }

                result.AddError(name + ": '" + value + "' is not a size like 540x960 (each side " + MIN_WINDOW_SIDE + " to " + MAX_WINDOW_SIDE + " pixels)");
                return null;
            },
        };

    /// <summary>The option's value, or null (with the error added) when the next word is another option.</summary>
    private static string? ValueOf(string name, ArgumentResult result)
    {
        string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (value.StartsWith("--", StringComparison.Ordinal) && value.Length > 2)
        {
            result.AddError(name + " needs a value");
            return null;
        }

        return value;
    }

    private static int WholeNumber(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            string range = max == int.MaxValue ? "a whole number of at least " + min : "a whole number from " + min + " to " + max;
            throw new CommandLineException(name + ": '" + value + "' is not " + range);
        }

        return n;
    }
}
