namespace Tessadrop.Game.Meta;

/// <summary>The rewarded videos of the ad manager, the skin list's usual source.</summary>
public sealed class AdsRewardedVideos : IRewardedVideos
{
    public static readonly AdsRewardedVideos Instance = new();

    public bool IsRewardedVideoReady() => AdsManager.IsRewardedVideoReady();

    public void SetEventOnRewardedVideoClosed(Action<bool> onClosed) => AdsManager.SetEventOnRewardedVideoClosed(onClosed);

    public void ShowRewardedVideo() => AdsManager.ShowRewardedVideo();
}
