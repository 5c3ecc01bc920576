using System.Globalization;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>"Save to the gallery" on a desktop: a copy in the player's pictures folder, named by the time it was taken.</summary>
public sealed class DesktopPictureGallery(string folder) : IPictureGallery
{
    public const string PREFIX = "TESSADROP-";

    public DesktopPictureGallery()
        : this(PicturesFolder.Resolve())
    {
    }

    public string Folder { get; } = folder;

    public string SavePicture(string path)
    {
        Directory.CreateDirectory(Folder);
        string stem = PREFIX + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string target = Path.Combine(Folder, stem + (n == 1 ? string.Empty : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".png");
            if (File.Exists(target))
            {
                continue;
            }

            File.Copy(path, target, overwrite: false);
            return target;
        }
    }
}
