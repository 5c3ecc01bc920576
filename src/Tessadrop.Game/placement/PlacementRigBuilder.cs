namespace Tessadrop.Game.Placement;

/// <summary>
/// Builds the board-editing controls of the game screen on a canvas and wires them to the game controller: the
/// inventory footer ("fotter_select", the controller's PartsPanelSelect) with its five slots "panel_select0" to
/// "panel_select4" and the delete-mode button, the operation panel "fotter_operating" with its arrow pad, preview,
/// decide, cancel and delete buttons and the flick recogniser, the undo and redo buttons in the footer, the
/// drag preview in front of the main camera, and the small cameras that draw the three-dimensional previews.
///
/// Layout, in reference pixels of the 1080 x 1920 canvas: the footer fills the bottom 500; the slots stand 180 apart
/// from anchored x −450 (relative to the footer's centre) in its lower part, the delete button in the sixth place at
/// x 450; undo and redo sit in the upper row on the right, the rest of that row is left for the scene's own round
/// buttons. The operation panel covers the same footer. Build it after the game controller exists, so the controller's start (which builds the stage) runs before
/// the panels read the inventory.
/// </summary>
public static class PlacementRigBuilder
{
    public const string NAME_FOOTER = "fotter_select";
    public const string NAME_OPERATE = "fotter_operating";
    public const string NAME_DELETE_MODE = "button_delete_mode";
    public const string NAME_UNDO = "button_undo";
    public const string NAME_REDO = "button_redo";
    public const string NAME_DECIDE = "button_decide";
    public const string NAME_CANCEL = "button_cancel";
    public const string NAME_DELETE = "button_delete";
    public const string NAME_PREVIEW = "preview";
    public const string NAME_DRAG = "drag_object";

    public const int SLOT_COUNT = 5;
    public const float FOOTER_HEIGHT = 500f;
    public const float SLOT_Y = 125f;
    public static readonly Vector2 SLOT_SIZE = new(168f, 200f);
    public const float HISTORY_X = 300f;
    public const float HISTORY_Y = 385f;

    /// <summary>Landscape: the slots' pitch and the first row's centre from the side panel's top, the history row's centre.</summary>
    public static readonly Vector2 LANDSCAPE_SLOT_PITCH = new(220f, 215f);
    public const float LANDSCAPE_FIRST_SLOT_Y = -135f;
    public const float LANDSCAPE_HISTORY_Y = -740f;

    /// <summary>The gap between the top bar and a side panel's backing.</summary>
    public const float SIDE_PANEL_GAP = 20f;

    /// <summary>The footer's backgrounds reach below the screen, so only their upper corners show round.</summary>
    public const float BACK_OVERHANG = 48f;

    /// <summary>Where the preview stages stand: far below the board, out of the main camera's reach.</summary>
    public static readonly Vector3 PREVIEW_ORIGIN = new(-500f, -500f, -500f);
    public const float PREVIEW_SPACING = 20f;
    /// <summary>The largest side of a preview's target; a smaller picture on screen gets a smaller one.</summary>
    public const int PREVIEW_TEXTURE = 256;

    /// <summary>The drag preview's depth in front of the main camera: beyond the near plane for the tallest model.</summary>
    public const float DRAG_DEPTH = 3f;

    private static readonly Color _PanelFill = new(0.97f, 0.95f, 0.91f, 1f);
    private static readonly Color _PanelEdge = new(0.78f, 0.74f, 0.68f, 1f);
    private static readonly Color _PushFill = new(1f, 0.9f, 0.85f, 1f);
    private static readonly Color _Ink = new(0.22f, 0.2f, 0.19f, 1f);
    private static readonly Color _Decide = new(0.42f, 0.74f, 0.47f, 1f);

