namespace Tessadrop.Game.Services;

/// <summary>A clipboard of the process's own, for the headless host and the tests: what was set is what is pasted.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text ?? "";
}
