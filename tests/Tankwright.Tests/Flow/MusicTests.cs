using Morvik;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>The music a player hears in the real scene: which loop, the cross-fade between them, the sound switch.</summary>
[Collection("Globals")]
public class MusicTests
{
    static SoundManager Sound(GameSceneFixture f) => f.manager.systemService!.soundManager!;

    /// <summary>The channel playing <paramref name="clip"/> once it has loaded and faded in.</summary>
    static SoundManager.Channel SteadyChannel(GameSceneFixture f, string clip)
    {
        var sound = Sound(f);
        SoundManager.Channel? channel = null;
        Assert.True(f.RunUntil(() => (channel = sound.bgmChannels.FirstOrDefault(c => c.ClipName == clip)) is { Playing: true, fadeSpeed: 0f }, 5f),
            $"{clip} never played steadily");
        return channel!;
    }

    static void Tap(GameSceneFixture f, Tankwright.Engine.Component control)
    {
        f.input.Tap(GameSceneFightSteps.Centre(control));
        f.RunUntil(() => f.input.isIdle, 2f);
        f.Frames(2);
    }

    [Fact]
    public void The_building_loop_gives_way_to_the_fight_loop_with_an_overlap_and_comes_back_after_the_result()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.ReachBuilding());
        var sound = Sound(f);
        var building = SteadyChannel(f, MusicDirector.BuildingMusic);
        Assert.Equal(MusicDirector.BuildingMusic, sound.BgmName);
        Assert.True(sound.BgmLooping);
        // Under the effects, which play at the full level.
        Assert.Equal(MusicDirector.MusicVolumeDb, building.BaseVolume);
        Assert.True(building.BaseVolume < 0f);
        Assert.True(f.RunUntil(() => !sound.IsAnyClipLoading(new[] { MusicDirector.FightMusic }), 2f));

        Assert.True(f.PressFight());
        f.Frames(1);
        Assert.Equal(MusicDirector.FightMusic, sound.BgmName);
        // The fight loop comes in while the building loop is still fading out.
        Assert.True(f.RunUntil(() => sound.bgmChannels.All(c => c.Playing), 1f));
        f.Seconds(1f);
        Assert.False(building.Playing);
        Assert.True(sound.BgmLooping);

        f.manager._level!.Complete();
        f.Frames(1);
        Assert.Equal(MusicDirector.BuildingMusic, sound.BgmName);
        Assert.True(f.RunUntil(() => sound.bgmChannels.All(c => !c.Playing || c.ClipName == MusicDirector.BuildingMusic), 4f));
        Assert.DoesNotContain(f.log.lines, l => l.kind is Tankwright.Engine.LogKind.Error or Tankwright.Engine.LogKind.Exception);
    }

    /// <summary>The level of the loudest music channel now, in dB; silence when none plays.</summary>
    static float Loudest(SoundManager sound) =>
        sound.bgmChannels.Select(c => c.Playing ? c.Volume : sound.silenceDb).DefaultIfEmpty(sound.silenceDb).Max();

    /// <summary>The quietest the music gets while <paramref name="seconds"/> of frames run.</summary>
    static float QuietestOver(GameSceneFixture f, float seconds)
    {
        float quietest = 0f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            f.Frames(1);
            quietest = Math.Min(quietest, Loudest(Sound(f)));
        }
        return quietest;
    }

    /// <summary>Fades run evenly in decibels: a new loop that started late would leave a near-silent beat.</summary>
    [Fact]
    public void A_change_of_loop_leaves_no_silent_beat_between_the_loops()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.ReachBuilding());
        var sound = Sound(f);
        SteadyChannel(f, MusicDirector.BuildingMusic);
        Assert.True(f.RunUntil(() => !sound.IsAnyClipLoading(new[] { MusicDirector.FightMusic }), 2f));

        Assert.True(f.PressFight());
        float intoFight = QuietestOver(f, 1.5f);
        f.manager._level!.Complete();
        float backToBuilding = QuietestOver(f, 4f);

        Assert.True(intoFight > QuietBeatDb, $"into the fight the music fell to {intoFight} dB");
        Assert.True(backToBuilding > QuietBeatDb, $"back to building the music fell to {backToBuilding} dB");
    }

    /// <summary>Some 35 dB under the loops' own level: what a listener hears as a gap.</summary>
    const float QuietBeatDb = -40f;

    [Fact]
    public void The_settings_sound_switch_silences_the_music_and_brings_it_back()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.ReachBuilding());
        var sound = Sound(f);
        var music = SteadyChannel(f, MusicDirector.BuildingMusic);
        var popup = f.manager._settingsPopup!;

        Tap(f, popup._openButton!);
        Assert.True(popup.isOpen);
        Tap(f, popup._soundToggle!.button!);
        Assert.False(f.manager.systemService!.SoundEnabled);
        f.Seconds(0.5f);
        Assert.True(music.Volume <= sound.silenceDb, $"music at {music.Volume} dB with the sound off");

        Tap(f, popup._soundToggle.button!);
        Assert.True(f.manager.systemService.SoundEnabled);
        Assert.True(f.RunUntil(() => Math.Abs(music.Volume - MusicDirector.MusicVolumeDb) < 0.01f, 3f), $"music at {music.Volume} dB");
        Assert.Equal(MusicDirector.BuildingMusic, sound.BgmName);
    }
}
