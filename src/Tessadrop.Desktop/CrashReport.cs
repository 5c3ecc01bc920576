using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tessadrop.Game;

namespace Tessadrop.Desktop;

/// <summary>
/// What an unexpected error leaves behind: a text file beside the log with the version, where the player was,
/// the error and the last lines of the log, and one line on the terminal that points to it, so a player can send
/// the file instead of copying a stack trace out of a terminal that may not even be open.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run that ended on an unexpected error.</summary>
    public const int EXIT_CRASH = 3;

    /// <summary>Writes the report into <paramref name="folder"/> and returns its path, or null when it cannot be written.</summary>
    public static string? Write(string folder, Exception error, string? where, IReadOnlyList<string> lastLines, DateTime utc)
    {
        string text = Describe(error, where, lastLines, utc);
        string name = "crash-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, name);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static string Describe(Exception error, string? where, IReadOnlyList<string> lastLines, DateTime utc)
    {
        var text = new StringBuilder();
        text.Append(GameInfo.Title).Append(' ').Append(GameInfo.Version).AppendLine(" stopped on an unexpected error.");
        text.Append("time: ").AppendLine(utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        text.Append("system: ").Append(RuntimeInformation.OSDescription).Append(", ")
            .Append(RuntimeInformation.ProcessArchitecture).Append(", ").AppendLine(RuntimeInformation.FrameworkDescription);
        text.Append("where: ").AppendLine(where ?? "before the first scene");
        text.AppendLine();
        text.AppendLine("error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine("last lines of the log:");
        foreach (string line in lastLines)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    /// <summary>The line the terminal shows.</summary>
    public static string Pointer(Exception error, string? path) =>
        path is null
            ? "TESSADROP: stopped on an unexpected error (" + error.GetType().Name + ": " + FirstLine(error.Message) + "); the crash report could not be written"
            : "TESSADROP: stopped on an unexpected error (" + error.GetType().Name + "); the crash report is " + path;

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
