/*
 * Plays a timed input script into the real editor window and then reads the stage file it saved.
 * Each test instance works in a randomly named temp folder, made in the constructor and removed in
 * Dispose, which holds both the script and the game's data.
 */
namespace Tessadrop.Desktop.Tests;

/// <summary>The stage editor in the real window: a stage made by clicks and keys and saved into the data folder.</summary>
[Collection(WindowCollection.NAME)]
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-editor-window-" + Guid.NewGuid().ToString("N"));

    public EditorWindowTests() => Directory.CreateDirectory(_Folder);

    public void Dispose()
    {
        // A temp folder that is still in use must not fail a test that passed.
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowTheory]
    [InlineData("540x960", "English")]
    [InlineData("1280x720", "Japanese")]
    public void A_block_clicked_onto_the_board_and_a_hole_dug_by_keys_are_saved_as_a_stage_file(string window, string language)
    {
        string data = Path.Combine(_Folder, window);
        string script = Path.Combine(_Folder, window + ".txt");
        // A floor cell in the middle of the board, in the reference units of the window's layout.
        string cell = window == "540x960" ? "540 980" : "960 600";
        // The first number is the frame. Events of one frame keep their written order, so
        // LeftControl is down before S is tapped, and the quit at 130 leaves frames for the save.
        File.WriteAllText(script, $"""
            60 tap {cell}
            80 key tap Digit1
            84 key tap Right
            88 key tap Left
            92 key tap Enter
            100 key down LeftControl
            100 key tap S
            101 key up LeftControl
            130 quit
            """);
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--editor", "--mute", "--language", language, "--window", window, "--data-dir", data, "--input-script", script], window: true);
        Assert.True(run.ExitCode == 0, run.ToString());

        string file = Path.Combine(data, "stages", "stage-1.json");
        Assert.True(File.Exists(file), "no stage was saved: " + run);
        // Whitespace is dropped so that the checks do not depend on the indentation of the file.
        string json = string.Concat(File.ReadAllText(file).Where(c => !char.IsWhiteSpace(c)));
        Assert.Contains("\"StageParts\":[{", json, StringComparison.Ordinal);
        // The bracket right after the cell shows that this list holds one cell only.
        Assert.Contains("\"Floor\":[{\"x\":0,\"y\":0}]", json, StringComparison.Ordinal);
    }
}
