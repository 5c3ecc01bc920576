/*
 * Runs the built game as a child process and returns its exit code with everything it printed. Run
 * goes through the dotnet host and wraps it in xvfb-run when a window is wanted and that tool was
 * found on PATH. Tests can ask WhyNoWindow first, which also accepts a real display.
 */
using System.Diagnostics;

namespace Tessadrop.Desktop.Tests;

/// <summary>Starts the real executable, in a virtual screen when one is wanted, and collects what it said.</summary>
internal static class DesktopProcess
{
    /// <summary>A portrait-friendly virtual screen, larger than the default window.</summary>
    public const string SCREEN = "-screen 0 1280x1400x24";

    public static string Program => Path.Combine(AppContext.BaseDirectory, "Tessadrop.Desktop.dll");

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Null when a window can be opened here; otherwise why not.</summary>
    public static string? WhyNoWindow =>
        XvfbRun is not null || DisplayCheck.HasDisplay()
            ? null
            : "no display and no xvfb-run to make one (apt-get install xvfb)";

    /// <summary>
    /// A non-zero exit code is returned, not thrown, so callers check it themselves; only a failed
    /// start or a timeout throws.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool window, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (window && XvfbRun is not null)
        {
            info.FileName = XvfbRun;
            // The -a option lets xvfb-run pick a free display number, and SCREEN goes in as one
            // argument after -s.
            foreach (string a in (string[])["-a", "-s", SCREEN, dotnet])
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = dotnet;
        }

        info.ArgumentList.Add(Program);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        // This changes only the child's environment, so it has to happen before the start.
        environment?.Invoke(info.Environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + info.FileName);
        // Both pipes are drained while the game runs, because a child blocked on a full pipe would
        // never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the game is not the direct child, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within " + timeoutSeconds + " s; it said: " + stderr.Result);
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            // An empty PATH entry would give the bare name, which means the current directory; the
            // length check below rules it out.
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string Out, string Error)
    {
        public override string ToString() => "exit " + ExitCode + "\nstdout:\n" + Out + "\nstderr:\n" + Error;
    }
}
