using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    const float SoundSwitchFadeSeconds = 0.2f;

    /// <summary>The sound manager the hub starts and drives; created under the hub when none was set before start.</summary>
    public SoundManager? soundManager { get; set; }

    /// <summary>Game code plays its sound effects through this manager directly.</summary>
    public SoundManager? SoundManager => soundManager;

    void StartSound()
    {
        if (!soundManager.IsAlive())
            soundManager = scene.CreateObject("SoundManager", transform).AddComponent<SoundManager>();
        soundManager!.ManualStart();
        if (!saveData!.soundEnabled) soundManager.FadeMasterVolume(soundManager.silenceDb, 0f);
    }

    void UpdateSound(float deltaTime) => soundManager?.ManualUpdate(deltaTime);

    void ResetAudioOutput() => soundManager?.ResetAudioDevice();

    /// <summary>Stops effects and fades the game out for a full-screen ad; returns the level to come back to.</summary>
    float FadeOutForFullScreenAd(float duration)
    {
        if (soundManager == null) return 0f;
        soundManager.StopAllSe();
        float volume = soundManager.masterVolume;
        soundManager.FadeMasterVolume(soundManager.silenceDb, duration);
        return volume;
    }

    void FadeBackAfterFullScreenAd(float volume, float duration) => soundManager?.FadeMasterVolume(volume, duration);

    void FadeForSoundSwitch(bool enabled)
    {
        if (soundManager == null) return;
        soundManager.FadeMasterVolume(enabled ? 0f : soundManager.silenceDb, SoundSwitchFadeSeconds);
    }
}
