/*
 * Assembles two hidden object trees from code and wires their buttons to the component on each
 * root. Build creates the root, switches it off, then adds children in drawing order while filling
 * the fields of Clear; BuildPanel and BuildCounter do the larger parts, and the coin template
 * stays outside the tree. BuildFailed follows the same pattern with Failed. Positions are fixed
 * reference units, so sizes, offsets and the landscape gap depend on one another. No state is kept
 * between calls: each call makes a new tree, and the caller gets it back through View or Failed.
 */
namespace Tessadrop.Game.Core;

/// <summary>
/// Builds the game screen's clear view (hidden until the ball reaches the goal) and its failure view (hidden, for
/// a control that wants it): each a canvas of its own over the screen, shaded so the board shows through dimly.
/// </summary>
public static class ClearViewBuilder
{
    public const string CLEAR_VIEW = "clear_view";
    public const string FAILED_VIEW = "failed_view";
    public const string SELECT_PANEL = "select_panel";
    public const string WAIT_PANEL = "wait_panel";
    /// <summary>
    /// Both views use this name for their panel, and both use BUTTON_CLOSE, so a search by name has
    /// to start at the root of the view that is meant.
    /// </summary>
    public const string PANEL = "panel";
    public const string CONFETTI = "confetti";
    public const string COIN_COUNTER = "coin_counter";
    /// <summary>
    /// The reward row has a child of this same name, so look for the counter's coin below
    /// COIN_COUNTER rather than from the view's root.
    /// </summary>
    public const string COIN_TARGET = "coin";
    public const string BALANCE = "balance";
    public const string STAGE_NUMBER = "stage_number";
    public const string PAR_LINE = "par_line";
    public const string BONUS_LINE = "bonus_line";
    public const string REWARD = "reward";
    public const string STARS = "stars";
    public const string BUTTON_CLAIM = "button_claim";
    public const string BUTTON_NEXT = "button_next";
    public const string OTHER_BUTTONS = "other_buttons";
    public const string BUTTON_STAGE_SELECT = "button_stage_select";
    public const string BUTTON_CLOSE = "button_close";
    public const string BUTTON_SCREENSHOT = "button_screenshot";
    public const string BUTTON_SKIN = "button_skin";
    public const string BUTTON_RETRY = "button_retry";
    public const string BUTTON_HINT = "button_hint";
    /// <summary>
    /// Shared by both canvases, so neither view is sorted above the other by this value.
    /// </summary>
    public const int CLEAR_ORDER = 20;

    public static readonly Color GoldColor = new(0.98f, 0.76f, 0.2f, 1f);
    public static readonly Color DeepGoldColor = new(0.84f, 0.56f, 0.1f, 1f);

    /// <summary>
    /// The failure panel uses this width too. Together with PANEL_HEIGHT it also feeds
    /// LandscapeCounterGap, so a change here moves the coin counter in landscape.
    /// </summary>
    private const float PANEL_WIDTH = 920f;
    private const float PANEL_HEIGHT = 1290f;

    /// <summary>The clear view and the buttons the game screen's keys and the skin panel reach.</summary>
    public sealed record View(Clear Clear, Button Claim, Button Close, Button Skin);

    /// <summary>How far the round buttons and their captions reach below the panel, both ways from its middle.</summary>
    private const float PANEL_OVERHANG = 120f;

