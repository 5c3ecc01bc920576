/*
 * Reads and writes the game's JSON data files, turning bytes into records or into errors that name
 * the place of the mistake. Read goes through its stages in a fixed order: it drops a byte order
 * mark, has JsonText look for invalid text, lets ShapeWalker compare the tokens with the record
 * types by reflection, and only then deserializes. A failing stage adds to the caller's error list
 * and ends the read with null. The walker builds no records; it leaves behind positions and
 * errors. Options is shared by Read and Write, so both follow the same naming rules.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessadrop.Game.Core;

/// <summary>
/// How stage files and the data sets are stored: JSON whose field names are the records' own names, exactly as
/// written (case matters), enumerations as their names ("Block", "Down"). Integers are not accepted for
/// enumerations: a name says what is meant, and a number outside the enumeration could not be caught. Comments are
/// allowed, for authors' notes. Before a file becomes records, its shape is checked against the record types, so a
/// mistake (an unknown field, a wrong type, a null, a misspelt name) is reported with its line and field path
/// rather than failing somewhere later.
/// </summary>
public static class StageJson
{
    private static readonly byte[] _Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The options for reading and writing the game's data files.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// Reads a data file into a record of type T. Shape errors are added to errors (naming file) and give null;
    /// positions receives where each value starts, for the content rules' messages.
    /// </summary>
    public static T? Read<T>(string file, ReadOnlySpan<byte> utf8, List<ContentError> errors, out JsonPositions positions)
        where T : class
    {
        // The JSON reader does not accept a byte order mark, so it is cut off first. Offsets,
        // lines and columns are then counted from the first byte after it.
        if (utf8.StartsWith(_Bom))
        {
            utf8 = utf8[_Bom.Length..];
        }

        // Assigned before the first return, so the caller gets an object even when null comes
        // back; after a failed walk it holds the values reached up to then.
        positions = new JsonPositions();
        if (JsonText.FindInvalid(utf8) is { } bad)
        {
            errors.Add(new ContentError(file, bad.Line, bad.Column, bad.Path, JsonText.Rule(bad)));
            return null;
        }

        var walker = new ShapeWalker(file, utf8, errors, positions);
        // Walk has already added its errors to the shared list, so nothing more is reported here.
        if (!walker.Walk(typeof(T)))
        {
            return null;
        }

        try
        {
            // A second pass over the same bytes, this time to build the record. A file holding
            // only null does not get this far, because the walk wants a list or a record there.
            return JsonSerializer.Deserialize<T>(utf8, Options);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // The shape walk accepts only what the records can hold; this is a safety net.
            var json = ex as JsonException;
            (int line, int column) = ((int)(json?.LineNumber ?? -1) + 1, (int)(json?.BytePositionInLine ?? -1) + 1);
            // The exception counts lines and bytes from zero, hence the + 1. When it carries no
            // position, -1 + 1 gives 0, which marks the place as unknown because real lines and
            // columns start at 1.
            errors.Add(new ContentError(file, line, column, TrimPath(json?.Path), "cannot be read: " + ex.Message));
            return null;
        }
    }

    /// <summary>
    /// An enumeration value without a name makes this throw, since the converter in Options refuses
    /// to write integers.
    /// </summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,

            // The records' contracts are compiled in; any other type falls back to reflection.
            TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
                DataFileJson.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
        };
        // Without a naming policy the names are written exactly as declared. Turning integers off
        // affects both directions, reading and writing.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        // Freezes the instance, as everyone using Options shares it; a later attempt to change it
        // throws.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Brings the serializer's paths into the form the walker builds: "$.Parts[2].x" becomes
    /// "Parts[2].x", "$[0].x" becomes "[0].x", and "$" alone, the root, becomes the empty string.
    /// </summary>
    private static string TrimPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return string.Empty;
        }

        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    /// <summary>Walks the JSON tokens against the record types, recording positions and every mismatch.</summary>
    private ref struct ShapeWalker
    {
        private readonly string _File;
        private readonly ReadOnlySpan<byte> _Utf8;
        private readonly List<ContentError> _Errors;
        private readonly JsonPositions _Positions;
        /// <summary>
        /// Byte offset at which each line begins, in ascending order and starting with 0. Position
        /// relies on both for its binary search.
        /// </summary>
        private readonly List<int> _LineStarts;
        /// <summary>
        /// Must not become readonly: the reader is a mutable struct, and Read would then advance a
        /// copy.
        /// </summary>
        private Utf8JsonReader _Reader;
        /// <summary>
        /// Path of the value being read. Walk needs it when the reader throws on a syntax error, as
        /// the exception arrives outside the recursion that knew the path.
        /// </summary>
        private string _Path;
        /// <summary>
        /// Counts this walk's errors only. The length of _Errors would not do, because the caller
        /// may pass a list that already has entries.
        /// </summary>
        private int _ErrorCount;

        public ShapeWalker(string file, ReadOnlySpan<byte> utf8, List<ContentError> errors, JsonPositions positions)
        {
            _File = file;
            _Utf8 = utf8;
            _Errors = errors;
            _Positions = positions;
            _LineStarts = [0];
            for (int i = 0; i < utf8.Length; i++)
            {
                if (utf8[i] == (byte)'\n')
                {
                    _LineStarts.Add(i + 1);
                }
            }

            // Comments are skipped here as they are in Options; if the two differed, a file could
            // pass one stage and fail in the other.
            _Reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            _Path = string.Empty;
            _ErrorCount = 0;
        }

        public bool Walk(Type root)
        {
            try
            {
                if (!_Reader.Read())
                {
                    Error(string.Empty, 0, "the file is empty");
                    return false;
                }

                ReadValue(root, string.Empty);
                // Reading once more past the root value is what brings text after it to light,
                // such as a second record.
                if (_Reader.Read())
                {
                    Error(string.Empty, _Reader.TokenStartIndex, "more follows after the end of the data");
                }
            }
            catch (JsonException ex)
            {
                int line = (int)(ex.LineNumber ?? 0) + 1;
                int column = (int)(ex.BytePositionInLine ?? 0) + 1;
                string message = ex.Message;
                // The reader's message ends with its own position, " LineNumber: 0 |
                // BytePositionInLine: 5." for example. That part is cut because the error carries
                // line and column itself, and a separator left before it is trimmed.
                int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
                if (cut > 0)
                {
                    message = message[..cut].TrimEnd(' ', '|');
                }

                _Errors.Add(new ContentError(_File, line, column, _Path, "is not valid JSON: " + message));
                _ErrorCount++;
            }

            return _ErrorCount == 0;
        }

        /// <summary>
        /// Checks one value against a type, recursing into lists and records. On entry the reader
        /// stands on the value's first token, and on return it must stand on its last, whether or
        /// not the value was right: the loops below call Read straight afterwards and would lose
        /// their place otherwise. A mismatch is recorded and the walk goes on, so one run can
        /// report several mistakes. Only a syntax error ends it early, by an exception that Walk
        /// catches.
        /// </summary>
        private void ReadValue(Type type, string path)
        {
            _Path = path;
            long at = _Reader.TokenStartIndex;
            (int line, int column) = Position(at);
            _Positions.Add(path, line, column);
            JsonTokenType token = _Reader.TokenType;

            if (type == typeof(int))
            {
                if (token != JsonTokenType.Number)
                {
                    Error(path, at, "expected a whole number, found " + Describe(token));
                    SkipContainer(token);
                }
                else if (!_Reader.TryGetInt32(out _))
                {
                    // Reached by numbers with a fraction, such as 1.5, and by those outside the
                    // int range, such as 3000000000.
                    Error(path, at, "expected a whole number, found " + _Reader.GetDouble().ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                return;
            }

            if (type == typeof(float))
            {
                if (token != JsonTokenType.Number)
                {
                    Error(path, at, "expected a number, found " + Describe(token));
                    SkipContainer(token);
                }
                else if (!_Reader.TryGetSingle(out float value) || !float.IsFinite(value))
                {
                    // A number too large for a float, such as 1e39, can be parsed as infinity
                    // without failing, so finiteness is tested as well.
                    Error(path, at, "expected a number in the range of a float");
                }

                return;
            }

            if (type == typeof(bool))
            {
                if (token is not (JsonTokenType.True or JsonTokenType.False))
                {
                    Error(path, at, "expected true or false, found " + Describe(token));
                    SkipContainer(token);
                }

                return;
            }

            if (type == typeof(string))
            {
                if (token != JsonTokenType.String)
                {
                    Error(path, at, "expected a text in quotes, found " + Describe(token));
                    SkipContainer(token);
                }

                return;
            }

            if (type.IsEnum)
            {
                string names = string.Join(", ", NamesInOrder(type));
                if (token != JsonTokenType.String)
                {
                    Error(path, at, $"expected a name in quotes (one of {names}), found " + Describe(token));
                    SkipContainer(token);
                    return;
                }

                string? name = _Reader.GetString();
                // An exact comparison, stricter than the enum converter, which ignores case when
                // reading: "block" is refused here where "Block" is meant.
                if (name is null || Array.IndexOf(Enum.GetNames(type), name) < 0)
                {
                    Error(path, at, $"\"{name}\" is not a {type.Name} name (one of {names})");
                }

                return;
            }

            // The item type of an array or a List; null for any other type, which is then treated
            // as a record.
            Type? element = type.IsArray ? type.GetElementType() : (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null);
            if (element is not null)
            {
                if (token != JsonTokenType.StartArray)
                {
                    Error(path, at, "expected a list in [ ], found " + Describe(token));
                    SkipContainer(token);
                    return;
                }

                int index = 0;
                while (_Reader.Read() && _Reader.TokenType != JsonTokenType.EndArray)
                {
                    ReadValue(element, path + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
                    index++;
                }

                _Path = path;
                return;
            }

            if (token != JsonTokenType.StartObject)
            {
                Error(path, at, "expected a record in { }, found " + Describe(token));
                SkipContainer(token);
                return;
            }

            // Only public instance fields count; a property would be reported as unknown. A field
            // missing from the file is no error here, and the record keeps its initial value.
            FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (_Reader.Read() && _Reader.TokenType != JsonTokenType.EndObject)
            {
                // Kept before moving on, so that an unknown or repeated field is reported at its
                // name and not at its value.
                long nameAt = _Reader.TokenStartIndex;
                string name = _Reader.GetString() ?? string.Empty;
                string child = path.Length == 0 ? name : path + "." + name;
                FieldInfo? field = Array.Find(fields, f => f.Name == name);
                // Moves from the name to its value. This has to come before the two checks below,
                // since SkipContainer needs the value's token to step over it.
                _Reader.Read();
                if (field is null)
                {
                    string known = string.Join(", ", Array.ConvertAll(fields, f => f.Name));
                    Error(child, nameAt, $"unknown field (a {type.Name} has {known})");
                    SkipContainer(_Reader.TokenType);
                    continue;
                }

                // The serializer would by default let the last of two equal names win silently.
                // The second one is reported instead, and its value is skipped unchecked.
                if (!seen.Add(name))
                {
                    Error(child, nameAt, "the field is given twice");
                    SkipContainer(_Reader.TokenType);
                    continue;
                }

                ReadValue(field.FieldType, child);
                _Path = path;
            }

            _Path = path;
        }

        private void SkipContainer(JsonTokenType token)
        {
            // Skip runs to the matching closing bracket. A single-token value is already on its
            // last token, so there is nothing to do.
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                _Reader.Skip();
            }
        }

        private void Error(string path, long at, string rule)
        {
            (int line, int column) = Position(at);
            _Errors.Add(new ContentError(_File, line, column, path, rule));
            _ErrorCount++;
        }

        private readonly (int Line, int Column) Position(long offset)
        {
            int index = _LineStarts.BinarySearch((int)offset);
            int line = index >= 0 ? index : ~index - 1;
            int start = _LineStarts[line];
            int column = 1;
            for (int i = start; i < offset && i < _Utf8.Length; i++)
            {
                // Count characters, not bytes: continuation bytes of a multi-byte character do not start one.
                if ((_Utf8[i] & 0xC0) != 0x80)
                {
                    column++;
                }
            }

            return (line + 1, column);
        }

        /// <summary>An enumeration's names in the order of their values, as the records list them.</summary>
        private static IEnumerable<string> NamesInOrder(Type type)
        {
            var values = (Array)Enum.GetValuesAsUnderlyingType(type);
            var pairs = new List<(long Value, string Name)>();
            foreach (object v in values)
            {
                long value = Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
                pairs.Add((value, Enum.GetName(type, v) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            // The runtime orders enumeration values by their unsigned bits, which puts negative
            // ones last; sorting as signed numbers puts -1 before 0.
            pairs.Sort(static (a, b) => a.Value.CompareTo(b.Value));
            foreach ((long _, string name) in pairs)
            {
                yield return name;
            }
        }

        private static string Describe(JsonTokenType token) => token switch
        {
            JsonTokenType.StartObject => "a record { }",
            JsonTokenType.StartArray => "a list [ ]",
            JsonTokenType.String => "a text",
            JsonTokenType.Number => "a number",
            JsonTokenType.True or JsonTokenType.False => "true or false",
            JsonTokenType.Null => "null",
            _ => token.ToString(),
        };
    }
}
