using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>Plays one of its sounds, picked at random, with a random volume, pitch and delay when its object appears.</summary>
public sealed class SoundPlayer : Behaviour
{
    internal List<string> clipNames = new();
    internal float volumeMin;
    internal float volumeMax;
    internal float pitchMin = 1f;
    internal float pitchMax = 1f;
    internal float delayMin;
    internal float delayMax;
    internal bool manual;

    /// <summary>Where the sound goes: name, volume, pitch, delay. The process-wide sound manager unless set.</summary>
    internal Action<string, float, float, float>? output;

    protected override void OnEnable()
    {
        if (!manual) Play();
    }

    public void Play()
    {
        var play = output ?? PlayOnSoundManager();
        if (play == null || clipNames.Count == 0) return;
        string name = clipNames[scene.random.Range(0, clipNames.Count)];
        float volume = scene.random.Range(volumeMin, volumeMax);
        float pitch = scene.random.Range(pitchMin, pitchMax);
        float delay = scene.random.Range(delayMin, delayMax);
        play(name, volume, pitch, delay);
    }

    static Action<string, float, float, float>? PlayOnSoundManager()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return null;
        return (name, volume, pitch, delay) => manager.PlaySe(name, volume, pitch: pitch, delay: delay);
    }
}
