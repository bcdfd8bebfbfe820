/*
 * Measures the processor work of turning a scene's mesh renderers into vertex data, without a
 * graphics device. Run fills a scene with blocks, units and shots; its local function Frame then
 * moves the shots, rebuilds the batches and writes their vertices into one reused buffer. Fifty
 * frames warm up the builder before 500 are timed. The counts printed at the end describe the last
 * frame, while time and allocation are averages.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>
/// CPU side of drawing the busy fight scene (600 bevelled blocks, 30 composite units, 300 shots): grouping renderers
/// into batches and baking their world-space vertices, as the world pass does every frame.
/// </summary>
public sealed class RenderBatchBenchmark : IBenchmark
{
    public string name => "render-batch";
    public string description => "batch building and vertex baking of a 930-renderer scene, per frame";

    public void Run(TextWriter output)
    {
        var scene = new Scene(1);
        var block = Mesh.BevelledBox(omitBack: true);
        var materials = Enumerable.Range(0, 6).Select(i => new Material($"block{i}", new Color(40 * i, 180, 90))).ToArray();
        // Blocks form 20 rows of 30, and neighbours differ in material: number 95 sits at (5, 3)
        // with material 5. Renderers that share a material are therefore scattered through the
        // list and have to be gathered by the builder.
        for (int i = 0; i < 600; i++) Add(scene, block, materials[i % 6], new Vector3(i % 30, i / 30, 0)).transform.localScale = new Vector3(0.26f);
        var unitMaterial = new Material("unit", Color.White);
        // Each unit mesh is merged from three parts, so a unit is one renderer with one material.
        // The 30 units share these three meshes, ten each.
        var units = Enumerable.Range(0, 3).Select(k =>
        {
            var m = new Mesh($"unit{k}");
            m.Append(Mesh.BevelledBox(), Matrix.CreateScale(1f, 0.45f, 0.9f), Color.Blue);
            m.Append(Mesh.Cylinder(0.4f, 0.7f), Matrix.CreateTranslation(0, 0.3f, 0), Color.Teal);
            m.Append(Mesh.BevelledBox(), Matrix.CreateScale(0.75f, 0.18f, 0.18f) * Matrix.CreateTranslation(0.45f, 0.2f, -0.1f), Color.Gray);
            return m;
        }).ToArray();
        for (int i = 0; i < 30; i++) Add(scene, units[i % 3], unitMaterial, new Vector3(i, 25, 0));
        var shot = Mesh.Box();
        var shotMaterial = new Material("shot", Color.Yellow) { unlit = true };
        // The transforms are kept because Frame moves the shots through them.
        var shots = new List<Transform>();
        for (int i = 0; i < 300; i++) shots.Add(Add(scene, shot, shotMaterial, new Vector3(i * 0.1f, 30, 0)).transform);

        var renderers = RenderRegistry.For(scene).meshRenderers;
        var builder = new BatchBuilder();
        // Reused for every call of every frame; each write overwrites the one before, as only the
        // cost and the counts matter here.
        var buffer = new MeshVertex[Mesh.MaxVertices];
        int vertices = 0;
        void Frame(int f)
        {
            // The shots move every frame, as in a fight.
            for (int i = 0; i < shots.Count; i++) shots[i].position = new Vector3(i * 0.1f, 30 + MathF.Sin(f * 0.1f + i), 0);
            // Reset each frame, so the printed count is for one frame and not a running total.
            vertices = 0;
            var batches = builder.Build(renderers, -1);
            for (int b = 0; b < batches.Count; b++)
            {
                var batch = batches[b];
                // A batch may need several draw calls. CallEnd gives the index just past the
                // instances that fit the call starting at first, and the loop goes on from there
                // until the batch is used up.
                for (int first = 0; first < batch.instances.Count;)
                {
                    int written = batch.WriteVertices(buffer, first, batch.CallEnd(first) - first);
                    for (int k = 0; k < written; k++) vertices += batch.instances[first + k].mesh.vertexCount;
                    // Moves on by at least one instance, since a write that returned 0 would
                    // otherwise repeat forever.
                    first += Math.Max(1, written);
                }
            }
        }

        // Untimed frames let the code compile and the builder's storage grow before the counter is
        // read.
        for (int f = 0; f < 50; f++) Frame(f);
        const int frames = 500;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(f);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        output.WriteLine($"batches: {builder.batches.Count}");
        output.WriteLine($"mesh draw calls: {builder.drawCalls}");
        output.WriteLine($"vertices baked per frame: {vertices}");
        output.WriteLine($"cpu per frame: {watch.Elapsed.TotalMilliseconds / frames:F3} ms");
        // Whole-number division: a total below 500 bytes prints as 0.
        output.WriteLine($"allocated per frame: {allocated / frames} bytes");
    }

    /// <summary>
    /// Hands back the object so that callers can scale it or keep its transform.
    /// </summary>
    static GameObject Add(Scene scene, Mesh mesh, Material material, Vector3 position)
    {
        var go = scene.CreateObject("r");
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }
}
