using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Engine;

/// <summary>
/// A box round each body in the library's tree (the union of its shapes' boxes as the tree holds them, loose margins
/// included) with the layers of its shapes, taken before the bodies are sorted for free flight. An area that meets
/// none of the boxes on the layers asked for holds nothing a query of the tree could report there, so the query is
/// spared: most flying bodies are far from everything they could touch, and a tree query costs far more than a few
/// box tests.
/// </summary>
internal sealed class ObstacleBoxes
{
    const int LayerSets = 4;

    readonly AetherWorld _world;
    AABB[] _boxes = new AABB[64];
    int[] _layers = new int[64];
    int _count;
    /// <summary>For the last few layer sets asked for, which boxes carry one of those layers (a side's shots share one set).</summary>
    readonly int[] _setLayers = new int[LayerSets];
    readonly List<int>[] _setMembers = new List<int>[LayerSets];
    int _sets;

    public ObstacleBoxes(AetherWorld world)
    {
        _world = world;
        for (int i = 0; i < LayerSets; i++) _setMembers[i] = new List<int>();
    }

    /// <summary>Takes every body's box as the tree holds it now.</summary>
    public void Refresh()
    {
        _count = 0;
        _sets = 0;
        var bodies = _world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Enabled) Add(bodies[i]);
    }

    /// <summary>Adds <paramref name="body"/>'s box: it came into the tree after <see cref="Refresh"/>.</summary>
    public void Add(Body body)
    {
        if (!TryMeasure(body, out AABB box, out int layers)) return;
        if (_count == _boxes.Length)
        {
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _layers, _count * 2);
        }
        _boxes[_count] = box;
        _layers[_count] = layers;
        for (int s = 0; s < _sets; s++)
            if ((_setLayers[s] & layers) != 0) _setMembers[s].Add(_count);
        _count++;
    }

    /// <summary>Whether a box with a shape on one of <paramref name="layerMask"/>'s layers meets <paramref name="area"/>.</summary>
    public bool AnyWithin(ref AABB area, int layerMask)
    {
        var members = Members(layerMask);
        for (int i = 0; i < members.Count; i++)
            if (AABB.TestOverlap(ref _boxes[members[i]], ref area)) return true;
        return false;
    }

    List<int> Members(int layerMask)
    {
        for (int s = 0; s < _sets; s++)
            if (_setLayers[s] == layerMask) return _setMembers[s];
        // A new set takes the next place, the oldest one's when all are taken.
        int slot = _sets < LayerSets ? _sets++ : 0;
        var members = _setMembers[slot];
        members.Clear();
        _setLayers[slot] = layerMask;
        for (int i = 0; i < _count; i++)
            if ((_layers[i] & layerMask) != 0) members.Add(i);
        return members;
    }

    bool TryMeasure(Body body, out AABB box, out int layers)
    {
        box = default;
        layers = 0;
        bool any = false;
        var broadPhase = _world.ContactManager.BroadPhase;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            if (fixture.ProxyCount == 0) continue;
            layers |= fixture.Tag is Collider2D c ? LayerBit(c.gameObject.layer) : Physics2D.AllLayers;
            var proxies = fixture.Proxies;
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                broadPhase.GetFatAABB(proxies[p].ProxyId, out AABB fat);
                if (any) box.Combine(ref fat);
                else box = fat;
                any = true;
            }
        }
        return any;
    }

    /// <summary>A layer's bit; a shape outside the layer range touches every layer, so it is on all of them here.</summary>
    internal static int LayerBit(int layer) => (uint)layer < Layers.Count ? 1 << layer : Physics2D.AllLayers;
}
