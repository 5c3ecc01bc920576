namespace Tessadrop.Content;

/// <summary>A plain text table: columns padded to their widest cell, numbers right-aligned.</summary>
public sealed class TextTable
{
    private readonly string[] _Header;
    private readonly bool[] _Right;
    private readonly List<string[]> _Rows = [];

    /// <summary>Column titles; a title starting with '>' is right-aligned (the '>' is not shown).</summary>
    public TextTable(params string[] header)
    {
        _Right = [.. header.Select(static h => h.StartsWith('>'))];
        _Header = [.. header.Select(static h => h.TrimStart('>'))];
    }

    public void Add(params string[] cells) => _Rows.Add(cells);

    public void Write(TextWriter output)
    {
        int[] width = [.. _Header.Select(static h => h.Length)];
        foreach (string[] row in _Rows)
        {
            for (int i = 0; i < row.Length && i < width.Length; i++)
            {
                width[i] = Math.Max(width[i], row[i].Length);
            }
        }

        WriteRow(output, _Header, width);
        foreach (string[] row in _Rows)
        {
            WriteRow(output, row, width);
        }
    }

    private void WriteRow(TextWriter output, string[] cells, int[] width)
    {
        var parts = new List<string>();
        for (int i = 0; i < width.Length; i++)
        {
            string cell = i < cells.Length ? cells[i] : string.Empty;
            parts.Add(_Right[i] ? cell.PadLeft(width[i]) : cell.PadRight(width[i]));
        }

        output.WriteLine(string.Join("  ", parts).TrimEnd());
    }
}
