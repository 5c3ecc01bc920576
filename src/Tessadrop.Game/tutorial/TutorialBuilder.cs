using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>
/// Builds what the tutorials show on the game screen and wires it to the runner: the red frames around the start
/// button, the inventory slot, the arrow pad and the clear view's claim button, a layer over the screen for the tap
/// marker, the slide pointer and the message box, and the gimmick tutorial window on a canvas of its own.
/// </summary>
public static class TutorialBuilder
{
    public const string LAYER = "tutorial_layer";
    public const string SLIDE_POINTER = "tutorial_slide_pointer";
    public const string MESSAGE = "tutorial_message";
    public const string RED_START = "tutorial_red_start";
    public const string RED_PANEL = "tutorial_red_panel";
    public const string RED_ARROW = "tutorial_red_arrow";
    public const string RED_NEXT_WORLD = "tutorial_red_next_world";
    public const string GIMMICK_WINDOW = "gimmick_tutorial";
    public const string GIMMICK_PICTURE = "picture";
    public const string GIMMICK_DESCRIPTION = "description";
    public const string GIMMICK_CLOSE = "button_close";

    /// <summary>Over the game screen, under the clear view.</summary>
    public const int GIMMICK_ORDER = 15;

    /// <summary>How the scripts' tap marker positions relate to the screen (see <see cref="NaviSpace"/>).</summary>
    public const float NAVI_SCALE = 1.13f;
    public const float NAVI_OFFSET_Y = 305f;

    public static readonly Color RedColor = new(0.9f, 0.2f, 0.18f, 1f);

    /// <summary>The slide pointer's steps: the slot it starts on and the cell it ends on, by step name.</summary>
    public static readonly IReadOnlyDictionary<string, TutorialSlidePointer.Step> SLIDE_STEPS = new Dictionary<string, TutorialSlidePointer.Step>
    {
        ["0"] = new(0, 5, 2, 0),
        ["1"] = new(1, 1, 5, 0),
        ["2"] = new(0, 1, 5, 1),
        ["3"] = new(0, 1, 4, 0),
    };

    /// <summary>Builds the tutorial's objects on the game screen; call it once the HUD, the keys and the clear view exist.</summary>
    public static TutorialGimmick Build(GameScreenBuilder.Hud hud, GameKeys keys, ClearViewBuilder.View clear, GameManager gm)
    {
        TutorialManager tutorial = Singleton<TutorialManager>.Instance ?? new GameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        PlacementRigBuilder.Controls controls = hud.Placement;

        tutorial.CameraCtrl = hud.Camera;
        tutorial.ButtonReturn = hud.TopBar.Back;
        tutorial.ButtonStart = hud.Buttons.Start;
        tutorial.ButtonReset = hud.Buttons.Reset;
        tutorial.ButtonHint = hud.Buttons.Hint;

        tutorial.ButtonStartRed = StartFrame(hud.Buttons);
        tutorial.RedPartsPanel = PanelFrame(controls.Footer.RectTransform!);
        tutorial.RedArrow = ArrowFrame(controls.Arrows[(int)Define.Direction.Left]);
        tutorial.RedNextWorld = ClaimFrame(clear.Claim);

        RectTransform layer = UiBuilder.Element(hud.Root, LAYER);
        layer.FillParent();
        tutorial.NaviLayer = NaviSpace(layer);
        tutorial.TutorialSlidePointer = SlidePointer(layer, controls.Panels);
        tutorial.Message = MessageBox(layer);

        // The list of keys stays over everything of the screen, the tutorial's marks included.
        hud.Help.Transform.SetAsLastSibling();

        (TutorialGimmick window, Button close) = GimmickWindow();
        gm.GimmickTutorial = window;
        keys.GimmickWindow = window;
        keys.GimmickClose = close;
        return window;
    }

    /// <summary>The gimmick tutorial window, hidden: a shade over the screen and a panel with the pictures, the line and the close button.</summary>
    public static (TutorialGimmick Window, Button Close) GimmickWindow()
    {
        var root = new GameObject(GIMMICK_WINDOW, rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = GIMMICK_ORDER;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScreenLayout;
        TutorialGimmick window = root.AddComponent<TutorialGimmick>();

        // The shade takes every touch, so nothing behind the window acts while it is open.
        Image shade = UiBuilder.Fill(root.Transform, "shade", UiPalette.Shade);
        shade.RectTransform!.FillParent();

        Image panel = UiBuilder.Fill(root.Transform, "panel", UiPalette.Ivory, SpriteFactory.RoundedRectangle(96, 96, 40f, "gimmick_panel"), sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(940f, 1120f)).FitInLandscape();

        Image ribbon = UiBuilder.Fill(panel.Transform, "ribbon", UiPalette.Bar, SpriteFactory.RoundedRectangle(96, 96, 40f, "gimmick_ribbon"), sliced: true);
        ribbon.RectTransform!.Band(1f, 1f, 0f, 150f);
        Text title = UiBuilder.Words(ribbon.Transform, "title", MLKeys.GIMMICK_NEW, 72f, Alignment.MiddleCenter, UiPalette.Ivory);
        title.RectTransform!.FillParent();

        Image frame = UiBuilder.Fill(panel.Transform, "picture_frame", UiPalette.Sage, SpriteFactory.RoundedRectangle(96, 96, 30f, "gimmick_frame"), sliced: true);
        frame.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(840f, 580f));
        RawImage picture = GameObject.CreateChild(frame.Transform, GIMMICK_PICTURE, rectTransform: true).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(810f, 540f));
        window.Image = picture;

