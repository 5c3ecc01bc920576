/*
 * Writes a crash report into a new temporary folder, reads it back, and checks the line meant for
 * the terminal both with and without a report path. The folder name, time, place and log lines are
 * passed in, so the file name and text can be predicted.
 */
namespace Tessadrop.Desktop.Tests;

public sealed class CrashReportTests
{
    [Fact]
    public void The_report_holds_the_version_the_place_the_error_and_the_last_lines_and_the_terminal_gets_one_line()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tessadrop-crash-" + Guid.NewGuid().ToString("N"));
        Exception error;
        try
        {
            // Thrown and caught rather than just created, because an exception gets its stack
            // trace only when thrown, and the report is searched for this method's name.
            throw new InvalidOperationException("the board\nbroke");
        }
        catch (InvalidOperationException ex)
        {
            error = ex;
        }

        try
        {
            string? path = CrashReport.Write(folder, error, "scene Game, stage 93", ["first line", "last line"], new DateTime(2026, 12, 26, 3, 4, 5, DateTimeKind.Utc));

            Assert.Equal(Path.Combine(folder, "crash-20261226-030405.txt"), path);
            string text = File.ReadAllText(path!);
            Assert.StartsWith("TESSADROP " + Tessadrop.Game.GameInfo.Version + " stopped on an unexpected error.", text, StringComparison.Ordinal);
            Assert.Contains("where: scene Game, stage 93", text, StringComparison.Ordinal);
            Assert.Contains("InvalidOperationException: the board", text, StringComparison.Ordinal);
            Assert.Contains(nameof(The_report_holds_the_version_the_place_the_error_and_the_last_lines_and_the_terminal_gets_one_line), text, StringComparison.Ordinal);
            // Line endings are made equal first, so the check holds on every platform.
            Assert.EndsWith("first line\nlast line", text.ReplaceLineEndings("\n").TrimEnd(), StringComparison.Ordinal);

            Assert.Equal("TESSADROP: stopped on an unexpected error (InvalidOperationException); the crash report is " + path, CrashReport.Pointer(error, path));
            // Without a report to point to, the line carries the error's message itself, cut at
            // its first line break.
            Assert.Equal("TESSADROP: stopped on an unexpected error (InvalidOperationException: the board); the crash report could not be written", CrashReport.Pointer(error, null));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
