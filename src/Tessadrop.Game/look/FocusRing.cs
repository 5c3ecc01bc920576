using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Look;

/// <summary>
/// The coral ring that shows where the keys and the gamepad are, on every screen that has one: stage select, the
/// settings, how to play, the clear and failure views and the dialogs. As a behaviour it walks the buttons of a
/// dialog by itself: the arrow keys (the d-pad through the gamepad bridge) go to the nearest button that way on
/// screen, Tab and Shift+Tab through them in reading order, Enter (A) presses the one it is on. It starts on the
/// button Enter pressed before the ring was there, so a player who only knew Enter loses nothing. Esc stays with the
/// dialog, which knows what closing means for it.
/// </summary>
public sealed class FocusRing : Behaviour
{
    public const string NAME = "focus_ring";

    /// <summary>The ring, moved under the button it is on.</summary>
    public RectTransform? Ring;

    /// <summary>The dialog whose buttons are walked; the ring shows only while it does.</summary>
    public GameObject? Root;

    /// <summary>Whether the dialog has the keys this frame (a dialog over it, or the frame it opens, keeps them away).</summary>
    public Func<bool>? HasKeys;

    /// <summary>Where the ring goes when it is not on a button that can be pressed: the dialog's main button.</summary>
    public Func<Button?>? Preferred;

    /// <summary>Buttons of the dialog the ring passes over for now (a close that would forfeit a reward, say).</summary>
    public Func<Button, bool>? Skips;

    /// <summary>False for a dialog that reads its keys itself and hands the ring its steps (<see cref="Keys"/>).</summary>
    public bool ReadsKeys = true;

    [NotCopied]
    private readonly List<Button> _Buttons = [];
    [NotCopied]
    private Button? _Focused;

    // Until the player moves the ring it follows the dialog's main button, which may show up later (a reward earned).
    [NotCopied]
    private bool _Moved;
    [NotCopied]
    private int _ShownFrame = -1;

    /// <summary>The button under the ring, or null while the dialog is hidden.</summary>
    public Button? Focused => _Focused;

    /// <summary>The ring's look, hidden until it is placed.</summary>
    public static RectTransform Create(Transform parent, string spriteName = NAME)
    {
        Image ring = UiBuilder.Fill(parent, NAME, UiPalette.Coral, Tutorial.TutorialBuilder.FrameSprite(spriteName), sliced: true);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return ring.RectTransform!;
    }

    /// <summary>Puts the ring round a control, a margin outside its edges, over the control's own children.</summary>
    public static void Place(RectTransform ring, Transform target, Vector2 margin)
    {
        ring.GameObject.SetActive(true);
        if (ring.Transform.Parent != target)
        {
            ring.SetParent(target, worldPositionStays: false);
            ring.FillParent();
        }

        ring.OffsetMin = -margin;
        ring.OffsetMax = margin;
        ring.Transform.SetAsLastSibling();
    }

    /// <summary>Makes a ring walk a dialog's buttons.</summary>
    public static FocusRing Attach(GameObject root, Func<bool> hasKeys, Func<Button?>? preferred = null)
    {
        FocusRing focus = root.AddComponent<FocusRing>();
        focus.Root = root;
        focus.HasKeys = hasKeys;
        focus.Preferred = preferred;
        focus.Ring = Create(root.Transform);
        return focus;
    }

    /// <summary>Puts the ring on a button of the dialog (for a dialog that moves it itself, and for tests).</summary>
    public void FocusOn(Button? button)
    {
        Collect();
        if (button is not null && _Buttons.Contains(button))
        {
            _Focused = button;
            Show();
        }
    }

    /// <summary>
    /// Moves the ring one step: a direction on screen (y up), or along the reading order when it is zero. False when
    /// there is no button that way.
    /// </summary>
    public bool Step(Vector2 direction, int order = 1)
    {
        Collect();
        if (_Buttons.Count == 0)
        {
            return false;
        }

        Button? before = _Focused;

        if (_Focused is null || !_Buttons.Contains(_Focused))
        {
            _Focused = Fallback();
        }
        else if (direction == Vector2.Zero)
        {
            _Buttons.Sort(ReadingOrder);
            int at = _Buttons.IndexOf(_Focused);
            _Focused = _Buttons[((at + order) % _Buttons.Count + _Buttons.Count) % _Buttons.Count];
        }
        else
        {
            _Focused = Nearest(_Focused, direction) ?? _Focused;
        }

        _Moved |= _Focused != before;
        Show();
        return _Focused != before;
    }

