using System.Text.Json;
using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// A key-value store of ints, floats and strings, kept in one JSON file. Changes are written at the end of the
/// frame they happen in (or on <see cref="Save"/>), atomically. A file that cannot be read is copied aside
/// (its name plus ".damaged") before the store starts empty, so nothing the player had is lost.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> _Entries = new(StringComparer.Ordinal);
    private readonly Logger _Log;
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

    /// <summary>Writes the store now.</summary>
    public void Save()
    {
        _Dirty = true;
        FlushIfDirty();
    }

    public void FlushIfDirty()
    {
        if (!_Dirty)
        {
            return;
        }

        _Dirty = false;
        try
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
            byte[] bytes = File.ReadAllBytes(FilePath);
            using JsonDocument doc = JsonDocument.Parse(bytes);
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
                    _Entries[p.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
                }
                else if (p.Value.TryGetProperty("float", out JsonElement f))
                {
                    _Entries[p.Name] = new Entry(Kind.Float, 0, f.GetSingle(), null);
                }
                else if (p.Value.TryGetProperty("string", out JsonElement s))
                {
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
            _Entries.Clear();
            string backup = FilePath + ".damaged";
            try
            {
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

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
