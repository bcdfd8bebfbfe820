/*
 * Converts WAV bytes to interleaved 16-bit PCM and back. TryRead walks the RIFF chunks, keeps the
 * fields of the format chunk and hands the first data chunk to TryDecode, which checks those
 * fields and converts sample by sample through ReadSample. Whatever the input width, the result is
 * a WavData with two bytes per sample, which AudioClip wraps for playback. FloatToPcm is shared
 * with AudioClip.Create, so clips made from floats scale exactly like float files. Write16 goes
 * the other way and needs no prior call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tankwright.Engine;

/// <summary>Decoded RIFF/WAVE audio as interleaved 16-bit little-endian PCM, the form the audio output plays.</summary>
public sealed record WavData(int sampleRate, int channels, byte[] pcm16)
{
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frames => channels == 0 ? 0 : pcm16.Length / (2 * channels);
    /// <summary>
    /// Seconds, divided as float so that fractions survive: 22050 frames at 44100 Hz give 0.5.
    /// </summary>
    public float length => sampleRate == 0 ? 0f : (float)frames / sampleRate;
}

/// <summary>Reads and writes WAV files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes <paramref name="bytes"/>; on failure returns false with a short reason.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out WavData? data, out string error)
    {
        data = null;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int offset = 12;
        // A chunk header takes 8 bytes, a four-character tag and a little-endian size; fewer
        // trailing bytes are ignored.
        while (offset + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4));
            int body = offset + 8;
            // A truncated last chunk is tolerated; the size is checked against what is left, as a sum near the
            // largest int would wrap around and pass.
            if (size < 0 || size > bytes.Length - body) size = bytes.Length - body;
            if (Tag(bytes, offset, "fmt "))
            {
                if (size < 16) { error = "format chunk too short"; return false; }
                var fmt = bytes.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                // An extensible header holds the real format code in the first two bytes of its
                // subformat field, at offset 24. If the chunk is too short for that, the
                // extensible code stays and TryDecode rejects it.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
                haveFormat = true;
            }
            else if (Tag(bytes, offset, "data"))
            {
                // Samples cannot be interpreted before their format is known, so the format chunk
                // has to come first. Decoding ends the walk: later chunks are not read.
                if (!haveFormat) { error = "data chunk before format chunk"; return false; }
                return TryDecode(bytes.Slice(body, size), format, channels, sampleRate, bits, out data, out error);
            }
            // Other chunks are skipped. RIFF pads odd-sized bodies to an even length: a body at 20
            // with size 5 puts the next header at 26, not 25.
            offset = body + size + (size & 1);
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    static bool TryDecode(ReadOnlySpan<byte> samples, int format, int channels, int sampleRate, int bits, out WavData? data, out string error)
    {
        data = null;
        if (channels is < 1 or > 2) { error = $"unsupported channel count {channels}"; return false; }
        if (sampleRate is < 1000 or > 384000) { error = $"unsupported sample rate {sampleRate}"; return false; }
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) { error = $"unsupported sample format {format} with {bits} bits"; return false; }

        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete sample, then an incomplete frame: 7 bytes of 16-bit
        // stereo hold 3 samples, of which 2 are kept.
        int count = samples.Length / bytesPerSample / channels * channels;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            short value = ReadSample(samples.Slice(i * bytesPerSample, bytesPerSample), format, bits);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), value);
        }
        data = new WavData(sampleRate, channels, pcm);
        error = "";
        return true;
    }

    /// <summary>
    /// Wider integers keep only their top 16 bits, without rounding. 8-bit WAV samples are unsigned
    /// around 128, so 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
    /// </summary>
    static short ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        if (format == FormatFloat) return FloatToPcm(BinaryPrimitives.ReadSingleLittleEndian(s));
        return bits switch
        {
            8 => (short)((s[0] - 128) << 8),
            16 => BinaryPrimitives.ReadInt16LittleEndian(s),
            24 => (short)(s[1] | (s[2] << 8)),
            _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
        };
    }

    public static short FloatToPcm(float value)
    {
        // NaN would pass through Clamp unchanged, so it is turned into silence first.
        if (float.IsNaN(value)) return 0;
        // Clamping before the cast keeps loud input from wrapping around. Both ends scale by
        // 32767, so -1 gives -32767.
        return (short)Math.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);
    }

    /// <summary>
    /// The length check comes first because Slice throws past the end. Tags match by exact case and
    /// include padding, as in "fmt ".
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> bytes, int offset, string tag) =>
        offset + 4 <= bytes.Length && Encoding.ASCII.GetString(bytes.Slice(offset, 4)) == tag;

    /// <summary>A canonical 16-bit PCM WAV file of the given interleaved samples.</summary>
    public static byte[] Write16(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, 8 of the 44 header bytes: 100
        // samples give 236 in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span.Slice(8));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(20), FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(24), sampleRate);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(34), 16);
        Encoding.ASCII.GetBytes("data", span.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(40), dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span.Slice(44 + i * 2), samples[i]);
        return bytes;
    }
}
