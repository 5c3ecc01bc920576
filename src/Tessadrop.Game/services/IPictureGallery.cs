namespace Tessadrop.Game.Services;

/// <summary>The player's picture collection outside the game (the pictures folder on a desktop).</summary>
public interface IPictureGallery
{
    /// <summary>Stores a copy of the PNG file at path and returns where it went; failures throw.</summary>
    string SavePicture(string path);
}
