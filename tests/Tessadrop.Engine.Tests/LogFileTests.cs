/*
 * Checks the rotating log sink on real files: a fresh file per run, rotation by size, and
 * behaviour when the folder can't be used. Each test writes entries through a sink and reads the
 * folder or the in-memory tail back. Sinks are disposed before their files are examined.
 */
using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Each_run_starts_a_fresh_file_and_the_oldest_beyond_the_kept_ones_goes()
    {
        for (int run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so the next pass opens the folder as a new run
            // would.
            using var sink = new RotatingFileLogSink(_Folder, keptFiles: 3);
            sink.Write(new LogEntry(LogLevel.Debug, "run " + run, null, 7));
        }

        // Higher numbers are older. With three files kept after four runs, tessadrop.log holds run
        // 4, .1 holds run 3, .2 holds run 2, and run 1 is gone.
        Assert.Equal(["tessadrop.1.log", "tessadrop.2.log", "tessadrop.log"], Directory.GetFiles(_Folder).Select(Path.GetFileName).Order());
        Assert.EndsWith("[7] debug: run 4", File.ReadAllText(Path.Combine(_Folder, "tessadrop.log")).TrimEnd(), StringComparison.Ordinal);
        Assert.Contains("run 3", File.ReadAllText(Path.Combine(_Folder, "tessadrop.1.log")), StringComparison.Ordinal);
        Assert.Contains("run 2", File.ReadAllText(Path.Combine(_Folder, "tessadrop.2.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_run_moves_on_to_a_fresh_file_and_no_file_grows_past_the_bound()
    {
        using (var sink = new RotatingFileLogSink(_Folder, maxBytes: 1000, keptFiles: 3, tailLines: 5))
        {
            for (int i = 0; i < 100; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, "line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), null, i));
            }

            // The tail remembers the last lines, oldest first, whatever the files hold.
            Assert.Equal(["line 095", "line 096", "line 097", "line 098", "line 099"], sink.RecentLines().Select(l => l[^8..]));
        }

        string[] files = Directory.GetFiles(_Folder);
        Assert.Equal(3, files.Length);
        // The lower bound of 1 also rules out an empty file left by a rotation.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        Assert.EndsWith("line 099", File.ReadAllText(Path.Combine(_Folder, "tessadrop.log")).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_sink_quiet_with_the_reason()
    {
        Directory.CreateDirectory(_Folder);
        // A plain file where the sink expects its folder makes creating that folder fail on any
        // system, without touching permissions.
        string blocker = Path.Combine(_Folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var sink = new RotatingFileLogSink(blocker);

        sink.Write(new LogEntry(LogLevel.Error, "still fine", new InvalidOperationException("boom"), 1));

        Assert.NotNull(sink.Failure);
        // The tail must keep the entry, with its exception text, although no file took it.
        Assert.Contains("boom", string.Join("\n", sink.RecentLines()), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
