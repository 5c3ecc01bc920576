namespace Tessadrop.Game.Core;

/// <summary>
/// Shows the stop button in the reset button's place while a run can be stopped, and the reset button otherwise.
/// The tutorial keeps its own say over the reset button and never offers the stop.
/// </summary>
public sealed class StopButtonSwap : Behaviour
{
    public GameObject? Reset;
    public GameObject? Stop;

    protected override void LateUpdate()
    {
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        if (TutorialManager.IsRunning || gm is null)
        {
            Stop.OrNull()?.SetActive(false);
            return;
        }

        bool stop = gm.CanStop;
        Stop.OrNull()?.SetActive(stop);
        Reset.OrNull()?.SetActive(!stop);
    }
}
