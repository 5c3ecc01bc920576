namespace Tessadrop.Game.Services;

/// <summary>The notifications an ad network sends back, always on the game's thread.</summary>
public interface IAdListener
{
    void OnInterstitialReady();

    void OnInterstitialClosed();

    /// <summary>The player has earned the reward of the video being shown; the close notice may come before or after.</summary>
    void OnRewardedVideoRewarded();

    void OnRewardedVideoClosed();

    void OnRewardedVideoAvailabilityChanged(bool available);

    void OnBannerLoaded();
}
