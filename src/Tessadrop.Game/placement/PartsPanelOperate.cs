using System.Collections;

namespace Tessadrop.Game.Placement;

/// <summary>
/// The operation panel ("fotter_operating"): every layout change but a deletion in delete mode passes through it.
/// A part put from the inventory (mode Set) is committed in the same call, without the panel ever showing. A placed
/// part the player presses (mode Replace, at once Move) is lifted out of the registry, pulses, and a move cursor
/// shows where it could go: dropping it on a candidate moves it, dropping it where the ray meets nothing deletes it,
/// and releasing it elsewhere opens the panel's controls (arrow pad and flicks turn it, decide or a tap on the
/// preview confirms, cancel puts it back as it was, delete returns it to the inventory). Every confirmed change
/// pushes a history entry. During the tutorial the buttons follow the script.
/// </summary>
public sealed class PartsPanelOperate : Behaviour, IMessageReceiver
{
    /// <summary>A tap on the preview confirms when the pointer moved at most this far (reference pixels); longer moves are flicks.</summary>
    public const float MESH_TAP_DISTANCE = 50f;

    public PartsPanelMesh? PanelMesh;
    public Button? ButtonDelete;
    public Button? ButtonDecide;
    public Button? ButtonCancel;

    /// <summary>The arrow pad's picture; the tutorial changes its texture.</summary>
    public RawImage? Arrow;

    /// <summary>The highlight over the decide button while the tutorial allows deciding.</summary>
    public GameObject? TutorialOk;

    private Action<MeshRenderer?>? _Decide;
    private Action? _Cancel;
    private Define.Parts _Parts = Define.Parts.None;
    private PartsBase? _SelectObject;
    private PartsBase? _PreMoveObject;
    private MaterialMoving? _MaterialMoving;
    private Vector2 _MeshTouchPos;
    private bool _isRotate;
    private Mode _Mode = Mode.None;
    private Define.Direction _Dir = Define.Direction.Down;
    private Routine? _MoveRoutine;
    private Func<Define.Direction>? _GetDirection;
    private Func<int, int, int, bool>? _CheckCell;
    private Dictionary<string, Action>? _Messages;

    // The lifted part's entry and the direction it showed before the lift: a cancel puts the preview back too.
    private GameManager.PartsData? _LiftEntry;
    private Define.Direction _LiftEntryDir;

    public enum Mode
    {
        None = 0,
        Set = 1,
        Replace = 2,
        Move = 3,
    }

    public bool IsModeSet => _Mode == Mode.Set;

    public bool IsModeMove => _Mode == Mode.Move;

    public Mode CurrentMode => _Mode;

    /// <summary>The panel works on a part or shows itself.</summary>
    public bool IsOpen => _Mode != Mode.None || GameObject.ActiveSelf;

    /// <summary>The panel's controls are shown (the arrow pad, decide, cancel and delete).</summary>
    public bool IsPanelActive => GameObject.ActiveInHierarchy && Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>A placed part is lifted out of the registry (it may already have been dropped as a copy elsewhere).</summary>
    public bool IsLifting => _Mode is Mode.Replace or Mode.Move && _PreMoveObject.Alive();

    /// <summary>The lifted original while a part is lifted: out of the registry, still charged, shown until it moves.</summary>
    public PartsBase? LiftedPart => IsLifting ? _PreMoveObject : null;

    /// <summary>The scene object of the part under operation.</summary>
    public GameObject? SelectedObject => _SelectObject.OrNull()?.GameObject;

    /// <summary>The direction the operated part shows.</summary>
    public Define.Direction CurrentDirection => _Dir;

    /// <summary>
    /// Takes over a part: the cursor's freshly chosen candidate (Set, committed at once) or a pressed placed part
    /// (Replace, lifted for turning, moving or deleting).
    /// </summary>
    public void OnRun(Define.Parts parts, Action<MeshRenderer?> decide, Action cancel, GameObject obj, Mode mode)
    {
        // Another part still lifted is put down first; taking over would leave it drawn and charged but off the board.
        if (mode == Mode.Replace && IsLifting && _PreMoveObject!.GameObject != obj)
        {
            OnDecide();
        }

        if (!GameObject.ActiveSelf)
        {
            PlaySe(SoundManager.Se.SelectObject);
        }

        _SelectObject = obj.OrNull()?.GetComponent<PartsBase>();
        _Mode = _Mode == Mode.Replace ? Mode.Replace : mode;
        _Parts = parts;
        Define.Direction dir = _SelectObject?.SetData?.Dir ?? Define.Direction.Down;
        PanelMesh.OrNull()?.OnView(parts, dir);
        if (_Mode == Mode.None)
        {
            // The preview had no model for the kind and cancelled the operation.
            return;
        }

        _Decide = decide;
        _Cancel = cancel;
        _Dir = dir;
        _isRotate = Define.IsRotationParts(parts);
        GameObject.SetActive(true);
        ActivatePanel(false);
        SetInteractable(ButtonDecide, true);
        if (_Mode == Mode.Replace)
        {
            SetInteractable(ButtonDelete, true);
            OnMove();
        }
        else if (_Mode == Mode.Set)
        {
            Game?.EnableReplace = false;
            SetInteractable(ButtonDelete, false);
            AttachHighlight();
            OnDecide();
        }
    }

