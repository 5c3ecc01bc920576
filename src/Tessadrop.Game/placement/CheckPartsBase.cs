namespace Tessadrop.Game.Placement;

/// <summary>
/// The placement cursor: an empty object under "parts_dummy" that, when it starts, asks its kind's rule about every
/// board position and creates one hidden candidate part wherever the part may go. Each frame it casts a ray through
/// the pointer: the candidate under it shows (while the pointer is held, and with a mouse also while it only hovers),
/// and releasing on one hands it to the operation panel, which commits it at once. Touching the area around the
/// board lets the inventory's drag preview follow the pointer; releasing elsewhere cancels the selection. In the
/// scripted tutorial the cursor offers only the one cell the script names.
/// </summary>
public abstract class CheckPartsBase : Behaviour
{
    /// <summary>Run once when a candidate is committed: takes one part from the inventory entry.</summary>
    public Action? OnPutObject;

    /// <summary>Handed to the committed part as its removal callback: gives the part back to the entry.</summary>
    public Action? OnEraseObject;

    /// <summary>The entry a committed part is charged to, kept on the part so a later move charges its copy to the same entry.</summary>
    public GameManager.PartsData? ChargeEntry;

    /// <summary>The direction candidates must show.</summary>
    public Func<Define.Direction>? OnGetDirection;

    /// <summary>An extra filter on candidate positions (x, y, h); set only while a placed part is moved.</summary>
    public Func<int, int, int, bool>? CheckEnableSet;

    /// <summary>The direction last applied to the candidates; Max until one is applied.</summary>
    public Define.Direction Direction = Define.Direction.Max;

    protected Action? _Update;

    /// <summary>The candidate handed to the operation panel.</summary>
    protected GameObject? _SelectedObject;

    /// <summary>The candidate under the pointer while it is held (the one shown).</summary>
    protected GameObject? _SelectingObject;

    /// <summary>The collider object that was hit on that candidate.</summary>
    protected GameObject? _SelectingMesh;

    /// <summary>The pointer has been on a candidate during this touch.</summary>
    protected bool _IsMove;

    private readonly List<MeshRenderer> _Renderers = [];
    private Action? _UpdateSelecting;
    private Action? _UpdateTutorialSet;
    private Action<MeshRenderer?>? _OnDecide;
    private Action? _OnCancel;

    /// <summary>The candidate under a hovering mouse; shown while nothing is held.</summary>
    private GameObject? _HoverObject;

    /// <summary>The candidate whose renderers are switched on now.</summary>
    private GameObject? _ShownObject;

    /// <summary>The candidates, in the order they were created.</summary>
    public IReadOnlyList<Transform> Candidates => Transform.Children;

    /// <summary>The candidate shown now, if any.</summary>
    public GameObject? ShownCandidate => _ShownObject.OrNull();

    /// <summary>The placement rule of the kind: whether a part of it may stand at (x, y, h).</summary>
    public abstract bool Check(int x, int y, int h);

    /// <summary>The template every candidate is copied from; null when it depends on the position.</summary>
    protected abstract GameObject? CreateTemplate();

    /// <summary>The template for one position, when <see cref="CreateTemplate"/> gives none.</summary>
    protected virtual GameObject? GetTemplate(int x, int y, int h) => null;

    protected override void Start()
    {
        if (GameObject.IsDestroyPending)
        {
            return;
        }

        _UpdateSelecting = UpdateSelecting;
        _UpdateTutorialSet = UpdateTutorialSet;
        _OnDecide = OnDecideObject;
        _OnCancel = OnCancelObject;
        if (TutorialManager.IsRunning)
        {
            _Update = _UpdateTutorialSet;
            return;
        }

        Init();
        _Update = _UpdateSelecting;
    }

    protected override void Update()
    {
        // A cursor that is being replaced has no say any more over the pointer in its last frame.
        if (GameObject.IsDestroyPending)
        {
            return;
        }

        _Update?.Invoke();
    }

