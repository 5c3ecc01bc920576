using System.Collections;
using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// The game's only gateway to advertising. It starts the network, keeps track of what is loaded, paces
/// interstitials with a counter kept in the preference store across launches, caches whether a rewarded video is
/// ready, turns the network's separate "rewarded" and "closed" notices into one callback with a bool, and shows,
/// hides and reloads the banner. The game calls only the static operations; without an instance, or with ads
/// disabled, they do nothing or answer false. The first instance lives for the whole run; later ones remove
/// themselves.
/// </summary>
public sealed class AdsManager : Behaviour, IAdListener
{
    public const string KEY_INTERSTITIAL_COUNTER = "IS_INTERSTITIAL_COUNTER";

    /// <summary>The network is asked whether a video is ready at most once in this many seconds.</summary>
    public const float REWARDED_CHECK_SECONDS = 2.5f;

    /// <summary>The reward notice may arrive just after the close notice; the outcome waits this many frames for it.</summary>
    public const int CLOSE_SETTLE_FRAMES = 3;

    /// <summary>A new banner is requested this many frames after one was destroyed.</summary>
    public const int BANNER_RELOAD_FRAMES = 3;

    public const int DEFAULT_BANNER_OFFSET = -40;

    /// <summary>The native size of the network's preset rectangle banner.</summary>
    public const int BANNER_WIDTH = 320;
    public const int BANNER_HEIGHT = 50;

    private static readonly WorldLocal<AdsManager?> _Instance = new(() => null);
    private static readonly WorldLocal<int> _InterstitialRequests = new(0);

    public bool _isDebug;
    public int _androidBannerOffset = DEFAULT_BANNER_OFFSET;
    public bool _isAutoReloadInterstitial;
    public int _showInterstitialWithCount = 1;
    public bool _isNotDisable = true;

    [NotCopied]
    private IAdNetwork? _Network;
    [NotCopied]
    private Action? _onInterstitialReady;
    [NotCopied]
    private Action? _onInterstitialClosed;
    [NotCopied]
    private bool _isInterstitialLoaded;
    [NotCopied]
    private Action<bool>? _onRewardedVideoAvailabilityChanged;
    [NotCopied]
    private Action<bool>? _onRewardedVideoClosed;
    [NotCopied]
    private bool _isRewardedVideoLoaded;
    [NotCopied]
    private bool _isRewardedVideoLoadedNotChecked = true;
    [NotCopied]
    private float _RewardedCheckTimer;
    [NotCopied]
    private bool _isRewardedVideoGetRewarded;
    [NotCopied]
    private bool _isBannerLoaded;
    [NotCopied]
    private bool _isBannerShowed;
    [NotCopied]
    private bool _isCalledLoadBannerMethod;
    [NotCopied]
    private bool _isCalledShowBanner;
    [NotCopied]
    private Action? _onBannerLoaded;
    [NotCopied]
    private Routine? _BannerReload;

    /// <summary>The instance every static operation works through; null before one exists.</summary>
    public static AdsManager? Instance => _Instance.Value.OrNull();

    /// <summary>How many interstitials the game has asked for in this run (shown or not).</summary>
    public static int InterstitialRequests => _InterstitialRequests.Value;

    private static AdsManager? Working => Instance is { _isNotDisable: true } ads ? ads : null;

    /// <summary>Starts the network, unless ads are to stay off (then every operation does nothing).</summary>
    public static void Init(bool isDisable = false)
    {
        AdsManager? ads = Instance;
        if (ads is null)
        {
            return;
        }

        if (isDisable)
        {
            ads._isNotDisable = false;
            return;
        }

        if (ads._Network is not null)
        {
            return;
        }

        ads._Network = PlatformServices.Ads;
        ads._Network.Init(ServiceSettings.Current.AdAppKey, ads._isDebug, ads);
    }

    public static void LoadInterstitial()
    {
        Working?._Network?.LoadInterstitial();
    }

