using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Renderers that share a mesh, a material, an emission colour and whether they are see-through: drawn together as
/// merged vertices.
/// </summary>
public sealed class MeshBatch
{
    public readonly record struct Instance(Matrix world, Color color);

    internal MeshBatch(Mesh mesh, Material material, Color emission, bool transparent)
    {
        this.mesh = mesh;
        this.material = material;
        this.emission = emission;
        this.transparent = transparent;
    }

    public Mesh mesh { get; }
    public Material material { get; }
    public Color emission { get; }

    /// <summary>Drawn after the opaque world, blended, because its colour is partly transparent.</summary>
    public bool transparent { get; }
    public List<Instance> instances { get; } = new();

    /// <summary>How many copies of the mesh fit in one draw call with 16-bit indices.</summary>
    public int instancesPerDrawCall => Math.Max(1, Mesh.MaxVertices / Math.Max(1, mesh.vertexCount));

    public int drawCalls => instances.Count == 0 ? 0 : (instances.Count + instancesPerDrawCall - 1) / instancesPerDrawCall;

    /// <summary>
    /// Writes the world-space vertices of up to <paramref name="count"/> instances from <paramref name="first"/> on, as
    /// many as the span and the instance list hold; returns how many instances were written.
    /// </summary>
    public int WriteVertices(Span<MeshVertex> into, int first, int count)
    {
        var source = mesh.vertexArray;
        int vc = source.Length;
        if (vc == 0 || first < 0) return 0;
        count = Math.Min(count, Math.Min(into.Length / vc, instances.Count - first));
        Vector2 scale = material.textureScale, offset = material.textureOffset;
        for (int k = 0; k < count; k++) Bake(source, instances[first + k], into.Slice(k * vc, vc), scale, offset);
        return Math.Max(0, count);
    }

    static void Bake(MeshVertex[] source, in Instance instance, Span<MeshVertex> into, Vector2 uvScale, Vector2 uvOffset)
    {
        // Written out by hand: this loop runs for every vertex of the world each frame.
        Matrix m = instance.world;
        float m11 = m.M11, m12 = m.M12, m13 = m.M13, m21 = m.M21, m22 = m.M22, m23 = m.M23;
        float m31 = m.M31, m32 = m.M32, m33 = m.M33, m41 = m.M41, m42 = m.M42, m43 = m.M43;
        Color tint = instance.color;
        bool tinted = tint.PackedValue != Color.White.PackedValue;
        bool tiled = uvScale != Vector2.One || uvOffset != Vector2.Zero;
        for (int i = 0; i < source.Length; i++)
        {
            ref var v = ref source[i];
            ref var o = ref into[i];
            float x = v.position.X, y = v.position.Y, z = v.position.Z;
            o.position.X = x * m11 + y * m21 + z * m31 + m41;
            o.position.Y = x * m12 + y * m22 + z * m32 + m42;
            o.position.Z = x * m13 + y * m23 + z * m33 + m43;
            x = v.normal.X; y = v.normal.Y; z = v.normal.Z;
            o.normal.X = x * m11 + y * m21 + z * m31;
            o.normal.Y = x * m12 + y * m22 + z * m32;
            o.normal.Z = x * m13 + y * m23 + z * m33;
            o.color = tinted ? Multiply(v.color, tint) : v.color;
            o.uv = tiled ? v.uv * uvScale + uvOffset : v.uv;
        }
    }

    static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
