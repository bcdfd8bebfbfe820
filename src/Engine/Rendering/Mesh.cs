using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// An immutable-after-build triangle list in local space. Triangles are wound so that a face seen from outside is
/// clockwise on screen (the device culls the other side).
/// </summary>
public sealed class Mesh
{
    readonly List<MeshVertex> _vertices = new();
    readonly List<ushort> _indices = new();

    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; }
    public IReadOnlyList<MeshVertex> vertices => _vertices;
    public IReadOnlyList<ushort> indices => _indices;
    public int vertexCount => _vertices.Count;
    public int indexCount => _indices.Count;

    /// <summary>Largest vertex count one mesh may have: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    internal MeshVertex[] vertexArray => _vertexArray ??= _vertices.ToArray();
    internal ushort[] indexArray => _indexArray ??= _indices.ToArray();
    MeshVertex[]? _vertexArray;
    ushort[]? _indexArray;

    /// <summary>
    /// Adds a triangle, flipping it when needed so that it faces along <paramref name="outward"/>. Geometry that would
    /// take the mesh past <see cref="MaxVertices"/> is left out with an error; the calls return false then.
    /// </summary>
    public bool AddTriangle(MeshVertex a, MeshVertex b, MeshVertex c, Vector3 outward)
    {
        if (!HasRoomFor(3)) return false;
        Vector3 facing = Vector3.Cross(b.position - a.position, c.position - a.position);
        if (Vector3.Dot(facing, outward) < 0) (b, c) = (c, b);
        int start = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _indices.Add((ushort)start); _indices.Add((ushort)(start + 1)); _indices.Add((ushort)(start + 2));
        Invalidate();
        return true;
    }

    /// <summary>Adds a flat quad a-b-c-d (in order around its edge) with one normal.</summary>
    public bool AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        if (!HasRoomFor(4)) return false;
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        int start = _vertices.Count;
        _vertices.Add(new MeshVertex(a, normal, color, new Vector2(0, 1)));
        _vertices.Add(new MeshVertex(b, normal, color, new Vector2(0, 0)));
        _vertices.Add(new MeshVertex(c, normal, color, new Vector2(1, 0)));
        _vertices.Add(new MeshVertex(d, normal, color, new Vector2(1, 1)));
        ReadOnlySpan<int> order = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        foreach (int i in order) _indices.Add((ushort)(start + i));
        Invalidate();
        return true;
    }

    /// <summary>Appends another mesh placed by <paramref name="placement"/> and tinted by <paramref name="tint"/>.</summary>
    public bool Append(Mesh part, Matrix placement, Color tint)
    {
        if (!HasRoomFor(part.vertexCount)) return false;
        int start = _vertices.Count;
        Vector4 t = tint.ToVector4();
        foreach (var v in part._vertices)
        {
            var normal = Vector3.Normalize(Vector3.TransformNormal(v.normal, placement));
            var color = new Color(v.color.ToVector4() * t);
            _vertices.Add(new MeshVertex(Vector3.Transform(v.position, placement), normal, color, v.uv));
        }
        // A mirroring placement turns triangles inside out; swap two corners to keep them facing outward.
        bool mirrored = placement.Determinant() < 0;
        for (int i = 0; i < part._indices.Count; i += 3)
        {
            _indices.Add((ushort)(start + part._indices[i]));
            _indices.Add((ushort)(start + part._indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(start + part._indices[mirrored ? i + 1 : i + 2]));
        }
        Invalidate();
        return true;
    }

    bool _overflowReported;

    bool HasRoomFor(int vertices)
    {
        if (_vertices.Count + vertices <= MaxVertices) return true;
        if (!_overflowReported) Log.Error($"mesh '{name}' would exceed {MaxVertices} vertices; the extra geometry is left out");
        _overflowReported = true;
        return false;
    }

    public BoundingBox bounds
    {
        get
        {
            if (_vertices.Count == 0) return new BoundingBox();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in _vertices) { min = Vector3.Min(min, v.position); max = Vector3.Max(max, v.position); }
            return new BoundingBox(min, max);
        }
    }

    /// <summary>Changes whenever the mesh's geometry does, so caches built from it can tell they are stale.</summary>
    public int version { get; private set; }

    void Invalidate()
    {
        version++;
        _vertexArray = null;
        _indexArray = null;
    }

    /// <summary>A unit box centred on the origin, one flat quad per side.</summary>
    public static Mesh Box(Vector3? size = null, Color? color = null) => MeshShapes.Box(size ?? Vector3.One, color ?? Color.White);

    /// <summary>
    /// A box with chamfered edges and corners; <paramref name="bevel"/> is the chamfer width in local units. With
    /// <paramref name="omitBack"/> the far (+z) side and its chamfers are left out: a camera in front never sees them,
    /// and a third fewer vertices is a third less work for every block of the world.
    /// </summary>
    public static Mesh BevelledBox(Vector3? size = null, float bevel = 0.08f, Color? color = null, bool omitBack = false) =>
        MeshShapes.BevelledBox(size ?? Vector3.One, bevel, color ?? Color.White, omitBack);

    /// <summary>
    /// The front of a bevelled box: the face toward the viewer (−z) with its chamfers and corners. For pieces seen
    /// straight from the front, whose sides and back never show; a third of the full box's vertices.
    /// </summary>
    public static Mesh BevelledFront(Vector3? size = null, float bevel = 0.08f, Color? color = null) =>
        MeshShapes.BevelledBox(size ?? Vector3.One, bevel, color ?? Color.White, MeshShapes.Faces.FrontOnly);

    /// <summary>A unit quad in the x-y plane facing the viewer (negative z).</summary>
    public static Mesh Quad(Vector2? size = null, Color? color = null) => MeshShapes.Quad(size ?? Vector2.One, color ?? Color.White);

    /// <summary>A prism of <paramref name="sides"/> around the z axis (a disc, wheel or barrel when turned).</summary>
    public static Mesh Cylinder(float radius, float depth, int sides = 12, Color? color = null) =>
        MeshShapes.Cylinder(radius, depth, sides, color ?? Color.White);
}
