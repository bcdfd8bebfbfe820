/*
 * Checks music playback, the master fade and StopAll on a SoundRig whose time is stepped by hand.
 * Music alternates between two channels: a new or reserved piece is set up on one while the other
 * still plays or fades. PlayBgm and StopBgm change BgmName at once, whereas starting, fading and
 * freeing a channel progress as updates run.
 */
using Morvik;
using Xunit;

namespace Tankwright.Tests.Foundation;

[Collection("Globals")]
public class SoundManagerMusicTests
{
    [Fact]
    public void New_piece_starts_overlap_seconds_before_the_old_one_has_faded_out()
    {
        using var rig = new SoundRig().Clip("old", 10f).Clip("new", 10f);
        rig.manager.PlayBgm("old");
        rig.Step(0.25f);
        var oldChannel = rig.manager.bgmChannels[0];
        var newChannel = rig.manager.bgmChannels[1];
        Assert.Equal("old", rig.manager.BgmName);

        rig.manager.PlayBgm("new", fadeOutDuration: 2f, overlapDuration: 0.5f);
        Assert.Equal("new", rig.manager.BgmName);
        // The start is delayed by 2 - 0.5 = 1.5 s and comes on the first update after that, at
        // 1.75 s. The old piece has then gone 1.75 / 2 of the way to -80 dB, which is -70, and is
        // freed at 2 s.
        rig.Run(1.5f, 0.25f);
        Assert.False(newChannel.Playing);
        Assert.True(oldChannel.Playing);
        rig.Step(0.25f);
        Assert.True(newChannel.Playing);
        Assert.True(oldChannel.Playing);
        Assert.True(oldChannel.fadedVolume < -40f);
        rig.Step(0.25f);
        Assert.False(oldChannel.Busy);
        Assert.True(rig.manager.BgmPlaying);
        Assert.True(rig.manager.BgmLooping);
    }

    [Fact]
    public void Same_piece_is_not_restarted_unless_asked()
    {
        using var rig = new SoundRig().Clip("theme", 10f);
        rig.manager.PlayBgm("theme");
        rig.Run(1f, 0.25f);
        rig.manager.PlayBgm("theme");
        // The repeated request left the piece running; ignoreSame: false starts it again on the
        // second channel.
        Assert.True(rig.manager.bgmChannels[0].Time >= 0.99f);
        rig.manager.PlayBgm("theme", ignoreSame: false);
        Assert.Equal("theme", rig.manager.bgmChannels[1].ClipName);
    }

    [Fact]
    public void Reserved_piece_starts_only_after_the_current_one_has_stopped()
    {
        using var rig = new SoundRig().Clip("intro", 1f).Clip("loop", 4f);
        // The intro must not loop, because the reserved piece waits for it to end by itself: at
        // 0.75 s it still plays, by 1.75 s the loop has taken over.
        rig.manager.PlayBgm("intro", loop: false);
        rig.Step(0.25f);
        rig.manager.ReserveBgm("loop");
        Assert.True(rig.manager.bgmReserved);
        var reserved = rig.manager.bgmChannels[1];
        rig.Run(0.5f, 0.25f);
        Assert.True(rig.manager.bgmChannels[0].Playing);
        Assert.False(reserved.Playing);

        rig.Run(1f, 0.25f);
        Assert.False(rig.manager.bgmChannels[0].Busy);
        Assert.False(rig.manager.bgmReserved);
        Assert.True(reserved.Playing);
        Assert.Equal("loop", rig.manager.BgmName);
    }

    [Fact]
    public void Fade_in_rises_from_silence_and_holds_the_requested_level()
    {
        using var rig = new SoundRig().Clip("theme", 10f);
        rig.manager.PlayBgm("theme", volume: -10f, fadeInDuration: 1f);
        var channel = rig.manager.bgmChannels[0];
        Assert.Equal(-80f, channel.fadedVolume);
        rig.Run(0.5f, 0.25f);
        // Halfway from -80 to -10 dB is -45.
        Assert.Equal(-45f, channel.fadedVolume, 1e-3f);
        rig.Run(1.5f, 0.25f);
        Assert.Equal(-10f, channel.fadedVolume);
        Assert.Equal(SoundManager.FromDecibel(-10f), channel.source.volume, 1e-5f);
    }

