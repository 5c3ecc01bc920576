/*
 * Checks that a player's progress can be exported to a zip archive and imported again, on
 * throwaway data folders under _Root. The tests start a HeadlessHost on a folder, create the
 * services, change saves and preferences, and then run ProgressArchive on the current world, so
 * the host has to exist first. The round trip uses two hosts one after the other, as two machines.
 * The damage cases start from a good archive and pass it through MakeDamaged, which mostly goes
 * through Rewrite and FitEntry so that one chosen thing is wrong while the manifest still fits the
 * rest.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Verbarium;

namespace Tessadrop.Game.Tests.Meta;

public sealed class ProgressArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, and the Guid gives each instance its own
    /// folder, so cases running side by side do not meet in the same files.
    /// </summary>
    private readonly string _Root = Path.Combine(Path.GetTempPath(), "tessadrop-archive-" + Guid.NewGuid().ToString("N"));

    public ProgressArchiveTests() => Directory.CreateDirectory(_Root);

    /// <summary>
    /// The archive lies beside the home and away folders, not inside them, so both hosts reach it
    /// by the same path and it is never part of the data being exported.
    /// </summary>
    private string Archive => Path.Combine(_Root, "mine" + ProgressArchive.EXTENSION);

    public void Dispose() => Directory.Delete(_Root, recursive: true);

    [Fact]
    public void Everything_the_game_keeps_travels_to_another_machine_and_nothing_else()
    {
        string home = Folder("home");
        using (var host = new HeadlessHost(dataPath: home))
        {
            SaveManager save = Services();
            // These flags are set in memory and no Save follows, so they reach the other machine
            // only if the export takes in the live state and not just the file on disk.
            save.Stage[12].IsClear = true;
            save.Stage[13].IsHint = true;
            NewSaveManager.AttachPlayerCoin(750);
            NewSaveManager.SetNewUnlockSkinId(4);

            // A record and a file this class knows nothing of: another screen's layouts, a custom stage.
            Preferences.SetString("SomeLaterRecord", "{\"layout\":[1,2,3]}");
            Write(home, "custom/MyStage.json", "{ \"Stage\": {} }");
            // The log and the half-written temporary file are planted in the data folder so that
            // the second half can check that neither of them arrived.
            Write(home, "logs/tessadrop.log", "a log line");
            Write(home, "savedata.bin.bak", "old");
            Write(home, ".savedata.bin.1.deadbeef.tmp", "half");

            ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Export(Archive);
            Assert.True(result.Succeeded, result.Message);
        }

        string away = Folder("away");
        using (var host = new HeadlessHost(dataPath: away))
        {
            SaveManager save = Services();
            // The second machine has a record and a coin count of its own. An import that merged
            // would leave OnlyHere behind, and the 5 coins later identify the state kept from
            // before the import.
            Preferences.SetString("OnlyHere", "x");
            NewSaveManager.AttachPlayerCoin(5);

            ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Import(Archive);

            Assert.True(result.Succeeded, result.Message);
            // The save manager was fetched before the import, so the same live object has to show
            // the imported flags without a restart.
            Assert.True(save.Stage[12].IsClear && save.Stage[13].IsHint);
            Assert.Equal(750, NewSaveManager.GetPlayerCoin());
            Assert.Equal([4], NewSaveManager.GetPlayerUnlockedSkinId());
            Assert.Equal("{\"layout\":[1,2,3]}", Preferences.GetString("SomeLaterRecord"));
            Assert.False(Preferences.HasKey("OnlyHere"));
            Assert.Equal("{ \"Stage\": {} }", File.ReadAllText(Path.Combine(away, "custom", "MyStage.json")));
            Assert.False(File.Exists(Path.Combine(away, "logs", "tessadrop.log")));
            Assert.Empty(Directory.GetFiles(away, ".*.tmp"));

            // What the import replaced is kept, and can be imported back.
            string before = Path.Combine(away, ProgressArchive.BEFORE_IMPORT_NAME);
            Assert.Contains(before, result.Message, StringComparison.Ordinal);
            Assert.True(ProgressArchive.OfCurrentWorld().Import(before).Succeeded);
            Assert.Equal(5, NewSaveManager.GetPlayerCoin());
            // Stage 12 was clear only in the imported progress, so a false here shows that the
            // second import replaced the stage flags too, and not the coins alone.
            Assert.False(save.Stage[12].IsClear);
        }
    }

    /// <summary>
    /// The first string selects a case in MakeDamaged, the second is the reason expected inside the
    /// message. A name without a case there falls to the default branch and deletes the archive,
    /// which is how "missing" works.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "a byte changed inside an entry", "the archive is damaged" },
        { "cut short", "the file is not a progress archive" },
        { "not a zip", "the file is not a progress archive" },
        { "a newer version", "the archive comes from a newer version of the game" },
        { "a name leaving the data folder", "the archive is damaged" },
        { "a save file of 10 bytes", "the archive is damaged" },
        { "missing", "the file cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_archive_that_does_not_read_changes_nothing_and_says_why(string damage, string reason)
    {
        string home = Folder("home");
        using var host = new HeadlessHost(dataPath: home);
        SaveManager save = Services();
        save.Stage[20].IsClear = true;
        // Save file and preferences are both written out before the export, so the byte snapshots
        // taken below describe settled files and any later difference comes from the import.
        save.Save();
        NewSaveManager.AttachPlayerCoin(300);
        NewSaveManager.Save();
        Preferences.Save();
        Assert.True(ProgressArchive.OfCurrentWorld().Export(Archive).Succeeded);
        MakeDamaged(Archive, damage);
        byte[] saveFile = File.ReadAllBytes(Path.Combine(home, "savedata.bin"));
        byte[] store = File.ReadAllBytes(host.World.Preferences.FilePath);

        // This change is made after the snapshots and is not saved. A refused import must leave it
        // in memory, and the file comparison below also shows that it was not written out on the
        // way.
        save.Stage[21].IsClear = true;
        ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Import(Archive);

        Assert.False(result.Succeeded);
        Assert.Equal("Progress could not be imported: " + reason + ". Nothing was changed", result.Message);
        Assert.Equal(saveFile, File.ReadAllBytes(Path.Combine(home, "savedata.bin")));
        Assert.Equal(store, File.ReadAllBytes(host.World.Preferences.FilePath));
        // The copy of the earlier progress belongs to an import that goes ahead; a refused one
        // must not leave it behind.
        Assert.False(File.Exists(Path.Combine(home, ProgressArchive.BEFORE_IMPORT_NAME)));
        Assert.True(save.Stage[21].IsClear);
        Assert.Equal(300, NewSaveManager.GetPlayerCoin());
    }

    [Fact]
    public void An_export_to_a_disk_that_refuses_it_says_so()
    {
        using var host = new HeadlessHost(dataPath: Folder("home"));
        Services();
        // The fault covers _Root, which holds the archive's path as well as the data folder, and
        // it ends with the block, before Dispose deletes the folder.
        using (DiskFaults.Simulate(_Root, DiskFault.Full))
        {
            ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Export(Archive);
            Assert.False(result.Succeeded);
            Assert.Equal("Progress could not be exported: the file cannot be written", result.Message);
        }
    }

    private static void MakeDamaged(string path, string damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "a byte changed inside an entry":
                // Offset 256 + 16 * 20 = 576 is the clear flag of stage 20, which the test has
                // set. The flip turns 1 into 0 and keeps the length, so with the old checksums
                // kept only the hash can give the change away.
                Rewrite(path, (name, content) => name == "data/savedata.bin" ? Flip(content, 256 + (16 * 20)) : content, keepSums: true);
                break;
            case "cut short":
                // A zip keeps its directory of entries at the end, so the first half alone cannot
                // be opened as one.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "not a zip":
                File.WriteAllText(path, "{ \"Format\": \"TESSADROP progress\" }");
                break;
            case "a newer version":
                // The replacement relies on the manifest's exact spacing. Were the text not found,
                // the archive would stay good, the import would succeed and the test would fail.
                Rewrite(path, (name, content) => name == ProgressArchive.MANIFEST_ENTRY
                    ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(content).Replace("\"Version\": 1", "\"Version\": 2", StringComparison.Ordinal))
                    : content);
                break;
            case "a name leaving the data folder":
                // Contents stay as they are, and the new name goes into both the entry and the
                // manifest. The two agree, so the path that climbs out of data/ is the only thing
                // wrong.
                Rewrite(path, (name, content) => content, rename: "data/../escaped.bin");
                break;
            case "a save file of 10 bytes":
                // Length and checksum are made to fit the 10 bytes, so the refusal has to come
                // from the size of the save file itself.
                Rewrite(path, (name, content) => name == "data/savedata.bin" ? content[..10] : content);
                break;
            default:
                File.Delete(path);
                break;
        }
    }

    /// <summary>
    /// Writes the archive again with its entries changed, the manifest's checksums made to fit (unless keepSums), and
    /// optionally the save file's entry renamed.
    /// </summary>
    private static void Rewrite(string path, Func<string, byte[], byte[]> change, bool keepSums = false, string? rename = null)
    {
        // Every entry is held in memory because the same path is deleted and written again below.
        var entries = new List<(string Name, byte[] Bytes)>();
        using (var zip = ZipFile.OpenRead(path))
        {
            foreach (ZipArchiveEntry e in zip.Entries)
            {
                using var s = new MemoryStream();
                using (Stream from = e.Open())
                {
                    from.CopyTo(s);
                }

                entries.Add((e.FullName, change(e.FullName, s.ToArray())));
            }
        }

        // The manifest is taken after the change callback has run, so an edit to it, such as the
        // version, survives the fitting of checksums.
        string manifest = Encoding.UTF8.GetString(entries.Single(e => e.Name == ProgressArchive.MANIFEST_ENTRY).Bytes);
        if (!keepSums)
        {
            foreach ((string name, byte[] content) in entries)
            {
                manifest = FitEntry(manifest, name, content);
            }
        }

        if (rename is not null)
        {
            // Renaming comes after the fitting, because FitEntry looks entries up under their old
            // names.
            manifest = manifest.Replace("\"data/savedata.bin\"", "\"" + rename + "\"", StringComparison.Ordinal);
        }

        // Creating a zip fails when the file already exists, so the old one has to go first.
        File.Delete(path);
        using var output = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach ((string name, byte[] content) in entries)
        {
            string entryName = name == "data/savedata.bin" && rename is not null ? rename : name;
            using Stream to = output.CreateEntry(entryName).Open();
            // The manifest is written from the edited text, since the bytes in the list still hold
            // the old sums.
            to.Write(name == ProgressArchive.MANIFEST_ENTRY ? Encoding.UTF8.GetBytes(manifest) : content);
        }
    }

    /// <summary>
    /// Edits the manifest as text: it finds the quoted name, then the first Length and Sha256 after
    /// it. This needs each record to give its name before those two fields, and a comma after the
    /// length.
    /// </summary>
    private static string FitEntry(string manifest, string name, byte[] content)
    {
        int at = manifest.IndexOf("\"" + name + "\"", StringComparison.Ordinal);
        if (at < 0)
        {
            // The manifest does not have to list itself, so a name it lacks leaves the text
            // unchanged.
            return manifest;
        }

        // The label including its space is 10 characters long, so lengthAt points at the first
        // digit. Going from 8435 to 10 shortens the text by two characters.
        int lengthAt = manifest.IndexOf("\"Length\": ", at, StringComparison.Ordinal) + 10;
        int lengthEnd = manifest.IndexOf(',', lengthAt);
        manifest = string.Concat(manifest.AsSpan(0, lengthAt), content.Length.ToString(), manifest.AsSpan(lengthEnd));
        // The sum is searched for only now because the new length may have moved it; the name's
        // position lies before that edit and still holds. 11 skips the label and opening quote, 64
        // is the number of hex digits in a SHA-256.
        int sumAt = manifest.IndexOf("\"Sha256\": \"", at, StringComparison.Ordinal) + 11;
        return string.Concat(manifest.AsSpan(0, sumAt), Convert.ToHexStringLower(SHA256.HashData(content)), manifest.AsSpan(sumAt + 64));
    }

    private static byte[] Flip(byte[] content, int at)
    {
        byte[] copy = (byte[])content.Clone();
        copy[at] ^= 1;
        return copy;
    }

    /// <summary>
    /// Needs a running host, because the services are created in the current world. Language 0 is
    /// loaded so that the messages compared in the tests have known wording.
    /// </summary>
    private static SaveManager Services()
    {
        AppServices.EnsureCreated();
        MLManager.Init();
        MLManager.LoadLanguageAtCurrentScene(0);
        return Singleton<SaveManager>.Instance!;
    }

    private static void Write(string folder, string name, string text)
    {
        string path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private string Folder(string name)
    {
        string path = Path.Combine(_Root, name);
        Directory.CreateDirectory(path);
        return path;
    }
}
