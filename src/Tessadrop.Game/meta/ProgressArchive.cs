using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tessadrop.Game.Meta;

/// <summary>
/// All of a player's progress in one file, to carry to another machine or keep somewhere safe: every record of the
/// preference store (whatever its key, so records added later travel too) and every file the game keeps in the
/// data folder (the save file, custom stages, whatever else lives there), but not the logs, temporary files,
/// backups or damaged copies. The file is a ZIP archive with a manifest that names its format and version and the
/// length and SHA-256 of every entry. An import checks all of it before it changes anything, keeps the progress
/// it replaces in <see cref="BEFORE_IMPORT_NAME"/> in the data folder, and reloads what is in memory.
/// </summary>
public sealed class ProgressArchive
{
    /// <summary>The extension archives are written with (any name is accepted on import).</summary>
    public const string EXTENSION = ".tessadrop-progress";

    /// <summary>Where an import keeps the progress it replaced, in the data folder.</summary>
    public const string BEFORE_IMPORT_NAME = "before-import" + EXTENSION;

    public const string FORMAT = "TESSADROP progress";
    public const int FORMAT_VERSION = 1;

    public const string MANIFEST_ENTRY = "manifest.json";
    public const string PREFERENCES_ENTRY = "preferences.json";
    public const string DATA_PREFIX = "data/";

    /// <summary>Far more than any player's progress; a bigger file is not an archive of ours and is not read.</summary>
    public const long MAX_ARCHIVE_LENGTH = 64L << 20;

    private const string LOG_FOLDER = "logs";

    private static readonly string[] _SkippedEndings = [".tmp", ".bak", ".damaged", ".log", EXTENSION];

    private readonly string _DataFolder;
    private readonly PreferenceStore _Preferences;

    public ProgressArchive(string dataFolder, PreferenceStore preferences)
    {
        _DataFolder = Path.GetFullPath(dataFolder);
        _Preferences = preferences;
    }

    /// <summary>The archive of the running game's data folder and preference store.</summary>
    public static ProgressArchive OfCurrentWorld() => new(World.Current.DataPath, World.Current.Preferences);

