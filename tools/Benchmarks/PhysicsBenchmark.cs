using System.Diagnostics;

namespace Tankwright.Benchmarks;

/// <summary>
/// The physics step with a fight's bodies: tanks with a collider per block, units, shots that strike blocks and are
/// sent again, through our scene physics (pose sync, layers, contact callbacks) against a bare Aether world with the
/// same bodies, in alternating rounds after a warm-up of each.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int Steps = 250, RoundCount = 7;
    const float Step = 0.02f;
    static readonly FightShape[] Shapes = { new(600, 30, 300), new(2400, 30, 1000) };

    public string name => "physics";
    public string description => "a fight's bodies (600 blocks / 300 shots, 2,400 / 1,000) stepped through our scene physics vs a bare Aether world (goal: ratio <= 1.15)";

    public void Run(TextWriter output)
    {
        foreach (var shape in Shapes) Run(output, shape);
    }

    static void Run(TextWriter output, FightShape shape)
    {
        var ours = new Rounds();
        var bare = new Rounds();
        var ratio = new Rounds();
        RunOurs(shape, out _);
        RunBare(shape, out _);
        int hitsOurs = 0, hitsBare = 0;
        for (int round = 0; round < RoundCount; round++)
        {
            double o = RunOurs(shape, out hitsOurs);
            double b = RunBare(shape, out hitsBare);
            ours.Add(o);
            bare.Add(b);
            ratio.Add(o / b);
        }
        output.WriteLine($"{shape}, {Steps} steps a round");
        output.WriteLine($"  ours:  {ours.Format("ms/step")}; {hitsOurs} strikes a round");
        output.WriteLine($"  bare:  {bare.Format("ms/step")}; {hitsBare} strikes a round");
        output.WriteLine($"  ratio: {ratio.Format("(ours/bare, goal <= 1.15)")}");
    }

    static double RunOurs(FightShape shape, out int hits)
    {
        var world = new EngineFightWorld(shape);
        world.Step(10);
        var watch = Stopwatch.StartNew();
        world.Step(Steps);
        double ms = watch.Elapsed.TotalMilliseconds / Steps;
        hits = world.hits;
        return ms;
    }

    static double RunBare(FightShape shape, out int hits)
    {
        var world = new BareFightWorld(shape);
        for (int i = 0; i < 10; i++) world.Step(Step);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) world.Step(Step);
        double ms = watch.Elapsed.TotalMilliseconds / Steps;
        hits = world.hits;
        return ms;
    }
}
