using Spectre.Console;
using Spectre.Console.Rendering;

namespace Tessadrop.Content;

/// <summary>A table of text: columns sized to their widest cell, numbers right-aligned, drawn to any writer.</summary>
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
        var table = new Table().Border(TableBorder.Simple);
        for (int i = 0; i < _Header.Length; i++)
        {
            table.AddColumn(new TableColumn(new Text(_Header[i])) { Alignment = _Right[i] ? Justify.Right : Justify.Left, NoWrap = true });
        }

        foreach (string[] row in _Rows)
        {
            table.AddRow([.. Enumerable.Range(0, _Header.Length).Select(i => (IRenderable)new Text(i < row.Length ? row[i] : string.Empty))]);
        }

        Writer(output).Write(table);
    }

    /// <summary>
    /// A console that draws into output: with colour and line art on a terminal, as plain text into a file, a pipe or
    /// a test's writer, and wide enough that a table's rows never wrap.
    /// </summary>
    public static IAnsiConsole Writer(TextWriter output)
    {
        bool terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        console.Profile.Width = terminal ? Math.Max(console.Profile.Width, 160) : 400;
        return console;
    }
}
