/*
 * Holds a scene's identity, ambient light and root objects, keeping the roots in an explicit order
 * without duplicates.
 */
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Scenes;

/// <summary>One loaded scene: its ordered root objects and its lighting.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _Roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>
    /// A live view of the list, so adding or removing roots while enumerating it throws.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => _Roots;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject obj)
    {
        if (!_Roots.Contains(obj))
        {
            _Roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _Roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _Roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (_Roots.Remove(obj))
        {
            // The index counts positions after the removal: moving A to 1 in A, B, C gives B, A,
            // C. Out-of-range values go to the nearest end.
            _Roots.Insert(Math.Clamp(index, 0, _Roots.Count), obj);
        }
    }

    public override string ToString() => Name;
}
