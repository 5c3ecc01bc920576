using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Scenes;

/// <summary>A scene load that the caller may hold back until it allows activation.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    /// <summary>Loading itself is instant here; 0.9 means "ready, waiting for activation", 1 means done.</summary>
    public float Progress => IsDone ? 1f : 0.9f;

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by name with a build index (registration order) and a builder that creates their objects.
/// A load takes effect at the end of the frame: the active scene's objects are destroyed except those kept
/// across loads, the unloaded event fires, and the new scene is built and becomes active.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string Name, Action<Scene> Build)> _Registered = [];
    private readonly World _World;
    private SceneLoadOperation? _Pending;

    internal SceneManager(World world)
    {
        _World = world;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Empty", -1);
    }

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene Persistent { get; }

    public int SceneCount => _Registered.Count;

    public bool IsLoadPending => _Pending is not null;

    public int Register(string name, Action<Scene> build)
    {
        _Registered.Add((name, build));
        return _Registered.Count - 1;
    }

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < _Registered.Count; i++)
        {
            if (_Registered[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _Registered.Count ? _Registered[buildIndex].Name : null;

    public void LoadScene(string name) => LoadSceneAsync(name);

    public void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            Log.Error("SceneManager: no scene named '" + name + "'");
        }

        return LoadSceneAsync(index);
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (buildIndex < 0 || buildIndex >= _Registered.Count)
        {
            Log.Error("SceneManager: no scene with build index " + buildIndex);
            op.IsDone = true;
            return op;
        }

        _Pending = op;
        return op;
    }

    /// <summary>Reloads the active scene at the end of the frame.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene.BuildIndex >= 0)
        {
            LoadScene(ActiveScene.BuildIndex);
        }
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == Persistent || root.Scene is null)
        {
            return;
        }

        _World.MoveToScene(root, Persistent);
    }

    /// <summary>Runs the pending load, if any and allowed; the last step of a frame.</summary>
    internal void ProcessPending()
    {
        SceneLoadOperation? op = _Pending;
        if (op is null || !op.AllowSceneActivation)
        {
            return;
        }

        _Pending = null;
        LoadNow(op.BuildIndex);
        op.IsDone = true;
    }

    internal void LoadNow(int buildIndex)
    {
        Scene old = ActiveScene;
        _World.DestroySceneNow(old);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);

        (string name, Action<Scene> build) = _Registered[buildIndex];
        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "building scene '" + name + "' failed");
        }

        SceneLoaded?.Invoke(scene);
    }
}
