/*
 * Finds where rays hit boxes. A collider adds itself to the current world's list when attached and
 * removes itself when detached, and both query methods walk that list from start to end. They pass
 * one collider at a time to Test, which moves the ray into the box's local space and finds the
 * entry distance. Raycast keeps the nearest hit, while RaycastAll gathers the hits and sorts them.
 * The static class forwards to whichever world is current.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Physics;

public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Unit length makes a distance along the ray a distance in world units. Normalising a zero
        // vector would give NaN, so a zero direction becomes +Z.
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// Read the two shortcuts only after a cast returned true: a default hit has a null Collider, and
/// they would throw.
/// </summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}

/// <summary>A box in its object's transform (scaled, rotated) that ray casts can hit.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool Enabled = true;

    internal override void OnAttachedToWorld() => World.Current.Physics.Add(this);

    internal override void OnDetachedFromWorld() => World.Current.Physics.Remove(this);
}

/// <summary>Ray casts against every enabled box collider of active objects.</summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly List<BoxCollider> _Colliders = [];
    private readonly List<RaycastHit> _Scratch = [];

    public int ColliderCount => _Colliders.Count;

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (BoxCollider c in _Colliders)
        {
            // The best distance so far serves as the limit, so farther boxes are rejected. A box
            // at exactly that distance still passes, so the later one in the list wins a tie.
            if (Test(c, ray, layerMask, best, out RaycastHit h))
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        _Scratch.Clear();
        foreach (BoxCollider c in _Colliders)
        {
            if (Test(c, ray, layerMask, maxDistance, out RaycastHit h))
            {
                _Scratch.Add(h);
            }
        }

        // Only the scratch list is sorted; hits the caller already had in results stay in front,
        // untouched.
        _Scratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(_Scratch);
    }

    internal void Add(BoxCollider c) => _Colliders.Add(c);

    internal void Remove(BoxCollider c) => _Colliders.Remove(c);

    private static bool Test(BoxCollider c, Ray ray, int layerMask, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        // Layer 3 tests bit value 8, so a mask of 9 lets it through and a mask of 4 does not.
        if ((layerMask & (1 << c.GameObject.Layer)) == 0)
        {
            return false;
        }

        Matrix4x4 toLocal = c.Transform.WorldToLocalMatrix;
        Vector3 o = Vector3.Transform(ray.Origin, toLocal);
        // Left unnormalised on purpose of scale: t then still counts world units. With an object
        // scale of 2 and a ray from z = -5 along +Z, local origin is -2.5 and direction 0.5, so a
        // unit box is entered at (-0.5 + 2.5) / 0.5 = 4.
        Vector3 d = Vector3.TransformNormal(ray.Direction, toLocal);
        Vector3 min = c.Center - (c.Size * 0.5f);
        Vector3 max = c.Center + (c.Size * 0.5f);

        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            // Parallel to this pair of faces: dividing would blow up, and the axis either rules
            // the box out or sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i])
                {
                    return false;
                }

                continue;
            }

            float t1 = (min[i] - oi) / di;
            float t2 = (max[i] - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is inside the box only once it has entered all three slabs, so the latest
            // entry counts, and its axis names the face that was hit.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // A ray starting inside a box does not hit it.
        if (tMin < 0f || tMin > maxDistance || axis < 0)
        {
            return false;
        }

        Vector3 localNormal = Vector3.Zero;
        // The face that was hit looks back against the ray.
        localNormal[axis] = d[axis] > 0 ? -1f : 1f;
        // Normals need the inverse transpose of the local-to-world matrix to stay perpendicular
        // under uneven scale; toLocal is already the inverse.
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(c, ray.GetPoint(tMin), normal, tMin);
        return true;
    }
}

/// <summary>Ray casts in the world running on this thread.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers) =>
        World.Current.Physics.RaycastAll(ray, results, maxDistance, layerMask);
}
