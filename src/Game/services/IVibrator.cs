namespace Morvik.HyperCasual;

/// <summary>What game code may ask of vibration: whether it exists, the player's switch, and the two strengths.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    bool VibrationEnabled { get; }
    void SetEnableVibration(bool enabled);
    void VibrateWeak();
    void VibrateStrong();
}
