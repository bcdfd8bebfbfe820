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
            Assert.Equal(0.25f, source.time, 1e-4f);
        }
        finally
        {
            Platform.headless = wasHeadless;
        }
    }
}
