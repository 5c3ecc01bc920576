/*
 * Runs the game's loaders on damaged copies of real inputs through FuzzLoop.Run. Each test gathers
 * valid bytes, either from the assets or by having the game write them, and passes a delegate that
 * loads one input. Exception types listed after the delegate are accepted as refusals; where none
 * are listed, any exception fails the run. Tests that need a disk work in a temporary directory
 * that is created and deleted around each test.
 */
using System.Text;
using Tessadrop.Desktop;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Comment;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;

namespace Tessadrop.Fuzz.Tests;

/// <summary>
/// Every loader of what a player's disk, an author or a command line can hand the game, fed damaged copies of the
/// real thing. Each may only refuse in its own documented way: an error that names the file, never a crash.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private static readonly string _Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// The GUID gives each instance its own directory, so tests running side by side don't
    /// overwrite each other's saves.
    /// </summary>
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-fuzz-" + Guid.NewGuid().ToString("N"));

    public LoaderFuzzTests() => Directory.CreateDirectory(_Dir);

    /// <summary>
    /// Runs after the test method has returned and its hosts are disposed, and removes everything
    /// below the directory, including the archive test's nested home.
    /// </summary>
    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    [Fact]
    public void Stage_files()
    {
        // Directory listings have no guaranteed order, and FuzzLoop picks the input for each round
        // by index, so the files are sorted.
        byte[][] corpus = [.. Directory.GetFiles(Path.Combine(_Assets, "stage"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];
        // The name passed in is a fixed label, whichever stage the bytes came from. The result is
        // dropped, since the run asks just that nothing is thrown.
        FuzzLoop.Run("stage", corpus, bytes => StageContentCheck.CheckStageFile("stage/Stage1.json", bytes, []));
    }

    [Fact]
    public void Data_sets()
    {
        byte[] order = Asset("data/StageOrder.json");
        byte[] setting = Asset("data/StageSetting.json");
        byte[] skins = Asset("data/SkinSettings.json");
        byte[] themes = Asset("data/ThemeSettings.json");
        // The predicate answers true to whatever it is given, so this run exercises the order file
        // without consulting the stage files. Each data set is a run of its own, with its own time
        // limit.
        FuzzLoop.Run("order", [order], bytes => StageContentCheck.CheckStageOrderFile("data/StageOrder.json", bytes, static _ => true, []));
        FuzzLoop.Run("setting", [setting], bytes => StageContentCheck.CheckStageSettingFile("data/StageSetting.json", bytes, []));
        FuzzLoop.Run("skins", [skins], bytes => StageJson.Read<SkinSettings>("data/SkinSettings.json", bytes, [], out _));
        FuzzLoop.Run("themes", [themes], bytes => StageJson.Read<ThemeSettings>("data/ThemeSettings.json", bytes, [], out _));
    }

    [Fact]
    public void Settings_files()
    {
        // Just InvalidDataException counts as a refusal, so a parser's own exception escaping from
        // one of these three loaders fails the test.
        FuzzLoop.Run("storage", [Asset("config/storage.json")], bytes => StorageSettings.Parse(bytes, "storage.json"), typeof(InvalidDataException));
        FuzzLoop.Run("services", [Asset("config/services.json")], bytes => ServiceSettings.Parse(bytes, "services.json"), typeof(InvalidDataException));
        FuzzLoop.Run("links", [Asset("data/CommentLinks.json")], bytes => CommentConstVars.Parse(bytes, "CommentLinks.json"), typeof(InvalidDataException));
    }

    [Fact]
    public void Language_tables()
    {
        // Each table name is paired with the kind it must be parsed as, and the corpus is that
        // same table from every language folder.
        foreach ((string file, MLTable.Kind kind) in new[] { ("LanguageText.txt", MLTable.Kind.Text), ("LanguageFont.txt", MLTable.Kind.Font), ("LanguageImage.txt", MLTable.Kind.Image) })
        {
            byte[][] corpus = [.. Directory.GetFiles(Path.Combine(_Assets, "Verbarium", "Languages"), file, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];
            // UTF8.GetString replaces invalid bytes instead of throwing, so damaged bytes reach
            // the parser as odd characters.
            FuzzLoop.Run("language-" + kind, corpus, bytes => MLTable.Parse(Encoding.UTF8.GetString(bytes), kind, file), typeof(MLFormatException));
        }
    }

    [Fact]
    public void Save_file()
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        SaveManager save = new GameObject("SaveManager").AddComponent<SaveManager>();
        // A cleared stage and a seen tutorial put some changed values into the save that the
        // mutations start from.
        save.Stage[3].IsClear = true;
        save.Config.IsGimmickTutorial[4] = true;
        save.Save();
        string path = Path.Combine(_Dir, "savedata.bin");
        byte[] good = File.ReadAllBytes(path);
        FuzzLoop.Run("savedata", [good], bytes =>
        {
            // Load takes no bytes, so each input overwrites the save on disk first.
            File.WriteAllBytes(path, bytes);
            // The check below sits inside the delegate, so when it fails FuzzLoop also keeps the
            // input. It accepts -1 or 1 to MAX_STAGE; 0 is rejected.
            save.Load();

            // Whatever the file held, the game can go on: it names a stage the game has.
            Assert.True(save.Config.RecordSelectStageIndex is -1 or (>= 1 and <= Define.MAX_STAGE));
        });
    }

    [Fact]
    public void Preference_file_and_its_records()
    {
        string store;
        // The first host exists to write a real preference file with coins, skins and event
        // progress in it; the path is read while the host is still alive.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            AppServices.EnsureCreated();
            NewSaveManager.AttachPlayerCoin(1234);
            NewSaveManager.SetNewUnlockSkinId(3);
            NewSaveManager.AddSkinWatchVideoCount(5);
            NewSaveManager.SetEventStageClear(7);
            NewSaveManager.Save();
            Preferences.Save();
            store = host.World.Preferences.FilePath;
        }

        byte[] good = File.ReadAllBytes(store);
        var log = new Logger();
        FuzzLoop.Run("preferences", [good], bytes =>
        {
            File.WriteAllBytes(store, bytes);
            // With the backup gone, the store faces the damaged file alone, and nothing left under
            // that name by an earlier input can stand in for it.
            File.Delete(store + PreferenceStore.BACKUP_SUFFIX);
            _ = new PreferenceStore(store, log);
        });

        // The records themselves, through the store: plain JSON and encrypted text alike.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            // The pass above left a damaged copy behind, so the good bytes go back before the
            // services are created.
            File.WriteAllBytes(store, good);
            AppServices.EnsureCreated();
            string[] keys = [NewSaveManager.KEY_STAGE_RECORD_EVENT, NewSaveManager.KEY_PLAYER_SKIN_THEME, NewSaveManager.KEY_PLAYER_ASSET];
            // Key and value share one input, split by a newline, so mutations can hit either of
            // them.
            byte[][] corpus = [.. keys.Select(k => Encoding.UTF8.GetBytes(k + "\n" + Preferences.GetString(k)))];
            FuzzLoop.Run("records", corpus, bytes =>
            {
                string text = Encoding.UTF8.GetString(bytes);
                int cut = text.IndexOf('\n', StringComparison.Ordinal);
                // An intact key is used as it is. Otherwise the length picks one: a 100-byte input
                // gives 100 % 3 = 1, the second key.
                string key = keys.FirstOrDefault(k => cut > 0 && text[..cut] == k) ?? keys[bytes.Length % keys.Length];
                // Without a newline the whole text becomes the value. The other keys keep what
                // earlier inputs stored, so Load also meets combinations of damaged records.
                Preferences.SetString(key, cut >= 0 ? text[(cut + 1)..] : text);
                NewSaveManager.Load();
                _ = NewSaveManager.GetPlayerCoin();
            });
        }
    }

    [Fact]
    public void Progress_archive()
    {
        // The archive lies outside the host's data directory, so importing it is separate from the
        // save it may replace.
        string home = Path.Combine(_Dir, "home");
        string archive = Path.Combine(_Dir, "progress" + ProgressArchive.EXTENSION);
        using var host = new HeadlessHost(dataPath: home);
        AppServices.EnsureCreated();
        Singleton<SaveManager>.Instance!.Stage[9].IsClear = true;
        NewSaveManager.AttachPlayerCoin(40);
        // Asserted so that fuzzing starts from an archive that was really written.
        Assert.True(ProgressArchive.OfCurrentWorld().Export(archive).Succeeded);
        byte[] good = File.ReadAllBytes(archive);
        string save = Path.Combine(home, "savedata.bin");
        FuzzLoop.Run("archive", [good], bytes =>
        {
            File.WriteAllBytes(archive, bytes);
            // Taken anew for each input, because an earlier import that succeeded may have changed
            // the save. A missing save counts as empty.
            byte[] before = File.Exists(save) ? File.ReadAllBytes(save) : [];
            ProgressArchiveResult result = ProgressArchive.OfCurrentWorld().Import(archive);
            if (!result.Succeeded)
            {
                // A refused import has to leave the save byte for byte as it was; after a
                // successful one no comparison is made.
                Assert.Equal(before, File.Exists(save) ? File.ReadAllBytes(save) : []);
            }
        });
    }

    [Fact]
    public void Input_scripts_command_lines_and_stage_codes()
    {
        byte[] script = Encoding.UTF8.GetBytes("# a script\n120 press 540 1665\n121 release 540 1665 right\n200 tap 300 900\n210 move 310 950\n300 key down LeftControl\n300 key tap Z\n301 key up LeftControl\n320 wheel -1\n400 quit\n");
        FuzzLoop.Run("script", [script], bytes => InputScript.Parse(Encoding.UTF8.GetString(bytes)), typeof(FormatException));

        // One argument per line: the delegate splits at newlines, so damage to a newline changes
        // the number of arguments as well as their text. Both forms of value are present,
        // "--stage" followed by 12 and "--frames=30".
        byte[] args = Encoding.UTF8.GetBytes("--stage\n12\n--window\n540x960\n--data-dir\n/tmp/x\n--language\nja_JP\n--frames=30\n--mute\n--export-progress\nfile");
        FuzzLoop.Run("command-line", [args], bytes => CommandLineOptions.Parse(Encoding.UTF8.GetString(bytes).Split('\n')), typeof(CommandLineException));

        using var host = new HeadlessHost();
        var codes = new List<byte[]>();
        foreach (int stage in new[] { 1, 11, 42 })
        {
            // The real stage must load, since a null here would leave nothing to encode.
            StageAsset asset = StageContentCheck.CheckStageFile("stage", Asset("stage/Stage" + stage + ".json"), [])!;
            codes.Add(Encoding.UTF8.GetBytes(StageCode.EncodeStage(asset)));
        }

        // No refusal type is given, so Decode has to deal with a damaged code without throwing.
        FuzzLoop.Run("stage-code", codes, bytes => StageCode.Decode(Encoding.UTF8.GetString(bytes)));
    }

    /// <summary>
    /// Reading a missing asset throws, so the test fails before any fuzzing starts.
    /// </summary>
    private static byte[] Asset(string path) => File.ReadAllBytes(Path.Combine(_Assets, path));
}
