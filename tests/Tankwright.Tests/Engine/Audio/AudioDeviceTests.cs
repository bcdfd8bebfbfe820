/*
 * Checks that the game runs on without sound output, both when headless and when no output back
 * end can be opened. The tests change process-wide state, Platform.headless and in one case the
 * ALSOFT_DRIVERS variable, and put it back in a finally block so that a failed assertion can't
 * leak it into later tests. Scene.RunFrame moves playback time on, so sources can be checked with
 * no device.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Audio;

[Collection("Globals")]
public class AudioDeviceTests
{
    [Fact]
    public void Headless_run_goes_silent_without_a_warning_and_sources_still_keep_time()
    {
        bool wasHeadless = Platform.headless;
        Platform.headless = true;
        try
        {
            using var log = new LogCapture();
            AudioDevice.Open();
            // A second Open and then a Reset must neither log a warning nor leave the silent
            // output.
            AudioDevice.Open();
            AudioDevice.Reset();
            Assert.Equal(AudioOutput.Silent, AudioDevice.output);
            Assert.False(AudioDevice.isOpen);
            Assert.Equal(0, log.Count(LogKind.Warning, "[Audio]"));

            var scene = new Scene();
            var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.clip = AudioClip.CreateSilent("tone", 1f, 8000);
            source.Play();
            source.PlayOneShot(source.clip);
            scene.RunFrame(0.25);
            Assert.True(source.isPlaying);
            // One frame of 0.25 seconds moves the source's clock by the same amount, though
            // nothing is being output.
            Assert.Equal(0.25f, source.time, 1e-4f);
        }
        finally
        {
            Platform.headless = wasHeadless;
        }
    }

    [Fact]
    public void Without_a_device_a_reset_keeps_the_game_silent_instead_of_failing_on_every_sound()
    {
        bool wasHeadless = Platform.headless;
        string? drivers = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS");
        // No output back end at all, whatever sound the machine has.
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "no-such-driver");
        Platform.headless = false;
        try
        {
            using var log = new LogCapture();
            AudioDevice.Open();
            AudioDevice.Reset();
            Assert.Equal(AudioOutput.Silent, AudioDevice.output);

            var scene = new Scene();
            var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.clip = AudioClip.CreateSilent("beep", 0.1f, 8000);
            source.Play();
            scene.RunFrame(0.05);
            // Open, Reset and a playing source together log a single warning, so the failure is
            // reported once and not again for each sound.
            Assert.Equal(1, log.Count(LogKind.Warning, "[Audio]"));
            Assert.Equal(0, log.Count(LogKind.Error, "[Audio]") + log.Count(LogKind.Exception, "[Audio]"));
        }
        finally
        {
            AudioDevice.Close();
            Platform.headless = wasHeadless;
            Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", drivers);
        }
    }
}
