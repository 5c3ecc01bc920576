/*
 * Encoding writes a stage or layout field by field into a CodeBitWriter, then Seal adds the
 * header, a checksum and the Base64 text. Decoding undoes this in reverse: DecodeOrThrow checks
 * the header, the characters and the checksum before a CodeBitReader touches the fields. The data
 * holds no field names or tags, so each Write method and its Read partner must agree on order and
 * bit widths, and have to be changed together. Refusals travel as StageCodeException and become
 * results in Decode. The checksum table is the one piece of shared state, and it is only read once
 * built.
 */
using System.Text;

namespace Tessadrop.Game.Core.Codes;

/// <summary>
/// Short text codes for sharing a stage (with the solution that proves it clears) or a layout for a stage.
/// A code is "TD", a kind letter (S stage, L layout), the format version, a dot, then the bit-packed data and a
/// CRC-32 in URL-safe Base64: it survives chat lines and addresses, and any changed, lost or added character
/// fails the checksum. A code is data only: reading one builds records, never runs or loads anything.
/// </summary>
public static class StageCode
{
    /// <summary>
    /// The member values never enter a code, which carries a letter instead. Stage is the default
    /// value, so a refused result also reports Stage; check Ok before Kind.
    /// </summary>
    public enum Kind
    {
        Stage,
        Layout,
    }

    /// <summary>
    /// Goes into the header and so into the checksum, which decoding recomputes with this constant
    /// rather than with the number parsed from the text.
    /// </summary>
    public const int VERSION = 1;

    /// <summary>Bytes of a stage's name a code carries; longer names are cut at a character boundary.</summary>
    public const int MAX_NAME_BYTES = 48;

    /// <summary>
    /// DecodeOrThrow reads the kind at index 2 and the version from index 3, so both positions
    /// depend on this length.
    /// </summary>
    private const string MAGIC = "TD";
    /// <summary>
    /// A character's index is its 6-bit value ('A' 0, 'a' 26, '0' 52, '_' 63), so the order is part
    /// of the format. It has no dot, which keeps the header's end unambiguous.
    /// </summary>
    private const string ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>
    /// A given name takes precedence over the asset's own, and a missing solution is written as
    /// zero parts. A value too large for its field makes the writer throw
    /// ArgumentOutOfRangeException, which reaches the caller.
    /// </summary>
    public static string EncodeStage(StageAsset asset, string? name = null)
    {
        var w = new CodeBitWriter();
        WriteStage(w, asset.Stage);
        WriteLayout(w, asset.Clear?.data ?? []);
        byte[] nameBytes = NameBytes(name ?? asset.Name ?? "");
        // The length counts UTF-8 bytes, not characters, because the reader takes back that many
        // bytes before it decodes them.
        w.WriteVarint(nameBytes.Length);
        foreach (byte b in nameBytes)
        {
            w.Write(b, 8);
        }

        return Seal(Kind.Stage, w.ToArray());
    }

    /// <summary>A layout for stage <paramref name="stageNo"/> (0 for a custom stage), tied to that stage's content.</summary>
    public static string EncodeLayout(int stageNo, StageData stage, IReadOnlyList<ClearSetDataElement> layout)
    {
        var w = new CodeBitWriter();
        w.WriteVarint(stageNo);
        uint print = Fingerprint(stage);
        // Write takes a non-negative int and tests it against 1 << bits, which cannot express 32
        // bits, so the print goes as two halves, high half first.
        w.Write((int)(print >> 16), 16);
        w.Write((int)(print & 0xFFFF), 16);
        WriteLayout(w, layout);
        return Seal(Kind.Layout, w.ToArray());
    }

    /// <summary>
    /// A number that changes whenever the board or the inventory does, so a layout made for an earlier version of
    /// a stage is refused instead of laid out on a board it no longer fits.
    /// </summary>
    public static uint Fingerprint(StageData stage)
    {
        // The print is a checksum over exactly the bits WriteStage emits. Any change to that
        // method's order or widths therefore changes the prints, and layout codes already shared
        // stop matching. The order of the list entries counts too, while a null list and an empty
        // one give the same print.
        var w = new CodeBitWriter();
        WriteStage(w, stage);
        byte[] bytes = w.ToArray();
        return Crc32(bytes, bytes.Length);
    }

