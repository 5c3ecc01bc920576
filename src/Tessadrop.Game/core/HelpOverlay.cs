using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The list of keyboard shortcuts, over the game screen; the "?" button, F1 or ? shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string NAME = "help_overlay";

    /// <summary>
    /// What each key does, as the game screen lists it: fixed keys (a text key where they are words) with the
    /// action's text key, and between them every rebindable action, shown with the key it has now.
    /// </summary>
    public static IEnumerable<(string Keys, string Action, string? Binding)> Shortcuts()
    {
        yield return ("1 – 5", MLKeys.KEYS_SELECT_PART, null);
        yield return ("←↑→↓", MLKeys.KEYS_TURN_PART, null);
        yield return ("WASD", MLKeys.KEYS_MOVE_PART, null);
        yield return ("Enter", MLKeys.KEYS_CONFIRM, null);
        yield return ("Esc", MLKeys.KEYS_CANCEL, null);
        foreach (KeyBindings.Action action in KeyBindings.Actions)
        {
            yield return (string.Empty, action.TextKey, action.Name);
        }

        yield return (MLKeys.KEYS_RIGHT_DRAG, MLKeys.KEYS_TURN_VIEW, null);
        yield return ("F11", MLKeys.KEYS_FULL_SCREEN, null);
    }

    /// <summary>The gamepad's buttons, shown by the names printed on them, beside the keyboard's list.</summary>
    public static IEnumerable<(string Buttons, string Action)> PadShortcuts()
    {
        yield return ("A", MLKeys.PAD_PUT);
        yield return ("B", MLKeys.KEYS_CANCEL);
        yield return (MLKeys.PAD_STICK_LEFT, MLKeys.PAD_MOVE);
        yield return ("LB / RB", MLKeys.KEYS_SELECT_PART);
        yield return ("Start", MLKeys.KEYS_START);
        yield return ("Back", MLKeys.KEYS_SETTINGS);
        yield return (MLKeys.PAD_STICK_RIGHT, MLKeys.KEYS_TURN_VIEW);
    }

    public enum Tab
    {
        HowToPlay,
        Keys,
        Gimmicks,
    }

    /// <summary>The pages of the tabs, in tab order, and their tab buttons.</summary>
    public GameObject?[] Pages = [];
    public Image?[] TabPlates = [];

    /// <summary>One button per gimmick, by gimmick type; only the gimmicks met so far show.</summary>
    public Button?[] GimmickButtons = [];
    public RectTransform? GimmickRing;

    [NotCopied]
    private Tab _Tab = Tab.HowToPlay;
    [NotCopied]
    private int _GimmickFocus;

    public bool IsShown => GameObject.ActiveSelf;

    public Tab CurrentTab => _Tab;

    /// <summary>The gimmick under the ring on the gimmicks tab, by type.</summary>
    public int GimmickFocus => _GimmickFocus;

    public void Toggle() => SetShown(!IsShown);

    public void SetShown(bool shown)
    {
        if (shown != IsShown)
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(shown ? SoundManager.Se.Decide : SoundManager.Se.Cancel);
        }

        GameObject.SetActive(shown);
        if (shown)
        {
            ShowTab(_Tab);
        }
    }

    public void ShowTab(Tab tab)
    {
        _Tab = tab;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].OrNull()?.SetActive(i == (int)tab);
            if (i < TabPlates.Length && TabPlates[i].Alive())
            {
                TabPlates[i]!.Color = i == (int)tab ? UiPalette.Coral : UiPalette.Sage;
            }
        }

        if (tab == Tab.Gimmicks)
        {
            ShowMetGimmicks();
        }
        else
        {
            PlaceGimmickRing();
        }
    }

    /// <summary>The next or previous tab (Left and Right, the d-pad).</summary>
    public void StepTab(int step)
    {
        int count = Pages.Length == 0 ? 1 : Pages.Length;
        ShowTab((Tab)((((int)_Tab + step) % count + count) % count));
        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
    }

    /// <summary>On the gimmicks tab, Up and Down move the ring over the gimmicks met.</summary>
    public void StepGimmick(int step)
    {
        List<int> met = MetGimmicks();
        if (_Tab != Tab.Gimmicks || met.Count == 0)
        {
            return;
        }

        int at = Math.Max(0, met.IndexOf(_GimmickFocus));
        _GimmickFocus = met[((at + step) % met.Count + met.Count) % met.Count];
        PlaceGimmickRing();
    }

    /// <summary>Enter on the gimmicks tab: opens the window of the gimmick under the ring.</summary>
    public bool PressGimmick()
    {
        if (_Tab != Tab.Gimmicks || !MetGimmicks().Contains(_GimmickFocus))
        {
            return false;
        }

        OpenGimmick(_GimmickFocus);
        return true;
    }

    /// <summary>Opens a gimmick's window again, in place of this page.</summary>
    public void OpenGimmick(int type)
    {
        if (Singleton<GameManager>.Instance?.GimmickTutorial is not { } window)
        {
            return;
        }

        SetShown(false);
        window.OnOpen(type);
    }

    /// <summary>The gimmicks whose first stage the player has reached (or is on), by type.</summary>
    public static List<int> MetGimmicks()
    {
        var met = new List<int>();
        GameManager? gm = Singleton<GameManager>.Instance;
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        int[] stages = gm?._DataStageSetting?.GimmickTutorialStageNo ?? [];
        for (int type = 0; type < stages.Length; type++)
        {
            int stage = stages[type];
            bool reached = (save is not null && stage >= 0 && stage < save.Stage.Length && (save.Stage[stage].IsReleased || save.Stage[stage].IsClear))
                || gm?.StageNo == stage;
            if (stage > 0 && reached)
            {
                met.Add(type);
            }
        }

        return met;
    }

    private void ShowMetGimmicks()
    {
        List<int> met = MetGimmicks();
        for (int type = 0; type < GimmickButtons.Length; type++)
        {
            GimmickButtons[type].OrNull()?.GameObject.SetActive(met.Contains(type));
        }

        if (!met.Contains(_GimmickFocus) && met.Count > 0)
        {
            _GimmickFocus = met[0];
        }

        PlaceGimmickRing();
    }

    private void PlaceGimmickRing()
    {
        if (!GimmickRing.Alive())
        {
            return;
        }

        Button? button = _GimmickFocus < GimmickButtons.Length ? GimmickButtons[_GimmickFocus] : null;
        if (_Tab == Tab.Gimmicks && button.Alive() && button.GameObject.ActiveSelf)
        {
            FocusRing.Place(GimmickRing, button.Transform, new Vector2(10f, 10f));
        }
        else if (_Tab != Tab.Gimmicks && (int)_Tab < TabPlates.Length && TabPlates[(int)_Tab] is { } plate && plate.Alive())
        {
            // Off the gimmicks the keys only change the tab: the ring says which one is open, besides its colour.
            FocusRing.Place(GimmickRing, plate.Transform, new Vector2(8f, 8f));
        }
        else
        {
            GimmickRing.GameObject.SetActive(false);
        }
    }

    /// <summary>Builds the overlay, hidden, over everything else of the screen's canvas: three tabs, how to play first.</summary>
    public static HelpOverlay Build(RectTransform canvas)
    {
        Image shade = UiBuilder.Fill(canvas, NAME, new Color(0.08f, 0.1f, 0.12f, 0.72f));
        shade.RectTransform!.FillParent();
        HelpOverlay overlay = shade.GameObject.AddComponent<HelpOverlay>();
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(() => overlay.SetShown(false));

        Sprite panelSprite = SpriteFactory.RoundedRectangle(96, 96, 36f, "help_panel");
        Image panel = UiBuilder.Fill(shade.Transform, "panel", UiPalette.Ivory, panelSprite, sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1800f))
            .InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Wide.Card));

        // The panel takes its own clicks, so a click on it does not close the page.
        panel.GameObject.AddComponent<Button>().Transition = Selectable.TransitionMode.None;
        string[] tabKeys = [MLKeys.HELP_TAB_HOW, MLKeys.KEYS_TITLE, MLKeys.HELP_TAB_GIMMICKS];
        overlay.Pages = new GameObject?[tabKeys.Length];
        overlay.TabPlates = new Image?[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            var tab = (Tab)i;
            Button button = DialogBuilder.TextButton(panel.Transform, "tab_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), tabKeys[i], new Vector2((i - 1) * 300f, -80f), new Vector2(280f, 96f), UiPalette.Sage, 38f);
            button.GameObject.RectTransform!.InLandscape(Wide.Top(new Vector2((i - 1) * 360f, -70f), new Vector2(340f, 90f)));
            button.OnClick.AddListener(() => overlay.ShowTab(tab));
            overlay.TabPlates[i] = button.GameObject.GetComponent<Image>();
            RectTransform page = UiBuilder.Element(panel.Transform, "page_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            page.FillParent();
            overlay.Pages[i] = page.GameObject;
        }

        BuildHowToPlay(overlay.Pages[0]!.RectTransform!);
        BuildKeys(overlay.Pages[1]!.RectTransform!);
        BuildGimmicks(overlay.Pages[2]!.RectTransform!, overlay);
        overlay.ShowTab(Tab.HowToPlay);
        shade.GameObject.SetActive(false);
        return overlay;
    }

    private static void BuildHowToPlay(RectTransform page)
    {
        // The picture: the ball rolls along to the goal.
        Image ball = UiBuilder.Fill(page, "ball", UiPalette.Ink, SpriteFactory.Circle(128, "help_ball"));
        ball.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-250f, -260f), new Vector2(110f, 110f))
            .InLandscape(Wide.Top(new Vector2(Wide.LEFT_COLUMN - 200f, -210f), new Vector2(110f, 110f)));
        Image arrow = UiBuilder.Fill(page, "arrow", UiPalette.Sage, SpriteFactory.Arrow(128, SpriteFactory.Direction.Right, "help_arrow"));
        arrow.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(220f, 120f))
            .InLandscape(Wide.Top(new Vector2(Wide.LEFT_COLUMN, -210f), new Vector2(220f, 120f)));
        Image goal = UiBuilder.Fill(page, "goal", UiPalette.Coral, SpriteFactory.Ring(128, 22f, "help_goal"));
        goal.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(250f, -260f), new Vector2(150f, 150f))
            .InLandscape(Wide.Top(new Vector2(Wide.LEFT_COLUMN + 200f, -210f), new Vector2(150f, 150f)));
        foreach (Image image in (Image[])[ball, arrow, goal])
        {
            image.RaycastTarget = false;
        }

        // Portrait: one column under the picture. Landscape: the picture and the goal on the left, the controls on the
        // right, in larger type; the goal's words say where the slots are in the layout in use.
        float y = -390f;
        foreach ((string key, float height) in (ValueTuple<string, float>[])[(MLKeys.HELP_GOAL, 170f), (MLKeys.HELP_BALL, 260f), (MLKeys.HELP_CONTROLS, 420f), (MLKeys.HELP_MORE, 170f)])
        {
            Text text = UiBuilder.Words(page, "text", key, 38f, Alignment.UpperLeft, UiPalette.Ink);
            text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(840f, height));
            if (key == MLKeys.HELP_GOAL)
            {
                text.RectTransform!.OnlyInPortrait();
            }
            else
            {
                text.RectTransform!.InLandscape(Wide.HowToPlay(key));
            }

            y -= height + 20f;
        }

        Text side = UiBuilder.Words(page, "text", MLKeys.HELP_GOAL_SIDE, 38f, Alignment.UpperLeft, UiPalette.Ink);
        side.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(840f, 170f))
            .OnlyInLandscape(Wide.HowToPlay(MLKeys.HELP_GOAL_SIDE));
    }

    private static void BuildKeys(RectTransform page)
    {
        // The rows share the page below the tabs: as actions are added they draw closer, never past its edge.
        var shortcuts = Shortcuts().ToList();
        float pitch = MathF.Min(56f, (1800f - 200f - 72f - (PadShortcuts().Count() * 50f) - 60f) / Math.Max(1, shortcuts.Count - 1));
        float y = -200f;
        int row = 0;
        int perColumn = (shortcuts.Count + 1) / 2;
        foreach ((string keys, string action, string? binding) in shortcuts)
        {
            Text key = binding is not null
                ? KeyBadge.Show(UiBuilder.Label(page, "key", string.Empty, 34f, Alignment.MiddleRight, UiPalette.Coral), binding)
                : MLManager.English.Contains(keys)
                ? UiBuilder.Words(page, "key", keys, 34f, Alignment.MiddleRight, UiPalette.Coral)
                : UiBuilder.Name(page, "key", keys, 34f, Alignment.MiddleRight, UiPalette.Coral);
            key.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(300f, y), new Vector2(260f, 70f));
            Text what = UiBuilder.Words(page, "action", action, 32f, Alignment.MiddleLeft, UiPalette.Ink);
            what.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(340f, y), new Vector2(600f, 70f));
            Wide.KeyRow(key.RectTransform!, what.RectTransform!, row / perColumn, row % perColumn);
            y -= pitch;
            row++;
        }

        // Landscape: the keyboard takes two columns, the gamepad the third.
        Text pad = UiBuilder.Words(page, "gamepad", MLKeys.KEYS_GAMEPAD, 40f, Alignment.MiddleCenter, UiPalette.Ink);
        pad.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y - 10f), new Vector2(900f, 64f))
            .InLandscape(LayoutPlacement.At(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(Wide.ColumnX(2) + (Wide.ColumnWidths[2] * 0.5f), Wide.ROWS_TOP), new Vector2(Wide.ColumnWidths[2], 64f)));
        y -= 72f;
        row = 1;
        foreach ((string buttons, string action) in PadShortcuts())
        {
            Text key = MLManager.English.Contains(buttons)
                ? UiBuilder.Words(page, "pad_key", buttons, 32f, Alignment.MiddleRight, UiPalette.Coral)
                : UiBuilder.Name(page, "pad_key", buttons, 32f, Alignment.MiddleRight, UiPalette.Coral);
            key.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(300f, y), new Vector2(260f, 64f));
            Text what = UiBuilder.Words(page, "pad_action", action, 30f, Alignment.MiddleLeft, UiPalette.Ink);
            what.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(340f, y), new Vector2(600f, 64f));
            Wide.KeyRow(key.RectTransform!, what.RectTransform!, 2, row);
            y -= 50f;
            row++;
        }
    }

    private static void BuildGimmicks(RectTransform page, HelpOverlay overlay)
    {
        Text intro = UiBuilder.Words(page, "intro", MLKeys.HELP_GIMMICKS_INTRO, 36f, Alignment.MiddleCenter, UiPalette.Ink);
        intro.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(860f, 100f))
            .InLandscape(Wide.Top(new Vector2(0f, -150f), new Vector2(1400f, 80f), pivotY: 1f));
        int count = (int)DataStageSetting.GimmickTutorialType.Max;
        overlay.GimmickButtons = new Button?[count];
        for (int type = 0; type < count; type++)
        {
            int t = type;
            Button button = DialogBuilder.TextButton(page, "gimmick_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture), MLKeys.GimmickName(type), new Vector2(0f, -330f - (type * 130f)), new Vector2(760f, 110f), UiPalette.Bar, 40f);
            button.GameObject.RectTransform!.InLandscape(Wide.Top(new Vector2(((type % 2) - 0.5f) * 680f, -300f - (type / 2 * 128f)), new Vector2(640f, 110f)));
            button.OnClick.AddListener(() => overlay.OpenGimmick(t));
            overlay.GimmickButtons[type] = button;
        }

        overlay.GimmickRing = FocusRing.Create(page, "help_focus_ring");
    }

    /// <summary>
    /// The landscape page: a wide card as large as the narrowest landscape canvas allows, the tabs across its top and
    /// the pages in columns beneath them, in larger type than the portrait card scaled to that height would give.
    /// </summary>
    private static class Wide
    {
        public static readonly Vector2 Card = new(1540f, 900f);
        public const float LEFT_COLUMN = -320f;
        public const float RIGHT_COLUMN = 320f;
        public const float TEXT_WIDTH = 580f;

        // The how-to-play texts are drawn at this share of their portrait size (their boxes grow to match).
        public const float TEXT_SCALE = 0.86f;

        // The keys page: three columns of rows, a key's badge right-aligned beside its action.
        public static readonly float[] ColumnWidths = [470f, 600f, 420f];
        public const float ROWS_TOP = -175f;
        public const float ROW_PITCH = 56f;
        public const float KEY_WIDTH = 150f;
        public const float ROW_SCALE = 0.74f;

        public static float ColumnX(int column) => 25f + ColumnWidths[..column].Sum() + (column * 10f);

        /// <summary>A box hung from the card's top centre.</summary>
        public static LayoutPlacement Top(Vector2 at, Vector2 size, float pivotY = 0.5f) =>
            LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, pivotY), at, size);

        public static LayoutPlacement HowToPlay(string key)
        {
            (float x, float y, float height) = key switch
            {
                MLKeys.HELP_GOAL_SIDE => (LEFT_COLUMN, -310f, 200f),
                MLKeys.HELP_BALL => (LEFT_COLUMN, -530f, 300f),
                MLKeys.HELP_CONTROLS => (RIGHT_COLUMN, -150f, 500f),
                _ => (RIGHT_COLUMN, -670f, 150f),
            };
            return LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(TEXT_WIDTH, height) / TEXT_SCALE, TEXT_SCALE);
        }

        public static void KeyRow(RectTransform key, RectTransform action, int column, int row)
        {
            float y = ROWS_TOP - (row * ROW_PITCH);
            float x = ColumnX(column) + KEY_WIDTH;
            var anchor = new Vector2(0f, 1f);
            key.InLandscape(LayoutPlacement.At(anchor, new Vector2(1f, 0.5f), new Vector2(x, y), new Vector2(KEY_WIDTH, ROW_PITCH) / ROW_SCALE, ROW_SCALE));
            action.InLandscape(LayoutPlacement.At(anchor, new Vector2(0f, 0.5f), new Vector2(x + 16f, y), new Vector2(ColumnWidths[column] - KEY_WIDTH - 16f, ROW_PITCH) / ROW_SCALE, ROW_SCALE));
        }
    }
}
