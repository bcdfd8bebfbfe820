using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The desktop's vibrator: the platform's rumble motors (a gamepad's). A rumble runs until stopped, so the device stops
/// it once its time is up; a scene system calls <see cref="Update"/> every frame.
/// </summary>
public sealed class GamepadVibrationDevice : SceneSystem, IVibrationDevice
{
    public const int DefaultMilliseconds = 40;

    readonly Func<bool> _hasMotors;
    readonly Action<float> _setRumble;
    readonly Func<double> _now;
    double _stopAt = double.NaN;

    /// <summary>The platform's motors, timed by the wall clock.</summary>
    public GamepadVibrationDevice() : this(() => Platform.rumble.available, strength => Platform.rumble.SetStrength(strength), null) { }

    public GamepadVibrationDevice(Func<bool> hasMotors, Action<float> setRumble, Func<double>? secondsClock)
    {
        _hasMotors = hasMotors;
        _setRumble = setRumble;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _now = secondsClock ?? (() => clock.Elapsed.TotalSeconds);
    }

    public bool HasVibrator => _hasMotors();
    public bool rumbling => !double.IsNaN(_stopAt);

    public void Vibrate(int milliseconds)
    {
        _setRumble(1f);
        double end = _now() + Math.Max(milliseconds, 1) / 1000.0;
        // A shorter request must not cut a longer one that is still running.
        _stopAt = rumbling ? Math.Max(_stopAt, end) : end;
    }

    public void VibrateDefault() => Vibrate(DefaultMilliseconds);

    public override void LateFrame(Scene scene) => Update();

    /// <summary>Stops the motors once the running vibration's time is up.</summary>
    public void Update()
    {
        if (!rumbling || _now() < _stopAt) return;
        _stopAt = double.NaN;
        try { _setRumble(0f); }
        catch (Exception e) { Log.Exception(e, "[GamepadVibration] stop"); }
    }
}
