using System.Numerics;
using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The frame is the board's:
/// X right, Y up, Z forward (away from the viewer at heading 0). A heading of d degrees about the vertical
/// axis turns +Z toward +X (90 degrees faces +X). Euler angles are in degrees and apply roll (Z), then
/// pitch (X, positive looks down), then yaw (Y).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _Children = [];
    private Vector3 _LocalPosition;
    private Quaternion _LocalRotation = Quaternion.Identity;
    private Vector3 _LocalScale = Vector3.One;
    private Matrix4x4 _WorldMatrix = Matrix4x4.Identity;
    private bool _WorldDirty = true;

    public Transform? Parent { get; private set; }

    /// <summary>The children in order; a foreach over it walks the list itself, so it leaves no garbage.</summary>
    public ChildList Children => new(_Children);

    public int ChildCount => _Children.Count;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _LocalPosition;
        set
        {
            _LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _LocalRotation;
        set
        {
            _LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _LocalScale;
        set
        {
            _LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_LocalScale) * Matrix4x4.CreateFromQuaternion(_LocalRotation) * Matrix4x4.CreateTranslation(_LocalPosition);

    /// <summary>Local to world, row-vector convention (p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_WorldDirty)
            {
                _WorldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _WorldDirty = false;
            }

            return _WorldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            Matrix4x4 m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _LocalRotation : Quaternion.Normalize(Parent.Rotation * _LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LossyScale => Parent is null ? _LocalScale : _LocalScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex => Parent?._Children.IndexOf(this) ?? (GameObject.Scene?.RootIndexOf(GameObject) ?? 0);

    public Transform GetChild(int index) => _Children[index];

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by delta along this object's own axes (the ball's "forward" is its heading).</summary>
    public void Translate(Vector3 delta) => Position += TransformDirection(delta);

    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns by euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _LocalRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Re-parents the object. With worldPositionStays the world pose is kept; otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("an object cannot become its own descendant");
            }
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent._Children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._Children.Add(this);
            if (GameObject.Scene != parent.GameObject.Scene && !GameObject.IsTemplate)
            {
                Hosting.World.Current.MoveToScene(GameObject, parent.GameObject.Scene);
            }
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
        OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        Parent._Children.Remove(this);
        Parent._Children.Insert(Math.Clamp(index, 0, Parent._Children.Count), this);
        OnParentChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a slash path of names ("floor/goal"), inactive ones included. Each step takes the
    /// first child in order through which the rest of the path can be found.
    /// </summary>
    public Transform? Find(string path) => FindPath(this, path.AsSpan());

    internal static Transform? FindPath(Transform from, ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> head = slash < 0 ? path : path[..slash];
        foreach (Transform child in from._Children)
        {
            if (child.IsDestroyed || !head.SequenceEqual(child.GameObject.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return child;
            }

            Transform? found = FindPath(child, path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._Children.Remove(this);
        Parent = null;
    }

    internal void CopyLocalPose(Transform source)
    {
        _LocalPosition = source._LocalPosition;
        _LocalRotation = source._LocalRotation;
        _LocalScale = source._LocalScale;
        MarkDirty();
    }

    /// <summary>Hook for layout-bearing transforms.</summary>
    protected virtual void OnParentChanged()
    {
    }

    protected void MarkDirty()
    {
        // A dirty transform always has dirty descendants: a child only cleans itself by cleaning its parent first.
        if (_WorldDirty)
        {
            return;
        }

        _WorldDirty = true;
        foreach (Transform child in _Children)
        {
            child.MarkDirty();
        }
    }
}
