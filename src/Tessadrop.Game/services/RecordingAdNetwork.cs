namespace Tessadrop.Game.Services;

/// <summary>
/// An ad network that shows nothing and remembers every call: the headless host's and the tests' network. Tests
/// say what is ready and send the notifications a real network would.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    public IAdListener? Listener { get; private set; }

    public List<string> Calls { get; } = [];

    public bool InterstitialReady { get; set; }

    public bool RewardedVideoAvailable { get; set; }

    public void Init(string appKey, bool debug, IAdListener listener)
    {
        Listener = listener;
        Calls.Add("init " + appKey);
    }

    public void LoadInterstitial() => Calls.Add("load interstitial");

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial()
    {
        Calls.Add("show interstitial");
        InterstitialReady = false;
    }

    public bool IsRewardedVideoAvailable() => RewardedVideoAvailable;

    public void ShowRewardedVideo() => Calls.Add("show rewarded video");

    public void LoadBanner(int width, int height) => Calls.Add("load banner " + width + "x" + height);

    public void MoveBanner(int pixels) => Calls.Add("move banner " + pixels);

    public void DisplayBanner() => Calls.Add("display banner");

    public void HideBanner() => Calls.Add("hide banner");

    public void DestroyBanner() => Calls.Add("destroy banner");

    public void ClearRewardedVideoServerParameters() => Calls.Add("clear rewarded parameters");

    public void SetPause(bool paused) => Calls.Add(paused ? "pause" : "resume");

    /// <summary>What a network sends when the player has watched a video to its end and closed it.</summary>
    public void FinishVideo(bool watched)
    {
        if (watched)
        {
            Listener?.OnRewardedVideoRewarded();
        }

        Listener?.OnRewardedVideoClosed();
    }
}
