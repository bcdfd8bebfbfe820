/*
 * Checks how BatchBuilder groups a scene's mesh renderers into batches, and how RenderRegistry
 * keeps the list it works from. Most tests build a Scene through AddRenderer, pass
 * RenderRegistry.For(scene).meshRenderers and a layer mask to Build, then look at the returned
 * batches or at builder.drawCalls, which is read after Build. Two tests go one step further and
 * have a batch write its vertices into an array, where placement, colour and tiling can be
 * compared. The last test leaves the builder out and watches the registry alone as objects are
 * enabled, disabled, copied and destroyed.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class BatchingTests
{
    /// <summary>
    /// Adds one renderer on an object of its own, so a caller can move, disable or destroy it
    /// without touching the others. The renderer is returned for further changes, such as colour
    /// overrides, which tests make before Build.
    /// </summary>
    static MeshRenderer AddRenderer(Scene scene, Mesh mesh, Material material, Vector3 position, int layer = Layers.Default)
    {
        var go = scene.CreateObject("r");
        go.layer = layer;
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>The fight scene's load: 600 blocks in six materials (some darkened), 30 units of six kinds, 300 shots.</summary>
    static Scene BusyScene()
    {
        var scene = new Scene();
        var block = Mesh.BevelledBox();
        // The six block materials differ only in name and in the red channel (0, 40, up to 200),
        // so they test whether a plain colour difference splits a batch.
        var materials = Enumerable.Range(0, 6).Select(i => new Material($"m{i}", new Color(40 * i, 200, 100))).ToArray();
        for (int i = 0; i < 600; i++)
        {
            var r = AddRenderer(scene, block, materials[i % 6], new Vector3(i % 30, i / 30, 0));
            // Every seventh block gets a colour override on the renderer, not on the material.
            // Since 7 and 6 share no factor, the darkened blocks are spread over all six
            // materials.
            if (i % 7 == 0) r.SetColor("_BaseColor", Color.DarkGray);
        }
        var unitMaterial = new Material("unit", Color.White);
        // The six unit meshes differ only in how high the cylinder sits (0.5 for k = 0, 1.0 for k
        // = 5), yet they are separate Mesh objects, so sharing a batch means mixing meshes.
        var units = Enumerable.Range(0, 6).Select(k =>
        {
            var m = new Mesh($"unit{k}");
            m.Append(Mesh.BevelledBox(), Matrix.Identity, Color.Blue);
            m.Append(Mesh.Cylinder(0.4f, 0.5f), Matrix.CreateTranslation(0, 0.5f + k * 0.1f, 0), Color.Teal);
            return m;
        }).ToArray();
        for (int i = 0; i < 30; i++) AddRenderer(scene, units[i % 6], unitMaterial, new Vector3(i, 25, 0));
        var shot = Mesh.Box();
        // Unlit is what sets the shots apart from blocks and units; their two colours alone must
        // not add a third batch.
        var shotMaterials = new[] { new Material("p", Color.Yellow) { unlit = true }, new Material("e", Color.Pink) { unlit = true } };
        for (int i = 0; i < 300; i++) AddRenderer(scene, shot, shotMaterials[i % 2], new Vector3(i * 0.1f, 30, 0));
        return scene;
    }

    [Fact]
    public void Busy_fight_scene_draws_in_one_batch_per_way_of_drawing_whatever_the_meshes_and_colours()
    {
        // A mask of -1 has all bits set, so no layer is filtered out here.
        var scene = BusyScene();
        var builder = new BatchBuilder();
        var batches = builder.Build(RenderRegistry.For(scene).meshRenderers, -1);

        // Lit untextured (blocks of six colours and units of six meshes) and unlit (shots of two colours).
        Assert.Equal(2, batches.Count);
        // 600 blocks + 30 units + 300 shots = 930, so a renderer lost or counted twice while
        // merging shows up here.
        Assert.Equal(930, batches.Sum(b => b.instances.Count));
        // A batch may need several draw calls because of the index limit, so the calls are bounded
        // separately from the two batches.
        Assert.True(builder.drawCalls <= 30, $"{builder.drawCalls} draw calls");
        // The darkened blocks keep their colour inside the shared batch.
        Assert.Contains(batches.SelectMany(b => b.instances), i => i.color == Color.DarkGray);
    }

    /// <summary>
    /// Uses one builder for two builds in a row, as a frame loop would. Instances kept from the
    /// first build would give 930 + 929 = 1859 instead of 929.
    /// </summary>
    [Fact]
    public void Rebuilding_every_frame_keeps_the_same_batches_without_leftovers()
    {
        var scene = BusyScene();
        var builder = new BatchBuilder();
        var renderers = RenderRegistry.For(scene).meshRenderers;
        builder.Build(renderers, -1);
        // DestroyImmediate takes effect without a frame being run, so the second build must
        // already do without this renderer.
        GameObject.DestroyImmediate(renderers[0].gameObject);
        var second = builder.Build(renderers, -1);
        Assert.Equal(929, second.Sum(b => b.instances.Count));
        Assert.Equal(2, second.Count);
    }

    /// <summary>
    /// Each row holds a label, a change made to the second of two identical renderers, and the
    /// instances expected afterwards. 1 means the changed one was dropped; the two override rows
    /// expect 2, because an override alters how a renderer is drawn and not whether it is.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, int> Exclusions => new()
    {
        { "disabled renderer", r => r.enabled = false, 1 },
        { "inactive object", r => r.gameObject.SetActive(false), 1 },
        { "destroyed object", r => GameObject.DestroyImmediate(r.gameObject), 1 },
        { "layer outside the mask", r => r.gameObject.layer = Layers.UI, 1 },
        { "no mesh", r => r.mesh = null, 1 },
        { "no material", r => r.material = null, 1 },
        { "base colour override", r => r.SetColor("_Color", Color.Red), 2 },
        { "emission override", r => r.SetColor("_EmissionColor", Color.Red), 2 },
    };

    /// <summary>
    /// The first renderer stays untouched in each case, so a result of 0 would mean that the change
    /// had also hidden its neighbour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Only_visible_renderers_in_the_mask_are_batched(string _, Action<MeshRenderer> change, int expectedInstances)
    {
        var scene = new Scene();
        var mesh = Mesh.Box();
        var material = new Material("m", Color.White);
        AddRenderer(scene, mesh, material, Vector3.Zero);
        var changed = AddRenderer(scene, mesh, material, Vector3.One);
        change(changed);

        // The mask lets through all layers but UI, so only the row that moves the object to UI is
        // decided by it.
        var batches = new BatchBuilder().Build(RenderRegistry.For(scene).meshRenderers, ~Layers.MaskOf(Layers.UI));
        Assert.Equal(expectedInstances, batches.Sum(b => b.instances.Count));
    }

    /// <summary>
    /// An alpha below 255 is what makes a renderer see-through here, both at 128 and at 10. The
    /// opaque one is added between the two, so the expected order (opaque first, then both
    /// see-through ones together) can't come from the order of adding.
    /// </summary>
    [Fact]
    public void See_through_renderers_are_batched_apart_and_after_the_opaque_ones()
    {
        var scene = new Scene();
        var mesh = Mesh.Box();
        var material = new Material("m", Color.White);
        AddRenderer(scene, mesh, material, Vector3.Zero).color = new Color(255, 255, 255, 128);
        AddRenderer(scene, mesh, material, Vector3.Zero);
        AddRenderer(scene, mesh, material, Vector3.Zero).color = new Color(255, 0, 0, 10);

        var batches = new BatchBuilder().Build(RenderRegistry.For(scene).meshRenderers, -1);
        Assert.Equal(new[] { false, true }, batches.Select(b => b.transparent));
        Assert.Equal(new[] { 1, 2 }, batches.Select(b => b.instances.Count));
    }

    /// <summary>
    /// The base colour travels with the instance, so the red renderer can share with the plain one,
    /// whereas emission belongs to the batch. That gives one orange batch of 1 and one black batch
    /// of 2.
    /// </summary>
    [Fact]
    public void Emission_override_gets_its_own_batch_and_base_colour_override_does_not()
    {
        var scene = new Scene();
        var mesh = Mesh.Box();
        var material = new Material("m", Color.White);
        AddRenderer(scene, mesh, material, Vector3.Zero).SetColor("_BaseColor", Color.Red);
        AddRenderer(scene, mesh, material, Vector3.Zero).SetColor("_EmissionColor", Color.Orange);
        AddRenderer(scene, mesh, material, Vector3.Zero);

        var batches = new BatchBuilder().Build(RenderRegistry.For(scene).meshRenderers, -1);
        Assert.Equal(2, batches.Count);
        Assert.Contains(batches, b => b.emission == Color.Orange && b.instances.Count == 1);
        Assert.Contains(batches, b => b.emission == Color.Black && b.instances.Count == 2);
    }

    /// <summary>
    /// A 16-bit index reaches 65536 vertices. With 24 per mesh, 2730 instances need 65520 and fit,
    /// while 2731 need 65544 and take a second call. With 20000 per mesh only three fit in a call
    /// (60000), so ten instances go out as 3 + 3 + 3 + 1, four calls.
    /// </summary>
    [Theory]
    [InlineData(24, 1, 1)]
    [InlineData(24, 2730, 1)]
    [InlineData(24, 2731, 2)]
    [InlineData(20000, 10, 4)]
    public void Batches_split_where_16_bit_indices_run_out(int verticesPerQuadGroup, int instances, int expectedCalls)
    {
        var scene = new Scene();
        var mesh = new Mesh("big");
        // A quad adds four vertices, so 24 becomes 6 quads and 20000 becomes 5000.
        for (int i = 0; i < verticesPerQuadGroup / 4; i++)
            mesh.AddQuad(new(0, 0, i), new(0, 1, i), new(1, 1, i), new(1, 0, i), -Vector3.UnitZ, Color.White);
        var material = new Material("m", Color.White);
        for (int i = 0; i < instances; i++) AddRenderer(scene, mesh, material, Vector3.Zero);

        var builder = new BatchBuilder();
        builder.Build(RenderRegistry.For(scene).meshRenderers, -1);
        Assert.Equal(expectedCalls, builder.drawCalls);
    }

    /// <summary>
    /// Red and blue differ in colour, tiling and mesh and must still share. Glowing differs by
    /// emission and flat by being unlit, which makes three batches.
    /// </summary>
    [Fact]
    public void Materials_that_draw_alike_share_a_batch_and_keep_their_own_colour_and_tiling()
    {
        var scene = new Scene();
        var quad = Mesh.Quad();
        var box = Mesh.Box();
        var red = new Material("red", Color.Red) { textureScale = new Vector2(0.5f, 0.5f) };
        var blue = new Material("blue", Color.Blue) { textureScale = new Vector2(0.5f, 0.5f), textureOffset = new Vector2(0.5f, 0f) };
        var glowing = new Material("glow", Color.White, Color.Orange);
        var flat = new Material("flat", Color.White) { unlit = true };
        AddRenderer(scene, quad, red, Vector3.Zero);
        AddRenderer(scene, box, blue, Vector3.Zero);
        AddRenderer(scene, quad, glowing, Vector3.Zero);
        AddRenderer(scene, quad, flat, Vector3.Zero);

        var batches = new BatchBuilder().Build(RenderRegistry.For(scene).meshRenderers, -1);

        Assert.Equal(3, batches.Count);
        // The shared batch is expected first, as its renderers were added first. Its instances
        // keep that order too, which the vertex ranges below depend on.
        var shared = batches[0];
        Assert.Equal(2, shared.instances.Count);
        var vertices = new MeshVertex[shared.vertexCount];
        Assert.Equal(2, shared.WriteVertices(vertices, 0, 2));
        // The quad fills the first 4 vertices and the box the remaining 24. With a scale of 0.5,
        // red's u runs from 0 to 0.5, and blue's offset of 0.5 moves the same span to 0.5 to 1.
        Assert.All(vertices.Take(4), v => Assert.Equal(Color.Red, v.color));
        Assert.All(vertices.Skip(4), v => Assert.Equal(Color.Blue, v.color));
        Assert.All(vertices.Take(4), v => Assert.InRange(v.uv.X, 0f, 0.5f));
        Assert.All(vertices.Skip(4), v => Assert.InRange(v.uv.X, 0.5f, 1f));
    }

    /// <summary>
    /// Follows position, scale and colour from the renderer into the written vertices. The tint is
    /// already in the mesh's vertex colours, so the result must multiply it with the instance
    /// colour.
    /// </summary>
    [Fact]
    public void Baked_vertices_are_placed_by_each_instance_and_tinted_by_its_colour()
    {
        var scene = new Scene();
        var mesh = new Mesh("tinted");
        mesh.Append(Mesh.Quad(), Matrix.Identity, new Color(255, 128, 0));
        var material = new Material("m", Color.White);
        AddRenderer(scene, mesh, material, new Vector3(10f, 0f, 0f));
        var second = AddRenderer(scene, mesh, material, new Vector3(0f, 5f, 0f));
        second.transform.localScale = new Vector3(2f);
        second.SetColor("_BaseColor", new Color(128, 255, 255));

        var batch = Assert.Single(new BatchBuilder().Build(RenderRegistry.For(scene).meshRenderers, -1));
        var vertices = new MeshVertex[8];
        // WriteVertices returns how many instances it wrote. Asking for 5 gives 2, as the batch
        // has no more; an array of 7 has room for one whole quad of 4, so it gives 1 and not a
        // part of the second.
        Assert.Equal(2, batch.WriteVertices(vertices, 0, 5));
        Assert.Equal(1, batch.WriteVertices(new MeshVertex[7], 0, 2));

        Assert.All(vertices.Take(4), v => Assert.InRange(v.position.X, 9.5f, 10.5f));
        Assert.All(vertices.Skip(4), v => Assert.InRange(v.position.Y, 4f, 6f));
        // The doubled scale makes the unit quad 2 wide, and around y = 5 it reaches from 4 to 6.
        Assert.Equal(2f, vertices.Skip(4).Max(v => v.position.X) - vertices.Skip(4).Min(v => v.position.X), 4);
        Assert.Equal(new Color(255, 128, 0), vertices[0].color);
        // Channel by channel: 255 × 128 / 255 = 128, 128 × 255 / 255 = 128, and 0 stays 0.
        Assert.Equal(new Color(128, 128, 0), vertices[4].color);
    }

    /// <summary>
    /// Walks one renderer through its life and checks the registry after each change. A template's
    /// renderer must stay out of the list, or prefab-like objects would be drawn; its instantiated
    /// copy must enter it.
    /// </summary>
    [Fact]
    public void Registry_follows_enable_disable_destroy_and_copies()
    {
        var scene = new Scene();
        var registry = RenderRegistry.For(scene);
        var template = scene.CreateTemplate("t");
        template.AddComponent<MeshRenderer>();
        Assert.Empty(registry.meshRenderers);

        var copy = scene.Instantiate(template);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.Single(registry.meshRenderers);
        r.enabled = false;
        Assert.Empty(registry.meshRenderers);
        r.enabled = true;
        copy.SetActive(false);
        Assert.Empty(registry.meshRenderers);
        copy.SetActive(true);
        GameObject.Destroy(copy);
        // Destroy is checked only after a frame has run, unlike DestroyImmediate above.
        scene.RunFrame(0.016);
        Assert.Empty(registry.meshRenderers);
        Assert.Same(registry, RenderRegistry.For(scene));
    }
}
