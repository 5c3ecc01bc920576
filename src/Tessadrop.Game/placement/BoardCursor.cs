namespace Tessadrop.Game.Placement;

/// <summary>
/// The board cursor for keys and the gamepad: while a part is chosen from the inventory it rests on one of the
/// cells where the part may go, moves to the nearest such cell in the direction pressed as the player sees the
/// board (up is up on the screen, whatever the camera's turn), and puts the part there as a click on that cell
/// would. The cell it rests on shows its candidate as the pointer's hover does. It visits the placed parts that may
/// be lifted as well (with no part chosen, only those), and Enter on one lifts it as a press on it would, dropping
/// the part chosen as the press does; a frame of corners marks the part it rests on. While a placed part is lifted
/// it walks the cells the part may move to, starting from the part, and Enter moves it there as a drop would.
/// </summary>
public static class BoardCursor
{
    private static readonly WorldLocal<GameObject?> _Target = new(() => null);
    private static readonly WorldLocal<bool> _PutAsked = new(false);
    private static readonly WorldLocal<Vector2> _PointerAtMove = new(Vector2.Zero);
    private static readonly WorldLocal<GameObject?> _Mark = new(() => null);

    /// <summary>The candidate the cursor rests on, while the cursor is in use.</summary>
    public static GameObject? Target => _Target.Value.Alive() && !_Target.Value.IsDestroyPending ? _Target.Value : null;

    /// <summary>The placed part the cursor rests on, if it rests on one.</summary>
    public static PartsBase? TargetPart => Target is { } t && IsLiftable(t) ? t.GetComponent<PartsBase>() : null;

    /// <summary>Whether the cursor can rest anywhere now: on a chosen part's candidates or on a part that may be lifted.</summary>
    public static bool CanMove => ActiveCursor is not null || (MayLift() && Liftable().Any());

    /// <summary>The cursor of the part chosen now, if any.</summary>
    public static CheckPartsBase? ActiveCursor =>
        Singleton<GameManager>.Instance?.SelectingObject?.GetComponent<CheckPartsBase>() is { } cursor && !cursor.GameObject.IsDestroyPending
            ? cursor
            : null;

    /// <summary>Forgets the cell (the mouse moved, or the part was put).</summary>
    public static void Release()
    {
        _Target.Value = null;
        _PutAsked.Value = false;
    }

    /// <summary>Moves the cursor one cell in a screen direction (x right, y up); the first press lands on the cell nearest the screen's middle.</summary>
    public static bool Move(Vector2 direction)
    {
        CheckPartsBase? cursor = ActiveCursor;
        GameObject? from = Target is { } t && ((cursor is not null && t.Transform.Parent == cursor.Transform) || IsLiftable(t)) ? t : null;

        // A lifted part's first step goes from where it stands, the way the player pressed.
        from ??= cursor is not null ? Lifted()?.GameObject : null;
        GameObject? next = Neighbour(from, direction);
        if (next is null)
        {
            return false;
        }

        _Target.Value = next;
        _PointerAtMove.Value = Input.PointerPosition;
        return true;
    }

