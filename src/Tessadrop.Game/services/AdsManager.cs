namespace Tessadrop.Game.Services;

/// <summary>
/// The game's gateway to advertising. A desktop build shows no advertisements: banners and interstitials do nothing
/// and no rewarded video is ever ready.
/// </summary>
public static class AdsManager
{
    private static readonly WorldLocal<int> _InterstitialRequests = new(0);

    /// <summary>How many interstitials the game has asked for in this run (shown or not).</summary>
    public static int InterstitialRequests => _InterstitialRequests.Value;

    public static bool IsRewardedVideoReady() => false;

    public static void ShowBanner()
    {
    }

    /// <summary>Hides the banner; destroy drops it so the next show loads a new one.</summary>
    public static void HideBanner(bool destroy = false)
    {
    }

    public static void ShowInterstitial()
    {
        _InterstitialRequests.Value++;
    }

    public static void SetEventOnRewardedVideoClosed(Action<bool>? onClosed)
    {
    }

    public static void ShowRewardedVideo()
    {
    }
}
