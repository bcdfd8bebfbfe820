using System.Diagnostics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Tankwright.Engine;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Benchmarks;

/// <summary>
/// 1,000 dynamic 0.5 m boxes settling on a static ground: the scene's physics (Rigidbody2D + BoxCollider2D, pose
/// sync and contact callbacks included) against a bare Aether world with the same bodies, in alternating rounds.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int Boxes = 1000, Columns = 40, Steps = 300, Rounds = 7;
    const float Size = 0.5f, Spacing = 0.55f, Step = 0.02f;

    public string name => "physics";
    public string description => $"{Boxes} boxes settling for {Steps} steps: our scene physics vs a bare Aether world (goal: ratio <= 1.3)";

    public void Run(TextWriter output)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        // One warm-up round of each so that the JIT does not count.
        RunOurs();
        RunBare();
        for (int round = 0; round < Rounds; round++)
        {
            ours.Add(RunOurs());
            bare.Add(RunBare());
        }
        double oursMedian = Median(ours), bareMedian = Median(bare);
        output.WriteLine($"ours: {oursMedian:F3} ms/step (median of {Rounds})");
        output.WriteLine($"bare: {bareMedian:F3} ms/step (median of {Rounds})");
        output.WriteLine($"ratio: {oursMedian / bareMedian:F3} (ours/bare, goal <= 1.3)");
    }

    static Vector2 Slot(int i) => new((i % Columns - Columns / 2) * Spacing, Size / 2f + 0.01f + (i / Columns) * Spacing);

    static double RunOurs()
    {
        var scene = new Scene(1);
        var ground = scene.CreateObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(100f, 1f);
        for (int i = 0; i < Boxes; i++)
        {
            var go = scene.CreateObject("Box");
            go.transform.position = new Vector3(Slot(i), 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().size = new Vector2(Size);
        }
        int steps = 0;
        scene.fixedStepDone += () => steps++;
        var watch = Stopwatch.StartNew();
        while (steps < Steps) scene.RunFrame(Step);
        return watch.Elapsed.TotalMilliseconds / steps;
    }

    static double RunBare()
    {
        var world = new AetherWorld(new Vector2(0f, -9.81f));
        var ground = world.CreateBody(new Vector2(0f, -0.5f), 0f, BodyType.Static);
        ground.CreateRectangle(100f, 1f, 1f, Vector2.Zero).Friction = 0.4f;
        for (int i = 0; i < Boxes; i++)
        {
            var body = world.CreateBody(Slot(i), 0f, BodyType.Dynamic);
            // Density 4 gives the 1 kg that a Rigidbody2D has by default.
            body.CreateRectangle(Size, Size, 4f, Vector2.Zero).Friction = 0.4f;
        }
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < Steps; s++) world.Step(Step);
        return watch.Elapsed.TotalMilliseconds / Steps;
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
