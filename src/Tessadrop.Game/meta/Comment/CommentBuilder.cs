/*
 * Assembles one canvas holding a view, a controller and three sibling panels, and wires them
 * together in code. Build creates the view and controller first, because the panel and button
 * helpers fill the view's fields through out parameters and attach the controller's handlers as
 * they go. Panel makes a card with its title and close cross, and TextButton hangs the answers on
 * it. Clicks then run from a button to the controller, which holds the view.
 */
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Comment;

/// <summary>
/// Builds the comment dialog of the game screen, hidden until the prompt comes: a shade over everything, and one
/// panel at a time with a title, its buttons and a close cross.
/// </summary>
public static class CommentBuilder
{
    public const string ROOT = "comment";
    public const string DIALOG = "dialog";
    public const string PANEL_FEEL = "panel_feel";
    public const string PANEL_REVIEW = "panel_review";
    public const string PANEL_IMPROVE = "panel_improve";
    public const string BUTTON_FUN = "button_fun";
    public const string BUTTON_ORDINARY = "button_ordinary";
    public const string BUTTON_BORING = "button_boring";
    /// <summary>
    /// This name and BUTTON_BACK occur on both follow-up panels, so a search by name is unambiguous
    /// only when it starts from one panel.
    /// </summary>
    public const string BUTTON_YES = "button_yes";
    public const string BUTTON_BACK = "button_back";
    public const string BUTTON_CLOSE = "button_close";
    public const string TITLE = "title";

    /// <summary>Above the clear view, which it opens over.</summary>
    public const int COMMENT_ORDER = ClearViewBuilder.CLEAR_ORDER + 10;

    private const float PANEL_WIDTH = 900f;
    /// <summary>
    /// The lowest of the three buttons is centred 850 below the top edge and is 150 high, so it
    /// ends at 925 and leaves 115 units beneath it.
    /// </summary>
    private const float PANEL_HEIGHT = 1040f;

    /// <summary>The follow-up panels hold two buttons, not three.</summary>
    private const float SHORT_PANEL_HEIGHT = 880f;
    private const float BUTTON_WIDTH = 700f;

    /// <summary>
    /// Each call makes a new root with no check for an existing one. The returned controller is the
    /// caller's handle to the dialog.
    /// </summary>
    public static CommentController Build()
    {
        var root = new GameObject(ROOT, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = COMMENT_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        CommentView view = root.AddComponent<CommentView>();
        CommentController controller = root.AddComponent<CommentController>();
        controller._commentView = view;

        RectTransform dialog = UiBuilder.Element(root.Transform, DIALOG);
        dialog.FillParent();
        view._objDialog = dialog.GameObject;

        // The shade takes every click that misses the panel, so nothing beneath reacts while the prompt is open.
        UiBuilder.Fill(dialog, "shade", UiPalette.Shade).RectTransform!.FillParent();

        Transform feel = Panel(dialog, PANEL_FEEL, out view._textTitleIsFun, controller, PANEL_HEIGHT);
        view._objCommentFeel = feel.GameObject;
        controller.ButtonFun = TextButton(feel, BUTTON_FUN, -470f, UiPalette.Coral, out view._textFun, "Enter");
        controller.ButtonFun.OnClick.AddListener(controller.OnButtonHappy_Click);
        // The ordinary and boring answers share one handler, so the controller cannot tell them
        // apart from the call. Neither has a key hint, as the key is null.
        TextButton(feel, BUTTON_ORDINARY, -660f, UiPalette.Sage, out view._textOrdinary, null).OnClick.AddListener(controller.OnButtonOrdinaryNotGood_Click);
        TextButton(feel, BUTTON_BORING, -850f, UiPalette.Sage, out view._textBoring, null).OnClick.AddListener(controller.OnButtonOrdinaryNotGood_Click);

        Transform review = Panel(dialog, PANEL_REVIEW, out view._textTitleStoreComment, controller, SHORT_PANEL_HEIGHT);
        view._objCommentReview = review.GameObject;
        controller.ButtonReviewYes = TextButton(review, BUTTON_YES, -540f, UiPalette.Coral, out view._textToComment, "Enter");
        controller.ButtonReviewYes.OnClick.AddListener(controller.OnButtonReviewYes_Click);
        TextButton(review, BUTTON_BACK, -720f, UiPalette.Sage, out view._textBackToGame1, "Esc").OnClick.AddListener(controller.OnButtonCloseComment_Click);

        Transform improve = Panel(dialog, PANEL_IMPROVE, out view._textTitleOpnion, controller, SHORT_PANEL_HEIGHT);
        view._objCommentImprove = improve.GameObject;
        controller.ButtonImproveYes = TextButton(improve, BUTTON_YES, -540f, UiPalette.Coral, out view._textToOpnion, "Enter");
        controller.ButtonImproveYes.OnClick.AddListener(controller.OnButtonImproveYes_Click);
        TextButton(improve, BUTTON_BACK, -720f, UiPalette.Sage, out view._textBackToGame2, "Esc").OnClick.AddListener(controller.OnButtonCloseComment_Click);

        // Both values are passed as lambdas, so they are read whenever the ring calls them and not
        // fixed at build time.
        FocusRing.Attach(dialog.GameObject, () => controller.IsOpen, () => controller.MainButton);
        // Comes after the panels are built, when the view's object and text fields are filled.
        view.ShowPanel(CommentView.Panel.None);
        view.SetShown(false);
        return controller;
    }

    private static Transform Panel(RectTransform dialog, string name, out Text title, CommentController controller, float height)
    {
        Image panel = UiBuilder.Fill(dialog, name, UiPalette.Ivory, SpriteFactory.RoundedRectangle(96, 96, 40f, "comment_panel"), sliced: true);
        // Place must come before FitInLandscape, which reads the position and size just set. The
        // extent is 1080 for the 1040 panel and 920 for the 880 one; the landscape scale is the
        // available room divided by it, capped at 1.
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(PANEL_WIDTH, height)).FitInLandscape(height + 40f);

        title = UiBuilder.Label(panel.Transform, TITLE, string.Empty, 58f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(PANEL_WIDTH - 120f, 260f));
        title.RaycastTarget = false;

        Button close = UiBuilder.RoundButton(panel.Transform, BUTTON_CLOSE, SpriteFactory.Icon.Cross, 96f, UiPalette.Bar, UiPalette.Ivory);
        // Centred 40 units in from the top right corner with a half size of 48, the cross reaches
        // 8 units past both edges.
        close.GameObject.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-40f, -40f), new Vector2(96f, 96f));
        close.OnClick.AddListener(controller.OnButtonCloseComment_Click);
        return panel.Transform;
    }

    /// <summary>
    /// The y is the button's centre measured from the panel's top edge, so it is negative. At -470
    /// a button covers 395 to 545 below the edge, and the next at -660 starts at 585, a gap of 40.
    /// </summary>
    private static Button TextButton(Transform panel, string name, float y, Color fill, out Text label, string? key)
    {
        Image background = UiBuilder.Fill(panel, name, fill, SpriteFactory.RoundedRectangle(96, 96, 40f, "comment_button"), sliced: true);
        background.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(BUTTON_WIDTH, 150f));
        label = UiBuilder.Label(background.Transform, "label", string.Empty, 54f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RectTransform!.FillParent();
        // The label covers the whole button, so it is kept out of raycasts and the background
        // takes the click.
        label.RaycastTarget = false;
        if (key is not null)
        {
            TitleBuilder.KeyHint(background.Transform, key);
        }

        Button button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }
}
