namespace Tessadrop.Engine.Objects;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _GameObject;

    public GameObject GameObject => _GameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => _GameObject = owner;

    internal bool IsAttached => _GameObject is not null;

    /// <summary>Called when the owner joins a world (creation, instantiation); components with world registries override it.</summary>
    internal virtual void OnAttachedToWorld()
    {
    }

    internal virtual void OnDetachedFromWorld()
    {
    }

    /// <summary>Runs right after a clone of this component was made and its fields copied; fix up what a plain field copy cannot.</summary>
    protected internal virtual void OnCloned(Component source)
    {
    }
}
