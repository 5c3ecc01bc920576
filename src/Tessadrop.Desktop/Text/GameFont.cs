using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tessadrop.Desktop.Text;

/// <summary>
/// The game's one font, shipped under assets/fonts: loaded once per window at a few pixel sizes, measured for the
/// UI's layout and drawn line by line. Sizes given to it are em sizes (a kanji is one em wide), as the engine's
/// estimating measurer assumes; the native loader sizes glyphs by the ascender-to-descender span instead, so every
/// size is converted on the way in. Each size is a glyph atlas with mipmaps, so small text stays clean.
/// </summary>
public sealed unsafe class GameFont : ITextMeasurer, IDisposable
{
    public const string FILE_NAME = "NotoSansCJKjp-Regular-Subset.otf";

    /// <summary>Atlas sizes in loader pixels (ascender to descender); text uses the smallest that is large enough.</summary>
    private static readonly int[] _AtlasSizes = [40, 88];

    private const int IDEOGRAPHIC_SPACE = 0x3000;

    private readonly Atlas[] _Atlases;
    private readonly HashSet<int> _ReportedMissing = [];

    private GameFont(OpenTypeInfo info, Atlas[] atlases, string path)
    {
        Info = info;
        _Atlases = atlases;
        FilePath = path;
    }

    public OpenTypeInfo Info { get; }

    public string FilePath { get; }

    public int GlyphCount => Info.Codepoints.Length;

    /// <summary>
    /// Loads the font and checks the result: the native loader falls back silently to a tiny built-in font when it
    /// cannot read a file, so a wrong glyph count or size is an error here, never a quiet downgrade.
    /// </summary>
    public static GameFont Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException("font not found: " + path + " (make it with tools/font/make_font.py)");
        }

        // Read once: the glyph list and every atlas size come from the same bytes.
        byte[] data = File.ReadAllBytes(path);
        OpenTypeInfo info = OpenTypeInfo.Parse(data, path);
        int[] codepoints = info.Codepoints;
        var atlases = new List<Atlas>();
        try
        {
            foreach (int size in _AtlasSizes)
            {
                Font font = Raylib.LoadFontFromMemory(Path.GetExtension(path), data, size, codepoints, codepoints.Length);
                if (font.GlyphCount != codepoints.Length || font.BaseSize != size || font.Texture.Id == 0)
                {
                    if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                    {
                        Raylib.UnloadFont(font);
                    }

                    throw new InvalidDataException(
                        path + ": the font loaded " + font.GlyphCount + " glyphs at size " + font.BaseSize + ", expected " +
                        codepoints.Length + " at size " + size + " (the file is not a font the loader can read)");
                }

                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                atlases.Add(new Atlas(font, info));
            }
        }
        catch
        {
            foreach (Atlas a in atlases)
            {
                Raylib.UnloadFont(a.Font);
            }

            throw;
        }

        return new GameFont(info, [.. atlases], path);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float size = fontSize * Info.HeightInEms;
        Atlas atlas = Pick(size);
        float units = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            units += atlas.Advance(NextCodepoint(text, ref i));
        }

        return units * size / atlas.Font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * (Info.Ascender - Info.Descender + Info.LineGap) / Info.UnitsPerEm;

    public bool HasGlyph(int codepoint) => Info.Contains(codepoint);

    /// <summary>True when the font has a glyph for every character of the text.</summary>
    public bool Covers(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp >= 0x20 && !Info.Contains(cp))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Draws one line with the top of its box at (left, top) in the current target's pixels (top-left origin).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float left, float top, float fontSize, RlColor color)
    {
        float size = fontSize * Info.HeightInEms;
        Atlas atlas = Pick(size);
        float scale = size / atlas.Font.BaseSize;

        // Whole pixels keep the glyphs sharp.
        float x = MathF.Round(left);
        float y = MathF.Round(top);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 0x20)
            {
                continue;
            }

            if (!Info.Contains(cp))
            {
                ReportMissing(cp);
                cp = '?';
            }

            if (cp != ' ' && cp != IDEOGRAPHIC_SPACE)
            {
                Raylib.DrawTextCodepoint(atlas.Font, cp, new Vector2(x, y), size, color);
            }

            x += atlas.Advance(cp) * scale;
        }
    }

    public void Dispose()
    {
        foreach (Atlas a in _Atlases)
        {
            Raylib.UnloadFont(a.Font);
        }
    }

    private Atlas Pick(float size)
    {
        foreach (Atlas a in _Atlases)
        {
            if (a.Font.BaseSize >= size)
            {
                return a;
            }
        }

        return _Atlases[^1];
    }

    private void ReportMissing(int cp)
    {
        if (_ReportedMissing.Add(cp))
        {
            Log.Warning("font: no glyph for U+" + cp.ToString("X4") + " ('" + char.ConvertFromUtf32(cp) + "'); re-run tools/font/make_font.py");
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    /// <summary>One loaded size: the native font and each glyph's advance in its pixels.</summary>
    private sealed class Atlas
    {
        private readonly Dictionary<int, float> _Advances = [];
        private readonly float _Fallback;

        public Atlas(Font font, OpenTypeInfo info)
        {
            Font = font;
            float em = font.BaseSize / info.HeightInEms;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                ref GlyphInfo g = ref font.Glyphs[i];
                if (g.Value == IDEOGRAPHIC_SPACE && g.AdvanceX == 0)
                {
                    // The loader gives the ideographic space no width (it has no outline); it is one em wide.
                    g.AdvanceX = (int)MathF.Round(em);
                }

                // The same rule the native measurer follows for glyphs without an advance.
                _Advances[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            }

            _Fallback = _Advances.TryGetValue('?', out float q) ? q : em * 0.5f;
        }

        public Font Font { get; }

        public float Advance(int codepoint) => _Advances.TryGetValue(codepoint, out float a) ? a : _Fallback;
    }
}
