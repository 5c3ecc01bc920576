namespace Tessadrop.Game.Core;

/// <summary>
/// The board preview has no start button: Enter or Space starts the ball, so a laid-out solution can be watched
/// rolling before the game scene exists. After a failure the flow brings a fresh ball and the key starts it again.
/// </summary>
public sealed class PreviewStartKey : Behaviour
{
    public GameManager? Game;

    protected override void Update()
    {
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && Game.Alive())
        {
            Game.StartBall();
        }
    }
}
