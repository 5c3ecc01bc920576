namespace Tessadrop.Game.Meta;

/// <summary>The one-time comment prompt after the stage at order number 20; until it arrives it completes at once.</summary>
public sealed class CommentController : Behaviour
{
    public void ShowCommentPanel(Action onComplete) => onComplete();
}