    /// <summary>Reads any code; <paramref name="expect"/> refuses the other kind with its own message.</summary>
    public static StageCodeResult Decode(string? text, Kind? expect = null)
    {
        try
        {
            return DecodeOrThrow(text ?? "", expect);
        }
        catch (StageCodeException e)
        {
            // Just the refusals raised while reading are turned into results; any other exception
            // passes through to the caller.
            return StageCodeResult.Refused(e.Error, e.Message);
        }
    }

    /// <summary>Checks a layout code's stage against the stage it is applied to.</summary>
    public static StageCodeResult MatchStage(StageCodeResult layout, int stageNo, StageData stage)
    {
        // A refusal or a stage code is handed back as it came, so the caller still has to look at
        // Ok and Kind.
        if (!layout.Ok || layout.Kind != Kind.Layout)
        {
            return layout;
        }

        // Custom stages all share number 0, so for them only the fingerprint below tells one from
        // another.
        if (layout.StageNo != stageNo)
        {
            return StageCodeResult.Refused(StageCodeError.OtherStage, $"the layout is for stage {layout.StageNo}, not stage {stageNo}");
        }

        return layout.Fingerprint == Fingerprint(stage)
            ? layout
            : StageCodeResult.Refused(StageCodeError.OtherStage, $"the layout was made for another version of stage {stageNo}");
    }

    private static StageCodeResult DecodeOrThrow(string text, Kind? expect)
    {
        // Chat programs wrap long lines and add spaces around pasted text; neither is part of the code.
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (!char.IsWhiteSpace(ch))
            {
                sb.Append(ch);
            }
        }

        string code = sb.ToString();
        // The shortest header, "TDS1.", has five characters. It passes here and is refused further
        // down as truncated, because no data follows the dot.
        if (code.Length < MAGIC.Length + 3 || !code.StartsWith(MAGIC, StringComparison.Ordinal))
        {
            throw new StageCodeException(StageCodeError.Foreign, "this is not a stage or layout code of this game");
        }

        Kind kind = code[2] switch
        {
            'S' => Kind.Stage,
            'L' => Kind.Layout,
            _ => throw new StageCodeException(StageCodeError.Foreign, "this is not a stage or layout code of this game"),
        };
        // The dot must stand at index 4 to 8, which allows one to five version digits. The
        // position is tested first because the slice needs a non-negative length, and
        // NumberStyles.None rules out signs.
        int dot = code.IndexOf('.', 3);
        if (dot < 0 || dot == 3 || dot > 8 || !int.TryParse(code.AsSpan(3, dot - 3), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int version) || version < 1)
        {
            throw new StageCodeException(StageCodeError.Foreign, "the code's header is not one this game writes");
        }

        // Tested before the data is decoded, so a code in a later format gets this message even if
        // its contents or checksum are built differently.
        if (version > VERSION)
        {
            throw new StageCodeException(StageCodeError.NewerVersion, $"the code has format {version}; this version of the game reads format {VERSION}");
        }

        if (expect is { } wanted && wanted != kind)
        {
            throw new StageCodeException(StageCodeError.WrongKind, kind == Kind.Stage ? "this is a stage code, not a layout code" : "this is a layout code, not a stage code");
        }

        // The offset lets a bad character be reported by its place in the whole code, counted
        // after the spaces were removed.
        byte[] bytes = FromBase64(code.AsSpan(dot + 1), dot + 1);
        // Four checksum bytes and at least one byte of data.
        if (bytes.Length < 5)
        {
            throw new StageCodeException(StageCodeError.Truncated, "the code is too short to hold any data");
        }

        int length = bytes.Length - 4;
        uint stored = (uint)(bytes[length] << 24 | bytes[length + 1] << 16 | bytes[length + 2] << 8 | bytes[length + 3]);
        // Comes before any field is read, so what fails later is reported as bad contents and not
        // as a typing slip.
        if (stored != Crc32(bytes, length, Header(kind)))
        {
            throw new StageCodeException(StageCodeError.Checksum, "the code's checksum does not match: a character was changed, lost or added");
        }

        // The length leaves out the four checksum bytes, so a field can never be read from them.
        var r = new CodeBitReader(bytes, length);
        StageCodeResult result = kind == Kind.Stage ? ReadStageCode(r) : ReadLayoutCode(r);
        // The writer fills whole bytes, so up to seven zero bits may remain. A spare whole byte or
        // a set bit means the fields did not account for all the data.
        if (!r.OnlyPaddingLeft && !r.AtEnd)
        {
            throw new StageCodeException(StageCodeError.Malformed, "the code holds more data than a stage or layout");
        }