    /// <summary>
    /// Asks for an interstitial: every n-th request (n = _showInterstitialWithCount) shows one if the network has
    /// one ready; a request without a ready one only advances the counter, which survives the app closing.
    /// </summary>
    public static void ShowInterstitial()
    {
        _InterstitialRequests.Value++;
        AdsManager? ads = Working;
        if (ads is null)
        {
            return;
        }

        if (!Preferences.HasKey(KEY_INTERSTITIAL_COUNTER))
        {
            Preferences.SetInt(KEY_INTERSTITIAL_COUNTER, ads._showInterstitialWithCount);
        }

        int count = Preferences.GetInt(KEY_INTERSTITIAL_COUNTER) + 1;
        if (count >= ads._showInterstitialWithCount && ads._Network is { } network && network.IsInterstitialReady())
        {
            ads._isInterstitialLoaded = false;
            network.ShowInterstitial();
            count = 0;
        }

        Preferences.SetInt(KEY_INTERSTITIAL_COUNTER, count);
    }

    public static bool IsInterstitialReady() => Working is { } ads && ads._isInterstitialLoaded;

    /// <summary>
    /// Whether a rewarded video can be shown. Polled every frame by the buttons that offer one, so the network
    /// itself is asked at most once every <see cref="REWARDED_CHECK_SECONDS"/> of game time.
    /// </summary>
    public static bool IsRewardedVideoReady()
    {
        AdsManager? ads = Working;
        if (ads is null)
        {
            return false;
        }

        if (ads._isRewardedVideoLoadedNotChecked)
        {
            ads._isRewardedVideoLoadedNotChecked = false;
            ads._isRewardedVideoLoaded = ads._Network?.IsRewardedVideoAvailable() ?? false;
            ads._RewardedCheckTimer = REWARDED_CHECK_SECONDS;
        }

        return ads._isRewardedVideoLoaded;
    }

    /// <summary>Shows a rewarded video if the network has one; otherwise nothing happens and no callback runs.</summary>
    public static void ShowRewardedVideo()
    {
        AdsManager? ads = Working;
        if (ads?._Network is { } network && network.IsRewardedVideoAvailable())
        {
            ads._isRewardedVideoLoaded = false;
            network.ShowRewardedVideo();
        }
    }

    /// <summary>The one-shot callback of the next rewarded video's close: true when the reward was earned.</summary>
    public static void SetEventOnRewardedVideoClosed(Action<bool>? callback)
    {
        if (Instance is { } ads)
        {
            ads._onRewardedVideoClosed = callback;
        }
    }

    public static void SetEventOnRewardedVideoAvailabilityChanged(Action<bool>? callback)
    {
        if (Instance is { } ads)
        {
            ads._onRewardedVideoAvailabilityChanged = callback;
        }
    }

    public static void SetEventOnInterstitialReady(Action? callback)
    {
        if (Instance is { } ads)
        {
            ads._onInterstitialReady = callback;
        }
    }

    public static void SetEventOnInterstitialClosed(Action? callback)
    {
        if (Instance is { } ads)
        {
            ads._onInterstitialClosed = callback;
        }
    }

    public static void SetEventBannerLoaded(Action? callback)
    {
        if (Instance is { } ads)
        {
            ads._onBannerLoaded = callback;
        }
    }

    /// <summary>Asks for the preset rectangle banner at the bottom of the screen, once until it is destroyed.</summary>
    public static void LoadBanner()
    {
        AdsManager? ads = Working;
        if (ads is null || ads._isCalledLoadBannerMethod)
        {
            return;
        }

        ads._isCalledLoadBannerMethod = true;
        ads._Network?.LoadBanner(BANNER_WIDTH, BANNER_HEIGHT);
    }

    /// <summary>Asks for a banner that covers the given size of a canvas's reference units.</summary>
    public static void LoadBanner(CanvasScaler canvasScaler, Vector2 size)
    {
        AdsManager? ads = Working;
        if (ads is null)
        {
            return;
        }

        float scale = canvasScaler.ComputeScale(Screen.Width, Screen.Height);
        int width = (int)(size.X * scale);
        int height = (int)(size.Y * scale);
        Log.Debug("-> NativeBannerSize: " + width.ToString(CultureInfo.InvariantCulture) + ", " + height.ToString(CultureInfo.InvariantCulture));
        ads._isCalledLoadBannerMethod = true;
        ads._Network?.LoadBanner(width, height);
    }

    /// <summary>Shows the banner; one still loading is shown as soon as it arrives.</summary>
    public static void ShowBanner()
    {
        AdsManager? ads = Working;
        if (ads is null)
        {
            return;
        }

        if (ads._isBannerLoaded)
        {
            ads._Network?.DisplayBanner();
            ads._isBannerShowed = true;
        }

        ads._isCalledShowBanner = true;
    }

