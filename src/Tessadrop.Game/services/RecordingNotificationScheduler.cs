namespace Tessadrop.Game.Services;

/// <summary>Shows nothing and keeps what is pending: the headless host's and the tests' scheduler.</summary>
public sealed class RecordingNotificationScheduler : INotificationScheduler
{
    public List<ScheduledNotification> Pending { get; } = [];

    public int CancelCount { get; private set; }

    public void Schedule(ScheduledNotification notification) => Pending.Add(notification);

    public void CancelAll()
    {
        Pending.Clear();
        CancelCount++;
    }
}
