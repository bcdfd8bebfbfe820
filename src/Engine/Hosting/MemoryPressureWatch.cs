namespace Tankwright.Engine;

/// <summary>
/// The platform's low-memory notice on the desktop: every few seconds of unscaled time it asks the runtime how full
/// memory is, and raises <see cref="Platform.lowMemory"/> once each time the load climbs over the runtime's own
/// high-load mark.
/// </summary>
public sealed class MemoryPressureWatch : SceneSystem
{
    public const float CheckIntervalSeconds = 2f;

    readonly Func<bool> _isMemoryLow;
    float _sinceCheck;
    bool _wasLow;

    public MemoryPressureWatch() : this(RuntimeMemoryIsLow) { }

    public MemoryPressureWatch(Func<bool> isMemoryLow) => _isMemoryLow = isMemoryLow;

    public override void LateFrame(Scene scene)
    {
        _sinceCheck += scene.time.unscaledDeltaTime;
        if (_sinceCheck < CheckIntervalSeconds) return;
        _sinceCheck = 0f;
        bool low = _isMemoryLow();
        if (low && !_wasLow) Platform.NotifyLowMemory();
        _wasLow = low;
    }

    static bool RuntimeMemoryIsLow()
    {
        var info = GC.GetGCMemoryInfo();
        return info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
    }
}
