namespace Tessadrop.Game.Placement;

/// <summary>
/// The board cursor for keys and the gamepad: while a part is chosen from the inventory it rests on one of the
/// cells where the part may go, moves to the nearest such cell in the direction pressed as the player sees the
/// board (up is up on the screen, whatever the camera's turn), and puts the part there as a click on that cell
/// would. The cell it rests on shows its candidate as the pointer's hover does.
/// </summary>
public static class BoardCursor
{
    private static readonly WorldLocal<GameObject?> _Target = new(() => null);
    private static readonly WorldLocal<bool> _PutAsked = new(false);
    private static readonly WorldLocal<Vector2> _PointerAtMove = new(Vector2.Zero);

    /// <summary>The candidate the cursor rests on, while the cursor is in use.</summary>
    public static GameObject? Target => _Target.Value.Alive() && !_Target.Value.IsDestroyPending ? _Target.Value : null;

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
        GameObject? from = Target is { } t && cursor is not null && t.Transform.Parent == cursor.Transform ? t : null;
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
        if (cursor is null || camera is null)
        {
            return null;
        }

        Vector2 origin = from is null ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) : ScreenOf(camera, from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (Transform candidate in cursor.Candidates)
        {
            if (candidate.GameObject == from || candidate.GameObject.IsDestroyPending)
            {
                continue;
            }

            Vector2 offset = ScreenOf(camera, candidate.GameObject) - origin;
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
                best = candidate.GameObject;
            }
        }

        return best;
    }

    /// <summary>The mouse moved since the cursor last moved: the pointer has the say again.</summary>
    public static bool PointerMoved => Input.PointerPosition != _PointerAtMove.Value;

    /// <summary>Asks the cursor to put the part on the cell it rests on, on its next update.</summary>
    public static bool Put()
    {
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

    private static Vector2 ScreenOf(Camera camera, GameObject candidate)
    {
        Vector3 p = camera.WorldToScreenPoint(candidate.Transform.Position + new Vector3(0.5f, 0.25f, 0.5f));
        return new Vector2(p.X, p.Y);
    }
}
