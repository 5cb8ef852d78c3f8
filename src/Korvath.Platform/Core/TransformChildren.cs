using System.Collections;

namespace Korvath.Platform;

/// <summary>
/// A read-only view of a transform's children whose enumerator is a struct, so walking a hierarchy every frame
/// (component searches, auto-aim) allocates nothing.
/// </summary>
public readonly struct TransformChildren : IReadOnlyList<Transform>
{
    private readonly List<Transform> m_List;

    internal TransformChildren(List<Transform> list) => m_List = list;

    public int Count => m_List.Count;

    public Transform this[int index] => m_List[index];

    public List<Transform>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => m_List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_List.GetEnumerator();
}
