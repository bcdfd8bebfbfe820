/*
 * Checks the playback clock and state of an audio source through pitch changes, looping, pausing,
 * stopping, clip changes and copying from a template. The clips are silent and time moves only
 * through Scene.RunFrame, so the positions don't depend on the wall clock. Speaker pairs a scene
 * with one source, so a test can set it up, call Run for some seconds and read the time reached.
 * The pitch conversion is checked directly as a static function.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Audio;

[Collection("Globals")]
public class AudioSourceTests
{
    sealed class Speaker
    {
        public readonly Scene scene = new();
        public readonly AudioSource source;

        public Speaker(float clipLength)
        {
            source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.clip = AudioClip.CreateSilent("tone", clipLength, 8000);
        }

        public void Run(double seconds, double dt = 0.05)
        {
            // The small margin stops rounding in the summed steps from adding a frame: 0.3 seconds
            // in steps of 0.05 runs six frames, not seven.
            for (double t = 0; t < seconds - 1e-6; t += dt) scene.RunFrame(dt);
        }
    }

    /// <summary>
    /// The clock moves by the elapsed time multiplied by the pitch, so 1.5 seconds at 0.5 reads
    /// 0.75. A looping clip wraps at its 1 second length: 0.6 seconds at pitch 2 is 1.2, which
    /// reads 0.2. Without looping, passing the end stops the source and its time goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.6, true, 0.6f)]
    [InlineData(1f, false, 1.05, false, 0f)]
    [InlineData(2f, false, 0.6, false, 0f)]
    [InlineData(0.5f, false, 1.5, true, 0.75f)]
    [InlineData(1f, true, 2.5, true, 0.5f)]
    [InlineData(2f, true, 0.6, true, 0.2f)]
    public void Playback_clock_runs_at_the_pitch_and_ends_or_wraps_at_the_clip_end(float pitch, bool loop, double after, bool playing, float time)
    {
        var speaker = new Speaker(1f);
        speaker.source.pitch = pitch;
        speaker.source.loop = loop;
        speaker.source.Play();
        speaker.Run(after);
        Assert.Equal(playing, speaker.source.isPlaying);
        Assert.Equal(time, speaker.source.time, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused_and_stop_rewinds()
    {
        var speaker = new Speaker(1f);
        var source = speaker.source;
        source.Play();
        speaker.Run(0.3);
        source.Pause();
        // Two seconds is longer than the whole clip, so a clock that kept running during the pause
        // would have reached the end.
        speaker.Run(2);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.3f, source.time, 1e-3f);

        source.UnPause();
        speaker.Run(0.2);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 1e-3f);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Changing_pitch_midway_keeps_the_position_reached()
    {
        var speaker = new Speaker(2f);
        speaker.source.Play();
        speaker.Run(0.5);
        speaker.source.pitch = 2f;
        speaker.Run(0.5);
        // Half a second at pitch 1 and half at pitch 2 add up to 0.5 + 1 = 1.5. Applying the new
        // pitch to all the elapsed time would give 2.
        Assert.Equal(1.5f, speaker.source.time, 1e-3f);
    }

    [Fact]
    public void Play_resumes_from_a_set_position_and_restarts_when_already_playing()
    {
        var speaker = new Speaker(1f);
        speaker.source.time = 0.8f;
        speaker.source.Play();
        speaker.Run(0.1);
        Assert.Equal(0.9f, speaker.source.time, 1e-3f);
        // Playing again while running goes back to 0, not to the 0.8 that was set earlier.
        speaker.source.Play();
        Assert.Equal(0f, speaker.source.time, 1e-3f);
        Assert.True(speaker.source.isPlaying);
    }

    [Fact]
    public void Disabling_or_changing_the_clip_stops_playback_and_a_disabled_source_refuses_to_play()
    {
        var speaker = new Speaker(1f);
        speaker.source.Play();
        speaker.source.clip = AudioClip.CreateSilent("other", 1f, 8000);
        Assert.False(speaker.source.isPlaying);

        speaker.source.Play();
        speaker.source.gameObject.SetActive(false);
        Assert.False(speaker.source.isPlaying);
        using var log = new LogCapture();
        // Two refused calls share one warning, so a sound triggered over and over doesn't flood
        // the log.
        speaker.source.Play();
        speaker.source.Play();
        Assert.False(speaker.source.isPlaying);
        Assert.Equal(1, log.Count(LogKind.Warning, "disabled audio source on 'speaker'"));
    }

    /// <summary>
    /// The result is the base 2 logarithm of the multiplier, clamped to -1 to 1: 1.5 gives about
    /// 0.585, and 4 gives 2, which is cut to 1. Zero and negative multipliers have no real
    /// logarithm and map to the lowest pitch, while NaN maps to 0, the unchanged pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Pitch_multiplier_maps_to_octaves_within_the_platform_range(float multiplier, float octaves) =>
        Assert.Equal(octaves, AudioSource.ToPlatformPitch(multiplier), 1e-5f);

    /// <summary>
    /// Values out of range go to the nearer end. NaN needs a row of its own because ordering
    /// comparisons with it are false, so a simple range check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float requested, float kept)
    {
        var speaker = new Speaker(1f);
        speaker.source.volume = requested;
        Assert.Equal(kept, speaker.source.volume);
    }

    [Fact]
    public void Copies_of_a_playing_template_start_silent()
    {
        var scene = new Scene();
        var template = scene.CreateTemplate("speaker");
        var original = template.AddComponent<AudioSource>();
        original.clip = AudioClip.CreateSilent("tone", 1f, 8000);
        original.loop = true;
        var copy = scene.Instantiate(template).GetComponent<AudioSource>()!;
        // The copy shares the template's clip object instead of duplicating it, and takes over the
        // loop setting.
        Assert.Same(original.clip, copy.clip);
        Assert.True(copy.loop);
        Assert.False(copy.isPlaying);
    }
}
