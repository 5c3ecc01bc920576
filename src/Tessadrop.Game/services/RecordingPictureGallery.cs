namespace Tessadrop.Game.Services;

/// <summary>Keeps the bytes of every picture it is given, in memory; set <see cref="Failure"/> to make it fail.</summary>
public sealed class RecordingPictureGallery : IPictureGallery
{
    public List<byte[]> Saved { get; } = [];

    public Exception? Failure { get; set; }

    public string SavePicture(string path)
    {
        if (Failure is not null)
        {
            throw Failure;
        }

        Saved.Add(File.ReadAllBytes(path));
        return "gallery/" + Saved.Count;
    }
}
