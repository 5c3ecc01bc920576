/*
 * Checks that the shipped font has a glyph for each character found in the game's texts, and that
 * unusable font files are refused. GameTexts yields asset texts whole and source files reduced to
 * their literals. CSharpLiterals scans a source once, skipping comments and handing literals to
 * StringLiteral or Quoted. Both append to the same StringBuilder and return the index at which the
 * scan goes on.
 */
using System.Text;
using Tessadrop.Desktop.Text;

namespace Tessadrop.Desktop.Tests;

public sealed class FontTests
{
    [Fact]
    public void The_shipped_font_maps_latin_kana_and_the_ideographic_space()
    {
        OpenTypeInfo font = OpenTypeInfo.Read(RepoFiles.ShippedFont);

        foreach (char c in "Aa0?！あア上動。　")
        {
            Assert.True(font.Contains(c), "no glyph for U+" + ((int)c).ToString("X4"));
        }

        Assert.Equal(1000, font.UnitsPerEm);
        Assert.Equal(1.448f, font.HeightInEms, 3);
        Assert.True(font.Codepoints.Length is > 400 and < 5000, font.Codepoints.Length + " characters");
        // The codepoints must come in ascending order.
        Assert.Equal(font.Codepoints.Order(), font.Codepoints);
    }

    /// <summary>
    /// The font is cut down to the characters the game shows; a text that gains a character the font lacks would
    /// draw as a question mark, so this fails until tools/font/make_font.py is run again.
    /// </summary>
    [Fact]
    public void Every_character_of_the_game_texts_is_in_the_font()
    {
        OpenTypeInfo font = OpenTypeInfo.Read(RepoFiles.ShippedFont);
        // Sorted by codepoint for a steady report; TryAdd keeps the first file in which a
        // character was met.
        var missing = new SortedDictionary<int, string>();
        foreach ((string file, string text) in GameTexts())
        {
            for (int i = 0; i < text.Length; i++)
            {
                // A surrogate pair is one character in two chars. The arguments are evaluated left
                // to right, so ++i reads the second half and also keeps the loop from visiting it
                // again.
                int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                // Control characters such as line breaks need no glyph.
                if (cp >= 0x20 && !font.Contains(cp))
                {
                    missing.TryAdd(cp, Path.GetRelativePath(RepoFiles.Root, file));
                }
            }
        }

        Assert.True(
            missing.Count == 0,
            "characters without a glyph (run tools/font/make_font.py): " + string.Join(", ", missing.Select(kv => "U+" + kv.Key.ToString("X4") + " in " + kv.Value)));
    }

    /// <summary>
    /// The rows cover comments, doubled quotes, raw strings and escapes. Raw strings keep the line
    /// breaks next to their quotes, and an interpolation hole stays in as plain text, so {n} adds
    /// only characters that are harmless to look up.
    /// </summary>
    [Theory]
    [InlineData("string s = \"あい\"; // コメント", "あい")]
    [InlineData("var v = @\"a\"\"b\"; /* 注 */ char c = '字';", "a\"b字")]
    [InlineData("var r = \"\"\"\n生の\n\"\"\"; var e = \"\\u3042\\n\";", "\n生の\nあ\n")]
    [InlineData("var i = $\"{n}個\";", "{n}個")]
    public void Only_literals_count_as_texts_in_source_files(string source, string expected)
    {
        Assert.Equal(expected, CSharpLiterals(source));
    }

