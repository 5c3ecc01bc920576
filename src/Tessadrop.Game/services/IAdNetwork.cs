namespace Tessadrop.Game.Services;

/// <summary>What the game needs of an advertising network; <see cref="AdsManager"/> is its only user.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the network with the app's key (network-state tracking and the integration check included).</summary>
    void Init(string appKey, bool debug, IAdListener listener);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>Asks for a banner of the given native size at the bottom of the screen.</summary>
    void LoadBanner(int width, int height);

    /// <summary>Shifts the loaded banner's container vertically, in native pixels.</summary>
    void MoveBanner(int pixels);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    void ClearRewardedVideoServerParameters();

    void SetPause(bool paused);
}
