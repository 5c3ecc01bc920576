/*
 * Checks when LocalNotificationActivity hands reminders to the scheduler and when it takes them
 * back. Create builds the component with three counted messages and one daily one, and the push
 * type decides which set is used. Pausing the world or quitting it schedules, and resuming
 * cancels. The recording scheduler holds the pending reminders and counts the cancels.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Shell;

public sealed class NotificationTests : IDisposable
{
    private readonly HeadlessHost _Host = new();
    private readonly RecordingNotificationScheduler _Scheduler = new();

    public NotificationTests() => PlatformServices.Install(GameServices.Recording() with { Notifications = _Scheduler });

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// The object is inactive while its fields are filled in, so the component does not become
    /// active with an empty set-up; SetActive(true) then starts it with everything in place.
    /// </summary>
    private static LocalNotificationActivity Create(LocalNotificationActivity.NotificationPushType type)
    {
        var go = new GameObject("reminders");
        go.SetActive(false);
        LocalNotificationActivity activity = go.AddComponent<LocalNotificationActivity>();
        activity._notificationPushType = type;
        // The numbers are days, hours, minutes and seconds, with missing ones zero. So 0, 0, 1, 30
        // is 60 + 30 = 90 seconds, and the daily message's 0, 20 is 20 hours.
        activity._notificationMsgArray =
        [
            new CustomNotificationMsg("T", "one day", 1),
            new CustomNotificationMsg("T", "never", 0),
            new CustomNotificationMsg("T", "ninety seconds", 0, 0, 1, 30),
        ];
        activity._notificationMsg = new CustomNotificationMsg("T", "daily", 0, 20);
        go.SetActive(true);
        return activity;
    }

    [Fact]
    public void Going_to_the_background_schedules_each_reminder_with_a_delay_and_coming_back_cancels_them()
    {
        Create(LocalNotificationActivity.NotificationPushType.PushByCount);
        _Host.World.SetPaused(true);

        // The message with no delay is left out, so three messages give two reminders, and the
        // ninety-second one is at index 1.
        Assert.Equal(["one day", "ninety seconds"], _Scheduler.Pending.Select(n => n.Message));
        Assert.Equal(TimeSpan.FromSeconds(90), _Scheduler.Pending[1].Delay);
        Assert.All(_Scheduler.Pending, n => Assert.False(n.RepeatDaily));
        Assert.Equal(LocalNotificationActivity.SMALL_ICON, _Scheduler.Pending[0].SmallIcon);
        Assert.True(_Host.Log.Contains(LogLevel.Debug, "-> Start Local Notification !"));

        _Host.World.SetPaused(false);
        Assert.Empty(_Scheduler.Pending);
    }

    [Fact]
    public void The_daily_reminder_repeats_and_is_cancelled_on_return_too()
    {
        Create(LocalNotificationActivity.NotificationPushType.PushByRepeatDay);
        _Host.World.SetPaused(true);
        ScheduledNotification daily = Assert.Single(_Scheduler.Pending);
        Assert.Equal(("daily", TimeSpan.FromHours(20), true), (daily.Message, daily.Delay, daily.RepeatDaily));

        _Host.World.SetPaused(false);
        Assert.Empty(_Scheduler.Pending);
    }

    [Fact]
    public void Reminders_turned_off_schedule_nothing_and_closing_the_game_schedules_them()
    {
        LocalNotificationActivity activity = Create(LocalNotificationActivity.NotificationPushType.PushByCount);
        activity.IsShowNotification = false;
        _Host.World.SetPaused(true);
        Assert.Empty(_Scheduler.Pending);

        activity.IsShowNotification = true;
        // Resuming before the quit makes sure that the two reminders come from closing the game
        // and not from the pause.
        _Host.World.SetPaused(false);
        _Host.World.Quit();
        Assert.Equal(2, _Scheduler.Pending.Count);
    }

    [Fact]
    public void Closing_a_minimised_game_keeps_the_reminders_it_scheduled_without_doubling_them()
    {
        Create(LocalNotificationActivity.NotificationPushType.PushByCount);
        _Host.World.SetPaused(true);
        // The pause has already scheduled two. The quit must neither cancel them, which would
        // leave 0, nor add them again, which would give 4.
        _Host.World.Quit();
        Assert.Equal(2, _Scheduler.Pending.Count);
    }

    [Fact]
    public void A_second_reminder_object_cancels_what_is_pending_and_removes_itself()
    {
        LocalNotificationActivity first = Create(LocalNotificationActivity.NotificationPushType.PushByCount);
        LocalNotificationActivity.OnPause(true);
        // Counted after the first object has scheduled, so cancels made until then do not matter
        // and the second object must add exactly one.
        int cancels = _Scheduler.CancelCount;

        LocalNotificationActivity second = Create(LocalNotificationActivity.NotificationPushType.PushByCount);
        // The second object is gone only after a step; the first stays the instance, though its
        // reminders have been cancelled.
        _Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, LocalNotificationActivity._Instance);
        Assert.Equal(cancels + 1, _Scheduler.CancelCount);
        Assert.Empty(_Scheduler.Pending);
    }
}
