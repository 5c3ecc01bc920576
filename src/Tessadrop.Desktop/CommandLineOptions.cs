using System.Globalization;
using Tessadrop.Game.Core;

namespace Tessadrop.Desktop;

/// <summary>
/// What the player (or a test) asked for on the command line. <see cref="Parse"/> checks every value, so the host
/// starts only with options it can honour; a bad one stops the program with a message naming it.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>Smallest and largest window side --window accepts, in pixels.</summary>
    public const int MIN_WINDOW_SIDE = 90;
    public const int MAX_WINDOW_SIDE = 16384;

    public const string USAGE =
        """
        Usage: Tessadrop.Desktop [options]

          --stage N            start on stage N (1 to 100)
          --language NAME      show the game in language NAME (English, Japanese, ChineseTraditional)
                               instead of the system's
          --title              open the title screen after start-up instead of the game
          --data-dir DIR       keep the save file and preferences in DIR instead of the per-user folder
          --window WxH         open the window at W by H pixels (default: 85% of the screen's height)
          --fullscreen         start full screen (F11 or Alt+Enter toggles it)
          --mute               play no sound
          --frames N           quit after N drawn frames
          --screenshot FILE    save the last frame as a PNG file when the program ends
          --input-script FILE  feed pointer and key events from FILE instead of the mouse and keyboard
          --bench              draw a fixed busy scene for 600 frames and print the frame times
          --demo               show the window host's demo scene instead of the game
          --help               show this text
          --version            show the version
        """;

    public int? Stage { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The language asked for, as written; <see cref="ResolveLanguage"/> checks it against the shipped ones.</summary>
    public string? Language { get; private set; }

    /// <summary>The shipped language folder --language names, once the program has checked it.</summary>
    public string? LanguageFolder { get; set; }

    /// <summary>Opens the title screen after start-up.</summary>
    public bool Title { get; private set; }

    public int? WindowWidth { get; private set; }

    public int? WindowHeight { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Mute { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? InputScriptPath { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>Shows the host's own demo scene instead of the game.</summary>
    public bool Demo { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> naming the first bad one.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--stage":
                    options.Stage = ParseInt(name, Value(args, ref i, name, inline), 1, Define.MAX_STAGE);
                    break;
                case "--language":
                    options.Language = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--title":
                    options.Title = Flag(name, inline);
                    break;
                case "--data-dir":
                    options.DataDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--window":
                    (options.WindowWidth, options.WindowHeight) = ParseSize(name, Value(args, ref i, name, inline));
                    break;
                case "--frames":
                    options.Frames = ParseInt(name, Value(args, ref i, name, inline), 1, int.MaxValue);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--input-script":
                    options.InputScriptPath = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--fullscreen":
                    options.Fullscreen = Flag(name, inline);
                    break;
                case "--mute":
                    options.Mute = Flag(name, inline);
                    break;
                case "--bench":
                    options.Bench = Flag(name, inline);
                    break;
                case "--demo":
                    options.Demo = Flag(name, inline);
                    break;
                case "--help":
                case "-h":
                    options.Help = Flag(name, inline);
                    break;
                case "--version":
                    options.Version = Flag(name, inline);
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? "unknown option '" + name + "' (see --help)"
                        : "unexpected argument '" + arg + "' (see --help)");
            }
        }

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

    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline is not null)
        {
            return inline;
        }

        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new CommandLineException(name + " needs a value");
        }

        i++;
        return args[i];
    }

    private static bool Flag(string name, string? inline) =>
        inline is null ? true : throw new CommandLineException(name + " takes no value");

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException(name + " needs a non-empty value") : value;

    private static int ParseInt(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            string range = max == int.MaxValue ? "a whole number of at least " + min : "a whole number from " + min + " to " + max;
            throw new CommandLineException(name + ": '" + value + "' is not " + range);
        }

        return n;
    }

    private static (int Width, int Height) ParseSize(string name, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE
            && h is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
        {
            return (w, h);
        }

        throw new CommandLineException(
            name + ": '" + value + "' is not a size like 540x960 (each side " + MIN_WINDOW_SIDE + " to " + MAX_WINDOW_SIDE + " pixels)");
    }
}
