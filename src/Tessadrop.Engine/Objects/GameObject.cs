using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Scenes;
using Tessadrop.Engine.UI;

namespace Tessadrop.Engine.Objects;

/// <summary>
/// A named node of a scene tree: an active flag, a tag, a layer, a transform with a parent and ordered children,
/// and components. A scene object created while a world runs joins that world's active scene as a root;
/// a template (see <see cref="CreateTemplate"/>) belongs to no scene, gets no callbacks, and is only copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _Components = [];
    private bool _ActiveSelf = true;

    /// <summary>Creates a scene object as a root of the running world's active scene.</summary>
    public GameObject(string name = "GameObject", bool rectTransform = false)
        : this(name, rectTransform, World.CurrentOrNull?.Scenes.ActiveScene)
    {
    }

    private GameObject(string name, bool rectTransform, Scene? scene)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _Components.Add(Transform);
        Scene = scene;
        ActiveInHierarchy = true;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => _ActiveSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _Components;

    /// <summary>A template root: built once under a resource path and copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name, bool rectTransform = false) => new(name, rectTransform, null);

    /// <summary>A new child of parent (scene object or template alike), at the parent's origin.</summary>
    public static GameObject CreateChild(Transform parent, string name, bool rectTransform = false)
    {
        var child = new GameObject(name, rectTransform, parent.GameObject.Scene);
        child.Transform.SetParent(parent, false);
        return child;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component, runAwake: true);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        AddComponentInstance(component, runAwake: true);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in _Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T in this object and below, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_ActiveSelf == active)
        {
            return;
        }

        _ActiveSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Finds an object by a slash path ("stage/floor/goal") from the roots of the active scene, then of the
    /// objects kept across scene loads. Inactive objects are found too; an object destroyed this frame is still
    /// found until the frame ends, which is why callers rename what they remove.
    /// </summary>
    public static GameObject? Find(string path) => World.Current.Find(path);

    /// <summary>The first component of type T in the active scene and the kept objects, depth first.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Copies a template or scene object, with its whole tree and its components' settings, into the active scene.</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, null, false);

    /// <summary>Copies original under parent (or as a scene root); the copy keeps its local pose unless worldPositionStays.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays, null);

    /// <summary>Copies original to a world position and rotation, as a scene root.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, false, (position, rotation));

    /// <summary>Destroys the object and its tree at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Current.ScheduleDestroy(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Current.Scenes.KeepAcrossLoads(obj.Transform.Root.GameObject);

    public override string ToString() => Name;

    internal void AddComponentInstance(Component component, bool runAwake)
    {
        component.Attach(this);
        _Components.Add(component);
        if (Scene is not null)
        {
            component.OnAttachedToWorld();
            if (runAwake && component is Behaviour b)
            {
                World.Current.OnBehaviourCreated(b);
            }
        }
    }

    internal void RemoveComponentInstance(Component component) => _Components.Remove(component);

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _ActiveSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (Scene is not null && !IsDestroyed)
        {
            World.Current.OnActiveChanged(this, now);
        }

        foreach (Transform child in Transform.Children)
        {
            child.GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Recomputes the hierarchy flags of a freshly adopted tree without lifecycle calls.</summary>
    internal void RefreshActiveFlagsFromRoot()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        ActiveInHierarchy = _ActiveSelf && parentActive;
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.RefreshActiveFlagsFromRoot();
        }
    }

    internal void SetActiveSelfUnchecked(bool value) => _ActiveSelf = value;
}
