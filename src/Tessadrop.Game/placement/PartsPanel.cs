using System.Globalization;

namespace Tessadrop.Game.Placement;

/// <summary>
/// One slot of the inventory footer ("panel_select" followed by its slot number): a preview of its entry's part
/// turned to the entry's direction and the count still available. Touching it selects the entry, and the game
/// controller arms the placement cursor; touching it again, or releasing the pointer off the candidates, deselects
/// it. A slot whose entry had no parts when the scene started stays inert for the whole stage. The panel never
/// changes a count itself; it follows the entry and the selection every frame.
/// </summary>
public sealed class PartsPanel : Behaviour
{
    public const string NAME_PREFIX = "panel_select";

    /// <summary>The slot pitch and the first slot's anchored x, in reference pixels; the tutorial frame is placed by them.</summary>
    public const float SLOT_PITCH = 180f;
    public const float FIRST_SLOT_X = -450f;

    public Image? _Image;
    public Text? _Num;

    /// <summary>The container the preview model is instantiated under.</summary>
    public GameObject? _Mesh;

    /// <summary>The picture the preview is drawn into; greyed while the entry is used up.</summary>
    public RawImage? _Preview;

    /// <summary>How a used-up slot's preview and count look: its part faded and grey, the count 0.</summary>
    public static readonly Color USED_UP_TINT = new(0.62f, 0.62f, 0.62f, 0.45f);

    /// <summary>The grey cover shown while a tutorial runs.</summary>
    public GameObject? _panelDisable;

    public Sprite? _spriteFooter;
    public Sprite? _spriteFooterPush;

    public Define.Parts Parts = Define.Parts.None;
    public Define.Direction Direction = Define.Direction.Down;

    internal int _Index = -1;
    internal bool _IsUpdate;
    internal int _OldNum;

    [NotCopied]
    private Color? _NumColor;
    internal bool _IsSelected;
    internal bool _IsTouchDown;
    internal bool _IsTutorialEnable;

    private Button? _Button;

    /// <summary>The panel is live: its entry had parts when the scene started.</summary>
    public bool IsLive => _IsUpdate;

    public bool IsSelected => _IsSelected;

    /// <summary>The index of the inventory entry this panel shows.</summary>
    public int Index => _Index;