    /// <summary>Switches the candidate's look on or off; only the candidate under the pointer is ever visible.</summary>
    protected virtual void EnableMesh(GameObject? obj, bool enable)
    {
        if (!obj.Alive() || obj.Transform.ChildCount == 0)
        {
            return;
        }

        // Every renderer, not only the first: a conveyor's belt and a switch's button are renderers of their own.
        obj.GetComponentsInChildren(_Renderers, includeInactive: true);
        foreach (MeshRenderer renderer in _Renderers)
        {
            renderer.Enabled = enable;
            renderer.CastShadows = true;
            renderer.ReceiveShadows = true;
        }

        _Renderers.Clear();
    }

    /// <summary>Creates a candidate wherever the rule allows, level by level, row by row.</summary>
    private void Init()
    {
        GameObject? template = CreateTemplate();
        for (int h = 0; h < Define.STAGE_H; h++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int x = 0; x < Define.FLOOR_X; x++)
                {
                    if (Check(x, y, h))
                    {
                        Set(template, x, y, h);
                    }
                }
            }
        }
    }

    /// <summary>One hidden candidate at (x, y, h): a copy of the template with its record, not registered.</summary>
    private void Set(GameObject? template, int x, int y, int h)
    {
        if (CheckEnableSet is not null && !CheckEnableSet(x, y, h))
        {
            return;
        }

        template ??= GetTemplate(x, y, h);
        if (template is null)
        {
            return;
        }

        GameObject obj = GameObject.Instantiate(template, Define.CellToScene(x, y, h), Quaternion.Identity);
        EnableMesh(obj, false);
        obj.Transform.SetParent(Transform, true);
        obj.GetComponent<PartsBase>()?.Set(x, y, h);
        if (obj.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.GameObject.Layer = (int)Define.Layer.Selecting;
        }
    }

    private void UpdateTutorialSet()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is null || tutorial.CurrentCmd != TutorialCommand.Cmd.PutParts)
        {
            return;
        }

        if (tutorial.CurrentParam is int[] { Length: >= 3 } cell && Check(cell[0], cell[1], cell[2]))
        {
            Set(CreateTemplate(), cell[0], cell[1], cell[2]);
        }

        _Update = _UpdateSelecting;
    }

    private void UpdateSelecting()
    {
        Hide();
        CheckInput();
        UpdateRotation();
    }

    /// <summary>Only the candidate under the pointer is visible: the held one, or else the hovered one.</summary>
    private void Hide() => Show(_SelectingObject.OrNull() ?? _HoverObject.OrNull());

    private void Show(GameObject? candidate)
    {
        if (candidate == _ShownObject)
        {
            return;
        }

        EnableMesh(_ShownObject, false);
        EnableMesh(candidate, true);
        _ShownObject = candidate;
    }

    private void UpdateRotation()
    {
        if (OnGetDirection is null)
        {
            return;
        }

        Define.Direction dir = OnGetDirection();
        if (dir == Direction)
        {
            return;
        }

        Direction = dir;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponent<PartsBase>()?.SetDirection(dir);
        }
    }

    private void CheckInput()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || gm.IsNotAllowPlayerInput || gm.IsMoveCamera)
        {
            return;
        }

        PartsPanelOperate? panel = gm.PartsPanelOperate.OrNull();
        bool moveMode = panel is not null && panel.IsModeMove;
        if (KeyboardInput(gm, panel, moveMode))
        {
            return;
        }

        bool held = Input.GetMouseButton(0);
        bool released = Input.GetMouseButtonUp(0);
        BoardPointer.Hit hit = BoardPointer.Cast();
        GameObject? candidate = hit.Collider is { } c ? CandidateOf(c) : null;
        _HoverObject = !held && !released ? candidate : null;

        if (hit.Kind != BoardPointer.HitKind.Nothing && candidate is null)
        {
            // Something that is not a candidate: a placed part, the area around the board, or a control on screen.
            if (moveMode)
            {
                Show(null);
                _SelectingObject = null;
                _SelectingMesh = null;
                if (released)
                {
                    if (_IsMove)
                    {
                        panel!.OnDecide();
                    }
                    else
                    {
                        gm.PartsPanelSelect.OrNull()?.SetActive(false);
                        panel!.ActivatePanel(true);
                    }

                    _IsMove = false;
                }
            }
            else if (released && _SelectingObject.Alive())
            {
                _SelectedObject = _SelectingObject;
                Open();
            }

            CaculateDragObject(hit);
            return;
        }

        if (candidate is not null)
        {
            GameObject mesh = hit.Collider!.GameObject;
            if (held || released)
            {
                _SelectingMesh = mesh;
                _SelectingObject = candidate;
                Show(candidate);
                _IsMove = true;
            }

            if (released)
            {
                if (Direction == Define.Direction.Max)
                {
                    UpdateRotation();
                }

                if (moveMode)
                {
                    PutMoved(gm, panel!, candidate, mesh);
                }
                else if (panel is not null && panel.IsModeSet)
                {
                    if (candidate != _SelectedObject)
                    {
                        panel.OnCancel(Direction);
                        _SelectingMesh = mesh;
                        _SelectingObject = _SelectedObject = candidate;
                        Open();
                    }
                    else
                    {
                        SetObjDirection(panel);
                    }
                }
                else
                {
                    _SelectingMesh = mesh;
                    _SelectingObject = _SelectedObject = candidate;
                    Open();
                }
            }

            CaculateDragObject(hit);
            return;
        }

        // The ray meets nothing at all: beyond the board.
        if (moveMode)
        {
            if (released && !_SelectingObject.Alive())
            {
                // Dropping a lifted part off the board deletes it.
                panel!.OnDelete();
            }

            Show(null);
            _SelectingObject = null;
            _SelectingMesh = null;
        }
        else if (released)
        {
            if (_SelectingObject.Alive() && _SelectingObject != _SelectedObject)
            {
                _SelectedObject = _SelectingObject;
                Open();
            }
            else if (!_SelectingObject.Alive())
            {
                Log.Debug("No Select");
            }
        }
    }

    /// <summary>
    /// The board cursor of the keys and the gamepad: while it rests on a candidate that candidate shows, and a put
    /// it asks for is a click released on that candidate. True while the cursor, not the pointer, has the say.
    /// </summary>
    private bool KeyboardInput(GameManager gm, PartsPanelOperate? panel, bool moveMode)
    {
        GameObject? target = BoardCursor.Target;
        if (target is null || target.Transform.Parent != Transform)
        {
            return false;
        }

        if (BoardCursor.PointerMoved || Input.GetMouseButtonDown(0))
        {
            // The mouse moved: it has the say again.
            BoardCursor.Release();
            return false;
        }

        _HoverObject = target;
        if (BoardCursor.TakePut(this) is not { } candidate)
        {
            return true;
        }

        GameObject mesh = candidate.GetComponentInChildren<BoxCollider>(includeInactive: true)?.GameObject ?? candidate;
        if (Direction == Define.Direction.Max)
        {
            UpdateRotation();
        }

        _HoverObject = null;
        if (moveMode)
        {
            // A lifted part taken to the cell: a drop there, decided at once.
            BoardCursor.Release();
            PutMoved(gm, panel!, candidate, mesh);
            return true;
        }

        if (panel is not null && panel.IsModeSet && candidate == _SelectedObject)
        {
            SetObjDirection(panel);
        }
        else
        {
            if (panel is not null && panel.IsModeSet)
            {
                panel.OnCancel(Direction);
            }

            _SelectingMesh = mesh;
            _SelectingObject = _SelectedObject = candidate;
            Show(candidate);
            Open();
        }

        BoardCursor.Release();
        return true;
    }

    /// <summary>The candidate a hit collider belongs to: its parent, or its grandparent, when that is a child of this cursor.</summary>
    private GameObject? CandidateOf(BoxCollider collider)
    {
        Transform? p = collider.Transform.Parent;
        if (p is null)
        {
            return null;
        }

        if (p.Parent == Transform)
        {
            return p.GameObject;
        }

        return p.Parent is { } candidate && candidate.Parent == Transform ? candidate.GameObject : null;
    }

    /// <summary>A lifted part dropped on a candidate: the candidate becomes the moved part, and the move is decided.</summary>
    private void PutMoved(GameManager gm, PartsPanelOperate panel, GameObject candidate, GameObject mesh)
    {
        _SelectedObject = _SelectingObject = candidate;
        Commit(gm, candidate, mesh);
        Show(candidate);
        panel.OnMovePut(candidate);
        panel.OnDecide();
        _IsMove = false;
    }

    /// <summary>The candidate joins the board: under "parts_fixed", registered, put, charged to the entry; the cursor goes.</summary>
    private void Commit(GameManager gm, GameObject candidate, GameObject? mesh)
    {
        if (GameObject.Find(Define.GO_NAME_PARTS_FIXED) is { } fixedParts)
        {
            candidate.Transform.SetParent(fixedParts.Transform, true);
        }

        if (mesh.Alive())
        {
            mesh.Layer = (int)Define.Layer.Put;
        }

        if (candidate.GetComponent<PartsBase>() is { } part)
        {
            if (part.SetData is not null)
            {
                gm.AddObject(part.SetData);
            }

            part.Put();
            Action? put = OnPutObject;
            OnPutObject = null;
            put?.Invoke();
            part.OnEraseObject = OnEraseObject;
            part.ChargedEntry = put is null ? null : ChargeEntry;
        }

        GameManager.DestroyObject(GameObject);
    }

    private void Open()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !_SelectedObject.Alive())
        {
            return;
        }

        gm.PartsPanelSelect.OrNull()?.SetActive(false);
        if (gm.PartsPanelOperate.OrNull() is { } panel)
        {
            panel.OnRun(gm.SelectParts, _OnDecide!, _OnCancel!, _SelectedObject, PartsPanelOperate.Mode.Set);
        }
        else
        {
            // Without an operation panel the put is committed directly, as the panel would at once.
            OnDecideObject(null);
        }

        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial && tutorial.CurrentCmd == TutorialCommand.Cmd.PutParts)
        {
            tutorial.IsEndAction = true;
        }
    }

    /// <summary>The operation panel commits the put: the chosen candidate becomes a placed part.</summary>
    private void OnDecideObject(MeshRenderer? mesh)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || !_SelectedObject.Alive())
        {
            return;
        }

        Commit(gm, _SelectedObject, _SelectingMesh);
        gm.PartsPanelSelect.OrNull()?.SetActive(true);
        gm.DisableSelectingParts();
    }

    /// <summary>The operation panel rolled the put back: nothing is chosen any more.</summary>
    private void OnCancelObject()
    {
        _SelectingObject = null;
        _SelectingMesh = null;
        _SelectedObject = null;
        Singleton<GameManager>.Instance?.PartsPanelSelect.OrNull()?.SetActive(true);
    }

    private static void SetObjDirection(PartsPanelOperate panel) => panel.OnAutoArrow();

    private void CaculateDragObject(BoardPointer.Hit hit)
    {
        DragObject? drag = DragObject._Instance;
        if (drag is null)
        {
            return;
        }

        if (_SelectedObject.Alive())
        {
            drag.DisableJudgeCollider();
        }

        if (hit.Kind == BoardPointer.HitKind.Bound && !_SelectedObject.Alive())
        {
            if (_SelectingObject.Alive())
            {
                // The pointer left the candidates for the board's surroundings: this cursor goes and the panel re-arms a fresh one.
                Singleton<GameManager>.Instance?.DestroySelectingObject();
                drag._isActive = true;
            }

            if (Input.GetMouseButton(0))
            {
                drag.Show();
                drag._isAutoHide = false;
            }
        }

        CheckCancel(drag);
    }

    private void CheckCancel(DragObject drag)
    {
        if (Input.GetMouseButtonUp(0) && !TutorialManager.IsRunning && !_SelectingObject.Alive())
        {
            drag.SetCancel();
        }
    }
}
