namespace Tessadrop.Game.Placement;

/// <summary>
/// Lifts a placed part that carries nothing when the player presses it, handing it to the operation panel for
/// turning, moving or deleting. The press must begin on the part: sliding onto a part from elsewhere lifts nothing.
/// It lives under "parts_fixed" and is switched off while an operation is in progress and in delete mode.
/// </summary>
public sealed class PartsReplaceControler : Behaviour
{
    internal int _X = -1;
    internal int _Y = -1;
    internal int _H = -1;

    /// <summary>Seconds since the pointer went down on the part (kept for tuning a long press; nothing decides on it).</summary>
    internal float _PressTimer;

    /// <summary>
    /// Whether the part may be lifted: nothing stands on it. The upper level a two-level part reserves for itself
    /// counts as the part, so such a part needs the level above that free.
    /// </summary>
    public static bool IsReplace(PartsBase? part)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (!part.Alive() || part.SetData is not { } r || gm is null)
        {
            return false;
        }

        GameManager.SetData? above = gm.GetParts(r.x, r.y, r.h + 1);
        if (above is null)
        {
            return true;
        }

        return above.IsDummy && !gm.IsSetObject(r.x, r.y, r.h + 2);
    }

    /// <summary>The per-frame watch of the pointer over the board.</summary>
    public void CheckInput()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || gm.IsNotAllowPlayerInput || gm.IsMoveCamera)
        {
            return;
        }

        _PressTimer += Time.DeltaTime;
        BoardPointer.Hit hit = BoardPointer.Cast();
        PartsBase? part = PlacedPart.Of(hit.Collider, Transform.Parent);
        if (part?.SetData is not { } record)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _X = record.x;
            _Y = record.y;
            _H = record.h;
            _PressTimer = 0f;
        }

        if (Input.GetMouseButton(0) && IsReplace(part) && record.x == _X && record.y == _Y && record.h == _H
            && hit.Collider!.GameObject.GetComponent<MeshRenderer>() is not null)
        {
            Lift(gm, part);
        }
    }

    protected override void Update()
    {
        if (GameObject.IsDestroyPending || TutorialManager.IsRunning)
        {
            return;
        }

        CheckInput();
    }

    protected override void OnDisable()
    {
        _X = -1;
        _Y = -1;
        _H = -1;
        _PressTimer = 0f;
    }

    /// <summary>Hands the part to the operation panel, as a press on it does.</summary>
    internal static void Lift(GameManager gm, PartsBase part)
    {
        Define.Direction before = part.SetData!.Dir;
        gm.DisableSelectingParts();
        if (gm.PartsPanelOperate.OrNull() is not { } panel)
        {
            return;
        }

        panel.OnRun(
            part.Parts,
            mesh =>
            {
                ShowFooter(gm);

                // After a move the part on the board is the copy whose mesh the panel hands over.
                PartsBase? placed = mesh.OrNull()?.GetComponentInParent<PartsBase>() ?? part;
                if (IsStanding(placed))
                {
                    placed.Put();
                }
            },
            () =>
            {
                if (IsStanding(part))
                {
                    part.SetDirection(before);
                }

                ShowFooter(gm);
                if (IsStanding(part))
                {
                    part.Put();
                }
            },
            part.GameObject,
            PartsPanelOperate.Mode.Replace);
    }

    private static bool IsStanding(PartsBase? part) => part.Alive() && !part.GameObject.IsDestroyPending;

    private static void ShowFooter(GameManager gm) => gm.PartsPanelSelect.OrNull()?.SetActive(true);
}
