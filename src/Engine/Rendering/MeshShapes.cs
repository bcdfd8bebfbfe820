/*
 * Builds coloured meshes centred on the origin: plain and bevelled boxes, a flat quad and a
 * cylinder along z. Each builder starts an empty mesh, works out corners from half extents or
 * angles, and adds quads and triangles with one flat normal per piece. Front is -z: the quad faces
 * that way, and the bevelled box leaves pieces out by how far they point towards +z.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Builders of the primitive meshes.</summary>
internal static class MeshShapes
{
    public static Mesh Box(Vector3 size, Color color)
    {
        var mesh = new Mesh("box");
        Vector3 h = size / 2f;
        foreach (var n in AxisNormals)
        {
            Face(n, h, out var a, out var b, out var c, out var d);
            mesh.AddQuad(a, b, c, d, n, color);
        }
        return mesh;
    }

    public static Mesh BevelledBox(Vector3 size, float bevel, Color color, bool omitBack) =>
        BevelledBox(size, bevel, color, omitBack ? Faces.NoBack : Faces.All);

    /// <summary>
    /// NoBack leaves 5 faces, 8 strips and 4 corners; FrontOnly leaves 1, 4 and 4, since it drops
    /// the side faces and the strips between them too.
    /// </summary>
    internal enum Faces { All, NoBack, FrontOnly }

    /// <summary>A box with chamfered edges; <paramref name="faces"/> leaves out what a viewer in front never sees.</summary>
    internal static Mesh BevelledBox(Vector3 size, float bevel, Color color, Faces faces)
    {
        bool omitBack = faces != Faces.All;
        bool frontOnly = faces == Faces.FrontOnly;
        Vector3 h = size / 2f;
        // Stays below the smallest half extent so that inner keeps a positive size: size (2, 1,
        // 0.4) with bevel 0.5 gives h (1, 0.5, 0.2), bv 0.19 and inner (0.81, 0.31, 0.01).
        float bv = Math.Clamp(bevel, 0f, Math.Min(h.X, Math.Min(h.Y, h.Z)) * 0.95f);
        // Without a bevel all six faces come back, whatever faces asks for.
        if (bv <= 0f) return Box(size, color);
        var mesh = new Mesh("bevelled box");
        Vector3 inner = h - new Vector3(bv);

        // Six inset faces.
        foreach (var n in AxisNormals)
        {
            if (omitBack && n.Z > 0.5f || frontOnly && n.Z > -0.5f) continue;
            Vector3 axisU = Math.Abs(n.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
            Vector3 axisV = Math.Abs(n.Z) > 0 ? Vector3.UnitY : Vector3.UnitZ;
            Vector3 centre = n * h;
            Vector3 u = axisU * inner, v = axisV * inner;
            mesh.AddQuad(centre - u - v, centre - u + v, centre + u + v, centre + u - v, n, color);
        }

        // Twelve chamfer strips along the edges, each between two faces.
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 along = Unit(axis);
            Vector3 p = Unit((axis + 1) % 3), q = Unit((axis + 2) % 3);
            foreach (float sp in Signs)
            foreach (float sq in Signs)
            {
                Vector3 normal = Vector3.Normalize(p * sp + q * sq);
                // A strip's normal has z 0 or about ±0.71: the first test drops the four back
                // strips, the second also the four running along z.
                if (omitBack && normal.Z > 0.1f || frontOnly && normal.Z > -0.1f) continue;
                // Both edges lie on the rims of the inset faces, so strips and faces meet without
                // a gap.
                Vector3 e1 = p * sp * h + q * sq * inner;   // on face p
                Vector3 e2 = p * sp * inner + q * sq * h;   // on face q
                Vector3 l = along * inner;
                mesh.AddQuad(e1 - l, e1 + l, e2 + l, e2 - l, normal, color);
            }
        }

        // Eight corner triangles.
        foreach (float sx in Signs)
        foreach (float sy in Signs)
        foreach (float sz in Signs)
        {
            if (omitBack && sz > 0f) continue;
            Vector3 s = new(sx, sy, sz);
            Vector3 normal = Vector3.Normalize(s);
            var a = new MeshVertex(new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z), normal, color, Vector2.Zero);
            var b = new MeshVertex(new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z), normal, color, Vector2.UnitX);
            var c = new MeshVertex(new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z), normal, color, Vector2.UnitY);
            mesh.AddTriangle(a, b, c, normal);
        }
        return mesh;
    }

    public static Mesh Quad(Vector2 size, Color color)
    {
        var mesh = new Mesh("quad");
        float x = size.X / 2f, y = size.Y / 2f;
        mesh.AddQuad(new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0), -Vector3.UnitZ, color);
        return mesh;
    }

    public static Mesh Cylinder(float radius, float depth, int sides, Color color)
    {
        sides = Math.Clamp(sides, 3, 64);
        var mesh = new Mesh("cylinder");
        float hz = depth / 2f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathHelper.TwoPi * i / sides, a1 = MathHelper.TwoPi * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            // The direction of the chord's midpoint is the flat side's normal: with 6 sides the
            // first spans 0 to 60 degrees and faces 30. A zero radius would leave nothing to
            // normalise.
            var side = Vector3.Normalize((p0 + p1) / 2f);
            mesh.AddQuad(p0 - Vector3.UnitZ * hz, p0 + Vector3.UnitZ * hz, p1 + Vector3.UnitZ * hz, p1 - Vector3.UnitZ * hz, side, color);
            foreach (float s in Signs)
            {
                var n = Vector3.UnitZ * s;
                var z = n * hz;
                mesh.AddTriangle(new MeshVertex(z, n, color, new Vector2(0.5f)), new MeshVertex(p0 + z, n, color, Vector2.Zero),
                    new MeshVertex(p1 + z, n, color, Vector2.UnitX), n);
            }
        }
        return mesh;
    }

    static readonly Vector3[] AxisNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    static readonly float[] Signs = [-1f, 1f];

    static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>
    /// The product n * h works per component: n = -x with h (1, 2, 3) gives centre (-1, 0, 0), u
    /// (0, 2, 0) and v (0, 0, 3). The corners go round in the same order for n and -n, so only the
    /// normal tells which side is outside.
    /// </summary>
    static void Face(Vector3 n, Vector3 h, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        Vector3 axisU = Math.Abs(n.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
        Vector3 axisV = Math.Abs(n.Z) > 0 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 centre = n * h, u = axisU * h, v = axisV * h;
        a = centre - u - v; b = centre - u + v; c = centre + u + v; d = centre + u - v;
    }
}
