namespace Tessadrop.Game.Services;

/// <summary>The device's scheduler of local notifications: shows a reminder after a delay, even while the game is closed.</summary>
public interface INotificationScheduler
{
    void Schedule(ScheduledNotification notification);

    /// <summary>Cancels every reminder of the game that has not been shown yet.</summary>
    void CancelAll();
}
