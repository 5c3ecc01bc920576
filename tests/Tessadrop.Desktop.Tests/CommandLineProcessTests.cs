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
        Assert.Single(r.Error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_bad_input_script_line_is_named_before_any_window_opens()
    {
        string script = Path.Combine(Path.GetTempPath(), "tessadrop-bad-" + Guid.NewGuid().ToString("N") + ".txt");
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
