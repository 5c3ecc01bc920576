namespace Tessadrop.Game.Core;

/// <summary>
/// Shows the run buttons when they mean something: the speed button while the ball runs (with the speed under
/// it), the replay and trail buttons once a run has ended and its layout is still on the board.
/// </summary>
public sealed class RunButtons : Behaviour
{
    public RunWatcher? Watcher;
    public ReplayView? Replay;
    public FailureNotice? Notice;
    public Button? Speed;
    public Text? SpeedLabel;
    public Button? ReplayButton;
    public Button? Trail;

    /// <summary>The clear view's replay button.</summary>
    public Button? ClearReplay;

    protected override void Update()
    {
        // The scripted tutorial leads the player through its own steps: the run controls stay out of its way.
        bool tutorial = TutorialManager.IsRunning;
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        bool running = !tutorial && gm is { IsStart: true } && Watcher.OrNull()?.Last is { IsEnded: false } && Replay.OrNull()?.IsOpen != true;
        bool after = !tutorial && Replay.OrNull()?.CanOpen == true;
        Show(ClearReplay, !tutorial);
        Show(Speed, running);
        Show(ReplayButton, after && !running);
        Show(Trail, after && !running);
        if (running && Watcher.Alive())
        {
            ReplayView.ShowSpeed(SpeedLabel, Watcher.Speed);
        }

        if (Trail.Alive() && Notice.Alive() && Trail.TargetGraphic is { } back)
        {
            back.Color = Notice.ShowTrail ? UiPalette.Coral : UiPalette.Sage;
        }
    }

    private static void Show(Button? button, bool shown)
    {
        if (button.Alive() && button.GameObject.ActiveSelf != shown)
        {
            button.GameObject.SetActive(shown);
        }
    }
}
