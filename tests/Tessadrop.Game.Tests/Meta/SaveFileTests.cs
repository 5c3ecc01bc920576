/*
 * Pins down the save file byte by byte and the way SaveManager loads, repairs and replaces it.
 * Settings fill the first 256 bytes; after them each of the 512 stages has a 16-byte record that
 * starts with its clear, released and hint flags. The tests prepare savedata.bin in a private
 * folder or let a first start write it, create the manager inside a HeadlessHost, and compare
 * memory with disk. Where a result has to survive a restart, one host is closed and a second one
 * opens the same folder.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Meta;

public sealed class SaveFileTests : IDisposable
{
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() => Directory.CreateDirectory(_Dir);

    private string SavePath => Path.Combine(_Dir, "savedata.bin");

    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    [Fact]
    public void A_first_start_writes_the_initial_file_byte_for_byte()
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = CreateSave();

        byte[] file = File.ReadAllBytes(SavePath);
        // The file stops after the third flag of the last stage: 256 + 16 * 511 + 3 = 8435.
        Assert.Equal(8435, file.Length);
        // Bytes 0 to 3 are the selected stage, byte 4 is the music switch and bytes 17 to 24 are
        // the version, all with the low byte first: 0x2EEAF0E563 is 201510151523.
        byte[] head = [0x01, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x63, 0xE5, 0xF0, 0xEA, 0x2E, 0x00, 0x00, 0x00];
        Assert.Equal(head, file[..25]);
        Assert.Equal(1, file[256 + 16 + 1]);
        // The eight are the selected stage, the music switch, five non-zero bytes of the version
        // and the released flag of stage 1, so no other byte may be set.
        Assert.Equal(8, file.Count(b => b != 0));

        Assert.Equal(201510151523, save.Config.Version);
        Assert.Equal(1, save.Config.RecordSelectStageIndex);
        Assert.True(save.Config.IsBgm);
        Assert.True(save.Stage[1].IsReleased);
        Assert.False(save.Stage[2].IsReleased);
        Assert.False(host.Log.Contains(LogLevel.Error, "SaveManager"));
    }

    [Fact]
    public void A_file_from_another_build_loads_as_it_is_and_keeps_its_stamp_and_every_byte_this_build_leaves_alone()
    {
        // 9000 bytes is longer than the 8435 this build writes. Marks are placed in known fields,
        // in bytes between them (25, 255 and the fourth byte of record 3) and past the end, to see
        // which of them a save touches.
        byte[] old = new byte[9000];
        old[0] = 7;
        old[4] = 0x02;
        old[17] = 0x11;
        old[24] = 0x22;
        old[25] = 0xAB;
        old[255] = 0xCD;
        old[256 + (16 * 3)] = 0x02;
        old[256 + (16 * 3) + 1] = 0xFF;
        old[256 + (16 * 3) + 3] = 0xEE;
        old[8999] = 0x99;
        File.WriteAllBytes(SavePath, old);

        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = CreateSave();
        Assert.Equal(7, save.Config.RecordSelectStageIndex);
        Assert.True(save.Config.IsBgm);
        // Only the lowest and highest bytes of the version were set, at 17 and 24, which checks
        // its place, its width and its byte order together.
        Assert.Equal(0x2200000000000011, save.Config.Version);
        Assert.True(save.Stage[3].IsClear);
        Assert.True(save.Stage[3].IsReleased);
        Assert.False(save.Stage[3].IsHint);

        save.Save();
        byte[] now = File.ReadAllBytes(SavePath);
        byte[] expected = (byte[])old.Clone();
        // Flags load as true for any non-zero value and are written back as 1, so 0x02 and 0xFF
        // change. Everything else, the tail included, has to come back as it was.
        expected[4] = 0x01;
        expected[256 + (16 * 3)] = 0x01;
        expected[256 + (16 * 3) + 1] = 0x01;
        Assert.Equal(expected, now);
    }

    /// <summary>
    /// In the order below, stage 2 is followed by 7. Stage 9 is last and opens nothing, written as
    /// -1 because no stage has that number. Stage 42 is outside the order and opens its first
    /// stage, 1. Only clearing stage 2 sets the second tutorial flag.
    /// </summary>
    [Theory]
    [InlineData(2, 7, true)]
    [InlineData(9, -1, false)]
    [InlineData(42, 1, false)]
    public void Clearing_a_stage_opens_the_next_stage_of_the_play_order_and_nothing_else(int cleared, int opened, bool tutorial2)
    {
        // Play order by position: 1, 2, 7, 5, 9. Stage 42 is not in it.
        var order = new DataStageOrder { Order = [.. new[] { 1, 2, 7, 5, 9 }.Select(n => new DataStageOrder.OrderData { StageNo = n })] };
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            // A first start opens stage 1. Closing it again lets the final loop demand exactly one
            // open stage, or none.
            save.Stage[1].IsReleased = false;
            save.ClearStage(cleared, order, out int start, out int end);
            Assert.Equal(-1, start);
            Assert.Equal(-1, end);
        }

        // There was no explicit Save after ClearStage, so what this second host reads must already
        // have been put on disk by the first.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(save.Stage[cleared].IsClear);
            Assert.Equal(tutorial2, save.Config.IsTutorial2);
            Assert.False(save.Config.IsTutorial1);
            for (int n = 0; n < SaveManager.STAGE_MAX; n++)
            {
                Assert.True(save.Stage[n].IsReleased == (n == opened), "stage " + n + " released");
                Assert.True(save.Stage[n].IsClear == (n == cleared), "stage " + n + " cleared");
            }
        }
    }

    /// <summary>
    /// The stages are both ends of the range and some between. Stage 37 with field 2 is byte 256 +
    /// 592 + 2 = 850; stage 511 with field 1 is 8433, one before the end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(37, 2)]
    [InlineData(256, 0)]
    [InlineData(510, 2)]
    [InlineData(511, 1)]
    public void Each_stage_flag_is_its_own_byte_at_256_plus_16_per_stage_plus_its_place(int stage, int field)
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = CreateSave();
        byte[] before = File.ReadAllBytes(SavePath);
        SaveManager.StageData record = save.Stage[stage];
        switch (field)
        {
            case 0:
                record.IsClear = true;
                break;
            case 1:
                record.IsReleased = true;
                break;
            default:
                record.IsHint = true;
                break;
        }

        save.Save();

        byte[] after = File.ReadAllBytes(SavePath);
        int offset = 256 + (16 * stage) + field;
        // Bytes past the old length count as changed too, so a file that grew would fail as surely
        // as one with a second byte altered.
        int[] changed = [.. Enumerable.Range(0, after.Length).Where(i => i >= before.Length || after[i] != before[i])];
        Assert.Equal([offset], changed);

        // And back: that byte alone, read by a fresh load, is that flag of that stage alone (beside stage 1, open).
        before[offset] = 1;
        File.WriteAllBytes(SavePath, before);
        save.Load();
        bool[] flags = [.. save.Stage.SelectMany(s => new[] { s.IsClear, s.IsReleased, s.IsHint })];
        // The flags are flattened three to a stage. Index 4 is the released flag of stage 1, which
        // the first start set; stage 37 with field 2 is index 113.
        bool[] expected = [.. Enumerable.Range(0, flags.Length).Select(i => i == (1 * 3) + 1 || i == (stage * 3) + field)];
        Assert.Equal(expected, flags);
    }

    [Fact]
    public void A_save_stopped_half_way_leaves_the_old_file_whole_and_loadable()
    {
        byte[] first;
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            first = File.ReadAllBytes(SavePath);

            // The file is replaced by a new one, never rewritten in place: a reader of the old one still sees it whole.
            using var held = new FileStream(SavePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            save.Stage[4].IsClear = true;
            save.Save();
            byte[] seen = new byte[first.Length];
            // ReadExactly throws when fewer bytes are left, so a file cut short in place would
            // fail here as well.
            held.ReadExactly(seen);
            Assert.Equal(first, seen);
        }

        byte[] before = File.ReadAllBytes(SavePath);
        Assert.NotEqual(first, before);

        // A previous run was killed after writing part of its temporary file.
        string leftOver = Path.Combine(_Dir, ".savedata.bin.999999999.deadbeef.tmp");
        File.WriteAllBytes(leftOver, before[..100]);
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(save.Stage[4].IsClear);
            // The left-over must neither be taken for the save nor stay in the folder once the
            // manager has started.
            Assert.False(File.Exists(leftOver));

            // This run is stopped in the middle of writing.
            save.FileWriter = static (path, bytes) =>
            {
                // The replacement writer leaves 300 bytes under a neighbouring name and throws
                // before it touches the real path, as a run that dies before the final swap would.
                File.WriteAllBytes(path + ".partial.tmp", bytes[..300]);
                throw new IOException("power lost");
            };
            save.Stage[5].IsClear = true;
            save.Save();
            // Save does not let the exception out: it keeps the problem for others to read. An
            // IOException with no particular disk error behind it counts as Other.
            Assert.Equal(StorageProblem.Cause.Other, save.WriteProblem?.Kind);
            Assert.Equal(before, File.ReadAllBytes(SavePath));
        }

        // The partial file may still be lying in the folder. The next start has to load the last
        // complete save, with stage 4 and without stage 5, and log no error.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(save.Stage[4].IsClear);
            Assert.False(save.Stage[5].IsClear);
            Assert.False(host.Log.Contains(LogLevel.Error, "SaveManager"));
        }
    }

    [Fact]
    public void A_truncated_file_keeps_what_it_holds_is_copied_aside_and_the_next_save_keeps_it()
    {
        // Settings and stage records 0 to 2 whole, record 3 cut after its first byte.
        byte[] cut = new byte[256 + (16 * 3) + 1];
        cut[0] = 5;
        cut[6] = 1;
        BitConverter.GetBytes(201001010000L).CopyTo(cut, 17);
        cut[256 + 16 + 1] = 1;
        cut[256 + 32] = 1;
        cut[256 + 32 + 1] = 1;
        cut[256 + 32 + 2] = 1;
        cut[256 + 48] = 1;
        File.WriteAllBytes(SavePath, cut);

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            Assert.True(host.Log.Contains(LogLevel.Error, "ends early"));
            Assert.Equal(cut, File.ReadAllBytes(SavePath + ".damaged"));
            // Loading a damaged file only copies it; the file itself stays unchanged until
            // something calls Save.
            Assert.Equal(cut, File.ReadAllBytes(SavePath));
            Assert.Equal(5, save.Config.RecordSelectStageIndex);
            Assert.True(save.Config.IsTutorial2);
            Assert.Equal(201001010000L, save.Config.Version);
            Assert.True(save.Stage[2].IsClear && save.Stage[2].IsReleased && save.Stage[2].IsHint);
            Assert.True(save.Stage[3].IsClear);
            // Record 3 ends after its clear flag, at byte 304. The flag that was read is kept, and
            // those past the end take their default.
            Assert.False(save.Stage[3].IsReleased);
            save.Stage[6].IsReleased = true;
            save.Save();
        }

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            SaveManager save = CreateSave();
            // One save brings the 305-byte file to full length, which is why this start logs no
            // error.
            Assert.Equal(8435, new FileInfo(SavePath).Length);
            Assert.False(host.Log.Contains(LogLevel.Error, "SaveManager"));
            Assert.Equal(5, save.Config.RecordSelectStageIndex);
            Assert.True(save.Stage[2].IsHint);
            Assert.True(save.Stage[3].IsClear);
            Assert.True(save.Stage[6].IsReleased);
        }
    }

    /// <summary>
    /// The released flag of stage 1 is byte 273 and the version begins at byte 17, so both lengths
    /// end before either and the values must come from the defaults.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_file_too_short_to_hold_the_first_stage_still_opens_it(int length)
    {
        File.WriteAllBytes(SavePath, new byte[length]);
        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = CreateSave();
        Assert.True(File.Exists(SavePath + ".damaged"));
        Assert.True(save.Stage[1].IsReleased);
        Assert.Equal(201510151523, save.Config.Version);
        Assert.Equal(length, new FileInfo(SavePath).Length);
    }

    /// <summary>
    /// Stages 1 to 100 are accepted, and so is -1, which is kept as it is. The cases just outside,
    /// 0 and 101, become 1, as do -5 and a very large number.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(101, 1)]
    [InlineData(1651663207, 1)]
    [InlineData(100, 100)]
    [InlineData(37, 37)]
    [InlineData(-1, -1)]
    public void A_stage_chosen_last_that_the_game_does_not_have_falls_back_to_stage_1(int stored, int chosen)
    {
        // "garbage" read as a save file gives the selected stage 1651663207.
        byte[] bytes = new byte[8];
        BitConverter.GetBytes(stored).CopyTo(bytes, 0);
        File.WriteAllBytes(SavePath, bytes);
        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = CreateSave();
        Assert.Equal(chosen, save.Config.RecordSelectStageIndex);
        // Eight bytes are also too short for a save file, which is an error of its own, so the
        // check looks for this message's words and not for the mere presence of an error.
        Assert.Equal(stored != chosen, host.Log.Contains(LogLevel.Error, "which the game does not have"));

        // Screens read the file again; the same damage is not reported a second time.
        int errors = host.Log.Entries.Count(e => e.Level == LogLevel.Error);
        save.Load();
        Assert.Equal(errors, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(chosen, save.Config.RecordSelectStageIndex);
    }

    /// <summary>
    /// Adding the component is enough: it reads the file, or writes the first one, before the call
    /// returns. A host must be running, since the object is placed in the current world.
    /// </summary>
    private static SaveManager CreateSave() => new GameObject("SaveManager").AddComponent<SaveManager>();
}
