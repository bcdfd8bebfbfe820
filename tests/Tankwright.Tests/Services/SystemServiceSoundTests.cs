/*
 * Checks that the sound switch moves the master volume over 0.2 seconds, while a hub started with
 * sound stored as off is silent from its first moment.
 */
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceSoundTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Switching_sound_off_fades_to_silence_in_a_fifth_of_a_second_and_the_next_start_is_silent_at_once()
    {
        var hub = _f.Start();
        var sound = hub.SoundManager!;
        Assert.Equal(0f, sound.masterVolume);

        hub.SetEnableSound(false);
        // At 60 frames a second the fade takes 12 frames, so 6 land midway and 13 are past its
        // end.
        _f.RunFrames(6);
        Assert.True(sound.masterVolume < 0f && sound.masterVolume > sound.silenceDb);
        _f.RunFrames(7);
        Assert.Equal(sound.silenceDb, sound.masterVolume, 2);

        var next = _f.Start();
        Assert.Equal(next.SoundManager!.silenceDb, next.SoundManager.masterVolume);

        next.SetEnableSound(true);
        _f.RunSeconds(0.25f);
        Assert.Equal(0f, next.SoundManager.masterVolume, 2);
    }
}
