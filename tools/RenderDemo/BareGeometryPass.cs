/*
 * Freezes the geometry of a scene at one moment and replays it each frame with a plain effect.
 * Capture has to run first: it fills the list of calls and stores the camera's matrices. Draw then
 * issues one draw call per entry from that state alone and does not look at the scene it is given,
 * so objects or a camera that move later change nothing until the next Capture.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright.RenderDemo;

/// <summary>
/// The baseline of the render benchmark: the mesh geometry of one frame of the game's scene, taken once, drawn again
/// every frame with nothing but MonoGame's BasicEffect and DrawUserIndexedPrimitives, as a bare MonoGame program
/// would draw it: the same vertices, triangles, textures and calls, and none of our scene, batching or baking.
/// </summary>
sealed class BareGeometryPass : IDrawPass
{
    /// <summary>
    /// The arrays are made for this call alone, while the texture is a reference that must still be
    /// usable when Draw runs.
    /// </summary>
    sealed record Call(MeshVertex[] vertices, short[] indices, Texture2D? texture, bool unlit, Color emission, bool transparent);

    readonly List<Call> _calls = new();
    BasicEffect? _effect;
    Matrix _view, _projection;

    public int drawOrder => 0;
    public int vertexCount { get; private set; }

    /// <summary>Bakes what <paramref name="camera"/> sees of <paramref name="scene"/> now, as our world pass would draw it.</summary>
    public void Capture(Scene scene, Camera camera)
    {
        _calls.Clear();
        vertexCount = 0;
        _view = camera.viewMatrix;
        _projection = camera.projectionMatrix;
        var builder = new BatchBuilder();
        foreach (var batch in builder.Build(RenderRegistry.For(scene).meshRenderers, camera.cullingMask))
        {
            // A batch may take several draw calls. Each round covers the instances from first up
            // to CallEnd, and the next begins after those actually written.
            for (int first = 0; first < batch.instances.Count;)
            {
                int end = batch.CallEnd(first);
                var vertices = new MeshVertex[VerticesOf(batch, first, end)];
                int written = batch.WriteVertices(vertices, first, end - first);
                _calls.Add(new Call(vertices, IndicesOf(batch, first, first + written), batch.texture, batch.material.unlit, batch.emission, batch.transparent));
                vertexCount += vertices.Length;
                // Advances by at least one instance, so that the loop still ends when
                // WriteVertices returns 0.
                first += Math.Max(1, written);
            }
        }
    }

    public void Draw(GraphicsDevice device, Scene scene, DrawStats stats)
    {
        var effect = _effect ??= new BasicEffect(device) { VertexColorEnabled = true };
        effect.View = _view;
        effect.Projection = _projection;
        effect.World = Matrix.Identity;
        effect.DirectionalLight0.Enabled = true;
        effect.DirectionalLight0.Direction = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        effect.AmbientLightColor = new Color(120, 128, 140).ToVector3();
        device.Clear(new Color(150, 200, 245));
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        foreach (var call in _calls)
        {
            device.BlendState = call.transparent ? BlendState.NonPremultiplied : BlendState.Opaque;
            device.DepthStencilState = call.transparent ? DepthStencilState.DepthRead : DepthStencilState.Default;
            effect.LightingEnabled = !call.unlit;
            effect.EmissiveColor = call.emission.ToVector3();
            effect.Texture = call.texture;
            effect.TextureEnabled = call.texture != null;
            // Apply sends the parameters set above to the device, so it has to come after them and
            // before the draw. The calls share one effect, so each must set everything that varies
            // between them.
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, call.vertices, 0, call.vertices.Length, call.indices, 0, call.indices.Length / 3);
            stats.drawCalls++;
        }
    }

    static int VerticesOf(MeshBatch batch, int first, int end)
    {
        int n = 0;
        for (int i = first; i < end; i++) n += batch.instances[i].mesh.vertexCount;
        return n;
    }

    /// <summary>
    /// Joins the index lists of the meshes, shifting each by the number of vertices before it:
    /// after a mesh of 4 vertices, index 2 of the next becomes 6. The order of instances must match
    /// the order of the vertices in the call.
    /// </summary>
    static short[] IndicesOf(MeshBatch batch, int first, int end)
    {
        var indices = new List<short>();
        int offset = 0;
        for (int i = first; i < end; i++)
        {
            var mesh = batch.instances[i].mesh;
            // The cast keeps the low 16 bits: 40000 is stored as -25536, which has the same bits
            // as the unsigned index. A sum above 65535 would wrap round to a wrong vertex, so one
            // call must not span more than 65536 vertices.
            foreach (ushort index in mesh.indices) indices.Add(unchecked((short)(index + offset)));
            offset += mesh.vertexCount;
        }
        return indices.ToArray();
    }
}