    /// <summary>
    /// Hides the banner and forgets any show request. Destroying a shown banner drops it and asks for a fresh one
    /// a few frames later, so one is always on its way.
    /// </summary>
    public static void HideBanner(bool isDestroyBanner = true)
    {
        AdsManager? ads = Working;
        if (ads is null)
        {
            return;
        }

        ads._Network?.HideBanner();
        ads._isCalledShowBanner = false;
        if (ads._isBannerLoaded && ads._isBannerShowed && isDestroyBanner)
        {
            ads.DropBanner();
        }
    }

    public static bool IsBannerLoaded() => Working is { } ads && ads._isBannerLoaded;

    public static int GetAndroidBannerOffset() => Instance?._androidBannerOffset ?? DEFAULT_BANNER_OFFSET;

    /// <summary>Turns ads off for the rest of the run: the banner goes and no video is offered.</summary>
    public static void DisableAd()
    {
        AdsManager? ads = Instance;
        if (ads is null)
        {
            return;
        }

        ads._Network?.DestroyBanner();
        ads._Network?.ClearRewardedVideoServerParameters();
        ads._isNotDisable = false;
    }

    void IAdListener.OnInterstitialReady()
    {
        _isInterstitialLoaded = true;
        Take(ref _onInterstitialReady)?.Invoke();
    }

    void IAdListener.OnInterstitialClosed()
    {
        if (_isAutoReloadInterstitial)
        {
            LoadInterstitial();
        }

        Take(ref _onInterstitialClosed)?.Invoke();
    }

    void IAdListener.OnRewardedVideoRewarded()
    {
        _isRewardedVideoGetRewarded = true;
        Log.Debug("OnRewardedVideoGetRewarded : " + _isRewardedVideoGetRewarded);
    }

    void IAdListener.OnRewardedVideoClosed()
    {
        if (!IsDestroyed)
        {
            StartRoutine(SettleRewardedVideo());
        }
    }

    void IAdListener.OnRewardedVideoAvailabilityChanged(bool available)
    {
        Action<bool>? callback = _onRewardedVideoAvailabilityChanged;
        _onRewardedVideoAvailabilityChanged = null;
        callback?.Invoke(available);
    }

    void IAdListener.OnBannerLoaded()
    {
        if (_isBannerLoaded)
        {
            return;
        }

        _isBannerLoaded = true;
        Take(ref _onBannerLoaded)?.Invoke();

        // A desktop screen has one pixel per unit; the offset keeps the banner clear of the bottom edge.
        _Network?.MoveBanner(_androidBannerOffset);
        if (_isCalledShowBanner)
        {
            _Network?.DisplayBanner();
            _isBannerShowed = true;
        }
        else
        {
            _Network?.HideBanner();
            DropBanner();
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _Instance.Value = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (_isRewardedVideoLoadedNotChecked)
        {
            return;
        }

        _RewardedCheckTimer -= Time.UnscaledDeltaTime;
        if (_RewardedCheckTimer <= 0f)
        {
            _isRewardedVideoLoadedNotChecked = true;
        }
    }

    protected override void OnApplicationPause(bool paused) => _Network?.SetPause(paused);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance.Value, this))
        {
            _Instance.Value = null;
        }
    }

    private static Action? Take(ref Action? callback)
    {
        Action? taken = callback;
        callback = null;
        return taken;
    }

    private void DropBanner()
    {
        _Network?.DestroyBanner();
        _isBannerLoaded = false;
        _isBannerShowed = false;
        _isCalledLoadBannerMethod = false;
        _isCalledShowBanner = false;
        _onBannerLoaded = null;

        // Only the reload itself is replaced: a video's pending outcome must still reach its caller.
        if (_BannerReload is not null)
        {
            StopRoutine(_BannerReload);
        }

        _BannerReload = StartRoutine(ReloadBanner());
    }

    private IEnumerator ReloadBanner()
    {
        for (int i = 0; i < BANNER_RELOAD_FRAMES; i++)
        {
            yield return null;
        }

        _BannerReload = null;
        LoadBanner();
    }

    private IEnumerator SettleRewardedVideo()
    {
        for (int i = 0; i < CLOSE_SETTLE_FRAMES; i++)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        Action<bool>? callback = _onRewardedVideoClosed;
        _onRewardedVideoClosed = null;
        bool rewarded = _isRewardedVideoGetRewarded;
        _isRewardedVideoGetRewarded = false;
        callback?.Invoke(rewarded);
    }
}