    /// <summary>Builds the controls on canvas for gm; the board skeleton (with its main camera) must exist.</summary>
    public static Controls Build(Canvas canvas, GameManager gm)
    {
        Camera? camera = Camera.Main;
        if (camera is not null)
        {
            // The preview models are drawn by their own cameras only.
            camera.CullingMask &= ~(1 << PartsPreviewCamera.PREVIEW_LAYER);
        }

        Transform root = canvas.Transform;
        Sprite panel = PanelSprite(_PanelFill, _PanelEdge, 5f, "footer_panel");
        Sprite push = PanelSprite(_PushFill, UiPalette.Coral, 12f, "footer_panel_push");
        Sprite plate = SpriteFactory.RoundedRectangle(96, 96, 36f, "footer_plate");
        int stage = 0;

        // The inventory footer.
        // In landscape the footer covers the screen below the top bar and shows as two side panels: the slots on the
        // left, the round buttons on the right (the scene's own row); its backing is the left panel only, which is
        // also where a dragged part goes back to the inventory.
        RectTransform footer = Element(root, NAME_FOOTER);
        BottomStrip(footer);
        footer.InLandscape(LayoutPlacement.Fill(Vector2.Zero, new Vector2(0f, -GameScreenBuilder.TOP_BAR_HEIGHT)));
        Image footerBack = AddImage(Element(footer, "back"), plate, UiPalette.Bar);
        FillBelow(footerBack.RectTransform!);
        footerBack.RectTransform!.InLandscape(SidePanelBack(GameScreenBuilder.SIDE_PANEL_WIDTH, left: true));
        Image buttonBack = AddImage(Element(footer, "back_buttons"), plate, UiPalette.Bar);
        buttonBack.RectTransform!.OnlyInLandscape(SidePanelBack(GameScreenBuilder.BUTTON_PANEL_WIDTH, left: false));
        var panels = new PartsPanel[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            panels[i] = BuildSlot(footer, i, panel, push, stage++);
        }

        DeleteModeButton deleteMode = BuildDeleteMode(footer, panel);
        gm.PartsPanelSelect = footer.GameObject;

        // Undo and redo in the footer's upper row on the right; they go with the footer while the operation panel shows.
        UndoButton undo = BuildHistoryButton<UndoButton>(footer, NAME_UNDO, SpriteFactory.Icon.Undo, new Vector2(HISTORY_X, HISTORY_Y));
        RedoButton redo = BuildHistoryButton<RedoButton>(footer, NAME_REDO, SpriteFactory.Icon.Redo, new Vector2(HISTORY_X + 150f, HISTORY_Y));
        undo.GameObject.RectTransform!.InLandscape(InSidePanel(new Vector2(-70f, LANDSCAPE_HISTORY_Y), new Vector2(120f, 120f)));
        redo.GameObject.RectTransform!.InLandscape(InSidePanel(new Vector2(70f, LANDSCAPE_HISTORY_Y), new Vector2(120f, 120f)));

        // The operation panel over the same footer.
        (PartsPanelOperate operate, Flick flick, PartsPanelMesh mesh, Button[] arrows) = BuildOperate(root, plate, stage++);
        gm.PartsPanelOperate = operate;

        DragObject drag = BuildDrag(camera, footerBack.RectTransform!);
        return new Controls(footer.GameObject, panels, deleteMode, undo, redo, operate, flick, mesh, drag, arrows);
    }

    private static PartsPanel BuildSlot(RectTransform footer, int slot, Sprite normal, Sprite push, int stage)
    {
        RectTransform rt = Element(footer, PartsPanel.NAME_PREFIX + slot);
        Place(rt, new Vector2(PartsPanel.FIRST_SLOT_X + (slot * PartsPanel.SLOT_PITCH), SLOT_Y), SLOT_SIZE);
        rt.InLandscape(InSidePanel(LandscapeSlot(slot), SLOT_SIZE));
        Image back = AddImage(rt, normal, Color.White);
        back.Mode = Image.DrawMode.Sliced;
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;

        RawImage view = CreateView(rt, new Vector2(0f, 16f), new Vector2(156f, 156f));
        (GameObject container, _) = PreviewStage("panel_mesh" + slot, stage, view);

        Text num = GameObject.CreateChild(rt, "num", rectTransform: true).AddComponent<Text>();
        num.FontSize = 48f;
        num.Alignment = Alignment.LowerRight;
        num.Color = _Ink;
        num.Wrap = false;
        num.RectTransform!.FillParent();
        num.RectTransform.OffsetMin = new Vector2(0f, 6f);
        num.RectTransform.OffsetMax = new Vector2(-16f, 0f);

        Image cover = AddImage(Element(rt, "disable"), normal, new Color(0.12f, 0.12f, 0.12f, 0.55f));
        cover.Mode = Image.DrawMode.Sliced;
        cover.RaycastTarget = false;
        cover.RectTransform!.FillParent();
        cover.GameObject.SetActive(false);

        PartsPanel p = rt.GameObject.AddComponent<PartsPanel>();
        p._Image = back;
        p._Num = num;
        p._Mesh = container;
        p._Preview = view;
        p._panelDisable = cover.GameObject;
        p._spriteFooter = normal;
        p._spriteFooterPush = push;

        GUIEvent events = rt.GameObject.AddComponent<GUIEvent>();
        events.eventPointerDown.AddListener(p.OnTouchDown);
        events.eventPointerUp.AddListener(p.OnTouchRelease);
        events.eventPointerExit.AddListener(p.OnPointerExit);
        return p;
    }