    /// <summary>
    /// The clear view, for the game manager to open: a coin counter at the top, confetti, and a panel with the
    /// title, the stars, the order number, the counting reward and the buttons.
    /// </summary>
    public static View Build(ScreenShot? screenshot)
    {
        GameObject root = ViewCanvas(CLEAR_VIEW);
        // Switched off before any component is added, so that nothing is enabled half wired.
        // ClearConfetti, for one, reads Count and Colors in OnEnable, and both are set further
        // down.
        root.SetActive(false);
        Clear clear = root.AddComponent<Clear>();
        clear.SS = screenshot;

        // Later children draw over earlier ones: the shade lies at the back, then the counter, the
        // panel, the confetti and last the wait panel. Reordering these blocks changes what covers
        // what.
        Image shade = UiBuilder.Fill(root.Transform, "shade", UiPalette.Shade);
        shade.RectTransform!.FillParent();

        BuildCounter(root.Transform, clear);

        RectTransform select = UiBuilder.Element(root.Transform, SELECT_PANEL);
        select.FillParent();
        clear.SelectPanel = select.GameObject;
        (Button claim, Button close, Button skin) = BuildPanel(select, clear);

        // Over the panel: small strips that never catch the pointer, so the view is festive and still usable.
        RectTransform confetti = UiBuilder.Element(root.Transform, CONFETTI);
        // ClearConfetti takes its fall area from this rectangle, so filling the parent makes the
        // strips cross the whole view.
        confetti.FillParent();
        ClearConfetti pieces = confetti.GameObject.AddComponent<ClearConfetti>();
        pieces.Count = 100;
        // Strip i takes colour i % 6, so of 100 strips the first four colours get 17 each and the
        // last two 16. Colours are applied only when the strips are created; changing the array
        // afterwards does not repaint them.
        pieces.Colors = [UiPalette.Coral, GoldColor, UiPalette.Sage, UiPalette.Ivory, UiPalette.Bar, new Color(0.55f, 0.72f, 0.93f, 1f)];
        // The confetti object can also switch itself off, under reduced motion or when Loop is off
        // and the last strip has fallen. Each activation scatters the strips afresh.
        clear._clearEffectConfetti = confetti.GameObject;

        Image wait = UiBuilder.Fill(root.Transform, WAIT_PANEL, UiPalette.Shade);
        wait.RectTransform!.FillParent();
        Text waiting = UiBuilder.Words(wait.Transform, "text", MLKeys.CLEAR_WAIT, 56f, Alignment.MiddleCenter, UiPalette.Ivory);
        waiting.RectTransform!.FillParent();
        // Hiding the shade hides its text as well, so WaitPanel is the one object to switch for
        // the whole waiting state.
        wait.GameObject.SetActive(false);
        clear.WaitPanel = wait.GameObject;

        clear.CoinTemplate = CoinTemplate();

        // Enter claimed the coins before there was a ring, so the ring waits on the claim while it can be pressed.
        clear.Focus = FocusRing.Attach(root, () => !ModalGate.IsBlocking, () =>
            Pressable(clear.TutorialClaimButton) ?? Pressable(clear.ClaimButton) ?? Pressable(clear.PlayButton));
        // Set after Attach, which supplies the ring. The ring's target is worked out when it asks,
        // so a TutorialClaimButton assigned after Build still comes first, ahead of claim and
        // play.
        clear.Focus.ReadsKeys = false;
        return new View(clear, claim, close, skin);
    }

    /// <summary>
    /// Turns a button that is missing, destroyed, hidden by itself or by a parent, or not
    /// interactable into null, which lets the ?? chain in Build move on. With the claim button
    /// disabled, for example, the result is the play button if that one can be pressed.
    /// </summary>
    private static Button? Pressable(Button? button) => button.Alive() && button.GameObject.ActiveInHierarchy && button.IsInteractable() ? button : null;

    /// <summary>The failure view: try the same layout again, start from a fresh board, or ask for the hint.</summary>
    public static Failed BuildFailed()
    {
        GameObject root = ViewCanvas(FAILED_VIEW);
        root.SetActive(false);
        Failed failed = root.AddComponent<Failed>();
        Image shade = UiBuilder.Fill(root.Transform, "shade", UiPalette.Shade);
        shade.RectTransform!.FillParent();

        // At 760 high this panel is fitted in landscape as 760 + 120 = 880 units, against 1410 for
        // the clear panel.
        Image panel = Panel(root.Transform, new Vector2(PANEL_WIDTH, 760f), Vector2.Zero);
        Text title = UiBuilder.Words(panel.Transform, "title", MLKeys.FAILED_TITLE, 120f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 1f, -60f, 150f);
        Text subtitle = UiBuilder.Words(panel.Transform, "subtitle", MLKeys.FAILED_SUBTITLE, 50f, Alignment.MiddleCenter, UiPalette.Bar);
        subtitle.RectTransform!.Band(1f, 1f, -215f, 70f);

        Button retry = DialogBuilder.TextButton(panel.Transform, BUTTON_RETRY, MLKeys.FAILED_RETRY, new Vector2(0f, -400f), new Vector2(720f, 150f), UiPalette.Coral, 56f);
        retry.OnClick.AddListener(failed.OnRetry);
        RectTransform row = UiBuilder.Element(panel.Transform, "buttons");
        row.Band(1f, 1f, -560f, 170f);
        RoundWithCaption(row, BUTTON_CLOSE, SpriteFactory.Icon.Undo, MLKeys.VIEW_TO_BOARD, -130f).OnClick.AddListener(failed.OnClose);
        Button hint = RoundWithCaption(row, BUTTON_HINT, SpriteFactory.Icon.Hint, MLKeys.HINT_TITLE, 130f);
        // Starts out unpressable; Failed holds the button in Hint, through which it can be
        // enabled.
        hint.Interactable = false;
        failed.Hint = hint;
        return failed;
    }

