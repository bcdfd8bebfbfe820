namespace Tankwright.Engine;

/// <summary>
/// Renderers of one kind in the order they were enabled. A removal only empties the renderer's slot; the list closes
/// its gaps when it is next read or once they are most of it, so that switching many renderers off (a pool parking its
/// shots) costs no walk of the whole list each time.
/// </summary>
internal sealed class RendererList<T> : IReadOnlyList<T> where T : Renderer
{
    const int MinHolesToCompact = 64;
    readonly List<T> _items = new();
    int _holes;

    public void Add(T renderer)
    {
        renderer.registrySlot = _items.Count;
        _items.Add(renderer);
    }

    public void Remove(T renderer)
    {
        int slot = renderer.registrySlot;
        renderer.registrySlot = -1;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], renderer)) return;
        _items[slot] = null!;
        _holes++;
        // Closed now once they are most of the list, so that a list nobody reads (headless) stays its live size.
        if (_holes > MinHolesToCompact && _holes * 2 > _items.Count) Compact();
    }

    // A live view: whoever holds the list sees the gaps closed on every read.
    public int Count => Closed().Count;
    public T this[int index] => Closed()[index];
    public IEnumerator<T> GetEnumerator() => Closed().GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    List<T> Closed()
    {
        if (_holes > 0) Compact();
        return _items;
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var renderer = _items[read];
            if (renderer == null) continue;
            renderer.registrySlot = write;
            _items[write++] = renderer;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
