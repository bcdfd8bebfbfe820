/*
 * Measures the two queries a laser makes per update, against a dense enemy tank. Run builds the
 * tank and a column of lasers, runs one frame, starts the lasers and does one untimed Round; then
 * it times many Rounds and divides by the number of laser updates. Nothing but Round runs in the
 * timed part, so the scene stands still between queries.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Benchmarks;

/// <summary>
/// The laser's two queries (target search and beam) from 20 lasers into a tank of 300 blocks and 40 units: time per
/// pair of queries and managed bytes allocated (goal: 0).
/// </summary>
public sealed class LaserBenchmark : IBenchmark
{
    const int Lasers = 20, Rounds = 2000;

    public string name => "laser";
    public string description => $"target search + beam of {Lasers} lasers against 300 blocks and 40 units, {Rounds} rounds (goal: 0 bytes)";

    public void Run(TextWriter output)
    {
        var scene = new Scene(5);
        // Without gravity nothing pulls the targets down during the frame that is run before
        // measuring.
        scene.physics.gravity = Vector2.Zero;
        var library = new UnitTemplateLibrary(scene);
        // Fifteen rows of twenty characters give the 300 blocks. The units fill two more rows of
        // twenty: number 25 lands at x = 5, y = 16.
        var tank = new EnemyDescription
        {
            name = "Targets",
            blocks = Enumerable.Repeat(new string('1', 20), 15).ToArray(),
            units = Enumerable.Range(0, 40).Select(i => new EnemyUnitPlacement { kind = 1, x = i % 20, y = 15 + i / 20 }).ToArray(),
        };
        var enemy = scene.Instantiate(EnemyTemplateBuilder.Build(scene, tank, library, BlockTemplates.Build(scene)!).gameObject);
        enemy.transform.position = new Vector3(4f, -3f, 0f);
        var lasers = new List<Laser>();
        for (int i = 0; i < Lasers; i++)
        {
            var laser = scene.Instantiate(library.Get(9, UnitSide.Player)!.gameObject).GetComponent<Laser>()!;
            // The lasers stand in one column, half a unit apart, from y = -3 to y = 6.5, so they
            // query from different origins.
            laser.transform.position = new Vector3(-6f, i * 0.5f - 3f, 0f);
            lasers.Add(laser);
        }
        // The frame runs once everything is instantiated and placed, and before the lasers are
        // initialised and started.
        scene.RunFrame(1.0 / 60.0);
        foreach (var laser in lasers)
        {
            laser.Init();
            laser.StartFight();
        }
        // One untimed round takes first-call costs, such as compiling the query methods, out of
        // the figures.
        Round(lasers);

        // A time stamp rather than a stopwatch object, which would be the only thing counted as allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < Rounds; r++) Round(lasers);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 2,000 rounds of 20 lasers make 40,000 updates, the divisor for the time.
        int queries = Rounds * Lasers;
        output.WriteLine($"time: {elapsed.TotalMilliseconds * 1000.0 / queries:F2} us per laser update (search + beam)");
        output.WriteLine($"allocated: {allocated} bytes in {queries} updates (goal 0)");
    }

    /// <summary>
    /// The beam is queried only when the search returns true, so a laser without a target costs
    /// just the search.
    /// </summary>
    static void Round(List<Laser> lasers)
    {
        foreach (var laser in lasers)
        {
            Vector3 p = laser.transform.position;
            var origin = new Vector2(p.X, p.Y);
            if (laser.UpdateTargetDirection(origin)) laser.FindNearestAliveHit(origin);
        }
    }
}
