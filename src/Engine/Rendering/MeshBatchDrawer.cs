using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Draws a <see cref="MeshBatch"/> by merging its instances into one vertex array per call, rebuilt each frame.</summary>
internal sealed class MeshBatchDrawer
{
    MeshVertex[] _vertices = new MeshVertex[1024];
    sealed record IndexPattern(int meshVersion, short[] indices);
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, IndexPattern> _indexPatterns = new();

    public void Draw(GraphicsDevice device, BasicEffect effect, MeshBatch batch, DrawStats stats)
    {
        var mesh = batch.mesh;
        int perCall = batch.instancesPerDrawCall;
        var indices = IndicesFor(mesh, Math.Min(perCall, batch.instances.Count), perCall);
        int vc = mesh.vertexCount;
        var instances = batch.instances;
        for (int first = 0; first < instances.Count; first += perCall)
        {
            int count = Math.Min(perCall, instances.Count - first);
            if (_vertices.Length < count * vc) Array.Resize(ref _vertices, Math.Max(count * vc, _vertices.Length * 2));
            batch.WriteVertices(_vertices, first, count);
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * vc, indices, 0, count * mesh.indexCount / 3);
            stats.drawCalls++;
        }
    }

    /// <summary>Indices of at least <paramref name="needed"/> copies of the mesh, grown in powers of two.</summary>
    short[] IndicesFor(Mesh mesh, int needed, int most)
    {
        if (_indexPatterns.TryGetValue(mesh, out var cached) && cached.meshVersion == mesh.version && cached.indices.Length >= needed * mesh.indexCount)
            return cached.indices;
        int copies = Math.Min(most, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(needed, 1)));
        var source = mesh.indexArray;
        int vc = mesh.vertexCount;
        var pattern = new short[copies * source.Length];
        for (int k = 0; k < copies; k++)
            for (int i = 0; i < source.Length; i++)
                pattern[k * source.Length + i] = unchecked((short)(source[i] + k * vc));
        _indexPatterns.AddOrUpdate(mesh, new IndexPattern(mesh.version, pattern));
        return pattern;
    }
}
