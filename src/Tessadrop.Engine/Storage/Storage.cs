/*
 * Locates the player's per-user folders, replaces files in one step, and keeps typed settings in
 * memory backed by a single JSON file. The static preference calls forward to the store of the
 * current world. Its setters only change a dictionary and raise a dirty flag; FlushIfDirty later
 * serializes the whole dictionary and hands the bytes to AtomicFile. The file is read once, in the
 * store's constructor, so edits made to it from outside while the store lives go unseen and are
 * overwritten by the next flush. A change reaches the disk only when FlushIfDirty or Save runs
 * after it.
 */
using System.Text.Json;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;

namespace Tessadrop.Engine.Storage;

/// <summary>Where the player's files live: the per-user folders of the platform (XDG on Linux).</summary>
public static class DataFolders
{
    public const string AppFolder = "tessadrop";

    public static string DefaultDataPath()
    {
        // On Windows this is the local, non-roaming application data folder, while
        // DefaultConfigPath picks the roaming one, so data and settings land in different places
        // there.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tessadrop");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // An unset and an empty variable count alike. With home /home/ada the result is
        // /home/ada/.local/share/tessadrop; with XDG_DATA_HOME set to /data it is /data/tessadrop.
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, AppFolder);
    }

    public static string DefaultConfigPath()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tessadrop");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".config") : xdg, AppFolder);
    }

    /// <summary>The persistent data folder of the world running on this thread.</summary>
    public static string PersistentDataPath => World.Current.DataPath;
}

/// <summary>Writes files so that a crash or power loss leaves either the old or the new contents, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes a temporary file beside the target, then renames it over the target. A failure at any
    /// step is rethrown to the caller and leaves the old contents in place.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        // The temporary file shares the target's folder so that the move is a rename within one
        // volume, not a copy that could stop halfway. The process id and eight random hex digits
        // keep simultaneous writers apart, as in ".preferences.json.4242.1f3a9c0e.tmp".
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            // The stream has to be closed before the move, because Windows refuses to rename a
            // file held open without sharing.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Forces the bytes to the disk before the rename. Otherwise a power loss could
                // keep the new name but not the data behind it.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Swallows its own I/O and access errors so that the caller's rethrow reports the write
    /// failure that came first. Deleting a file that was never created is not an error.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// A key-value store of ints, floats and strings, kept in one JSON file. Changes are written at the end of the
/// frame they happen in (or on <see cref="Save"/>), atomically. A file that cannot be read is copied aside
/// (its name plus ".damaged") before the store starts empty, so nothing the player had is lost.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// Keys compare ordinally, so "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, Entry> _Entries = new(StringComparer.Ordinal);
    private readonly Logger _Log;
    /// <summary>
    /// True while memory holds changes the file lacks. Loading leaves it false, so a damaged file
    /// stays where it is until something changes or Save is called.
    /// </summary>
    private bool _Dirty;

    public PreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _Log = log;
        Load();
    }

    public string FilePath { get; }

    public IEnumerable<string> Keys => _Entries.Keys;

    public bool HasKey(string key) => _Entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Deleting an absent key leaves the flag alone and so causes no write.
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

    /// <summary>
    /// The default is returned for a missing key and also for one stored as another kind, without
    /// conversion: after SetFloat("x", 1f), GetInt("x", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _Entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value));

    /// <summary>Writes the store now.</summary>
    public void Save()
    {
        // Raised even if nothing changed, so an explicit save always attempts a write.
        _Dirty = true;
        FlushIfDirty();
    }

    public void FlushIfDirty()
    {
        if (!_Dirty)
        {
            return;
        }

        // Lowered before the attempt and raised again in the catch, so after a failed write the
        // next call tries again with the entries still in memory.
        _Dirty = false;
        try
        {
            using var buffer = new MemoryStream();
            // Disposing the writer pushes its buffered JSON into the stream, so this block must
            // end before the bytes are taken.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                // Sorting makes the output depend only on the entries, not on the order they were
                // set in.
                foreach (KeyValuePair<string, Entry> kv in _Entries.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(kv.Key);
                    writer.WriteStartObject();
                    // The inner field name records the kind, as in "volume": { "float": 0.5 },
                    // which lets loading tell an int 1 from a float 1.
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

            AtomicFile.WriteAllBytes(FilePath, buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _Dirty = true;
            _Log.Write(LogLevel.Error, "Preferences: cannot write " + FilePath + ": " + ex.Message);
        }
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

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            // The shape checks throw the parser's own exception type so that they share its
            // recovery path below.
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

                // The first matching field decides the kind, in the order int, float, string. A
                // value that does not fit, such as 1.5 under "int", throws and rejects the whole
                // file. If a key occurs twice, the later entry wins.
                if (p.Value.TryGetProperty("int", out JsonElement i))
                {
                    _Entries[p.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
                }
                else if (p.Value.TryGetProperty("float", out JsonElement f))
                {
                    _Entries[p.Name] = new Entry(Kind.Float, 0, f.GetSingle(), null);
                }
                else if (p.Value.TryGetProperty("string", out JsonElement s))
                {
                    // A JSON null is read as an empty string.
                    _Entries[p.Name] = new Entry(Kind.String, 0, 0f, s.GetString() ?? string.Empty);
                }
                else
                {
                    throw new JsonException("entry '" + p.Name + "' has no int, float or string");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // Drops entries read before the failure, so the store is never left half filled.
            _Entries.Clear();
            string backup = FilePath + ".damaged";
            try
            {
                // Replaces any earlier damaged copy, so only the latest is kept.
                File.Copy(FilePath, backup, overwrite: true);
            }
            catch (IOException)
            {
            }

            _Log.Write(LogLevel.Error, "Preferences: " + FilePath + " cannot be read (" + ex.Message + "); kept a copy as " + backup + " and started empty");
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field matching Kind carries the value; the others hold zero or null.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}

/// <summary>The preference store of the world running on this thread.</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up on each call instead of cached, so calls follow whichever world is current.
    /// </summary>
    private static PreferenceStore Store => World.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void Save() => Store.Save();
}
