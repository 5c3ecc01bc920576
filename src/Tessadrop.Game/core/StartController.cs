namespace Tessadrop.Game.Core;

/// <summary>
/// On the start marker and on each tunnel: the level of its hole. A hole at an odd level straddles two wall tiles,
/// and the marker's "up" and "down" pieces fill what the hole does not need; at an even level they are hidden.
/// </summary>
public sealed class StartController : Behaviour
{
    public int Height;

    protected override void Start()
    {
        if (Height % 2 != 0)
        {
            return;
        }

        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        MeshRenderer? up = null;
        MeshRenderer? down = null;
        foreach (MeshRenderer r in renderers)
        {
            string name = r.GameObject.Name;
            if (up is null && name.Contains("up", StringComparison.Ordinal))
            {
                up = r;
            }

            if (down is null && name.Contains("down", StringComparison.Ordinal))
            {
                down = r;
            }
        }

        if (up is not null)
        {
            up.Enabled = false;
        }

        if (down is not null)
        {
            down.Enabled = false;
        }
    }
}
