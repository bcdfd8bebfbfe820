/*
 * Measures what the service hub costs per frame and how fast it takes analytics events, using
 * local backends in a temporary folder. The hub is driven by hand: backends are assigned,
 * ManualStart is called once, then ManualUpdate once for each simulated frame. The platform's data
 * path is switched for the run and put back in the finally block.
 */
using System.Diagnostics;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>Per-frame cost of the service hub (it runs every frame of a fight) and the cost of one analytics line.</summary>
public sealed class ServiceHubBenchmark : IBenchmark
{
    public string name => "services";
    public string description => "hub frame time and allocation, analytics events written per second";

    public void Run(TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tw-bench-services-" + Guid.NewGuid().ToString("N"));
        string previous = Platform.persistentDataPath;
        Platform.persistentDataPath = dir;
        try
        {
            var scene = new Scene(1);
            var hub = scene.CreateObject("SystemService").AddComponent<SystemService>();
            // The backends have to be in place before ManualStart.
            hub.backends = ServiceBackends.CreateLocal(dir, LocalAdMode.Complete);
            hub.ManualStart(AbTest.abTestEntries);
            for (int i = 0; i < 600; i++) hub.ManualUpdate(1f / 60f); // warm up, let the ad service start and load

            const int Frames = 200_000;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            // Steps of 1/60 s make this nearly an hour of simulated time, so work the hub does
            // only now and then is averaged in.
            for (int i = 0; i < Frames; i++) hub.ManualUpdate(1f / 60f);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"hubFrameTime: {watch.Elapsed.TotalMilliseconds * 1000 / Frames:F3} us");
            output.WriteLine($"hubAllocatedPerFrame: {(double)allocated / Frames:F1} bytes");

            const int Events = 20_000;
            watch.Restart();
            for (int i = 0; i < Events; i++) hub.SendEvent("Placed_1_2_3", "arg");
            watch.Stop();
            // 20,000 events sent in half a second would print as 40,000 events/s.
            output.WriteLine($"analyticsEventsPerSecond: {Events / watch.Elapsed.TotalSeconds:F0} events/s");
            // The hub goes before the finally block deletes the folder its backends were given.
            GameObject.DestroyImmediate(hub.gameObject);
        }
        finally
        {
            Platform.persistentDataPath = previous;
            // A folder that cannot be deleted because of an I/O error is left behind, so that
            // clean-up does not spoil a finished run.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
