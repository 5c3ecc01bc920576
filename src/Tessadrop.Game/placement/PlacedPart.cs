namespace Tessadrop.Game.Placement;

/// <summary>
/// Recognises a part the player has placed from a collider the pointer's ray met: the collider's object, its
/// parent and grandparent lead to "parts_fixed", so stage objects and the ball are never taken for one.
/// </summary>
internal static class PlacedPart
{
    /// <summary>The placed part the collider belongs to, or null; fixedParts is the "parts_fixed" container.</summary>
    public static PartsBase? Of(BoxCollider? collider, Transform? fixedParts)
    {
        if (collider is null || fixedParts is null)
        {
            return null;
        }

        Transform? p = collider.Transform.Parent;
        Transform? g = p?.Parent;
        if (p is null || g is null || (g != fixedParts && g.Parent != fixedParts))
        {
            return null;
        }

        return p.GameObject.GetComponent<PartsBase>() ?? p.Parent?.GameObject.GetComponent<PartsBase>();
    }
}
