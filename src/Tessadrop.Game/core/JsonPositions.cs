namespace Tessadrop.Game.Core;

/// <summary>Where each value of a data file starts, by field path, so a rule broken by a value can name its line.</summary>
public sealed class JsonPositions
{
    private readonly Dictionary<string, (int Line, int Column)> _Positions = new(StringComparer.Ordinal);

    public void Add(string path, int line, int column) => _Positions.TryAdd(path, (line, column));

    public bool Contains(string path) => _Positions.ContainsKey(path);

    /// <summary>The position of the value at path, or of its nearest enclosing value that the file has; (0, 0) when none.</summary>
    public (int Line, int Column) Locate(string path)
    {
        string p = path;
        while (true)
        {
            if (_Positions.TryGetValue(p, out (int Line, int Column) found))
            {
                return found;
            }

            if (p.Length == 0)
            {
                return (0, 0);
            }

            int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            p = cut < 0 ? string.Empty : p[..cut];
        }
    }
}