    /// <summary>
    /// Returns an active root with no parent. Both callers switch it off at once, before adding
    /// their own component.
    /// </summary>
    private static GameObject ViewCanvas(string name)
    {
        var root = new GameObject(name, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = CLEAR_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        return root;
    }

    private static void BuildCounter(Transform root, Clear clear)
    {
        Image pill = UiBuilder.Fill(root, COIN_COUNTER, UiPalette.Bar, SpriteFactory.RoundedRectangle(120, 120, 56f, "clear_pill"), sliced: true);
        // In landscape the pivot moves to the pill's top right corner, so the negative offset puts
        // its right edge, not its middle, that far left of the screen's centre.
        pill.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 130f))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(-LandscapeCounterGap(), -40f), new Vector2(420f, 130f)));
        pill.RaycastTarget = false;

        Image coin = Coin(pill.Transform, COIN_TARGET, 96f);
        // Centred 72 units in and 96 wide, the coin covers 24 to 120 of the pill, which is why the
        // balance text starts at 130.
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(72f, 0f), new Vector2(96f, 96f));
        coin.GameObject.AddComponent<CoinCounterPulse>();
        clear._targetCoin = coin.GameObject;

        Text balance = UiBuilder.Name(pill.Transform, BALANCE, "0", 64f, Alignment.MiddleRight, UiPalette.Ivory);
        balance.RectTransform!.FillParent();
        balance.RectTransform!.OffsetMin = new Vector2(130f, 0f);
        balance.RectTransform!.OffsetMax = new Vector2(-44f, 0f);
        SkinPanelManager skins = pill.GameObject.AddComponent<SkinPanelManager>();
        // The balance label is registered with the skin panel manager on the same pill, and Clear
        // reaches that manager through its own field.
        skins._textsCoin.Add(balance);
        clear._skinPanelManager = skins;
    }

    private static (Button Claim, Button Close, Button Skin) BuildPanel(RectTransform select, Clear clear)
    {
        Image panel = Panel(select, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), new Vector2(0f, -40f));
        Transform p = panel.Transform;

        Image ribbon = UiBuilder.Fill(p, "ribbon", UiPalette.Coral, SpriteFactory.RoundedRectangle(96, 96, 40f, "clear_ribbon"), sliced: true);
        // Every text's box is a full line of the font tall (about 1.45 em), so nothing is clipped at its foot.
        ribbon.RectTransform!.Band(1f, 1f, 0f, 280f);
        // At 1.45 em a 124 unit font needs about 180 units, so the box is 186 tall; the 50 unit
        // subtitle needs 72.5 and gets 76. Enlarging a font means enlarging its band and shifting
        // those below.
        Text title = UiBuilder.Words(ribbon.Transform, "title", MLKeys.CLEAR_TITLE, 124f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.Band(1f, 1f, -10f, 186f);
        Text subtitle = UiBuilder.Words(ribbon.Transform, "subtitle", MLKeys.CLEAR_SUBTITLE, 50f, Alignment.MiddleCenter, UiPalette.Ivory);
        subtitle.RectTransform!.Band(1f, 1f, -198f, 76f);

        RectTransform stars = UiBuilder.Element(p, STARS);
        stars.Band(1f, 1f, -280f, 150f);
        // One white sprite serves all three stars, tinted gold by Star. The middle star spans -80
        // to 80 and the side ones begin 90 units out, leaving a gap of 10.
        Sprite star = ClearSprites.Star(128, "clear_star");
        Star(stars, star, new Vector2(-150f, -20f), 120f);
        Star(stars, star, new Vector2(0f, 10f), 160f);
        Star(stars, star, new Vector2(150f, -20f), 120f);
        clear.Stars = stars.GameObject.AddComponent<StarGroup>();

        Text stage = UiBuilder.Words(p, STAGE_NUMBER, MLKeys.STAGE_NUMBER, 48f, Alignment.MiddleCenter, UiPalette.Bar);
        // The bands below the ribbon are stacked by hand with 2 units between them: the stars end
        // at -430, this line runs from -432 to -504, the par line from -506 to -560, the bonus
        // line from -562 to -608, and the reward starts at -610.
        stage.RectTransform!.Band(1f, 1f, -432f, 72f);
        clear.StageNoText = stage;
        Text par = UiBuilder.Label(p, PAR_LINE, string.Empty, 36f, Alignment.MiddleCenter, UiPalette.Ink);
        par.RectTransform!.Band(1f, 1f, -506f, 54f);
        par.RaycastTarget = false;
        clear.ParText = par;
        Text bonus = UiBuilder.Label(p, BONUS_LINE, string.Empty, 30f, Alignment.MiddleCenter, UiPalette.Coral);
        bonus.RectTransform!.Band(1f, 1f, -562f, 46f);
        bonus.RaycastTarget = false;
        clear.BonusText = bonus;

        // The reward: a coin and the count, centred together.
        RectTransform reward = UiBuilder.Element(p, "reward_row");
        reward.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -610f), new Vector2(560f, 126f));
        Image coin = Coin(reward, "coin", 110f);
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(110f, 110f));
        Text amount = UiBuilder.Name(reward, REWARD, "0", 84f, Alignment.MiddleLeft, UiPalette.Ink);
        amount.RectTransform!.FillParent();
        // The coin covers 40 to 150 of the row, so the count starts 30 units to its right and
        // grows rightwards without touching it.
        amount.RectTransform!.OffsetMin = new Vector2(180f, 0f);
        TextIncrementAnimation counting = amount.GameObject.AddComponent<TextIncrementAnimation>();
        counting._textTarget = amount;
        clear._textRewardCoinAni = counting;

        Button claim = DialogBuilder.TextButton(p, BUTTON_CLAIM, MLKeys.CLEAR_CLAIM, new Vector2(0f, -835f), new Vector2(740f, 160f), UiPalette.Coral, 58f);
        TitleBuilder.KeyHint(claim.Transform, "Enter");

        // The caption keeps clear of the key at the button's right end.
        claim.Transform.Find("label")!.GameObject.RectTransform!.OffsetMax = new Vector2(-170f, 0f);
        claim.OnClick.AddListener(clear.ClaimCoins);
        clear.ClaimButton = claim;

        // Holds everything but the claim button under one CanvasGroup, so these buttons can be
        // faded or blocked together while claim stays unaffected. It fills the panel, so offsets
        // inside it are measured from the same edges as those of the panel's direct children.
        RectTransform others = UiBuilder.Element(p, OTHER_BUTTONS);
        others.FillParent();
        clear.OtherButtons = others.GameObject.AddComponent<CanvasGroup>();

        Button next = DialogBuilder.TextButton(others, BUTTON_NEXT, MLKeys.CLEAR_NEXT_WITHOUT_COINS, new Vector2(0f, -1000f), new Vector2(740f, 110f), UiPalette.Sage, 44f);
        next.OnClick.AddListener(clear.OnPlay);
        clear.PlayButton = next;

        RectTransform row = UiBuilder.Element(others, "buttons");
        row.Band(1f, 1f, -1090f, 180f);
        RoundWithCaption(row, BUTTON_STAGE_SELECT, SpriteFactory.Icon.Back, MLKeys.STAGE_SELECT_TITLE, -315f).OnClick.AddListener(clear.OnStageSelect);
        Button close = RoundWithCaption(row, BUTTON_CLOSE, SpriteFactory.Icon.Undo, MLKeys.VIEW_TO_BOARD, -105f);
        close.OnClick.AddListener(clear.OnClose);
        clear.CloseKeyHint = Badge(close.Transform, "key", "Esc", UiPalette.Ink, 96f);
        RoundWithCaption(row, BUTTON_SCREENSHOT, SpriteFactory.Icon.Camera, MLKeys.CLEAR_PHOTO, 105f).OnClick.AddListener(clear.OnScreenShot);

        // The skin panel opens over the view and closes back to it.
        Button skin = RoundWithCaption(row, BUTTON_SKIN, SkinSprites.Palette("clear_palette"), MLKeys.SKINS_TITLE, 315f);

        // Unlike its neighbours in the row, this button gets no click listener here; it is handed
        // out through SkinButton and the returned View.
        clear.SkinButton = skin;
        return (claim, close, skin);
    }

    /// <summary>One flying coin: a gold disc with a darker rim, hidden until its flight.</summary>
    private static GameObject CoinTemplate()
    {
        GameObject root = GameObject.CreateTemplate("coin_flight", rectTransform: true);
        root.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        Image face = Coin(root.Transform, "face", 72f);
        face.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        // The face is switched off separately from the root, so activating a coin does not yet
        // show the disc; that takes activating the face, which CoinAnimaiton holds in
        // _objOperation.
        face.GameObject.SetActive(false);
        CoinAnimaiton coin = root.AddComponent<CoinAnimaiton>();
        coin._objOperation = face.GameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The size given here sets only the rim, at 0.72 of it (96 gives about 69). Callers must place
    /// the coin itself, with the same size, or rim and disc no longer match.
    /// </summary>
    private static Image Coin(Transform parent, string name, float size)
    {
        Image coin = UiBuilder.Fill(parent, name, GoldColor, SpriteFactory.Circle(128, "coin_disc"));
        coin.RaycastTarget = false;
        Image rim = UiBuilder.Fill(coin.Transform, "rim", DeepGoldColor, SpriteFactory.Ring(128, 12f, "coin_rim"));
        rim.RaycastTarget = false;
        rim.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        return coin;
    }

    /// <summary>
    /// In landscape the panel reaches the top of the window, so the coin counter stands to its left, where the coins
    /// still have a short way to fly.
    /// </summary>
    private static float LandscapeCounterGap()
    {
        float room = ScreenLayout.LandscapeMinimum.Y - (2f * UiBuilder.LANDSCAPE_CARD_MARGIN);
        // Never above 1, so a roomy window does not widen the gap. With room for the full 1410
        // units the gap is 460 + 30 = 490; with 705 units k is 0.5 and the gap 260. The 1410 must
        // stay the height that Panel passes to FitInLandscape.
        float k = MathF.Min(1f, room / (PANEL_HEIGHT + PANEL_OVERHANG));
        return (PANEL_WIDTH * k * 0.5f) + 30f;
    }

    private static Image Panel(Transform parent, Vector2 size, Vector2 position)
    {
        Image panel = UiBuilder.Fill(parent, PANEL, UiPalette.Ivory, SpriteFactory.RoundedRectangle(96, 96, 40f, "clear_panel"), sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size).FitInLandscape(size.Y + PANEL_OVERHANG);
        return panel;
    }

    private static void Star(RectTransform parent, Sprite sprite, Vector2 position, float size)
    {
        Image star = UiBuilder.Fill(parent, "star", GoldColor, sprite);
        star.RaycastTarget = false;
        star.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
    }

    /// <summary>
    /// For the built-in icons; the skin button calls the Sprite overload directly because its
    /// picture comes from SkinSprites.
    /// </summary>
    private static Button RoundWithCaption(RectTransform row, string name, SpriteFactory.Icon icon, string caption, float x) =>
        RoundWithCaption(row, name, SpriteFactory.GetIcon(icon), caption, x);

    private static Button RoundWithCaption(RectTransform row, string name, Sprite icon, string caption, float x)
    {
        Button button = UiBuilder.RoundButton(row, name, icon, 120f, UiPalette.Bar, UiPalette.Ivory);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, 0f), new Vector2(120f, 120f));
        // Captions stay narrower than the buttons' pitch, so two long ones never run into each other.
        Text label = UiBuilder.Words(button.Transform, "caption", caption, 28f, Alignment.MiddleCenter, UiPalette.Ink);
        label.RaycastTarget = false;
        // Hangs 6 units below the button and is 48 tall, so button and caption take 120 + 6 + 48 =
        // 174 of the clear view's 180 unit row. The pitch there is 210, against a width of 205.
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(205f, 48f));
        return button;
    }

    /// <summary>A small tag on top of a round button: the key that presses it.</summary>
    private static GameObject Badge(Transform button, string name, string text, Color fill, float width)
    {
        Image tag = UiBuilder.Fill(button, name, fill, SpriteFactory.RoundedRectangle(64, 64, 24f, "clear_tag"), sliced: true);
        // The tag overlaps the button's top edge, reaching 20 units down over it and 28 above, so
        // it must let the pointer through to the button.
        tag.RaycastTarget = false;
        tag.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(width, 48f));
        Text label = UiBuilder.Name(tag.Transform, "text", text, 30f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RaycastTarget = false;
        label.RectTransform!.FillParent();
        return tag.GameObject;
    }
}
