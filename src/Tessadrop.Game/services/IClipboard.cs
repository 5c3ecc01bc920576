namespace Tessadrop.Game.Services;

/// <summary>The system's text clipboard, through which players hand each other stage and layout codes.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or an empty string when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
