namespace Tankwright.Engine;

/// <summary>What an element draws with: elements with equal keys can share one draw call.</summary>
public readonly record struct BatchKey(object texture, Rect? clip);

/// <summary>
/// Reorders a canvas's elements so that those sharing a texture (and clip) draw together, without changing what
/// covers what: an element only moves ahead of elements it does not overlap. Each element gets a layer one above
/// every overlapped element below it with another key (the same layer as one with the same key); drawing layer by
/// layer, key by key, keeps every overlap in its original order.
/// </summary>
public sealed class UiBatchOrder
{
    public readonly record struct Item(BatchKey key, Rect bounds);

    readonly List<int> _layers = new();
    readonly Dictionary<(int layer, BatchKey key), int> _firstOfKey = new();
    readonly Comparison<int> _compare;

    public UiBatchOrder() => _compare = Compare;

    /// <summary>Fills <paramref name="order"/> with the indices of <paramref name="items"/> in drawing order.</summary>
    public void Compute(IReadOnlyList<Item> items, List<int> order)
    {
        _layers.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            int layer = 0;
            var item = items[i];
            for (int j = 0; j < i; j++)
            {
                if (!items[j].bounds.Overlaps(item.bounds)) continue;
                int needed = _layers[j] + (items[j].key == item.key ? 0 : 1);
                if (needed > layer) layer = needed;
            }
            _layers.Add(layer);
        }

        _firstOfKey.Clear();
        order.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            _firstOfKey.TryAdd((_layers[i], items[i].key), i);
            order.Add(i);
        }
        _items = items;
        order.Sort(_compare);
        _items = null;
    }

    IReadOnlyList<Item>? _items;

    // Stable: by layer, then by where the key first appears in that layer, then by original position.
    int Compare(int a, int b)
    {
        if (_layers[a] != _layers[b]) return _layers[a].CompareTo(_layers[b]);
        int ka = _firstOfKey[(_layers[a], _items![a].key)], kb = _firstOfKey[(_layers[b], _items[b].key)];
        return ka != kb ? ka.CompareTo(kb) : a.CompareTo(b);
    }
}