        // Room for two lines: the longest descriptions wrap.
        Text description = UiBuilder.Label(panel.Transform, GIMMICK_DESCRIPTION, string.Empty, 46f, Alignment.MiddleCenter, UiPalette.Ink);
        description.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -782f), new Vector2(860f, 140f));
        window.Description = description;

        Image close = UiBuilder.Fill(panel.Transform, GIMMICK_CLOSE, UiPalette.Coral, SpriteFactory.RoundedRectangle(96, 96, 40f, "gimmick_close"), sliced: true);
        close.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 130f));
        Text label = UiBuilder.Words(close.Transform, "label", MLKeys.COMMON_OK, 64f, Alignment.MiddleCenter, UiPalette.Ivory);
        label.RaycastTarget = false;
        label.RectTransform!.FillParent();
        Text key = UiBuilder.Name(close.Transform, "key", "Enter", 28f, Alignment.MiddleRight, UiPalette.Ivory.WithAlpha(0.85f));
        key.RaycastTarget = false;
        key.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(120f, 40f));
        Button button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = close;
        button.OnClick.AddListener(window.OnClose);
        FocusRing.Attach(root, () => true, () => button).ReadsKeys = false;

        root.SetActive(false);
        return (window, button);
    }

    /// <summary>The tap marker the script puts on the screen: a blinking ring with a dot, for "touch here".</summary>
    public static GameObject NaviTemplate()
    {
        GameObject root = GameObject.CreateTemplate("navi", rectTransform: true);
        root.RectTransform!.SizeDelta = new Vector2(150f, 150f);
        Image ring = UiBuilder.Fill(root.Transform, "ring", RedColor, SpriteFactory.Ring(128, 12f, "navi_ring"));
        ring.RaycastTarget = false;
        ring.RectTransform!.FillParent();
        Image dot = UiBuilder.Fill(root.Transform, "dot", RedColor.WithAlpha(0.8f), SpriteFactory.Circle(64, "navi_dot"));
        dot.RaycastTarget = false;
        dot.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        root.AddComponent<TutorialBlink>();
        return root;
    }

    // The scripts place the tap marker in their own layout units: reference units from the middle of the screen,
    // drawn 1.13 times larger than the board shows and 305 units higher. This space turns them onto the cells.
    private static RectTransform NaviSpace(RectTransform layer)
    {
        RectTransform space = UiBuilder.Element(layer, "navi_space");
        space.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -NAVI_OFFSET_Y / NAVI_SCALE), Vector2.Zero);
        space.LocalScale = new Vector3(1f / NAVI_SCALE, 1f / NAVI_SCALE, 1f);
        return space;
    }

    /// <summary>
    /// The arrow pad's picture while the script asks for a turn: the pad's disc with a red ring round the arrow to
    /// press. The picture turns with the pad, so the ring sits where that arrow's button stands.
    /// </summary>
    public static Texture2D ArrowPadPicture(Define.Direction dir)
    {
        const int size = 256;
        var p = new PicturePainter(size, size);
        p.Clear(Color.Clear);
        float c = size * 0.5f;
        p.Circle(c, c, c - 1f, UiPalette.Pad);
        Vector2 at = dir switch
        {
            Define.Direction.Up => new Vector2(0f, 1f),
            Define.Direction.Right => new Vector2(1f, 0f),
            Define.Direction.Down => new Vector2(0f, -1f),
            _ => new Vector2(-1f, 0f),
        };

        // The arrow buttons stand 128 of the pad's 420 units from its middle, 140 across.
        Vector2 spot = new Vector2(c, c) + (at * (128f / 420f * size));
        p.Ring(spot.X, spot.Y, 140f / 420f * size * 0.5f + 8f, 9f, RedColor);
        return p.ToTexture("tutorial_arrow_pad_" + dir.ToString().ToLowerInvariant());
    }

    private static GameObject StartFrame(GameScreenBuilder.FooterButtons buttons)
    {
        // The ring is the start button's own (its last child), so it stands round the button wherever the layout puts it.
        RectTransform start = buttons.Start.GameObject.RectTransform!;
        float size = start.SizeDelta.X + 44f;
        Image ring = UiBuilder.Fill(start, RED_START, RedColor, SpriteFactory.Ring(256, 16f, "tutorial_red_ring"));
        ring.RaycastTarget = false;
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return Blinking(ring.GameObject);
    }

    // Placed like a slot; the panel the script points at moves it along the row.
    private static GameObject PanelFrame(RectTransform footer)
    {
        Image frame = UiBuilder.Fill(footer, RED_PANEL, RedColor, FrameSprite("tutorial_red_frame"), sliced: true);
        frame.RaycastTarget = false;
        RectTransform rt = frame.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = PlacementRigBuilder.SLOT_SIZE + new Vector2(24f, 24f);
        rt.AnchoredPosition = new Vector2(PartsPanel.FIRST_SLOT_X, PlacementRigBuilder.SLOT_Y);
        return Blinking(frame.GameObject);
    }

    private static GameObject ArrowFrame(Button left)
    {
        Image ring = UiBuilder.Fill(left.Transform, RED_ARROW, RedColor, SpriteFactory.Ring(256, 16f, "tutorial_red_ring"));
        ring.RaycastTarget = false;
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(176f, 176f));
        return Blinking(ring.GameObject);
    }

    private static GameObject? ClaimFrame(Button? claim)
    {
        if (claim is null)
        {
            return null;
        }

        Image frame = UiBuilder.Fill(claim.Transform, RED_NEXT_WORLD, RedColor, FrameSprite("tutorial_red_frame"), sliced: true);
        frame.RaycastTarget = false;
        frame.RectTransform!.FillParent();
        frame.RectTransform!.OffsetMin = new Vector2(-18f, -18f);
        frame.RectTransform!.OffsetMax = new Vector2(18f, 18f);
        return Blinking(frame.GameObject);
    }

    private static GameObject Blinking(GameObject frame)
    {
        frame.AddComponent<TutorialBlink>();
        frame.SetActive(false);
        return frame;
    }

    private static TutorialSlidePointer SlidePointer(RectTransform layer, PartsPanel[] slots)
    {
        RectTransform area = UiBuilder.Element(layer, SLIDE_POINTER);
        area.FillParent();
        CanvasGroup fade = area.GameObject.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        fade.Interactable = false;

        RectTransform finger = UiBuilder.Element(area, "finger");
        finger.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Image halo = UiBuilder.Fill(finger, "halo", UiPalette.Ivory.WithAlpha(0.55f), SpriteFactory.Circle(128, "slide_halo"));
        halo.RaycastTarget = false;
        halo.RectTransform!.FillParent();
        Image tip = UiBuilder.Fill(finger, "tip", UiPalette.Ivory, SpriteFactory.Circle(128, "slide_tip"));
        tip.RaycastTarget = false;
        tip.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        Image rim = UiBuilder.Fill(finger, "rim", RedColor, SpriteFactory.Ring(128, 14f, "slide_rim"));
        rim.RaycastTarget = false;
        rim.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));

        TutorialSlidePointer pointer = area.GameObject.AddComponent<TutorialSlidePointer>();
        pointer.Finger = finger;
        pointer.Fade = fade;
        pointer.Slots = slots;
        foreach ((string name, TutorialSlidePointer.Step step) in SLIDE_STEPS)
        {
            pointer.Steps[name] = step;
        }

        area.GameObject.SetActive(false);
        return pointer;
    }

    private static TutorialMessage MessageBox(RectTransform layer)
    {
        Image box = UiBuilder.Fill(layer, MESSAGE, UiPalette.Ivory.WithAlpha(0.96f), SpriteFactory.RoundedRectangle(96, 96, 36f, "tutorial_message"), sliced: true);
        box.RaycastTarget = false;
        box.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -GameScreenBuilder.TOP_BAR_HEIGHT - 30f), new Vector2(960f, 180f));
        Text text = UiBuilder.Label(box.Transform, "text", string.Empty, 48f, Alignment.MiddleCenter, UiPalette.Ink);
        text.RaycastTarget = false;
        text.RectTransform!.FillParent();
        text.RectTransform!.OffsetMin = new Vector2(40f, 10f);
        text.RectTransform!.OffsetMax = new Vector2(-40f, -10f);
        TutorialMessage message = box.GameObject.AddComponent<TutorialMessage>();
        message.Label = text;
        box.GameObject.SetActive(false);
        return message;
    }

    /// <summary>A rounded outline, sliced so it frames any size with the same line.</summary>
    internal static Sprite FrameSprite(string name)
    {
        const int size = 96;
        const float radius = 30f;
        const float line = 10f;
        var texture = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float half = size * 0.5f;
                Vector2 q = Vector2.Abs(new Vector2(x + 0.5f - half, y + 0.5f - half)) - new Vector2(half - radius - 1f, half - radius - 1f);
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                float outside = Math.Clamp(0.5f - d, 0f, 1f);
                float inside = Math.Clamp(0.5f - (-d - line), 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(outside * inside));
            }
        }

        texture.Apply();
        return new Sprite(texture, border: new Vector4(36f, 36f, 36f, 36f), name: name);
    }
}
