namespace Tessadrop.Game.Placement;

/// <summary>
/// The drag preview: while the player slides a selected part from its inventory panel over the board, and no
/// candidate cell is under the pointer, a model of the part follows the pointer. The models are three-dimensional,
/// one per kind, and move in the local space of <see cref="_space"/>, a root in front of the main camera, so the
/// preview is drawn over the board at the board's own scale and turned as the part would stand on it. A judge
/// collider over the footer catches the pointer's ray there from the moment a panel is selected until a cell is
/// chosen or the selection ends, so a release over the footer cancels rather than putting a part hidden behind it.
/// The preview stays visible only while the cursor keeps calling <see cref="Show"/> every frame.
/// </summary>
public sealed class DragObject : Behaviour
{
    private static readonly WorldLocal<DragObject?> _Current = new(() => null);

    /// <summary>The space the previews move in (its local x and y follow the pointer); this object's own when not set.</summary>
    public Transform? _space;

    /// <summary>One preview per kind, indexed by kind.</summary>
    public GameObject?[] _dragObjects = new GameObject?[(int)Define.Parts.Max];

    public BoxCollider? _judgeCollider;

    /// <summary>The footer rectangle the judge collider covers on screen.</summary>
    public RectTransform? _judgeArea;

    internal Vector3 _actionPos;
    internal Camera? _mainCamera;
    internal PartsPanel? _partsPanel;
    internal GameObject? _currentSelectedObject;
    internal bool _isActive;
    internal bool _isAutoHide = true;

    /// <summary>The drag preview of the running scene.</summary>
    public static DragObject? _Instance => _Current.Value.OrNull();

    /// <summary>The preview shown now, if any.</summary>
    public GameObject? ShownPreview => _currentSelectedObject.Alive() && _currentSelectedObject.ActiveSelf ? _currentSelectedObject : null;

    /// <summary>A panel was selected: its kind's preview is chosen, turned to the panel's direction, and the judge collider armed.</summary>
    public void Select(PartsPanel panel)
    {
        _partsPanel = panel;
        if (_judgeCollider is not null)
        {
            FitJudgeCollider();
            _judgeCollider.Enabled = true;
        }

        int index = (int)panel.Parts;
        _currentSelectedObject = index >= 0 && index < _dragObjects.Length ? _dragObjects[index].OrNull() : null;
        if (_currentSelectedObject is not null)
        {
            _currentSelectedObject.Transform.Rotation = MathUtil.Euler(0f, Define.DirectionToHeading(panel.Direction), 0f);
        }
    }

    /// <summary>Moves the chosen preview under the pointer and shows it, while showing is allowed.</summary>
    public void Show()
    {
        GameObject? preview = _currentSelectedObject.OrNull();
        Camera? camera = _mainCamera.OrNull() ?? Camera.Main;
        if (!_isActive || preview is null || camera is null)
        {
            return;
        }

        Transform space = _space.OrNull() ?? Transform;
        float depth = Vector3.Dot(space.Position - camera.Transform.Position, camera.Transform.Forward);
        Vector2 pointer = Input.PointerPosition;
        Vector3 local = space.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(pointer, depth)));
        _actionPos = new Vector3(local.X, local.Y, preview.Transform.LocalPosition.Z);
        preview.Transform.LocalPosition = _actionPos;
        preview.SetActive(true);
    }

    public void Hide()
    {
        foreach (GameObject? preview in _dragObjects)
        {
            preview.OrNull()?.SetActive(false);
        }
    }

    public void SetEnable(bool flag) => _isActive = flag;

    /// <summary>A cell was chosen or the selection ended: the preview rests until the next selection.</summary>
    public void DisableJudgeCollider()
    {
        if (_judgeCollider is not null)
        {
            _judgeCollider.Enabled = false;
        }

        _isActive = false;
        _partsPanel = null;
        _currentSelectedObject = null;
    }

    /// <summary>The selection ends: the panel it came from is deselected.</summary>
    public void SetCancel()
    {
        _partsPanel.OrNull()?.OnDeSelect();
        DisableJudgeCollider();
    }

    protected override void Awake() => _Current.Value = this;

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        if (_judgeCollider is not null)
        {
            _judgeCollider.Enabled = false;
        }

        Hide();
    }

    protected override void LateUpdate()
    {
        if (_isAutoHide)
        {
            Hide();
            if (Input.GetMouseButtonUp(0))
            {
                _isActive = false;
            }
        }

        _isAutoHide = true;
    }

    protected override void OnDestroy()
    {
        if (_Current.Value == this)
        {
            _Current.Value = null;
        }
    }

    /// <summary>Stretches the judge collider over the footer as the main camera sees it now.</summary>
    private void FitJudgeCollider()
    {
        Camera? camera = _mainCamera.OrNull() ?? Camera.Main;
        if (_judgeCollider is null || _judgeArea is null || camera is null)
        {
            return;
        }

        Transform judge = _judgeCollider.Transform;
        float depth = Vector3.Dot(judge.Position - camera.Transform.Position, camera.Transform.Forward);
        Rect area = _judgeArea.ScreenRect;
        Vector3 a = judge.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(area.XMin, area.YMin, depth)));
        Vector3 b = judge.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(area.XMax, area.YMax, depth)));
        _judgeCollider.Center = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);
        _judgeCollider.Size = new Vector3(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y), 0.05f);
    }
}
