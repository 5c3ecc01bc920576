namespace Tessadrop.Game.Core;

/// <summary>
/// The failure view: back to the same layout, or a fresh board. The flow restarts the ball by itself after a
/// failure, so nothing opens this view yet; it is ready for a control that wants it.
/// </summary>
public sealed class Failed : Behaviour
{
    /// <summary>The hint button; it works while a rewarded video is ready, as the game screen's does.</summary>
    public Button? Hint;

    public bool IsOpen => GameObject.ActiveSelf;

    public void OnOpen() => GameObject.SetActive(true);

    /// <summary>Back to the layout as it was, the ball at its start.</summary>
    public void OnClose()
    {
        Singleton<GameManager>.Instance?.RestartBall();
        Hide();
    }

    /// <summary>A fresh board.</summary>
    public void OnRetry()
    {
        Singleton<GameManager>.Instance?.Reset();
        Hide();
    }

    protected override void Update()
    {
        if (Hint.Alive())
        {
            Hint.Interactable = AdsManager.IsRewardedVideoReady();
        }
    }

    private void Hide()
    {
        GameObject.SetActive(false);
        AdsManager.HideBanner();
    }
}
