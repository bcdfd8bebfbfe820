/*
 * Measures the sound manager in two phases on one instance and writes four figures. Setup fills
 * the channels with silent clips and starts fades too long to finish, so the update loop meets the
 * same load from first frame to last. The effects are then stopped and a burst of play requests is
 * timed with no updates in between.
 */
using System.Diagnostics;
using Morvik;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>
/// The sound manager's frame update with every effect channel busy (some fading), both music channels in use and a
/// full clip cache: time and managed bytes per frame, and the cost of a burst of effect requests.
/// </summary>
public sealed class SoundManagerBenchmark : IBenchmark
{
    public string name => "sound";
    public string description => "sound manager frame update and effect requests (silent output)";

    public void Run(TextWriter output)
    {
        var scene = new Scene();
        var manager = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        manager.seChannelCount = 8;
        // Requests come back already completed with a generated silent clip, so no file loading
        // enters the figures.
        manager.clipLoader = path => AudioClipRequest.Completed(path, AudioClip.CreateSilent(path, 0.5f, 8000));
        manager.ManualStart();
        var names = Enumerable.Range(0, 32).Select(i => "clip" + i).ToArray();
        manager.Preload(names);
        manager.ManualUpdate(0f);
        manager.PlayBgm(names[0]);
        // The measured frames add up to about 3,333 simulated seconds, far below the
        // million-second fades, so both tracks stay in use throughout.
        manager.PlayBgm(names[1], fadeOutDuration: 1e6f, fadeInDuration: 1e6f);
        for (int i = 0; i < 8; i++) manager.PlaySe(names[i + 2], loop: true);
        for (int i = 0; i < 4; i++) manager.StopSe(i, 1e6f);

        const int Frames = 200_000;
        const float Dt = 1f / 60f;
        // Unmeasured updates first, so that one-off costs such as compiling the methods stay out
        // of the timing.
        for (int i = 0; i < 1000; i++) manager.ManualUpdate(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) manager.ManualUpdate(Dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"sound.update: {watch.Elapsed.TotalMilliseconds * 1000 / Frames:0.000} us/frame");
        output.WriteLine($"sound.updateAllocated: {(double)allocated / Frames:0.00} bytes/frame");

        manager.StopAllSe();
        const int Requests = 100_000;
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // Cycles through 32 clips and five pitches from 1.0 to 1.4; request 7, for example, plays
        // clip7 at 1.2.
        for (int i = 0; i < Requests; i++) manager.PlaySe(names[i % names.Length], pitch: 1f + i % 5 * 0.1f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"sound.playSe: {watch.Elapsed.TotalMilliseconds * 1000 / Requests:0.000} us/request");
        output.WriteLine($"sound.playSeAllocated: {(double)allocated / Requests:0.00} bytes/request");
    }
}
