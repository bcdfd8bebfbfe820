using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Renderers whose materials draw alike (the same texture, lit or not, emission colour, see-through or not): drawn
/// together as merged vertices, whatever their meshes, with each material's colour and texture tiling baked in.
/// </summary>
public sealed class MeshBatch
{
    public readonly record struct Instance(Matrix world, Color color, Mesh mesh, Vector2 uvScale, Vector2 uvOffset)
    {
        public Instance(Matrix world, Color color, Mesh mesh) : this(world, color, mesh, Vector2.One, Vector2.Zero) { }
    }

    readonly List<int> _callEnds = new();
    int _callVertices;

    internal MeshBatch(Material material, Color emission, bool transparent)
    {
        this.material = material;
        this.emission = emission;
        this.transparent = transparent;
    }

    /// <summary>The first material of the batch: its texture and lighting stand for every material in it.</summary>
    public Material material { get; }
    public Texture2D? texture => material.texture;
    public Color emission { get; }

    /// <summary>Drawn after the opaque world, blended, because its colour is partly transparent.</summary>
    public bool transparent { get; }
    public List<Instance> instances { get; } = new();

    public int vertexCount { get; private set; }

    /// <summary>Calls needed: instances are packed in order until 16-bit indices run out.</summary>
    public int drawCalls => _callEnds.Count;

    /// <summary>One past the last instance of the call that starts at <paramref name="first"/>.</summary>
    public int CallEnd(int first)
    {
        foreach (int end in _callEnds)
            if (end > first) return end;
        return instances.Count;
    }

    internal void Clear()
    {
        instances.Clear();
        _callEnds.Clear();
        _callVertices = 0;
        vertexCount = 0;
    }

    internal void Add(in Instance instance)
    {
        int vc = instance.mesh.vertexCount;
        if (_callEnds.Count == 0 || _callVertices + vc > Mesh.MaxVertices)
        {
            _callEnds.Add(instances.Count + 1);
            _callVertices = vc;
        }
        else
        {
            _callEnds[^1] = instances.Count + 1;
            _callVertices += vc;
        }
        instances.Add(instance);
        vertexCount += vc;
    }

    /// <summary>
    /// Writes the world-space vertices of up to <paramref name="count"/> instances from <paramref name="first"/> on, as
    /// many whole instances as the span holds; returns how many instances were written.
    /// </summary>
    public int WriteVertices(Span<MeshVertex> into, int first, int count) => Write(into, Span<short>.Empty, first, count, out _, out _);

    /// <summary>Writes vertices and the indices that draw them; gives how many of each were written.</summary>
    internal int Write(Span<MeshVertex> into, Span<short> indices, int first, int count, out int vertices, out int indexCount)
    {
        vertices = indexCount = 0;
        if (first < 0) return 0;
        count = Math.Min(count, instances.Count - first);
        int written = 0;
        bool withIndices = !indices.IsEmpty;
        for (; written < count; written++)
        {
            var instance = instances[first + written];
            var source = instance.mesh.vertexArray;
            if (vertices + source.Length > into.Length) break;
            if (withIndices)
            {
                var pattern = instance.mesh.indexArray;
                if (indexCount + pattern.Length > indices.Length) break;
                for (int i = 0; i < pattern.Length; i++) indices[indexCount + i] = unchecked((short)(pattern[i] + vertices));
                indexCount += pattern.Length;
            }
            Bake(source, instance, into.Slice(vertices, source.Length));
            vertices += source.Length;
        }
        return written;
    }

    static void Bake(MeshVertex[] source, in Instance instance, Span<MeshVertex> into)
    {
        // Written out by hand: this loop runs for every vertex of the world each frame.
        Matrix m = instance.world;
        float m11 = m.M11, m12 = m.M12, m13 = m.M13, m21 = m.M21, m22 = m.M22, m23 = m.M23;
        float m31 = m.M31, m32 = m.M32, m33 = m.M33, m41 = m.M41, m42 = m.M42, m43 = m.M43;
        Color tint = instance.color;
        Vector2 uvScale = instance.uvScale, uvOffset = instance.uvOffset;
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
