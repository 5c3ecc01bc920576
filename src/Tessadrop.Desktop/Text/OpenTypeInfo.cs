/*
 * Reads the header tables of a font file held in memory and gives the vertical metrics and the
 * sorted list of characters that have a glyph. Parse is the entry for bytes and wraps ParseCore,
 * which finds the needed tables through the table directory, takes the metrics and lets ReadCmap
 * collect the characters. GameFont asks the native loader for exactly those characters and uses
 * the metrics to convert em sizes. All numbers are read big-endian through three small helpers,
 * whose bounds errors Parse turns into one kind of exception.
 */
using System.Buffers.Binary;

namespace Tessadrop.Desktop.Text;

/// <summary>
/// What the host needs to know about a font file before handing it to the native loader: which characters it
/// maps (so exactly those glyphs are rasterised) and its vertical metrics (to size text by the em). Reads the
/// table directory, "head", "hhea" and "cmap" (formats 4 and 12) of a single-face OpenType or TrueType file.
/// </summary>
public sealed class OpenTypeInfo
{
    private OpenTypeInfo(int[] codepoints, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Codepoints = codepoints;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    /// <summary>Every character with a glyph, ascending.</summary>
    public int[] Codepoints { get; }

    public int UnitsPerEm { get; }

    /// <summary>
    /// In font units, as are Descender and LineGap; dividing by UnitsPerEm gives ems, so 1160 with
    /// 1000 units per em is 1.16 em.
    /// </summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascender to descender in ems: the native loader scales glyphs so this span equals its pixel size.</summary>
    public float HeightInEms => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>
    /// The binary search relies on Codepoints staying in ascending order, so callers must not
    /// reorder that array.
    /// </summary>
    public bool Contains(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    public static OpenTypeInfo Read(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>Parses the file's bytes; throws <see cref="InvalidDataException"/> naming the file and the fault.</summary>
    public static OpenTypeInfo Parse(ReadOnlySpan<byte> data, string name = "font")
    {
        // The parsing code does not test offsets itself: a read past the end throws
        // ArgumentOutOfRangeException and an offset too big for an int throws OverflowException.
        try
        {
            return ParseCore(data, name);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException(name + ": the font file is cut short or damaged");
        }
    }

    private static OpenTypeInfo ParseCore(ReadOnlySpan<byte> data, string name)
    {
        uint version = U32(data, 0);
        if (version == 0x74746366)
        {
            throw new InvalidDataException(name + ": a font collection (.ttc) cannot be loaded; extract one face (tools/font/make_font.py does)");
        }

        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            throw new InvalidDataException(name + ": not an OpenType or TrueType font");
        }

        int tables = U16(data, 4);
        int head = -1;
        int hhea = -1;
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, with the table's offset 8 bytes in:
            // record 2 starts at 44 and its offset is at 52. If a tag occurs twice, the later
            // record wins.
            int record = 12 + (i * 16);
            uint tag = U32(data, record);
            int offset = checked((int)U32(data, record + 8));
            switch (tag)
            {
                case 0x68656164:
                    head = offset;
                    break;
                case 0x68686561:
                    hhea = offset;
                    break;
                case 0x636D6170:
                    cmap = offset;
                    break;
            }
        }

        if (head < 0 || hhea < 0 || cmap < 0)
        {
            throw new InvalidDataException(name + ": the font lacks a head, hhea or cmap table");
        }

        int unitsPerEm = U16(data, head + 18);
        // HeightInEms divides by this value, so zero must not get through.
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException(name + ": the font's units per em is 0");
        }

        return new OpenTypeInfo(ReadCmap(data, cmap, name), unitsPerEm, I16(data, hhea + 4), I16(data, hhea + 6), I16(data, hhea + 8));
    }

    private static int[] ReadCmap(ReadOnlySpan<byte> data, int cmap, string name)
    {
        int count = U16(data, cmap + 2);
        int best = -1;
        int bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + checked((int)U32(data, record + 4));
            int format = U16(data, sub);

            // Full-range Unicode tables first, then the basic-plane ones.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables, and rank 0 is
            // never chosen, so the winner has format 12 or 4.
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException(name + ": the font has no Unicode character map");
        }

        // Segments may overlap or come out of order; the set drops duplicates and yields the
        // ascending order Contains needs.
        var points = new SortedSet<int>();
        if (U16(data, best) == 12)
        {
            uint groups = U32(data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + checked((int)(g * 12));
                uint first = U32(data, at);
                // The cap at the last Unicode code point also keeps the loop below finite, since a
                // uint counter could never pass uint.MaxValue.
                uint last = Math.Min(U32(data, at + 4), 0x10FFFF);
                uint glyph = U32(data, at + 8);
                for (uint c = first; c <= last; c++)
                {
                    // Glyphs run on from the group's first: characters 0x41 to 0x43 with glyph 5
                    // get 5, 6 and 7. Glyph 0 means missing.
                    if (glyph + (c - first) != 0)
                    {
                        points.Add((int)c);
                    }
                }
            }
        }
        else
        {
            // The file stores twice the segment count. Four parallel arrays follow, with a 2-byte
            // pad after the end codes: for 3 segments they start at best + 14, 22, 28 and 34.
            int segments = U16(data, best + 6) / 2;
            int ends = best + 14;
            int starts = ends + (segments * 2) + 2;
            int deltas = starts + (segments * 2);
            int ranges = deltas + (segments * 2);
            for (int s = 0; s < segments; s++)
            {
                int end = U16(data, ends + (s * 2));
                int start = U16(data, starts + (s * 2));
                int delta = I16(data, deltas + (s * 2));
                int rangeAt = ranges + (s * 2);
                int range = U16(data, rangeAt);
                // 0xFFFF is no character; it only marks the closing segment.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // Without a range offset the glyph is the character plus delta, modulo 65536:
                    // 65 with delta -29 gives 36. Otherwise the offset counts in bytes from its
                    // own position: range 8 and the third character read at rangeAt + 12. A raw 0
                    // stays missing, so delta is not added to it.
                    int glyph = range == 0
                        ? (c + delta) & 0xFFFF
                        : U16(data, rangeAt + range + ((c - start) * 2)) is int raw and not 0 ? (raw + delta) & 0xFFFF : 0;
                    if (glyph != 0)
                    {
                        points.Add(c);
                    }
                }
            }
        }

        return [.. points];
    }

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
}
