namespace Tessadrop.Game.Services;

/// <summary>Opens a web page (the store page, the feedback form, a share page) outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; false when it is refused or nothing could open it.</summary>
    bool Open(string url);
}
