namespace Tessadrop.Fuzz.Tests;

/// <summary>
/// Makes damaged copies of real files the way disks, editors and people damage them: flipped bits, bytes that are
/// not UTF-8, JSON punctuation in the wrong place, cut ends, repeated or dropped runs, pieces of another file.
/// Seeded, so a failure found once is found again.
/// </summary>
internal sealed class Mutator(int seed)
{
    // Bytes that most often change what a reader does.
    private static readonly byte[] _Interesting = [0x00, 0xFF, 0xFE, 0xC0, 0x80, 0xEF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'0', (byte)'9', (byte)'\n', (byte)'=', (byte)'#', (byte)' ', (byte)'e'];

    private readonly Random _Random = new(seed);

    public byte[] Mutate(byte[] original, IReadOnlyList<byte[]> others)
    {
        var bytes = new List<byte>(original);
        int rounds = 1 + _Random.Next(4);
        for (int i = 0; i < rounds; i++)
        {
            Apply(bytes, others);
        }

        return [.. bytes];
    }

    private void Apply(List<byte> bytes, IReadOnlyList<byte[]> others)
    {
        int at = bytes.Count == 0 ? 0 : _Random.Next(bytes.Count);
        switch (_Random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << _Random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = _Interesting[_Random.Next(_Interesting.Length)];
                break;
            case 2:
                bytes.InsertRange(at, Enumerable.Range(0, 1 + _Random.Next(8)).Select(_ => _Interesting[_Random.Next(_Interesting.Length)]));
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _Random.Next(32)));
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5 when bytes.Count > 0:
                int length = Math.Min(bytes.Count - at, 1 + _Random.Next(64));
                bytes.InsertRange(_Random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 6 when others.Count > 0:
                byte[] other = others[_Random.Next(others.Count)];
                if (other.Length > 0)
                {
                    int from = _Random.Next(other.Length);
                    bytes.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + _Random.Next(64))).ToArray());
                }

                break;
            default:
                if (bytes.Count > 0)
                {
                    bytes[at] = (byte)_Random.Next(256);
                }

                break;
        }
    }
}