    [Fact]
    public void Stopping_music_fades_the_current_piece_out()
    {
        using var rig = new SoundRig().Clip("theme", 10f);
        rig.manager.PlayBgm("theme");
        rig.Step(0.25f);
        rig.manager.StopBgm(0.5f);
        // The name is gone as soon as the stop is requested, while BgmPlaying stays true until the
        // 0.5 s fade is over.
        Assert.Null(rig.manager.BgmName);
        rig.Step(0.25f);
        Assert.True(rig.manager.BgmPlaying);
        rig.Step(0.25f);
        Assert.False(rig.manager.BgmPlaying);
    }

    [Fact]
    public void Music_below_the_silence_threshold_is_dropped()
    {
        using var rig = new SoundRig(configure: m => m.bgmVolume = -50f).Clip("theme", 10f);
        // -50 - 30 = -80 dB sits on the threshold and is dropped; the reservation at -81 dB is
        // refused likewise and leaves the reserved flag unset.
        rig.manager.PlayBgm("theme", volume: -30f);
        rig.manager.ReserveBgm("theme", volume: -31f);
        Assert.False(rig.manager.bgmChannels[0].Busy);
        Assert.False(rig.manager.bgmChannels[1].Busy);
        Assert.False(rig.manager.bgmReserved);
    }

    /// <summary>
    /// Going from 0 to -80 dB in 0.2 s gives -40 after 0.1 s; later updates must not run past the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -40f)]
    [InlineData(0.2f, -80f)]
    [InlineData(0.5f, -80f)]
    public void Master_fade_moves_linearly_in_decibels_and_holds_its_target(float after, float expected)
    {
        using var rig = new SoundRig();
        rig.manager.FadeMasterVolume(-80f, 0.2f);
        rig.Run(after, 0.05f);
        Assert.Equal(expected, rig.manager.MasterVolume, 1e-3f);
    }

    [Fact]
    public void Master_fade_of_no_duration_silences_at_once_and_assignment_cancels_a_fade()
    {
        using var rig = new SoundRig().Clip("a", 5f);
        int channel = rig.manager.PlaySe("a");
        rig.manager.FadeMasterVolume(-80f, 0f);
        Assert.Equal(-80f, rig.manager.MasterVolume);
        rig.Step(0.05f);
        Assert.Equal(SoundManager.FromDecibel(-80f), rig.Se(channel).source.volume, 1e-6f);
        // With the master at -80 dB the summed level no longer exceeds the threshold, so a new
        // effect is dropped.
        Assert.Equal(SoundManager.NoChannel, rig.manager.PlaySe("a"));

        rig.manager.FadeMasterVolume(0f, 1f);
        rig.Step(0.5f);
        rig.manager.MasterVolume = -20f;
        rig.Step(0.5f);
        // Had the fade survived the assignment, its full second would be up and the level would be
        // 0.
        Assert.Equal(-20f, rig.manager.MasterVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stop_all_ends_effects_at_once_and_music_at_once_or_after_half_a_second(bool immediately)
    {
        using var rig = new SoundRig().Clip("a", 5f).Clip("theme", 10f);
        rig.manager.PlaySe("a", loop: true);
        rig.manager.PlayBgm("theme");
        rig.manager.StopAll(immediately);
        Assert.False(rig.Se(0).Busy);
        rig.Step(0.25f);
        // Unless stopped immediately, music fades for 0.5 s: it still plays after one step and is
        // gone after two.
        Assert.Equal(!immediately, rig.manager.BgmPlaying);
        rig.Step(0.25f);
        Assert.False(rig.manager.BgmPlaying);
    }
}
