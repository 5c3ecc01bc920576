namespace Tessadrop.Game.Meta.Comment;

/// <summary>
/// The comment dialog's face: three panels (how do you like it, please review, please tell us what to improve),
/// one shown at a time, and their texts in the player's language, filled each time the dialog opens.
/// </summary>
public sealed class CommentView : Behaviour
{
    /// <summary>The dialog itself (shade and panels); hidden while the prompt is not shown.</summary>
    public GameObject? _objDialog;

    public GameObject? _objCommentFeel;
    public GameObject? _objCommentReview;
    public GameObject? _objCommentImprove;

    public Text? _textTitleIsFun;
    public Text? _textFun;
    public Text? _textOrdinary;
    public Text? _textBoring;
    public Text? _textTitleStoreComment;
    public Text? _textToComment;
    public Text? _textTitleOpnion;
    public Text? _textToOpnion;
    public Text? _textBackToGame1;
    public Text? _textBackToGame2;

    public enum Panel
    {
        None,
        Feel,
        Review,
        Improve,
    }

    public bool IsShown => _objDialog.Alive() && _objDialog.ActiveSelf;

    /// <summary>The panel on screen; None while the dialog is hidden.</summary>
    public Panel Current
    {
        get
        {
            if (!IsShown)
            {
                return Panel.None;
            }

            return IsActive(_objCommentFeel) ? Panel.Feel : IsActive(_objCommentReview) ? Panel.Review : IsActive(_objCommentImprove) ? Panel.Improve : Panel.None;
        }
    }

    public void SetShown(bool shown)
    {
        if (shown)
        {
            FillTexts();
        }

        _objDialog.OrNull()?.SetActive(shown);
    }

    /// <summary>Shows one panel, the other two hidden first; None hides all three.</summary>
    public void ShowPanel(Panel panel)
    {
        _objCommentFeel.OrNull()?.SetActive(false);
        _objCommentReview.OrNull()?.SetActive(false);
        _objCommentImprove.OrNull()?.SetActive(false);
        GameObject? shown = panel switch
        {
            Panel.Feel => _objCommentFeel,
            Panel.Review => _objCommentReview,
            Panel.Improve => _objCommentImprove,
            _ => null,
        };
        shown.OrNull()?.SetActive(true);
    }

    public void FillTexts()
    {
        MLTexts texts = MLManager.Texts;
        Set(_textTitleIsFun, nameof(texts.COMMENT_TITLE_IS_FUN));
        Set(_textFun, nameof(texts.COMMENT_FUN));
        Set(_textOrdinary, nameof(texts.COMMENT_ORDINARY));
        Set(_textBoring, nameof(texts.COMMENT_BORING));
        Set(_textTitleStoreComment, nameof(texts.COMMENT_TITLE_TO_STORE_COMMENT));
        Set(_textToComment, nameof(texts.COMMENT_TO_COMMENT));
        Set(_textTitleOpnion, nameof(texts.COMMENT_TITLE_OPNION));
        Set(_textToOpnion, nameof(texts.COMMENT_TO_OPNION));
        Set(_textBackToGame1, nameof(texts.COMMENT_BACK_TO_GAME));
        Set(_textBackToGame2, nameof(texts.COMMENT_BACK_TO_GAME));

        // The panels keep the sizes they were laid out with; the sizes are read so a table without them is reported.
        _ = texts.PANEL_COMMENT_FEEL_TITLE_SIZE + texts.PANEL_COMMENT_FEEL_CONTENT_SIZE
            + texts.PANEL_COMMENT_REVIEW_TITLE_SIZE + texts.PANEL_COMMENT_REVIEW_CONTENT_SIZE
            + texts.PANEL_COMMENT_IMPROVE_TITLE_SIZE + texts.PANEL_COMMENT_IMPROVE_CONTENT_SIZE;
    }

    protected override void OnEnable() => FillTexts();

    private static bool IsActive(GameObject? go) => go.Alive() && go.ActiveSelf;

    /// <summary>Shows a key's words, kept in the current language while the prompt is open.</summary>
    private static void Set(Text? text, string key)
    {
        if (text.Alive())
        {
            MLLabel.Set(text, key);
        }
    }
}
