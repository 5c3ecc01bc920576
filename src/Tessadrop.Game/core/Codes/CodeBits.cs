namespace Tessadrop.Game.Core.Codes;

/// <summary>
/// Packs small fields into as few bits as they need, so a whole stage fits in a code a player can paste into a
/// chat line. Counts and ids go as variable-length numbers: most are tiny, none has a hard upper bound.
/// </summary>
internal sealed class CodeBitWriter
{
    private readonly List<byte> _Bytes = [];
    private int _Used = 8;

    public void Write(int value, int bits)
    {
        if (value < 0 || value >= 1 << bits)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"does not fit in {bits} bits");
        }

        for (int i = bits - 1; i >= 0; i--)
        {
            if (_Used == 8)
            {
                _Bytes.Add(0);
                _Used = 0;
            }

            if (((value >> i) & 1) != 0)
            {
                _Bytes[^1] |= (byte)(0x80 >> _Used);
            }

            _Used++;
        }
    }

    public void WriteBool(bool value) => Write(value ? 1 : 0, 1);

    /// <summary>Seven bits at a time with a "more follows" bit; negative numbers are folded in (zigzag).</summary>
    public void WriteVarint(int value)
    {
        uint v = (uint)((value << 1) ^ (value >> 31));
        do
        {
            uint part = v & 0x7F;
            v >>= 7;
            Write((int)(part | (v != 0 ? 0x80u : 0u)), 8);
        }
        while (v != 0);
    }

    public byte[] ToArray() => [.. _Bytes];
}

/// <summary>Reads what <see cref="CodeBitWriter"/> wrote; running past the end is a cut-short code, not a crash.</summary>
internal sealed class CodeBitReader(byte[] bytes, int length)
{
    private int _Bit;

    public bool AtEnd => _Bit >= length * 8;

    /// <summary>True when nothing but the zero bits that pad the last byte is left.</summary>
    public bool OnlyPaddingLeft
    {
        get
        {
            if (length * 8 - _Bit >= 8)
            {
                return false;
            }

            for (int b = _Bit; b < length * 8; b++)
            {
                if ((bytes[b >> 3] & (0x80 >> (b & 7))) != 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public int Read(int bits)
    {
        if (_Bit + bits > length * 8)
        {
            throw new StageCodeException(StageCodeError.Truncated, "the code ends in the middle of its data");
        }

        int value = 0;
        for (int i = 0; i < bits; i++, _Bit++)
        {
            value = (value << 1) | ((bytes[_Bit >> 3] >> (7 - (_Bit & 7))) & 1);
        }

        return value;
    }

    public bool ReadBool() => Read(1) != 0;

    public int ReadVarint()
    {
        uint v = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new StageCodeException(StageCodeError.Malformed, "a number in the code is too long");
            }

            uint part = (uint)Read(8);
            v |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }

        return (int)(v >> 1) ^ -(int)(v & 1);
    }
}