    /// <summary>Writes all progress to path (replacing a file there); what is in memory counts, even if unsaved.</summary>
    public ProgressArchiveResult Export(string path)
    {
        byte[] archive;
        try
        {
            archive = Build();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Failed(path, export: true, Reason.Unreadable, "cannot read the progress: " + ex.Message);
        }

        try
        {
            AtomicFile.WriteAllBytes(path, archive);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(path, export: true, Reason.CannotWrite, ex.Message);
        }

        Log.Info("ProgressArchive: exported the progress to " + path + " (" + archive.Length + " bytes)");
        return new ProgressArchiveResult(true, MLManager.Texts.PROGRESS_EXPORTED.Replace("%1", path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Replaces the progress with an archive's. An archive that does not read (not one of ours, a newer format, a
    /// checksum that does not match, a name that would leave the data folder) changes nothing and says why.
    /// </summary>
    public ProgressArchiveResult Import(string path)
    {
        Contents contents;
        try
        {
            contents = Read(path);
        }
        catch (ArchiveProblem problem)
        {
            return Failed(path, export: false, problem.Reason, problem.Message);
        }

        string before = Path.Combine(_DataFolder, BEFORE_IMPORT_NAME);
        if (!Export(before).Succeeded)
        {
            return Failed(path, export: false, Reason.CannotWrite, "cannot keep the progress it would replace in " + before);
        }

        var written = new List<(string Path, byte[]? Old)>();
        try
        {
            foreach ((string name, byte[] bytes) in contents.Files)
            {
                string target = Path.Combine(_DataFolder, name[DATA_PREFIX.Length..].Replace('/', Path.DirectorySeparatorChar));
                byte[]? old = File.Exists(target) ? File.ReadAllBytes(target) : null;
                written.Add((target, old));
                AtomicFile.WriteAllBytes(target, bytes, old is null ? null : target + ".bak");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Restore(written);
            return Failed(path, export: false, Reason.CannotWrite, ex.Message);
        }

        _Preferences.ReplaceAll(contents.Preferences);
        _Preferences.Save();
        ReloadMemory();
        Log.Info("ProgressArchive: imported the progress of " + path + " (" + contents.Files.Count + " files); the progress it replaced is in " + before);
        return new ProgressArchiveResult(true, MLManager.Texts.PROGRESS_IMPORTED
            .Replace("%1", path, StringComparison.Ordinal)
            .Replace("%2", before, StringComparison.Ordinal));
    }

    private static ProgressArchiveResult Failed(string path, bool export, Reason reason, string detail)
    {
        Log.Error("ProgressArchive: " + (export ? "cannot export to " : "cannot import ") + path + ": " + detail + (export ? string.Empty : "; nothing was changed"));
        MLTexts texts = MLManager.Texts;
        string why = reason switch
        {
            Reason.NotArchive => texts.PROGRESS_REASON_NOT_ARCHIVE,
            Reason.Newer => texts.PROGRESS_REASON_NEWER,
            Reason.Damaged => texts.PROGRESS_REASON_DAMAGED,
            Reason.CannotWrite => texts.PROGRESS_REASON_CANNOT_WRITE,
            _ => texts.PROGRESS_REASON_UNREADABLE,
        };
        string message = (export ? texts.PROGRESS_EXPORT_FAILED : texts.PROGRESS_IMPORT_FAILED).Replace("%1", why, StringComparison.Ordinal);
        return new ProgressArchiveResult(false, message);
    }

    private static void ReloadMemory()
    {
        if (Singleton<SaveManager>.Instance.OrNull() is { } save)
        {
            save.Load();
        }

        if (NewSaveManager.HasInstance)
        {
            NewSaveManager.Load();
        }
    }

    private static void Restore(List<(string Path, byte[]? Old)> written)
    {
        foreach ((string path, byte[]? old) in written)
        {
            try
            {
                if (old is null)
                {
                    File.Delete(path);
                }
                else
                {
                    AtomicFile.WriteAllBytes(path, old);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("ProgressArchive: cannot put back " + path + ": " + ex.Message + "; the progress before the import is in " + BEFORE_IMPORT_NAME);
            }
        }
    }

    private static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether a file of the data folder is progress (and not a log, a backup or a half-written file).</summary>
    private bool IsProgress(string full)
    {
        string relative = Path.GetRelativePath(_DataFolder, full);
        string[] parts = relative.Split(Path.DirectorySeparatorChar);
        if (parts[0] == LOG_FOLDER || Array.Exists(parts, static p => p.StartsWith('.')))
        {
            return false;
        }

        string store = Path.GetFullPath(_Preferences.FilePath);
        if (full == store || full.StartsWith(store + ".", StringComparison.Ordinal))
        {
            return false;
        }

        return !Array.Exists(_SkippedEndings, e => full.EndsWith(e, StringComparison.OrdinalIgnoreCase));
    }

    private byte[] Build()
    {
        var entries = new List<(string Name, byte[] Bytes)>();
        if (NewSaveManager.HasInstance)
        {
            // The records in memory go into the store's memory; the store's own file may be behind.
            NewSaveManager.Save();
        }

        entries.Add((PREFERENCES_ENTRY, _Preferences.Serialize()));

        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        string savePath = Path.GetFullPath(Path.Combine(_DataFolder, SaveManager.FILE_NAME.TrimStart('/')));
        if (Directory.Exists(_DataFolder))
        {
            foreach (string file in Directory.EnumerateFiles(_DataFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string full = Path.GetFullPath(file);
                if (!IsProgress(full) || (save is not null && full == savePath))
                {
                    continue;
                }

                string name = DATA_PREFIX + Path.GetRelativePath(_DataFolder, full).Replace(Path.DirectorySeparatorChar, '/');
                entries.Add((name, File.ReadAllBytes(full)));
            }
        }

        if (save is not null)
        {
            // The progress in memory, which a disk that refused the last save may not hold yet.
            byte[]? existing = File.Exists(savePath) ? AtomicFile.ReadAtMost(savePath, SaveManager.MAX_FILE_LENGTH, out _) : null;
            entries.Add((DATA_PREFIX + SaveManager.FILE_NAME.TrimStart('/'), SaveManager.BuildImage(save.Config, save.Stage, existing)));
        }

        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = new Manifest
            {
                Format = FORMAT,
                Version = FORMAT_VERSION,
                Game = GameInfo.Version,
                Entries = [.. entries.Select(e => new ManifestEntry { Name = e.Name, Length = e.Bytes.Length, Sha256 = Sha256(e.Bytes) })],
            };
            Put(zip, MANIFEST_ENTRY, JsonSerializer.SerializeToUtf8Bytes(manifest, _Json));
            foreach ((string name, byte[] bytes) in entries)
            {
                Put(zip, name, bytes);
            }
        }

        return buffer.ToArray();
    }

    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        using Stream stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    private static readonly JsonSerializerOptions _Json = new() { WriteIndented = true };

    /// <summary>Everything an archive holds, checked; throws <see cref="ArchiveProblem"/> saying what is wrong.</summary>
    private static Contents Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = AtomicFile.ReadAtMost(path, MAX_ARCHIVE_LENGTH + 1, out long length);
            if (length > MAX_ARCHIVE_LENGTH)
            {
                throw new ArchiveProblem(Reason.NotArchive, "it is " + length + " bytes long, more than progress can be");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ArchiveProblem(Reason.Unreadable, ex.Message);
        }

        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException ex)
        {
            throw new ArchiveProblem(Reason.NotArchive, ex.Message);
        }

        using (zip)
        {
            return ReadContents(zip);
        }
    }

    private static Contents ReadContents(ZipArchive zip)
    {
        try
        {
            Manifest manifest = ReadManifest(zip);
            byte[]? preferences = null;
            var files = new List<(string, byte[])>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (ManifestEntry e in manifest.Entries ?? [])
            {
                string name = e.Name ?? string.Empty;
                if (!seen.Add(name) || !(name == PREFERENCES_ENTRY || IsDataName(name)))
                {
                    throw new ArchiveProblem(Reason.Damaged, "the manifest names '" + name + "', which is not a file of the progress");
                }

                byte[] content = ReadEntry(zip, name, e.Length);
                if (Sha256(content) != e.Sha256)
                {
                    throw new ArchiveProblem(Reason.Damaged, "the checksum of '" + name + "' does not match");
                }

                if (name == PREFERENCES_ENTRY)
                {
                    preferences = content;
                }
                else
                {
                    files.Add((name, content));
                }
            }

            if (preferences is null)
            {
                throw new ArchiveProblem(Reason.Damaged, "it holds no preference records");
            }

            try
            {
                PreferenceStore.Check(preferences);
            }
            catch (InvalidDataException ex)
            {
                throw new ArchiveProblem(Reason.Damaged, "its preference records do not read: " + ex.Message);
            }

            foreach ((string name, byte[] content) in files)
            {
                if (name == DATA_PREFIX + SaveManager.FILE_NAME.TrimStart('/') && (content.Length < SaveManager.FILE_LENGTH || content.Length > SaveManager.MAX_FILE_LENGTH))
                {
                    throw new ArchiveProblem(Reason.Damaged, "its save file is " + content.Length + " bytes long, not a whole save file");
                }
            }

            return new Contents(preferences, files);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or NotSupportedException or IOException)
        {
            // What the ZIP reader refuses inside an archive: an entry that fails its own CRC, ends early or does not
            // unpack.
            throw new ArchiveProblem(Reason.Damaged, ex.Message);
        }
    }

    private static Manifest ReadManifest(ZipArchive zip)
    {
        ZipArchiveEntry entry = zip.GetEntry(MANIFEST_ENTRY) ?? throw new ArchiveProblem(Reason.NotArchive, "it has no " + MANIFEST_ENTRY);
        byte[] json = ReadEntry(zip, MANIFEST_ENTRY, Math.Min(entry.Length, 1 << 20));
        Manifest? manifest;
        try
        {
            if (JsonText.FindInvalid(json) is { } bad)
            {
                throw new JsonException(JsonText.Describe(bad));
            }

            manifest = JsonSerializer.Deserialize<Manifest>(json, _Json);
        }
        catch (JsonException ex)
        {
            throw new ArchiveProblem(Reason.NotArchive, "its manifest does not read: " + ex.Message);
        }

        if (manifest is null || manifest.Format != FORMAT)
        {
            throw new ArchiveProblem(Reason.NotArchive, "its manifest is not of " + FORMAT);
        }

        if (manifest.Version > FORMAT_VERSION)
        {
            throw new ArchiveProblem(Reason.Newer, "it is of version " + manifest.Version + ", newer than this game's " + FORMAT_VERSION);
        }

        if (manifest.Version < 1)
        {
            throw new ArchiveProblem(Reason.NotArchive, "its manifest names version " + manifest.Version);
        }

        return manifest;
    }

    /// <summary>An entry's bytes, never more than the manifest says (so a forged entry cannot fill the memory).</summary>
    private static byte[] ReadEntry(ZipArchive zip, string name, long length)
    {
        ZipArchiveEntry entry = zip.GetEntry(name) ?? throw new ArchiveProblem(Reason.Damaged, "'" + name + "' is missing");
        if (length < 0 || length > MAX_ARCHIVE_LENGTH * 4 || entry.Length != length)
        {
            throw new ArchiveProblem(Reason.Damaged, "'" + name + "' is not as long as the manifest says");
        }

        byte[] bytes = new byte[length];
        using Stream stream = entry.Open();
        stream.ReadExactly(bytes);
        if (stream.ReadByte() >= 0)
        {
            throw new ArchiveProblem(Reason.Damaged, "'" + name + "' is longer than the manifest says");
        }

        return bytes;
    }

    /// <summary>"data/" and a path that stays inside the data folder: no "..", no root, no hidden or odd parts.</summary>
    private static bool IsDataName(string name)
    {
        if (!name.StartsWith(DATA_PREFIX, StringComparison.Ordinal) || name.Length == DATA_PREFIX.Length || name.Contains('\\') || name.Contains(':'))
        {
            return false;
        }

        foreach (string part in name[DATA_PREFIX.Length..].Split('/'))
        {
            if (part.Length == 0 || part.StartsWith('.') || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private enum Reason
    {
        Unreadable,
        NotArchive,
        Newer,
        Damaged,
        CannotWrite,
    }

    private sealed record Contents(byte[] Preferences, List<(string Name, byte[] Bytes)> Files);

    private sealed class ArchiveProblem(Reason reason, string message) : Exception(message)
    {
        public Reason Reason { get; } = reason;
    }

    private sealed class Manifest
    {
        public string? Format { get; set; }

        public int Version { get; set; }

        public string? Game { get; set; }

        public List<ManifestEntry>? Entries { get; set; }
    }

    private sealed class ManifestEntry
    {
        public string? Name { get; set; }

        public long Length { get; set; }

        public string? Sha256 { get; set; }
    }
}
