namespace Morvik.HyperCasual;

/// <summary>The device's vibration service.</summary>
public interface IVibrationDevice
{
    bool HasVibrator { get; }
    void Vibrate(int milliseconds);
    void VibrateDefault();
}
