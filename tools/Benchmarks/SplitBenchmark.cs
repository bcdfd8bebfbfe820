using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>
/// Splitting a block group: the component search alone and a container's whole split (new groups, re-parenting),
/// on a square cut in two and on a comb whose spine is gone, each against a group ten times smaller.
/// </summary>
public sealed class SplitBenchmark : IBenchmark
{
    const int RoundCount = 7;
    static readonly GridCell[] Offsets = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    public string name => "split";
    public string description => "group split, ns per block: 30x30 square cut in two and a comb, against 10x smaller groups (linear: ratio ~ 1)";

    public void Run(TextWriter output)
    {
        Report(output, "square", Square(30, 30), Square(10, 9));
        Report(output, "comb", Comb(30, 30), Comb(10, 9));
        ReportNaive(output, Square(30, 30));
        ReportContainer(output, "containerSquare", Square(30, 30), Square(10, 9));
        ReportContainer(output, "fightingSquare", Square(30, 30), Square(10, 9), fighting: true);
    }

    /// <summary>A filled rectangle with its middle column missing: two halves.</summary>
    static List<GridCell> Square(int width, int height)
    {
        var cells = new List<GridCell>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (x != width / 2) cells.Add(new GridCell(x, y));
        return cells;
    }

    /// <summary>Teeth on every other column without their spine: one part per tooth.</summary>
    static List<GridCell> Comb(int width, int height)
    {
        var cells = new List<GridCell>();
        for (int x = 0; x < width; x += 2)
            for (int y = 1; y < height * 2; y++)
                cells.Add(new GridCell(x, y));
        return cells;
    }

    static void Report(TextWriter output, string label, List<GridCell> large, List<GridCell> small)
    {
        double nsLarge = MedianNsPerBlock(large, () => GroupSplitter.FindComponents(large, c => c, Offsets).Count);
        double nsSmall = MedianNsPerBlock(small, () => GroupSplitter.FindComponents(small, c => c, Offsets).Count);
        output.WriteLine($"{label}{large.Count}: {nsLarge:F1} ns/block");
        output.WriteLine($"{label}{small.Count}: {nsSmall:F1} ns/block");
        output.WriteLine($"{label}Ratio: {nsLarge / nsSmall:F2} (per-block cost, large/small)");
    }

    static void ReportNaive(TextWriter output, List<GridCell> cells)
    {
        double ns = MedianNsPerBlock(cells, () => NaiveComponents(cells), repeats: 3);
        output.WriteLine($"listScan{cells.Count}: {ns:F1} ns/block (the same split scanning the remaining list)");
    }

    /// <summary>Whole splits of the large and the small group in alternating rounds, after one of each to warm up.</summary>
    static void ReportContainer(TextWriter output, string label, List<GridCell> large, List<GridCell> small, bool fighting = false)
    {
        ContainerSplitNs(large, fighting);
        ContainerSplitNs(small, fighting);
        var nsLarge = new Rounds();
        var nsSmall = new Rounds();
        var ratio = new Rounds();
        for (int round = 0; round < RoundCount; round++)
        {
            double a = ContainerSplitNs(large, fighting), b = ContainerSplitNs(small, fighting);
            nsLarge.Add(a);
            nsSmall.Add(b);
            ratio.Add(a / b);
        }
        output.WriteLine($"{label}{large.Count}: {nsLarge.Format("ns/block", "F1")}");
        output.WriteLine($"{label}{small.Count}: {nsSmall.Format("ns/block", "F1")}");
        output.WriteLine($"{label}Ratio: {ratio.Format("x", "F2")}");
    }

    /// <summary>
    /// One whole TrySplitGroup on a fresh scene whose one group holds every cell; while fighting the group's body is
    /// dynamic and the physics sync that moves the colliders into the new bodies is timed too.
    /// </summary>
    static double ContainerSplitNs(List<GridCell> cells, bool fighting)
    {
        var scene = new Scene(1);
        var groupTemplate = scene.CreateTemplate("BlockGroup");
        groupTemplate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var groupPrefab = groupTemplate.AddComponent<BlockGroup>();
        var tank = scene.CreateObject("Tank");
        tank.SetActive(false);
        var container = tank.AddComponent<Container>();
        container._blockGroupPrefab = groupPrefab;
        var group = scene.Instantiate(groupTemplate, tank.transform).GetComponent<BlockGroup>()!;
        foreach (var cell in cells)
        {
            var block = scene.CreateObject("Block", group.transform);
            block.transform.localPosition = new Vector3(container.GridToPosition(cell), 0f);
            block.AddComponent<BoxCollider2D>();
            block.AddComponent<Block>().group = group;
        }
        tank.SetActive(true);
        if (fighting)
        {
            group.StartFight();
            scene.physics.SyncTransforms();
        }
        // A collection of the freshly built scene would otherwise land inside the one timed split.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        container.TrySplitGroup(group, isFighting: fighting);
        if (fighting) scene.physics.SyncTransforms();
        watch.Stop();
        return watch.Elapsed.TotalNanoseconds / cells.Count;
    }

    static double MedianNsPerBlock(List<GridCell> cells, Func<int> split, int repeats = 200)
    {
        int sink = split();
        var samples = new List<double>();
        for (int round = 0; round < RoundCount; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < repeats; i++) sink += split();
            watch.Stop();
            samples.Add(watch.Elapsed.TotalNanoseconds / ((double)repeats * cells.Count));
        }
        if (sink == int.MinValue) Console.WriteLine("(unlikely)");
        return Median(samples);
    }

    static int NaiveComponents(List<GridCell> cells)
    {
        var remaining = new List<GridCell>(cells);
        int components = 0;
        var queue = new Queue<GridCell>();
        while (remaining.Count > 0)
        {
            components++;
            queue.Enqueue(remaining[0]);
            remaining.RemoveAt(0);
            while (queue.Count > 0)
            {
                var current = queue.Dequeue();
                foreach (var offset in Offsets)
                {
                    int at = remaining.IndexOf(current + offset);
                    if (at < 0) continue;
                    queue.Enqueue(remaining[at]);
                    remaining.RemoveAt(at);
                }
            }
        }
        return components;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