    protected override void OnEnable()
    {
        _Focused = null;
        _Moved = false;
        _ShownFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!Root.Alive() || !Root.ActiveInHierarchy)
        {
            _Focused = null;
            return;
        }

        Collect();
        if (_Focused is null || !_Buttons.Contains(_Focused) || (!_Moved && Preferred?.Invoke() is { } main && _Buttons.Contains(main)))
        {
            _Focused = Fallback();
        }

        // The key that opened the dialog does not act in it as well.
        if (ReadsKeys && Time.FrameCount != _ShownFrame && (HasKeys?.Invoke() ?? true))
        {
            Keys();
        }

        Show();
    }

    /// <summary>Reads this frame's keys: the arrows and Tab move the ring, Enter presses its button. True when one acted.</summary>
    public bool Keys()
    {
        Vector2 direction = Input.GetKeyDown(Key.Up) ? new Vector2(0f, 1f)
            : Input.GetKeyDown(Key.Down) ? new Vector2(0f, -1f)
            : Input.GetKeyDown(Key.Left) ? new Vector2(-1f, 0f)
            : Input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        if (Input.GetKeyDown(Key.Tab))
        {
            return Step(Vector2.Zero, Input.Shift ? -1 : 1);
        }

        if (direction != Vector2.Zero)
        {
            return Step(direction);
        }

        if (Input.GetKeyDown(Key.Enter) && _Focused.Alive())
        {
            DialogBuilder.Press(_Focused);
            return true;
        }

        return false;
    }

    private void Show()
    {
        if (!Ring.Alive())
        {
            return;
        }

        if (_Focused.Alive() && _Focused.GameObject.ActiveInHierarchy && (HasKeys?.Invoke() ?? true))
        {
            Place(Ring, _Focused.Transform, new Vector2(12f, 12f));
        }
        else
        {
            Ring.GameObject.SetActive(false);
        }
    }

    private Button? Fallback() =>
        Preferred?.Invoke() is { } preferred && _Buttons.Contains(preferred) ? preferred
        : _Buttons.Count > 0 ? _Buttons.OrderBy(b => b, Comparer<Button>.Create(ReadingOrder)).First()
        : null;

    // The buttons that can be pressed now: shown, enabled and not faded out of use.
    private void Collect()
    {
        _Buttons.Clear();
        if (!Root.Alive())
        {
            return;
        }

        Root.GetComponentsInChildren(_Buttons);
        for (int i = _Buttons.Count - 1; i >= 0; i--)
        {
            Button b = _Buttons[i];
            if (!b.GameObject.ActiveInHierarchy || !b.IsInteractable() || (Skips?.Invoke(b) ?? false) || !OnScreen(b))
            {
                _Buttons.RemoveAt(i);
            }
        }
    }

    // A button scrolled off its page (the skin panel's other pages) is not one to go to.
    private bool OnScreen(Button button)
    {
        RectTransform? area = Root!.RectTransform;
        return area is null || area.ContainsScreenPoint(Centre(button));
    }

    // The nearest button whose centre lies that way, the ones out of line counting as farther.
    private Button? Nearest(Button from, Vector2 direction)
    {
        Vector2 start = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button button in _Buttons)
        {
            if (button == from)
            {
                continue;
            }

            Vector2 d = Centre(button) - start;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        Vector2 ca = Centre(a);
        Vector2 cb = Centre(b);

        // Rows first, top down (a few pixels apart still make one row), then left to right.
        return MathF.Abs(ca.Y - cb.Y) > 8f ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
    }

    private static Vector2 Centre(Button button)
    {
        RectTransform? rect = button.GameObject.RectTransform;
        if (rect is null)
        {
            return Vector2.Zero;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