    private static DeleteModeButton BuildDeleteMode(RectTransform footer, Sprite normal)
    {
        RectTransform rt = Element(footer, NAME_DELETE_MODE);
        Place(rt, new Vector2(PartsPanel.FIRST_SLOT_X + (SLOT_COUNT * PartsPanel.SLOT_PITCH), SLOT_Y), SLOT_SIZE);
        rt.InLandscape(InSidePanel(LandscapeSlot(SLOT_COUNT), SLOT_SIZE));
        Image back = AddImage(rt, normal, Color.White);
        back.Mode = Image.DrawMode.Sliced;
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        Icon(rt, SpriteFactory.Icon.Trash, _Ink, new Vector2(110f, 110f));
        DeleteModeButton delete = rt.GameObject.AddComponent<DeleteModeButton>();
        delete.Button = button;
        delete.Lamp = back;
        delete.ActiveColor = UiPalette.Coral;
        button.OnClick.AddListener(delete.OnTouch);
        return delete;
    }

    private static T BuildHistoryButton<T>(RectTransform root, string name, SpriteFactory.Icon icon, Vector2 centre)
        where T : HistoryButton, new()
    {
        RectTransform rt = Element(root, name);
        Place(rt, centre, new Vector2(130f, 130f));
        RawImage picture = rt.GameObject.AddComponent<RawImage>();
        picture.Texture = Badge(128, _PanelFill, SpriteFactory.GetIcon(icon, 128), _Ink);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = picture;

        // The button's picture shows its state by its alpha alone.
        button.DisabledColor = Color.White;
        T history = rt.GameObject.AddComponent<T>();
        history.Image = picture;
        button.OnClick.AddListener(history.OnTouch);
        return history;
    }

