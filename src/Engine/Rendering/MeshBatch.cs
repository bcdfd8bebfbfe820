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

    /// <summary>Writes the world-space vertices of <paramref name="count"/> instances from <paramref name="first"/> on.</summary>
    public void WriteVertices(Span<MeshVertex> into, int first, int count)
    {
        var source = mesh.vertexArray;
        int vc = source.Length;
        if (into.Length < count * vc) throw new ArgumentException("vertex span too small", nameof(into));
        for (int k = 0; k < count; k++) Bake(source, instances[first + k], into.Slice(k * vc, vc));
    }

    static void Bake(MeshVertex[] source, in Instance instance, Span<MeshVertex> into)
    {
        Matrix world = instance.world;
        Color tint = instance.color;
        for (int i = 0; i < source.Length; i++)
        {
            ref var v = ref source[i];
            ref var o = ref into[i];
            Vector3.Transform(ref v.position, ref world, out o.position);
            Vector3.TransformNormal(ref v.normal, ref world, out o.normal);
            o.color = Multiply(v.color, tint);
            o.uv = v.uv;
        }
    }

    static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
