/*
 * Reads the .wav files in the content folder and checks their format, loudness and ends. Files and
 * Loops divide the folder by the "Music" prefix, so a newly added file is taken up by the matching
 * theory on its own. ReadMono16 asserts the format while decoding, and the theories then measure
 * the samples it returns. Another theory loads named sounds through AssetStore and AudioClip
 * instead of reading the bytes itself.
 */
using System.Buffers.Binary;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Foundation;

/// <summary>The shipped sound files: present under the names the game plays, in the output format, quiet and click-free.</summary>
public class SoundContentTests
{
    static readonly string Folder = Path.Combine(DataPaths.DefaultContentPath(), "sounds");

    /// <summary>The music loops go round without ends; every other file is an effect.</summary>
    static bool IsLoop(string name) => name.StartsWith("Music", StringComparison.Ordinal);

    public static TheoryData<string> Files() => Names(name => !IsLoop(name));

    public static TheoryData<string> Loops() => Names(IsLoop);

    static TheoryData<string> Names(Func<string, bool> which)
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of the cases independent of the file system and the
        // culture.
        foreach (string path in Directory.GetFiles(Folder, "*.wav").OrderBy(p => p, StringComparer.Ordinal))
            if (which(Path.GetFileNameWithoutExtension(path))) data.Add(Path.GetFileNameWithoutExtension(path));
        return data;
    }

    /// <summary>A 16-bit mono file's samples; effects at 44.1 kHz, the long loops at half that.</summary>
    static short[] ReadMono16(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder, name + ".wav"));
        // In a WAV file whose format chunk comes first, the bits per sample stand at byte 34.
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.True(WavFile.TryRead(bytes, out var data, out string error), error);
        Assert.Equal(IsLoop(name) ? 22050 : 44100, data!.sampleRate);
        Assert.Equal(1, data.channels);
        var samples = new short[data.pcm16.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.pcm16.AsSpan(i * 2));
        return samples;
    }

    [Fact]
    public void Both_music_loops_ship()
    {
        var loops = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Where(n => IsLoop(n!)).Order();
        // The list is exact, so a further file whose name starts with "Music" fails here until it
        // is added.
        Assert.Equal(new[] { "MusicBuilding", "MusicFight" }, loops);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loop_sits_under_the_effects_and_joins_its_end_to_its_start_without_a_step(string name)
    {
        var samples = ReadMono16(name);
        // At 22050 samples a second, 4 to 12 seconds are 88,200 to 264,600 samples.
        Assert.InRange(samples.Length / 22050.0, 4, 12);
        // The cast to int matters: Math.Abs on a short of -32768 throws an OverflowException.
        int peak = samples.Max(s => Math.Abs((int)s));
        // At −20 dBFS or below, under every effect's peak, and still audible.
        Assert.InRange(peak, short.MaxValue / 100, short.MaxValue / 10 + 1);
        var steps = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).Order().ToArray();
        int seam = Math.Abs(samples[0] - samples[^1]);
        // The jump from the last sample to the first is judged against the file's own steps
        // between neighbours. With 88,199 sorted steps the limit is the one at index 87,317, so
        // the seam must be no larger than a step that about 99 in 100 do not exceed.
        Assert.True(seam <= steps[steps.Length * 99 / 100], $"the seam steps by {seam}");
    }

    [Theory]
    [InlineData("PlaceSound")]
    [InlineData("StartFight")]
    [InlineData("LevelComplete")]
    [InlineData("ButtonClick")]
    [InlineData("Coin")]
    [InlineData("Explosion")]
    public void Sound_the_game_plays_loads_through_the_content_store(string name)
    {
        var store = new AssetStore(DataPaths.DefaultContentPath());
        // An asset of another type becomes null through the cast and is caught by the next
        // assertion.
        var clip = AudioClip.LoadAsset(store, "sounds/" + name) as AudioClip;
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.03f, 2f);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sound_file_is_44k_16_bit_mono_with_headroom_and_silent_ends(string name)
    {
        var samples = ReadMono16(name);
        int peak = samples.Max(s => Math.Abs((int)s));
        // The peak must lie between 3276 and 16383, so at least half the range stays free as
        // headroom.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue / 2);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }
}
