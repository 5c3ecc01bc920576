using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Lets the player drag a content rectangle about inside a viewport (its own rectangle unless set; give the
/// viewport a <see cref="RectMask"/> to clip). Horizontal and vertical scrolling can each be switched off. When the
/// player lets go the content coasts at <see cref="Velocity"/> (reference units per second), slowing by
/// <see cref="DecelerationRate"/> per second, and stops once slower than one unit per second. Past an end it
/// resists the drag (elastic: the content moves ever less) and springs back when let go, or it stops hard
/// (clamped). <see cref="NormalizedPosition"/> runs from 0 to 1 per axis: 0 shows the content's left or bottom
/// edge, 1 its right or top edge. The wheel scrolls too. The content's parent is expected to be the viewport (or
/// to share its scale), as its anchored position moves by distances measured in the viewport.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementMode MovementType = MovementMode.Elastic;

    /// <summary>Seconds, roughly, the content takes to spring back past an end.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Reference units one wheel step scrolls.</summary>
    public float ScrollSensitivity = 60f;

    public UiValueEvent<Vector2> OnValueChanged = new();

    [NotCopied]
    private Vector2 _Velocity;
    [NotCopied]
    private bool _Dragging;
    [NotCopied]
    private Vector2 _PointerStartLocal;
    [NotCopied]
    private Vector2 _ContentStartPosition;
    [NotCopied]
    private Vector2 _PrevPosition;
    [NotCopied]
    private Rect _ViewBounds;
    [NotCopied]
    private Rect _ContentBounds;
    [NotCopied]
    private Rect _PrevViewBounds;
    [NotCopied]
    private Rect _PrevContentBounds;
    [NotCopied]
    private bool _HasPrev;

    public enum MovementMode
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    /// <summary>The coasting speed, reference units per second.</summary>
    public Vector2 Velocity
    {
        get => _Velocity;
        set => _Velocity = value;
    }

    public bool IsDragging => _Dragging;

    public RectTransform? ViewRect => Viewport ?? GameObject.RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || ViewRect is not { } view)
        {
            return;
        }

        UpdateBounds();
        if (!view.TryScreenToLocalPoint(eventData.Position, out _PointerStartLocal))
        {
            return;
        }

        _ContentStartPosition = Content.AnchoredPosition;
        _Dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_Dragging || !IsActiveAndEnabled || Content is null || ViewRect is not { } view)
        {
            return;
        }

        if (!view.TryScreenToLocalPoint(eventData.Position, out Vector2 local))
        {
            return;
        }

        UpdateBounds();
        Vector2 position = _ContentStartPosition + (local - _PointerStartLocal);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementMode.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _ViewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _ViewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _Dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();

        // Wheel away from the user shows what lies above (or, scrolling sideways only, to the left).
        Vector2 delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = -delta.Y;
            }

            delta.Y = 0f;
        }

        Vector2 position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementMode.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    protected internal override void OnDisable()
    {
        _Dragging = false;
        _Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || ViewRect is null)
        {
            return;
        }

        UpdateBounds();
        float dt = World.Current.Time.DeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_Dragging && dt > 0f && (offset != Vector2.Zero || _Velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = RectTransform.Get(_Velocity, axis);
                float p = RectTransform.Get(position, axis);
                float o = RectTransform.Get(offset, axis);
                if (MovementType == MovementMode.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                RectTransform.Set(ref _Velocity, axis, v);
                RectTransform.Set(ref position, axis, p);
            }

            if (MovementType == MovementMode.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_Dragging && Inertia && dt > 0f)
        {
            Vector2 newVelocity = (Content.AnchoredPosition - _PrevPosition) / dt;
            _Velocity = Vector2.Lerp(_Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        if (!_HasPrev || _ViewBounds != _PrevViewBounds || _ContentBounds != _PrevContentBounds || Content.AnchoredPosition != _PrevPosition)
        {
            bool first = !_HasPrev;
            _PrevViewBounds = _ViewBounds;
            _PrevContentBounds = _ContentBounds;
            _PrevPosition = Content.AnchoredPosition;
            _HasPrev = true;
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    /// <summary>A critically damped spring towards target that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float originalTarget = target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = (output - originalTarget) / dt;
        }

        return output;
    }

    /// <summary>How far the content follows a pull of overStretching past an end: ever less, never a whole view.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }

        float pull = 0.5f * overStretching;
        return pull / (1f + (MathF.Abs(pull) / viewSize));
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = RectTransform.Get(_ContentBounds.Size, axis);
        float viewSize = RectTransform.Get(_ViewBounds.Size, axis);
        float contentMin = RectTransform.Get(_ContentBounds.Min, axis);
        float viewMin = RectTransform.Get(_ViewBounds.Min, axis);
        if (contentSize - viewSize <= 0.001f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        float hidden = RectTransform.Get(_ContentBounds.Size, axis) - RectTransform.Get(_ViewBounds.Size, axis);
        float contentMinWanted = RectTransform.Get(_ViewBounds.Min, axis) - (value * hidden);
        Vector2 anchored = Content.AnchoredPosition;
        float now = RectTransform.Get(anchored, axis);
        float wanted = now + (contentMinWanted - RectTransform.Get(_ContentBounds.Min, axis));
        if (MathF.Abs(wanted - now) > 0.01f)
        {
            RectTransform.Set(ref anchored, axis, wanted);
            Content.AnchoredPosition = anchored;
            RectTransform.Set(ref _Velocity, axis, 0f);
            UpdateBounds();
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        Vector2 current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The viewport's rectangle and the content's bounds in the viewport's space.</summary>
    private void UpdateBounds()
    {
        if (ViewRect is not { } view || Content is null)
        {
            return;
        }

        _ViewBounds = view.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        Matrix4x4 toView = view.WorldToLocalMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toView);
        }

        Rect content = RectTransform.Bounds(corners);

        // Content smaller than the view counts as filling it, placed by its pivot, so it rests where it is put.
        Vector2 size = content.Size;
        Vector2 center = content.Center;
        Vector2 excess = _ViewBounds.Size - size;
        Vector2 pivot = Content.Pivot;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _ViewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _ViewBounds.Height;
        }

        _ContentBounds = new Rect(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>How far the content would have to move back to stay within the view after moving by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == MovementMode.Unrestricted)
        {
            return offset;
        }

        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }

            float d = RectTransform.Get(delta, axis);
            float gapAtMin = RectTransform.Get(_ViewBounds.Min, axis) - (RectTransform.Get(_ContentBounds.Min, axis) + d);
            float gapAtMax = RectTransform.Get(_ViewBounds.Max, axis) - (RectTransform.Get(_ContentBounds.Max, axis) + d);

            // The content is never smaller than the view here, so at most one end can show a gap.
            if (gapAtMin < -0.001f)
            {
                RectTransform.Set(ref offset, axis, gapAtMin);
            }
            else if (gapAtMax > 0.001f)
            {
                RectTransform.Set(ref offset, axis, gapAtMax);
            }
        }

        return offset;
    }
}
