/*
 * Starts the game as a separate process through DesktopProcess.Run and judges it by its exit code,
 * output and error text. The codes seen here are 0 for a request carried out, 1 for a missing
 * display, 2 for a bad option or input script and 4 for a refused import. Tests that need files
 * use new names in the temporary directory and delete them in a finally block, so a failed
 * assertion leaves nothing behind.
 */
namespace Tessadrop.Desktop.Tests;

/// <summary>The executable's answers that need no window.</summary>
public sealed class CommandLineProcessTests
{
    [Fact]
    public void Help_and_version_answer_and_exit()
    {
        DesktopProcess.Result help = DesktopProcess.Run(["--help"], window: false);
        DesktopProcess.Result version = DesktopProcess.Run(["--version"], window: false);

        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--input-script <FILE>", help.Out, StringComparison.Ordinal);
        Assert.Equal(0, version.ExitCode);
        // Anchored at both ends: apart from the name, a three-part version and trailing white
        // space, nothing else may be printed.
        Assert.Matches(@"^TESSADROP \d+\.\d+\.\d+\s*$", version.Out);
    }

    [Theory]
    [InlineData("--window 12x34", "TESSADROP: --window: '12x34'")]
    [InlineData("--input-script /no/such/script.txt", "TESSADROP: --input-script: /no/such/script.txt: cannot read")]
    [InlineData("--fast", "TESSADROP: unknown option '--fast'")]
    [InlineData("--language Klingon", "TESSADROP: --language: 'Klingon' is not a known language (known: English, Japanese, ChineseTraditional)")]
    public void A_bad_option_gets_one_line_and_exit_code_2(string line, string message)
    {
        DesktopProcess.Result r = DesktopProcess.Run(line.Split(' '), window: false);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith(message, r.Error, StringComparison.Ordinal);
        // TrimEnd drops the final line break, which would otherwise count as a second, empty line.
        Assert.Single(r.Error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Progress_is_exported_and_imported_without_a_window_and_a_bad_archive_changes_nothing()
    {
        string root = Path.Combine(Path.GetTempPath(), "tessadrop-progress-" + Guid.NewGuid().ToString("N"));
        string home = Path.Combine(root, "home");
        // Unlike home, this folder is not created here; the import has to make it.
        string away = Path.Combine(root, "away");
        Directory.CreateDirectory(home);
        byte[] save = new byte[8435];
        save[0] = 7;
        // Sets a second byte, at 256 + 16 * 7 = 368. With bytes set at 0 and 368, a save that came
        // back blank or cut short could not pass the comparison.
        save[256 + (16 * 7)] = 1;
        File.WriteAllBytes(Path.Combine(home, "savedata.bin"), save);
        string archive = Path.Combine(root, "mine.tessadrop-progress");
        string bad = Path.Combine(root, "bad.tessadrop-progress");
        File.WriteAllText(bad, "not an archive");
        try
        {
            // The order of the three runs matters: the second needs the archive of the first, and
            // the third must find the imported save in place to show that a refusal leaves it
            // alone. The language is fixed because the messages are compared in English, and
            // removing DISPLAY shows that no X display is needed.
            DesktopProcess.Result export = DesktopProcess.Run(["--data-dir", home, "--language", "English", "--export-progress", archive], window: false, env => env.Remove("DISPLAY"));
            DesktopProcess.Result import = DesktopProcess.Run(["--data-dir", away, "--language", "English", "--import-progress", archive], window: false, env => env.Remove("DISPLAY"));
            DesktopProcess.Result refused = DesktopProcess.Run(["--data-dir", away, "--language", "English", "--import-progress", bad], window: false, env => env.Remove("DISPLAY"));

            Assert.Equal(0, export.ExitCode);
            Assert.StartsWith("Progress exported to " + archive, export.Out, StringComparison.Ordinal);
            Assert.Equal(0, import.ExitCode);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(away, "savedata.bin")));
            Assert.Equal(4, refused.ExitCode);
            Assert.Contains("Progress could not be imported: the file is not a progress archive. Nothing was changed", refused.Error, StringComparison.Ordinal);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(away, "savedata.bin")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_bad_input_script_line_is_named_before_any_window_opens()
    {
        string script = Path.Combine(Path.GetTempPath(), "tessadrop-bad-" + Guid.NewGuid().ToString("N") + ".txt");
        // The first line is valid and the second names an unknown key, so the (2) in the expected
        // message shows that lines are counted from 1 and that reading got past the first.
        File.WriteAllText(script, "10 press 1 2\n20 key down Hyper\n");
        try
        {
            DesktopProcess.Result r = DesktopProcess.Run(["--input-script", script], window: false, env => env.Remove("DISPLAY"));

            Assert.Equal(2, r.ExitCode);
            Assert.Contains(script + "(2): 'Hyper' is not a key name", r.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_1()
    {
        // The two variables removed below name the X11 and Wayland displays on Linux; on other
        // systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        DesktopProcess.Result r = DesktopProcess.Run(["--frames", "1"], window: false, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no display to open the window on", r.Error, StringComparison.Ordinal);
    }
}
