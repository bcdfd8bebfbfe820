/*
 * Gathers quads in a growing vertex array and sends them to the device as one indexed triangle
 * list when the texture changes, the array is full or the caller flushes. Queued quads are drawn
 * with the matrices, blending and sampling in force at the flush, not when they were added. A
 * caller therefore sets that state before adding quads and calls Flush before changing it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Collects textured, coloured quads that share one texture and draws them in one call.</summary>
internal sealed class UnlitQuadBatch
{
    const int MaxQuads = Mesh.MaxVertices / 4;
    // Room from the start for a busy fight's particles and lines, so that the first bursts do not grow it.
    const int StartQuads = 1024;
    VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[StartQuads * 4];
    short[] _indices = Array.Empty<short>();
    int _quads;
    Texture2D? _texture;

    public UnlitQuadBatch() => EnsureCapacity(StartQuads);

    public void AddQuad(Texture2D texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvC, Color color,
        GraphicsDevice device, BasicEffect effect, DrawStats stats) =>
        AddQuad(texture, a, b, c, d, uvA, uvC, color, color, color, color, device, effect, stats);

    public void AddQuad(Texture2D texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvC,
        Color colorA, Color colorB, Color colorC, Color colorD, GraphicsDevice device, BasicEffect effect, DrawStats stats)
    {
        // Quads already held must go out with their own texture before it is replaced, so textures
        // in the order A, B, A take three draw calls.
        if (_texture != texture || _quads >= MaxQuads) Flush(device, effect, stats);
        _texture = texture;
        EnsureCapacity(_quads + 1);
        int v = _quads * 4;
        // a, b, c, d go round the quad; uvA belongs to a and uvC to the opposite corner c.
        _vertices[v] = new VertexPositionColorTexture(a, colorA, uvA);
        _vertices[v + 1] = new VertexPositionColorTexture(b, colorB, new Vector2(uvA.X, uvC.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(c, colorC, uvC);
        _vertices[v + 3] = new VertexPositionColorTexture(d, colorD, new Vector2(uvC.X, uvA.Y));
        _quads++;
    }

    public void Flush(GraphicsDevice device, BasicEffect effect, DrawStats stats)
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        effect.Texture = _texture;
        effect.TextureEnabled = true;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        stats.drawCalls++;
        _quads = 0;
    }

    void EnsureCapacity(int quads)
    {
        // Half the vertex count is twice the quads held: 4096 vertices hold 1024 quads, and asking
        // for 1025 makes room for 2048. Resize keeps the vertices already queued.
        if (_vertices.Length < quads * 4) Array.Resize(ref _vertices, Math.Min(MaxQuads, Math.Max(quads, _vertices.Length / 2)) * 4);
        if (_indices.Length >= quads * 6) return;
        // Two triangles per quad, a-b-c and a-c-d. The pattern does not depend on what is queued,
        // so a larger array is simply written afresh: room for 1024 quads becomes 2112.
        int count = Math.Min(MaxQuads, Math.Max(quads, _indices.Length / 6 * 2 + 64));
        _indices = new short[count * 6];
        for (int q = 0; q < count; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }
}
