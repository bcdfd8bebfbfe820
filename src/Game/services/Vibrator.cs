using System.Diagnostics;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Process-wide vibration with a minimum interval between vibrations, so bursts of hits do not buzz continuously.
/// Device failures are logged and never reach the caller.
/// </summary>
public sealed class Vibrator
{
    public const double minInterval = 0.125;

    static Vibrator? _instance;
    static readonly Stopwatch Clock = Stopwatch.StartNew();

    readonly IVibrationDevice _device;
    readonly Func<double> _now;
    double _lastVibration = double.NegativeInfinity;

    public Vibrator(IVibrationDevice device, Func<double>? secondsClock = null)
    {
        _device = device;
        _now = secondsClock ?? (() => Clock.Elapsed.TotalSeconds);
        Enabled = SafeHasVibrator();
    }

    /// <summary>The process-wide vibrator; on the desktop it has no device to drive.</summary>
    public static Vibrator Instance
    {
        get => _instance ??= new Vibrator(new NoVibrationDevice());
        set => _instance = value;
    }

    /// <summary>The device has a vibrator (read once at creation).</summary>
    public bool Enabled { get; }
    public int AndroidWeakDuration { get; set; } = 5;
    public int AndroidStrongDuration { get; set; } = 100;
    public Action<Exception>? OnError { get; set; }

    public void VibrateWeak() => Fire(() => _device.Vibrate(AndroidWeakDuration));
    public void VibrateStrong() => Fire(() => _device.Vibrate(AndroidStrongDuration));
    public void VibrateDefault() => Fire(_device.VibrateDefault);

    /// <summary>The engine's own short vibration, only on a device that has a vibrator.</summary>
    public void VibrateEngineDefault()
    {
        if (Enabled) Fire(_device.VibrateDefault);
    }

    public bool CheckInterval()
    {
        double now = _now();
        if (now - _lastVibration < minInterval) return false;
        _lastVibration = now;
        return true;
    }

    void Fire(Action vibrate)
    {
        if (!CheckInterval()) return;
        try { vibrate(); }
        catch (Exception e) { OnErrorInner(e); }
    }

    bool SafeHasVibrator()
    {
        try { return _device.HasVibrator; }
        catch (Exception e)
        {
            OnErrorInner(e);
            return false;
        }
    }

    void OnErrorInner(Exception e)
    {
        Log.Exception(e, "[Vibrator]");
        try { OnError?.Invoke(e); }
        catch (Exception inner) { Log.Exception(inner, "[Vibrator] error callback"); }
    }
}
