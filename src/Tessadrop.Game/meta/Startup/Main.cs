namespace Tessadrop.Game.Meta.Startup;

/// <summary>The persistent root of the game: made by the start-up scene once, kept across every scene load.</summary>
public sealed class Main : Behaviour
{
    private static readonly WorldLocal<bool> _IsInitRef = new(false);

    public static bool _IsInit
    {
        get => _IsInitRef.Value;
        private set => _IsInitRef.Value = value;
    }

    /// <summary>Marks the root as made and keeps it across scene loads.</summary>
    public void Init()
    {
        _IsInit = true;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Awake()
    {
        // A start-up scene opened again (a restart after a language change) must not make a second root.
        if (_IsInit)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Init();
    }
}