    private static (PartsPanelOperate Operate, Flick Flick, PartsPanelMesh Mesh, Button[] Arrows) BuildOperate(Transform root, Sprite plate, int stage)
    {
        // In landscape the panel opens in the inventory's place at the left of the board, its pieces in a column.
        RectTransform rt = Element(root, NAME_OPERATE);
        BottomStrip(rt);
        rt.InLandscape(LayoutPlacement.Stretch(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(GameScreenBuilder.SIDE_PANEL_WIDTH, -GameScreenBuilder.TOP_BAR_HEIGHT)));
        PartsPanelOperate operate = rt.GameObject.AddComponent<PartsPanelOperate>();
        Flick flick = rt.GameObject.AddComponent<Flick>();

        Image back = AddImage(Element(rt, "back"), plate, UiPalette.Bar);
        FillBelow(back.RectTransform!);
        back.RectTransform!.InLandscape(LayoutPlacement.Fill(new Vector2(-BACK_OVERHANG, -BACK_OVERHANG), new Vector2(0f, -SIDE_PANEL_GAP)));

        // The arrow pad turns a quarter-diagonal so each arrow points along the board direction it turns to at the
        // view's rest pose: Up toward the upper left, Right toward the upper right.
        RectTransform pad = Element(rt, "arrow_pad");
        Place(pad, new Vector2(-290f, 250f), new Vector2(420f, 420f));
        pad.InLandscape(InSidePanel(new Vector2(0f, -235f), new Vector2(420f, 420f), 0.9f));
        pad.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        RawImage arrow = pad.GameObject.AddComponent<RawImage>();
        arrow.Texture = Badge(256, UiPalette.Pad, null, Color.White);
        arrow.RaycastTarget = false;
        (Define.Direction Dir, SpriteFactory.Direction Icon, Vector2 At)[] arrows =
        [
            (Define.Direction.Up, SpriteFactory.Direction.Up, new Vector2(0f, 128f)),
            (Define.Direction.Right, SpriteFactory.Direction.Right, new Vector2(128f, 0f)),
            (Define.Direction.Down, SpriteFactory.Direction.Down, new Vector2(0f, -128f)),
            (Define.Direction.Left, SpriteFactory.Direction.Left, new Vector2(-128f, 0f)),
        ];
        var buttons = new Button[(int)Define.Direction.Max];
        foreach ((Define.Direction dir, SpriteFactory.Direction icon, Vector2 at) in arrows)
        {
            Button b = RoundButton(pad, "arrow_" + dir.ToString().ToLowerInvariant(), at, 140f, _PanelFill, SpriteFactory.Arrow(128, icon), _Ink, fromCentre: true);
            int value = (int)dir;
            b.OnClick.AddListener(() => operate.OnArrow(value));
            buttons[value] = b;
        }

        // The panel's own preview of the operated part; a tap on it confirms.
        Image backing = AddImage(Element(rt, NAME_PREVIEW), plate, _PanelFill);
        Place(backing.RectTransform!, new Vector2(40f, 250f), new Vector2(320f, 320f));
        backing.RectTransform!.InLandscape(InSidePanel(new Vector2(-115f, -560f), new Vector2(320f, 320f), 0.68f));
        RawImage view = CreateView(backing.RectTransform!, Vector2.Zero, new Vector2(300f, 300f));
        GUIEvent events = backing.GameObject.AddComponent<GUIEvent>();
        events.eventPointerDown.AddListener(operate.OnMeshTouchDown);
        events.eventPointerUp.AddListener(operate.OnMeshTouchUp);
        (GameObject container, _) = PreviewStage("operate_mesh", stage, view);
        PartsPanelMesh mesh = container.AddComponent<PartsPanelMesh>();
        mesh.Operate = operate;
        for (int i = 0; i < Define.PATH_UI_MESH.Length && i < mesh.PartsMesh.Length; i++)
        {
            if (Resources.Load<GameObject>(Define.PATH_UI_MESH[i]) is { } template)
            {
                GameObject model = GameObject.Instantiate(template, container.Transform);
                SetLayer(model.Transform, PartsPreviewCamera.PREVIEW_LAYER);
                model.SetActive(false);
                mesh.PartsMesh[i] = model;
            }
        }

        Button decide = RoundButton(rt, NAME_DECIDE, new Vector2(350f, 320f), 200f, _Decide, SpriteFactory.GetIcon(SpriteFactory.Icon.Check, 128), Color.White);
        decide.OnClick.AddListener(operate.OnDecide);
        decide.GameObject.RectTransform!.InLandscape(InSidePanel(new Vector2(120f, -560f), new Vector2(200f, 200f), 0.9f));
        GameObject ok = AddImage(Element(decide.Transform, "tutorial_ok"), SpriteFactory.Ring(128, 10f, "tutorial_ring"), UiPalette.Coral).GameObject;
        ok.GetComponent<Image>()!.RaycastTarget = false;
        ok.RectTransform!.SizeDelta = new Vector2(236f, 236f);
        ok.SetActive(false);

        Button cancel = RoundButton(rt, NAME_CANCEL, new Vector2(270f, 110f), 140f, _PanelFill, SpriteFactory.GetIcon(SpriteFactory.Icon.Cross, 128), _Ink);
        cancel.OnClick.AddListener(operate.OnCancelButton);
        cancel.GameObject.RectTransform!.InLandscape(InSidePanel(new Vector2(-115f, -745f), new Vector2(140f, 140f), 0.93f));
        Button delete = RoundButton(rt, NAME_DELETE, new Vector2(440f, 110f), 140f, _PanelFill, SpriteFactory.GetIcon(SpriteFactory.Icon.Trash, 128), UiPalette.Coral);
        delete.OnClick.AddListener(operate.OnDelete);
        delete.GameObject.RectTransform!.InLandscape(InSidePanel(new Vector2(120f, -745f), new Vector2(140f, 140f), 0.93f));

        operate.PanelMesh = mesh;
        operate.ButtonDecide = decide;
        operate.ButtonCancel = cancel;
        operate.ButtonDelete = delete;
        operate.Arrow = arrow;
        operate.TutorialOk = ok;
        rt.GameObject.SetActive(false);
        return (operate, flick, mesh, buttons);
    }

