/*
 * Puts together the settings card for SettingsPanel, which opens, closes and drives it. Build
 * makes the canvas, the panel and two pages, and every row helper returns a Row whose delegates
 * read, change and redraw one setting, so the panel needs no knowledge of the control behind it.
 * Rows go into panel.Rows and panel.KeyRows in the order they are built, and that order is both
 * the path of the focus ring and the index used for the landscape layout. Row helpers share a y
 * cursor passed by ref, so a row's place in portrait depends on the calls before it. The portrait
 * placement has to come first, since the landscape one scales the size it set.
 */
namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// Builds the settings screen, hidden, on a canvas of its own over the screen that opens it (the game, the
/// title, stage select), and the gear button that opens it.
/// </summary>
public static class SettingsBuilder
{
    public const string NAME = "settings";
    public const string MAIN_PAGE = "main";
    public const string KEYS_PAGE = "keys";
    public const string BUTTON_GEAR = "button_settings";
    public const string FOCUS_RING = FocusRing.NAME;
    public const int ORDER = 45;

    /// <summary>
    /// Each row name is given both to the row's object and to Row.Name, which FocusOn searches and
    /// FocusedRow returns. Rows on the keys page that stand for an action use the action's own name
    /// instead.
    /// </summary>
    public const string ROW_MUSIC = "music";
    public const string ROW_EFFECTS = "effects";
    public const string ROW_SOUND = "sound";
    public const string ROW_FULL_SCREEN = "full_screen";
    public const string ROW_WINDOW = "window_size";
    public const string ROW_LANGUAGE = "language";
    public const string ROW_UI_SCALE = "ui_scale";
    public const string ROW_COLOUR_BLIND = "colour_blind";
    public const string ROW_REDUCED_MOTION = "reduced_motion";
    public const string ROW_KEYS = "keys";
    public const string ROW_RESET = "reset";
    public const string ROW_RESTORE_KEYS = "restore_keys";
    public const string ROW_EXPORT = "export";
    public const string ROW_IMPORT = "import";
    public const string ROW_BACK = "back";

    private const float CARD_WIDTH = 1000f;
    /// <summary>
    /// The distance from one row's top to the next, gap included: RowBase draws the ground 14 units
    /// shorter, so 108 gives a ground of 94.
    /// </summary>
    private const float ROW_HEIGHT = 108f;
    private const float LABEL_WIDTH = 430f;
    private const float CONTROL_WIDTH = 470f;
    /// <summary>
    /// Label and badge have to fit a ground of 920 units: the label ends at 30 + 590 = 620, and the
    /// badge, 270 wide and 20 from the right edge, starts at 630.
    /// </summary>
    private const float KEY_LABEL_WIDTH = 590f;

    private static readonly Color RowColor = new(0.93f, 0.91f, 0.85f, 1f);

