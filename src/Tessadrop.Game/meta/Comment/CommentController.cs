namespace Tessadrop.Game.Meta.Comment;

/// <summary>
/// The one-time comment prompt after the stage at order number 20: a happy player is asked for a store review,
/// one who finds the game ordinary or boring for feedback through a web form. However it ends, the callback the
/// flow gave runs, and the flow marks the prompt as done. The arrows and Tab move the focus ring over the panel's buttons (it starts on the main one), Enter presses it, Esc
/// closes.
/// </summary>
public sealed class CommentController : Behaviour
{
    public CommentView? _commentView;
    public Action? _callbackOnCommentFinished;

    public Button? ButtonFun;
    public Button? ButtonReviewYes;
    public Button? ButtonImproveYes;

    private int _ClosedFrame = -1;

    public bool IsOpen => _commentView.Alive() && _commentView.IsShown;

    /// <summary>While open, and in the frame it closed, the keys are the dialog's, not the screen's beneath it.</summary>
    public bool HoldsKeys => IsOpen || _ClosedFrame == Time.FrameCount;

    /// <summary>Shows the prompt; callbackOnCommentFinished runs when it closes, whichever way.</summary>
    public void ShowCommentPanel(Action callbackOnCommentFinished)
    {
        _callbackOnCommentFinished = callbackOnCommentFinished;
        OnButtonShowComment_Click();
    }

    public void OnButtonShowComment_Click()
    {
        if (!_commentView.Alive())
        {
            // Without a face there is nothing to ask: the prompt ends as if closed.
            Log.Warning("CommentController: no comment view; the prompt ends at once");
            OnButtonCloseComment_Click();
            return;
        }

        _commentView.SetShown(true);
        _commentView.ShowPanel(CommentView.Panel.Feel);
    }

    public void OnButtonHappy_Click() => _commentView.OrNull()?.ShowPanel(CommentView.Panel.Review);

    public void OnButtonOrdinaryNotGood_Click() => _commentView.OrNull()?.ShowPanel(CommentView.Panel.Improve);

    public void OnButtonReviewYes_Click()
    {
        Log.Debug("-> Go to review page !");
        Open(CommentConstVars.AppReviewLink);
        OnButtonCloseComment_Click();
    }

    public void OnButtonImproveYes_Click()
    {
        Log.Debug("-> Go to improve page !");
        Open(CommentConstVars.AppImproveLink);
        OnButtonCloseComment_Click();
    }

    public void OnButtonCloseComment_Click()
    {
        _commentView.OrNull()?.ShowPanel(CommentView.Panel.None);
        _ClosedFrame = Time.FrameCount;
        _callbackOnCommentFinished?.Invoke();
        _commentView.OrNull()?.SetShown(false);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            OnButtonCloseComment_Click();
            return;
        }

    }

    /// <summary>The panel's main button, where the focus ring starts (Enter presses what the ring is on).</summary>
    public Button? MainButton => _commentView.OrNull()?.Current switch
    {
        CommentView.Panel.Feel => ButtonFun,
        CommentView.Panel.Review => ButtonReviewYes,
        CommentView.Panel.Improve => ButtonImproveYes,
        _ => null,
    };

    private static void Open(string link)
    {
        if (link.Length == 0)
        {
            Log.Warning("CommentController: no page to open (see assets/" + CommentConstVars.RESOURCE_PATH + ".json)");
            return;
        }

        PlatformServices.OpenUrl(link);
    }
}
