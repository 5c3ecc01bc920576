using System.Text.Json;
using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// A key-value store of ints, floats and strings, kept in one JSON file. Changes are written at the end of the
/// frame they happen in (or on <see cref="Save"/>), atomically, and each write keeps the file it replaces as
/// <see cref="BackupPath"/>. A file that cannot be read is copied aside (its name plus ".damaged", the first
/// megabyte at most) and the backup is read instead; only without a readable backup does the store start empty.
/// A write that fails (a read-only or full disk) keeps everything in memory, is reported once, and is tried again
/// after a growing pause rather than every frame; the store says when writing works again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    public const string BACKUP_SUFFIX = ".bak";

    /// <summary>Far beyond any store the game writes; a longer file is damaged and never read whole.</summary>
    public const int MAX_FILE_LENGTH = 16 << 20;

    private readonly Dictionary<string, Entry> _Entries = new(StringComparer.Ordinal);
    private readonly Logger _Log;
    private readonly Func<double> _Clock;
    private readonly RetryBackoff _Retry = new();
    private bool _Dirty;

    // A damaged file is never made the backup: the backup may be the only good copy there is.
    private bool _FileIsGood = true;

    public PreferenceStore(string filePath, Logger log, Func<double>? clock = null)
    {
        FilePath = filePath;
        _Log = log;
        _Clock = clock ?? (static () => Environment.TickCount64 / 1000.0);
        AtomicFile.RemoveStaleTemporaries(FilePath);
        AtomicFile.RemoveStaleTemporaries(BackupPath);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + BACKUP_SUFFIX;

    /// <summary>Why the last write failed; null while the file holds what memory holds (or will at the frame's end).</summary>
    public StorageProblem? WriteProblem { get; private set; }

    /// <summary>The file could not be read and the store was filled from the backup instead.</summary>
    public bool LoadedFromBackup { get; private set; }

    public IEnumerable<string> Keys => _Entries.Keys;

    public bool HasKey(string key) => _Entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_Entries.Remove(key))
        {
            _Dirty = true;
        }
    }

    public void DeleteAll()
    {
        _Entries.Clear();
        _Dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value));

    /// <summary>Writes the store now (or, after a failed write, at the next retry).</summary>
    public void Save()
    {
        _Dirty = true;
        FlushIfDirty();
    }

    public void FlushIfDirty()
    {
        if (!_Dirty || !_Retry.IsDue(_Clock()))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(), _FileIsGood ? BackupPath : null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _Retry.Failed(_Clock());
            if (WriteProblem is null)
            {
                _Log.Write(LogLevel.Error, "Preferences: cannot write " + FilePath + ": " + ex.Message + "; the settings stay in memory and are written as soon as the disk takes them");
            }

            WriteProblem = StorageProblem.Of(ex);
            return;
        }

        _Dirty = false;
        _FileIsGood = true;
        _Retry.Succeeded();
        if (WriteProblem is not null)
        {
            WriteProblem = null;
            _Log.Write(LogLevel.Info, "Preferences: " + FilePath + " is written again");
        }
    }

    /// <summary>The file's bytes for what memory holds, in key order.</summary>
    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, Entry> kv in _Entries.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(kv.Key);
                writer.WriteStartObject();
                switch (kv.Value.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumber("int", kv.Value.Int);
                        break;
                    case Kind.Float:
                        writer.WriteNumber("float", kv.Value.Float);
                        break;
                    default:
                        writer.WriteString("string", kv.Value.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Throws <see cref="InvalidDataException"/>, saying why, unless bytes are a store file this store can read.</summary>
    public static void Check(ReadOnlySpan<byte> bytes) => Parse(bytes);

    /// <summary>
    /// Replaces every entry with those of a store file's bytes (as <see cref="Serialize"/> makes them) and marks
    /// the store for writing. Bytes that do not read throw <see cref="InvalidDataException"/> and change nothing.
    /// </summary>
    public void ReplaceAll(ReadOnlySpan<byte> bytes)
    {
        Dictionary<string, Entry> entries = Parse(bytes);
        _Entries.Clear();
        foreach (KeyValuePair<string, Entry> kv in entries)
        {
            _Entries[kv.Key] = kv.Value;
        }

        _Dirty = true;
    }

    private void Set(string key, Entry entry)
    {
        _Entries[key] = entry;
        _Dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem = TryLoad(FilePath);
        if (problem is null)
        {
            return;
        }

        _FileIsGood = false;
        string copy = FilePath + ".damaged";
        string kept;
        try
        {
            kept = AtomicFile.KeepDamagedCopy(FilePath, copy, out long length) ? "kept a copy as " + copy : "kept its first " + AtomicFile.DAMAGED_COPY_LIMIT + " of " + length + " bytes as " + copy;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = "could not keep a copy (" + ex.Message + ")";
        }

        if (File.Exists(BackupPath) && TryLoad(BackupPath) is null)
        {
            LoadedFromBackup = true;
            _Dirty = true;
            _Log.Write(LogLevel.Error, "Preferences: " + FilePath + " cannot be read (" + problem + "); " + kept + " and read the backup " + BackupPath + " instead");
            return;
        }

        _Log.Write(LogLevel.Error, "Preferences: " + FilePath + " cannot be read (" + problem + "); " + kept + " and started empty");
    }

    /// <summary>Fills the store from a file; null when it read, else why not (the store is then left empty).</summary>
    private string? TryLoad(string path)
    {
        _Entries.Clear();
        try
        {
            byte[] bytes = AtomicFile.ReadAtMost(path, MAX_FILE_LENGTH + 1L, out long length);
            if (length > MAX_FILE_LENGTH)
            {
                return "it is " + length + " bytes long, more than a store can be";
            }

            foreach (KeyValuePair<string, Entry> kv in Parse(bytes))
            {
                _Entries[kv.Key] = kv.Value;
            }

            return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _Entries.Clear();
            return ex.Message;
        }
    }

    private static Dictionary<string, Entry> Parse(ReadOnlySpan<byte> bytes)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            var options = new JsonDocumentOptions();
            using JsonDocument doc = JsonDocument.Parse(bytes.ToArray(), options);
            if (JsonText.FindInvalid(bytes) is { } bad)
            {
                throw new JsonException("line " + bad.Line + ", column " + bad.Column + ": " + JsonText.Describe(bad));
            }

            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException("entry '" + p.Name + "' is not an object");
                }

                if (p.Value.TryGetProperty("int", out JsonElement i))
                {
                    entries[p.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
                }
                else if (p.Value.TryGetProperty("float", out JsonElement f))
                {
                    entries[p.Name] = new Entry(Kind.Float, 0, f.GetSingle(), null);
                }
                else if (p.Value.TryGetProperty("string", out JsonElement s))
                {
                    entries[p.Name] = new Entry(Kind.String, 0, 0f, s.GetString() ?? string.Empty);
                }
                else
                {
                    throw new JsonException("entry '" + p.Name + "' has no int, float or string");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }

        return entries;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
