using System.Buffers.Binary;

namespace Tessadrop.Game.Meta;

/// <summary>
/// The player's progress file "/savedata.bin" in the data folder: a 256-byte settings block, then 512 stage
/// records of 16 bytes, the stage number being the record's index. The layout never changes, so an installed game
/// keeps its progress across updates. Callers change <see cref="Config"/> and <see cref="Stage"/> in place and
/// then call <see cref="Save"/>, which rewrites the whole file.
/// </summary>
public sealed class SaveManager : Behaviour
{
    /// <summary>The format stamp new files carry. It is stored and read back, never compared.</summary>
    public static readonly long _Version = 201510151523;

    public const int CONFIG_SIZE = 256;
    public const int STAGE_SIZE = 16;
    public const int STAGE_MAX = 512;

    public const string FILE_NAME = "/savedata.bin";

    /// <summary>A damaged file is copied to its own name plus this before anything else happens to it.</summary>
    public const string DAMAGED_SUFFIX = ".damaged";

    /// <summary>Each save keeps the file it replaces under its name plus this: the last good save.</summary>
    public const string BACKUP_SUFFIX = ".bak";

    /// <summary>The part of the settings block that is written: offsets 0 to 24, up to the stamp's last byte.</summary>
    private const int CONFIG_WRITTEN = 25;
    private const int STAGE_WRITTEN = 3;
    private const int GIMMICK_TUTORIAL_COUNT = 9;

    /// <summary>A file this build writes from nothing ends right after the last record's third byte: 8,435 bytes.</summary>
    public const int FILE_LENGTH = CONFIG_SIZE + ((STAGE_MAX - 1) * STAGE_SIZE) + STAGE_WRITTEN;

    /// <summary>
    /// The longest file that is still a save file: the layout ends at 8,448 bytes, and the bytes another build
    /// keeps after it are carried along, but a file longer than this is damaged, and nothing reads further into it.
    /// </summary>
    public const int MAX_FILE_LENGTH = 64 << 10;

    public ConfigData Config = new();
    public StageData[] Stage = NewStages();

    /// <summary>Writes the finished image; tests replace it to stop a save half-way.</summary>
    internal Action<string, byte[]>? FileWriter;

    // The bytes of the last load that was reported as damaged, so reading them again stays quiet.
    private byte[]? _Reported;
    private long _ReportedLength;

    // Whether memory holds progress that came from somewhere (a file or a first start), so that a file that
    // cannot be read at all never replaces it with empty records.
    private bool _HasProgress;

    // The file on disk is one this build read whole or wrote, so it may become the backup. A damaged one never does:
    // the backup may then be the only good copy there is.
    private bool _FileIsGood = true;

    private readonly RetryBackoff _Retry = new();

    /// <summary>Why the last save failed; null while the file holds the progress in memory.</summary>
    public StorageProblem? WriteProblem { get; private set; }

    /// <summary>The last load found the file damaged and read the backup instead.</summary>
    public bool LoadedFromBackup { get; private set; }

    public static string FilePath => DataFolders.PersistentDataPath + FILE_NAME;

    public static string BackupPath => FilePath + BACKUP_SUFFIX;

    /// <summary>Writes a first-start file: stage 1 open, music on, the current stamp, everything else cleared.</summary>
    public void InitData()
    {
        ApplyFirstStart();
        Save();
    }

    /// <summary>New records in memory; nothing is written.</summary>
    public void Reset()
    {
        Config = new ConfigData();
        Stage = NewStages();
    }

