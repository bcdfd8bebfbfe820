/*
 * Checks the WAV reader and writer on files built in memory. Wav assembles a RIFF file from a
 * chosen format chunk and raw sample bytes, WavFile.TryRead turns it into 16-bit data or refuses
 * it with a reason, and Samples unpacks the result so it can be compared as shorts. Damaged files
 * are made from good ones, by cutting bytes off the end or overwriting a chunk size in place.
 */
using System.Buffers.Binary;
using System.Text;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Audio;

public class WavFileTests
{
    /// <summary>A WAV file with a chosen format chunk and raw sample bytes, optionally with an odd-sized chunk before the data.</summary>
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool oddChunkFirst = false)
    {
        var body = new List<byte>();
        void Chunk(string tag, byte[] bytes)
        {
            body.AddRange(Encoding.ASCII.GetBytes(tag));
            body.AddRange(BitConverter.GetBytes(bytes.Length));
            body.AddRange(bytes);
            // RIFF chunks start on even offsets, so an odd-sized body is followed by a padding
            // byte that its size field doesn't count.
            if ((bytes.Length & 1) == 1) body.Add(0);
        }
        var fmt = new byte[extensible ? 40 : 16];
        // An extensible header carries 0xFFFE here and the real format code at offset 24, in the
        // first two bytes of its sub-format GUID.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (extensible) BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        if (oddChunkFirst) Chunk("LIST", new byte[] { 1, 2, 3 });
        Chunk("fmt ", fmt);
        Chunk("data", data);
        var file = new List<byte>();
        file.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts what follows it: the 4-byte WAVE tag and the chunks.
        file.AddRange(BitConverter.GetBytes(4 + body.Count));
        file.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        file.AddRange(body);
        return file.ToArray();
    }

    static short[] Samples(WavData data)
    {
        var result = new short[data.pcm16.Length / 2];
        for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(data.pcm16.AsSpan(i * 2));
        return result;
    }

    /// <summary>
    /// Each row ends with the 16-bit values expected. 8-bit samples are unsigned with 128 as
    /// silence, so 255 becomes 127 &lt;&lt; 8 and 0 becomes -32768. Float 0.5 times 32767 is
    /// 16383.5, rounded to 16384, and -2 is clamped to -1, giving -32767. Three 16-bit samples in
    /// stereo make one and a half frames, so the third is dropped.
    /// </summary>
    public static TheoryData<string, byte[], short[]> DecodeCases => new()
    {
        { "8-bit unsigned", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), new short[] { 0, 127 << 8, -32768 } },
        { "16-bit", Wav(1, 1, 8000, 16, new byte[] { 0x34, 0x12, 0xFF, 0xFF }), new short[] { 0x1234, -1 } },
        { "24-bit keeps the top 16 bits", Wav(1, 1, 8000, 24, new byte[] { 0xAA, 0x34, 0x12 }), new short[] { 0x1234 } },
        { "32-bit int", Wav(1, 1, 8000, 32, new byte[] { 0, 0, 0x34, 0x12 }), new short[] { 0x1234 } },
        { "float clamps", Wav(3, 1, 8000, 32, BitConverter.GetBytes(0.5f).Concat(BitConverter.GetBytes(-2f)).ToArray()), new short[] { 16384, -32767 } },
        { "extensible PCM", Wav(1, 1, 8000, 16, new byte[] { 1, 0 }, extensible: true), new short[] { 1 } },
        { "odd chunk before format", Wav(1, 1, 8000, 16, new byte[] { 2, 0 }, oddChunkFirst: true), new short[] { 2 } },
        { "partial last frame dropped", Wav(1, 2, 8000, 16, new byte[] { 1, 0, 2, 0, 3, 0 }), new short[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(DecodeCases))]
    public void Decodes_supported_formats_to_16_bit(string name, byte[] file, short[] expected)
    {
        Assert.True(WavFile.TryRead(file, out var data, out string error), name + ": " + error);
        Assert.Equal(expected, Samples(data!));
    }

    /// <summary>
    /// The "header only" file has the right RIFF and WAVE tags and no chunks, so it gets past the
    /// signature check and is refused for its missing format chunk instead.
    /// </summary>
    public static TheoryData<string, byte[], string> RejectCases => new()
    {
        { "empty", Array.Empty<byte>(), "not a RIFF/WAVE file" },
        { "text", Encoding.ASCII.GetBytes("{\"not\":\"a wav file\"}"), "not a RIFF/WAVE file" },
        { "ADPCM", Wav(2, 1, 8000, 4, new byte[] { 1, 2 }), "unsupported sample format" },
        { "six channels", Wav(1, 6, 8000, 16, new byte[12]), "unsupported channel count" },
        { "zero rate", Wav(1, 1, 0, 16, new byte[2]), "unsupported sample rate" },
        { "header only", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"), "no format chunk" },
    };

    [Theory]
    [MemberData(nameof(RejectCases))]
    public void Refuses_what_it_cannot_play_with_a_reason(string name, byte[] file, string reason)
    {
        Assert.False(WavFile.TryRead(file, out var data, out string error), name);
        Assert.Null(data);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Written_file_reads_back_with_its_rate_channels_and_length(int channels, int rate)
    {
        // A tenth of a second of frames. The values climb by 37 and wrap in the cast to short, so
        // both signs occur and a shifted or swapped sample would show.
        var samples = Enumerable.Range(0, rate / 10 * channels).Select(i => (short)(i * 37 - 5000)).ToArray();
        var file = WavFile.Write16(samples, rate, channels);
        Assert.True(WavFile.TryRead(file, out var data, out _));
        Assert.Equal(rate, data!.sampleRate);
        Assert.Equal(channels, data.channels);
        Assert.Equal(0.1f, data.length, 1e-4f);
        Assert.Equal(samples, Samples(data));
    }

    [Fact]
    public void Truncated_data_chunk_keeps_the_samples_that_are_there()
    {
        // Cutting 3 of the 8 data bytes leaves two whole samples and one stray byte, while the
        // chunk header still promises 8.
        var file = WavFile.Write16(new short[] { 1, 2, 3, 4 }, 8000, 1)[..^3];
        Assert.True(WavFile.TryRead(file, out var data, out _));
        Assert.Equal(new short[] { 1, 2 }, Samples(data!));
    }

    /// <summary>A chunk size near the largest int: added to the offset it wraps around, so it must be checked against what is left.</summary>
    [Theory]
    [InlineData("data", 0x7FFFFFF0)]
    [InlineData("data", 0x7FFFFFFF)]
    [InlineData("fmt ", 0x7FFFFFF8)]
    [InlineData("LIST", 0x7FFFFFFC)]
    public void A_huge_chunk_size_is_read_as_what_is_there_without_throwing(string chunk, int size)
    {
        var file = Wav(1, 1, 8000, 16, new byte[] { 1, 0, 2, 0 }, oddChunkFirst: chunk == "LIST");
        // ASCII decoding gives one character per byte, so the index in the string is also the byte
        // offset of the tag. The size field starts 4 bytes after it.
        int at = Encoding.ASCII.GetString(file).IndexOf(chunk, StringComparison.Ordinal);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at + 4), size);

        bool read = WavFile.TryRead(file, out var data, out string error);

        // An oversized data chunk still yields the two samples present. For the other chunks a
        // refusal is as good as a read of at most two frames, as long as nothing throws.
        if (chunk == "data") Assert.Equal(new short[] { 1, 2 }, Samples(data!));
        else Assert.False(read && data!.frames > 2, error);
    }
}
