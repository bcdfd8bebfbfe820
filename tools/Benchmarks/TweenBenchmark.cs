/*
 * Compares the time of a scene's frames with and without tweens. Run times an empty scene first,
 * then hands Report one starter per kind of tween; Report fills a new scene, warms it up and
 * measures it with the same MeasureFrames. The tweens must loop endlessly, because the result is
 * divided by TweenCount whatever is still running.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>1,000 running tweens, of mixed kinds and of plain floats: time per tween per frame and bytes allocated per frame.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    const int TweenCount = 1000;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 3000;

    public string name => "tween";
    public string description => $"{TweenCount:N0} running tweens: ns per tween per frame, bytes per frame";

    public void Run(TextWriter output)
    {
        double emptySeconds = MeasureFrames(new Scene(1)).seconds;
        Report(output, "mixed", emptySeconds, StartMixedTween);
        Report(output, "float", emptySeconds, StartFloatTween);
    }

    static void Report(TextWriter output, string label, double emptySeconds, Action<Scene, float[], int> start)
    {
        var scene = new Scene(1);
        var values = new float[TweenCount];
        for (int i = 0; i < TweenCount; i++) start(scene, values, i);
        // At 60 frames a second this is 5 s of play, so even the slowest tween (1.6 s) has turned
        // round several times before the measurement.
        for (int i = 0; i < WarmupFrames; i++) scene.RunFrame(1 / 60.0);
        var full = MeasureFrames(scene);

        // With 0.35 s full and 0.05 s empty, 0.3e9 ns / 3000 / 1000 gives 100 ns. The bytes below
        // have no such baseline taken off.
        double nsPerTween = (full.seconds - emptySeconds) * 1e9 / MeasuredFrames / TweenCount;
        output.WriteLine($"{label} running tweens: {scene.tweens.count}");
        output.WriteLine($"{label} ns per tween per frame: {nsPerTween:F1} ns");
        output.WriteLine($"{label} bytes per frame: {full.bytes / (double)MeasuredFrames:F1} B");
    }

    /// <summary>
    /// Durations run from 1.0 to 1.6 s by i % 7, which spreads the turning points over different
    /// frames.
    /// </summary>
    static void StartFloatTween(Scene scene, float[] values, int i) =>
        scene.tweens.To(() => values[i], v => values[i] = v, 10f, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);

    /// <summary>A quarter each of plain values, transform moves, punches and two-step sequences.</summary>
    static void StartMixedTween(Scene scene, float[] values, int i)
    {
        // Endless loops keep every tween running through the whole measurement.
        switch (i % 4)
        {
            case 0:
                StartFloatTween(scene, values, i);
                break;
            case 1:
                scene.CreateObject("move").transform.TweenLocalMove(new Vector3(3, 2, 0), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                break;
            case 2:
                scene.CreateObject("punch").transform.TweenPunchScale(new Vector3(0.4f), 0.5f).SetLoops(-1);
                break;
            default:
                // The looping is set on the sequence, not on its steps. Adding 0 leaves the value
                // alone but still makes a callback run between them.
                scene.tweens.Sequence()
                    .Append(scene.tweens.To(() => values[i], v => values[i] = v, 5f, 0.5f))
                    .AppendCallback(() => values[i] += 0f)
                    .Append(scene.tweens.To(() => values[i], v => values[i] = v, 0f, 0.5f))
                    .SetLoops(-1);
                break;
        }
    }

    static (double seconds, long bytes) MeasureFrames(Scene scene)
    {
        // Counts this thread's allocations alone, not those of other threads.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) scene.RunFrame(1 / 60.0);
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
    }
}