    private static DragObject BuildDrag(Camera? camera, RectTransform footer)
    {
        var root = new GameObject(NAME_DRAG);
        if (camera is not null)
        {
            root.Transform.SetParent(camera.Transform, false);
        }

        root.Transform.LocalPosition = new Vector3(0f, 0f, DRAG_DEPTH);
        DragObject drag = root.AddComponent<DragObject>();
        for (int i = 0; i < Define.PATH_UI_MESH.Length && i < drag._dragObjects.Length; i++)
        {
            if (Resources.Load<GameObject>(Define.PATH_UI_MESH[i]) is { } template)
            {
                GameObject model = GameObject.Instantiate(template, root.Transform);
                model.SetActive(false);
                drag._dragObjects[i] = model;
            }
        }

        GameObject judge = GameObject.CreateChild(root.Transform, "judge");
        BoxCollider box = judge.AddComponent<BoxCollider>();
        box.Enabled = false;
        drag._judgeCollider = box;
        drag._judgeArea = footer;
        return drag;
    }

    /// <summary>A model container far from the board with its own camera drawing into the view's texture.</summary>
    private static (GameObject Container, PartsPreviewCamera Camera) PreviewStage(string name, int index, RawImage view)
    {
        var stage = new GameObject(name + "_stage");
        stage.Transform.Position = PREVIEW_ORIGIN + new Vector3(index * PREVIEW_SPACING, 0f, 0f);
        GameObject container = GameObject.CreateChild(stage.Transform, name);
        container.Layer = PartsPreviewCamera.PREVIEW_LAYER;

        GameObject camObject = GameObject.CreateChild(stage.Transform, "camera");
        Camera camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1.0f;
        camera.NearClip = 0.3f;
        camera.FarClip = 20f;
        camera.CullingMask = 1 << PartsPreviewCamera.PREVIEW_LAYER;
        camera.BackgroundColor = Color.Clear;
        camera.TargetTexture = new RenderTexture(PREVIEW_TEXTURE, PREVIEW_TEXTURE) { Name = name };
        camera.Enabled = false;
        view.Texture = camera.TargetTexture;

        PartsPreviewCamera follower = camObject.AddComponent<PartsPreviewCamera>();
        follower.Camera = camera;
        follower.Target = container.Transform;
        follower.View = view;
        return (container, follower);
    }

    private static RawImage CreateView(Transform parent, Vector2 at, Vector2 size)
    {
        RectTransform rt = Element(parent, "view");
        Place(rt, at, size, fromCentre: true);
        RawImage view = rt.GameObject.AddComponent<RawImage>();
        view.RaycastTarget = false;
        return view;
    }

