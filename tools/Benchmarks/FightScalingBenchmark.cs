/*
 * Runs the fight measurement over two series of shapes, varying first the blocks and then the
 * shots while the rest stays fixed.
 */
namespace Tankwright.Benchmarks;

/// <summary>The fight benchmark's scaling tables: blocks from 100 to 2,400 at 300 shots, shots from 100 to 1,000 at 600 blocks.</summary>
public sealed class FightScalingBenchmark : IBenchmark
{
    const int Frames = 600, RoundCount = 3;
    static readonly int[] Blocks = { 100, 300, 600, 1200, 2400 };
    static readonly int[] Shots = { 100, 300, 600, 1000 };

    public string name => "fight-scaling";
    public string description => "real fights of 10 game s: 100 to 2,400 blocks at 300 shots, 100 to 1,000 shots at 600 blocks";

    public void Run(TextWriter output)
    {
        // The null goal leaves the goal text out of the speed line. The shape of 600 blocks and
        // 300 shots occurs in both series and is measured in each.
        foreach (int blocks in Blocks) FightBenchmark.Measure(output, new FightShape(blocks, 30, 300), Frames, RoundCount, null);
        foreach (int shots in Shots) FightBenchmark.Measure(output, new FightShape(600, 30, shots), Frames, RoundCount, null);
    }
}