    [Fact]
    public void A_collection_or_a_cut_file_is_refused_with_a_reason()
    {
        byte[] ttc = Encoding.ASCII.GetBytes("ttcf\0\u0002\0\0\0\0\0\0");
        byte[] font = File.ReadAllBytes(RepoFiles.ShippedFont);

        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => OpenTypeInfo.Parse(ttc, "x.ttc")).Message, StringComparison.Ordinal);
        // The first 300 bytes still begin like a real font, so the refusal must come from the
        // missing rest.
        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => OpenTypeInfo.Parse(font.AsSpan(0, 300), "x.otf")).Message, StringComparison.Ordinal);
        Assert.Contains("not an OpenType", Assert.Throws<InvalidDataException>(() => OpenTypeInfo.Parse(new byte[64], "x.bin")).Message, StringComparison.Ordinal);
    }

    /// <summary>The texts the font script reads: data files under assets (not the fonts) and C# literals under src.</summary>
    private static IEnumerable<(string File, string Text)> GameTexts()
    {
        string assets = Path.Combine(RepoFiles.Root, "assets");
        // The trailing separator keeps the prefix test from also matching a sibling folder whose
        // name merely begins with "fonts".
        string fonts = Path.Combine(assets, "fonts") + Path.DirectorySeparatorChar;
        foreach (string file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            if (!file.StartsWith(fonts, StringComparison.Ordinal) && (file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".txt", StringComparison.Ordinal)))
            {
                yield return (file, File.ReadAllText(file));
            }
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepoFiles.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Separators on both sides match whole folder names, so build output is left out but a
            // name like "cabin" is not.
            string sep = Path.DirectorySeparatorChar.ToString();
            if (!file.Contains(sep + "bin" + sep, StringComparison.Ordinal) && !file.Contains(sep + "obj" + sep, StringComparison.Ordinal))
            {
                yield return (file, CSharpLiterals(File.ReadAllText(file)));
            }
        }
    }

    /// <summary>The characters of the string and character literals of C# source, as the font script reads them.</summary>
    private static string CSharpLiterals(string s)
    {
        var out_ = new StringBuilder();
        int i = 0;
        while (i < s.Length)
        {
            // Comments are tested before quotes, so a quote inside a comment opens nothing. A //
            // inside a string is not seen here, because the literal is consumed whole.
            if (s.AsSpan(i).StartsWith("//"))
            {
                int j = s.IndexOf('\n', i);
                i = j < 0 ? s.Length : j;
            }
            else if (s.AsSpan(i).StartsWith("/*"))
            {
                int j = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = j < 0 ? s.Length : j + 2;
            }
            else if (s[i] == '"' || ((s[i] == '@' || s[i] == '$') && s.AsSpan(i + 1, Math.Min(2, s.Length - i - 1)).Contains('"')))
            {
                i = StringLiteral(s, i, out_);
            }
            else if (s[i] == '\'')
            {
                i = Quoted(s, i + 1, '\'', out_);
            }
            else
            {
                i++;
            }
        }

        return out_.ToString();
    }

    /// <summary>
    /// Expects i at the prefix or opening quote. The result may lie past the end of the text when a
    /// literal is not closed, which the caller's loop condition allows for.
    /// </summary>
    private static int StringLiteral(string s, int i, StringBuilder out_)
    {
        int p = i;
        while (s[p] is '@' or '$')
        {
            p++;
        }

        bool verbatim = s.AsSpan(i, p - i).Contains('@');
        // Three or more quotes open a raw literal. A plain "" counts two and goes on to Quoted,
        // which appends nothing and returns the index behind it.
        int quotes = 0;
        while (p + quotes < s.Length && s[p + quotes] == '"')
        {
            quotes++;
        }

        if (quotes >= 3)
        {
            int start = p + quotes;
            // Only a run as long as the opening one closes the literal, so shorter runs inside
            // stay text.
            int end = s.IndexOf(new string('"', quotes), start, StringComparison.Ordinal);
            end = end < 0 ? s.Length : end;
            out_.Append(s, start, end - start);
            return end + quotes;
        }

        if (verbatim)
        {
            int j = p + 1;
            while (j < s.Length)
            {
                if (s[j] == '"')
                {
                    // In a verbatim literal a doubled quote is one quote and a backslash is an
                    // ordinary character.
                    if (j + 1 < s.Length && s[j + 1] == '"')
                    {
                        out_.Append('"');
                        j += 2;
                        continue;
                    }

                    return j + 1;
                }

                out_.Append(s[j++]);
            }

            return j;
        }

        return Quoted(s, p + 1, '"', out_);
    }

    /// <summary>
    /// Expects j just behind the opening quote. A line break also ends the scan, so a stray quote
    /// cannot swallow the lines that follow.
    /// </summary>
    private static int Quoted(string s, int j, char quote, StringBuilder out_)
    {
        while (j < s.Length && s[j] != quote && s[j] != '\n')
        {
            if (s[j] == '\\' && j + 1 < s.Length)
            {
                char k = s[j + 1];
                if (k is 'u' or 'U' or 'x')
                {
                    // These are upper limits: the loop stops at the first character that is no hex
                    // digit, so \x41 followed by a space reads two.
                    int digits = k == 'U' ? 8 : 4;
                    int m = j + 2;
                    int start = m;
                    while (m < s.Length && m - start < digits && Uri.IsHexDigit(s[m]))
                    {
                        m++;
                    }

                    if (m > start)
                    {
                        out_.Append(char.ConvertFromUtf32(Convert.ToInt32(s[start..m], 16)));
                    }

                    j = m;
                    continue;
                }

                // Any other escaped character stands for itself, so an escaped quote is appended
                // and skipped without ending the literal.
                out_.Append(k switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => k });
                j += 2;
                continue;
            }

            out_.Append(s[j++]);
        }

        return j + 1;
    }
}
