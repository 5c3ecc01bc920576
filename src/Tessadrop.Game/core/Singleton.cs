namespace Tessadrop.Game.Core;

/// <summary>
/// The single-instance accessor of the scene managers: when nothing is cached it finds the one object of the type
/// in the current scene and caches it. Each manager calls <see cref="Destroy"/> when its object goes, so the next
/// scene finds its own. The cache belongs to the running world, so parallel games never share it.
/// </summary>
public static class Singleton<T>
    where T : Behaviour
{
    private static readonly WorldLocal<T?> _Instance = new(() => null);
    private static readonly WorldLocal<bool> _Absent = new(() => false);

    public static T? Instance
    {
        get
        {
            T? cached = _Instance.Value;
            if ((cached is null || cached.IsDestroyed) && !_Absent.Value)
            {
                cached = GameObject.FindObjectOfType<T>(includeInactive: true);
                _Instance.Value = cached;
            }

            return cached;
        }
    }

    /// <summary>
    /// Says the current world never holds one (a headless attempt's board has no history): the accessor then answers
    /// null at once instead of searching the whole scene each time it is asked.
    /// </summary>
    public static void NeverInThisWorld()
    {
        _Instance.Value = null;
        _Absent.Value = true;
    }

    /// <summary>Forgets the cached instance.</summary>
    public static void Destroy() => _Instance.Value = null;
}
