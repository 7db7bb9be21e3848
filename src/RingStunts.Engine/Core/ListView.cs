using System.Collections;

namespace RingStunts.Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> uses the list's own struct enumerator, so walking components,
/// children or parts every frame allocates nothing (an <see cref="IReadOnlyList{T}"/> would box its enumerator).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
