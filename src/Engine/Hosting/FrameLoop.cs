using System.Diagnostics;

namespace Tankwright.Engine;

/// <summary>
/// The per-frame driver both hosts share: runs the scene's frame, checks when to quit and keeps the run's figures.
/// A host calls <see cref="RunFrame"/> once per frame (after it, the desktop host adds its draw time and calls).
/// </summary>
public sealed class FrameLoop
{
    readonly HostOptions _options;
    readonly FrameTimeHistogram _frameTimes = new();
    readonly Stopwatch _wall = new();
    readonly int _warningsAtStart, _errorsAtStart, _exceptionsAtStart;

    double _pendingFrameMs;
    bool _hasPendingFrame;
    long _allocatedAtFrameStart;
    bool _measuringFightFrame;
    long _fightBytes;
    int _fightFrames;
    long _drawCalls;
    int _drawnFrames;
    int _maxPhysicsBodies;

    public FrameLoop(Scene scene, HostOptions options)
    {
        this.scene = scene;
        _options = options;
        _warningsAtStart = Log.warningCount;
        _errorsAtStart = Log.errorCount;
        _exceptionsAtStart = Log.exceptionCount;
    }

    public Scene scene { get; }
    public int frames { get; private set; }
    public bool quitRequested { get; private set; }
    public int exitCode { get; private set; }

    /// <summary>Set by the game while a fight runs: those frames' allocations are measured.</summary>
    public bool fighting { get; set; }

    /// <summary>Figures the game reports (levelsStarted, levelsWon, levelsLost, finalLevel, coins, ...).</summary>
    public Dictionary<string, object> gameFigures { get; } = new(StringComparer.Ordinal);

    /// <summary>How many bodies the physics world holds now; sampled after every frame.</summary>
    public Func<int>? physicsBodyCount { get; set; }

    public bool shouldQuit =>
        quitRequested
        || _options.frames is { } maxFrames && frames >= maxFrames
        || _options.seconds is { } maxSeconds && scene.time.time + 1e-6 >= maxSeconds;

    /// <summary>Asks the loop to end after the current frame with <paramref name="code"/>; the first request wins.</summary>
    public void RequestQuit(int code = 0)
    {
        if (quitRequested) return;
        quitRequested = true;
        exitCode = code;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds; false once the run should end.</summary>
    public bool RunFrame(double realDelta)
    {
        if (shouldQuit) return false;
        BeginFrame();
        long start = Stopwatch.GetTimestamp();
        try
        {
            scene.RunFrame(realDelta);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[FrameLoop] frame failed");
            RequestQuit(1);
        }
        _pendingFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _hasPendingFrame = true;
        frames++;
        _measuringFightFrame &= fighting;
        SamplePhysicsBodies();
        if (!shouldQuit) return true;
        EndPendingFrame(); // nothing the host does after the last frame belongs to it
        return false;
    }

    /// <summary>Adds the host's draw time of the frame just run to its frame time.</summary>
    public void AddDrawTime(double milliseconds)
    {
        if (_hasPendingFrame && double.IsFinite(milliseconds) && milliseconds > 0) _pendingFrameMs += milliseconds;
    }

    /// <summary>Counts one drawn frame and its draw calls.</summary>
    public void AddDrawCalls(int drawCalls)
    {
        _drawCalls += Math.Max(0, drawCalls);
        _drawnFrames++;
    }

    public RunFigures CollectFigures()
    {
        EndPendingFrame();
        return new RunFigures
        {
            frames = frames,
            gameSeconds = scene.time.time,
            wallSeconds = _wall.Elapsed.TotalSeconds,
            frameTimeMeanMs = _frameTimes.meanMs,
            frameTimeP99Ms = _frameTimes.Percentile(99),
            fightAllocatedBytesPerFrame = _fightFrames == 0 ? 0 : (double)_fightBytes / _fightFrames,
            drawCallsPerFrame = _drawnFrames == 0 ? 0 : (double)_drawCalls / _drawnFrames,
            maxPhysicsBodies = _maxPhysicsBodies,
            warnings = Log.warningCount - _warningsAtStart,
            errors = Log.errorCount - _errorsAtStart,
            exceptions = Log.exceptionCount - _exceptionsAtStart,
            exitCode = exitCode,
            game = gameFigures.ToArray(),
        };
    }

    void BeginFrame()
    {
        if (!_wall.IsRunning) _wall.Start();
        EndPendingFrame();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _measuringFightFrame = fighting;
    }

    /// <summary>
    /// Closes the previous frame: its time (update plus draw) and, when it fought from start to end, what it
    /// allocated from its start until now (so the draw is included).
    /// </summary>
    void EndPendingFrame()
    {
        if (!_hasPendingFrame) return;
        _hasPendingFrame = false;
        _frameTimes.Add(_pendingFrameMs);
        if (!_measuringFightFrame) return;
        _measuringFightFrame = false;
        _fightBytes += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        _fightFrames++;
    }

    void SamplePhysicsBodies()
    {
        if (physicsBodyCount == null) return;
        try
        {
            _maxPhysicsBodies = Math.Max(_maxPhysicsBodies, physicsBodyCount());
        }
        catch (Exception e)
        {
            Log.Exception(e, "[FrameLoop] physics body count failed; no longer sampled");
            physicsBodyCount = null;
        }
    }
}
