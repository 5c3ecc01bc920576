using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// The one pointer's state as the event system sees it, passed to every handler (and reused between events, so
/// copy what you keep). Positions are screen pixels, origin lower left.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> HoveredList = [];

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the main button last went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most target under the pointer this frame, if any.</summary>
    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    /// <summary>The target hit when the button went down.</summary>
    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>The deepest object the pointer is over.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The objects the pointer is over, deepest first (the hit object and its ancestors).</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    /// <summary>The object that took the press (and will take the release); cleared once a drag starts elsewhere.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the button went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that handles the drag of this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object a release over the same target will click.</summary>
    public GameObject? PointerClick { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in quick succession on the same object (2 for a double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Game time of the last click, seconds.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>A drag starts only past the threshold; an initialize-drag handler may switch that off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
