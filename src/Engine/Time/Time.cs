namespace Tankwright.Engine;

/// <summary>Frame clock of one scene: scaled and unscaled frame time, time scale and the fixed-step accumulator.</summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    float _timeScale = 1f;
    double _accumulator;

    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled frame time (inside FixedUpdate: the fixed step).</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public bool inFixedStep { get; private set; }

    /// <summary>Seconds since start in real (wall or virtual host) time, unaffected by scale and the cap.</summary>
    public double realtimeSinceStartup { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be >= 0");
            _timeScale = value;
        }
    }

    float _frameDeltaTime;

    /// <summary>Starts a frame that lasted <paramref name="realDelta"/> seconds of host time.</summary>
    public void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = (float)Math.Min(realDelta, maximumDeltaTime);
        _frameDeltaTime = unscaledDeltaTime * _timeScale;
        deltaTime = _frameDeltaTime;
        unscaledTime += unscaledDeltaTime;
        time += _frameDeltaTime;
        _accumulator += _frameDeltaTime;
        frameCount++;
    }

    /// <summary>Drops the part of a fixed step already gathered, so the next steps fall at the same frames from here on.</summary>
    public void RestartFixedSteps() => _accumulator = 0;

    /// <summary>Takes one fixed step from the accumulator if one is due; sets deltaTime to the step while inside it.</summary>
    public bool TryBeginFixedStep()
    {
        if (_accumulator + 1e-9 < fixedDeltaTime) return false;
        _accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        inFixedStep = true;
        deltaTime = fixedDeltaTime;
        return true;
    }

    public void EndFixedStep()
    {
        inFixedStep = false;
        deltaTime = _frameDeltaTime;
    }
}
