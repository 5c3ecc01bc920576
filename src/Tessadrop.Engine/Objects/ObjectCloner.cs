/*
 * Copies an object tree in passes that share one map from source to copy. CloneTree first builds
 * the bare objects and components, fills the map and lists the component pairs. CopyFields then
 * sends each field value through Remap, which uses the map to redirect references, and OnCloned
 * follows. Only then does Clone place the tree in its scene, parent and pose, and wake it. The map
 * and the pairs belong to one call; the field lists are cached per type for the whole process.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Scenes;

namespace Tessadrop.Engine.Objects;

/// <summary>Marks an asset type (mesh, material, texture, clip...) that copies of objects share rather than duplicate.</summary>
public interface ISharedAsset
{
}

/// <summary>A field that copies of an object do not take over (caches, runtime state rebuilt on creation).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>
/// Copies an object tree the way templates are instantiated: every object with its name, tag, layer, active flag
/// and local pose, every component with its fields. References into the copied tree point at the copies;
/// references outside it, and shared assets, stay as they are; arrays, lists and [Serializable] plain records are
/// copied; delegates bound to objects of the tree are rebound to their copies. Awake and OnEnable of the copies
/// run once the whole tree exists.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Guarded by _Gate. The cached arrays are handed out without copying, so callers must only
    /// read them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _FieldCache = [];
    private static readonly Lock _Gate = new();

    /// <summary>
    /// With neither a parent nor an active scene the result stays a template: it is not adopted and
    /// not woken.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        World world = World.Current;
        Scene? scene = parent?.GameObject.Scene ?? world.Scenes.ActiveScene;
        // Sized for a typical template (a root, a few children, their components) so copying does not regrow them.
        var map = new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>(16);

        GameObject root = CloneTree(original, map, pairs);
        // Fields wait until the whole tree is mapped, because a component on the root may refer to
        // one on a grandchild that is built later.
        foreach ((Component source, Component copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        // A loop of its own, so that OnCloned finds the fields of all the copies filled in, not
        // just its own.
        foreach ((Component source, Component copy) in pairs)
        {
            copy.OnCloned(source);
        }

        // The copy exists as a detached template until here; now it joins the scene in one step.
        if (scene is not null)
        {
            // Must come before SetParent, which does not move a template into its parent's scene.
            world.AdoptTree(root, scene);
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        // Set after parenting, because these setters convert from world to local through the
        // parent. Under an unrotated, unscaled parent at X 10, a pose at X 12 is stored as local X
        // 2.
        if (pose is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }

        // Last, so that Awake already sees the final parent and pose.
        if (scene is not null)
        {
            world.AwakeTree(root);
        }

        return root;
    }

    /// <summary>
    /// Appends pairs parent first, then children in order, which is also the order in which fields
    /// are copied and OnCloned runs.
    /// </summary>
    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        GameObject copy = GameObject.CreateTemplate(source.Name, source.Transform is UI.RectTransform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfUnchecked(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // CopyLocalPose is all a plain Transform needs. A derived one has fields of its own, so it
        // joins the pairs.
        if (source.Transform.GetType() != typeof(Transform))
        {
            pairs.Add((source.Transform, copy.Transform));
        }

        foreach (Component c in source.Components)
        {
            // The copy's transform was made with the object, so adding one here would give it two.
            // Destroyed components are not mapped either, so a reference to one keeps pointing at
            // the source's.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // Needs a parameterless constructor, public or not. Fields that are not copied keep
            // the values it sets.
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException("cannot copy " + c.GetType()));
            copy.AddComponentInstance(cc, runAwake: false);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        foreach (Transform child in source.Transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            GameObject childCopy = CloneTree(child.GameObject, map, pairs);
            // Passing false keeps the local pose copied from the source.
            childCopy.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        if (source is Behaviour sb && copy is Behaviour cb)
        {
            // The flag is stored in Behaviour, whose fields FieldsOf leaves out, so it is carried
            // over by hand.
            cb.SetEnabledUnchecked(sb.Enabled);
        }

        foreach (FieldInfo f in FieldsOf(source.GetType()))
        {
            f.SetValue(copy, Remap(f.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out object? mapped) ? mapped : eo;
            case ISharedAsset:
                return value;
            case Delegate d:
                return RemapDelegate(d, map);
        }

        Type type = value.GetType();
        // A struct is taken whole; references inside it are not remapped.
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            Type? element = type.GetElementType();
            // Such elements hold no references, so the array can be copied in one go.
            if (element is not null && (element.IsPrimitive || element.IsEnum))
            {
                return array.Clone();
            }

            var copy = Array.CreateInstance(element ?? typeof(object), array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(Remap(array.GetValue(i), map), i);
            }

            return copy;
        }

        // Arrays, lists and dictionaries are not entered in the map, so two fields sharing one
        // list end up with a list each.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(Remap(item, map));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in source)
            {
                copy[Remap(entry.Key, map)!] = Remap(entry.Value, map);
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsSubclassOf(typeof(Delegate)))
        {
            // A record reached by two paths is copied once, so the copies share it as the sources
            // did.
            if (map.TryGetValue(value, out object? already))
            {
                return already;
            }

            object copy = RuntimeHelpersClone(value);
            // Entered before its fields are visited, so that a cycle ends: if A refers to B and B
            // back to A, the visit to B finds A's copy here.
            map[value] = copy;
            foreach (FieldInfo f in FieldsOf(type))
            {
                f.SetValue(copy, Remap(f.GetValue(value), map));
            }

            return copy;
        }

        // Instances of other classes are shared between source and copy.
        return value;
    }

    /// <summary>
    /// Runs no constructor and takes every field, so readonly and [NotCopied] fields of a record
    /// keep the source's values.
    /// </summary>
    private static object RuntimeHelpersClone(object value)
    {
        MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return memberwise.Invoke(value, null)!;
    }

    /// <summary>
    /// Rebuilds the invocation list one entry at a time, keeping its order. Static methods and
    /// targets outside the map are kept as they are.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate[] list = d.GetInvocationList();
        Delegate? result = null;
        foreach (Delegate single in list)
        {
            Delegate item = single;
            if (single.Target is EngineObject target && map.TryGetValue(target, out object? newTarget))
            {
                item = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            }

            result = Delegate.Combine(result, item);
        }

        return result;
    }

    /// <summary>Instance fields declared below the engine's own base classes, minus those marked [NotCopied].</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_Gate)
        {
            if (_FieldCache.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // Climbs the base types one by one, because GetFields on a derived type does not
            // return the private fields of its bases.
            for (Type? t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsInitOnly)
                    {
                        fields.Add(f);
                    }
                }
            }

            cached = fields.ToArray();
            _FieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>
    /// These types hold an object's own ties, such as its owner, parent and registry index, which
    /// must not be taken from the source.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(Transform);
}