    /// <summary>
    /// Reads the file into <see cref="Config"/> and <see cref="Stage"/>; unsaved changes in memory are lost. A damaged
    /// file (one that ends early, is longer than the layout, or cannot be read) is copied aside and logged, and the
    /// last good save (<see cref="BackupPath"/>) is read in its place; without one, a file that ends early keeps what
    /// it holds and the rest takes first-start values. The game goes on in every case.
    /// </summary>
    public void Load()
    {
        string path = FilePath;
        LoadedFromBackup = false;
        byte[] bytes;
        long length;
        try
        {
            bytes = AtomicFile.ReadAtMost(path, MAX_FILE_LENGTH + 1L, out length);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error("SaveManager: " + path + " is missing; the progress in memory stays and the next save writes it");
            EnsureProgress();
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string copy = KeepDamagedCopy(path, moveWhenCopyFails: true);
            _FileIsGood = false;
            if (LoadBackup(path + " cannot be read (" + ex.Message + "); a copy is at " + copy))
            {
                return;
            }

            Log.Error("SaveManager: " + path + " cannot be read (" + ex.Message + "); the progress in memory stays");
            EnsureProgress();
            return;
        }

        bool tooLong = length > MAX_FILE_LENGTH;
        if (tooLong)
        {
            bytes = bytes[..MAX_FILE_LENGTH];
        }

        bool whole = !tooLong && bytes.Length >= FILE_LENGTH;

        // Several screens read the file again: the same damaged bytes are reported and copied aside once.
        bool reported = _Reported is not null && bytes.AsSpan().SequenceEqual(_Reported) && _ReportedLength == length;
        _Reported = null;
        _FileIsGood = whole;

        if (!whole)
        {
            _Reported = bytes;
            _ReportedLength = length;
            string damage = tooLong
                ? "is too long (" + length + " bytes; a save file has at most " + MAX_FILE_LENGTH + ")"
                : "ends early (" + bytes.Length + " of " + FILE_LENGTH + " bytes)";
            string copy = reported ? path + DAMAGED_SUFFIX : KeepDamagedCopy(path, moveWhenCopyFails: false);
            if (LoadBackup(path + " " + damage + "; a copy is at " + copy, quiet: reported))
            {
                return;
            }

            if (!reported)
            {
                Log.Error("SaveManager: " + path + " " + damage + "; kept what it holds, the rest starts as on a first start; a copy is at " + copy);
            }
        }

        Reset();
        Read(bytes);
        _HasProgress = true;

        // A damaged file can name a stage the game does not have; the game would open on an error instead of a board.
        // (-1 is meaningful: the game scene then plays the stage it was built for.)
        if (!KnownStageChosen())
        {
            if (!reported)
            {
                Log.Error("SaveManager: " + path + " names stage " + Config.RecordSelectStageIndex + " as the one chosen last, which the game does not have; stage 1 is chosen instead");
            }

            _Reported = bytes;
            _ReportedLength = length;
            Config.RecordSelectStageIndex = 1;
        }
    }

    /// <summary>
    /// Writes <see cref="Config"/> and every stage record. The new contents start from the bytes of the file
    /// already there, so the bytes this build leaves alone keep their values, and replace the file in one step:
    /// a crash in the middle leaves the old file whole. The file replaced becomes <see cref="BackupPath"/>. A save
    /// that cannot be written stops nothing: it is reported once (<see cref="WriteProblem"/>) and tried again after
    /// a growing pause until it works.
    /// </summary>
    public void Save()
    {
        string path = FilePath;
        try
        {
            byte[] image = BuildImage(ReadExisting(path));
            (FileWriter ?? WriteAtomically)(path, image);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Play goes on: the progress stays in memory and is written as soon as the disk takes it.
            _Retry.Failed(Time.TimeSinceStart);
            if (WriteProblem is null)
            {
                Log.Error("SaveManager: cannot write " + path + " (" + ex.Message + "); the progress is kept in memory and saved as soon as the disk takes it");
            }

            WriteProblem = StorageProblem.Of(ex);
            _HasProgress = true;
            return;
        }

        _HasProgress = true;
        _FileIsGood = true;
        _Retry.Succeeded();
        if (WriteProblem is not null)
        {
            WriteProblem = null;
            Log.Info("SaveManager: " + path + " is saved again");
        }
    }

