namespace Tessadrop.Game.Services;

/// <summary>
/// The outside services the game talks to, one set per world. A world starts with recording stand-ins that reach
/// nothing outside the process, so the headless host and the tests never open a browser; the window installs the
/// desktop implementations before the first scene opens.
/// </summary>
public static class PlatformServices
{
    private static readonly WorldLocal<IUrlOpener> _UrlOpener = new(() => new RecordingUrlOpener());
    private static readonly WorldLocal<IAdNetwork> _Ads = new(() => new RecordingAdNetwork());
    private static readonly WorldLocal<IAnalyticsService> _Analytics = new(() => new RecordingAnalytics());
    private static readonly WorldLocal<IAttributionService> _Attribution = new(() => new RecordingAttribution());
    private static readonly WorldLocal<IHapticDevice> _Haptics = new(() => new RecordingHapticDevice());
    private static readonly WorldLocal<IPictureGallery> _Gallery = new(() => new RecordingPictureGallery());

    public static IUrlOpener UrlOpener
    {
        get => _UrlOpener.Value;
        set => _UrlOpener.Value = value;
    }

    /// <summary>The ad network; read when the ads start, so install it before the first scene.</summary>
    public static IAdNetwork Ads
    {
        get => _Ads.Value;
        set => _Ads.Value = value;
    }

    public static IAnalyticsService Analytics
    {
        get => _Analytics.Value;
        set => _Analytics.Value = value;
    }

    public static IAttributionService Attribution
    {
        get => _Attribution.Value;
        set => _Attribution.Value = value;
    }

    public static IHapticDevice Haptics
    {
        get => _Haptics.Value;
        set => _Haptics.Value = value;
    }

    /// <summary>Where "save to the gallery" puts the player's screenshots.</summary>
    public static IPictureGallery Gallery
    {
        get => _Gallery.Value;
        set => _Gallery.Value = value;
    }

    private static readonly WorldLocal<IDeviceLanguage> _DeviceLanguage = new(() => new FixedDeviceLanguage());

    /// <summary>The system's language; the headless stand-in answers the game's own language.</summary>
    public static IDeviceLanguage DeviceLanguage
    {
        get => _DeviceLanguage.Value;
        set => _DeviceLanguage.Value = value;
    }

    private static readonly WorldLocal<INotificationScheduler> _Notifications = new(() => new RecordingNotificationScheduler());

    /// <summary>The device's scheduler of local notifications.</summary>
    public static INotificationScheduler Notifications
    {
        get => _Notifications.Value;
        set => _Notifications.Value = value;
    }

    /// <summary>
    /// Opens a web page through the installed opener; anything but an absolute http(s) address is refused. The opener
    /// gets the address as it was understood (its absolute form), never the text it came from: spaces around it are
    /// gone and a line break inside is escaped, so what the system opens is what was checked.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (WebAddress(url) is not { } address)
        {
            Log.Warning("PlatformServices: refused to open '" + url + "': only http and https addresses are opened");
            return false;
        }

        return UrlOpener.Open(address);
    }

    /// <summary>An absolute http or https address: the only kind the game hands to the system.</summary>
    public static bool IsWebAddress(string? url) => WebAddress(url) is not null;

    /// <summary>The absolute form of an http or https address; null for anything else.</summary>
    public static string? WebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri.AbsoluteUri : null;
}
