using System.Numerics;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Turns the one pointer into events for the user interface. Create it first in a scene, so its Update (in which
/// it works) runs before the game's own and the game sees this frame's answer to <see cref="IsPointerOverUI"/>.
/// One is enough per world; further ones stay idle while the first is active.
///
/// Each frame it finds the top-most pointer target (canvases by sorting order, then draw order; a canvas group
/// that does not block raycasts, a graphic that is no raycast target and <see cref="IRaycastFilter"/>s let the
/// pointer through) and sends, to the nearest handler from the hit object up: enter and exit (to every object of
/// the hovered chain that the pointer enters or leaves, so moving onto a child does not leave its parent), down,
/// up (to the object that took the down), click (down and up over the same handler, no drag in between), and
/// initialize-drag, begin-drag (once the pointer has moved <see cref="DragThreshold"/> reference units from the
/// press), drag and end-drag to the nearest drag handler. When a drag starts on something other than what took the
/// press, the press is released and will not click, so dragging a list never presses the button it started on.
/// A handler that throws is logged; the others still get their events.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly WorldLocal<EventSystem?> _Current = new(() => null);

    [ThreadStatic]
    private static List<Canvas>? _CanvasScratch;
    [ThreadStatic]
    private static List<RaycastResult>? _HitScratch;

    private static readonly Action<IPointerEnterHandler, PointerEventData> _Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> _Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> _Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> _Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> _Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> _InitializeDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> _BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> _Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> _EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> _Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>How far, in reference units, the pointer must move with the button held before a drag begins.</summary>
    public float DragThreshold = 20f;

    /// <summary>Two clicks on one object within this many seconds count as a double click.</summary>
    public float DoubleClickTime = 0.3f;

    [NotCopied]
    private readonly PointerEventData _Pointer = new();
    [NotCopied]
    private readonly List<RaycastResult> _Hits = [];
    [NotCopied]
    private readonly List<GameObject> _NewHovered = [];
    [NotCopied]
    private bool _Started;
    [NotCopied]
    private int _OverFrame = -1;
    [NotCopied]
    private Vector2 _OverPosition;
    [NotCopied]
    private RaycastResult? _Over;
    [NotCopied]
    private float _PressScale = 1f;
    [NotCopied]
    private GameObject? _LastClicked;

    /// <summary>The event system at work in the running world, if any.</summary>
    public static EventSystem? Current => _Current.Value;

    /// <summary>
    /// Whether the pointer is over any pointer target of a canvas right now. Board input checks it so that a click
    /// on a button does not also act on the board beneath. Works without an event system too.
    /// </summary>
    public static bool IsPointerOverUI
    {
        get
        {
            if (Current is { } system && system.IsActiveAndEnabled)
            {
                return system.IsPointerOverGameObject();
            }

            List<RaycastResult> hits = _HitScratch ??= [];
            RaycastAll(World.Current.Input.PointerPosition, hits);
            bool over = hits.Count > 0;
            hits.Clear();
            return over;
        }
    }

    public PointerEventData Pointer => _Pointer;

    /// <summary>The deepest object the pointer is over.</summary>
    public GameObject? CurrentHovered => _Pointer.PointerEnter;

    /// <summary>
    /// Every pointer target under a screen point, the top-most first: canvases from the highest sorting order
    /// (equal orders: the later created first), within a canvas from the last drawn.
    /// </summary>
    public static void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        List<Canvas> canvases = _CanvasScratch ??= [];
        canvases.Clear();
        List<IUiDrawSource> overlays = World.Current.Rendering.Overlays;
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (overlays[i] is not Canvas { IsDrawn: true } canvas)
            {
                continue;
            }

            // Walking from the newest, a stable insertion by descending order keeps later canvases first on ties.
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortingOrder < canvas.SortingOrder)
            {
                at--;
            }

            canvases.Insert(at, canvas);
        }

        foreach (Canvas canvas in canvases)
        {
            canvas.UpdateLayout();
            canvas.Raycast(screen, results);
        }

        canvases.Clear();
    }

    /// <summary>The top-most pointer target under a screen point, if any.</summary>
    public static RaycastResult? RaycastTop(Vector2 screen)
    {
        List<RaycastResult> hits = _HitScratch ??= [];
        RaycastAll(screen, hits);
        RaycastResult? top = hits.Count > 0 ? hits[0] : null;
        hits.Clear();
        return top;
    }

    /// <summary>Whether the pointer is over a pointer target this frame (tested again if it moved since).</summary>
    public bool IsPointerOverGameObject()
    {
        World world = World.Current;
        Vector2 position = world.Input.PointerPosition;
        if (_OverFrame != world.Time.FrameCount || position != _OverPosition)
        {
            RaycastAll(position, _Hits);
            _Over = _Hits.Count > 0 ? _Hits[0] : null;
            _OverFrame = world.Time.FrameCount;
            _OverPosition = position;
        }

        return _Over is not null;
    }

    /// <summary>The nearest object from go up (go included) with an enabled behaviour implementing T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go)
        where T : class, IEventSystemHandler
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Sends an event to every enabled handler of type T on one object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> send)
        where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        bool handled = false;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                handled = true;
                try
                {
                    send(handler, data);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, behaviour.GetType().Name + " failed handling a pointer event");
                }
            }
        }

        return handled;
    }

    protected internal override void OnEnable()
    {
        if (Current is not { } current || !current.IsActiveAndEnabled)
        {
            _Current.Value = this;
        }
    }

    protected internal override void OnDisable()
    {
        if (Current == this)
        {
            CancelPointer();
            _Current.Value = null;
        }
    }

    protected internal override void Update()
    {
        if (Current is not { } current || !current.IsActiveAndEnabled)
        {
            _Current.Value = this;
        }
        else if (current != this)
        {
            return;
        }

        Process();
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? GetDragHandler(GameObject? go)
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<IBeginDragHandler>(t.GameObject) || HasHandler<IDragHandler>(t.GameObject) || HasHandler<IEndDragHandler>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool Contains(List<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == go)
            {
                return true;
            }
        }

        return false;
    }

    private void Process()
    {
        World world = World.Current;
        Input.InputState input = world.Input;
        PointerEventData p = _Pointer;
        Vector2 position = input.PointerPosition;
        p.Delta = _Started ? position - p.Position : Vector2.Zero;
        p.Position = position;
        _Started = true;

        RaycastAll(position, _Hits);
        RaycastResult? hit = _Hits.Count > 0 ? _Hits[0] : null;
        _Over = hit;
        _OverFrame = world.Time.FrameCount;
        _OverPosition = position;
        p.PointerCurrentRaycast = hit;
        GameObject? over = hit?.GameObject;

        UpdateHover(over);
        if (input.GetButtonDown(0))
        {
            Press(over, hit, world);
        }

        if (input.GetButton(0) || input.GetButtonUp(0))
        {
            ProcessDrag();
        }

        if (input.GetButtonUp(0))
        {
            Release(over, world);
        }

        if (input.WheelDelta != 0f && over is not null)
        {
            p.ScrollDelta = new Vector2(0f, input.WheelDelta);
            Execute(GetEventHandler<IScrollHandler>(over), p, _Scroll);
        }
        else
        {
            p.ScrollDelta = Vector2.Zero;
        }
    }

    private void UpdateHover(GameObject? over)
    {
        PointerEventData p = _Pointer;
        if (over == p.PointerEnter && (over is null || !over.IsDestroyed))
        {
            return;
        }

        _NewHovered.Clear();
        for (Transform? t = over?.Transform; t is not null; t = t.Parent)
        {
            _NewHovered.Add(t.GameObject);
        }

        List<GameObject> old = p.HoveredList;
        for (int i = 0; i < old.Count; i++)
        {
            if (!Contains(_NewHovered, old[i]))
            {
                Execute(old[i], p, _Exit);
            }
        }

        p.PointerEnter = over;
        for (int i = 0; i < _NewHovered.Count; i++)
        {
            if (!Contains(old, _NewHovered[i]))
            {
                Execute(_NewHovered[i], p, _Enter);
            }
        }

        old.Clear();
        old.AddRange(_NewHovered);
    }

    private void Press(GameObject? over, RaycastResult? hit, World world)
    {
        PointerEventData p = _Pointer;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = hit;
        p.RawPointerPress = over;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;

        GameObject? press = GetEventHandler<IPointerDownHandler>(over);
        Execute(press, p, _Down);
        GameObject? click = GetEventHandler<IPointerClickHandler>(over);
        p.PointerPress = press ?? click;
        p.PointerClick = click;

        float now = (float)world.Time.TimeSinceStart;
        p.ClickCount = click is not null && click == _LastClicked && now - p.ClickTime < DoubleClickTime ? p.ClickCount + 1 : 1;

        p.PointerDrag = GetDragHandler(over);
        Execute(p.PointerDrag, p, _InitializeDrag);
        _PressScale = over?.RectTransform?.RootCanvas?.ScaleFactor ?? (world.Screen.Width / CanvasScaler.REFERENCE_WIDTH);
    }

    private void ProcessDrag()
    {
        PointerEventData p = _Pointer;
        if (p.PointerDrag is not { } drag || drag.IsDestroyed)
        {
            return;
        }

        if (!p.Dragging)
        {
            float threshold = DragThreshold * _PressScale;
            if (p.UseDragThreshold && Vector2.DistanceSquared(p.Position, p.PressPosition) < threshold * threshold)
            {
                return;
            }

            Execute(drag, p, _BeginDrag);
            p.Dragging = true;
            if (p.PointerPress is { } press && press != drag)
            {
                Execute(press, p, _Up);
                p.PointerPress = null;
            }

            p.EligibleForClick = false;
        }

        if (p.IsPointerMoving)
        {
            Execute(drag, p, _Drag);
        }
    }

    private void Release(GameObject? over, World world)
    {
        PointerEventData p = _Pointer;
        Execute(p.PointerPress, p, _Up);
        GameObject? click = GetEventHandler<IPointerClickHandler>(over);
        if (p.EligibleForClick && p.PointerClick is { } target && target == click)
        {
            p.ClickTime = (float)world.Time.TimeSinceStart;
            _LastClicked = target;
            Execute(target, p, _Click);
        }

        if (p.Dragging)
        {
            Execute(p.PointerDrag, p, _EndDrag);
        }

        ClearPress();
    }

    /// <summary>Ends a press without a click when the event system stops working mid-gesture.</summary>
    private void CancelPointer()
    {
        PointerEventData p = _Pointer;
        if (p.PointerPress is not null)
        {
            Execute(p.PointerPress, p, _Up);
        }

        if (p.Dragging)
        {
            Execute(p.PointerDrag, p, _EndDrag);
        }

        ClearPress();
        for (int i = 0; i < p.HoveredList.Count; i++)
        {
            Execute(p.HoveredList[i], p, _Exit);
        }

        p.HoveredList.Clear();
        p.PointerEnter = null;
    }

    private void ClearPress()
    {
        PointerEventData p = _Pointer;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.PointerClick = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }
}
