using System.Collections;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Timing;

namespace Tessadrop.Engine.Objects;

/// <summary>
/// A component with a lifecycle. Within one frame the world calls, in this order:
/// Start (once, before the first Update, for behaviours that have not started), Update of every active and
/// enabled behaviour, the routines waiting on the next frame or on seconds, LateUpdate, the draw, the routines
/// waiting for the end of the frame, OnDestroy of everything destroyed this frame, and finally a pending scene load.
/// Awake runs when the behaviour is created in an active object (or when its object first becomes active),
/// OnEnable/OnDisable whenever it starts or stops being active and enabled.
/// Behaviours are called in the order they were created; an exception in one is logged and the others go on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _Enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;
    internal BehaviourHooks Hooks;

    public bool Enabled
    {
        get => _Enabled;
        set
        {
            if (_Enabled == value)
            {
                return;
            }

            _Enabled = value;
            World?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    internal World? World { get; set; }

    internal void SetEnabledUnchecked(bool value) => _Enabled = value;

    internal int RegistryIndex { get; set; } = -1;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a per-frame routine owned by this behaviour. Its first step runs at once; it then resumes according to
    /// what it yields (null: the next frame; <see cref="WaitForSeconds"/>; <see cref="WaitForEndOfFrame"/>;
    /// <see cref="WaitUntil"/>; another IEnumerator or <see cref="Routine"/>, run to its end first).
    /// It stops when the behaviour is destroyed or its object becomes inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        World world = World ?? throw new InvalidOperationException("routines need a behaviour in a running scene");
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World?.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World?.Routines.StopAll(this);

    internal override void OnAttachedToWorld()
    {
        World = Hosting.World.Current;
        Hooks = BehaviourHooks.For(GetType());
        World.RegisterBehaviour(this);
    }

    internal override void OnDetachedFromWorld()
    {
        World?.UnregisterBehaviour(this);
    }
}

/// <summary>Which lifecycle methods a behaviour type overrides, so the frame loop skips empty calls.</summary>
internal readonly struct BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> _Cache = [];
    private static readonly Lock _Gate = new();

    public BehaviourHooks(bool update, bool lateUpdate)
    {
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static BehaviourHooks For(Type type)
    {
        lock (_Gate)
        {
            if (!_Cache.TryGetValue(type, out BehaviourHooks hooks))
            {
                hooks = new BehaviourHooks(Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
                _Cache[type] = hooks;
            }

            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        System.Reflection.MethodInfo? m = type.GetMethod(
            name,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
