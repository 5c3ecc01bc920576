/*
 * Checks the records kept in Preferences: coins, skins and the first-event flags of each stage.
 * Every test has its own folder, and opening a second HeadlessHost on the same folder stands for a
 * restart of the game. Adding the NewSaveManager component reads the stored records or creates
 * default ones, so a test that seeds Preferences does it before calling CreateRecords. The static
 * methods then work on the registered instance.
 */
using System.Text.Json;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Meta;

public sealed class PreferenceRecordTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceRecordTests() => Directory.CreateDirectory(_Dir);

    /// <summary>
    /// Runs after the test method, whose using statements have closed the hosts by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_Dir, recursive: true);

    [Fact]
    public void A_fresh_install_stores_three_default_records_in_their_stored_forms()
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        CreateRecords();
        RecordCipher cipher = Cipher();

        string events = Preferences.GetString("StageRecordEventData");
        Assert.StartsWith("{\"IsStageStart\":[false,false,", events);
        Assert.Contains("],\"IsStageClear\":[false,", events);
        Assert.DoesNotContain(" ", events);
        // Two arrays of 512 flags make 1024. Splitting gives one piece more than there are
        // matches, hence the - 1.
        Assert.Equal(1024, events.Split("false").Length - 1);
        // The coin and skin records are stored encrypted, unlike the event flags above, which are
        // plain JSON.
        Assert.Equal(
            "{\"_currentEquippedSkinId\":1,\"_unlockedSkinThemeId\":[],\"_skinWatchVideoCount\":{}}",
            cipher.Decrypt(Preferences.GetString("PlayerSkinThemeData")));
        Assert.Equal("{\"_playerCoin\":0}", cipher.Decrypt(Preferences.GetString("PlayerAssetData")));
        Assert.Equal(0, NewSaveManager.GetPlayerCoin());
        Assert.Equal(1, NewSaveManager.GetCrtEquipSkinThemeId());
    }

    [Fact]
    public void Coins_are_stored_masked_and_survive_a_restart()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            NewSaveManager.AttachPlayerCoin(500);
            NewSaveManager.AttachPlayerCoin(-300);
            Assert.Equal(200, NewSaveManager.GetPlayerCoin());
            NewSaveManager.Save();
            // The balance is multiplied by 13 and its bits are inverted: 200 gives ~2600, which is
            // -2601.
            Assert.Equal("{\"_playerCoin\":" + ~(200 * 13) + "}", Cipher().Decrypt(Preferences.GetString("PlayerAssetData")));
        }

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            Assert.Equal(200, NewSaveManager.GetPlayerCoin());
            // 200 - 250 gives -50: the balance is not held at zero.
            NewSaveManager.AttachPlayerCoin(-250);
            Assert.Equal(-50, NewSaveManager.GetPlayerCoin());
        }
    }

    /// <summary>
    /// Zero is worth its own row: a product alone would leave it as 0, while inverting gives -1.
    /// For -7 the stored value is ~(-91) = 90.
    /// </summary>
    [Theory]
    [InlineData(0, 13)]
    [InlineData(1, 13)]
    [InlineData(-7, 13)]
    [InlineData(123456, 13)]
    [InlineData(99, 2)]
    public void Masking_and_unmasking_give_back_the_balance(int balance, int multiplier)
    {
        int stored = NewSaveManager.Mask(balance, multiplier);
        Assert.NotEqual(balance, stored);
        Assert.Equal(balance, NewSaveManager.Unmask(stored, multiplier));
    }

    [Fact]
    public void First_event_flags_are_reported_once_per_stage_also_after_a_restart()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            // The setter returns true only when the flag was not set before, so callers can report
            // an event exactly once.
            Assert.True(NewSaveManager.SetEventStageClear(5));
            Assert.False(NewSaveManager.SetEventStageClear(5));
            Assert.True(NewSaveManager.SetEventStageStart(7));
            // Stage numbers end at 511; STAGE_MAX itself is refused with false and an error in the
            // log.
            Assert.False(NewSaveManager.SetEventStageStart(SaveManager.STAGE_MAX));
            Assert.True(host.Log.Contains(LogLevel.Error, "no stage number 512"));
        }

        // No Save is called above, yet the flags must be there after the restart.
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            Assert.False(NewSaveManager.SetEventStageClear(5));
            Assert.False(NewSaveManager.SetEventStageStart(7));
            // Start and clear flags are separate: stage 5 is marked as cleared but has not been
            // marked as started.
            Assert.True(NewSaveManager.SetEventStageStart(5));
        }
    }

    [Fact]
    public void Skins_owned_worn_and_watched_for_are_kept()
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            Assert.Equal(0, NewSaveManager.GetSkinWatchVideoCount(4));
            NewSaveManager.AddSkinWatchVideoCount(4);
            NewSaveManager.AddSkinWatchVideoCount(4);
            NewSaveManager.SetNewUnlockSkinId(3);
            NewSaveManager.SetNewUnlockSkinId(1);
            // Unlocking skin 3 again adds a second entry; the list keeps duplicates and the order
            // of the calls.
            NewSaveManager.SetNewUnlockSkinId(3);
            NewSaveManager.SetCurrentEquippedSkinId(3);
            int[] copy = NewSaveManager.GetPlayerUnlockedSkinId();
            // Writing to the returned array must not reach the record, which still begins with 3
            // after the restart.
            copy[0] = 99;
            NewSaveManager.Save();
        }

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            Assert.Equal(2, NewSaveManager.GetSkinWatchVideoCount(4));
            Assert.Equal([3, 1, 3], NewSaveManager.GetPlayerUnlockedSkinId());
            Assert.Equal(3, NewSaveManager.GetCrtEquipSkinThemeId());
        }
    }

    [Fact]
    public void Records_encrypted_by_an_independent_implementation_read_and_write_identically()
    {
        using var fixture = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Meta", "Fixtures", "encrypted_records.json")));
        using var host = new HeadlessHost(dataPath: _Dir);
        RecordCipher cipher = Cipher();
        foreach (JsonElement record in fixture.RootElement.GetProperty("records").EnumerateArray())
        {
            string json = record.GetProperty("json").GetString()!;
            string stored = record.GetProperty("stored").GetString()!;
            // Encryption has to be repeatable, with the same text always giving the same stored
            // string, or this comparison could not hold.
            Assert.Equal(stored, cipher.Encrypt(json));
            Assert.Equal(json, cipher.Decrypt(stored));
            Preferences.SetString(record.GetProperty("key").GetString()!, stored);
        }

        CreateRecords();
        Assert.Equal(500, NewSaveManager.GetPlayerCoin());
        Assert.Equal(3, NewSaveManager.GetCrtEquipSkinThemeId());
        Assert.Equal([1, 3, 3], NewSaveManager.GetPlayerUnlockedSkinId());
        Assert.Equal(2, NewSaveManager.GetSkinWatchVideoCount(4));
        NewSaveManager.Save();
        // Saving without a change must give back the identical string. The first fixture record
        // has to be the coin record for this to compare like with like.
        Assert.Equal(fixture.RootElement.GetProperty("records")[0].GetProperty("stored").GetString(), Preferences.GetString("PlayerAssetData"));
    }

    /// <summary>
    /// The rows cover text that is not base64, bytes that do not decrypt to a record, JSON that is
    /// cut off, a value of the wrong type, and a plain null, which is valid JSON but no record. The
    /// ENCRYPT: prefix is only a mark for this test.
    /// </summary>
    [Theory]
    [InlineData("PlayerAssetData", "not base64 at all!")]
    [InlineData("PlayerAssetData", "AAECAwQ=")]
    [InlineData("PlayerSkinThemeData", "ENCRYPT:{\"_currentEquippedSkinId\":")]
    [InlineData("PlayerAssetData", "ENCRYPT:{\"_playerCoin\":\"lots\"}")]
    [InlineData("StageRecordEventData", "{\"IsStageStart\":[tru")]
    [InlineData("StageRecordEventData", "null")]
    public void A_record_that_does_not_decode_is_kept_under_a_backup_key_and_starts_anew(string key, string stored)
    {
        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            if (stored.StartsWith("ENCRYPT:", StringComparison.Ordinal))
            {
                // Encrypting the broken JSON here gets it past the cipher, so that the failure
                // comes from parsing.
                stored = Cipher().Encrypt(stored["ENCRYPT:".Length..]);
            }

            Preferences.SetString(key, stored);
            CreateRecords();
            Assert.True(host.Log.Contains(LogLevel.Error, "\"" + key + "\" cannot be read"));
            Assert.Equal(stored, Preferences.GetString(key + ".damaged"));
            Assert.Equal(0, NewSaveManager.GetPlayerCoin());
            Assert.Equal(1, NewSaveManager.GetCrtEquipSkinThemeId());
            // The new record must be usable at once, and not just free of errors.
            Assert.True(NewSaveManager.SetEventStageStart(3));
        }

        using (var host = new HeadlessHost(dataPath: _Dir))
        {
            CreateRecords();
            // The second start must find a good record: no error again, the backup untouched, and
            // the flag set above still there.
            Assert.False(host.Log.Contains(LogLevel.Error, "cannot be read"));
            Assert.Equal(stored, Preferences.GetString(key + ".damaged"));
            Assert.False(NewSaveManager.SetEventStageStart(3));
        }
    }

    [Fact]
    public void A_second_record_object_removes_itself_and_leaves_the_first_registered()
    {
        using var host = new HeadlessHost(dataPath: _Dir);
        NewSaveManager first = CreateRecords();
        NewSaveManager.AttachPlayerCoin(40);
        NewSaveManager second = CreateRecords();
        // Destroying takes effect with the next frame, so the duplicate is only gone after this
        // step.
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(NewSaveManager.HasInstance);
        Assert.Equal(40, NewSaveManager.GetPlayerCoin());

        GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.False(NewSaveManager.HasInstance);
        // With no instance registered the static calls throw, rather than report a balance of
        // zero.
        Assert.Throws<InvalidOperationException>(() => NewSaveManager.GetPlayerCoin());
    }

    private static NewSaveManager CreateRecords() => new GameObject("NewSaveManager").AddComponent<NewSaveManager>();

    /// <summary>
    /// Uses the key and vector from the same settings as the game's records, so tests can read what
    /// the game stored and store what it will read.
    /// </summary>
    private static RecordCipher Cipher()
    {
        StorageSettings settings = StorageSettings.Load();
        return new RecordCipher(settings.Key, settings.Iv);
    }
}
