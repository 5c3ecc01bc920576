using System.Security.Cryptography;
using System.Text.Json;
using Tessadrop.Game.Meta.Tullwork;

namespace Tessadrop.Game.Meta;

/// <summary>
/// The three records kept in the preference store, each under its class name: the first-event flags of every
/// stage (plain JSON), the skins (encrypted JSON) and the coin balance (encrypted JSON, masked). They are read
/// once when the object wakes and stay in memory; <see cref="Save"/> rewrites all three. The operations act on
/// the single instance, which must exist when they are called.
/// </summary>
public sealed class NewSaveManager : ProtectedSceneSingleton<NewSaveManager>
{
    public const string KEY_STAGE_RECORD_EVENT = nameof(StageRecordEventData);
    public const string KEY_PLAYER_SKIN_THEME = nameof(PlayerSkinThemeData);
    public const string KEY_PLAYER_ASSET = nameof(PlayerAssetData);

    /// <summary>A record that does not decode keeps its stored text under its key plus this, so nothing is lost.</summary>
    public const string BACKUP_KEY_SUFFIX = ".damaged";

    // Compact JSON, member names exactly as the fields are called, in declaration order.
    private static readonly JsonSerializerOptions _JsonOptions = new()
    {
        IncludeFields = true,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            SaveRecordJson.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    private StageRecordEventData _StageRecordEvent = new();
    private PlayerSkinThemeData _PlayerSkinTheme = new();
    private PlayerAssetData _PlayerAsset = new();
    private RecordCipher? _Cipher;
    private int _CoinMaskMultiplier = 2;
    private string? _SettingsError;

    /// <summary>The single instance exists (its operations need it).</summary>
    public static bool HasInstance => _Instance.Alive();

    /// <summary>Reads the three records again (unsaved changes in memory are lost).</summary>
    public static void Load() => Require().LoadRecords();

    /// <summary>Writes "StageRecordEventData", then "PlayerSkinThemeData", then "PlayerAssetData".</summary>
    public static void Save() => Require().SaveRecords();

    /// <summary>Deletes every key of the preference store, those of other screens too; the records in memory stay.</summary>
    public static void Clear() => Preferences.DeleteAll();

    /// <summary>True, and saved, the first time a stage reports its start; false on every later call.</summary>
    public static bool SetEventStageStart(int stageNo)
    {
        NewSaveManager m = Require();
        return m.SetFirstEvent(m._StageRecordEvent.IsStageStart, stageNo, nameof(SetEventStageStart));
    }

    /// <summary>True, and saved, the first time a stage reports its clear; false on every later call.</summary>
    public static bool SetEventStageClear(int stageNo)
    {
        NewSaveManager m = Require();
        return m.SetFirstEvent(m._StageRecordEvent.IsStageClear, stageNo, nameof(SetEventStageClear));
    }

    public static int[] GetPlayerUnlockedSkinId() => [.. Require()._PlayerSkinTheme._unlockedSkinThemeId];

    public static void SetNewUnlockSkinId(int id) => Require()._PlayerSkinTheme._unlockedSkinThemeId.Add(id);

    public static int GetSkinWatchVideoCount(int id) =>
        Require()._PlayerSkinTheme._skinWatchVideoCount.TryGetValue(id, out int count) ? count : 0;

    public static void AddSkinWatchVideoCount(int id)
    {
        Dictionary<int, int> counts = Require()._PlayerSkinTheme._skinWatchVideoCount;
        counts[id] = counts.TryGetValue(id, out int count) ? count + 1 : 1;
    }

    public static int GetCrtEquipSkinThemeId() => Require()._PlayerSkinTheme._currentEquippedSkinId;

    public static void SetCurrentEquippedSkinId(int id) => Require()._PlayerSkinTheme._currentEquippedSkinId = id;

    /// <summary>
    /// The balance: the record holds the bitwise complement of balance × multiplier, so the clear number never
    /// sits in the store. A stored 0 reads as 0 coins.
    /// </summary>
    public static int GetPlayerCoin()
    {
        NewSaveManager m = Require();
        return Unmask(m._PlayerAsset._playerCoin, m._CoinMaskMultiplier);
    }

    /// <summary>Adds coin (negative to spend) to the balance; no lower bound is kept here, the buttons keep it.</summary>
    public static void AttachPlayerCoin(int coin)
    {
        NewSaveManager m = Require();
        int balance = unchecked(Unmask(m._PlayerAsset._playerCoin, m._CoinMaskMultiplier) + coin);
        m._PlayerAsset._playerCoin = Mask(balance, m._CoinMaskMultiplier);
    }

    internal static int Mask(int balance, int multiplier) => unchecked(~(balance * multiplier));

    internal static int Unmask(int stored, int multiplier) => unchecked(~stored) / multiplier;

    internal static string ToJson<T>(T record) => JsonSerializer.Serialize(record, _JsonOptions);

    /// <summary>
    /// Writes and reads back empty records through the same serializers and cipher as a load, touching no store:
    /// run on another thread while the window opens, it makes the runtime's first-use work (the JSON code, the
    /// cipher library) ready before the load needs it.
    /// </summary>
    internal static void WarmUp()
    {
        RoundTrip(new StageRecordEventData());
        RoundTrip(new PlayerSkinThemeData());
        RoundTrip(new PlayerAssetData());
        var cipher = new RecordCipher("warm-up-key-0123", "warm-up-iv-01234");
        cipher.Decrypt(cipher.Encrypt(ToJson(new PlayerAssetData())));
    }

    private static void RoundTrip<T>(T record) => JsonSerializer.Deserialize<T>(ToJson(record), _JsonOptions);

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(_Instance, this))
        {
            return;
        }

