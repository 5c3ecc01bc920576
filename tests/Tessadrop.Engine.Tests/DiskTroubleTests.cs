/*
 * Runs the preference store against real files in a temporary folder, with a HeadlessHost as the
 * running engine. Building a host loads the store and stepping it lets changed values reach the
 * disk, so the tests plant files before building a host and inspect them after stepping or
 * disposing it. The static Preferences calls work on the host that is running, so a test that
 * needs two hosts disposes the first before building the second.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Storage;

namespace Tessadrop.Engine.Tests;

/// <summary>The store's files when processes die mid-write, disks refuse writes and files are damaged.</summary>
public sealed class DiskTroubleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives every case its own folder.
    /// </summary>
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-disk-" + Guid.NewGuid().ToString("N"));

    public DiskTroubleTests() => Directory.CreateDirectory(_Dir);

    private string StorePath => Path.Combine(_Dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    /// <summary>
    /// The number in the name is a process id, and {self} becomes the id of the test process, which
    /// is certainly alive. The last row lacks that id and must survive even when old.
    /// </summary>
    [Theory]
    [InlineData(".preferences.json.999999999.0badf00d.tmp", false, true)] // its process is gone
    [InlineData(".preferences.json.bak.999999999.0badf00d.tmp", false, true)] // the backup's, likewise
    [InlineData(".preferences.json.{self}.0badf00d.tmp", false, false)] // a live process may be writing it
    [InlineData(".preferences.json.{self}.0badf00d.tmp", true, true)] // ... but not for this long
    [InlineData(".preferences.json.notes.tmp", true, false)] // not one of ours
    public void Temporary_files_left_by_a_killed_process_are_removed_at_start(string name, bool old, bool removed)
    {
        string path = Path.Combine(_Dir, name.Replace("{self}", Environment.ProcessId.ToString(), StringComparison.Ordinal));
        File.WriteAllText(path, "{");
        if (old)
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - TimeSpan.FromHours(1));
        }

        using (new HeadlessHost(dataPath: _Dir))
        {
            // No frame is stepped before this check, so the removal has to happen while the host
            // is being built.
            Assert.Equal(!removed, File.Exists(path));
        }
    }

    [Theory]
    [InlineData(DiskFault.ReadOnly, StorageProblem.Cause.ReadOnly)]
    [InlineData(DiskFault.Full, StorageProblem.Cause.Full)]
    public void A_store_that_cannot_be_written_keeps_its_values_reports_once_and_retries_with_a_growing_pause(DiskFault fault, StorageProblem.Cause cause)
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        using (DiskFaults.Simulate(_Dir, fault))
        {
            Preferences.SetInt("IsOldPlayer", 1);
            // Ten seconds of frames leave room for repeated attempts, yet the log may hold a
            // single error, and the value must still be readable from memory.
            host.Step(10 * 60);
            Assert.Equal(cause, host.World.Preferences.WriteProblem?.Kind);
            Assert.Single(host.Log.Entries, static e => e.Level == LogLevel.Error);
            Assert.Equal(1, Preferences.GetInt("IsOldPlayer"));
        }

        // The disk takes writes again, but the store waits out its pause instead of trying every frame.
        host.Step();
        Assert.False(File.Exists(StorePath));
        // The pause can't grow past MAX_DELAY seconds, so that many seconds at 60 frames each,
        // plus one frame, is the longest wait for the next attempt.
        host.StepUntil(() => File.Exists(StorePath), (int)(RetryBackoff.MAX_DELAY * 60) + 1, "the retry");
        Assert.Null(host.World.Preferences.WriteProblem);
        Assert.True(host.Log.Contains(LogLevel.Info, "is written again"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_and_a_damaged_store_reads_it_saying_so()
    {
        // The first step writes 1; the second writes 2 and leaves the file holding 1 as the
        // backup. That is why the damaged store later reads 1, not 2.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            Preferences.SetInt("IsOldPlayer", 1);
            host.Step();
            Preferences.SetInt("IsOldPlayer", 2);
            host.Step();
        }

        Assert.Contains("\"int\": 1", File.ReadAllText(StorePath + ".bak"), StringComparison.Ordinal);
        // JSON cut off in the middle of a value, as an interrupted write would leave it.
        File.WriteAllText(StorePath, "{ \"IsOldPlayer\": ");
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            Assert.Equal(1, Preferences.GetInt("IsOldPlayer"));
            Assert.True(host.World.Preferences.LoadedFromBackup);
            Assert.True(host.Log.Contains(LogLevel.Error, "and read the backup " + StorePath + ".bak instead"));
            host.Step();

            // The damaged file went aside, not over the backup.
            Assert.Equal("{ \"IsOldPlayer\": ", File.ReadAllText(StorePath + ".damaged"));
            Assert.Contains("\"int\": 1", File.ReadAllText(StorePath + ".bak"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_oversized_store_is_not_read_and_only_its_first_megabyte_is_kept_aside()
    {
        using (var stream = new FileStream(StorePath, FileMode.CreateNew, FileAccess.Write))
        {
            // One byte past the limit is the smallest length that must be refused. Setting the
            // length avoids having to write the content.
            stream.SetLength(PreferenceStore.MAX_FILE_LENGTH + 1L);
        }

        using var host = new HeadlessHost(dataPath: _Dir);
        Assert.True(host.Log.Contains(LogLevel.Error, "is " + (PreferenceStore.MAX_FILE_LENGTH + 1L) + " bytes long"));
        Assert.True(host.Log.Contains(LogLevel.Error, "kept its first " + AtomicFile.DAMAGED_COPY_LIMIT + " of "));
        Assert.Equal(AtomicFile.DAMAGED_COPY_LIMIT, new FileInfo(StorePath + ".damaged").Length);
    }
}
