namespace Tankwright.Engine;

/// <summary>
/// Groups the visible mesh renderers of one camera into <see cref="MeshBatch"/>es, reusing its batches from frame to
/// frame so that a steady scene allocates nothing. Opaque batches come first, then the see-through ones (a colour
/// with alpha below 1), which must be drawn over them.
/// </summary>
public sealed class BatchBuilder
{
    readonly record struct Key(Mesh mesh, Material material, uint emission, bool transparent);

    readonly Dictionary<Key, MeshBatch> _byKey = new();
    readonly List<MeshBatch> _active = new();
    readonly List<MeshBatch> _transparent = new();

    /// <summary>Batches of the last <see cref="Build"/>, in the order their first renderer came.</summary>
    public IReadOnlyList<MeshBatch> batches => _active;

    public IReadOnlyList<MeshBatch> Build(IReadOnlyList<MeshRenderer> renderers, int cullingMask)
    {
        foreach (var batch in _active) batch.instances.Clear();
        _active.Clear();
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.material == null || r.mesh.vertexCount == 0 || !r.isVisible) continue;
            if (!Layers.InMask(r.gameObject.layer, cullingMask)) continue;
            var emission = r.emission;
            var color = r.color;
            bool transparent = color.A < 255;
            var key = new Key(r.mesh, r.material, emission.PackedValue, transparent);
            if (!_byKey.TryGetValue(key, out var found))
            {
                found = new MeshBatch(r.mesh, r.material, emission, transparent);
                _byKey[key] = found;
            }
            if (found.instances.Count == 0) (transparent ? _transparent : _active).Add(found);
            found.instances.Add(new MeshBatch.Instance(r.transform.localToWorldMatrix, color));
        }
        _active.AddRange(_transparent);
        ForgetUnused();
        return _active;
    }

    public int drawCalls
    {
        get
        {
            int n = 0;
            foreach (var b in _active) n += b.drawCalls;
            return n;
        }
    }

    void ForgetUnused()
    {
        // Keys of destroyed meshes or one-off emission colours would otherwise pile up.
        if (_byKey.Count <= 4 * _active.Count + 64) return;
        foreach (var pair in _byKey.Where(p => p.Value.instances.Count == 0).ToList()) _byKey.Remove(pair.Key);
    }
}
