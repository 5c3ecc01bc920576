using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Tessadrop.Engine.Storage;

/// <summary>
/// Finds the first field name or text value of a JSON document that is not UTF-8 text. The JSON reader lets such
/// bytes through and only fails later, when the text is asked for, with an error that names neither the file nor
/// the field; every reader of the game's JSON files asks here first and reports its own error instead.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Where the first bad text is: its line and column (1-based, columns in characters), the path of the field
    /// ("Stage.Parts[2].type"; the enclosing record's path when the field's own name is the bad text), whether
    /// it is a field name, and the first byte that breaks it. Null when every text is sound, or when the document
    /// stops being JSON before any bad text (the parser then reports that).
    /// </summary>
    public static Finding? FindInvalid(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        CountElement(frames);
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        if (BadByte(ref reader, out long nameAt, out byte nameByte))
                        {
                            return At(json, nameAt, PathOf(frames, upTo: frames.Count - 1, withLastName: false), isName: true, nameByte);
                        }

                        frames[^1].Name = reader.GetString();
                        break;
                    case JsonTokenType.String:
                        CountElement(frames);
                        if (BadByte(ref reader, out long at, out byte bad))
                        {
                            return At(json, at, PathOf(frames, upTo: frames.Count - 1, withLastName: true), isName: false, bad);
                        }

                        break;
                    default:
                        CountElement(frames);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Broken JSON is the parser's to report, with its own position.
        }

        return null;
    }

    /// <summary>The standard wording of a finding, after the file's "name(line,col): error: ".</summary>
    public static string Describe(Finding finding)
    {
        string where = finding.Path.Length == 0 ? string.Empty : " '" + finding.Path + "'";
        return finding.IsName
            ? "a field name in" + (where.Length == 0 ? " the top level" : where) + " is not UTF-8 text (byte 0x" + Hex(finding.Byte) + ")"
            : "field" + where + " is not UTF-8 text (byte 0x" + Hex(finding.Byte) + ")";
    }

    /// <summary>The rule a finding breaks, for messages that name the field path themselves.</summary>
    public static string Rule(Finding finding) =>
        (finding.IsName ? "holds a field name that " : string.Empty) + "is not UTF-8 text (byte 0x" + Hex(finding.Byte) + ")";

    private static string Hex(byte b) => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    private static void CountElement(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray)
        {
            frames[^1].Index++;
        }
    }

    private static bool BadByte(ref Utf8JsonReader reader, out long at, out byte bad)
    {
        at = reader.TokenStartIndex;
        bad = 0;
        if (!reader.HasValueSequence && !reader.ValueIsEscaped)
        {
            ReadOnlySpan<byte> raw = reader.ValueSpan;
            if (Utf8.IsValid(raw))
            {
                return false;
            }

            int index = FirstInvalid(raw);
            at += 1 + index; // past the opening quote
            bad = raw[index];
            return true;
        }

        try
        {
            reader.GetString();
            return false;
        }
        catch (InvalidOperationException)
        {
            // An escape such as a lone surrogate, or raw bad bytes beside escapes: point at the text itself.
            ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
            int index = FirstInvalid(raw);
            bad = index < raw.Length ? raw[index] : (byte)'\\';
            return true;
        }
    }

    private static int FirstInvalid(ReadOnlySpan<byte> raw)
    {
        int index = 0;
        while (index < raw.Length)
        {
            if (Rune.DecodeFromUtf8(raw[index..], out _, out int used) != OperationStatus.Done)
            {
                return index;
            }

            index += used;
        }

        return raw.Length;
    }

    private static string PathOf(List<Frame> frames, int upTo, bool withLastName)
    {
        var path = new StringBuilder();
        for (int i = 0; i <= upTo && i < frames.Count; i++)
        {
            Frame f = frames[i];
            if (f.IsArray)
            {
                path.Append('[').Append((f.Index - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(']');
            }
            else if ((i < upTo || withLastName) && f.Name is not null)
            {
                if (path.Length > 0)
                {
                    path.Append('.');
                }

                path.Append(f.Name);
            }
        }

        return path.ToString();
    }

    private static Finding At(ReadOnlySpan<byte> json, long offset, string path, bool isName, byte bad)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < offset && i < json.Length; i++)
        {
            if (json[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        int column = 1;
        for (int i = lineStart; i < offset && i < json.Length; i++)
        {
            if ((json[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }

        return new Finding(line, column, path, isName, bad);
    }

    public sealed record Finding(int Line, int Column, string Path, bool IsName, byte Byte);

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public int Index { get; set; }

        public string? Name { get; set; }
    }
}
