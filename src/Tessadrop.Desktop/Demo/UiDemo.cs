/*
 * Assembles a canvas in code from the top down: header, status line, icon buttons, language
 * toggles, then a list that takes the remaining height. The status text is the one piece shared
 * between the parts: it is created before the buttons, toggles and rows because their listeners
 * capture it and overwrite its content. Small helpers create the elements, and Place gives most of
 * them their anchors, pivot, size and position. Nothing is kept in static state between calls
 * except the colours and the button table, so each call to Build makes a separate canvas.
 */
namespace Tessadrop.Desktop.Demo;

/// <summary>
/// A screen that shows off the toolkit in a window before the game's own screens exist: a title with Japanese
/// and coloured runs, a row of round icon buttons that report the last one pressed, a language-style toggle group
/// and a scrolling list of stage rows. Hosts call <see cref="Build"/> in a running world.
/// </summary>
public static class UiDemo
{
    private static readonly Color _Panel = new(0.1f, 0.12f, 0.18f, 0.82f);
    private static readonly Color _Accent = new(1f, 0.76f, 0.2f, 1f);

    /// <summary>
    /// The array order is the order in which the buttons are created in the row. The label is never
    /// drawn on a button; it only appears in the status line after a press.
    /// </summary>
    private static readonly (SpriteFactory.Icon Icon, string Label)[] _Buttons =
    [
        (SpriteFactory.Icon.Play, "スタート"),
        (SpriteFactory.Icon.Reset, "リセット"),
        (SpriteFactory.Icon.Undo, "もどす"),
        (SpriteFactory.Icon.Redo, "やりなおす"),
        (SpriteFactory.Icon.Hint, "ヒント"),
        (SpriteFactory.Icon.Camera, "スクリーンショット"),
    ];

    /// <summary>Builds the demo canvas (and an event system when the world has none) and returns the canvas object.</summary>
    public static GameObject Build(int sortingOrder = 0)
    {
        // A host's existing event system is kept. A new one is created outside the canvas object,
        // so it is not part of what Build returns and does not go away with it.
        if (EventSystem.Current is null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var root = new GameObject("ui_demo", rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        Transform canvas = root.Transform;
        // One sprite serves the header, toggles, list and rows. Drawn sliced, it can take their
        // different sizes: 96 units less two 32-unit corners leaves a 32-unit middle to stretch.
        Sprite panel = SpriteFactory.RoundedRectangle(96, 96, 32f, "demo_panel");

        RectTransform header = Panel(canvas, "header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 260f), new Vector2(0.5f, 1f));
        Engine.UI.Text title = Label(header, "title", "<color=#ffc233>TESSADROP</color> の画面部品\nボールを<color=red>ゴール</color>へ<color=#66ccff>転がそう</color>！", 56f, Alignment.MiddleCenter);
        title.RectTransform!.FillParent();
        title.Color = Color.White;

        Engine.UI.Text status = Label(canvas, "status", "ボタンを押してみてください", 44f, Alignment.MiddleCenter);
        Place(status.RectTransform!, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -330f), new Vector2(-80f, 80f), new Vector2(0.5f, 1f));
        status.Color = Color.White;

        RectTransform row = Element(canvas, "buttons");
        // The vertical offsets of the top-anchored strips are hand-chained. The status line ends
        // at 330 + 80 = 410, this row covers 430 to 580, the toggles cover 610 to 720, and the
        // list starts at 760. Changing one height means moving everything below it.
        Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -430f), new Vector2(-80f, 150f), new Vector2(0.5f, 1f));
        HorizontalLayoutGroup rowLayout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 24f;
        rowLayout.ChildAlignment = Alignment.MiddleCenter;
        Sprite circle = SpriteFactory.Circle(128, "demo_circle");
        foreach ((SpriteFactory.Icon icon, string label) in _Buttons)
        {
            Button button = IconButton(row, icon.ToString().ToLowerInvariant(), circle, SpriteFactory.GetIcon(icon));
            string name = label;
            button.OnClick.AddListener(() => status.Content = "押したボタン: <color=#ffc233>" + name + "</color>");
        }

        BuildToggles(canvas, panel, status);
        BuildList(canvas, panel, status);
        return root;
    }

