namespace Tessadrop.Game.Services;

/// <summary>Sends nothing: keeps each event in a list and in the log ("attribution: first-time select_3").</summary>
public sealed class RecordingAttribution : IAttributionService
{
    public const string FIRST_TIME = "first-time";
    public const string RETENTION = "retention";

    public List<string> Events { get; } = [];

    public bool IsStarted { get; private set; }

    public void Start() => IsStarted = true;

    public void FirstTimeExperience(string name) => Record(FIRST_TIME, name);

    public void Retention(string name) => Record(RETENTION, name);

    private void Record(string kind, string name)
    {
        Events.Add(kind + " " + name);
        Log.Debug("attribution: " + kind + " " + name);
    }
}
