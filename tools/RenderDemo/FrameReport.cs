/*
 * Reduces the per-frame timings and the intervals between frames to a few printed lines, each
 * figure taken after the warm-up frames are skipped.
 */
using Tankwright.Engine;

namespace Tankwright.RenderDemo;

static class FrameReport
{
    /// <summary>Mean and 99th percentile of the frame figures, leaving out the first frames (start-up and shader builds).</summary>
    public static void Print(List<FrameTiming> timings, List<double> intervals, TextWriter output)
    {
        const int warmUp = 30;
        // At 30 frames or fewer nothing would be left after the skip, and averaging an empty
        // sequence throws.
        if (timings.Count <= warmUp)
        {
            output.WriteLine($"frames: {timings.Count} (too few to report)");
            return;
        }
        var steady = timings.Skip(warmUp).ToList();
        void Line(string name, IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToArray();
            // Nearest-rank percentile: for 270 values the rank is ceil(267.3) = 268, which is
            // index 267 in the sorted array.
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            output.WriteLine($"{name}: mean {sorted.Average():F2} ms, p99 {p99:F2} ms");
        }
        output.WriteLine($"frames: {timings.Count} (reporting the last {steady.Count})");
        Line("update", steady.Select(t => t.updateMilliseconds));
        Line("draw", steady.Select(t => t.drawMilliseconds));
        Line("present", steady.Select(t => t.presentMilliseconds));
        Line("update+draw", steady.Select(t => t.updateMilliseconds + t.drawMilliseconds));
        // Expects one interval per timing, in the same order, so that skipping 30 drops the same
        // frames from both.
        Line("frame interval", intervals.Skip(warmUp));
        // Derived from the mean interval, so a slow frame counts by its length; averaging
        // per-frame rates would hide it.
        double fps = 1000.0 / intervals.Skip(warmUp).Average();
        output.WriteLine($"fps: {fps:F1}");
        output.WriteLine($"draw calls per frame: mean {steady.Average(t => t.drawCalls):F1}, max {steady.Max(t => t.drawCalls)}");
    }
}
