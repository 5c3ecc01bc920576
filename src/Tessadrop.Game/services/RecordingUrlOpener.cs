namespace Tessadrop.Game.Services;

/// <summary>Opens nothing and remembers what it was asked to open: the headless host's and the tests' opener.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        if (PlatformServices.WebAddress(url) is not { } address)
        {
            return false;
        }

        Opened.Add(address);
        return true;
    }
}
