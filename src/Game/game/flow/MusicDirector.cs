using Morvik;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Keeps the music in step with the level: the building loop while the player builds and after a fight, the fight
/// loop while the tanks fight. A change cross-fades on the sound manager's two music channels: the new loop starts
/// while the old one is still fading out. The music plays below the effects, and like them it falls silent with the
/// sound switch (the master level) and under the audio switch of the game.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public const string BuildingMusic = "MusicBuilding";
    public const string FightMusic = "MusicFight";

    /// <summary>The loops' level: with their lower peak it keeps the music well under the effects.</summary>
    public const float MusicVolumeDb = -4f;

    /// <summary>
    /// Into the fight quickly, with the horn; back to building slowly, under the result's fanfare or sting. Fades run
    /// evenly in decibels, so most of a fade is near silence: the new loop starts as the old one begins to fade, or
    /// the change would sound as a silent beat between the two.
    /// </summary>
    const float FightFadeOut = 0.6f, FightFadeIn = 0.3f, FightOverlap = FightFadeOut;
    const float BuildingFadeOut = 2f, BuildingFadeIn = 1.5f, BuildingOverlap = BuildingFadeOut;

    internal Manager? _manager;
    bool _preloaded;

    public static MusicDirector Attach(Manager manager)
    {
        var director = manager.gameObject.AddComponent<MusicDirector>();
        director._manager = manager;
        return director;
    }

    /// <summary>The loop the moment calls for, or none.</summary>
    public string? wantedMusic
    {
        get
        {
            if (_manager == null || !AbTest.useAudioAndVib) return null;
            return _manager._level?.state == Level.LevelState.Fight ? FightMusic : BuildingMusic;
        }
    }

    /// <summary>Both loops load at once, so the first change of loop does not wait for its clip.</summary>
    void PreloadOnce(SoundManager sound)
    {
        if (_preloaded) return;
        _preloaded = true;
        sound.Preload(new[] { BuildingMusic, FightMusic });
    }

    protected override void Update()
    {
        var sound = SoundManager.Instance;
        string? wanted = wantedMusic;
        if (sound == null || !sound.isStarted) return;
        PreloadOnce(sound);
        if (sound.BgmName == wanted) return;
        if (wanted == null)
        {
            if (sound.BgmPlaying) sound.StopBgm(BuildingFadeOut);
            return;
        }
        // Below the silence threshold (sound switched off) the request is dropped; it is asked again every frame.
        if (wanted == FightMusic) sound.PlayBgm(wanted, MusicVolumeDb, true, FightFadeOut, FightFadeIn, FightOverlap);
        else sound.PlayBgm(wanted, MusicVolumeDb, true, BuildingFadeOut, BuildingFadeIn, BuildingOverlap);
    }
}
