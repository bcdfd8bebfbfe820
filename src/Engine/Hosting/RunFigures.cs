namespace Tankwright.Engine;

/// <summary>The figures of one run, as the report gives them.</summary>
public sealed record RunFigures
{
    public int frames { get; init; }
    public double gameSeconds { get; init; }
    public double wallSeconds { get; init; }
    public double frameTimeMeanMs { get; init; }
    public double frameTimeP99Ms { get; init; }
    public double presentTimeMeanMs { get; init; }
    public double buildingAllocatedBytesPerFrame { get; init; }
    public double screensAllocatedBytesPerFrame { get; init; }
    /// <summary>Our own bytes per fight frame: engine and game, without the physics library's share.</summary>
    public double fightAllocatedBytesPerFrame { get; init; }
    /// <summary>Bytes per fight frame allocated inside the physics library's step.</summary>
    public double fightPhysicsAllocatedBytesPerFrame { get; init; }
    public double drawCallsPerFrame { get; init; }
    public int maxDrawCallsPerFrame { get; init; }
    /// <summary>Frame time (update, draw and present) and draw calls of the frames run wholly in a fight.</summary>
    public double fightFrameTimeMeanMs { get; init; }
    public double fightFrameTimeP99Ms { get; init; }
    public double fightDrawCallsPerFrame { get; init; }
    public int fightMaxDrawCallsPerFrame { get; init; }
    /// <summary>Fight frames shown per second of the time they stayed on screen; 0 without a window.</summary>
    public double fightFramesPerSecond { get; init; }
    public int maxPhysicsBodies { get; init; }
    public double peakWorkingSetMB { get; init; }
    /// <summary>Process start to the first drawn frame; 0 without a window.</summary>
    public double startupSeconds { get; init; }
    /// <summary>Process start to the first drawn frame of the game's scene (after an opening frame, if one was shown); 0 without a window.</summary>
    public double sceneStartupSeconds { get; init; }
    public int warnings { get; init; }
    public int errors { get; init; }
    public int exceptions { get; init; }
    public int exitCode { get; init; }

    /// <summary>What the game adds (levelsStarted, levelsWon, levelsLost, finalLevel, coins, ...), in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> game { get; init; } = Array.Empty<KeyValuePair<string, object>>();
}
