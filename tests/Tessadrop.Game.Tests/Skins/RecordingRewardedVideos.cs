using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Skins;

/// <summary>Rewarded videos a test plays by hand: ready or not, and each shown video ends when the test closes it.</summary>
internal sealed class RecordingRewardedVideos : IRewardedVideos
{
    private Action<bool>? _OnClosed;

    public bool Ready { get; set; } = true;

    public int Shown { get; private set; }

    public bool IsRewardedVideoReady() => Ready;

    public void SetEventOnRewardedVideoClosed(Action<bool> onClosed) => _OnClosed = onClosed;

    public void ShowRewardedVideo()
    {
        if (Ready)
        {
            Shown++;
        }
    }

    /// <summary>The video shown last ends, watched to the end or closed early.</summary>
    public void Close(bool rewarded)
    {
        Action<bool>? callback = _OnClosed;
        _OnClosed = null;
        callback?.Invoke(rewarded);
    }
}
