namespace Tessadrop.Game.Services;

/// <summary>
/// The desktop's ad layer: it reaches no network. Banners never load and no interstitial is ever ready, so both
/// show nothing; a rewarded video is a short interlude card of the game's own (<see cref="RewardedInterlude"/>),
/// earned by letting its countdown run out and forfeited by closing it early.
/// </summary>
public sealed class InterludeAdNetwork : IAdNetwork
{
    private IAdListener? _Listener;
    private RewardedInterlude? _Card;

    /// <summary>How long the interlude runs before its reward is earned.</summary>
    public float Seconds { get; set; } = RewardedInterlude.DEFAULT_SECONDS;

    /// <summary>The card being shown, if any.</summary>
    public RewardedInterlude? Card => _Card.OrNull();

    public void Init(string appKey, bool debug, IAdListener listener) => _Listener = listener;

    public void LoadInterstitial()
    {
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial()
    {
    }

    /// <summary>Always ready, except while a card is up.</summary>
    public bool IsRewardedVideoAvailable() => Card is null;

    public void ShowRewardedVideo()
    {
        if (Card is not null)
        {
            return;
        }

        _Card = RewardedInterlude.Show(Seconds, OnRewarded, OnClosed);
    }

    public void LoadBanner(int width, int height)
    {
    }

    public void MoveBanner(int pixels)
    {
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void ClearRewardedVideoServerParameters()
    {
    }

    public void SetPause(bool paused)
    {
    }

    private void OnRewarded() => _Listener?.OnRewardedVideoRewarded();

    private void OnClosed()
    {
        _Card = null;
        _Listener?.OnRewardedVideoClosed();
    }
}