    /// <summary>
    /// The ball reached the goal of stage_no: mark it cleared, open the stage after it in the play order (the first
    /// stage of the order when stage_no is not in it; nothing after the last), note the first two stages' tutorial
    /// as done, and save. Both out-values are always -1.
    /// </summary>
    public void ClearStage(int stage_no, DataStageOrder dataStage, out int release_start, out int release_end)
    {
        release_start = -1;
        release_end = -1;
        if (!IsStageNo(stage_no))
        {
            Log.Error("SaveManager.ClearStage() no stage record " + stage_no);
            return;
        }

        Stage[stage_no].IsClear = true;
        int orderNo = dataStage.ConvertStageNoToOrderNo(stage_no);
        if (stage_no == 2)
        {
            Config.IsTutorial2 = true;
        }
        else if (stage_no == 1)
        {
            Config.IsTutorial1 = true;
        }

        if (orderNo < dataStage.Order.Count)
        {
            int next = dataStage.Order[orderNo].StageNo;
            if (IsStageNo(next))
            {
                Stage[next].IsReleased = true;
            }
            else
            {
                Log.Error("SaveManager.ClearStage() the play order names stage " + next + ", which has no record");
            }
        }

        Save();
    }

    protected override void Awake()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath);
        AtomicFile.RemoveStaleTemporaries(BackupPath);

        // Only a missing file starts afresh; a file that exists but cannot be read is never replaced by a first
        // start. A folder that cannot be written leaves the first start in memory (the save reports it and keeps
        // trying), and the game still starts.
        if (!File.Exists(FilePath))
        {
            InitData();
            if (WriteProblem is not null)
            {
                return;
            }
        }

        Load();
    }

    protected override void Update()
    {
        if (WriteProblem is not null && _Retry.IsDue(Time.TimeSinceStart))
        {
            Save();
        }
    }

    protected override void OnDestroy() => Singleton<SaveManager>.Destroy();

    internal static byte[] BuildImage(ConfigData config, StageData[] stages, byte[]? existing)
    {
        byte[] image = new byte[Math.Max(FILE_LENGTH, existing?.Length ?? 0)];
        existing?.CopyTo(image, 0);

        Span<byte> c = image;
        BinaryPrimitives.WriteInt32LittleEndian(c, config.RecordSelectStageIndex);
        c[4] = Flag(config.IsBgm);
        c[5] = Flag(config.IsTutorial1);
        c[6] = Flag(config.IsTutorial2);
        for (int i = 0; i < GIMMICK_TUTORIAL_COUNT; i++)
        {
            c[7 + i] = Flag(i < config.IsGimmickTutorial.Length && config.IsGimmickTutorial[i]);
        }

        c[16] = Flag(config.IsReview);
        BinaryPrimitives.WriteInt64LittleEndian(c[17..], config.Version);

        for (int n = 0; n < STAGE_MAX; n++)
        {
            int at = CONFIG_SIZE + (n * STAGE_SIZE);
            StageData s = stages[n];
            image[at] = Flag(s.IsClear);
            image[at + 1] = Flag(s.IsReleased);
            image[at + 2] = Flag(s.IsHint);
        }

        return image;
    }

    private byte[] BuildImage(byte[]? existing) => BuildImage(Config, Stage, existing);

    private static byte Flag(bool value) => value ? (byte)1 : (byte)0;

    private static StageData[] NewStages()
    {
        var stages = new StageData[STAGE_MAX];
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = new StageData();
        }

        return stages;
    }

    private static bool IsStageNo(int no) => no >= 0 && no < STAGE_MAX;

    private void WriteAtomically(string path, byte[] image) => AtomicFile.WriteAllBytes(path, image, _FileIsGood ? path + BACKUP_SUFFIX : null);

    private bool KnownStageChosen() =>
        Config.RecordSelectStageIndex is -1 || (Config.RecordSelectStageIndex >= 1 && Config.RecordSelectStageIndex <= Define.MAX_STAGE);

    /// <summary>Reads the last good save in place of a damaged file; false (and nothing changed) when there is none whole.</summary>
    private bool LoadBackup(string damage, bool quiet = false)
    {
        string backup = FilePath + BACKUP_SUFFIX;
        byte[] bytes;
        try
        {
            bytes = AtomicFile.ReadAtMost(backup, MAX_FILE_LENGTH + 1L, out long length);
            if (length < FILE_LENGTH || length > MAX_FILE_LENGTH)
            {
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        Reset();
        Read(bytes);
        _HasProgress = true;
        LoadedFromBackup = true;
        if (!KnownStageChosen())
        {
            Config.RecordSelectStageIndex = 1;
        }

        if (!quiet)
        {
            Log.Error("SaveManager: " + damage + "; read the last good save " + backup + " instead");
        }

        return true;
    }

    private static byte[]? ReadExisting(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return AtomicFile.ReadAtMost(path, MAX_FILE_LENGTH, out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only bytes this build never reads are lost; the load already kept a copy of the old file.
            Log.Warning("SaveManager: cannot read " + path + " before saving (" + ex.Message + "); it is written afresh");
            return null;
        }
    }

    private static string KeepDamagedCopy(string path, bool moveWhenCopyFails)
    {
        string backup = path + DAMAGED_SUFFIX;
        try
        {
            if (!AtomicFile.KeepDamagedCopy(path, backup, out long length))
            {
                Log.Warning("SaveManager: kept the first " + AtomicFile.DAMAGED_COPY_LIMIT + " of the " + length + " bytes of " + path + " as " + backup);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!moveWhenCopyFails)
            {
                Log.Error("SaveManager: cannot keep a copy of " + path + ": " + ex.Message);
                return backup;
            }

            // A file that cannot even be copied is moved aside whole, so the next save cannot replace it.
            try
            {
                File.Move(path, backup, overwrite: true);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Error("SaveManager: cannot keep a copy of " + path + ": " + moveEx.Message);
            }
        }

        return backup;
    }

    private void EnsureProgress()
    {
        if (!_HasProgress)
        {
            ApplyFirstStart();
        }
    }

    private void ApplyFirstStart()
    {
        Reset();
        Config.RecordSelectStageIndex = 1;
        Config.Version = _Version;
        Config.IsBgm = true;
        Stage[1].IsReleased = true;
        _HasProgress = true;
    }

    /// <summary>Reads every field the bytes hold whole; true when the file held all of them.</summary>
    private bool Read(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 4)
        {
            Config.RecordSelectStageIndex = BinaryPrimitives.ReadInt32LittleEndian(b);
        }

        if (b.Length > 4)
        {
            Config.IsBgm = b[4] != 0;
        }

        if (b.Length > 5)
        {
            Config.IsTutorial1 = b[5] != 0;
        }

        if (b.Length > 6)
        {
            Config.IsTutorial2 = b[6] != 0;
        }

        for (int i = 0; i < GIMMICK_TUTORIAL_COUNT && 7 + i < b.Length; i++)
        {
            Config.IsGimmickTutorial[i] = b[7 + i] != 0;
        }

        if (b.Length > 16)
        {
            Config.IsReview = b[16] != 0;
        }

        // What a short file cannot give takes the values of a first start, so a damaged file never leaves the
        // first stage closed.
        Config.Version = b.Length >= CONFIG_WRITTEN ? BinaryPrimitives.ReadInt64LittleEndian(b[17..]) : _Version;
        Stage[1].IsReleased = true;

        for (int n = 0; n < STAGE_MAX; n++)
        {
            int at = CONFIG_SIZE + (n * STAGE_SIZE);
            StageData s = Stage[n];
            if (at < b.Length)
            {
                s.IsClear = b[at] != 0;
            }

            if (at + 1 < b.Length)
            {
                s.IsReleased = b[at + 1] != 0;
            }

            if (at + 2 < b.Length)
            {
                s.IsHint = b[at + 2] != 0;
            }
        }

        return b.Length >= FILE_LENGTH;
    }

    /// <summary>The player's settings and tutorial flags, in file order.</summary>
    public sealed class ConfigData
    {
        /// <summary>The stage last chosen: the one the title's start plays and stage select opens on.</summary>
        public int RecordSelectStageIndex = 1;
        public bool IsBgm = true;

        /// <summary>Stage 1 has been cleared once; until then its return button stays off.</summary>
        public bool IsTutorial1;
        public bool IsTutorial2;

        /// <summary>Element k: the illustrated tutorial of gimmick k has been shown (order of the stage setting's list).</summary>
        public bool[] IsGimmickTutorial = new bool[GIMMICK_TUTORIAL_COUNT];

        /// <summary>The review and comment prompt has run to its end.</summary>
        public bool IsReview;
        public long Version;
    }

    /// <summary>One stage number's progress.</summary>
    public sealed class StageData
    {
        public bool IsClear;
        public bool IsReleased;
        public bool IsHint;
    }
}
