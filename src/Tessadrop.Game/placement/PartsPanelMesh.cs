namespace Tessadrop.Game.Placement;

/// <summary>
/// The three-dimensional preview inside the operation panel: one model per kind under this object, of which the
/// operated kind shows, turned as the part stands on the board.
/// </summary>
public sealed class PartsPanelMesh : Behaviour
{
    public const string LOG_NO_PREVIEW = "New Bug 1";

    /// <summary>The preview models indexed by kind; an element may be missing.</summary>
    public GameObject?[] PartsMesh = new GameObject?[(int)Define.Parts.Max];

    /// <summary>The panel that owns this preview; told to cancel when a kind has no place in the models.</summary>
    public PartsPanelOperate? Operate;

    private Define.Direction _Dir = Define.Direction.Down;

    /// <summary>The direction shown.</summary>
    public Define.Direction Direction => _Dir;

    /// <summary>The model shown now, if any.</summary>
    public GameObject? Shown
    {
        get
        {
            foreach (GameObject? model in PartsMesh)
            {
                if (model.Alive() && model.ActiveSelf)
                {
                    return model;
                }
            }

            return null;
        }
    }

    public void OnView(Define.Parts parts, Define.Direction dir)
    {
        OnHide();
        int index = (int)parts;
        if (index < 0 || index >= PartsMesh.Length)
        {
            Log.Error(LOG_NO_PREVIEW);
            Operate.OrNull()?.OnCancel(Define.Direction.Down);
            return;
        }

        PartsMesh[index].OrNull()?.SetActive(true);
        SetDirection(dir);
    }

    /// <summary>The models turn together about the vertical axis, in world space, as the part on the board does.</summary>
    public void SetDirection(Define.Direction dir)
    {
        _Dir = dir;
        Transform.Rotation = MathUtil.Euler(0f, Define.DirectionToHeading(dir), 0f);
    }

    public void Disable() => OnHide();

    public void OnHide()
    {
        foreach (GameObject? model in PartsMesh)
        {
            model.OrNull()?.SetActive(false);
        }
    }

    protected override void Update()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null && gm.IsMoveCamera && Operate.Alive() && Operate.GameObject.ActiveInHierarchy)
        {
            SetDirection(_Dir);
        }
    }
}
