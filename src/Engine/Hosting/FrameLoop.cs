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
    readonly FrameTimeHistogram _fightFrameTimes = new();
    readonly Stopwatch _wall = new();
    readonly Func<long> _now;
    readonly long _ticksPerSecond;
    readonly int _warningsAtStart, _errorsAtStart, _exceptionsAtStart;

    readonly PhaseAllocations[] _phases = { new(), new(), new(), new() };

    double _pendingFrameMs;
    bool _hasPendingFrame, _leaveOutPendingFrame;
    long _allocatedAtFrameStart, _libraryAllocatedAtFrameStart;
    FramePhase _measuredPhase;
    long _drawCalls;
    int _drawnFrames, _maxDrawCalls;
    long _fightDrawCalls;
    int _fightDrawnFrames, _fightMaxDrawCalls;
    double _presentMs;
    int _presentedFrames;
    double _startupSeconds, _sceneStartupSeconds;
    int _maxPhysicsBodies;
    long _frameStartTicks, _fightShownTicks;
    int _fightShownFrames;
    bool _pendingShownInFight;

    public FrameLoop(Scene scene, HostOptions options) : this(scene, options, Stopwatch.GetTimestamp, Stopwatch.Frequency) { }

    /// <param name="now">The clock that times how long each shown frame stays on screen, in <paramref name="ticksPerSecond"/>.</param>
    internal FrameLoop(Scene scene, HostOptions options, Func<long> now, long ticksPerSecond)
    {
        this.scene = scene;
        _options = options;
        _now = now;
        _ticksPerSecond = ticksPerSecond;
        _warningsAtStart = Log.warningCount;
        _errorsAtStart = Log.errorCount;
        _exceptionsAtStart = Log.exceptionCount;
    }

    public Scene scene { get; }
    public int frames { get; private set; }
    public bool quitRequested { get; private set; }
    public int exitCode { get; private set; }

    /// <summary>Set by the game: each phase's frames get their own allocation figure.</summary>
    public FramePhase phase { get; set; }

    /// <summary>Whether a fight runs; the same as <see cref="phase"/> being <see cref="FramePhase.Fight"/>.</summary>
    public bool fighting
    {
        get => phase == FramePhase.Fight;
        set
        {
            if (value) phase = FramePhase.Fight;
            else if (phase == FramePhase.Fight) phase = FramePhase.Other;
        }
    }

    /// <summary>Figures the game reports (levelsStarted, levelsWon, levelsLost, finalLevel, coins, ...).</summary>
    public Dictionary<string, object> gameFigures { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, tells the loop the phase at the start and end of every frame (instead of setting <see cref="phase"/>).</summary>
    public Func<FramePhase>? phaseSource { get; set; }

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
        ReadPhase();
        // A frame that changed phase belongs to neither.
        if (phase != _measuredPhase) _measuredPhase = FramePhase.Other;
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

    /// <summary>Counts one drawn frame and its draw calls; a frame run wholly in the fight counts for the fight too.</summary>
    public void AddDrawCalls(int drawCalls)
    {
        drawCalls = Math.Max(0, drawCalls);
        _drawCalls += drawCalls;
        _maxDrawCalls = Math.Max(_maxDrawCalls, drawCalls);
        _drawnFrames++;
        if (!_hasPendingFrame || _measuredPhase != FramePhase.Fight) return;
        _fightDrawCalls += drawCalls;
        _fightMaxDrawCalls = Math.Max(_fightMaxDrawCalls, drawCalls);
        _fightDrawnFrames++;
    }

    /// <summary>Adds the time the host spent presenting the frame just run (counted into its frame time too).</summary>
    public void AddPresentTime(double milliseconds)
    {
        if (!_hasPendingFrame || !double.IsFinite(milliseconds) || milliseconds < 0) return;
        _pendingFrameMs += milliseconds;
        _presentMs += milliseconds;
        _presentedFrames++;
    }

    /// <summary>
    /// Takes one shown frame's figures from the host. The first one marks the end of start-up, the first one of the
    /// game's own frames the end of the scene's start-up; an opening frame ran none of the game, so it adds no other
    /// figure. The first of the game's frames belongs to start-up too (its draw makes the window's drawing resources):
    /// it and a frame that saved a screenshot are left out of every per-frame figure, since neither is a frame of play.
    /// </summary>
    public void AddShownFrame(FrameTiming timing)
    {
        if (_startupSeconds == 0) _startupSeconds = ProcessAgeSeconds();
        if (timing.opening) return;
        bool firstOfGame = _sceneStartupSeconds == 0;
        if (firstOfGame) _sceneStartupSeconds = ProcessAgeSeconds();
        if (firstOfGame || timing.screenshotSaved)
        {
            _leaveOutPendingFrame = true;
            return;
        }
        AddDrawTime(timing.drawMilliseconds);
        AddPresentTime(timing.presentMilliseconds);
        AddDrawCalls(timing.drawCalls);
        _pendingShownInFight = _hasPendingFrame && _measuredPhase == FramePhase.Fight;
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
            presentTimeMeanMs = _presentedFrames == 0 ? 0 : _presentMs / _presentedFrames,
            buildingAllocatedBytesPerFrame = Allocations(FramePhase.Building).oursPerFrame,
            screensAllocatedBytesPerFrame = Allocations(FramePhase.Screens).oursPerFrame,
            fightAllocatedBytesPerFrame = Allocations(FramePhase.Fight).oursPerFrame,
            fightPhysicsAllocatedBytesPerFrame = Allocations(FramePhase.Fight).libraryPerFrame,
            drawCallsPerFrame = _drawnFrames == 0 ? 0 : (double)_drawCalls / _drawnFrames,
            maxDrawCallsPerFrame = _maxDrawCalls,
            fightFrameTimeMeanMs = _fightFrameTimes.meanMs,
            fightFrameTimeP99Ms = _fightFrameTimes.Percentile(99),
            fightDrawCallsPerFrame = _fightDrawnFrames == 0 ? 0 : (double)_fightDrawCalls / _fightDrawnFrames,
            fightMaxDrawCallsPerFrame = _fightMaxDrawCalls,
            fightFramesPerSecond = _fightShownTicks == 0 ? 0 : _fightShownFrames * (double)_ticksPerSecond / _fightShownTicks,
            maxPhysicsBodies = _maxPhysicsBodies,
            peakWorkingSetMB = PeakWorkingSetMB(),
            startupSeconds = _startupSeconds,
            sceneStartupSeconds = _sceneStartupSeconds,
            warnings = Log.warningCount - _warningsAtStart,
            errors = Log.errorCount - _errorsAtStart,
            exceptions = Log.exceptionCount - _exceptionsAtStart,
            exitCode = exitCode,
            game = gameFigures.ToArray(),
        };
    }

    void BeginFrame()
    {
        long now = _now();
        if (!_wall.IsRunning) _wall.Start();
        CountShownFightFrame(now);
        _frameStartTicks = now;
        EndPendingFrame();
        ReadPhase();
        _libraryAllocatedAtFrameStart = scene.physics.libraryAllocatedBytes;
        _measuredPhase = phase;
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Closes the previous frame: its time (update, draw and present) and, when it stayed in one phase from start to
    /// end, what it allocated from its start until now (so the draw is included), with the physics library's share.
    /// </summary>
    void EndPendingFrame()
    {
        if (!_hasPendingFrame) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        _hasPendingFrame = false;
        var measured = _measuredPhase;
        _measuredPhase = FramePhase.Other;
        if (_leaveOutPendingFrame)
        {
            _leaveOutPendingFrame = false;
            return;
        }
        _frameTimes.Add(_pendingFrameMs);
        if (measured == FramePhase.Fight) _fightFrameTimes.Add(_pendingFrameMs);
        if (measured == FramePhase.Other) return;
        Allocations(measured).Add(allocated, scene.physics.libraryAllocatedBytes - _libraryAllocatedAtFrameStart);
    }

    /// <summary>
    /// A shown fight frame stays on screen from its start to the next frame's start: its work, its present and the
    /// wait for its turn, so a frame that runs late shows as fewer frames a second.
    /// </summary>
    void CountShownFightFrame(long now)
    {
        if (!_pendingShownInFight) return;
        _pendingShownInFight = false;
        _fightShownTicks += now - _frameStartTicks;
        _fightShownFrames++;
    }

    PhaseAllocations Allocations(FramePhase measured) => _phases[(int)measured];

    static double ProcessAgeSeconds()
    {
        using var process = Process.GetCurrentProcess();
        return Math.Max(1e-6, (DateTime.Now - process.StartTime).TotalSeconds);
    }

    static double PeakWorkingSetMB()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    void ReadPhase()
    {
        if (phaseSource == null) return;
        try
        {
            phase = phaseSource();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[FrameLoop] phase source failed; no longer read");
            phaseSource = null;
            phase = FramePhase.Other;
        }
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