        try
        {
            StorageSettings settings = StorageSettings.Load();
            _Cipher = new RecordCipher(settings.Key, settings.Iv);
            _CoinMaskMultiplier = settings.CoinMaskMultiplier;
        }
        catch (InvalidDataException ex)
        {
            // Without the settings the encrypted records can be neither read nor written; they stay untouched in
            // the store (and at their defaults in memory) rather than being overwritten with something unreadable.
            _SettingsError = ex.Message;
            Log.Error("NewSaveManager: " + ex.Message + "; the skin and coin records are neither read nor written");
        }

        LoadRecords();
    }

    private static NewSaveManager Require() =>
        _Instance.OrNull() ?? throw new InvalidOperationException("NewSaveManager: no instance; create its scene object first (AppServices.EnsureCreated)");

    private void LoadRecords()
    {
        _StageRecordEvent = LoadRecord<StageRecordEventData>(KEY_STAGE_RECORD_EVENT, encrypted: false);
        Normalize(_StageRecordEvent);
        if (_Cipher is null)
        {
            _PlayerSkinTheme = new PlayerSkinThemeData();
            _PlayerAsset = new PlayerAssetData();
            return;
        }

        _PlayerSkinTheme = LoadRecord<PlayerSkinThemeData>(KEY_PLAYER_SKIN_THEME, encrypted: true);
        _PlayerSkinTheme._unlockedSkinThemeId ??= [];
        _PlayerSkinTheme._skinWatchVideoCount ??= [];
        _PlayerAsset = LoadRecord<PlayerAssetData>(KEY_PLAYER_ASSET, encrypted: true);
    }

    private void SaveRecords()
    {
        Preferences.SetString(KEY_STAGE_RECORD_EVENT, Encode(_StageRecordEvent, encrypted: false));
        if (_Cipher is null)
        {
            Log.Error("NewSaveManager: the skin and coin records were not saved: " + _SettingsError);
            return;
        }

        Preferences.SetString(KEY_PLAYER_SKIN_THEME, Encode(_PlayerSkinTheme, encrypted: true));
        Preferences.SetString(KEY_PLAYER_ASSET, Encode(_PlayerAsset, encrypted: true));
    }

    private T LoadRecord<T>(string key, bool encrypted)
        where T : class, new()
    {
        if (!Preferences.HasKey(key))
        {
            Preferences.SetString(key, Encode(new T(), encrypted));
        }

        string stored = Preferences.GetString(key);
        try
        {
            string json = encrypted ? _Cipher!.Decrypt(stored) : stored;
            return JsonSerializer.Deserialize<T>(json, _JsonOptions) ?? throw new JsonException("the record is null");
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or JsonException or NotSupportedException or ArgumentException)
        {
            // Keep what was stored beside the record, so a bad build or a damaged store loses nothing for good;
            // the next save writes a fresh record under the key itself.
            string backup = key + BACKUP_KEY_SUFFIX;
            Preferences.SetString(backup, stored);
            Log.Error("NewSaveManager: the record \"" + key + "\" cannot be read (" + ex.Message + "); kept its stored text under \"" + backup + "\" and started a new record");
            return new T();
        }
    }

    private string Encode<T>(T record, bool encrypted)
    {
        string json = ToJson(record);
        return encrypted ? _Cipher!.Encrypt(json) : json;
    }

    private static void Normalize(StageRecordEventData record)
    {
        record.IsStageStart = Widen(record.IsStageStart);
        record.IsStageClear = Widen(record.IsStageClear);
    }

    // A short or missing array (an older or hand-edited record) keeps its flags and gains the missing ones.
    private static bool[] Widen(bool[]? flags)
    {
        if (flags is not null && flags.Length >= SaveManager.STAGE_MAX)
        {
            return flags;
        }

        bool[] wide = new bool[SaveManager.STAGE_MAX];
        flags?.CopyTo(wide, 0);
        return wide;
    }

    private bool SetFirstEvent(bool[] flags, int stageNo, string what)
    {
        if (stageNo < 0 || stageNo >= flags.Length)
        {
            Log.Error("NewSaveManager." + what + "() no stage number " + stageNo);
            return false;
        }

        if (flags[stageNo])
        {
            return false;
        }

        flags[stageNo] = true;
        SaveRecords();
        return true;
    }
}
