namespace Tessadrop.Game.Placement;

/// <summary>
/// What the pointer points at on the board: the ray from the main camera through the pointer, unless a control on
/// screen is under the pointer. A press on a button or panel must never also act on the part or cell behind it, so
/// the board's controls take a control under the pointer for something that is neither a candidate nor the area
/// around the board.
/// </summary>
internal static class BoardPointer
{
    public enum HitKind
    {
        /// <summary>The ray meets nothing: beyond the board.</summary>
        Nothing,

        /// <summary>A collider that is not the area around the board.</summary>
        Object,

        /// <summary>The area around the board (tagged "Bound").</summary>
        Bound,

        /// <summary>A control on screen covers the pointer.</summary>
        Screen,
    }

    public static Hit Cast()
    {
        if (EventSystem.IsPointerOverUI)
        {
            return new Hit(HitKind.Screen, null);
        }

        Camera? camera = Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out RaycastHit hit))
        {
            return new Hit(HitKind.Nothing, null);
        }

        return new Hit(hit.GameObject.Tag == BoardSkeletonBuilder.TAG_BOUND ? HitKind.Bound : HitKind.Object, hit.Collider);
    }

    /// <summary>What was met: its kind and, for a collider, the collider.</summary>
    public readonly record struct Hit(HitKind Kind, BoxCollider? Collider);
}
