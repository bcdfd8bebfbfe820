using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Draws a <see cref="MeshBatch"/> by merging its instances into one vertex and index array per call, rebuilt each frame.</summary>
internal sealed class MeshBatchDrawer
{
    // Made at once large enough for the calls of the game's largest tanks (about 7,500 vertices), so that a bigger
    // tank coming into view does not grow them while it plays; a larger call still grows them.
    MeshVertex[] _vertices = new MeshVertex[16384];
    short[] _indices = new short[32768];

    public void Draw(GraphicsDevice device, BasicEffect effect, MeshBatch batch, DrawStats stats)
    {
        var instances = batch.instances;
        for (int first = 0; first < instances.Count;)
        {
            int end = batch.CallEnd(first);
            EnsureRoom(batch, first, end);
            int written = batch.Write(_vertices, _indices, first, end - first, out int vertices, out int indices);
            if (written == 0) return;
            first += written;
            if (indices == 0) continue;
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, vertices, _indices, 0, indices / 3);
            stats.drawCalls++;
        }
    }

    void EnsureRoom(MeshBatch batch, int first, int end)
    {
        int vertices = 0, indices = 0;
        for (int i = first; i < end; i++)
        {
            var mesh = batch.instances[i].mesh;
            vertices += mesh.vertexCount;
            indices += mesh.indexCount;
        }
        if (_vertices.Length < vertices) Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
        if (_indices.Length < indices) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
