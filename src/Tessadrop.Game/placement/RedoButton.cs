namespace Tessadrop.Game.Placement;

/// <summary>The redo button: steps the history forward again; in the tutorial it is the script's Next button.</summary>
public sealed class RedoButton : HistoryButton
{
    protected override bool CanAct => Singleton<HistoryManager>.Instance.OrNull()?.IsRedo ?? false;

    protected override TutorialCommand.Button TutorialButton => TutorialCommand.Button.Next;

    protected override void Act() => Singleton<HistoryManager>.Instance.OrNull()?.Redo();
}
