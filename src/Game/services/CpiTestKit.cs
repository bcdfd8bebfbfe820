using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Owner of the attribution wrapper: starts it on first use and sends the engagement event every
/// <see cref="engagementEventInterval"/> seconds of unscaled play.
/// </summary>
public sealed class CpiTestKit : Behaviour
{
    const float MaxEngagementStep = 0.05f;

    float _engagementTime;
    int _lastCountedFrame = -1;

    public float engagementEventInterval { get; set; } = 30f;

    /// <summary>The wrapper; set before first use (the hub hands it the local attribution file).</summary>
    public AdjustWrapper? adjust { get; set; }

    public bool started { get; private set; }

    public AdjustWrapper? GetAdjustWrapper()
    {
        EnsureStarted();
        return adjust;
    }

    public void EnsureStarted()
    {
        if (started || adjust == null) return;
        started = true;
        adjust.ManualStart();
    }

    public void OnLevelStart()
    {
        EnsureStarted();
        adjust?.OnLevelStart();
    }

    public void OnLevelEnd(bool justLooped)
    {
        EnsureStarted();
        adjust?.OnLevelEnd(justLooped);
    }

    protected override void Update() => CountEngagement(time.frameCount, time.unscaledDeltaTime);

    /// <summary>Adds one frame's play (at most once per frame number, a long frame counting as 0.05 s).</summary>
    public void CountEngagement(int frame, float unscaledDeltaTime)
    {
        if (!started || frame == _lastCountedFrame) return;
        _lastCountedFrame = frame;
        _engagementTime += Math.Min(unscaledDeltaTime, MaxEngagementStep);
        if (_engagementTime < engagementEventInterval) return;
        _engagementTime -= engagementEventInterval;
        adjust!.OnUpdateEngagement();
    }
}
