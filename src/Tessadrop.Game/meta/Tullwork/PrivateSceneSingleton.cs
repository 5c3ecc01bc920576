namespace Tessadrop.Game.Meta.Tullwork;

/// <summary>
/// A single-instance base that keeps its reference to itself; the managed class asks <see cref="IsInstance"/>
/// whether it is the one that registered.
/// </summary>
public abstract class PrivateSceneSingleton<T> : SingletonBase
    where T : PrivateSceneSingleton<T>
{
    // Per world, so games running side by side keep their own instance.
    private static readonly WorldLocal<T?> _Reference = new(() => null);

    private static T? _Instance
    {
        get => _Reference.Value;
        set => _Reference.Value = value;
    }

    /// <summary>This object is the registered instance (false for a duplicate that is removing itself).</summary>
    protected bool IsInstance => ReferenceEquals(_Instance, this);

    protected override void Awake() =>
        _Instance = SingletonSetting.InitSingleton(_Instance, GameObject, ref _isResetSingletonRef, _isDontDestroyOnLoad);

    protected override void OnDestroy()
    {
        if (_isResetSingletonRef && ReferenceEquals(_Instance, this))
        {
            _Instance = null;
        }
    }
}
