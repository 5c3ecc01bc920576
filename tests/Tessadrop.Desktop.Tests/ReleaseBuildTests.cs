/*
 * Publishes the desktop project with its linux-x64 profile into a temporary folder, checks which
 * files that folder holds, then runs the published program for thirty frames and reads back its
 * screenshot and log. Both steps go through one process runner, which captures the output and puts
 * a time limit on the child. The attribute at the end decides whether the test is skipped, and the
 * test depends on that decision for an xvfb-run path that is not null.
 */
using System.Diagnostics;

namespace Tessadrop.Desktop.Tests;

/// <summary>
/// The Linux release as a player gets it: published by its profile into a folder of its own, then started from
/// that folder's one file in a virtual screen. Publishing takes a while, so the test runs when
/// TESSADROP_RELEASE_TEST=1 asks for it (.ci/run does, after the other tests).
/// </summary>
public sealed class ReleaseBuildTests : IDisposable
{
    public const string SWITCH = "TESSADROP_RELEASE_TEST";

    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-release-" + Guid.NewGuid().ToString("N"));

    [ReleaseFact]
    public void The_linux_release_folder_starts_from_its_one_file_and_draws_frames()
    {
        // The separator at the end marks the value as a folder, since MSBuild joins such
        // properties to file names as plain text.
        string publish = Path.Combine(_Folder, "TESSADROP") + Path.DirectorySeparatorChar;
        Run("dotnet", ["publish", Path.Combine(RepoFiles.Root, "src", "Tessadrop.Desktop"), "-p:PublishProfile=linux-x64", "-p:PublishDir=" + publish, "-nologo", "-v", "quiet"], 600);

        foreach (string file in (string[])[
                     "tessadrop", "libraylib.so", "libcoreclr.so", "assets/fonts/" + Text.GameFont.FILE_NAME, "assets/icon/" + DesktopHost.ICON_FILE,
                     "share/applications/tessadrop.desktop", "share/metainfo/tessadrop.metainfo.xml", "share/icons/hicolor/256x256/apps/tessadrop.png",
                 ])
        {
            Assert.True(File.Exists(Path.Combine(publish, file)), file + " is missing from the release folder");
        }

        Assert.False(File.Exists(Path.Combine(publish, "Tessadrop.Desktop")), "the release folder has a second starter");
        Assert.Contains("Exec=tessadrop", File.ReadAllText(Path.Combine(publish, "share/applications/tessadrop.desktop")), StringComparison.Ordinal);

        string data = Path.Combine(_Folder, "data");
        string shot = Path.Combine(_Folder, "shot.png");
        (int exit, string output) = Run(
            DesktopProcess.XvfbRun!,
            ["-a", "-s", DesktopProcess.SCREEN, Path.Combine(publish, "tessadrop"), "--frames", "30", "--mute", "--window", "540x960", "--data-dir", data, "--screenshot", shot],
            120);

        // The runner checks the exit code of dotnet only, so the game's own code is checked here,
        // with its output as the message.
        Assert.True(exit == 0, output);
        Tessadrop.Engine.Rendering.Texture2D picture = Tessadrop.Engine.Rendering.Texture2D.FromPng(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(File.Exists(Path.Combine(data, "logs", "tessadrop.log")), output);
    }

    public void Dispose()
    {
        // The folder first appears when publishing starts. If it was never made, Delete throws
        // DirectoryNotFoundException, which is an IOException, so cleaning up does not hide the
        // test's real result.
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Exit, string Output) Run(string program, IEnumerable<string> args, int timeoutSeconds)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + program);
        // Both streams are read before the wait begins: a child that fills a pipe nobody reads
        // would block and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed because dotnet and xvfb-run start processes of their own,
            // which would outlive their parent.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not end within " + timeoutSeconds + " s");
        }

        process.WaitForExit();
        // Result waits for the end of each stream, so the text is complete; standard error follows
        // standard output and is not interleaved with it.
        string output = "exit " + process.ExitCode + "\n" + stdout.Result + stderr.Result;
        if (program == "dotnet")
        {
            Assert.True(process.ExitCode == 0, output);
        }

        return (process.ExitCode, output);
    }
}

/// <summary>Runs only when asked for by <see cref="ReleaseBuildTests.SWITCH"/>, on Linux with xvfb-run.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(ReleaseBuildTests.SWITCH) != "1")
        {
            Skip = "publishing a release takes a while; set " + ReleaseBuildTests.SWITCH + "=1 to run it";
        }
        else if (!OperatingSystem.IsLinux() || DesktopProcess.XvfbRun is null)
        {
            // The test passes XvfbRun on without a null check, so this branch has to skip it
            // wherever the path is null.
            Skip = "the Linux release starts under xvfb-run, which is missing here";
        }
    }
}
