namespace Tessadrop.Game.Services;

/// <summary>
/// The outside services one run of the game talks to. The host that starts the game makes the whole set and hands it
/// in at start (<see cref="GameStart"/>); nothing fills a missing one in behind its back.
/// </summary>
public sealed record GameServices(
    IUrlOpener UrlOpener,
    IAdNetwork Ads,
    IAnalyticsService Analytics,
    IAttributionService Attribution,
    IHapticDevice Haptics,
    IPictureGallery Gallery,
    IDeviceLanguage DeviceLanguage,
    INotificationScheduler Notifications,
    IClipboard Clipboard)
{
    /// <summary>The clock the day's stage is read from; tests hand in a fixed one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Stand-ins that reach nothing outside the process and keep what they were asked, for the headless host, the
    /// tools and the tests; the device language is the game's own.
    /// </summary>
    public static GameServices Recording() => new(
        new RecordingUrlOpener(),
        new RecordingAdNetwork(),
        new RecordingAnalytics(),
        new RecordingAttribution(),
        new RecordingHapticDevice(),
        new RecordingPictureGallery(),
        new FixedDeviceLanguage(),
        new RecordingNotificationScheduler(),
        new RecordingClipboard());
}
