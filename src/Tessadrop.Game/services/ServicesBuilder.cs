/*
 * Assembles UI objects in code, attaches the components that run them, fills those components'
 * public fields and connects button clicks to their methods. Build is the one entry point: it runs
 * the private builders in turn, links the results to the HUD and the GameManager, and returns them
 * for other views to use. The class keeps no state of its own, so after Build everything happens
 * through the listeners and the components' fields. It needs a finished HUD and a GameManager
 * whose _DataStageOrder is already set. Call it once per game screen, because each call makes new
 * canvases and adds another listener to the same HUD buttons.
 */
using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// The game scene's platform dialogs: the hint panel (and the hint button's wiring), the screenshot dialog with its
/// share menu (and the camera button's), and the hidden debug panel with the secret buttons in the stage-number bar.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// These constants are the names given to the created objects, not texts. HINT_WAITING and
    /// HINT_STEPS here are separate from the MLKeys entries of the same name, which supply the
    /// words.
    /// </summary>
    public const string HINT_VIEW = "hint_view";
    public const string ANSWER_PANEL = "answer_panel";
    public const string ANSWER_VIEW = "answer_view";
    public const string ANSWER_IMAGE = "answer_image";
    public const string HINT_WAITING = "waiting";
    public const string BUTTON_HINT_CLOSE = "button_hint_close";
    public const string HINT_STEPS = "hint_steps";

    public const string SCREENSHOT = "screenshot";
    public const string SCREENSHOT_IMAGE = "picture";
    public const string AD_HEADER = "ad_header";
    public const string BUTTON_SAVE = "button_save";
    public const string BUTTON_SHARE = "button_share";
    public const string STATUS = "status";
    public const string SHARE_MENU_ROOT = "menu";
    public const string SHARE_MENU_BG = "menu_bg";
    public const string BUTTON_X = "x";
    public const string BUTTON_LINE = "line";
    public const string BUTTON_FACEBOOK = "facebook";
    public const string BUTTON_INSTAGRAM = "instagram";

    public const string DEBUG = "debug_panel";
    public const string DEBUG_PANEL = "panel";
    /// <summary>
    /// A prefix: the strip's number follows, giving "secret_1", "secret_2" and so on.
    /// </summary>
    public const string SECRET = "secret_";
    public const string BUTTON_DEBUG_INIT = "debug_init";
    public const string BUTTON_DEBUG_ALL_OPEN = "debug_all_open";
    public const string BUTTON_DEBUG_ALL_CLEAR = "debug_all_clear";
    public const string BUTTON_DEBUG_UNDER_75 = "debug_under_75";
    public const string BUTTON_DEBUG_COINS = "debug_coins";

    /// <summary>
    /// Width of the answer picture in portrait. Its frame is 16 wider, 876, which leaves a border
    /// of 8 on each side; landscape takes its width from HintLandscape.FrameWidth instead.
    /// </summary>
    public const float ANSWER_WIDTH = 860f;


    /// <summary>The dialogs this builder made; the screenshot dialog serves the clear view too.</summary>
    public sealed record Dialogs(Hint Hint, ScreenShot Screenshot, DebugPanel Debug);

    /// <summary>Builds the three and gives the game screen's hint and camera buttons their handlers.</summary>
    public static Dialogs Build(GameScreenBuilder.Hud hud, GameManager gm)
    {
        // Comes first so that the ad, analytics and attribution objects exist before any dialog is
        // built, even when the scene was opened directly.
        ServiceObjects.EnsureCreated();
        Hint hint = BuildHint(hud);
        gm.Hint = hint;
        hud.Buttons.Hint.OnClick.AddListener(hint.OnHint);

        ScreenShot shot = BuildScreenShot();
        // Capture reads this area of the screen; without it the picture would cover the whole
        // screen less the AdHeader strip.
        shot.BoardView = hud.BoardView;
        // The camera button uses OnOpen, which does nothing while the GameManager has its buttons
        // disabled. The clear view needs OnOpenEx, which skips that test, and reaches it through
        // the returned Dialogs.
        hud.Buttons.Screenshot.OnClick.AddListener(shot.OnOpen);

        DebugPanel debug = BuildDebug(hud.TopBar, gm);
        return new Dialogs(hint, shot, debug);
    }

    private static Hint BuildHint(GameScreenBuilder.Hud hud)
    {
        // The canvas and its Hint component stay active; opening and closing concerns only the
        // answer panel below, which is switched off at the end of this method.
        GameObject root = DialogBuilder.Canvas(HINT_VIEW, DialogBuilder.HINT_ORDER);
        Hint hint = root.AddComponent<Hint>();
        hint.Hud = hud.Root.GameObject;
        hint.StageNumber = hud.TopBar.Bar;
        hint.Footer = hud.Placement.Footer.RectTransform;
        hint.BoardView = hud.BoardView;

        RectTransform panel = UiBuilder.Element(root.Transform, ANSWER_PANEL);
        panel.FillParent();
        DialogBuilder.Shade(panel);

        // Portrait: the title, the picture under it and the close button at the foot. Landscape: a wide card with the
        // picture on the left at the card's full height and a column on the right with the title, the three steps the
        // hint goes through and the close button.
        Image card = DialogBuilder.Card(panel, new Vector2(980f, 1500f), new Vector2(0f, 20f));
        var middle = new Vector2(0.5f, 0.5f);
        card.RectTransform!.InLandscape(LayoutPlacement.At(middle, middle, Vector2.Zero, HintLandscape.Card));
        Text title = UiBuilder.Words(card.Transform, "title", MLKeys.HINT_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 0.5f, -80f, 100f).InLandscape(HintLandscape.InColumn(-110f, 100f));
        Text waiting = UiBuilder.Words(card.Transform, HINT_WAITING, MLKeys.HINT_WAITING, 40f, Alignment.MiddleCenter, UiPalette.Ink.WithAlpha(0.7f));
        // In landscape the waiting words share the centre and width of the picture frame, so they
        // stand where the picture will appear. The frame itself starts hidden.
        waiting.RectTransform!.Band(0.5f, 0.5f, 0f, 200f)
            .InLandscape(LayoutPlacement.At(new Vector2(0f, 0.5f), middle, new Vector2(HintLandscape.MARGIN + (HintLandscape.FrameWidth * 0.5f), 0f), new Vector2(HintLandscape.FrameWidth, 200f)));
        Text steps = UiBuilder.Words(card.Transform, HINT_STEPS, MLKeys.HINT_STEPS, 32f, Alignment.UpperLeft, UiPalette.Ink.WithAlpha(0.8f));
        steps.RaycastTarget = false;
        // Shown in landscape only, as portrait has no second column. With its pivot at the top,
        // the box runs from 180 to 720 below the card's top, between the title (60 to 160) and the
        // close button (740 to 840).
        steps.RectTransform!.OnlyInLandscape(HintLandscape.InColumn(-180f, 540f, pivotY: 1f));

        Image view = UiBuilder.Fill(card.Transform, ANSWER_VIEW, UiPalette.Ink);
        view.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(ANSWER_WIDTH + 16f, 1150f))
            .InLandscape(LayoutPlacement.At(new Vector2(0f, 0.5f), middle, new Vector2(HintLandscape.MARGIN + (HintLandscape.FrameWidth * 0.5f), 0f), new Vector2(HintLandscape.FrameWidth, HintLandscape.FrameHeight)));
        Image picture = UiBuilder.Fill(view.Transform, ANSWER_IMAGE, Color.White);

        // A landscape board view gives a wide picture: it keeps its shape in the card.
        picture.PreserveAspect = true;
        // Set 8 below the frame's top, which matches the side borders. In portrait the frame is
        // 1150 high and the picture 1000, so 142 stays free beneath it; in landscape the picture
        // is 904 by 804 inside 920 by 820, a border of 8 all round.
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(ANSWER_WIDTH, 1000f))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(HintLandscape.FrameWidth - 16f, HintLandscape.FrameHeight - 16f)));
        hint.Image = picture;
        hint.Waiting = waiting.GameObject;
        hint.AnswerView = view.GameObject;
        view.GameObject.SetActive(false);

        DialogBuilder.CloseButton(card.Transform, hint.OnClose);
        Button close = DialogBuilder.TextButton(card.Transform, BUTTON_HINT_CLOSE, MLKeys.COMMON_CLOSE, new Vector2(0f, -1410f), new Vector2(560f, 100f), UiPalette.Sage, 42f, "Esc");
        // The y is measured from the card's top, so 900 - 110 puts the button's middle 790 down,
        // which is 110 above the card's lower edge.
        close.GameObject.RectTransform!.InLandscape(HintLandscape.InColumn(-(HintLandscape.Card.Y - 110f), 100f, width: 420f));
        close.OnClick.AddListener(hint.OnClose);
        // The ring acts only while the hint holds the keys in ModalGate, and is given the close
        // button as its starting point.
        FocusRing.Attach(panel.GameObject, () => ModalGate.HasKeys(hint), () => close);

        hint.AnswerPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>The hint card's landscape measures: a card as large as the narrowest landscape canvas allows.</summary>
    private static class HintLandscape
    {
        public const float MARGIN = 40f;
        public const float COLUMN_WIDTH = 460f;
        /// <summary>
        /// Must stay above FrameWidth and FrameHeight: static fields are initialised in the order
        /// they are written, and both would otherwise be computed from a zero Card.
        /// </summary>
        public static readonly Vector2 Card = new(1500f, 900f);
        /// <summary>
        /// Three margins: left of the frame, between frame and column, and right of the column.
        /// 1500 - 460 - 120 gives 920, so the frame spans 40 to 960 and the column 1000 to 1460.
        /// </summary>
        public static readonly float FrameWidth = Card.X - COLUMN_WIDTH - (3f * MARGIN);
        public static readonly float FrameHeight = Card.Y - (2f * MARGIN);

        /// <summary>A box in the right column, its top (or middle) at y from the card's top.</summary>
        public static LayoutPlacement InColumn(float y, float height, float pivotY = 0.5f, float width = COLUMN_WIDTH) =>
            LayoutPlacement.At(Vector2.One, new Vector2(0.5f, pivotY), new Vector2(-MARGIN - (COLUMN_WIDTH * 0.5f), y), new Vector2(width, height));
    }

    private static ScreenShot BuildScreenShot()
    {
        GameObject root = DialogBuilder.Canvas(SCREENSHOT, DialogBuilder.SCREENSHOT_ORDER);
        // ScreenShot takes the root's active flag as its open state. Left active, the dialog would
        // count as open from the start and OnOpen would return without taking a picture.
        root.SetActive(false);
        ScreenShot shot = root.AddComponent<ScreenShot>();
        ShareMenu share = root.AddComponent<ShareMenu>();
        shot._Share = share;

        // In the picture only: the game's name across the stage-number bar.
        Image overlay = UiBuilder.Fill(root.Transform, ScreenShot.SHARE_OVERLAY, UiPalette.Coral);
        // The overlay must be a direct child of the root, beside the shade and the card. Open
        // hides all direct children, Capture shows just this one for the frame it reads, then
        // shows the others and hides it again. Anything placed outside the root would escape that
        // and could end up in the picture.
        overlay.RectTransform!.Band(1f, 1f, 0f, GameScreenBuilder.TOP_BAR_HEIGHT);
        Text brand = UiBuilder.Name(overlay.Transform, "brand", GameInfo.Title, 72f, Alignment.MiddleCenter, UiPalette.Ivory);
        brand.RectTransform!.FillParent();
        shot.ShareOverlay = overlay.GameObject;

        // No banner is shown on a desktop, so nothing is left out of the picture.
        RectTransform adHeader = UiBuilder.Element(root.Transform, AD_HEADER);
        // Height zero makes Capture's skip zero. The strip only counts when there is no BoardView,
        // since the board's own region is used otherwise.
        adHeader.Band(0f, 0f, 0f, 0f);
        shot.AdHeader = adHeader;

        DialogBuilder.Shade(root.Transform);
        Image card = DialogBuilder.Card(root.Transform, new Vector2(980f, 1640f), Vector2.Zero);
        Transform c = card.Transform;
        Text title = UiBuilder.Words(c, "title", MLKeys.SCREENSHOT_TITLE, 54f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 0.5f, -80f, 100f);
        Image frame = UiBuilder.Fill(c, "frame", UiPalette.Ink);
        frame.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(620f, 1080f));
        Image picture = UiBuilder.Fill(frame.Transform, SCREENSHOT_IMAGE, Color.White);
        picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 1066f));
        picture.PreserveAspect = true;
        shot.Image = picture;

        // Save and share are 410 wide and their positions 430 apart, leaving a gap of 20.
        Button save = DialogBuilder.TextButton(c, BUTTON_SAVE, MLKeys.SCREENSHOT_SAVE, new Vector2(-215f, -1310f), new Vector2(410f, 110f), UiPalette.Coral, 42f, "Enter");
        save.OnClick.AddListener(shot.OnSaveButton);
        Button open = DialogBuilder.TextButton(c, BUTTON_SHARE, MLKeys.SCREENSHOT_SHARE, new Vector2(215f, -1310f), new Vector2(410f, 110f), UiPalette.Bar, 42f);
        open.OnClick.AddListener(share.OpenMenu);
        // Built with Label and an empty string rather than Words and a key, because there is
        // nothing to look up until ScreenShot.Say writes a result here.
        Text status = UiBuilder.Label(c, STATUS, string.Empty, 34f, Alignment.MiddleCenter, UiPalette.Ink);
        status.RectTransform!.Band(1f, 0.5f, -1430f, 90f);
        shot.Status = status;
        Text note = UiBuilder.Words(c, "note", MLKeys.SCREENSHOT_SHARE_NOTE, 28f, Alignment.MiddleCenter, UiPalette.Ink.WithAlpha(0.7f));
        note.RectTransform!.Band(1f, 0.5f, -1540f, 90f);
        DialogBuilder.CloseButton(c, shot.OnClose);

        // Added after the card's other contents so that the menu and its backdrop lie over them.
        BuildShareMenu(c, shot, share);
        // Testing IsReady as well keeps the ring from pressing Save while the capture is still
        // running and the file may not exist. The ring starts on Save, which is why
        // ScreenShot.Update handles Escape but not Enter.
        FocusRing.Attach(root, () => shot.IsReady && ModalGate.HasKeys(shot), () => save);
        return shot;
    }

    private static void BuildShareMenu(Transform card, ScreenShot shot, ShareMenu share)
    {
        Image bg = UiBuilder.Fill(card, SHARE_MENU_BG, UiPalette.Ivory.WithAlpha(0.9f), SpriteFactory.RoundedRectangle(96, 96, 40f, "dialog_card"), sliced: true);
        bg.RectTransform!.FillParent();
        // The backdrop fills the card and is itself a button, so a click beside the menu closes
        // it.
        bg.GameObject.AddComponent<Button>().OnClick.AddListener(share.CloseMenu);
        share.Bg = bg.GameObject;

        RectTransform menu = UiBuilder.Element(card, SHARE_MENU_ROOT);
        menu.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 620f));
        Image box = UiBuilder.Fill(menu, "share_menu", UiPalette.Bar, SpriteFactory.RoundedRectangle(96, 96, 40f, "dialog_card"), sliced: true);
        box.RectTransform!.FillParent();
        Text title = UiBuilder.Words(box.Transform, "title", MLKeys.SCREENSHOT_SHARE, 48f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.Band(1f, 0.5f, -60f, 80f);
        // Two columns 440 apart with buttons 400 wide, and two rows 140 apart with buttons 110
        // high, leave gaps of 40 and 30. The texts are literal names, not MLKeys entries, hence
        // isName in Add.
        Add(box.Transform, BUTTON_X, "X", -220f, -190f, shot.OnTwitterButton);
        Add(box.Transform, BUTTON_LINE, "LINE", 220f, -190f, shot.OnLine);
        Add(box.Transform, BUTTON_FACEBOOK, "Facebook", 220f, -330f, shot.OnFacebook);
        Add(box.Transform, BUTTON_INSTAGRAM, "Instagram", -220f, -330f, shot.OnInstagram);
        Button cancel = DialogBuilder.TextButton(box.Transform, "cancel", MLKeys.COMMON_CANCEL, new Vector2(0f, -500f), new Vector2(600f, 100f), UiPalette.Sage, 40f, "Esc");
        cancel.OnClick.AddListener(share.CloseMenu);
        // Neither menu nor backdrop is switched off here. Capture calls CloseMenu after it shows
        // the dialog's children again and before IsReady turns true.
        share.Menu = menu.GameObject;
        // This ring follows the share menu's own turn in ModalGate, separate from the screenshot
        // dialog's ring.
        FocusRing.Attach(menu.GameObject, () => ModalGate.HasKeys(share));

        static void Add(Transform parent, string name, string text, float x, float y, Action onClick) =>
            DialogBuilder.TextButton(parent, name, text, new Vector2(x, y), new Vector2(400f, 110f), UiPalette.Coral, 44f, isName: true).OnClick.AddListener(onClick);
    }

    private static DebugPanel BuildDebug(GameScreenBuilder.TopBar topBar, GameManager gm)
    {
        GameObject root = DialogBuilder.Canvas(DEBUG, DialogBuilder.DEBUG_ORDER);
        DebugPanel debug = root.AddComponent<DebugPanel>();
        // Read once, at build time: a stage order assigned to the GameManager later does not reach
        // the panel.
        debug._DataStageOrder = gm._DataStageOrder;

        RectTransform panel = UiBuilder.Element(root.Transform, DEBUG_PANEL);
        panel.FillParent();
        DialogBuilder.Shade(panel);
        Image card = DialogBuilder.Card(panel, new Vector2(900f, 980f), Vector2.Zero);
        Text title = UiBuilder.Words(card.Transform, "title", MLKeys.DEBUG_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 0.5f, -80f, 100f);
        (string Name, string Text, Action Act)[] actions =
        [
            (BUTTON_DEBUG_INIT, MLKeys.DEBUG_RESET_SAVE, debug.DebugSaveInit),
            (BUTTON_DEBUG_ALL_OPEN, MLKeys.DEBUG_OPEN_ALL, debug.DebugSaveAllOpen),
            (BUTTON_DEBUG_ALL_CLEAR, MLKeys.DEBUG_CLEAR_ALL, debug.DebugSaveAllClear),
            (BUTTON_DEBUG_UNDER_75, MLKeys.DEBUG_OPEN_75, debug.DebugSaveUnder75),
            (BUTTON_DEBUG_COINS, MLKeys.DEBUG_COINS, debug.DebugGetCoins),
        ];
        // Five buttons fall at -210, -360, -510, -660 and -810. A sixth would land at -960 on a
        // card 980 high, so another action needs a taller card or a smaller step.
        float y = -210f;
        foreach ((string name, string text, Action act) in actions)
        {
            DialogBuilder.TextButton(card.Transform, name, text, new Vector2(0f, y), new Vector2(780f, 110f), UiPalette.Bar, 40f).OnClick.AddListener(act);
            y -= 150f;
        }

        Text esc = UiBuilder.Words(card.Transform, "esc", MLKeys.DEBUG_ESC, 32f, Alignment.MiddleCenter, UiPalette.Ink.WithAlpha(0.6f));
        esc.RectTransform!.Band(0f, 0.5f, 60f, 60f);

        DialogBuilder.CloseButton(card.Transform, debug.Close);
        debug.Panel = panel.GameObject;
        panel.GameObject.SetActive(false);

        // The secret buttons: see-through strips across the stage-number bar, under anything else the bar holds.
        // The stage number is only read, so it lets the pointer through to them.
        Transform bar = topBar.Bar;
        topBar.StageLabel.RaycastTarget = false;

        // Six strips of 90 span 270 to 810 of the bar's 1080, clear of the round buttons at both ends, so every
        // number of the code can be tapped.
        const float STRIP = 90f;
        // Counts down because each strip is moved to the front of the sibling list: the last one
        // moved, secret_1, ends up first and the rest follow in ascending order.
        for (int i = DebugPanel.SECRET_BUTTONS; i >= 1; i--)
        {
            // Each listener needs its own copy. The loop variable is shared by all the lambdas and
            // is 0 once the loop ends, so every strip would otherwise report 0.
            int key = i;
            Image strip = UiBuilder.Fill(bar, SECRET + key.ToString(CultureInfo.InvariantCulture), Color.Clear);
            // Centres the row on the bar: with six strips, key 1 gives (1 - 3.5) * 90 = -225 and
            // key 6 gives 225. Numbers rise from left to right, starting at 1 like those
            // ServiceSettings accepts in the entry code.
            float x = (key - ((DebugPanel.SECRET_BUTTONS + 1) * 0.5f)) * STRIP;
            strip.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(STRIP, GameScreenBuilder.TOP_BAR_HEIGHT));
            Button button = strip.GameObject.AddComponent<Button>();
            // Without a transition a press gives no visual sign, which keeps the strips hidden.
            button.Transition = Selectable.TransitionMode.None;
            button.OnClick.AddListener(() => debug.PressSecret(key));
            strip.Transform.SetAsFirstSibling();
        }

        return debug;
    }
}
