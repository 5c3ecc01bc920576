using System.Text;
using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Colour tags in texts: &lt;color=#ff0000&gt;, &lt;color=#f00&gt;, &lt;color=#ff000080&gt; or a named colour
/// (&lt;color=red&gt;, quotes allowed), closed by &lt;/color&gt;, nested as deep as wanted. Anything that is not a
/// complete, matched tag (an unknown tag, a bad colour, an opening tag never closed, a closing tag with nothing
/// open) stays in the text as it was written, so a translator's typo shows instead of silently eating text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> _Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = FromRgb(0x00ffff),
        ["black"] = FromRgb(0x000000),
        ["blue"] = FromRgb(0x0000ff),
        ["brown"] = FromRgb(0xa52a2a),
        ["cyan"] = FromRgb(0x00ffff),
        ["darkblue"] = FromRgb(0x0000a0),
        ["fuchsia"] = FromRgb(0xff00ff),
        ["gray"] = FromRgb(0x808080),
        ["green"] = FromRgb(0x008000),
        ["grey"] = FromRgb(0x808080),
        ["lightblue"] = FromRgb(0xadd8e6),
        ["lime"] = FromRgb(0x00ff00),
        ["magenta"] = FromRgb(0xff00ff),
        ["maroon"] = FromRgb(0x800000),
        ["navy"] = FromRgb(0x000080),
        ["olive"] = FromRgb(0x808000),
        ["orange"] = FromRgb(0xffa500),
        ["pink"] = FromRgb(0xffc0cb),
        ["purple"] = FromRgb(0x800080),
        ["red"] = FromRgb(0xff0000),
        ["silver"] = FromRgb(0xc0c0c0),
        ["teal"] = FromRgb(0x008080),
        ["white"] = FromRgb(0xffffff),
        ["yellow"] = FromRgb(0xffff00),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> _NamedBySpan = _Named.GetAlternateLookup<ReadOnlySpan<char>>();

    private enum TokenKind
    {
        Text,
        Open,
        Close,
    }

    /// <summary>Splits a text into runs of one colour; a run without a colour takes the text's own.</summary>
    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Adds the runs of a text to a list (cleared first).</summary>
    public static void Parse(string text, List<Run> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        List<Token> tokens = Tokenize(text);
        MatchTags(tokens);

        var colours = new List<Color>();
        var sb = new StringBuilder();
        bool runHasColor = false;
        Color runColor = default;
        foreach (Token token in tokens)
        {
            if (token.Kind == TokenKind.Text || !token.Matched)
            {
                bool hasColor = colours.Count > 0;
                Color color = hasColor ? colours[^1] : default;
                if (sb.Length > 0 && (hasColor != runHasColor || color != runColor))
                {
                    runs.Add(new Run(sb.ToString(), runHasColor, runColor));
                    sb.Clear();
                }

                runHasColor = hasColor;
                runColor = color;
                sb.Append(text, token.Start, token.Length);
            }
            else if (token.Kind == TokenKind.Open)
            {
                colours.Add(token.Color);
            }
            else
            {
                colours.RemoveAt(colours.Count - 1);
            }
        }

        if (sb.Length > 0)
        {
            runs.Add(new Run(sb.ToString(), runHasColor, runColor));
        }
    }

    /// <summary>A colour written in a tag: "#rgb", "#rrggbb", "#rrggbbaa" or a name, optionally quoted.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value.ToString(), out color);
        }

        return _NamedBySpan.TryGetValue(value, out color);
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int textStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out Token tag))
            {
                if (i > textStart)
                {
                    tokens.Add(new Token(TokenKind.Text, textStart, i - textStart, default));
                }

                tokens.Add(tag);
                i += tag.Length;
                textStart = i;
            }
            else
            {
                i++;
            }
        }

        if (text.Length > textStart)
        {
            tokens.Add(new Token(TokenKind.Text, textStart, text.Length - textStart, default));
        }

        return tokens;
    }

    private static bool TryReadTag(string text, int start, out Token tag)
    {
        tag = default;
        int end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        ReadOnlySpan<char> body = text.AsSpan(start + 1, end - start - 1);
        if (body.Contains('<'))
        {
            // "<a <color=red>": only the later '<' can open a tag.
            return false;
        }

        int length = end - start + 1;
        if (body.Trim().Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(TokenKind.Close, start, length, default);
            return true;
        }

        const string COLOR_PREFIX = "color=";
        if (body.StartsWith(COLOR_PREFIX, StringComparison.OrdinalIgnoreCase) && TryParseColor(body[COLOR_PREFIX.Length..], out Color color))
        {
            tag = new Token(TokenKind.Open, start, length, color);
            return true;
        }

        return false;
    }

    private static void MatchTags(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            switch (tokens[i].Kind)
            {
                case TokenKind.Open:
                    open.Push(i);
                    break;
                case TokenKind.Close when open.Count > 0:
                    int o = open.Pop();
                    tokens[o] = tokens[o] with { Matched = true };
                    tokens[i] = tokens[i] with { Matched = true };
                    break;
            }
        }
    }

    private static Color FromRgb(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A stretch of text in one colour; <see cref="HasColor"/> false takes the text's own colour.</summary>
    public readonly record struct Run(string Text, bool HasColor, Color Color);

    private readonly record struct Token(TokenKind Kind, int Start, int Length, Color Color)
    {
        public bool Matched { get; init; }
    }
}
