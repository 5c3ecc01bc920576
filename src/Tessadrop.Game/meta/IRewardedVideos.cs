namespace Tessadrop.Game.Meta;

/// <summary>What the skin list needs of rewarded videos: whether one can be shown, a callback for its end, showing it.</summary>
public interface IRewardedVideos
{
    bool IsRewardedVideoReady();

    /// <summary>Runs once when the next video closes, with true when the reward was earned.</summary>
    void SetEventOnRewardedVideoClosed(Action<bool> onClosed);

    void ShowRewardedVideo();
}