    /// <summary>Shows or hides the panel's controls (its direct children).</summary>
    public void ActivatePanel(bool flag)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(flag);
        }
    }

    /// <summary>Commits the operation and records the layout.</summary>
    public void OnDecide()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial && tutorial.CurrentCmd == TutorialCommand.Cmd.DecideParts)
        {
            tutorial.IsEndAction = true;
            return;
        }

        GameManager? gm = Game;
        if (_Mode is Mode.Replace or Mode.Move)
        {
            gm?.DisableSelectingParts();
        }

        StopMoveRoutine();
        PlaySe(SoundManager.Se.PutObject);
        _Decide?.Invoke(GetMesh(SelectedObject));
        DestroyHighlight();

        PartsBase? pre = _PreMoveObject.OrNull();
        PartsBase? sel = _SelectObject.OrNull();
        if (pre is not null && pre != sel)
        {
            // The part was moved: the lifted original goes and gives back the count its copy took.
            GameManager.DestroyObject(pre.GameObject);
            _PreMoveObject = null;
        }
        else if (pre is not null && sel is not null)
        {
            // Lifted and put back where it was.
            if (pre.SetData is not null)
            {
                gm?.AddObject(pre.SetData);
            }

            _PreMoveObject = null;
            _SelectObject = null;
        }

        PushHistory();
        Close(gm);
    }

    /// <summary>Rolls the operation back; the part shows direction afterwards when it was not lifted.</summary>
    public void OnCancel(Define.Direction direction)
    {
        GameManager? gm = Game;
        StopMoveRoutine();
        bool lifted = _Mode is Mode.Replace or Mode.Move;
        if (lifted)
        {
            gm?.DisableSelectingParts();
            PartsBase? pre = _PreMoveObject.OrNull();
            PartsBase? sel = _SelectObject.OrNull();
            if (pre is not null && sel is not null)
            {
                if (pre != sel)
                {
                    RemoveCopy(sel);
                }

                if (pre.SetData is not null)
                {
                    gm?.AddObject(pre.SetData);
                }

                pre.GameObject.SetActive(true);
                _PreMoveObject = null;
            }

            if (_LiftEntry is { } entry)
            {
                entry.Dir = _LiftEntryDir;
            }
        }
        else
        {
            _SelectObject.OrNull()?.SetDirection(direction);
        }

        DestroyHighlight();
        _Cancel?.Invoke();

        // Recorded once the cancel callback has turned the part back, so the entry holds the layout on the board.
        if (lifted)
        {
            PushHistory();
        }

        _Dir = direction;
        Close(gm);
    }

    /// <summary>The cancel button.</summary>
    public void OnCancelButton()
    {
        PlaySe(SoundManager.Se.Cancel);
        Game?.DisableSelectingParts();
        OnCancel(Define.Direction.Down);
    }

    /// <summary>Removes the operated part and returns it to its inventory entry.</summary>
    public void OnDelete()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        GameManager? gm = Game;
        StopMoveRoutine();
        PartsBase? pre = _PreMoveObject.OrNull();
        PartsBase? sel = _SelectObject.OrNull();
        sel?.OnDelete();
        if (sel is not null)
        {
            GameManager.DestroyObject(sel.GameObject);
        }

        if (pre is not null && pre != sel)
        {
            // A moved copy and its lifted original both go; each gives back what it was charged.
            GameManager.DestroyObject(pre.GameObject);
        }

        _PreMoveObject = null;
        _SelectObject = null;
        gm?.DisableSelectingParts();
        _Cancel?.Invoke();
        PushHistory();
        Close(gm);
        PlaySe(SoundManager.Se.Decide);
    }

    /// <summary>An arrow button: turns the operated part to that direction.</summary>
    public void OnArrow(int direction)
    {
        if (direction < 0 || direction >= (int)Define.Direction.Max)
        {
            return;
        }

        var dir = (Define.Direction)direction;
        if (IsTapArrowTutorial(dir))
        {
            UpdateDirection(dir);
        }
    }

    public void OnFlickUp() => OnArrow((int)Define.Direction.Up);

    public void OnFlickDown() => OnArrow((int)Define.Direction.Down);

    public void OnFlickRight() => OnArrow((int)Define.Direction.Right);

    public void OnFlickLeft() => OnArrow((int)Define.Direction.Left);

    /// <summary>A second tap on the chosen candidate: one step on, Down, Left, Up, Right; kinds without a direction stay.</summary>
    public void OnAutoArrow()
    {
        if (_SelectObject.OrNull()?.SetData is { } record && _isRotate)
        {
            OnArrow(((int)record.Dir + 1) % 4);
        }
    }

    /// <summary>
    /// After the move cursor has committed a copy of the lifted part on a candidate: the lifted part hides (or an
    /// earlier copy goes) and the copy becomes the operated part.
    /// </summary>
    public void OnMovePut(GameObject obj)
    {
        PartsBase? pre = _PreMoveObject.OrNull();
        PartsBase? sel = _SelectObject.OrNull();
        if (pre is not null && pre == sel)
        {
            pre.GameObject.SetActive(false);
        }
        else if (sel is not null)
        {
            sel.OnDelete();
            GameManager.DestroyObject(sel.GameObject);
            if (sel.SetData is not null)
            {
                sel.SetData.Object = null;
            }
        }

        _SelectObject = obj.OrNull()?.GetComponent<PartsBase>();
        MoveCommon();
    }

    public void OnMeshTouchDown() => _MeshTouchPos = Input.PointerPosition;

    /// <summary>A tap on the preview confirms; a longer movement is left to the flick recogniser.</summary>
    public void OnMeshTouchUp()
    {
        if (ButtonDecide is null || !ButtonDecide.Interactable)
        {
            return;
        }

        float distance = Vector2.Distance(_MeshTouchPos, Input.PointerPosition) / ScreenLayout.PixelsPerUnit();
        if (distance <= MESH_TAP_DISTANCE)
        {
            OnDecide();
        }
    }

    /// <summary>The part's mesh renderer: on a direct child, or else on a child of a child without one.</summary>
    public static MeshRenderer? GetMesh(GameObject? obj)
    {
        if (!obj.Alive())
        {
            return null;
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                return renderer;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            for (int j = 0; j < child.ChildCount; j++)
            {
                if (child.GetChild(j).GameObject.GetComponent<MeshRenderer>() is { } renderer)
                {
                    return renderer;
                }
            }
        }

        return null;
    }

    public bool ReceiveMessage(string name)
    {
        _Messages ??= new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(OnFlickUp)] = OnFlickUp,
            [nameof(OnFlickDown)] = OnFlickDown,
            [nameof(OnFlickRight)] = OnFlickRight,
            [nameof(OnFlickLeft)] = OnFlickLeft,
        };

        if (!_Messages.TryGetValue(name, out Action? handler))
        {
            return false;
        }

        handler();
        return true;
    }

    protected override void Update()
    {
        if (TutorialManager.IsRunning)
        {
            UpdateTutorialButton();
        }
    }

    private static GameManager? Game => Singleton<GameManager>.Instance.OrNull();

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);

    private static void PushHistory() => Singleton<HistoryManager>.Instance.OrNull()?.Push();

    private static void SetInteractable(Button? button, bool flag)
    {
        if (button.Alive())
        {
            button.Interactable = flag;
        }
    }

    /// <summary>Back to idle: nothing operated, the panel hidden, the replace controller on.</summary>
    private void Close(GameManager? gm)
    {
        _SelectObject = null;
        _LiftEntry = null;
        _Mode = Mode.None;
        _Decide = null;
        _Cancel = null;
        PanelMesh.OrNull()?.Disable();
        GameObject.SetActive(false);
        if (gm is not null)
        {
            gm.EnableReplace = true;
            gm.IsChangedObject = true;
        }
    }

    /// <summary>A moved copy leaves the board and gives back the count it was charged.</summary>
    private static void RemoveCopy(PartsBase copy)
    {
        copy.OnDelete();
        Action? erase = copy.OnEraseObject;
        copy.OnEraseObject = null;
        erase?.Invoke();
        GameManager.DestroyObject(copy.GameObject);
        if (copy.SetData is not null)
        {
            copy.SetData.Object = null;
        }
    }

    /// <summary>Lifts the operated part out of the registry, leaving it in the scene, and offers where it could go.</summary>
    private void OnMove()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        _Mode = Mode.Move;
        _PreMoveObject = _SelectObject.OrNull();
        _LiftEntry = _PreMoveObject?.ChargedEntry;
        _LiftEntryDir = _LiftEntry?.Dir ?? Define.Direction.Down;
        if (_PreMoveObject is { } part)
        {
            part.DontDestroy = true;
            part.OnDelete();
            part.DontDestroy = false;
        }

        MoveCommon();
    }

    private void MoveCommon()
    {
        StopMoveRoutine();
        _MoveRoutine = StartRoutine(CreateMoveCursor());
        AttachHighlight();
        Game?.EnableReplace = false;
    }

    /// <summary>The move cursor comes at the end of the frame, turning its candidates with the panel's direction.</summary>
    private IEnumerator CreateMoveCursor()
    {
        yield return WaitForEndOfFrame.Instance;
        _MoveRoutine = null;

        // The operation may have ended within the same frame (a drop decides at once).
        if (_Mode != Mode.Move || _SelectObject.OrNull() is not { } part)
        {
            yield break;
        }

        _GetDirection ??= () => _Dir;
        _CheckCell ??= IsMoveCell;
        Game?.ReplaceCheckPartsObject(part, _GetDirection, _CheckCell);
    }

    private void StopMoveRoutine()
    {
        if (_MoveRoutine is not null)
        {
            StopRoutine(_MoveRoutine);
            _MoveRoutine = null;
        }
    }

    /// <summary>The move cursor refuses the part's own column from its level up and, for a bridge, its four neighbours at its level.</summary>
    private bool IsMoveCell(int x, int y, int h)
    {
        GameManager.SetData? r = _SelectObject.OrNull()?.SetData;
        if (r is null)
        {
            return true;
        }

        if (x == r.x && y == r.y && h >= r.h)
        {
            return false;
        }

        return !(r.Parts == Define.Parts.Bridge && h == r.h && Math.Abs(x - r.x) + Math.Abs(y - r.y) == 1);
    }

    private bool IsTapArrowTutorial(Define.Direction dir)
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is null || !tutorial.IsTutorial)
        {
            return true;
        }

        bool scripted = tutorial.CurrentCmd == TutorialCommand.Cmd.TapArrow
            && tutorial.CurrentParam switch
            {
                Define.Direction d => d == dir,
                int i => i == (int)dir,
                _ => false,
            };
        if (!scripted)
        {
            return false;
        }

        tutorial.IsEndAction = true;
        tutorial.RedArrow.OrNull()?.SetActive(false);
        return true;
    }

    /// <summary>Turns the operated part, the selected inventory entry and the preview to dir.</summary>
    private void UpdateDirection(Define.Direction dir)
    {
        if (dir != _Dir)
        {
            PlaySe(SoundManager.Se.Decide);
        }

        _Dir = dir;
        GameManager? gm = Game;
        if (gm?.PartsPanelData is { } entry)
        {
            entry.Dir = dir;
        }

        if (_SelectObject.OrNull() is { SetData: { } record } part)
        {
            part.SetDirection(dir);
            if (record.Parts == Define.Parts.Slope && gm?.GetParts(record.x, record.y, record.h + 1) is { IsDummy: true } upper && upper.Object == part.GameObject)
            {
                upper.Dir = dir;
            }

            // Bridges resting on a turned slope may have lost their way onto it.
            if (record.Parts == Define.Parts.Slope)
            {
                part.DeleteBridge(record.x, record.y, record.h + 1);
            }
            else if (record.Parts == Define.Parts.HalfSlope)
            {
                part.DeleteBridge(record.x, record.y, record.h);
            }
        }

        PanelMesh.OrNull()?.SetDirection(dir);
    }

    /// <summary>The operated part pulses; the highlight sits on the part's root, whose first child carries the mesh.</summary>
    private void AttachHighlight()
    {
        DestroyHighlight();
        GameObject? obj = SelectedObject;
        if (obj is not null && GetMesh(obj) is not null)
        {
            _MaterialMoving = obj.AddComponent<MaterialMoving>();
        }
    }

    private void DestroyHighlight()
    {
        if (_MaterialMoving.Alive())
        {
            GameObject.Destroy(_MaterialMoving);
        }

        _MaterialMoving = null;
    }

    private void UpdateTutorialButton()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is null)
        {
            return;
        }

        SetInteractable(ButtonCancel, false);
        SetInteractable(ButtonDelete, tutorial.ActiveButton == TutorialCommand.Button.Delete);
        bool decide = tutorial.ActiveButton == TutorialCommand.Button.Decide;
        if (ButtonDecide.Alive() && ButtonDecide.Interactable != decide)
        {
            ButtonDecide.Interactable = decide;
            TutorialOk.OrNull()?.SetActive(decide);
        }
    }
}
