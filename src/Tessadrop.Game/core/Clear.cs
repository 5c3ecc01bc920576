namespace Tessadrop.Game.Core;

/// <summary>The clear view; until it arrives, opening it moves straight on to the next stage.</summary>
public sealed class Clear : Behaviour
{
    public void OnOpen() => Singleton<GameManager>.Instance?.NextStage();
}
