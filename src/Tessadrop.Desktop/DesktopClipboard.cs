using Raylib_cs;

namespace Tessadrop.Desktop;

/// <summary>The window's clipboard; it needs the window open, which the game screen always has.</summary>
internal sealed class DesktopClipboard : Tessadrop.Game.Services.IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
