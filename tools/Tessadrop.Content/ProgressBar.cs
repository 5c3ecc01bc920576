namespace Tessadrop.Content;

/// <summary>
/// A one-line progress bar redrawn in place. It draws only when the output is a terminal: redirected to a file or a
/// pipe, the output stays free of carriage returns.
/// </summary>
public sealed class ProgressBar
{
    private const int WIDTH = 30;

    private readonly TextWriter _Out;
    private readonly bool _Enabled;
    private readonly string _What;
    private int _Drawn = -1;

    public ProgressBar(TextWriter output, bool enabled, string what)
    {
        _Out = output;
        _Enabled = enabled;
        _What = what;
    }

    /// <summary>A bar on the console's output when that is a terminal.</summary>
    public static ProgressBar ForConsole(string what) => new(Console.Out, !Console.IsOutputRedirected, what);

    public void Report(int done, int total, string? note = null)
    {
        if (!_Enabled || total <= 0)
        {
            return;
        }

        int filled = (int)((long)Math.Clamp(done, 0, total) * WIDTH / total);
        int key = (filled * 100000) + done;
        if (key == _Drawn && note is null)
        {
            return;
        }

        _Drawn = key;
        string bar = new string('#', filled) + new string('.', WIDTH - filled);
        _Out.Write($"\r[{bar}] {done}/{total} {_What}{(note is null ? string.Empty : "  " + note)}   ");
        _Out.Flush();
    }

    /// <summary>Removes the bar, so that what follows starts on a clean line.</summary>
    public void Clear()
    {
        if (_Enabled && _Drawn >= 0)
        {
            _Out.Write("\r" + new string(' ', WIDTH + 60) + "\r");
            _Out.Flush();
            _Drawn = -1;
        }
    }
}
