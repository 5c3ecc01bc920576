namespace Tessadrop.Game.Services;

/// <summary>
/// The outside services the game talks to, one set per world, handed in when the game starts
/// (<see cref="GameScenes.Register"/>) or, by a harness that builds parts of the game itself, through
/// <see cref="Install"/>. A world without them refuses to guess: reading one fails and names the way in.
/// </summary>
public static class PlatformServices
{
    private static readonly WorldLocal<GameServices?> _Services = new(() => null);

    /// <summary>The set this world was given.</summary>
    public static GameServices Current => _Services.Value ?? throw new InvalidOperationException(
        "The game's outside services were not handed in: start the game with GameScenes.Register and a GameStart, "
        + "or install a set (GameServices.Recording() for a headless run) with PlatformServices.Install.");

    /// <summary>Gives this world its services; a later call replaces the whole set.</summary>
    public static void Install(GameServices services) => _Services.Value = services ?? throw new ArgumentNullException(nameof(services));

    public static IUrlOpener UrlOpener => Current.UrlOpener;

    /// <summary>The ad network; read when the ads start.</summary>
    public static IAdNetwork Ads => Current.Ads;

    public static IAnalyticsService Analytics => Current.Analytics;

    public static IAttributionService Attribution => Current.Attribution;

    public static IHapticDevice Haptics => Current.Haptics;

    /// <summary>Where "save to the gallery" puts the player's screenshots.</summary>
    public static IPictureGallery Gallery => Current.Gallery;

    /// <summary>The system's language.</summary>
    public static IDeviceLanguage DeviceLanguage => Current.DeviceLanguage;

    /// <summary>The device's scheduler of local notifications.</summary>
    public static INotificationScheduler Notifications => Current.Notifications;

    public static IClipboard Clipboard => Current.Clipboard;

    /// <summary>Today by the player's own clock and time zone.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Current.Clock.GetLocalNow().DateTime);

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
