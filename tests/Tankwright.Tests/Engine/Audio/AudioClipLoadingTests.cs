/*
 * Loads clips from a throwaway asset folder and checks what comes back for a playable WAV, a file
 * that is not audio and a path with nothing behind it. The constructor points the global
 * Platform.assets at that folder and Dispose puts the old store back. xUnit builds a new instance
 * for each case, so each gets a folder of its own. The "Globals" collection keeps these tests from
 * running in parallel with others in it that use the same globals.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Audio;

[Collection("Globals")]
public sealed class AudioClipLoadingTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "tankwright-audio-" + Guid.NewGuid().ToString("N"));
    readonly AssetStore _previous = Platform.assets;

    public AudioClipLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        // 4410 mono samples at 44100 Hz last 0.1 seconds, the length the tests expect.
        File.WriteAllBytes(Path.Combine(_root, "sounds", "Ping.wav"), WavFile.Write16(new short[4410], 44100, 1));
        File.WriteAllText(Path.Combine(_root, "sounds", "Notes.wav"), "not audio");
        Platform.assets = new AssetStore(_root);
    }

    public void Dispose()
    {
        // Restored first, so a failed delete can't leave the global store pointing at this folder.
        Platform.assets = _previous;
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("sounds/Ping")]
    [InlineData("sounds/Ping.wav")]
    public void Loads_a_clip_by_path_with_or_without_extension(string path)
    {
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.Equal(0.1f, clip!.length, 1e-4f);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);
    }

    [Fact]
    public async Task Background_load_gives_the_clip_or_what_was_found_instead()
    {
        using var log = new LogCapture();
        var found = AudioClip.LoadAsync("sounds/Ping");
        var notAudio = AudioClip.LoadAsync("sounds/Notes");
        var missing = AudioClip.LoadAsync("sounds/Nowhere");
        await Task.WhenAll(found.task, notAudio.task, missing.task);

        Assert.True(found.isDone && notAudio.isDone && missing.isDone);
        Assert.Equal(0.1f, found.clip!.length, 1e-4f);
        // A file that exists but can't be decoded comes back as its raw bytes with a null clip,
        // while a missing file gives no asset at all. Each of the two logs one warning.
        Assert.IsType<byte[]>(notAudio.asset);
        Assert.Null(notAudio.clip);
        Assert.Null(missing.asset);
        Assert.Equal(1, log.Count(LogKind.Warning, "sounds/Nowhere.wav"));
        Assert.Equal(1, log.Count(LogKind.Warning, "'sounds/Notes' is not a playable WAV"));
    }

    [Theory]
    [InlineData("sounds/Nowhere")]
    [InlineData("../outside")]
    public void Missing_or_refused_clip_warns_with_its_path_and_playing_nothing_is_harmless(string path)
    {
        using var log = new LogCapture();
        var clip = AudioClip.Load(path);
        Assert.Null(clip);
        Assert.Equal(1, log.Count(LogKind.Warning, path));

        var scene = new Scene();
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        // The null clip is assigned and played on purpose: the calls must return without throwing
        // and leave the source idle.
        source.clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Unloaded_clip_no_longer_plays()
    {
        var clip = AudioClip.Load("sounds/Ping")!;
        clip.Unload();
        var scene = new Scene();
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        Assert.False(clip.isLoaded);
        Assert.False(source.isPlaying);
    }
}