    private static Button RoundButton(Transform parent, string name, Vector2 at, float size, Color fill, Sprite icon, Color ink, bool fromCentre = false)
    {
        RectTransform rt = Element(parent, name);
        Place(rt, at, new Vector2(size, size), fromCentre);
        Image back = AddImage(rt, SpriteFactory.Circle(128, "round_button"), fill);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        Icon(rt, icon, ink, new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    private static void Icon(Transform parent, Sprite sprite, Color ink, Vector2 size)
    {
        Image icon = AddImage(Element(parent, "icon"), sprite, ink);
        icon.RaycastTarget = false;
        icon.RectTransform!.SizeDelta = size;
    }

    private static void Icon(Transform parent, SpriteFactory.Icon icon, Color ink, Vector2 size) =>
        Icon(parent, SpriteFactory.GetIcon(icon, 128), ink, size);

    private static RectTransform Element(Transform parent, string name) =>
        GameObject.CreateChild(parent, name, rectTransform: true).RectTransform!;

    /// <summary>A rectangle of size centred at a point given relative to the bottom centre of its parent (or its centre).</summary>
    private static void Place(RectTransform rt, Vector2 at, Vector2 size, bool fromCentre = false)
    {
        var anchor = new Vector2(0.5f, fromCentre ? 0.5f : 0f);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    /// <summary>The footer strip: the full width, <see cref="FOOTER_HEIGHT"/> tall, on the bottom edge.</summary>
    private static void BottomStrip(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, FOOTER_HEIGHT);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A side panel's backing in landscape: its outer edge and foot reach past the screen, so only the inner corners show round.</summary>
    private static LayoutPlacement SidePanelBack(float width, bool left) => left
        ? LayoutPlacement.Stretch(Vector2.Zero, new Vector2(0f, 1f), new Vector2(-BACK_OVERHANG, -BACK_OVERHANG), new Vector2(width, -SIDE_PANEL_GAP))
        : LayoutPlacement.Stretch(new Vector2(1f, 0f), Vector2.One, new Vector2(-width, -BACK_OVERHANG), new Vector2(BACK_OVERHANG, -SIDE_PANEL_GAP));

    /// <summary>A piece of the left side panel in landscape, centred at a point given from the panel's top centre.</summary>
    private static LayoutPlacement InSidePanel(Vector2 at, Vector2 size, float scale = 1f) =>
        LayoutPlacement.At(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2((GameScreenBuilder.SIDE_PANEL_WIDTH * 0.5f) + at.X, at.Y), size, scale);

    /// <summary>Slots stand in two columns and three rows in landscape, the delete button in the last place.</summary>
    private static Vector2 LandscapeSlot(int place) =>
        new(((place % 2) - 0.5f) * LANDSCAPE_SLOT_PITCH.X, LANDSCAPE_FIRST_SLOT_Y - ((place / 2) * LANDSCAPE_SLOT_PITCH.Y));

    private static void FillBelow(RectTransform rt)
    {
        rt.FillParent();
        rt.OffsetMin = new Vector2(0f, -BACK_OVERHANG);
    }

    private static Image AddImage(RectTransform rt, Sprite sprite, Color color)
    {
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        if (sprite.HasBorder)
        {
            image.Mode = Image.DrawMode.Sliced;
        }

        return image;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    /// <summary>A rounded panel with an edge of its own colour, sliced so the corners stay round at any size.</summary>
    private static Sprite PanelSprite(Color fill, Color edge, float edgeWidth, string name)
    {
        const int size = 96;
        const float radius = 30f;
        var texture = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), size, radius);
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = Math.Clamp(0.5f - (d + edgeWidth), 0f, 1f);
                Color c = Color.Lerp(edge, fill, inner);
                texture.SetPixel(x, y, c.WithAlpha(c.A * inside));
            }
        }

        texture.Apply();
        return new Sprite(texture, border: new Vector4(36f, 36f, 36f, 36f), name: name);
    }

    /// <summary>A round button picture: a filled disc and an icon drawn over it in one texture.</summary>
    private static Texture2D Badge(int size, Color fill, Sprite? icon, Color ink)
    {
        var texture = new Texture2D(size, size) { Name = "badge" };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) - (r - 1f);
                float disc = Math.Clamp(0.5f - d, 0f, 1f);
                Color c = fill;
                if (icon is not null)
                {
                    // The icon covers the middle 64 % of the disc.
                    float u = (((x + 0.5f) / size) - 0.18f) / 0.64f;
                    float v = (((y + 0.5f) / size) - 0.18f) / 0.64f;
                    if (u >= 0f && u < 1f && v >= 0f && v < 1f)
                    {
                        Rect uv = icon.Rect;
                        Color sample = icon.Texture.GetPixel((int)(uv.X + (u * uv.Width)), (int)(uv.Y + (v * uv.Height)));
                        c = Color.Lerp(c, ink, sample.A);
                    }
                }

                texture.SetPixel(x, y, c.WithAlpha(c.A * disc));
            }
        }

        texture.Apply();
        return texture;
    }

    private static float RoundedBoxDistance(Vector2 p, int size, float radius)
    {
        float half = size * 0.5f;
        Vector2 q = Vector2.Abs(p - new Vector2(half, half)) - new Vector2(half - radius - 1f, half - radius - 1f);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>What <see cref="Build"/> made, for the scene to restyle and wire further, and for tests.</summary>
    public sealed record Controls(
        GameObject Footer,
        PartsPanel[] Panels,
        DeleteModeButton DeleteMode,
        UndoButton Undo,
        RedoButton Redo,
        PartsPanelOperate Operate,
        Flick Flick,
        PartsPanelMesh PanelMesh,
        DragObject Drag,
        Button[] Arrows)
    {
        /// <summary>The operation panel's decide button.</summary>
        public Button Decide => Operate.ButtonDecide!;

        /// <summary>The operation panel's cancel button.</summary>
        public Button Cancel => Operate.ButtonCancel!;

        /// <summary>The operation panel's delete button.</summary>
        public Button Delete => Operate.ButtonDelete!;
    }
}
