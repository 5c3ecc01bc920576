namespace Tessadrop.Game.Core;

/// <summary>
/// The hooks between the inventory, the placement cursors and the operation panel: which inventory entry is
/// selected, the one selecting object of the board (a placement cursor or the delete controller), and the
/// callbacks that keep the inventory counts right. An entry's count is the stage's count minus the placed parts
/// charged to it that still exist: a part is charged when it is committed and gives its count back when its
/// object goes, so deleting, undoing and resetting need no bookkeeping of their own.
/// Which entry pays: a put from the inventory charges the selected entry; a moved part's copy is charged to the
/// entry its original was charged to, whatever way either faces (turning a lifted part turns its entry's preview,
/// so the direction is no way to find the entry again); a part re-created by undo, redo or a replay is charged to
/// an entry of its kind, the one of its direction first, one with stock left before one without.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The operation panel ("fotter_operating") every layout change passes through; the scene sets it.</summary>
    public PartsPanelOperate? PartsPanelOperate;

    /// <summary>Position of the selected inventory entry, −1 when none.</summary>
    internal int _IndexPartsList = -1;

    /// <summary>The current cursor or delete controller; at most one exists.</summary>
    internal GameObject? _SelectingObject;

    /// <summary>The kind of the selected entry, None when none is selected.</summary>
    public Define.Parts SelectParts => SelectedEntry?.parts ?? Define.Parts.None;

    /// <summary>The selected inventory entry, or null.</summary>
    public PartsData? PartsPanelData => SelectedEntry;

    /// <summary>The current cursor or delete controller, if any.</summary>
    public GameObject? SelectingObject => _SelectingObject.OrNull();

    /// <summary>Delete mode is on: the selecting object is the delete controller.</summary>
    public bool IsDeleteMode => _SelectingObject.Alive() && !_SelectingObject.IsDestroyPending && _SelectingObject.GetComponent<PartsDeleteControler>() is not null;

    /// <summary>Switches the replace controller on or off, when it exists.</summary>
    public bool EnableReplace
    {
        set
        {
            if (_Replace.Alive())
            {
                _Replace.Enabled = value;
            }
        }
    }

    private PartsData? SelectedEntry => _IndexPartsList >= 0 && _IndexPartsList < PartsList.Count ? PartsList[_IndexPartsList] : null;

    /// <summary>The entry at index, or the empty entry for a slot beyond the inventory.</summary>
    public PartsData GetPartsInfo(int index) => index >= 0 && index < PartsList.Count ? PartsList[index] : _DummyPartsData;

    /// <summary>Selects the first entry of this kind and direction and creates its cursor; an already selected entry is left as it is.</summary>
    public void OnPartsPanel(Define.Parts parts, Define.Direction dir)
    {
        // Turned previews can leave two entries showing the same part; the one with stock is the one to take.
        int index = IndexOf(parts, dir, withStock: true);
        if (index < 0)
        {
            index = IndexOf(parts, dir);
        }

        if (index < 0 || index == _IndexPartsList)
        {
            return;
        }

        // A part still lifted is put down first, as it is when the ball starts: a new cursor must not leave it off
        // the board while it stays drawn and charged.
        if (PartsPanelOperate.OrNull() is { IsLifting: true } panel)
        {
            panel.OnDecide();
        }

        PartsData entry = PartsList[index];
        entry.Dir = dir;
        CreateCheckPartsObject(entry);
        _IndexPartsList = index;
    }

    /// <summary>An entry is selected and it has this kind and direction.</summary>
    public bool IsSelectingParts(Define.Parts parts, Define.Direction dir) =>
        SelectedEntry is { } entry && entry.parts == parts && entry.Dir == dir;

    /// <summary>Re-arms the cursor of the selected entry after it was used up or discarded while its panel stays selected.</summary>
    public void UpdatePartsPanel(Define.Parts parts)
    {
        if (SelectedEntry is { } entry && entry.parts == parts && !_SelectingObject.Alive())
        {
            CreateCheckPartsObject(entry);
        }
    }

    /// <summary>Clears the selection and destroys the selecting object (which also ends delete mode).</summary>
    public void DisableSelectingParts()
    {
        _IndexPartsList = -1;
        DestroySelectingObject();
        _SelectingObject = null;
    }

    /// <summary>Destroys the selecting object and keeps the selection, so the inventory panel can re-arm it.</summary>
    public void DestroySelectingObject() => DestroyObject(_SelectingObject);

    /// <summary>A new cursor for placing parts of obj; nothing when obj has no stock.</summary>
    public void CreateCheckPartsObject(PartsData obj)
    {
        if (obj.num <= 0)
        {
            return;
        }

        CheckPartsBase? cursor = NewSelectingObject(obj.parts);
        if (cursor is not null)
        {
            cursor.OnPutObject = () => obj.num--;
            cursor.OnEraseObject = () => obj.num++;
            cursor.OnGetDirection = () => obj.Dir;
            cursor.ChargeEntry = obj;
        }

        EnableReplace = true;
    }

    /// <summary>
    /// A new cursor for moving a placed part: it turns its candidates with onGetDirection and offers only cells that
    /// checkEnableSet allows. The entry the part is charged to becomes the selected one and is charged for the moved
    /// copy (an uncharged part's copy takes the entry a re-created part would).
    /// </summary>
    public void ReplaceCheckPartsObject(PartsBase parts, Func<Define.Direction>? onGetDirection, Func<int, int, int, bool>? checkEnableSet)
    {
        if (!parts.Alive())
        {
            return;
        }

        CheckPartsBase? cursor = NewSelectingObject(parts.Parts);
        if (cursor is null)
        {
            return;
        }

        cursor.OnGetDirection = onGetDirection;
        cursor.CheckEnableSet = checkEnableSet;
        int index = parts.ChargedEntry is { } charged ? PartsList.IndexOf(charged) : -1;
        if (index < 0)
        {
            index = EntryIndexFor(parts.Parts, parts.SetData?.Dir ?? Define.Direction.Down);
        }

        if (index < 0)
        {
            return;
        }

        PartsData entry = PartsList[index];
        _IndexPartsList = index;
        cursor.OnPutObject = () => entry.num--;
        cursor.OnEraseObject = () => entry.num++;
        cursor.ChargeEntry = entry;
    }

    /// <summary>Charges a placed part to an entry: one less in stock until the part's object goes.</summary>
    internal static void Charge(PartsBase part, PartsData entry)
    {
        entry.num--;
        part.ChargedEntry = entry;
        part.OnEraseObject = () => entry.num++;
    }

    /// <summary>
    /// The entry a re-created part of this kind and direction is charged to: of its kind and direction with stock,
    /// else of its kind with stock, else of its kind and direction, else of its kind; −1 when the inventory has none of the kind.
    /// </summary>
    internal int EntryIndexFor(Define.Parts parts, Define.Direction dir)
    {
        int index = IndexOf(parts, dir, withStock: true);
        if (index < 0)
        {
            index = IndexOf(parts, null, withStock: true);
        }

        if (index < 0)
        {
            index = IndexOf(parts, dir);
        }

        return index < 0 ? IndexOf(parts, null) : index;
    }

    /// <summary>The delete button: switches delete mode on, or off when it is on.</summary>
    public void OnDelete()
    {
        GameObject? controller = GameObject.Find(Define.GO_PATH_DELETE_CTRL);
        if (controller is not null && _SelectingObject == controller)
        {
            EnableReplace = true;
            DestroyObject(controller);
            _SelectingObject = null;
            _IndexPartsList = -1;
            return;
        }

        DestroyObject(_SelectingObject);
        _SelectingObject = null;
        _IndexPartsList = -1;
        Erase();
    }

    /// <summary>Starts delete mode: the delete controller under "parts_fixed" becomes the selecting object.</summary>
    public void Erase()
    {
        GameObject? fixedParts = GameObject.Find(Define.GO_NAME_PARTS_FIXED);
        if (fixedParts is null)
        {
            return;
        }

        EnableReplace = false;
        GameObject? controller = CreateFromTemplate(Define.PATH_TEMPLATE_DELETE_CTRL, Vector3.Zero);
        if (controller is null)
        {
            return;
        }

        _SelectingObject = controller;
        controller.Name = Define.GO_NAME_DELETE_CONTROLLER;
        controller.Transform.SetParent(fixedParts.Transform, true);
    }

    /// <summary>The placement cursor class of a kind, attached to obj; null for kinds nobody places.</summary>
    internal static CheckPartsBase? AddCursor(GameObject obj, Define.Parts parts) => parts switch
    {
        Define.Parts.HalfSlope => obj.AddComponent<CheckPartsHalfSlope>(),
        Define.Parts.HalfBlock => obj.AddComponent<CheckPartsHalfBlock>(),
        Define.Parts.Slope => obj.AddComponent<CheckPartsSlope>(),
        Define.Parts.Block => obj.AddComponent<CheckPartsBlock>(),
        Define.Parts.Arrow => obj.AddComponent<CheckPartsArrow>(),
        Define.Parts.Elevator => obj.AddComponent<CheckPartsElevator>(),
        Define.Parts.Dash => obj.AddComponent<CheckPartsConveyor>(),
        Define.Parts.Bridge => obj.AddComponent<CheckPartsBridge>(),
        Define.Parts.LightBlock => obj.AddComponent<CheckPartsLightBlock>(),
        Define.Parts.Switch => obj.AddComponent<CheckPartsSwitch>(),
        _ => null,
    };

    /// <summary>Clears the inventory selection and destroys the selecting object (cursor or delete controller).</summary>
    internal void ClearSelection() => DisableSelectingParts();

    /// <summary>A rebuild throws away what the operation panel holds, as its cancel button would.</summary>
    private void CancelOperation()
    {
        if (PartsPanelOperate.OrNull() is { IsOpen: true } panel)
        {
            panel.OnCancel(Define.Direction.Down);
        }
    }

    /// <summary>The ball starts on the layout the player sees, so an open operation is kept as it stands.</summary>
    private void DecideOperation()
    {
        if (PartsPanelOperate.OrNull() is { IsOpen: true } panel)
        {
            panel.OnDecide();
        }
    }

    /// <summary>A fresh empty object under "parts_dummy" replaces the selecting object and carries the cursor of the kind.</summary>
    private CheckPartsBase? NewSelectingObject(Define.Parts parts)
    {
        var obj = new GameObject("check_parts");
        if (GameObject.Find(Define.GO_NAME_PARTS_DUMMY) is { } dummy)
        {
            obj.Transform.SetParent(dummy.Transform, false);
        }

        DestroyObject(_SelectingObject);
        _SelectingObject = obj;
        return AddCursor(obj, parts);
    }

    private int IndexOf(Define.Parts parts, Define.Direction? dir, bool withStock = false)
    {
        for (int i = 0; i < PartsList.Count; i++)
        {
            PartsData e = PartsList[i];
            if (e.parts == parts && (dir is null || e.Dir == dir) && (!withStock || e.num > 0))
            {
                return i;
            }
        }

        return -1;
    }
}