    /// <summary>
    /// The candidate a move from one cell in a screen direction lands on: the nearest one within 60 degrees of the
    /// direction, what lies off to the side counting double; from no cell, the one nearest the screen's middle.
    /// </summary>
    public static GameObject? Neighbour(GameObject? from, Vector2 direction)
    {
        CheckPartsBase? cursor = ActiveCursor;
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        // A placed part and the candidate on top of it are told apart on screen by the level between them.
        IEnumerable<GameObject> places = cursor is not null ? cursor.Candidates.Select(c => c.GameObject) : [];
        if (MayLift())
        {
            places = places.Concat(Liftable());
        }

        Vector2 origin = from is null ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) : ScreenOf(camera, from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (GameObject candidate in places)
        {
            if (candidate == from || candidate.IsDestroyPending)
            {
                continue;
            }

            Vector2 offset = ScreenOf(camera, candidate) - origin;
            float score;
            if (from is null)
            {
                score = offset.Length();
            }
            else
            {
                float along = Vector2.Dot(offset, direction);
                float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
                if (along <= 1f || across > along * 1.8f)
                {
                    continue;
                }

                score = along + (2f * across);
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The mouse moved since the cursor last moved: the pointer has the say again.</summary>
    public static bool PointerMoved => Input.PointerPosition != _PointerAtMove.Value;

    /// <summary>Asks the cursor to put the part on the cell it rests on, on its next update.</summary>
    public static bool Put()
    {
        if (TargetPart is { } part)
        {
            if (!MayLift() || !PartsReplaceControler.IsReplace(part))
            {
                return false;
            }

            Release();
            GameManager gm = Singleton<GameManager>.Instance!;
            PartsReplaceControler.Lift(gm, part);

            // A press shows the operation's controls when it is released on the part; a key has no release.
            if (gm.PartsPanelOperate.OrNull() is { IsLifting: true } panel)
            {
                gm.PartsPanelSelect.OrNull()?.SetActive(false);
                panel.ActivatePanel(true);
            }

            return true;
        }

        if (Target is null || ActiveCursor is null)
        {
            return false;
        }

        _PutAsked.Value = true;
        return true;
    }

    /// <summary>The candidate to put now, once: what the chosen part's cursor takes as a click on it.</summary>
    internal static GameObject? TakePut(CheckPartsBase cursor)
    {
        if (!_PutAsked.Value)
        {
            return null;
        }

        GameObject? target = Target;
        if (target is null || target.Transform.Parent != cursor.Transform)
        {
            return null;
        }

        _PutAsked.Value = false;
        return target;
    }

    /// <summary>Keeps the frame on the placed part the cursor rests on; called by the keys every frame.</summary>
    public static void ShowMark()
    {
        PartsBase? part = PointerMoved ? null : TargetPart;
        GameObject? mark = _Mark.Value.Alive() ? _Mark.Value : null;
        if (part is null || !MayLift())
        {
            mark?.SetActive(false);
            return;
        }

        if (mark is null)
        {
            mark = new GameObject("board_cursor_mark");
            var renderer = mark.AddComponent<MeshRenderer>();
            var frame = new MeshBuilder();
            Shapes.Frame(frame, 1.06f, 0.9f, 0f, 0.05f);
            renderer.Mesh = frame.Build("board_cursor_mark");
            renderer.SharedMaterials = [Resources.Load<Material>(Define.MAT_PARTS_MOVING)!];
            _Mark.Value = mark;
        }

        mark.SetActive(true);
        float top = part.SetData is { } r ? (r.h + (part.GetComponentInChildren<BoxCollider>()?.Size.Y ?? 0.5f) / 0.5f) * 0.5f : 0.5f;
        mark.Transform.Position = part.Transform.Position with { Y = top + 0.01f } + new Vector3(0.5f, 0f, 0.5f);
    }

    /// <summary>The placed part lifted for moving, while its cells are offered.</summary>
    public static PartsBase? Lifted() =>
        Singleton<GameManager>.Instance?.PartsPanelOperate.OrNull() is { IsModeMove: true, LiftedPart: { } part } ? part : null;

    // A press lifts only while the board takes editing and no operation, delete mode or tutorial has the board.
    private static bool MayLift()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        return gm is not null && !gm.IsNotAllowPlayerInput && !gm.IsMoveCamera && !gm.IsDeleteMode && !TutorialManager.IsRunning
            && gm.PartsPanelOperate.OrNull() is { IsLifting: false } panel && !panel.GameObject.ActiveSelf
            && GameObject.Find(Define.GO_NAME_PARTS_FIXED)?.Transform.Find(Define.GO_NAME_REPLACE_CONTROLLER) is not null;
    }

    /// <summary>The placed parts that may be lifted: the player's own parts under "parts_fixed" with nothing on them.</summary>
    private static IEnumerable<GameObject> Liftable()
    {
        Transform? fixedParts = GameObject.Find(Define.GO_NAME_PARTS_FIXED)?.Transform;
        if (fixedParts is null)
        {
            yield break;
        }

        foreach (Transform child in fixedParts.Children)
        {
            if (IsLiftable(child.GameObject))
            {
                yield return child.GameObject;
            }
        }
    }

    private static bool IsLiftable(GameObject o) =>
        !o.IsDestroyPending && o.Transform.Parent?.GameObject.Name == Define.GO_NAME_PARTS_FIXED && o.GetComponent<MaterialHolder>() is not null
        && PartsReplaceControler.IsReplace(o.GetComponent<PartsBase>());

    private static Vector2 ScreenOf(Camera camera, GameObject candidate)
    {
        Vector3 p = camera.WorldToScreenPoint(candidate.Transform.Position + new Vector3(0.5f, 0.25f, 0.5f));
        return new Vector2(p.X, p.Y);
    }
}
