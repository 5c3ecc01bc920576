using System.Collections;

namespace Tessadrop.Engine.Objects;

/// <summary>
/// A read-only view of a transform's children. Its enumerator is the list's own struct, so walking the hierarchy
/// every frame (finding components, visibility) allocates nothing; through the interfaces it behaves as any list.
/// </summary>
public readonly struct ChildList(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;

    public Transform this[int index] => children[index];

    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