    /// <summary>
    /// Each toggle is a panel with a translucent accent overlay and a label. All of them join one
    /// group on the bar object.
    /// </summary>
    private static void BuildToggles(Transform canvas, Sprite panel, Engine.UI.Text status)
    {
        RectTransform bar = Element(canvas, "languages");
        Place(bar, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -610f), new Vector2(-80f, 110f), new Vector2(0.5f, 1f));
        HorizontalLayoutGroup layout = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        // The toggles are given no size of their own, so the layout has to control and expand both
        // directions. The icon row differs: its buttons bring a fixed size.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        ToggleGroup group = bar.GameObject.AddComponent<ToggleGroup>();
        foreach (string language in (string[])["日本語", "English", "繁體中文"])
        {
            GameObject item = GameObject.CreateChild(bar, "toggle_" + language, rectTransform: true);
            Image background = item.AddComponent<Image>();
            background.Sprite = panel;
            background.Mode = Image.DrawMode.Sliced;
            background.Color = _Panel;
            Image mark = GameObject.CreateChild(item.Transform, "on", rectTransform: true).AddComponent<Image>();
            mark.Sprite = panel;
            mark.Mode = Image.DrawMode.Sliced;
            mark.Color = _Accent.WithAlpha(0.35f);
            // Keeps the overlay, which covers the whole item, from taking the pointer instead of
            // the background on the toggle's own object.
            mark.RaycastTarget = false;
            mark.RectTransform!.FillParent();
            Engine.UI.Text label = Label(item.Transform, "label", language, 40f, Alignment.MiddleCenter);
            label.Color = Color.White;
            label.RectTransform!.FillParent();

            Toggle toggle = item.AddComponent<Toggle>();
            toggle.Graphic = mark;
            toggle.Group = group;
            string name = language;
            toggle.OnValueChanged.AddListener(on =>
            {
                // A switch can report both the toggle going off and the one going on; only the
                // latter may write, so the status names the chosen language.
                if (on)
                {
                    status.Content = "言語: " + name;
                }
            });
        }
    }

    /// <summary>
    /// Nests a content column inside a masked viewport. The column grows with its rows while the
    /// viewport stays fixed, and the scroll moves one within the other, vertically only.
    /// </summary>
    private static void BuildList(Transform canvas, Sprite panel, Engine.UI.Text status)
    {
        RectTransform view = Panel(canvas, "stage_list", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The panel was placed over the whole canvas with zero size and position; these offsets
        // then inset it, leaving 760 units at the top for the strips above.
        view.OffsetMin = new Vector2(40f, 40f);
        view.OffsetMax = new Vector2(-40f, -760f);
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        RectTransform content = Element(view, "content");
        // Height starts at zero and is left to the fitter below. With the pivot on the top edge,
        // the column grows downwards: 30 rows of 110, 29 gaps of 16 and 48 of padding make 3812
        // units.
        Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        VerticalLayoutGroup layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(24f);
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;

        Sprite check = SpriteFactory.GetIcon(SpriteFactory.Icon.Check, 64);
        for (int i = 1; i <= 30; i++)
        {
            GameObject item = GameObject.CreateChild(content, "stage_" + i, rectTransform: true);
            item.RectTransform!.SizeDelta = new Vector2(0f, 110f);
            Image background = item.AddComponent<Image>();
            background.Sprite = panel;
            background.Mode = Image.DrawMode.Sliced;
            background.Color = new Color(1f, 1f, 1f, 0.12f);
            Button button = item.AddComponent<Button>();
            // A for loop shares one variable across its passes. Without this copy, every row would
            // report 31, the value after the loop ends.
            int number = i;
            button.OnClick.AddListener(() => status.Content = "ステージ " + number + " を選びました");

            // Sample data: every third stage counts as not cleared, so 1 and 2 get stars and a
            // check mark while 3 does not.
            bool cleared = i % 3 != 0;
            Engine.UI.Text label = Label(item.Transform, "label", cleared ? $"ステージ {i}  <color=#ffc233>★★★</color>" : $"ステージ {i}  <color=grey>まだ</color>", 44f, Alignment.MiddleLeft);
            label.Color = Color.White;
            label.RectTransform!.FillParent();
            // Must follow FillParent, which would otherwise undo this left indent.
            label.RectTransform.OffsetMin = new Vector2(36f, 0f);
            if (cleared)
            {
                Image mark = GameObject.CreateChild(item.Transform, "clear", rectTransform: true).AddComponent<Image>();
                mark.Sprite = check;
                mark.Color = new Color(0.45f, 0.9f, 0.5f, 1f);
                mark.RaycastTarget = false;
                Place(mark.RectTransform!, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(72f, 72f), new Vector2(1f, 0.5f));
            }
        }
    }

    private static RectTransform Element(Transform parent, string name) =>
        GameObject.CreateChild(parent, name, rectTransform: true).RectTransform!;

    /// <summary>
    /// The size is added to the span between the anchors. With x anchors 0 and 1, a width of -80
    /// means the parent's width less 80; with equal anchors, as for the check mark, 72 is the width
    /// itself.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2 pivot)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
    }

    private static RectTransform Panel(Transform parent, string name, Sprite sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2 pivot)
    {
        RectTransform rt = Element(parent, name);
        Place(rt, anchorMin, anchorMax, position, sizeDelta, pivot);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Mode = Image.DrawMode.Sliced;
        image.Color = _Panel;
        return rt;
    }

    /// <summary>
    /// Leaves colour and rectangle to the caller, which has to set both.
    /// </summary>
    private static Engine.UI.Text Label(Transform parent, string name, string content, float fontSize, Alignment alignment)
    {
        Engine.UI.Text text = GameObject.CreateChild(parent, name, rectTransform: true).AddComponent<Engine.UI.Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The button goes on the object holding the circle, and the glyph ignores the pointer so that
    /// the circle receives it. A 96-unit glyph in a 140-unit circle leaves 22 units on each side.
    /// </summary>
    private static Button IconButton(Transform parent, string name, Sprite circle, Sprite icon)
    {
        GameObject go = GameObject.CreateChild(parent, name, rectTransform: true);
        go.RectTransform!.SizeDelta = new Vector2(140f, 140f);
        Image background = go.AddComponent<Image>();
        background.Sprite = circle;
        background.Color = _Accent;
        Image glyph = GameObject.CreateChild(go.Transform, "icon", rectTransform: true).AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = new Color(0.12f, 0.12f, 0.16f, 1f);
        glyph.RaycastTarget = false;
        glyph.RectTransform!.SizeDelta = new Vector2(96f, 96f);
        return go.AddComponent<Button>();
    }
}
