namespace Tessadrop.Game.Services;

/// <summary>One reminder handed to the device's notification scheduler.</summary>
public readonly record struct ScheduledNotification(
    string Title,
    string Message,
    TimeSpan Delay,
    bool RepeatDaily,
    string SmallIcon,
    Color SmallIconColor);
