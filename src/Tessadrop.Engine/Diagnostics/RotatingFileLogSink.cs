using System.Globalization;
using System.Text;

namespace Tessadrop.Engine.Diagnostics;

/// <summary>
/// Writes the log to a file in a folder of its own and keeps it bounded: every run starts a fresh file, the older
/// ones move down a place (name.1.log, name.2.log, ...) and the oldest beyond <see cref="KeptFiles"/> goes; a run
/// that writes more than <see cref="MaxBytes"/> moves on to a fresh file the same way. It also remembers the last
/// lines, so a crash report can quote them without reading the file back. A folder it cannot write to leaves it
/// quiet (see <see cref="Failure"/>): a log must never be what stops the game.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const string DefaultName = "tessadrop";
    public const long DefaultMaxBytes = 512 * 1024;
    public const int DefaultKeptFiles = 4;
    public const int DefaultTailLines = 40;

    private readonly Lock _Gate = new();
    private readonly string[] _Tail;
    private readonly StringBuilder _Line = new();
    private int _TailNext;
    private int _TailCount;
    private StreamWriter? _Writer;
    private long _Written;

    public RotatingFileLogSink(
        string folder,
        string name = DefaultName,
        long maxBytes = DefaultMaxBytes,
        int keptFiles = DefaultKeptFiles,
        int tailLines = DefaultTailLines)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(tailLines, 1);
        Folder = folder;
        Name = name;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _Tail = new string[tailLines];
        Open();
    }

    public string Folder { get; }

    public string Name { get; }

    public long MaxBytes { get; }

    /// <summary>How many files are kept, the current one included.</summary>
    public int KeptFiles { get; }

    /// <summary>The file the log goes to now.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>Why the file cannot be written, or null while it is.</summary>
    public string? Failure { get; private set; }

    public void Write(in LogEntry entry)
    {
        lock (_Gate)
        {
            _Line.Clear();
            _Line.Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                .Append(" [").Append(entry.Frame.ToString(CultureInfo.InvariantCulture)).Append("] ")
                .Append(entry.Level switch
                {
                    LogLevel.Debug => "debug: ",
                    LogLevel.Warning => "warning: ",
                    LogLevel.Error => "error: ",
                    _ => "info: ",
                })
                .Append(entry.Message);
            string line = _Line.ToString();
            Remember(line);
            Append(line);
            if (entry.Exception is not null)
            {
                string detail = entry.Exception.ToString();
                Remember(detail);
                Append(detail);
            }
        }
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (_Gate)
        {
            var lines = new List<string>(_TailCount);
            int start = (_TailNext - _TailCount + _Tail.Length) % _Tail.Length;
            for (int i = 0; i < _TailCount; i++)
            {
                lines.Add(_Tail[(start + i) % _Tail.Length]);
            }

            return lines;
        }
    }

    public void Dispose()
    {
        lock (_Gate)
        {
            _Writer?.Dispose();
            _Writer = null;
        }
    }

    private string PathOf(int index) =>
        Path.Combine(Folder, index == 0 ? Name + ".log" : Name + "." + index.ToString(CultureInfo.InvariantCulture) + ".log");

    private void Remember(string line)
    {
        _Tail[_TailNext] = line;
        _TailNext = (_TailNext + 1) % _Tail.Length;
        _TailCount = Math.Min(_TailCount + 1, _Tail.Length);
    }

    private void Append(string text)
    {
        if (_Writer is null)
        {
            return;
        }

        long size = Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
        if (_Written > 0 && _Written + size > MaxBytes)
        {
            _Writer.Dispose();
            _Writer = null;
            Open();
            if (_Writer is null)
            {
                return;
            }
        }

        try
        {
            _Writer.WriteLine(text);
            _Written += size;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Quit(ex);
        }
    }

    /// <summary>Moves the files down a place, dropping the oldest, and starts a fresh current file.</summary>
    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            File.Delete(PathOf(KeptFiles - 1));
            for (int i = KeptFiles - 2; i >= 0; i--)
            {
                if (File.Exists(PathOf(i)))
                {
                    File.Move(PathOf(i), PathOf(i + 1), overwrite: true);
                }
            }

            _Writer = new StreamWriter(new FileStream(CurrentPath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            _Written = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Quit(ex);
        }
    }

    private void Quit(Exception ex)
    {
        Failure = ex.Message;
        _Writer?.Dispose();
        _Writer = null;
    }
}
