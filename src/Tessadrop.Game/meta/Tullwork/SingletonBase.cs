namespace Tessadrop.Game.Meta.Tullwork;

/// <summary>
/// What every single-instance base shares: two flags set on the scene object before it wakes. Set them on a
/// template, or on an object that is still inactive, so Awake sees them.
/// </summary>
public abstract class SingletonBase : Behaviour
{
    /// <summary>Keep the first instance across scene loads.</summary>
    public bool _isDontDestroyOnLoad;

    /// <summary>
    /// Clear the static reference when this object goes. A duplicate that removes itself has it turned off, so it
    /// never clears the reference of the instance that survives.
    /// </summary>
    public bool _isResetSingletonRef = true;
}
