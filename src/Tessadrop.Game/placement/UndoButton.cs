namespace Tessadrop.Game.Placement;

/// <summary>The undo button: steps the history back; in the tutorial it is the script's Back button.</summary>
public sealed class UndoButton : HistoryButton
{
    protected override bool CanAct => Singleton<HistoryManager>.Instance.OrNull()?.IsUndo ?? false;

    protected override TutorialCommand.Button TutorialButton => TutorialCommand.Button.Back;

    protected override void Act() => Singleton<HistoryManager>.Instance.OrNull()?.Undo();
}
