namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>Reads the lines of the three kinds of language table into key-value maps.</summary>
public static class MLTable
{
    public enum Kind
    {
        /// <summary>KEY=VALUE; section headers and comments skipped; backslash-n becomes a line break.</summary>
        Text,

        /// <summary>KEY=VALUE; only comments skipped; backslash-n kept as it is.</summary>
        Font,

        /// <summary>One name a line, stored as both key and value.</summary>
        Image,
    }

    // Written as a number: the mark is not a character the font could draw.
    private const char BYTE_ORDER_MARK = (char)0xFEFF;

    private static readonly string[] _TextSkips = ["[", "]", "{", "}", "//"];
    private static readonly string[] _CommentSkips = ["//"];

    /// <summary>
    /// The non-empty lines of a file with their 1-based line numbers. A byte-order mark at the start is dropped:
    /// editors add one, and it would otherwise become part of the first key.
    /// </summary>
    public static IEnumerable<(int Line, string Text)> Lines(string text)
    {
        if (text.Length > 0 && text[0] == BYTE_ORDER_MARK)
        {
            text = text[1..];
        }

        string[] lines = text.Split(MLDefinition.mlSplitPatterns, StringSplitOptions.None);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > 0)
            {
                yield return (i + 1, lines[i]);
            }
        }
    }

    /// <summary>Reads one table; a line without a value or a key given twice throws, naming the file and line.</summary>
    public static Dictionary<string, string> Parse(string text, Kind kind, string fileName)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] skips = kind == Kind.Text ? _TextSkips : _CommentSkips;
        foreach ((int number, string line) in Lines(text))
        {
            if (ContainsAny(line, skips))
            {
                continue;
            }

            string cleaned = RemoveSpaces(line);
            if (kind == Kind.Image)
            {
                if (cleaned.Length > 0)
                {
                    data[cleaned] = cleaned;
                }

                continue;
            }

            if (cleaned.Trim().Length == 0)
            {
                continue;
            }

            int eq = cleaned.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? cleaned : cleaned[..eq];
            string value = eq < 0 ? string.Empty : cleaned[(eq + 1)..].TrimStart('=');
            if (key.Length == 0)
            {
                throw new MLFormatException(fileName + "(" + number + "): error: the line has no key before '=': " + line.Trim());
            }

            if (value.Length == 0)
            {
                throw new MLFormatException(fileName + "(" + number + "): error: the key '" + key + "' has no value after '='");
            }

            if (kind == Kind.Text)
            {
                value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            }

            if (!data.TryAdd(key, value))
            {
                throw new MLFormatException(fileName + "(" + number + "): error: the key '" + key + "' is given twice");
            }
        }

        return data;
    }

    /// <summary>Every space before the first '=' and the run right after it go; spaces inside the value stay.</summary>
    public static string RemoveSpaces(string line)
    {
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            return line.Replace(" ", string.Empty, StringComparison.Ordinal);
        }

        string key = line[..eq].Replace(" ", string.Empty, StringComparison.Ordinal);
        string value = line[(eq + 1)..].TrimStart(' ');
        return key + "=" + value;
    }

    private static bool ContainsAny(string line, string[] fragments)
    {
        foreach (string f in fragments)
        {
            if (line.Contains(f, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