        return result;
    }

    private static StageCodeResult ReadStageCode(CodeBitReader r)
    {
        StageData stage = ReadStage(r);
        List<ClearSetDataElement> solution = ReadLayout(r);
        int nameLength = ReadCount(r, MAX_NAME_BYTES, "name");
        byte[] name = new byte[nameLength];
        for (int i = 0; i < name.Length; i++)
        {
            name[i] = (byte)r.Read(8);
        }

        string text;
        try
        {
            // The second argument makes the decoder throw on invalid UTF-8 instead of putting in
            // replacement characters.
            text = new UTF8Encoding(false, true).GetString(name);
        }
        catch (DecoderFallbackException)
        {
            throw new StageCodeException(StageCodeError.Malformed, "the stage's name is not text");
        }

        // An empty name becomes null in the asset but stays an empty string in the result. The
        // fingerprint is not stored in a stage code; it is computed by encoding the stage just
        // read again.
        return new StageCodeResult
        {
            Kind = Kind.Stage,
            // A stage's solution uses par parts, so the code needs not carry the par.
            Stage = new StageAsset { Stage = stage, Clear = new ClearData { data = solution }, Name = text.Length > 0 ? text : null, Par = solution.Count },
            Name = text,
            Fingerprint = Fingerprint(stage),
        };
    }

    private static StageCodeResult ReadLayoutCode(CodeBitReader r)
    {
        int stageNo = r.ReadVarint();
        // The signed number format can yield a negative value; zero is valid and stands for a
        // custom stage.
        if (stageNo < 0)
        {
            throw new StageCodeException(StageCodeError.Malformed, "the layout names no stage");
        }

        // Operands are evaluated left to right, so the high half is read first, as EncodeLayout
        // wrote it.
        uint print = (uint)r.Read(16) << 16 | (uint)r.Read(16);
        return new StageCodeResult { Kind = Kind.Layout, StageNo = stageNo, Fingerprint = print, Layout = ReadLayout(r) };
    }

    /// <summary>
    /// Three bits hold 0 to 7 and four bits 0 to 15; the writer throws on anything outside. This
    /// output also feeds Fingerprint, not just the codes.
    /// </summary>
    private static void WriteStage(CodeBitWriter w, StageData s)
    {
        w.WriteBool(s.Start.left);
        w.Write(s.Start.x, 3);
        w.Write(s.Start.y, 4);
        w.Write(s.Goal.x, 3);
        w.Write(s.Goal.y, 3);
        w.Write(s.Goal.h, 4);
        w.WriteBool(s.Goal.IsSwitch);
        w.Write((int)s.FloorSetMode, 2);
        // Null is written as a count of zero, so it comes back as an empty array.
        FloorData[] floor = s.Floor ?? [];
        w.WriteVarint(floor.Length);
        foreach (FloorData f in floor)
        {
            w.Write(f.x, 3);
            w.Write(f.y, 3);
        }

        StagePartsData[] fixedParts = s.StageParts ?? [];
        w.WriteVarint(fixedParts.Length);
        foreach (StagePartsData p in fixedParts)
        {
            WriteKind(w, p.Parts);
            w.Write(p.x, 3);
            w.Write(p.y, 3);
            w.Write(p.h, 4);
            // One flag bit saves the ten bits of xx, yy and hh when all three are negative. Once
            // one of them is set, all must fit their fields.
            bool box = p.xx >= 0 || p.yy >= 0 || p.hh >= 0;
            w.WriteBool(box);
            if (box)
            {
                w.Write(p.xx, 3);
                w.Write(p.yy, 3);
                w.Write(p.hh, 4);
            }
        }

        TunnelData[] tunnels = s.Tunnel ?? [];
        w.WriteVarint(tunnels.Length);
        foreach (TunnelData t in tunnels)
        {
            w.WriteVarint(t.id);
            w.WriteBool(t.left);
            w.Write(t.x, 3);
            w.Write(t.y, 4);
        }

        List<PartsData> inventory = s.Parts ?? [];
        w.WriteVarint(inventory.Count);
        foreach (PartsData p in inventory)
        {
            WriteKind(w, p.parts);
            w.Write((int)p.direction, 2);
            w.WriteVarint(p.num);
        }
    }

    private static StageData ReadStage(CodeBitReader r)
    {
        // Object initializers run in the order they are written, so the order of the members here
        // is the order of the bits. Rearranging them would misread the data although it still
        // compiles.
        var s = new StageData
        {
            Start = new StartData { left = r.ReadBool(), x = r.Read(3), y = r.Read(4) },
            Goal = new GoalData { x = r.Read(3), y = r.Read(3), h = r.Read(4), IsSwitch = r.ReadBool() },
        };
        int mode = r.Read(2);
        // Two bits can hold four values, and those the enum does not define are refused.
        if (!Enum.IsDefined((FloorSetMode)mode))
        {
            throw new StageCodeException(StageCodeError.Malformed, "the floor mode is not one the game knows");
        }

        s.FloorSetMode = (FloorSetMode)mode;
        s.Floor = new FloorData[ReadCount(r, Define.FLOOR_X * Define.FLOOR_Y, "floor cells")];
        for (int i = 0; i < s.Floor.Length; i++)
        {
            s.Floor[i] = new FloorData { x = r.Read(3), y = r.Read(3) };
        }

        s.StageParts = new StagePartsData[ReadCount(r, Define.FLOOR_X * Define.FLOOR_Y * Define.STAGE_H, "fixed objects")];
        for (int i = 0; i < s.StageParts.Length; i++)
        {
            var p = new StagePartsData { Parts = ReadKind(r), x = r.Read(3), y = r.Read(3), h = r.Read(4) };
            // Without the flag, xx, yy and hh keep the defaults StagePartsData gives them.
            if (r.ReadBool())
            {
                (p.xx, p.yy, p.hh) = (r.Read(3), r.Read(3), r.Read(4));
            }

            s.StageParts[i] = p;
        }

        s.Tunnel = new TunnelData[ReadCount(r, 4 * Define.FLOOR_X * Define.STAGE_H, "tunnel mouths")];
        for (int i = 0; i < s.Tunnel.Length; i++)
        {
            s.Tunnel[i] = new TunnelData { id = r.ReadVarint(), left = r.ReadBool(), x = r.Read(3), y = r.Read(4) };
        }

        int slots = ReadCount(r, 64, "inventory entries");
        for (int i = 0; i < slots; i++)
        {
            var p = new PartsData { parts = ReadKind(r), direction = (Define.Direction)r.Read(2), num = r.ReadVarint() };
            // Zero is accepted; a negative number is possible because the format is signed.
            if (p.num < 0)
            {
                throw new StageCodeException(StageCodeError.Malformed, "an inventory entry has a negative count");
            }

            s.Parts.Add(p);
        }

        return s;
    }

    /// <summary>
    /// Each part takes 16 bits (3 + 3 + 4 + 4 + 2). Ten parts with their one-byte count come to 21
    /// bytes.
    /// </summary>
    private static void WriteLayout(CodeBitWriter w, IReadOnlyList<ClearSetDataElement> layout)
    {
        w.WriteVarint(layout.Count);
        foreach (ClearSetDataElement e in layout)
        {
            w.Write(e.x, 3);
            w.Write(e.y, 3);
            w.Write(e.h, 4);
            WriteKind(w, e.parts);
            w.Write((int)e.dir, 2);
        }
    }

    private static List<ClearSetDataElement> ReadLayout(CodeBitReader r)
    {
        int n = ReadCount(r, Define.FLOOR_X * Define.FLOOR_Y * Define.STAGE_H, "placed parts");
        var layout = new List<ClearSetDataElement>(n);
        for (int i = 0; i < n; i++)
        {
            layout.Add(new ClearSetDataElement { x = r.Read(3), y = r.Read(3), h = r.Read(4), parts = ReadKind(r), dir = (Define.Direction)r.Read(2) });
        }

        return layout;
    }

    // Kinds go as value + 1 so that None (-1) fits; Max and beyond are no kind at all.
    private static void WriteKind(CodeBitWriter w, Define.Parts kind) => w.Write((int)kind + 1, 4);

    private static Define.Parts ReadKind(CodeBitReader r)
    {
        // Undoes the + 1 of WriteKind: a stored 0 is None (-1). Nothing lower can occur, so only
        // the upper end is tested.
        int v = r.Read(4) - 1;
        return v < (int)Define.Parts.Max
            ? (Define.Parts)v
            : throw new StageCodeException(StageCodeError.Malformed, "a part kind in the code is not one the game knows");
    }

    /// <summary>
    /// Every count is checked here before an array or list is sized from it, so a wrong number
    /// cannot cause a huge allocation.
    /// </summary>
    private static int ReadCount(CodeBitReader r, int max, string what)
    {
        int n = r.ReadVarint();
        return n >= 0 && n <= max ? n : throw new StageCodeException(StageCodeError.Malformed, $"the code claims {n} {what}, more than a board holds");
    }

    private static byte[] NameBytes(string name)
    {
        string trimmed = name.Trim();
        byte[] bytes = Encoding.UTF8.GetBytes(trimmed);
        if (bytes.Length <= MAX_NAME_BYTES)
        {
            return bytes;
        }

        // Cut before the first character that would not fit whole, so the name stays valid text.
        int cut = MAX_NAME_BYTES;
        // UTF-8 continuation bytes look like 10xxxxxx, and bytes[cut] is the first byte dropped.
        // With 47 ASCII letters and then "é" (two bytes), index 48 is a continuation byte, so the
        // cut moves to 47 and the "é" goes whole.
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80)
        {
            cut--;
        }

        return bytes[..cut];
    }

    private static string Header(Kind kind) => MAGIC + (kind == Kind.Stage ? "S" : "L") + VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";

    private static string Seal(Kind kind, byte[] payload)
    {
        string header = Header(kind);
        // The checksum covers header and payload, but only the payload and the checksum go into
        // the Base64 part, high byte first as DecodeOrThrow expects.
        uint crc = Crc32(payload, payload.Length, header);
        byte[] all = [.. payload, (byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc];
        return header + ToBase64(all);
    }

    private static string ToBase64(byte[] bytes)
    {
        // Rounds up to whole characters: 5 bytes are 40 bits and need 7.
        var sb = new StringBuilder((bytes.Length * 8 + 5) / 6);
        int acc = 0;
        int bits = 0;
        foreach (byte b in bytes)
        {
            // Bits already written stay in acc and drift out at the top; the mask with 63 below
            // hides them.
            acc = (acc << 8) | b;
            bits += 8;
            while (bits >= 6)
            {
                bits -= 6;
                sb.Append(ALPHABET[(acc >> bits) & 63]);
            }
        }

        // Two or four bits may be left over. They are moved to the top of a last character, and no
        // "=" padding is added.
        if (bits > 0)
        {
            sb.Append(ALPHABET[(acc << (6 - bits)) & 63]);
        }

        return sb.ToString();
    }

    private static byte[] FromBase64(ReadOnlySpan<char> text, int offset)
    {
        var bytes = new List<byte>(text.Length * 6 / 8);
        int acc = 0;
        int bits = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int v = ALPHABET.IndexOf(text[i], StringComparison.Ordinal);
            if (v < 0)
            {
                throw new StageCodeException(StageCodeError.BadCharacter, $"character {offset + i + 1} ('{text[i]}') cannot be part of a code");
            }

            // At most six bits wait from before and six are added, so twelve are enough.
            acc = ((acc << 6) | v) & 0xFFF;
            bits += 6;
            if (bits >= 8)
            {
                bits -= 8;
                bytes.Add((byte)(acc >> bits));
            }
        }

        // The writer pads the last character with zero bits; anything else there means the code was changed.
        if (bits >= 6 || (acc & ((1 << bits) - 1)) != 0)
        {
            // Six spare bits mean a whole character that completes no byte: 5 characters give 30
            // bits, which is 3 bytes and 6 left over.
            throw new StageCodeException(StageCodeError.Checksum, "the code's last character does not fit its length: a character was changed, lost or added");
        }

        return [.. bytes];
    }

    private static readonly uint[] _CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the effect of eight single-bit steps for each byte value, so Crc32 needs one
    /// lookup per byte. For 128, seven shifts bring the bit down to 1 and the eighth step gives
    /// 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    // The header takes part in the checksum, so a stage's data relabelled as a layout (or as another version) fails.
    private static uint Crc32(byte[] bytes, int length, string header = "")
    {
        // Starting from all ones makes leading zero bytes count; from zero they would leave the
        // register unchanged.
        uint c = 0xFFFFFFFFu;
        foreach (char ch in header)
        {
            c = _CrcTable[(c ^ (byte)ch) & 0xFF] ^ (c >> 8);
        }

        // Stops at length rather than at the array's end, because the decoder passes a buffer
        // whose last four bytes are the stored checksum.
        for (int i = 0; i < length; i++)
        {
            c = _CrcTable[(c ^ bytes[i]) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
