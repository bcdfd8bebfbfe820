/*
 * Drives effect playback through a SoundRig, which serves clips from memory and moves time only
 * when a test calls Step or Run. PlaySe returns the index of the channel it took, or NoChannel,
 * and the tests read that channel's state through rig.Se. Levels are decibels that add up across
 * master, effects and channel before they become a linear source volume. Clip reference counts
 * show whether a channel has let go of its clip. xUnit does not run this class in parallel with
 * others of the "Globals" collection.
 */
using Morvik;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Foundation;

[Collection("Globals")]
public class SoundManagerEffectTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0.0001f)]
    [InlineData(20f, 10f)]
    public void Decibels_convert_to_linear_and_back(float decibel, float linear)
    {
        // The tolerance scales with the expected value: at -80 dB it is 1e-8, where a fixed one
        // wide enough for 10 would accept far too much.
        Assert.Equal(linear, SoundManager.FromDecibel(decibel), linear * 1e-4f);
        Assert.Equal(decibel, SoundManager.ToDecibel(linear), 1e-3f);
    }

    /// <summary>
    /// The logarithm of zero or of a negative number is not finite, so ToDecibel answers
    /// float.MinValue for both and levels stay comparable.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_level_is_the_lowest_float_in_decibels(float linear) =>
        Assert.Equal(-3.4028235e38f, SoundManager.ToDecibel(linear));

    /// <summary>
    /// The three levels are summed and must exceed -80 dB: 0 - 30 - 49 = -79 plays, while -40 - 40
    /// + 0 = -80 lands on the threshold and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -81f, false)]
    [InlineData(0f, 0f, -79f, true)]
    [InlineData(0f, 0f, -80f, false)]
    [InlineData(-10f, 0f, -75f, false)]
    [InlineData(0f, -30f, -49f, true)]
    [InlineData(-40f, -40f, 0f, false)]
    public void An_effect_at_or_below_the_silence_threshold_is_dropped(float master, float se, float volume, bool plays)
    {
        using var rig = new SoundRig(configure: m => { m.masterVolume = master; m.seVolume = se; }).Clip("a", 1f);
        int channel = rig.manager.PlaySe("a", volume);
        Assert.Equal(plays, channel != SoundManager.NoChannel);
        Assert.Equal(plays, rig.Se(0).Playing);
        Assert.Equal(0, rig.soundLogLines);
    }

    [Fact]
    public void Source_gets_the_linear_sum_of_channel_effect_and_master_levels_and_follows_master_changes()
    {
        // -6 - 4 - 10 = -20 dB, a linear 0.1; raising the master to 0 leaves -4 - 10 = -14 dB,
        // about 0.2.
        using var rig = new SoundRig(configure: m => { m.masterVolume = -6f; m.seVolume = -4f; }).Clip("a", 2f);
        int channel = rig.manager.PlaySe("a", -10f);
        var source = rig.Se(channel).source;
        Assert.Equal(SoundManager.FromDecibel(-20f), source.volume, 1e-5f);

        rig.manager.MasterVolume = 0f;
        rig.Step(0.1f);
        Assert.Equal(SoundManager.FromDecibel(-14f), source.volume, 1e-5f);
        Assert.Equal(-14f, rig.Se(channel).Volume, 1e-4f);
    }

    [Fact]
    public void Requested_level_is_capped_at_full_volume()
    {
        using var rig = new SoundRig().Clip("a", 1f);
        int channel = rig.manager.PlaySe("a", 12f);
        Assert.Equal(0f, rig.Se(channel).BaseVolume);
        Assert.Equal(1f, rig.Se(channel).source.volume);
    }

    /// <summary>
    /// After the 0.1 s step the first case has 2.9, 0.9, 1.9 and 3.9 s left, so channel 1 gives
    /// way. In the last case channel 2 is chosen despite its 5 s clip, because the other three
    /// loop.
    /// </summary>
    public static TheoryData<string, bool[], float[], int> ChannelChoiceCases => new()
    {
        // name, loops of the four busy channels, their clip lengths, expected channel of a fifth effect
        { "soonest ending is replaced", new[] { false, false, false, false }, new[] { 3f, 1f, 2f, 4f }, 1 },
        { "all looping: dropped", new[] { true, true, true, true }, new[] { 1f, 1f, 1f, 1f }, SoundManager.NoChannel },
        { "loops are never replaced", new[] { true, true, false, true }, new[] { 1f, 1f, 5f, 1f }, 2 },
    };

    [Theory]
    [MemberData(nameof(ChannelChoiceCases))]
    public void Fifth_effect_on_four_busy_channels(string name, bool[] loops, float[] lengths, int expected)
    {
        using var rig = new SoundRig().Clip("new", 1f);
        for (int i = 0; i < 4; i++)
        {
            rig.Clip("c" + i, lengths[i]);
            Assert.Equal(i, rig.manager.PlaySe("c" + i, loop: loops[i]));
        }
        rig.Step(0.1f);

        Assert.True(expected == rig.manager.PlaySe("new"), name);
        if (expected == SoundManager.NoChannel) return;
        Assert.Equal("new", rig.Se(expected).ClipName);
        // Taking over a channel must release the clip it held, or the count would stay at one with
        // nothing playing it.
        Assert.Equal(0, rig.manager.clipManager!.clips["c" + expected].referenceCount);
    }

    [Fact]
    public void Free_channel_is_taken_before_any_busy_one()
    {
        using var rig = new SoundRig().Clip("a", 1f).Clip("b", 1f);
        Assert.Equal(0, rig.manager.PlaySe("a"));
        Assert.Equal(1, rig.manager.PlaySe("a"));
        // Channel 0 becomes free without an update, so the next request takes it although channel
        // 1 still plays.
        rig.Se(0).StopImmediately();
        Assert.Equal(0, rig.manager.PlaySe("b"));
    }

    /// <summary>
    /// With stopSame the channel that already plays the clip is reused and the clip keeps one
    /// reference. Without it the clip starts a second time on channel 2, the next free one, and
    /// holds two.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Stop_same_restarts_a_playing_effect_on_its_own_channel(bool stopSame, int expected)
    {
        using var rig = new SoundRig().Clip("a", 2f).Clip("b", 2f);
        rig.manager.PlaySe("a");
        rig.manager.PlaySe("b");
        rig.Run(0.5f, 0.1f);
        Assert.True(rig.Se(1).Time > 0.4f);

        Assert.Equal(expected, rig.manager.PlaySe("b", stopSame: stopSame));
        Assert.Equal("b", rig.Se(expected).ClipName);
        Assert.Equal(0f, rig.Se(expected).Time);
        Assert.Equal(stopSame ? 1 : 2, rig.manager.clipManager!.clips["b"].referenceCount);
    }

    [Fact]
    public void Delayed_effect_starts_on_the_first_update_after_its_delay()
    {
        using var rig = new SoundRig().Clip("a", 1f);
        int channel = rig.manager.PlaySe("a", delay: 0.25f);
        // Steps of 0.125 are exact in binary: after two of them 0.25 s have passed, yet the effect
        // waits for the third. Meanwhile the channel counts as busy.
        for (int i = 0; i < 2; i++)
        {
            Assert.False(rig.Se(channel).Playing);
            Assert.True(rig.Se(channel).Busy);
            rig.Step(0.125f);
        }
        Assert.False(rig.Se(channel).Playing);
        rig.Step(0.125f);
        Assert.True(rig.Se(channel).Playing);
        Assert.True(rig.Se(channel).source.isPlaying);
    }

    [Fact]
    public void Effect_waits_for_its_clip_to_load_and_then_starts()
    {
        using var rig = new SoundRig().Pending("slow", 1f);
        int channel = rig.manager.PlaySe("slow", delay: 0.1f);
        // The 0.1 s delay is long over by now; only the unfinished load holds the effect back.
        rig.Run(0.5f, 0.1f);
        Assert.True(rig.manager.IsClipLoading("slow"));
        Assert.False(rig.Se(channel).Playing);

        rig.FinishLoading("slow");
        rig.Step(0.1f);
        Assert.False(rig.manager.IsClipLoading("slow"));
        Assert.True(rig.Se(channel).Playing);
    }

    /// <summary>
    /// A 0.01 s clip is shorter than one 0.1 s step and must still be noticed as ended. Ending also
    /// drops the clip's reference, while a loop runs past its length and keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9f, true)]
    [InlineData(false, 1f, 1.1f, false)]
    [InlineData(true, 1f, 3f, true)]
    [InlineData(false, 0.01f, 0.1f, false)]
    public void Effect_frees_its_channel_when_it_has_ended(bool loop, float length, float after, bool stillPlaying)
    {
        using var rig = new SoundRig().Clip("a", length);
        int channel = rig.manager.PlaySe("a", loop: loop);
        rig.Run(after, 0.1f);
        Assert.Equal(stillPlaying, rig.Se(channel).Busy);
        Assert.Equal(stillPlaying ? 1 : 0, rig.manager.clipManager!.clips["a"].referenceCount);
    }

    [Fact]
    public void Stopping_with_a_fade_lowers_the_level_then_frees_the_channel()
    {
        using var rig = new SoundRig().Clip("a", 5f);
        int channel = rig.manager.PlaySe("a", loop: true);
        rig.manager.StopSe(channel, 1f);
        rig.Run(0.5f, 0.1f);
        // The fade is linear in decibels from 0 down to -80, so half of its one second gives -40.
        Assert.Equal(-40f, rig.Se(channel).fadedVolume, 1e-3f);
        Assert.True(rig.Se(channel).Playing);
        rig.Run(0.5f, 0.1f);
        Assert.False(rig.Se(channel).Busy);
        Assert.False(rig.Se(channel).source.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Stopping_without_a_fade_frees_the_channel_at_the_next_update(float fade)
    {
        using var rig = new SoundRig().Clip("a", 5f);
        int channel = rig.manager.PlaySe("a");
        rig.manager.StopSe("a", fade);
        Assert.True(rig.Se(channel).Playing);
        // A step of zero seconds completes the stop: it needs an update, not elapsed time.
        rig.Step(0f);
        Assert.False(rig.Se(channel).Busy);
    }

    [Fact]
    public void Stopping_an_effect_that_has_not_started_frees_its_channel_at_once()
    {
        using var rig = new SoundRig().Clip("a", 5f).Pending("slow", 1f);
        int delayed = rig.manager.PlaySe("a", delay: 1f);
        int loading = rig.manager.PlaySe("slow");
        // Nothing is audible yet, so the two-second fades do not apply and both channels are freed
        // without an update.
        rig.manager.StopSe(delayed, 2f);
        rig.manager.StopSe("slow", 2f);
        Assert.False(rig.Se(delayed).Busy);
        Assert.False(rig.Se(loading).Busy);
        // The load completes after the stop and the 1 s delay also runs out; neither may start the
        // cancelled effects.
        rig.FinishLoading("slow");
        rig.Run(1.5f, 0.1f);
        Assert.False(rig.Se(delayed).source.isPlaying);
        Assert.False(rig.Se(loading).source.isPlaying);
        Assert.Equal(0, rig.manager.clipManager!.clips["slow"].referenceCount);
    }

    [Fact]
    public void Fading_out_an_effect_requested_below_the_silence_level_still_stops_it()
    {
        // The master lifts -85 dB to an audible -75, but the channel's own level is already below
        // the -80 dB where a fade ends. The stop must then finish on the first step, not after the
        // full second.
        using var rig = new SoundRig(configure: m => m.masterVolume = 10f).Clip("a", 5f);
        int channel = rig.manager.PlaySe("a", -85f, loop: true);
        Assert.True(rig.Se(channel).Playing);
        rig.manager.StopSe(channel, 1f);
        rig.Step(0.1f);
        Assert.False(rig.Se(channel).Busy);
    }

    [Fact]
    public void Stopping_loops_leaves_other_effects_playing()
    {
        using var rig = new SoundRig().Clip("loop", 1f).Clip("shot", 5f);
        rig.manager.PlaySe("loop", loop: true);
        rig.manager.PlaySe("shot");
        rig.manager.StopAllLoopSe();
        Assert.False(rig.Se(0).Busy);
        Assert.True(rig.Se(1).Playing);
        rig.manager.StopAllSe();
        Assert.False(rig.Se(1).Busy);
    }

    [Fact]
    public void Pitch_and_level_of_a_channel_can_change_while_it_plays()
    {
        using var rig = new SoundRig().Clip("a", 4f);
        int channel = rig.manager.PlaySe("a", pitch: 1.2f);
        Assert.Equal(1.2f, rig.Se(channel).source.pitch);
        rig.manager.SetSePitch(channel, 1.5f);
        rig.manager.SetSeVolume(channel, -20f);
        rig.Step(0.1f);
        Assert.Equal(1.5f, rig.Se(channel).source.pitch);
        Assert.Equal(0.1f, rig.Se(channel).source.volume, 1e-5f);
    }

    /// <summary>
    /// The rig has channels 0 to 3, so -1 and 4 lie just outside. NoChannel is ignored too, which
    /// lets a caller pass on the result of a dropped PlaySe.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(SoundManager.NoChannel)]
    public void Channel_indices_outside_the_channels_are_ignored(int index)
    {
        using var rig = new SoundRig().Clip("a", 1f);
        rig.manager.PlaySe("a");
        rig.manager.StopSe(index, 0f);
        rig.manager.SetSePitch(index, 2f);
        rig.manager.SetSeVolume(index, -10f);
        rig.Step(0.1f);
        Assert.True(rig.Se(0).Playing);
        Assert.Equal(0, rig.soundLogLines);
    }
}
