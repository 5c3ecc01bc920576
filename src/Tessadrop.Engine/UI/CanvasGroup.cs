using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree. Nested groups multiply their alpha and combine their
/// flags (any group that says no wins) up to a group that ignores its parents. A group that is not interactable
/// still catches the pointer; one that does not block raycasts lets it through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>Whether every enabled group from this object up allows interaction.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Enabled)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
