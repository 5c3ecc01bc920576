using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>A desktop build tells no attribution service anything: each event only goes to the log.</summary>
public sealed class DesktopAttribution : IAttributionService
{
    public void Start()
    {
    }

    public void FirstTimeExperience(string name) => Log.Debug("attribution: " + RecordingAttribution.FIRST_TIME + " " + name);

    public void Retention(string name) => Log.Debug("attribution: " + RecordingAttribution.RETENTION + " " + name);
}
