/*
 * Puts the save path under stress and checks that play goes on, the player is told, and the last
 * good progress survives. The disk-fault test plays a real stage through ClearScreen while
 * DiskFaults refuses writes, and then lets the retries succeed. The backup tests write bad files
 * into _Dir between two hosts, so the second start has to choose between savedata.bin and its
 * .bak. Another test checks the wording of the notice in each language.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Tests.Clear;

namespace Tessadrop.Game.Tests.Meta;

/// <summary>A disk that refuses writes, a damaged save with a good backup, a save file of gigabytes.</summary>
public sealed class SaveTroubleTests : IDisposable
{
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-trouble-" + Guid.NewGuid().ToString("N"));

    public SaveTroubleTests() => Directory.CreateDirectory(_Dir);

    private string SavePath => Path.Combine(_Dir, "savedata.bin");

    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    [Theory]
    [InlineData(DiskFault.ReadOnly, "Progress cannot be saved: the data folder is read-only")]
    [InlineData(DiskFault.Full, "Progress cannot be saved: the disk is full")]
    public void A_disk_that_refuses_the_save_never_stops_the_clear_and_the_progress_is_saved_once_it_takes_it(DiskFault fault, string message)
    {
        using var screen = new ClearScreen(1);
        // The expected messages are in the wording of language 0, so the language is fixed before
        // anything can fail.
        MLManager.LoadLanguageAtCurrentScene(0, isReloadScene: false);
        string data = screen.Host.DataPath;
        SaveNotice notice = SaveNotice.EnsureCreated();
        using (DiskFaults.Simulate(data, fault))
        {
            Assert.True(screen.Play.PlaceSolution(screen.Game._CurrentClear!, out string? problem), problem);
            screen.Play.StartBall();
            screen.Play.WaitForClear();
            screen.Host.Step();

            Assert.True(screen.View.IsOpen);
            SaveManager save = Singleton<SaveManager>.Instance!;
            // The clear and the opening of stage 2 hold in memory although nothing could be
            // written; the later retry depends on that.
            Assert.True(save.Stage[1].IsClear && save.Stage[2].IsReleased);
            Assert.Equal(message, notice.Message);

            // Ten seconds of play with the disk still refusing: one line in the log, not one a frame.
            screen.Host.Step(600);
            // Retries go on during these 600 steps, so an exact count of one for each store shows
            // that repeated failures stay quiet.
            Assert.Equal(1, screen.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("SaveManager: cannot write", StringComparison.Ordinal)));
            Assert.Equal(1, screen.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Preferences: cannot write", StringComparison.Ordinal)));
            // The notice goes away by itself while the disk is still refusing; it does not stay up
            // for as long as the problem lasts.
            Assert.Equal(string.Empty, notice.Message);
        }

        // Nothing here asks for a save. Both stores must recover through their own retries, within
        // 61 * 60 steps, or 61 seconds of play.
        screen.Host.StepUntil(() => Singleton<SaveManager>.Instance!.WriteProblem is null && screen.Host.World.Preferences.WriteProblem is null, 61 * 60, "the retries to write both stores");
        Assert.Equal("Progress is saved again", notice.Message);
        byte[] saved = File.ReadAllBytes(Path.Combine(data, "savedata.bin"));
        // Byte 272 is the clear flag of stage 1 and byte 289 the released flag of stage 2, so both
        // halves of the clear reached the disk.
        Assert.Equal(1, saved[256 + 16]);
        Assert.Equal(1, saved[256 + 32 + 1]);
    }

    [Fact]
    public void The_message_comes_from_the_language_tables_in_every_language()
    {
        using var host = new HeadlessHost();
        MLManager.Init();
        var problem = new StorageProblem(StorageProblem.Cause.Full, "No space left on device");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int language = 0; language < MLManager.GetLanguagesPath().Count; language++)
        {
            MLManager.LoadLanguageAtCurrentScene(language, isReloadScene: false);
            Assert.True(MLManager.Texts.Contains(nameof(MLTexts.SAVE_CANNOT_SAVE)), MLManager.Language);
            string text = SaveNotice.CannotSaveText(problem);
            // %1 is the place for the cause in the text; finding it in the result would mean that
            // it was never filled in.
            Assert.DoesNotContain("%1", text, StringComparison.Ordinal);
            // Add returns false for a text already seen, so a language that only repeats another
            // one's sentence fails here.
            Assert.True(seen.Add(text), MLManager.Language + " repeats another language's text");
        }

        // Fixes the number of languages; adding one means changing this figure.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_and_a_damaged_file_falls_back_to_it_saying_so()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            save.Stage[7].IsClear = true;
            save.Save();
            byte[] good = File.ReadAllBytes(SavePath);
            // The first save holds stage 7 alone. The second moves that file to .bak and adds
            // stage 8, so falling back loses stage 8 but keeps 7.
            save.Stage[8].IsClear = true;
            save.Save();
            Assert.Equal(good, File.ReadAllBytes(SavePath + ".bak"));
        }

        // 100 bytes is less than the 8435 a save needs, so the main file is refused although it
        // exists and can be read.
        File.WriteAllBytes(SavePath, new byte[100]);
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(save.LoadedFromBackup);
            Assert.True(save.Stage[7].IsClear);
            Assert.False(save.Stage[8].IsClear);
            Assert.True(host.Log.Contains(LogLevel.Error, "ends early (100 of 8435 bytes); a copy is at " + SavePath + ".damaged; read the last good save " + SavePath + ".bak instead"));
            Assert.Equal(new byte[100], File.ReadAllBytes(SavePath + ".damaged"));

            // The damaged file never becomes the backup: the good one stays until a good file replaces it.
            byte[] backup = File.ReadAllBytes(SavePath + ".bak");
            save.Save();
            Assert.Equal(backup, File.ReadAllBytes(SavePath + ".bak"));
        }
    }

    [Fact]
    public void A_save_file_of_gigabytes_is_read_no_further_than_a_save_can_be_and_only_its_start_is_kept_aside()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            save.Stage[9].IsClear = true;
            // Saving twice puts stage 9 into the backup too: after the first save, .bak still
            // holds the file from before the flag was set.
            save.Save();
            save.Save();
        }

        // Sparse: the disk holds almost nothing of it.
        using (var stream = new FileStream(SavePath, FileMode.Open, FileAccess.Write))
        {
            // 3L << 30 is 3221225472; without the L the shift would overflow an int. The start of
            // the file is still a valid save, so its length alone is the reason to refuse it.
            stream.SetLength(3L << 30);
        }

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(save.LoadedFromBackup && save.Stage[9].IsClear);
            Assert.True(host.Log.Contains(LogLevel.Error, "is too long (3221225472 bytes; a save file has at most 65536)"));
            Assert.Equal(AtomicFile.DAMAGED_COPY_LIMIT, new FileInfo(SavePath + ".damaged").Length);
            save.Save();
            // The next save brings the file down to the length limit, neither leaving it at 3 GB
            // nor cutting it to the usual 8435 bytes.
            Assert.Equal(SaveManager.MAX_FILE_LENGTH, new FileInfo(SavePath).Length);
        }
    }

    private static SaveManager CreateSave() => new GameObject("SaveManager").AddComponent<SaveManager>();
}
