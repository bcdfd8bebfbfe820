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

    public MemoryPressureWatch() : this(new RuntimeMemoryLoad().IsHigh) { }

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

    /// <summary>
    /// The runtime's memory load as of its last collection. Asking for it allocates, so the answer is kept until the
    /// next collection: before one, it cannot have changed.
    /// </summary>
    sealed class RuntimeMemoryLoad
    {
        int _collections = -1;
        bool _high;

        public bool IsHigh()
        {
            int collections = GC.CollectionCount(0);
            if (collections == _collections) return _high;
            _collections = collections;
            var info = GC.GetGCMemoryInfo();
            _high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
            return _high;
        }
    }
}
