using Microsoft.Xna.Framework.Audio;

namespace Tankwright.Engine;

/// <summary>
/// Sound data in memory, loaded from a WAV file in the content store. The platform buffer is made only when the clip
/// first plays on an open audio device, so loading never touches the audio output.
/// </summary>
public sealed class AudioClip
{
    WavData? _data;
    SoundEffect? _effect;

    AudioClip(string name, WavData data)
    {
        this.name = name;
        _data = data;
        frequency = data.sampleRate;
        channels = data.channels;
        samples = data.frames;
        length = data.length;
    }

    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames of the clip.</summary>
    public int samples { get; }
    /// <summary>Duration in seconds.</summary>
    public float length { get; }
    /// <summary>False after <see cref="Unload"/>: the clip then plays nothing.</summary>
    public bool isLoaded => _data != null;

    /// <summary>A clip made from interleaved samples in −1 … 1.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "must be positive");
        var pcm = new byte[interleaved.Length / channels * channels * 2];
        for (int i = 0; i < pcm.Length / 2; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), WavFile.FloatToPcm(interleaved[i]));
        return new AudioClip(name, new WavData(frequency, channels, pcm));
    }

    /// <summary>A silent clip of the given duration (tests, placeholders).</summary>
    public static AudioClip CreateSilent(string name, float seconds, int frequency = 44100) =>
        Create(name, new float[Math.Max(0, (int)Math.Round(seconds * frequency))], 1, frequency);

    /// <summary>Decodes WAV bytes; null with a warning naming <paramref name="name"/> when they are not a playable WAV.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        if (WavFile.TryRead(bytes, out var data, out string error)) return new AudioClip(name, data!);
        Log.Warning($"[Audio] '{name}' is not a playable WAV file: {error}");
        return null;
    }

    /// <summary>
    /// Loads "<paramref name="path"/>.wav" from <see cref="Platform.assets"/> now. A missing file gives a warning naming
    /// the path and null.
    /// </summary>
    public static AudioClip? Load(string path) => LoadAsset(Platform.assets, path) as AudioClip;

    /// <summary>Starts loading on a worker thread; poll the request or await its task.</summary>
    public static AudioClipRequest LoadAsync(string path)
    {
        var store = Platform.assets;
        return new AudioClipRequest(path, Task.Run(() => LoadAsset(store, path)));
    }

    /// <summary>The clip; or, for a content file that is not a WAV, its raw bytes; or null when there is no file.</summary>
    internal static object? LoadAsset(AssetStore store, string path)
    {
        try
        {
            var bytes = store.LoadBytes(path, ".wav");
            if (bytes == null) return null;
            return FromWav(path, bytes) ?? (object)bytes;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Audio] loading '{path}'");
            return null;
        }
    }

    /// <summary>Releases the sound data and its platform buffer.</summary>
    public void Unload()
    {
        ReleaseEffect();
        _data = null;
    }

    /// <summary>The platform buffer, made on first use; null when the clip is unloaded or the device refuses it.</summary>
    internal SoundEffect? GetEffect()
    {
        if (_effect != null || _data == null || _data.pcm16.Length == 0 || !AudioDevice.isOpen) return _effect;
        try
        {
            _effect = new SoundEffect(_data.pcm16, _data.sampleRate, _data.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            AudioDevice.Track(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Audio] cannot create the buffer of '{name}'");
        }
        return _effect;
    }

    /// <summary>Drops the platform buffer (device reset, unload); it is made again on the next play.</summary>
    internal void ReleaseEffect()
    {
        if (_effect == null) return;
        try { _effect.Dispose(); }
        catch (Exception e) { Log.Exception(e, $"[Audio] releasing '{name}'"); }
        _effect = null;
        AudioDevice.Untrack(this);
    }

    public override string ToString() => name;
}
