/*
 * Checks what the engine reads from and writes to disk: the resource registry, the preference
 * store and atomic file writes. Every test works in a temporary folder of its own, passed to a
 * HeadlessHost as data path or used to hold an assets folder, or handed straight to the class
 * under test. Files are planted before the host starts, then the tests look at the returned
 * values, the files left behind and the host's log. Preferences set in one host reach the next
 * only through the file.
 */
using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;

namespace Tessadrop.Engine.Tests;

public sealed class StorageAndResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory case, so the random
    /// name gives every one a separate folder.
    /// </summary>
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-engine-" + Guid.NewGuid().ToString("N"));

    public StorageAndResourceTests() => Directory.CreateDirectory(_Dir);

    /// <summary>
    /// Runs after the test method has returned, when a host declared in it has already been
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    [Fact]
    public void Asking_whether_an_asset_is_there_reads_nothing_and_keeps_nothing()
    {
        string root = Path.Combine(_Dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "stage"));
        File.WriteAllText(Path.Combine(root, "stage", "Stage1.json"), "{}");
        var registry = new ResourceRegistry(root, new Logger());

        // Names carry no extension: "stage/Stage1" asked for as a TextAsset finds Stage1.json. A
        // path that climbs out of the root is answered with false, not with an exception.
        Assert.True(registry.Exists<TextAsset>("stage/Stage1"));
        Assert.False(registry.Exists<TextAsset>("stage/Stage2"));
        Assert.False(registry.Exists<TextAsset>("../outside"));

        // Nothing was cached: a later change on disk is what a load sees.
        File.WriteAllText(Path.Combine(root, "stage", "Stage1.json"), "{\"later\": 1}");
        Assert.Contains("later", registry.Load<TextAsset>("stage/Stage1")!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_persist_across_worlds_and_are_written_at_the_end_of_the_frame()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            Preferences.SetInt("IsOldPlayer", 1);
            Preferences.SetString("PlayerAssetData", "abc");
            Preferences.SetFloat("volume", 0.5f);
            // Setting a value changes memory alone. The file appears when the step ends the frame,
            // so several changes in one frame need no write of their own.
            Assert.False(File.Exists(Path.Combine(_Dir, PreferenceStore.FileName)));
            host.Step();
            Assert.True(File.Exists(Path.Combine(_Dir, PreferenceStore.FileName)));
        }

        // The first host is disposed by now, so these values can come only from the file it wrote.
        using (new HeadlessHost(dataPath: _Dir))
        {
            Assert.Equal(1, Preferences.GetInt("IsOldPlayer"));
            Assert.Equal("abc", Preferences.GetString("PlayerAssetData"));
            Assert.Equal(0.5f, Preferences.GetFloat("volume"));
            Assert.Equal(7, Preferences.GetInt("missing", 7));
            Preferences.DeleteKey("IsOldPlayer");
            Assert.False(Preferences.HasKey("IsOldPlayer"));
        }
    }

    [Fact]
    public void An_atomic_write_leaves_no_temporary_file_and_replaces_the_whole_content()
    {
        string path = Path.Combine(_Dir, "sub", "file.bin");
        // The folder "sub" does not exist yet, so the write has to create it. The second content
        // is shorter on purpose: writing over the old file without cutting it would leave 97 of
        // the 100 bytes behind.
        AtomicFile.WriteAllBytes(path, new byte[100]);
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.Combine(_Dir, "sub")));
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_store_starts_empty()
    {
        string path = Path.Combine(_Dir, PreferenceStore.FileName);
        File.WriteAllText(path, "{ not json");
        using var host = new HeadlessHost(dataPath: _Dir);
        Assert.False(Preferences.HasKey("anything"));
        // The unreadable text survives unchanged under the added suffix, so the player's data can
        // still be recovered by hand after the store has started empty.
        Assert.Equal("{ not json", File.ReadAllText(path + ".damaged"));
        Assert.True(host.Log.Contains(LogLevel.Error, "cannot be read"));
    }

    [Fact]
    public void A_preference_file_holding_bytes_that_are_not_utf8_is_kept_aside_naming_the_line_and_the_key()
    {
        string path = Path.Combine(_Dir, PreferenceStore.FileName);
        byte[] bytes = [.. "{\n  \"IsOldPlayer\": { \"int\": 1 },\n  \"Pla"u8, 0xFF, .. "yer\": { \"string\": \"x\" }\n}"u8];
        File.WriteAllBytes(path, bytes);
        using var host = new HeadlessHost(dataPath: _Dir);
        Assert.False(Preferences.HasKey("IsOldPlayer"));
        Assert.Equal(bytes, File.ReadAllBytes(path + ".damaged"));
        Assert.True(host.Log.Contains(LogLevel.Error, "line 3, column 7: a field name in the top level is not UTF-8 text (byte 0xFF)"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("stage/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("stage\\Stage1")]
    [InlineData("C:stage")]
    public void Resource_paths_that_leave_the_assets_folder_are_refused_and_logged(string path)
    {
        // This file lies just above the assets folder, so "../secret" names something that exists.
        // A null result then cannot be put down to a missing file, and the log check confirms the
        // refusal.
        File.WriteAllText(Path.Combine(_Dir, "secret.txt"), "no");
        string assets = Path.Combine(_Dir, "assets");
        Directory.CreateDirectory(assets);
        using var host = new HeadlessHost(assetsRoot: assets);
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.True(host.Log.Contains(LogLevel.Error, "refused the path"));
    }

    [Fact]
    public void Resources_come_from_code_first_then_files_and_are_made_once()
    {
        string assets = Path.Combine(_Dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "stage"));
        File.WriteAllText(Path.Combine(assets, "stage", "Stage12.json"), "{}");
        using var host = new HeadlessHost(assetsRoot: assets);
        int builds = 0;
        // The builder runs on the first load, not here. The counter shows that the second load
        // returns the same object without building again.
        host.World.Resources.Register("prefab/ball", () =>
        {
            builds++;
            return GameObject.CreateTemplate("ball");
        });

        Assert.Same(Resources.Load<GameObject>("prefab/ball"), Resources.Load<GameObject>("prefab/ball"));
        Assert.Equal(1, builds);
        Assert.Equal("{}", Resources.Load<TextAsset>("stage/Stage12")!.Text);
        Assert.Null(Resources.Load<TextAsset>("stage/Stage13"));
        // A file exists under this name, but it is text and not a GameObject, so the typed load
        // gives null. Neither this nor the missing Stage13 is logged as a refused path.
        Assert.Null(Resources.Load<GameObject>("stage/Stage12"));
        Assert.False(host.Log.Contains(LogLevel.Error, "refused"));
    }
}