    /// <summary>The settings screen, hidden; what opens it calls <see cref="SettingsPanel.Open"/>.</summary>
    public static SettingsPanel Build()
    {
        GameObject root = DialogBuilder.Canvas(NAME, ORDER);
        SettingsPanel panel = root.AddComponent<SettingsPanel>();
        RectTransform view = UiBuilder.Element(root.Transform, "view");
        view.FillParent();
        // The view is a child of the root that holds the panel, so hiding it leaves the panel's
        // own object active. SettingsPanel.IsOpen is read from this view's active state.
        panel.View = view.GameObject;
        DialogBuilder.Shade(view);
        // The height of 1760 is used again in BuildKeys to work out how thin the key rows must be;
        // change both together.
        Image card = DialogBuilder.Card(view, new Vector2(CARD_WIDTH, 1760f), Vector2.Zero);
        card.RectTransform!.InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Wide.Card));
        DialogBuilder.CloseButton(card.Transform, panel.Close);

        panel.FocusRing = FocusRing.Create(card.Transform);

        panel.MainPage = BuildMain(card.Transform, panel);
        panel.KeysPage = BuildKeys(card.Transform, panel);
        // The hint hangs on the card and not on a page, so it stays in view when ShowPage swaps
        // the pages.
        Text hint = UiBuilder.Words(card.Transform, "hint", MLKeys.SETTINGS_HINT_KEYS, 30f, Alignment.MiddleCenter, UiPalette.Ink.WithAlpha(0.6f));
        hint.RectTransform!.Band(0f, 0f, 20f, 60f);
        view.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A round gear button that opens the settings.</summary>
    public static Button Gear(Transform parent, SettingsPanel panel, Vector2 anchor, Vector2 position, float size = 110f)
    {
        Button gear = UiBuilder.RoundButton(parent, BUTTON_GEAR, SpriteFactory.Icon.Gear, size, UiPalette.Sage, UiPalette.Ivory);
        gear.GameObject.RectTransform!.Place(anchor, anchor, position, new Vector2(size, size));
        // The panel must be built before its gear. Open ignores a press while the screen is
        // already open.
        gear.OnClick.AddListener(panel.Open);
        return gear;
    }

    /// <summary>
    /// Fills panel.Rows from top to bottom, then gives each row its second, landscape placement.
    /// The page is left active, while BuildKeys hides its own; ShowPage switches between the two
    /// from then on.
    /// </summary>
    private static GameObject BuildMain(Transform card, SettingsPanel panel)
    {
        RectTransform page = UiBuilder.Element(card, MAIN_PAGE);
        page.FillParent();
        Title(page, MLKeys.SETTINGS_TITLE);
        float y = -190f;
        panel.Rows.Add(SliderRow(page, ROW_MUSIC, MLKeys.SETTINGS_MUSIC, ref y, () => GameSettings.Current.MusicVolume, SettingsActions.SetMusicVolume));
        panel.Rows.Add(SliderRow(page, ROW_EFFECTS, MLKeys.SETTINGS_EFFECTS, ref y, () => GameSettings.Current.EffectVolume, SettingsActions.SetEffectVolume));
        // SwitchRow hands over the state it wants, but FlipSound takes none, so it is dropped
        // here. The row shows the right state because it reads CurrentSetting again after the
        // flip.
        panel.Rows.Add(SwitchRow(page, ROW_SOUND, MLKeys.SETTINGS_SOUND, ref y, BGMSetting.CurrentSetting, _ => SettingsActions.FlipSound()));
        panel.Rows.Add(SwitchRow(page, ROW_FULL_SCREEN, MLKeys.SETTINGS_FULL_SCREEN, ref y, () => World.Current.Window.IsFullScreen, SettingsActions.SetFullScreen));
        panel.Rows.Add(ChoiceRow(page, ROW_WINDOW, MLKeys.SETTINGS_WINDOW_SIZE, ref y, WindowText, SettingsActions.StepWindowSize));
        panel.Rows.Add(ChoiceRow(page, ROW_LANGUAGE, MLKeys.SETTINGS_LANGUAGE, ref y, TitleBuilder.CurrentLanguageName, SettingsActions.StepLanguage));
        panel.Rows.Add(ChoiceRow(page, ROW_UI_SCALE, MLKeys.SETTINGS_UI_SCALE, ref y, ScaleText, SettingsActions.StepUiScale));
        panel.Rows.Add(SwitchRow(page, ROW_COLOUR_BLIND, MLKeys.SETTINGS_COLOUR_BLIND, ref y, () => GameSettings.Current.ColourBlind, SettingsActions.SetColourBlind));
        panel.Rows.Add(SwitchRow(page, ROW_REDUCED_MOTION, MLKeys.SETTINGS_REDUCED_MOTION, ref y, () => GameSettings.Current.ReducedMotion, SettingsActions.SetReducedMotion));
        panel.Rows.Add(ButtonRow(page, ROW_KEYS, MLKeys.SETTINGS_KEYS, ref y, UiPalette.Bar, () => panel.ShowPage(keys: true)));
        // A button row redraws nothing by itself. The other rows are redrawn by the panel's Update
        // when it sees that GameSettings.Version has changed.
        panel.Rows.Add(ButtonRow(page, ROW_RESET, MLKeys.SETTINGS_RESET, ref y, UiPalette.Coral, SettingsActions.ResetAll));
        // Without a progress folder the page has 11 rows instead of 13 and MainMessage stays null,
        // which both Say and the landscape placement below allow for.
        if (SettingsActions.ProgressFolder is not null)
        {
            panel.Rows.Add(ButtonRow(page, ROW_EXPORT, MLKeys.SETTINGS_EXPORT, ref y, UiPalette.Sage, () => panel.Say(SettingsActions.ExportProgress())));
            panel.Rows.Add(ButtonRow(page, ROW_IMPORT, MLKeys.SETTINGS_IMPORT, ref y, UiPalette.Sage, () => panel.Say(SettingsActions.ImportProgress())));
            Text said = UiBuilder.Name(page, "said", string.Empty, 28f, Alignment.MiddleCenter, UiPalette.Ink);
            said.RectTransform!.Band(1f, 1f, y - 4f, 80f);
            panel.MainMessage = said;
        }

        // Landscape: the sound and the screen on the left, the rest on the right, the message under them.
        int half = (panel.Rows.Count + 1) / 2;
        for (int i = 0; i < panel.Rows.Count; i++)
        {
            Wide.Place(panel.Rows[i].Rect!, i / half, i % half, Wide.ROW_PITCH);
        }

        // Starts one pitch below the top of the right column's last row: with 13 rows that is six
        // pitches of about 83.3 under -150, so about -650.
        panel.MainMessage?.RectTransform!.InLandscape(Wide.InColumn(1, Wide.ROWS_TOP - (Wide.ROW_PITCH * (panel.Rows.Count - half)), new Vector2(Wide.COLUMN_WIDTH, 70f)));
        return page.GameObject;
    }

    /// <summary>
    /// Fills panel.KeyRows with one row for each action, then the restore and back buttons. The
    /// landscape code below finds those two by index, straight after the actions, so nothing may be
    /// added between them.
    /// </summary>
    private static GameObject BuildKeys(Transform card, SettingsPanel panel)
    {
        RectTransform page = UiBuilder.Element(card, KEYS_PAGE);
        page.FillParent();
        Title(page, MLKeys.SETTINGS_KEYS);
        float y = -180f;

        // The rows share what the card leaves below the title, above the message, the two buttons and the hint: as
        // actions are added the rows grow thinner instead of running off the card.
        float height = MathF.Min(104f, (1760f - 180f - 80f - (2f * ROW_HEIGHT) - 90f) / Math.Max(1, KeyBindings.Actions.Count));
        foreach (KeyBindings.Action action in KeyBindings.Actions)
        {
            panel.KeyRows.Add(KeyRow(page, action, ref y, panel, height));
        }

        Text message = UiBuilder.Words(page, "message", MLKeys.SETTINGS_PRESS_KEY, 36f, Alignment.MiddleCenter, UiPalette.Coral);
        message.RectTransform!.Band(1f, 0.5f, y - 30f, 60f);
        // The label is made with the prompt's key but starts out blank; BeginRebind brings the
        // prompt back through SetMessage.
        MLLabel.SetName(message, string.Empty);
        panel.KeyMessage = message;
        // Steps over the message, using up the 80 units set aside for it in the height above.
        y -= 80f;
        panel.KeyRows.Add(ButtonRow(page, ROW_RESTORE_KEYS, MLKeys.SETTINGS_RESTORE_KEYS, ref y, UiPalette.Coral, KeyBindings.RestoreDefaults));
        panel.KeyRows.Add(ButtonRow(page, ROW_BACK, MLKeys.SETTINGS_BACK, ref y, UiPalette.Sage, () => panel.ShowPage(keys: false)));

        // Landscape: the keys in two columns, the message across under them and the two buttons side by side.
        int keys = KeyBindings.Actions.Count;
        int perColumn = (keys + 1) / 2;
        // The row height is scaled as the rows are, plus 4 units, but never above the main page's
        // pitch. For 12 actions: 99.5 × 0.772 + 4 gives about 80.8, while a height of 104 would
        // give 84.3 and is held to 83.3.
        float pitch = MathF.Min(Wide.ROW_PITCH, (height * Wide.SCALE) + 4f);
        for (int i = 0; i < keys; i++)
        {
            Wide.Place(panel.KeyRows[i].Rect!, i / perColumn, i % perColumn, pitch);
        }

        // The lower end of the left column, which is never the shorter one. With 12 actions that
        // is -150 - 6 × 80.8, about -635; the message is centred 30 below it and the buttons start
        // 64 below, clear of its 56 units.
        float below = Wide.ROWS_TOP - (pitch * perColumn);
        message.RectTransform!.InLandscape(LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, below - 30f), new Vector2(Wide.Card.X - 80f, 56f)));
        // A y is given, so the index and the pitch of 0 have no effect here.
        Wide.Place(panel.KeyRows[keys].Rect!, 0, 0, 0f, below - 64f);
        Wide.Place(panel.KeyRows[keys + 1].Rect!, 1, 0, 0f, below - 64f);
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// Shows a dash in full screen, where the window size is not read, and otherwise a text such as
    /// "1280 × 720".
    /// </summary>
    private static string WindowText()
    {
        if (World.Current.Window.IsFullScreen)
        {
            return "—";
        }

        (int w, int h) = World.Current.Window.WindowSize;
        return w.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + h.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut a product just under a whole number down
    /// by one. A scale of 1.25 shows as 125%.
    /// </summary>
    private static string ScaleText() =>
        ((int)MathF.Round(GameSettings.Current.UiScale * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static void Title(RectTransform page, string key)
    {
        Text title = UiBuilder.Words(page, "title", key, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 0.5f, -80f, 100f);
    }

    /// <summary>A row's ground with its label at the left; the control goes at the right.</summary>
    private static RectTransform RowBase(RectTransform page, string name, string labelKey, ref float y, float height = ROW_HEIGHT, float labelWidth = LABEL_WIDTH, float fontSize = 40f)
    {
        Image ground = UiBuilder.Fill(page, name, RowColor, SpriteFactory.RoundedRectangle(96, 96, 30f, "settings_row"), sliced: true);
        RectTransform rect = ground.RectTransform!;
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CARD_WIDTH - 80f, height - 14f));
        ground.RaycastTarget = false;
        // ButtonRow passes an empty key, because its button covers the row and carries the words
        // itself.
        if (labelKey.Length > 0)
        {
            Text label = UiBuilder.Words(rect, "label", labelKey, fontSize, Alignment.MiddleLeft, UiPalette.Ink);
            label.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(labelWidth, height - 14f));
        }

        // Moves the caller's cursor down by the full height, so the next row starts below this one
        // and its gap.
        y -= height;
        return rect;
    }

    /// <summary>
    /// The row has no Activate, so Enter falls back to Change(1) in the panel and raises the value
    /// by one slider step, as the right arrow does.
    /// </summary>
    private static SettingsPanel.Row SliderRow(RectTransform page, string name, string labelKey, ref float y, Func<int> read, Action<int> write)
    {
        RectTransform rect = RowBase(page, name, labelKey, ref y);
        Image track = UiBuilder.Fill(rect, "track", UiPalette.Sage.WithAlpha(0.45f), SpriteFactory.RoundedRectangle(64, 64, 14f, "slider_track"), sliced: true);
        // The track ends 160 units from the row's right edge. At full value half of the 72 wide
        // knob hangs over, to 124, which just clears the number standing between 20 and 120.
        track.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(CONTROL_WIDTH - 160f, 56f));
        Image fill = UiBuilder.Fill(track.Transform, "fill", UiPalette.Coral, SpriteFactory.RoundedRectangle(64, 64, 14f, "slider_fill"), sliced: true);
        // Fill and knob let the pointer through, so a press on either still reaches the track,
        // where the SettingsSlider is.
        fill.RaycastTarget = false;
        // Stretched over the track with no offsets, so SettingsSlider.Show can size the fill by
        // moving AnchorMax alone: a share of 0.4 covers 124 of the 310 units.
        fill.RectTransform!.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        Image knob = UiBuilder.Fill(track.Transform, "knob", UiPalette.Bar, SpriteFactory.Circle(64, "slider_knob"));
        knob.RaycastTarget = false;
        knob.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        Text value = UiBuilder.Name(rect, "value", string.Empty, 38f, Alignment.MiddleRight, UiPalette.Ink);
        value.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(100f, 80f));
        SettingsSlider slider = track.GameObject.AddComponent<SettingsSlider>();
        slider.Fill = fill.RectTransform;
        slider.Knob = knob.RectTransform;
        slider.ValueText = value;
        slider.OnChanged = write;
        // Comes after the parts are assigned, since Show skips those that are missing. Show does
        // not call OnChanged, so building or refreshing the row writes nothing back to the
        // settings.
        slider.Show(read());
        return new SettingsPanel.Row
        {
            Name = name,
            Rect = rect,
            Change = slider.Step,
            Refresh = () => slider.Show(read()),
        };
    }

    private static SettingsPanel.Row SwitchRow(RectTransform page, string name, string labelKey, ref float y, Func<bool> read, Action<bool> write)
    {
        RectTransform rect = RowBase(page, name, labelKey, ref y);
        Button button = ValueButton(rect, out Text text, out Image plate);
        void Refresh()
        {
            bool on = read();
            MLLabel.Set(text, on ? MLKeys.SETTINGS_ON : MLKeys.SETTINGS_OFF);
            plate.Color = on ? UiPalette.Coral : UiPalette.Sage;
        }

        // Used by the press, by Enter and by both arrows, so left and right do the same. Refresh
        // reads the setting again instead of assuming the write took effect.
        void Flip()
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
            write(!read());
            Refresh();
        }

        button.OnClick.AddListener(Flip);
        Refresh();
        return new SettingsPanel.Row { Name = name, Rect = rect, Change = _ => Flip(), Activate = Flip, Refresh = Refresh };
    }

    private static SettingsPanel.Row ChoiceRow(RectTransform page, string name, string labelKey, ref float y, Func<string> read, Action<int> step)
    {
        RectTransform rect = RowBase(page, name, labelKey, ref y);
        Button button = ValueButton(rect, out Text text, out _);
        // The value arrives as finished text, so it is set as a plain name and not looked up as a
        // language key.
        void Refresh() => MLLabel.SetName(text, "◀  " + read() + "  ▶");
        void Step(int direction)
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
            step(direction);
            Refresh();
        }

        // A press steps forward; stepping back comes from the left arrow, through Change(-1).
        button.OnClick.AddListener(() => Step(1));
        Refresh();
        return new SettingsPanel.Row { Name = name, Rect = rect, Change = Step, Refresh = Refresh };
    }

    private static SettingsPanel.Row ButtonRow(RectTransform page, string name, string labelKey, ref float y, Color fill, Action act)
    {
        RectTransform rect = RowBase(page, name, string.Empty, ref y);
        Button button = DialogBuilder.TextButton(rect, "button", labelKey, Vector2.Zero, new Vector2(CARD_WIDTH - 120f, ROW_HEIGHT - 24f), fill, 42f);
        button.GameObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH - 120f, ROW_HEIGHT - 24f));
        void Act()
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
            act();
        }

        button.OnClick.AddListener(Act);
        // There is no Change, so the left and right arrows do nothing on this row.
        return new SettingsPanel.Row { Name = name, Rect = rect, Activate = Act };
    }

    private static SettingsPanel.Row KeyRow(RectTransform page, KeyBindings.Action action, ref float y, SettingsPanel panel, float height)
    {
        // The thin rows of the keys list: longer names beside a shorter badge, in type their height holds on one line.
        RectTransform rect = RowBase(page, action.Name, action.TextKey, ref y, height, KEY_LABEL_WIDTH, 36f);
        // The badge is 20 units lower than the row's pitch, which leaves 3 units of ground above
        // and below it. Its width is 1000 - 80 - 590 - 60 = 270.
        Button button = ValueButton(rect, out Text text, out Image plate, MathF.Min(84f, height - 20f), CARD_WIDTH - 80f - KEY_LABEL_WIDTH - 60f, 32f);
        KeyBadge.Show(text, action.Name);
        void Begin() => panel.BeginRebind(action.Name);
        void Refresh() => plate.Color = panel.WaitingFor == action.Name ? UiPalette.Coral : UiPalette.Bar;
        // BeginRebind sets WaitingFor and the message but redraws no row, so the press repaints
        // its own plate, in that order, because Refresh reads WaitingFor.
        button.OnClick.AddListener(() =>
        {
            Begin();
            Refresh();
        });
        return new SettingsPanel.Row { Name = action.Name, Rect = rect, Activate = Begin, Refresh = Refresh };
    }

    /// <summary>The pill at a row's right end that shows and changes its value.</summary>
    private static Button ValueButton(RectTransform row, out Text text, out Image plate, float height = 84f, float width = CONTROL_WIDTH - 40f, float fontSize = 38f)
    {
        plate = UiBuilder.Fill(row, "value", UiPalette.Bar, SpriteFactory.RoundedRectangle(96, 96, 36f, "settings_value"), sliced: true);
        plate.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(width, height));
        text = UiBuilder.Name(plate.Transform, "text", string.Empty, fontSize, Alignment.MiddleCenter, UiPalette.Ivory);
        // The text lies over the whole plate and must let presses through to the button on it.
        text.RaycastTarget = false;
        text.RectTransform!.FillParent();
        Button button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        return button;
    }

    /// <summary>
    /// The landscape card: as wide as the narrowest landscape canvas allows, its rows in two columns at a scale that
    /// keeps their text larger than the portrait card fitted to that height would.
    /// </summary>
    private static class Wide
    {
        /// <summary>
        /// Two columns of 710 with 40 between them take 1460 of the 1540 units, leaving 40 at each
        /// side.
        /// </summary>
        public static readonly Vector2 Card = new(1540f, 900f);
        public const float COLUMN_WIDTH = 710f;
        /// <summary>
        /// Shrinks a whole row, text and controls included, from its portrait width of 920 to the
        /// column's 710, about 0.77.
        /// </summary>
        public const float SCALE = COLUMN_WIDTH / (CARD_WIDTH - 80f);
        public const float ROWS_TOP = -150f;
        public const float ROW_PITCH = ROW_HEIGHT * SCALE;

        /// <summary>
        /// Column centres lie 710 / 2 + 20 = 375 units left and right of the card's middle, and y
        /// counts down from its top edge as a negative number.
        /// </summary>
        public static LayoutPlacement InColumn(int column, float y, Vector2 size, float scale = 1f) =>
            LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((column == 0 ? -1f : 1f) * ((COLUMN_WIDTH * 0.5f) + 20f), y), size, scale);

        /// <summary>A row of the portrait card in a column, at its row of pitch from the top (or at y).</summary>
        public static void Place(RectTransform row, int column, int index, float pitch, float? y = null) =>
            row.InLandscape(InColumn(column, y ?? ROWS_TOP - (index * pitch), row.SizeDelta, SCALE));
    }
}
