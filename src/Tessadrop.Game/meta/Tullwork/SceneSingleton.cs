namespace Tessadrop.Game.Meta.Tullwork;

/// <summary>A single-instance base whose reference anyone may read and write.</summary>
public abstract class SceneSingleton<T> : SingletonBase
    where T : SceneSingleton<T>
{
    // Per world, so games running side by side keep their own instance.
    private static readonly WorldLocal<T?> _Reference = new(() => null);

    public static T? _Instance
    {
        get => _Reference.Value;
        set => _Reference.Value = value;
    }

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
