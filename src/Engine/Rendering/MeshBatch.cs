using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Opaque renderers that share a mesh, a material and an emission colour: drawn together as merged vertices.</summary>
public sealed class MeshBatch
{
    public readonly record struct Instance(Matrix world, Color color);

    internal MeshBatch(Mesh mesh, Material material, Color emission)
    {
        this.mesh = mesh;
        this.material = material;
        this.emission = emission;
    }

    public Mesh mesh { get; }
    public Material material { get; }
    public Color emission { get; }
    public List<Instance> instances { get; } = new();

    /// <summary>How many copies of the mesh fit in one draw call with 16-bit indices.</summary>
    public int instancesPerDrawCall => Math.Max(1, Mesh.MaxVertices / Math.Max(1, mesh.vertexCount));

    public int drawCalls => instances.Count == 0 ? 0 : (instances.Count + instancesPerDrawCall - 1) / instancesPerDrawCall;
}
