namespace Tessadrop.Desktop;

/// <summary>
/// Encodes pictures to PNG files off the frame thread (an encode takes 35 to 75 ms here, several frames' worth),
/// writing each file whole or not at all. The host waits for the writes before it exits.
/// </summary>
public sealed class ScreenshotWriter
{
    private readonly List<Task> _Pending = [];
    private readonly Lock _Gate = new();

    /// <summary>Starts encoding a copy of the picture; the caller may change the texture at once.</summary>
    public Task Save(Texture2D picture, string path)
    {
        var copy = new Texture2D(picture.Width, picture.Height, picture.Format) { Name = picture.Name };
        Buffer.BlockCopy(picture.Pixels, 0, copy.Pixels, 0, picture.Pixels.Length);
        string full = Path.GetFullPath(path);
        Task task = Task.Run(() => AtomicFile.WriteAllBytes(full, copy.EncodeToPng()));
        lock (_Gate)
        {
            _Pending.RemoveAll(t => t.IsCompletedSuccessfully);
            _Pending.Add(task);
        }

        return task;
    }

    /// <summary>Waits for every write; returns the messages of those that failed.</summary>
    public IReadOnlyList<string> WaitAll()
    {
        Task[] tasks;
        lock (_Gate)
        {
            tasks = [.. _Pending];
            _Pending.Clear();
        }

        var errors = new List<string>();
        foreach (Task t in tasks)
        {
            try
            {
                t.Wait();
            }
            catch (AggregateException ex)
            {
                errors.Add(ex.InnerException?.Message ?? ex.Message);
            }
        }

        return errors;
    }
}