    /// <summary>This panel is the one a tutorial's TapPanel command waits for.</summary>
    public bool IsTutorialTarget()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is null || !tutorial.IsTutorial || tutorial.CurrentCmd != TutorialCommand.Cmd.TapPanel)
        {
            return false;
        }

        return tutorial.CurrentParam switch
        {
            0 => Parts == Define.Parts.HalfSlope,
            1 => Parts == Define.Parts.HalfBlock,
            _ => false,
        };
    }

    /// <summary>Shows the preview of the entry's kind, turned to its direction for the kinds whose direction shows.</summary>
    public void LoadMesh(GameManager.PartsData entry)
    {
        if (_Mesh.Alive())
        {
            Transform container = _Mesh.Transform;
            for (int i = container.ChildCount - 1; i >= 0; i--)
            {
                // Hidden at once: the old model would otherwise still be drawn beside the new one until the frame ends.
                GameObject old = container.GetChild(i).GameObject;
                old.SetActive(false);
                GameManager.DestroyObject(old);
            }
        }

        Parts = entry.parts;
        Direction = entry.Dir;
        int index = (int)Parts;
        if (!_Mesh.Alive() || index < 0 || index >= Define.PATH_UI_MESH.Length || Resources.Load<GameObject>(Define.PATH_UI_MESH[index]) is not { } template)
        {
            return;
        }

        GameObject model = GameObject.Instantiate(template, _Mesh.Transform);
        SetLayer(model.Transform, _Mesh.Layer);
        if (Define.IsRotationParts(Parts))
        {
            model.Transform.Rotation = MathUtil.Euler(0f, Define.DirectionToHeading(Direction), 0f);
        }
    }

    /// <summary>Pointer down on the panel.</summary>
    public void OnTouchDown()
    {
        if (_IsUpdate && (!TutorialManager.IsRunning || IsTutorialTarget()))
        {
            _IsTouchDown = true;
        }
    }

    /// <summary>Pointer up on the panel: a second tap on the selected panel deselects it, otherwise it selects.</summary>
    public void OnTouchRelease()
    {
        if (!_IsUpdate || (TutorialManager.IsRunning && !IsTutorialTarget()))
        {
            return;
        }

        if (_IsSelected && _IsTouchDown)
        {
            OnDeSelect();
        }
        else
        {
            OnTouchPanel();
        }

        _IsTouchDown = false;
    }

    /// <summary>The pointer left the panel: sliding out of a pressed panel selects it and lets the drag preview show.</summary>
    public void OnPointerExit()
    {
        if (!_IsUpdate)
        {
            return;
        }

        if (_IsTouchDown)
        {
            OnTouchPanel();
        }

        _IsTouchDown = false;
        if (Input.GetMouseButton(0))
        {
            DragObject._Instance?.SetEnable(true);
        }
    }

    /// <summary>Selects this panel's entry (what a tap does, and what a keyboard shortcut calls).</summary>
    public void OnTouchPanel()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !_IsUpdate || _IsSelected || gm.GetPartsInfo(_Index).num <= 0)
        {
            return;
        }

        _IsSelected = true;
        gm.OnPartsPanel(Parts, Direction);
        SetSprite(_spriteFooterPush);
        PlaySe(SoundManager.Se.Decide);
        DragObject._Instance?.Select(this);
        if (IsTutorialTarget() && Singleton<TutorialManager>.Instance is { } tutorial)
        {
            tutorial.IsEndAction = true;
        }
    }

    /// <summary>Clears the selection.</summary>
    public void OnDeSelect()
    {
        _IsSelected = false;
        Singleton<GameManager>.Instance?.DisableSelectingParts();
        SetSprite(_spriteFooter);
        DragObject._Instance?.Hide();
        PlaySe(SoundManager.Se.Cancel);
    }

    protected override void Awake() => _Button = GetComponent<Button>();

    protected override void Start()
    {
        _Index = IndexFromName(GameObject.Name);
        if (_Index < 0)
        {
            Log.Error("PartsPanel: the object '" + GameObject.Name + "' is not named " + NAME_PREFIX + " followed by its slot number");
        }

        SetSprite(_spriteFooter);
        GameManager? gm = Singleton<GameManager>.Instance;
        GameManager.PartsData? entry = gm?.GetPartsInfo(_Index);
        if (entry is null || entry.num <= 0)
        {
            if (_Button.Alive())
            {
                _Button.Interactable = false;
            }

            _Mesh.OrNull()?.SetActive(false);
            SetCount(string.Empty);
        }
        else
        {
            LoadMesh(entry);
            SetCount(entry.num.ToString(CultureInfo.InvariantCulture));
            _IsUpdate = true;
            _OldNum = entry.num;
            _Mesh.OrNull()?.SetActive(true);
        }

        if (TutorialManager.IsRunning)
        {
            _panelDisable.OrNull()?.SetActive(true);
        }
    }

    protected override void Update()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (!_IsUpdate || gm is null)
        {
            return;
        }

        if (_IsSelected)
        {
            gm.UpdatePartsPanel(Parts);
        }

        GameManager.PartsData entry = gm.GetPartsInfo(_Index);
        if (entry.parts != Parts || entry.Dir != Direction)
        {
            LoadMesh(entry);
        }

        if (entry.num != _OldNum)
        {
            _OldNum = entry.num;
            if (entry.num <= 0)
            {
                // The slot keeps showing what it held, greyed with 0, so the player sees what is used up.
                gm.DisableSelectingParts();
            }

            SetCount(Math.Max(0, entry.num).ToString(CultureInfo.InvariantCulture));
            ShowUsedUp(entry.num <= 0);
            _Mesh.OrNull()?.SetActive(true);
        }

        bool selected = gm.IsSelectingParts(Parts, Direction);
        if (_IsSelected && !selected)
        {
            _IsSelected = false;
            SetSprite(_spriteFooter);
        }
        else if (!_IsSelected && selected)
        {
            _IsSelected = true;
            SetSprite(_spriteFooterPush);
        }

        UpdateTutorialFrame();
    }

    private static int IndexFromName(string name)
    {
        if (!name.StartsWith(NAME_PREFIX, StringComparison.Ordinal))
        {
            return -1;
        }

        return int.TryParse(name.AsSpan(NAME_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : -1;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);

    private void SetSprite(Sprite? sprite)
    {
        if (_Image.Alive() && sprite is not null)
        {
            _Image.Sprite = sprite;
        }
    }

    private void ShowUsedUp(bool usedUp)
    {
        if (_Preview.Alive())
        {
            _Preview.Color = usedUp ? USED_UP_TINT : Color.White;
        }

        if (_Num.Alive())
        {
            _NumColor ??= _Num.Color;
            _Num.Color = usedUp ? _NumColor.Value * USED_UP_TINT : _NumColor.Value;
        }
    }

    private void SetCount(string text)
    {
        if (_Num.Alive())
        {
            _Num.Content = text;
        }
    }

    private void UpdateTutorialFrame()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is null || !tutorial.IsTutorial)
        {
            return;
        }

        if (!_IsTutorialEnable && !_IsSelected && IsTutorialTarget())
        {
            _IsTutorialEnable = true;
            tutorial.RedPartsPanel.OrNull()?.SetActive(true);
            _panelDisable.OrNull()?.SetActive(false);
        }
        else if (_IsTutorialEnable && !IsTutorialTarget())
        {
            _IsTutorialEnable = false;
            tutorial.RedPartsPanel.OrNull()?.SetActive(false);
        }

        if (_IsTutorialEnable)
        {
            FrameThisSlot(tutorial.RedPartsPanel);
        }
    }

    // The red frame stands where the layout in use puts this slot (it moves with it when the window changes shape).
    private void FrameThisSlot(GameObject? frame)
    {
        if (frame.OrNull()?.RectTransform is not { } rt || GameObject.RectTransform is not { } slot)
        {
            return;
        }

        rt.AnchorMin = slot.AnchorMin;
        rt.AnchorMax = slot.AnchorMax;
        rt.Pivot = slot.Pivot;
        rt.SizeDelta = slot.SizeDelta + new Vector2(24f, 24f);
        rt.AnchoredPosition = slot.AnchoredPosition;
    }
}
