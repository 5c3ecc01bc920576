using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.Scenes;
using Tessadrop.Engine.Storage;
using Tessadrop.Engine.Timing;

namespace Tessadrop.Engine.Hosting;

/// <summary>
/// One running game: its clock, input, screen, scenes, resources, physics, storage, audio and log.
/// Each thread runs at most one world at a time (<see cref="Current"/>), so several games, such as the
/// solver's attempts, can run side by side on different threads without sharing state.
///
/// One frame (<see cref="Frame"/>), in this order:
///  1. the clock advances by the tick (cut to the maximum frame time) and the input of the frame is applied;
///  2. Start of every active, enabled behaviour that has not started (also those created during this phase);
///  3. Update of every active, enabled behaviour, in creation order (those created in this phase wait a frame);
///  4. routines waiting on the next frame, on seconds, on a condition or on another routine;
///  5. LateUpdate;
///  6. the draw (hosts that show the game);
///  7. routines waiting for the end of the frame;
///  8. destruction of everything destroyed this frame (OnDisable, OnDestroy), and end-of-frame services
///     (audio state, the preference store's write);
///  9. a pending scene load.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>The logic tick every host runs: 60 frames a second.</summary>
    public const float FixedTick = 1f / 60f;

    [ThreadStatic]
    private static World? _Current;

    private static int _NextLocalSlot;

    private readonly List<Behaviour> _Behaviours = [];
    private readonly List<EngineObject> _PendingDestroy = [];
    private readonly List<Action> _EndOfFrameServices = [];
    private object?[] _Locals = new object?[16];
    private bool _BehavioursRemoved;
    private World? _Previous;
    private bool _Entered;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Logger = new Logger { FrameSource = () => Time.FrameCount };
        if (options.LogToConsole)
        {
            Logger.AddSink(new ConsoleLogSink());
        }

        foreach (ILogSink sink in options.LogSinks)
        {
            Logger.AddSink(sink);
        }

        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        Window = new HeadlessWindow(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        Resources = new ResourceRegistry(options.AssetsRoot ?? ResourceRegistry.DefaultAssetsRoot, Logger);
        DataPath = options.DataPath ?? DataFolders.DefaultDataPath();
        Preferences = new PreferenceStore(
            Path.Combine(options.ConfigPath ?? (options.DataPath is not null ? options.DataPath : DataFolders.DefaultConfigPath()), PreferenceStore.FileName),
            Logger,
            () => Time.TimeSinceStart);
        Audio = new AudioSystem(options.Audio ?? new HeadlessAudioBackend());
        UI.UiResources.Install(this);
        _EndOfFrameServices.Add(() => Audio.Sync(Time.DeltaTime));
        _EndOfFrameServices.Add(Preferences.FlushIfDirty);
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => _Current ?? throw new InvalidOperationException("no world runs on this thread; create one (a host does) and Enter it");

    public static World? CurrentOrNull => _Current;

    public TimeState Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenState Screen { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    public PhysicsWorld Physics { get; }

    public RenderRegistry Rendering { get; } = new();

    public Logger Logger { get; }

    public PreferenceStore Preferences { get; }

    public AudioSystem Audio { get; }

    /// <summary>The player's persistent data folder.</summary>
    public string DataPath { get; }

    /// <summary>Measures text for layout; a host with a font replaces the estimate.</summary>
    public UI.ITextMeasurer TextMeasurer { get; set; } = UI.EstimatingTextMeasurer.Instance;

    /// <summary>Full screen and the window's size; a host with a window replaces the headless one.</summary>
    public IWindowControl Window { get; set; }

    /// <summary>Renders cameras into textures and reads pixels back; a host that draws sets it.</summary>
    public IRenderBackend? RenderBackend { get; set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    internal RoutineScheduler Routines { get; }

    internal IReadOnlyList<Behaviour> Behaviours => _Behaviours;

    /// <summary>Makes this the world of the calling thread until the returned scope is disposed.</summary>
    public IDisposable Enter()
    {
        if (_Entered)
        {
            throw new InvalidOperationException("world already entered");
        }

        _Previous = _Current;
        _Current = this;
        _Entered = true;
        return new Scope(this);
    }

    /// <summary>
    /// Runs one logic frame of deltaSeconds (hosts pass <see cref="FixedTick"/>); draw is called at the draw
    /// step when given, that is on the last logic frame before the host presents a picture.
    /// </summary>
    public void Frame(float deltaSeconds = FixedTick, Action? draw = null)
    {
        EnsureCurrent();
        Time.Advance(deltaSeconds);
        Input.ApplyFrame();

        for (int i = 0; i < _Behaviours.Count; i++)
        {
            Behaviour b = _Behaviours[i];
            if (!b.Started && !b.IsDestroyed && b.IsActiveAndEnabled)
            {
                b.Started = true;
                Call(b, static x => x.Start(), "Start");
            }
        }

        int count = _Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _Behaviours[i];
            if (b.Hooks.HasUpdate && b.Started && !b.IsDestroyed && b.IsActiveAndEnabled)
            {
                try
                {
                    b.Update();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b.GetType().Name + ".Update failed");
                }
            }
        }

        Routines.RunFramePhase();

        count = _Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _Behaviours[i];
            if (b.Hooks.HasLateUpdate && b.Started && !b.IsDestroyed && b.IsActiveAndEnabled)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b.GetType().Name + ".LateUpdate failed");
                }
            }
        }

        if (draw is not null)
        {
            try
            {
                draw();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "drawing the frame failed");
            }
        }

        Routines.RunEndOfFramePhase();
        ProcessDestroys();
        foreach (Action service in _EndOfFrameServices)
        {
            service();
        }

        Scenes.ProcessPending();
        Routines.Compact();
        CompactBehaviours();
    }

    /// <summary>Loads a scene at once, outside a frame (hosts use it to show the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        EnsureCurrent();
        int index = Scenes.BuildIndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException("no scene named '" + name + "'");
        }

        Scenes.LoadNow(index);
    }

    /// <summary>
    /// Runs work with this world as the thread's current one and gives the thread its world back afterwards: how a
    /// game steps a second world of its own (a replay's re-simulation) from inside one of its frames.
    /// </summary>
    public void RunAsCurrent(Action work)
    {
        World? previous = _Current;
        _Current = this;
        try
        {
            work();
        }
        finally
        {
            _Current = previous;
        }
    }

    /// <summary>Asks the host to close; OnApplicationQuit runs at once and the preference store is written.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        foreach (Behaviour b in _Behaviours.ToArray())
        {
            if (!b.IsDestroyed)
            {
                Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }

        Preferences.FlushIfDirty();
    }

    /// <summary>The host lost or regained the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        foreach (Behaviour b in _Behaviours.ToArray())
        {
            if (!b.IsDestroyed)
            {
                Call(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
            }
        }
    }

    /// <summary>Adds work that runs at the end of every frame, after destruction.</summary>
    public void AddEndOfFrameService(Action service) => _EndOfFrameServices.Add(service);

    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        ReadOnlySpan<char> span = path.AsSpan();
        int slash = span.IndexOf('/');
        ReadOnlySpan<char> head = slash < 0 ? span : span[..slash];
        GameObject? found = FindFromRoots(Scenes.ActiveScene, head, span, slash);
        return found ?? FindFromRoots(Scenes.Persistent, head, span, slash);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Scene scene in (Scene[])[Scenes.ActiveScene, Scenes.Persistent])
        {
            foreach (GameObject root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }

                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_Entered && _Current == this)
        {
            _Current = _Previous;
        }

        _Entered = false;
        Preferences.FlushIfDirty();
        Audio.Dispose();
    }

    internal object? GetLocal(int slot) => slot < _Locals.Length ? _Locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _Locals.Length)
        {
            Array.Resize(ref _Locals, Math.Max(slot + 1, _Locals.Length * 2));
        }

        _Locals[slot] = value;
    }

    internal static int AllocateLocalSlot() => Interlocked.Increment(ref _NextLocalSlot) - 1;

    internal void RegisterBehaviour(Behaviour b)
    {
        b.RegistryIndex = _Behaviours.Count;
        _Behaviours.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        b.RegistryIndex = -1;
        _BehavioursRemoved = true;
    }

    internal void OnBehaviourCreated(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Wake(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Wake(b);
            }
            else if (b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Call(b, static x => x.OnDisable(), "OnDisable");
            }
        }
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (b.IsDestroyed || !b.IsAttached || b.GameObject.Scene is null)
        {
            return;
        }

        if (b.IsActiveAndEnabled && !b.EnabledNotified && b.Awoken)
        {
            b.EnabledNotified = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!b.IsActiveAndEnabled && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Gives a detached copy (built as a template) its place in a scene and registers its components.</summary>
    internal void AdoptTree(GameObject root, Scene scene)
    {
        root.Scene = scene;
        scene.AddRoot(root);
        AdoptRecursive(root, scene);
        root.RefreshActiveFlagsFromRoot();
    }

    /// <summary>Runs Awake and OnEnable for every behaviour of a newly created tree, parents first.</summary>
    internal void AwakeTree(GameObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                Wake(b);
            }
        }

        foreach (Transform child in root.Transform.Children.ToArray())
        {
            AwakeTree(child.GameObject);
        }
    }

    internal void MoveToScene(GameObject obj, Scene? scene)
    {
        if (obj.Scene is null || scene is null)
        {
            return;
        }

        if (obj.Transform.Parent is null)
        {
            obj.Scene.RemoveRoot(obj);
            scene.AddRoot(obj);
        }

        SetSceneRecursive(obj, scene);
    }

    internal void ScheduleDestroy(EngineObject obj)
    {
        if (obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        _PendingDestroy.Add(obj);
    }

    internal void DestroySceneNow(Scene scene)
    {
        foreach (GameObject root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }
    }

    private static void AdoptRecursive(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (Component c in obj.Components)
        {
            c.OnAttachedToWorld();
        }

        foreach (Transform child in obj.Transform.Children)
        {
            AdoptRecursive(child.GameObject, scene);
        }
    }

    private static void SetSceneRecursive(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (Transform child in obj.Transform.Children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    private static GameObject? FindFromRoots(Scene scene, ReadOnlySpan<char> head, ReadOnlySpan<char> path, int slash)
    {
        foreach (GameObject root in scene.Roots)
        {
            if (root.IsDestroyed || !head.SequenceEqual(root.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            Transform? t = Transform.FindPath(root.Transform, path[(slash + 1)..]);
            if (t is not null)
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, b.GetType().Name + "." + what + " failed");
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
        }

        if (b.Enabled && !b.EnabledNotified && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            b.EnabledNotified = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void ProcessDestroys()
    {
        // Destroying can destroy more (OnDestroy hooks); those go in the same frame.
        int guard = 0;
        while (_PendingDestroy.Count > 0 && guard++ < 64)
        {
            EngineObject[] batch = _PendingDestroy.ToArray();
            _PendingDestroy.Clear();
            foreach (EngineObject obj in batch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyNow(go);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
        }
    }

    private void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (GameObject go in tree)
        {
            go.IsDestroyPending = true;
            foreach (Component c in go.Components.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    if (b.EnabledNotified)
                    {
                        b.EnabledNotified = false;
                        Call(b, static x => x.OnDisable(), "OnDisable");
                    }

                    if (b.Awoken)
                    {
                        Call(b, static x => x.OnDestroy(), "OnDestroy");
                    }
                }
            }
        }

        foreach (GameObject go in tree)
        {
            foreach (Component c in go.Components)
            {
                if (!c.IsDestroyed)
                {
                    c.OnDetachedFromWorld();
                    c.IsDestroyed = true;
                }
            }

            go.IsDestroyed = true;
        }

        if (root.Transform.Parent is not null)
        {
            root.Transform.DetachFromParentForDestroy();
        }
        else
        {
            root.Scene?.RemoveRoot(root);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Transform)
        {
            DestroyNow(c.GameObject);
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Call(b, static x => x.OnDisable(), "OnDisable");
            }

            if (b.Awoken)
            {
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }

        c.OnDetachedFromWorld();
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentInstance(c);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }

    private void CompactBehaviours()
    {
        if (!_BehavioursRemoved)
        {
            return;
        }

        _BehavioursRemoved = false;
        int write = 0;
        for (int read = 0; read < _Behaviours.Count; read++)
        {
            Behaviour b = _Behaviours[read];
            if (!b.IsDestroyed)
            {
                b.RegistryIndex = write;
                _Behaviours[write++] = b;
            }
        }

        _Behaviours.RemoveRange(write, _Behaviours.Count - write);
    }

    private void EnsureCurrent()
    {
        if (_Current != this)
        {
            throw new InvalidOperationException("this world is not the current world of this thread; call Enter first");
        }
    }

    private sealed class Scope(World world) : IDisposable
    {
        public void Dispose()
        {
            if (world._Entered && _Current == world)
            {
                _Current = world._Previous;
                world._Entered = false;
            }
        }
    }
}
