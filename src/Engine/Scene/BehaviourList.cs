namespace Tankwright.Engine;

/// <summary>
/// Behaviours that receive one per-frame callback. Removal leaves a hole, skipped by the passes and compacted once the
/// holes are many, so the list can change while it is being walked; behaviours added during a pass are first called
/// in the next one.
/// </summary>
internal sealed class BehaviourList
{
    const int MinHolesToCompact = 64;
    readonly Func<Behaviour, int> _getSlot;
    readonly Action<Behaviour, int> _setSlot;
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    int _holes;
    int _walking;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        if (_getSlot(behaviour) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(behaviour, _count);
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = _getSlot(behaviour);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(behaviour, -1);
        _holes++;
        // Closing the gap at once would walk the whole list for every behaviour switched off (a pool parking its shots).
        if (_walking == 0 && Gappy()) Compact();
    }

    public void ForEach(Action<Behaviour> call, string callbackName)
    {
        _walking++;
        int end = _count;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b == null) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{callbackName} on '{b.gameObject.name}'"); }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && Gappy()) Compact();
    }

    /// <summary>Gaps are closed once they are a quarter of the list: the passes skip them meanwhile.</summary>
    bool Gappy() => _holes > MinHolesToCompact && _holes * 4 > _count;

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b == null) continue;
            _items[write] = b;
            _setSlot(b, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
