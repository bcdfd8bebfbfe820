/*
 * Checks the geometry that Mesh builds: winding, normals, sizes, vertex counts, tints and the
 * limit set by 16-bit indices, along with the tiling of TextureAtlas. The shape tests read a
 * mesh's vertices, indices and bounds directly, without a scene or a device. The viewer is taken
 * to stand on the negative Z side, so front faces have normals towards -Z. The capacity test has a
 * class of its own because it also counts log entries.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class MeshTests
{
    /// <summary>
    /// Holds functions, so each mesh is built inside its test case. The flat box asks for a bevel
    /// of 0.5 on a height of only 0.4, which must not turn faces inside out. The composite is
    /// mirrored in X, which reverses the winding, so Append has to turn the triangles back.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> ConvexMeshes => new()
    {
        { "box", () => Mesh.Box(new Vector3(1f, 2f, 3f)) },
        { "bevelled box", () => Mesh.BevelledBox(new Vector3(1f), 0.1f) },
        { "flat bevelled box", () => Mesh.BevelledBox(new Vector3(2f, 0.4f, 1f), 0.5f) },
        { "open-backed bevelled box", () => Mesh.BevelledBox(new Vector3(1f), 0.2f, omitBack: true) },
        { "bevelled front", () => Mesh.BevelledFront(new Vector3(1f), 0.2f) },
        { "cylinder", () => Mesh.Cylinder(0.5f, 1f, 9) },
        { "mirrored composite", () =>
            {
                var m = new Mesh("composite");
                m.Append(Mesh.BevelledBox(), Matrix.CreateScale(-1f, 1f, 1f), Color.Red);
                return m;
            }
        },
    };

    // Convex shapes centred on the origin: every face must point away from the centre, or the device culls it.
    [Theory]
    [MemberData(nameof(ConvexMeshes))]
    public void Convex_meshes_face_outward_with_unit_normals(string _, Func<Mesh> make)
    {
        var mesh = make();
        var v = mesh.vertices;
        var i = mesh.indices;
        for (int t = 0; t < i.Count; t += 3)
        {
            Vector3 a = v[i[t]].position, b = v[i[t + 1]].position, c = v[i[t + 2]].position;
            // The cross product follows the winding order, while the stored normal is separate
            // data, so both are checked. A triangle without area gives a zero vector and fails the
            // strict comparison as well.
            Vector3 facing = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, centroid) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(v[i[t]].normal, centroid) > 0f, $"triangle {t / 3} normal points inward");
            Assert.Equal(1f, v[i[t]].normal.Length(), 3);
        }
    }

    [Fact]
    public void Bevelled_box_keeps_its_outer_size()
    {
        var bounds = Mesh.BevelledBox(new Vector3(2f, 1f, 0.5f), 0.1f).bounds;
        Assert.Equal(new Vector3(-1f, -0.5f, -0.25f), bounds.Min);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f), bounds.Max);
    }

    /// <summary>
    /// 32 of the 96 vertices go, namely those whose normals point backwards. Sides have a normal Z
    /// of about 0, and the threshold of 0.1 keeps them in despite rounding.
    /// </summary>
    [Fact]
    public void Open_backed_bevelled_box_keeps_every_side_a_front_camera_can_see()
    {
        var closed = Mesh.BevelledBox(Vector3.One, 0.1f);
        var open = Mesh.BevelledBox(Vector3.One, 0.1f, omitBack: true);
        Assert.Equal(96, closed.vertexCount);
        Assert.Equal(64, open.vertexCount);
        Assert.All(open.vertices, v => Assert.True(v.normal.Z <= 0.1f));
        Assert.Equal(closed.vertices.Count(v => v.normal.Z <= 0.1f), open.vertexCount);
    }

    /// <summary>
    /// Stricter than the open back: sides go too, leaving 32 vertices with normals clearly towards
    /// -Z. Comparing with the count from the closed box shows that no front bevel was lost.
    /// </summary>
    [Fact]
    public void Bevelled_front_keeps_only_what_faces_the_viewer_and_covers_the_whole_face()
    {
        var closed = Mesh.BevelledBox(Vector3.One, 0.1f);
        var front = Mesh.BevelledFront(Vector3.One, 0.1f);
        Assert.Equal(32, front.vertexCount);
        Assert.All(front.vertices, v => Assert.True(v.normal.Z < -0.1f));
        Assert.Equal(closed.vertices.Count(v => v.normal.Z < -0.1f), front.vertexCount);
        // Seen from the front it still spans the box's full outline.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), front.bounds.Min);
        // Only X and Y are compared at the far corner, since without the sides and back the mesh
        // needn't reach the box's full depth.
        Assert.Equal(0.5f, front.bounds.Max.X, 5);
        Assert.Equal(0.5f, front.bounds.Max.Y, 5);
    }

    [Fact]
    public void Atlas_tiles_keep_their_pixels_and_their_tiling_stays_inside_them()
    {
        var atlas = new TextureAtlas(4, 5);
        // Five tiles of 4 by 4 pixels are laid out in three columns and two rows, so 12 by 8, with
        // one place left over.
        Assert.Equal((12, 8), (atlas.width, atlas.height));
        for (int i = 0; i < 5; i++) atlas.Put(i, Enumerable.Repeat(new Color(i * 40, 0, 0), 16).ToArray());
        for (int i = 0; i < 5; i++)
        {
            // The tiling runs from the centre of the first pixel to the centre of the last. For
            // tile 0 that is 0.5 to 3.5 pixels, so the scale is 3 / 12 and not 4 / 12; a full
            // tile's width would touch the neighbour's pixels.
            var (scale, offset) = atlas.Tiling(i);
            // The two opposite corners of a face, in pixels, land inside tile i and half a pixel clear of its edges.
            foreach (var uv in new[] { offset, offset + scale })
            {
                int x = (int)(uv.X * atlas.width), y = (int)(uv.Y * atlas.height);
                Assert.Equal(new Color(i * 40, 0, 0), atlas.pixels[y * atlas.width + x]);
                Assert.InRange(uv.X * atlas.width - x, 0.49f, 0.51f);
            }
        }
    }

    /// <summary>
    /// Takes the facing from the winding of the first triangle, not from the stored normals; a
    /// negative Z means it faces the viewer.
    /// </summary>
    [Fact]
    public void Quad_faces_the_viewer()
    {
        var q = Mesh.Quad();
        var v = q.vertices;
        var facing = Vector3.Cross(v[q.indices[1]].position - v[q.indices[0]].position, v[q.indices[2]].position - v[q.indices[0]].position);
        Assert.True(facing.Z < 0f);
    }

    /// <summary>
    /// A box has 24 vertices and Append adds them in call order, so the first half is blue and the
    /// second red. The upper box is centred at y = 2 and reaches 0.5 higher, hence 2.5.
    /// </summary>
    [Fact]
    public void Composite_parts_keep_their_tint_and_placement()
    {
        var m = new Mesh("unit");
        m.Append(Mesh.Box(), Matrix.Identity, Color.Blue);
        m.Append(Mesh.Box(), Matrix.CreateTranslation(0f, 2f, 0f), Color.Red);
        Assert.Equal(48, m.vertexCount);
        Assert.All(m.vertices.Take(24), x => Assert.Equal(Color.Blue, x.color));
        Assert.All(m.vertices.Skip(24), x => Assert.Equal(Color.Red, x.color));
        Assert.Equal(2.5f, m.bounds.Max.Y);
    }

}

/// <summary>
/// Classes in the same xunit collection don't run in parallel with each other, which keeps their
/// tests from overlapping with this one's log capture.
/// </summary>
[Collection("Globals")]
public class MeshCapacityTests
{
    [Fact]
    public void Geometry_beyond_16_bit_indices_is_left_out_with_one_error()
    {
        var m = new Mesh("huge");
        var box = Mesh.Box();
        // Boxes fill the mesh in steps of 24, then quads of 4 take up the rest until the limit is
        // reached exactly. Each call must succeed, so the limit itself is still usable.
        for (int k = 0; k < Mesh.MaxVertices / 24; k++) Assert.True(m.Append(box, Matrix.Identity, Color.White));
        while (m.vertexCount < Mesh.MaxVertices) Assert.True(m.AddQuad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX, -Vector3.UnitZ, Color.White));
        int full = m.vertexCount;
        // Capturing starts only once the mesh is full, so the count covers just the two refused
        // calls below.
        using var capture = new LogCapture();
        Assert.False(m.Append(box, Matrix.Identity, Color.White));
        Assert.False(m.AddQuad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX, -Vector3.UnitZ, Color.White));
        // A refused call must leave nothing behind: the vertex count is unchanged and no index
        // points past the last vertex.
        Assert.Equal(full, m.vertexCount);
        Assert.True(m.indices.All(i => i < full));
        // Two calls were refused but one error is expected, so a full mesh reports once rather
        // than on each attempt. The entry is found by the mesh's name.
        Assert.Equal(1, capture.Count(LogKind.Error, "huge"));
    }
}
