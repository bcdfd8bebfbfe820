using System.Buffers.Binary;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Foundation;

/// <summary>The shipped sound files: present under the names the game plays, in the output format, quiet and click-free.</summary>
public class SoundContentTests
{
    static readonly string Folder = Path.Combine(DataPaths.DefaultContentPath(), "sounds");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Folder, "*.wav").OrderBy(p => p, StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(path));
        return data;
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
        var clip = AudioClip.LoadAsset(store, "sounds/" + name) as AudioClip;
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.03f, 2f);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sound_file_is_44k_16_bit_mono_with_headroom_and_silent_ends(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder, name + ".wav"));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.True(WavFile.TryRead(bytes, out var data, out string error), error);
        Assert.Equal(44100, data!.sampleRate);
        Assert.Equal(1, data.channels);

        var samples = new short[data.pcm16.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.pcm16.AsSpan(i * 2));
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue / 2);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }
}
