/*
 * Checks that the desktop scheduler keeps reminders in its pending list and writes a debug line
 * for each instead of showing it, and that cancelling empties the list. The log lines are read
 * back through the HeadlessHost.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop.Tests;

public sealed class DesktopNotificationTests
{
    [Fact]
    public void The_desktop_shows_no_reminder_but_says_what_a_phone_would_have_shown_and_what_was_cancelled()
    {
        using var host = new HeadlessHost();
        var scheduler = new DesktopNotificationScheduler();
        // The line break must reach the log as a space, and days stand apart from the clock part.
        scheduler.Schedule(new ScheduledNotification("TESSADROP", "Come back\nsoon", new TimeSpan(3, 4, 5, 6), false, "event", Color.Black));
        scheduler.Schedule(new ScheduledNotification("TESSADROP", "Daily", TimeSpan.FromHours(20), true, "event", Color.Black));

        Assert.Equal(2, scheduler.Pending.Count);
        Assert.True(host.Log.Contains(LogLevel.Debug, "notifications: not shown on the desktop: \"TESSADROP: Come back soon\" in 3 d 04:05:06"));
        Assert.True(host.Log.Contains(LogLevel.Debug, "in 0 d 20:00:00, every day"));

        scheduler.CancelAll();
        Assert.Empty(scheduler.Pending);
        Assert.True(host.Log.Contains(LogLevel.Debug, "notifications: 2 reminders cancelled"));
    }
}
