/*
 * Checks which folder receives saved pictures and that saving copies them there. Parse reads the
 * lines of a user-dirs file, ResolveXdg finds that file through XDG_CONFIG_HOME and falls back to
 * Pictures under home, and DesktopPictureGallery does the copying. Each test instance has its own
 * temp folder, removed in Dispose.
 */
namespace Tessadrop.Desktop.Tests;

/// <summary>Where "save to the gallery" puts a screenshot on a desktop.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-pictures-" + Guid.NewGuid().ToString("N"));

    public PicturesFolderTests() => Directory.CreateDirectory(_Folder);

    public void Dispose() => Directory.Delete(_Folder, recursive: true);

    /// <summary>
    /// An entry of just "$HOME/" marks the folder as switched off, and a relative path is refused.
    /// Indented lines still count.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_is_read_from_user_dirs_and_a_switched_off_or_odd_entry_names_none(string file, string? folder)
    {
        Assert.Equal(folder, PicturesFolder.Parse(file.Split('\n'), "/home/ann"));
    }

    [Theory]
    [InlineData(true, "photos")]
    [InlineData(false, "Pictures")]
    public void The_game_saves_into_a_TESSADROP_folder_of_the_pictures_folder_or_of_home_Pictures(bool withFile, string expected)
    {
        string config = Path.Combine(_Folder, "config");
        Directory.CreateDirectory(config);
        if (withFile)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/photos\"\n");
        }

        // The temp folder plays the part of home. The config folder exists in both rows, so only
        // the file makes the difference.
        string resolved = PicturesFolder.ResolveXdg(name => name == "XDG_CONFIG_HOME" ? config : null, _Folder);

        Assert.Equal(Path.Combine(_Folder, expected, PicturesFolder.SUB_FOLDER), resolved);
    }

    [Fact]
    public void Each_saved_picture_gets_a_file_of_its_own()
    {
        string source = Path.Combine(_Folder, "ss_copy.png");
        File.WriteAllBytes(source, [1, 2, 3]);
        // The test does not create "out", so the gallery has to.
        var gallery = new DesktopPictureGallery(Path.Combine(_Folder, "out"));

        string first = gallery.SavePicture(source);
        string second = gallery.SavePicture(source);

        Assert.NotEqual(first, second);
        Assert.StartsWith(DesktopPictureGallery.PREFIX, Path.GetFileName(first), StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(second));
        // The source must survive, since the picture is copied and not moved.
        Assert.True(File.Exists(source));
    }
}
