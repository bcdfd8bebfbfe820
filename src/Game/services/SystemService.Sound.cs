namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    // Sound output is not wired yet: the hub keeps the player's switch and the fades are no-ops.
    void StartSound() { }
    void UpdateSound(float deltaTime) { }
    void ResetAudioOutput() { }
    float FadeOutForFullScreenAd(float duration) => 0f;
    void FadeBackAfterFullScreenAd(float volume, float duration) { }
    void FadeForSoundSwitch(bool enabled) { }
}
