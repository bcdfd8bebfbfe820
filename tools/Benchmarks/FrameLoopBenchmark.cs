/*
 * Measures the time and allocation of the frame loop on a scene full of trivial behaviours, so
 * that the loop's own overhead dominates. Run fills the scene, lets the loop warm up, then drives
 * it with a constant frame time while reading the clock and the thread's allocation counter around
 * it. The loop's own figures are printed next to these outside measurements.
 */
using System.Diagnostics;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>The headless frame loop over 10,000 objects with one updating component each.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    const int ObjectCount = 10_000;
    /// <summary>
    /// These come on top of the spinners, so the scene holds 10,100 objects in all.
    /// </summary>
    const int PacerCount = 100;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 3_000;

    public string name => "frameloop";
    public string description =>
        $"{ObjectCount:N0} objects with one updating component (+{PacerCount} with fixed steps and routines), headless (goals: >= 1,000 fps, 0 B/frame)";

    sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += time.deltaTime;
    }

    /// <summary>A fixed-step behaviour running a routine that waits frames and game seconds, as game code does.</summary>
    sealed class Pacer : Behaviour
    {
        /// <summary>
        /// One instance serves all pacers and all beats, so the routine creates no wait object
        /// while it is being measured.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.1f);
        public int steps, beats;

        protected override void Start() => StartRoutine(Beat());
        protected override void FixedUpdate() => steps++;

        /// <summary>
        /// Endless: each beat takes one frame wait followed by a 0.1 s wait. The routine ends only
        /// with its owner or the scene, never by itself.
        /// </summary>
        System.Collections.IEnumerator Beat()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                beats++;
            }
        }
    }

    /// <summary>Stands for the input, interface and rendering systems a real scene has.</summary>
    sealed class IdleSystem : SceneSystem
    {
    }

    public void Run(TextWriter output)
    {
        var scene = new Scene(seed: 1);
        for (int i = 0; i < 3; i++) scene.AddSystem(new IdleSystem());
        for (int i = 0; i < ObjectCount; i++) scene.CreateObject("Spinner").AddComponent<Spinner>();
        for (int i = 0; i < PacerCount; i++) scene.CreateObject("Pacer").AddComponent<Pacer>();
        var loop = new FrameLoop(scene, new HostOptions());
        for (int i = 0; i < WarmupFrames; i++) loop.RunFrame(HeadlessHost.FrameSeconds);

        // Switched on only after the warm-up, so that the warm-up frames do not run under the
        // fighting flag.
        loop.fighting = true;
        // This counter covers the calling thread only; work handed to other threads would not show
        // up in it.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) loop.RunFrame(HeadlessHost.FrameSeconds);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Taken after the allocation difference is computed, so whatever collecting the figures
        // allocates stays out of that number.
        var figures = loop.CollectFigures();

        output.WriteLine($"objects: {ObjectCount}");
        output.WriteLine($"frames per second: {MeasuredFrames / clock.Elapsed.TotalSeconds:F0} fps");
        output.WriteLine($"frame time: {clock.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms");
        output.WriteLine($"allocated per frame: {(double)allocated / MeasuredFrames:F2} B ({allocated} B over {MeasuredFrames} frames)");
        output.WriteLine($"gen0 collections: {GC.CollectionCount(0) - collectionsBefore}");
        output.WriteLine($"frame time p99 (frame loop): {figures.frameTimeP99Ms:F3} ms");
        output.WriteLine($"allocated per frame (frame loop): {figures.fightAllocatedBytesPerFrame:F1} B");
    }
}
