/*
 * Turns the command line into one of several runs and returns the process exit code. Main parses
 * the options, answers help, completion and version requests at once, then loads the input script,
 * makes the folders and resolves the language. The helpers turn the failures they catch into
 * CommandLineException, which Main prints as one line on standard error before returning
 * EXIT_BAD_OPTION. What remains is a progress export or import, or the game in its window.
 */
using Tessadrop.Game;

namespace Tessadrop.Desktop;

public static class Program
{
    public const int EXIT_BAD_OPTION = 2;

    public static int Main(string[] args)
    {
        CommandLineOptions options;
        InputScript? script = null;
        try
        {
            options = CommandLineOptions.Parse(args);
            // Answered before any script is read or folder made, so asking for help leaves nothing
            // behind on disk.
            if (options.LibraryAction is { } action)
            {
                // --help, or a shell asking for completions.
                if (options.Help)
                {
                    Console.WriteLine(GameInfo.Title + " " + GameInfo.Version);
                }

                return action.Invoke();
            }

            if (options.Version)
            {
                Console.WriteLine(GameInfo.Title + " " + GameInfo.Version);
                return DesktopHost.EXIT_OK;
            }

            if (options.InputScriptPath is { } scriptPath)
            {
                script = LoadScript(scriptPath);
            }

            // Follows the script, so a script that fails to parse stops the start before any
            // folder is made.
            PrepareFolders(options);
            if (options.Language is { } language)
            {
                options.LanguageFolder = CommandLineOptions.ResolveLanguage(language, ShippedLanguages());
            }
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("TESSADROP: " + ex.Message);
            return EXIT_BAD_OPTION;
        }

        // Comes before the display check because export and import need no window and must work on
        // a machine without a display.
        if (ProgressCommand.IsAsked(options))
        {
            return ProgressCommand.Run(options);
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NO_DISPLAY_MESSAGE);
            return DesktopHost.EXIT_NO_WINDOW;
        }

        return new DesktopHost(options, script).Run();
    }

    /// <summary>The folder names of the shipped languages, read from the assets beside the program.</summary>
    private static List<string> ShippedLanguages()
    {
        string list = Path.Combine(
            ResourceRegistry.DefaultAssetsRoot,
            Tessadrop.Game.Meta.Verbarium.MLDefinition.basePathTextSimple + Tessadrop.Game.Meta.Verbarium.MLDefinition.RESOURCE_PATH_KEYWORD + ".txt");
        // Read only when a language was asked for; an unreadable list then ends the start as a bad
        // option.
        try
        {
            return Tessadrop.Game.Meta.Verbarium.MLLoader.ParseFolderNames(File.ReadAllText(list));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException("--language: cannot read the language list '" + list + "': " + ex.Message);
        }
    }

    private static InputScript LoadScript(string path)
    {
        try
        {
            return InputScript.Load(path);
        }
        catch (FormatException ex)
        {
            throw new CommandLineException("--input-script: " + ex.Message);
        }
    }

    /// <summary>Makes the data folder and the screenshot's folder now, so a bad path stops the start, not the end.</summary>
    private static void PrepareFolders(CommandLineOptions options)
    {
        if (options.DataDir is { } data)
        {
            MakeFolder("--data-dir", data);
        }

        if (options.ScreenshotPath is { } shot)
        {
            if (Directory.Exists(shot))
            {
                throw new CommandLineException("--screenshot: '" + shot + "' is a folder, not a file name");
            }

            // The full path comes first because a bare name such as "shot.png" has an empty
            // directory part; made full, it yields the current folder. Null means a root, which
            // has no parent to make.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (folder is not null)
            {
                MakeFolder("--screenshot", folder);
            }
        }
    }

    private static void MakeFolder(string option, string path)
    {
        try
        {
            // Checked first so that the message can say plainly that a file is in the way.
            if (File.Exists(path))
            {
                throw new CommandLineException(option + ": '" + path + "' is a file, not a folder");
            }

            // Also makes missing parents, and does nothing when the folder already exists.
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException(option + ": cannot use '" + path + "': " + ex.Message);
        }
    }
}
