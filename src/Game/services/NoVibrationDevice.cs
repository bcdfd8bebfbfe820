namespace Morvik.HyperCasual;

/// <summary>The desktop has no vibrator: nothing vibrates and the vibration switch is hidden.</summary>
public sealed class NoVibrationDevice : IVibrationDevice
{
    public bool HasVibrator => false;
    public void Vibrate(int milliseconds) { }
    public void VibrateDefault() { }
}
