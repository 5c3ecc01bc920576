using System.Globalization;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>
/// A desktop has no scheduler that shows a game's reminder while the game is closed, so this one shows nothing:
/// it keeps and logs what a phone would have been asked to show, and what was cancelled.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    public List<ScheduledNotification> Pending { get; } = [];

    public void Schedule(ScheduledNotification notification)
    {
        Pending.Add(notification);
        Log.Debug(string.Format(
            CultureInfo.InvariantCulture,
            "notifications: not shown on the desktop: \"{0}: {1}\" in {2:%d} d {2:hh\\:mm\\:ss}{3}",
            notification.Title,
            notification.Message.Replace("\n", " ", StringComparison.Ordinal),
            notification.Delay,
            notification.RepeatDaily ? ", every day" : string.Empty));
    }

    public void CancelAll()
    {
        if (Pending.Count > 0)
        {
            Log.Debug("notifications: " + Pending.Count + " reminders cancelled");
        }

        Pending.Clear();
    }
}
