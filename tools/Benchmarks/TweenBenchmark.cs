using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>1,000 running tweens of mixed kinds: time per tween per frame and managed bytes allocated per frame.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    const int TweenCount = 1000;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 3000;

    public string name => "tween";
    public string description => $"{TweenCount:N0} running tweens: ns per tween per frame, bytes per frame";

    public void Run(TextWriter output)
    {
        var scene = new Scene(1);
        var values = new float[TweenCount];
        for (int i = 0; i < TweenCount; i++) StartTween(scene, values, i);

        for (int i = 0; i < WarmupFrames; i++) scene.RunFrame(1 / 60.0);
        var empty = MeasureFrames(new Scene(1));
        var full = MeasureFrames(scene);

        double nsPerTween = (full.seconds - empty.seconds) * 1e9 / MeasuredFrames / TweenCount;
        output.WriteLine($"running tweens: {scene.tweens.count}");
        output.WriteLine($"ns per tween per frame: {nsPerTween:F1} ns");
        output.WriteLine($"frame with tweens: {full.seconds * 1e6 / MeasuredFrames:F1} us");
        output.WriteLine($"bytes per frame: {full.bytes / (double)MeasuredFrames:F1} B");
    }

    static void StartTween(Scene scene, float[] values, int i)
    {
        // Endless loops keep every tween running through the whole measurement.
        switch (i % 4)
        {
            case 0:
                scene.tweens.To(() => values[i], v => values[i] = v, 10f, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                break;
            case 1:
                scene.CreateObject("move").transform.TweenLocalMove(new Vector3(3, 2, 0), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                break;
            case 2:
                scene.CreateObject("punch").transform.TweenPunchScale(new Vector3(0.4f), 0.5f).SetLoops(-1);
                break;
            default:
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
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) scene.RunFrame(1 / 60.0);
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
    }
}
