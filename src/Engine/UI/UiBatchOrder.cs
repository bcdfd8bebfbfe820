namespace Tankwright.Engine;

/// <summary>
/// Reorders a canvas's elements so that those sharing a texture (and clip) draw together, without changing what
/// covers what: an element only moves ahead of elements it does not overlap. Each element gets a layer one above
/// every overlapped element below it with another texture (the same layer as one with the same texture); drawing
/// layer by layer, texture by texture, keeps every overlap in its original order.
/// </summary>
public static class UiBatchOrder
{
    public readonly record struct Item(object key, Rect bounds);

    /// <summary>Fills <paramref name="order"/> with the indices of <paramref name="items"/> in drawing order.</summary>
    public static void Compute(IReadOnlyList<Item> items, List<int> order, List<int> layers)
    {
        layers.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            int layer = 0;
            var item = items[i];
            for (int j = 0; j < i; j++)
            {
                if (!items[j].bounds.Overlaps(item.bounds)) continue;
                int needed = layers[j] + (Equals(items[j].key, item.key) ? 0 : 1);
                if (needed > layer) layer = needed;
            }
            layers.Add(layer);
        }

        order.Clear();
        for (int i = 0; i < items.Count; i++) order.Add(i);
        var firstOfKey = new Dictionary<(int, object), int>();
        for (int i = 0; i < items.Count; i++) firstOfKey.TryAdd((layers[i], items[i].key), i);
        // Stable: by layer, then by where the key first appears in that layer, then by original position.
        order.Sort((a, b) =>
        {
            if (layers[a] != layers[b]) return layers[a].CompareTo(layers[b]);
            int ka = firstOfKey[(layers[a], items[a].key)], kb = firstOfKey[(layers[b], items[b].key)];
            return ka != kb ? ka.CompareTo(kb) : a.CompareTo(b);
        });
    }
}
