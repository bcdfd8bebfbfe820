using System.Collections;

namespace Tankwright.Engine;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks without boxing its enumerator, so that a per-frame loop
/// over an owner's list allocates nothing (an <see cref="IReadOnlyList{T}"/> property would box one every time).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
