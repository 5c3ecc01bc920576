using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed relative to its parent's rectangle by anchors
/// (fractions of the parent), a pivot, an anchored position and a size delta, in reference units.
///
/// The anchored values are what lays the element out; the transform's local position follows from them (x and y
/// of the pivot in the parent's space; z is left alone), so the world position of an element on a screen canvas
/// is its pivot in screen pixels. Moving the element through its position instead (Position, LocalPosition,
/// SetParent keeping the world position) is folded back into the anchored position, so both ways of moving it
/// agree. A root canvas drives its own rectangle to cover the screen.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _AnchorMin = new(0.5f, 0.5f);
    private Vector2 _AnchorMax = new(0.5f, 0.5f);
    private Vector2 _Pivot = new(0.5f, 0.5f);
    private Vector2 _AnchoredPosition;
    private Vector2 _SizeDelta = new(100f, 100f);

    [NotCopied]
    private Vector2 _Size;
    [NotCopied]
    private Vector2 _WrittenLocal;
    [NotCopied]
    private Transform? _WrittenParent;
    [NotCopied]
    private bool _HasWritten;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _AnchorMin;
        set => Change(ref _AnchorMin, value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _AnchorMax;
        set => Change(ref _AnchorMax, value);
    }

    /// <summary>The point the element turns and scales about, as fractions of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _Pivot;
        set => Change(ref _Pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            FoldMoves();
            return _AnchoredPosition;
        }

        set => Change(ref _AnchoredPosition, value);
    }

    /// <summary>The size minus the span between the anchors: the size itself when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _SizeDelta;
        set => Change(ref _SizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_SizeDelta * _Pivot);
        set
        {
            Vector2 offset = value - OffsetMin;
            FoldMoves();
            _SizeDelta -= offset;
            _AnchoredPosition += offset * (Vector2.One - _Pivot);
            ResolveChain();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_SizeDelta * (Vector2.One - _Pivot));
        set
        {
            Vector2 offset = value - OffsetMax;
            FoldMoves();
            _SizeDelta += offset;
            _AnchoredPosition += offset * _Pivot;
            ResolveChain();
        }
    }

    /// <summary>The resolved size, in the element's own units (reference units on a scaled canvas).</summary>
    public Vector2 Size
    {
        get
        {
            ResolveChain();
            return _Size;
        }
    }

    /// <summary>The resolved rectangle in the element's own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            ResolveChain();
            return LocalRectUnchecked;
        }
    }

    /// <summary>Screen pixels of the element's corners' bounding box (origin lower left).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            return Bounds(corners);
        }
    }

    /// <summary>The element's bounding box in reference units of its canvas, from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            Rect screen = ScreenRect;
            Canvas? canvas = RootCanvas;
            if (canvas is null || canvas.GameObject.RectTransform is not { } root)
            {
                return screen;
            }

            // A root canvas covers the screen from its lower-left pixel, so reference units are pixels over its scale.
            Span<Vector3> corners = stackalloc Vector3[4];
            root.GetWorldCorners(corners);
            float s = canvas.ScaleFactor;
            return new Rect((screen.X - corners[0].X) / s, (screen.Y - corners[0].Y) / s, screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>The top-most canvas this element is drawn by, if any.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Set by a root canvas on its own object: the canvas sizes this rectangle to the screen.</summary>
    [NotCopied]
    internal Canvas? DrivingCanvas;

    internal Vector2 ResolvedSize => _Size;

    internal Rect LocalRectUnchecked => new(-_Pivot.X * _Size.X, -_Pivot.Y * _Size.Y, _Size.X, _Size.Y);

    /// <summary>
    /// The four corners in world space (screen pixels on a screen canvas): lower left, upper left, upper right,
    /// lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("room for four corners is needed", nameof(corners));
        }

        ResolveChain();
        Rect r = LocalRectUnchecked;
        Matrix4x4 m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The point of the element's plane under a screen point, in the element's own space (relative to its pivot).
    /// False when the element is seen edge-on.
    /// </summary>
    public bool TryScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        ResolveChain();
        return TryScreenToLocalPointUnchecked(screen, out local);
    }

    /// <summary>The screen point of a point given in the element's own space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        ResolveChain();
        Vector3 w = Vector3.Transform(new Vector3(local, 0f), LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Whether a screen point falls on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        TryScreenToLocalPoint(screen, out Vector2 local) && LocalRectUnchecked.Contains(local);

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        Vector2 delta = _SizeDelta;
        float span = (Get(_AnchorMax, i) - Get(_AnchorMin, i)) * Get(parentSize, i);
        Set(ref delta, i, size - span);
        SizeDelta = delta;
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public void FillParent()
    {
        FoldMoves();
        _AnchorMin = Vector2.Zero;
        _AnchorMax = Vector2.One;
        _SizeDelta = Vector2.Zero;
        _AnchoredPosition = Vector2.Zero;
        ResolveChain();
    }

    /// <summary>Makes the size and position current from the root down to this element.</summary>
    internal void ResolveChain()
    {
        (Parent as RectTransform)?.ResolveChain();
        ResolveSelf();
    }

    /// <summary>Makes the size and position current, the parent's being current already.</summary>
    internal void ResolveSelf()
    {
        if (DrivingCanvas is { } canvas && canvas.IsRootCanvas)
        {
            _Size = canvas.DriveRoot(this);
            _HasWritten = false;
            return;
        }

        if (Parent is not RectTransform parent)
        {
            // Outside a layout parent the rectangle has its plain size and the position is the transform's own.
            _Size = _SizeDelta;
            _HasWritten = false;
            return;
        }

        Vector2 parentSize = parent._Size;
        Vector2 parentMin = -parent._Pivot * parentSize;
        Vector2 anchorMin = parentMin + (_AnchorMin * parentSize);
        Vector2 anchorMax = parentMin + (_AnchorMax * parentSize);
        _Size = anchorMax - anchorMin + _SizeDelta;
        Vector2 anchorReference = anchorMin + ((anchorMax - anchorMin) * _Pivot);

        Vector3 local = LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (_HasWritten && current != _WrittenLocal)
        {
            // Someone moved the transform itself: keep that move.
            _AnchoredPosition = Parent != _WrittenParent ? current - anchorReference : _AnchoredPosition + (current - _WrittenLocal);
        }

        Vector2 target = anchorReference + _AnchoredPosition;
        if (target != current)
        {
            LocalPosition = new Vector3(target, local.Z);
        }

        _WrittenLocal = target;
        _WrittenParent = Parent;
        _HasWritten = true;
    }

    internal bool TryScreenToLocalPointUnchecked(Vector2 screen, out Vector2 local)
    {
        // The element's plane is z = 0 in its own space; the screen looks straight down world z.
        Matrix4x4 m = LocalToWorldMatrix;
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var axisX = new Vector3(m.M11, m.M12, m.M13);
        var axisY = new Vector3(m.M21, m.M22, m.M23);
        Vector3 normal = Vector3.Cross(axisX, axisY);
        if (MathF.Abs(normal.Z) < 1e-9f)
        {
            local = default;
            return false;
        }

        float z = origin.Z - (((normal.X * (screen.X - origin.X)) + (normal.Y * (screen.Y - origin.Y))) / normal.Z);
        if (!Matrix4x4.Invert(m, out Matrix4x4 inverse))
        {
            local = default;
            return false;
        }

        Vector3 p = Vector3.Transform(new Vector3(screen.X, screen.Y, z), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The screen bounding box, the chain being resolved already.</summary>
    internal Rect ScreenRectUnchecked()
    {
        Rect r = LocalRectUnchecked;
        Matrix4x4 m = LocalToWorldMatrix;
        Span<Vector3> corners =
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m),
        ];
        return Bounds(corners);
    }

    internal static Rect Bounds(ReadOnlySpan<Vector3> corners)
    {
        float minX = corners[0].X;
        float minY = corners[0].Y;
        float maxX = minX;
        float maxY = minY;
        for (int i = 1; i < corners.Length; i++)
        {
            minX = MathF.Min(minX, corners[i].X);
            minY = MathF.Min(minY, corners[i].Y);
            maxX = MathF.Max(maxX, corners[i].X);
            maxY = MathF.Max(maxY, corners[i].Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        FoldMoves();
        if (field == value)
        {
            return;
        }

        field = value;
        ResolveChain();
    }

    /// <summary>Takes a move made through the transform's position into the anchored position now.</summary>
    private void FoldMoves()
    {
        if (_HasWritten)
        {
            Vector3 local = LocalPosition;
            if (local.X != _WrittenLocal.X || local.Y != _WrittenLocal.Y || Parent != _WrittenParent)
            {
                ResolveChain();
            }
        }
    }
}
