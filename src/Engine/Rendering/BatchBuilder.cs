using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Groups the visible mesh renderers of one camera into <see cref="MeshBatch"/>es, one per way of drawing (texture,
/// lighting, emission, see-through) rather than per mesh or material, so that a fight of many kinds stays at a few
/// draw calls. Batches are reused from frame to frame, so a steady scene allocates nothing. Opaque batches come
/// first, then the see-through ones (a colour with alpha below 1), which must be drawn over them.
/// </summary>
public sealed class BatchBuilder
{
    readonly record struct Key(Texture2D? texture, bool unlit, uint emission, bool transparent);

    readonly Dictionary<Key, MeshBatch> _byKey = new();
    readonly List<MeshBatch> _active = new();
    readonly List<MeshBatch> _transparent = new();
    readonly List<Key> _unused = new();

    /// <summary>Batches of the last <see cref="Build"/>, in the order their first renderer came.</summary>
    public IReadOnlyList<MeshBatch> batches => _active;

    public IReadOnlyList<MeshBatch> Build(IReadOnlyList<MeshRenderer> renderers, int cullingMask)
    {
        foreach (var batch in _active) batch.Clear();
        _active.Clear();
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            var material = r.material;
            if (mesh == null || material == null || mesh.vertexCount == 0 || !r.isVisible) continue;
            if (!Layers.InMask(r.gameObject.layer, cullingMask)) continue;
            var emission = r.emission;
            var color = r.color;
            bool transparent = color.A < 255;
            var texture = material.texture is { IsDisposed: false } t ? t : null;
            var key = new Key(texture, material.unlit, emission.PackedValue, transparent);
            if (!_byKey.TryGetValue(key, out var found))
            {
                found = new MeshBatch(material, emission, transparent);
                _byKey[key] = found;
            }
            if (found.instances.Count == 0) (transparent ? _transparent : _active).Add(found);
            found.Add(new MeshBatch.Instance(r.transform.localToWorldMatrix, color, mesh, material.textureScale, material.textureOffset));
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
        // Keys of disposed textures or one-off emission colours would otherwise pile up.
        if (_byKey.Count <= 4 * _active.Count + 64) return;
        _unused.Clear();
        foreach (var pair in _byKey)
            if (pair.Value.instances.Count == 0) _unused.Add(pair.Key);
        foreach (var key in _unused) _byKey.Remove(key);
        _unused.Clear();
    }
}
