using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace Tankwright.Engine;

/// <summary>State of the process-wide audio output.</summary>
public enum AudioOutput
{
    /// <summary>Not opened yet: everything plays silently (tests, tools).</summary>
    Closed,
    /// <summary>The platform output (OpenAL) is open and sources have voices.</summary>
    Device,
    /// <summary>Headless, or no usable device: everything plays silently.</summary>
    Silent,
}

/// <summary>
/// The process-wide audio output. The host calls <see cref="Open"/> once at start; until then, and whenever no device
/// is usable, sources keep their playback clocks but make no sound, so game logic behaves the same with and without
/// sound. Main thread only, but for <see cref="Open"/>, which a worker may run while nothing else uses audio yet.
/// </summary>
public static class AudioDevice
{
    static readonly object Gate = new();
    static readonly HashSet<AudioSource> Voiced = new();
    static readonly HashSet<AudioClip> Buffered = new();
    static bool _warned;
    static int _playLimitWarned;

    public static AudioOutput output { get; private set; } = AudioOutput.Closed;
    public static bool isOpen => output == AudioOutput.Device;

    /// <summary>
    /// Opens the platform output unless the run is headless (<see cref="Platform.headless"/>). Without a device the
    /// game runs silent with one warning. Calling it again does nothing.
    /// </summary>
    public static void Open()
    {
        if (output != AudioOutput.Closed) return;
        if (Platform.headless)
        {
            // Silence is what a headless run asks for, not a fault.
            output = AudioOutput.Silent;
            Log.Info("[Audio] headless run: no audio output");
            return;
        }
        TryOpenDevice();
    }

    /// <summary>
    /// Restarts the platform output with its current configuration (e.g. after another program held the device):
    /// every voice and buffer is recreated. Looping sounds start again from their beginning, since the platform cannot
    /// seek; non-looping ones that were sounding are stopped. Never throws.
    /// </summary>
    public static void Reset()
    {
        switch (output)
        {
            case AudioOutput.Closed:
                return;
            case AudioOutput.Silent:
                if (!Platform.headless && TryOpenDevice()) Log.Info("[Audio] output came back after reset");
                return;
        }
        var sources = ReleaseEverything();
        if (!TryOpenDevice()) return;
        foreach (var source in sources) source.OnOutputReset();
        Log.Info("[Audio] output reset");
    }

    /// <summary>Releases every voice and buffer and closes the platform output (hosts call it on exit). Never throws.</summary>
    public static void Close()
    {
        if (output == AudioOutput.Device) ReleaseEverything();
        output = AudioOutput.Closed;
    }

    /// <summary>Frees all voices and buffers and shuts the platform output; returns the sources that had voices.</summary>
    static AudioSource[] ReleaseEverything()
    {
        AudioSource[] sources;
        AudioClip[] clips;
        lock (Gate)
        {
            sources = Voiced.ToArray();
            clips = Buffered.ToArray();
        }
        foreach (var source in sources) source.ReleaseVoices();
        foreach (var clip in clips) clip.ReleaseEffect();
        try
        {
            // The platform offers no public way to reopen its output; its own shutdown is internal.
            typeof(SoundEffect).GetMethod("Shutdown", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.Invoke(null, null);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Audio] closing the output");
        }
        output = AudioOutput.Closed;
        return sources;
    }

    static bool TryOpenDevice()
    {
        try
        {
            SoundEffect.Initialize();
            // After one failed start the platform reports a second start as fine without a device: only a buffer tells.
            new SoundEffect(new byte[4], 8000, AudioChannels.Mono).Dispose();
            output = AudioOutput.Device;
            return true;
        }
        catch (Exception e)
        {
            GoSilent(e.GetBaseException().Message);
            return false;
        }
    }

    static void GoSilent(string reason)
    {
        output = AudioOutput.Silent;
        if (_warned) return;
        _warned = true;
        Log.Warning($"[Audio] no audio output ({reason}); the game runs silent");
    }

    /// <summary>One warning per run when the platform refuses another voice.</summary>
    internal static void WarnPlayLimit(Exception e)
    {
        if (Interlocked.Exchange(ref _playLimitWarned, 1) == 0) Log.Warning($"[Audio] too many sounds at once; some are skipped ({e.Message})");
    }

    internal static void Track(AudioSource source)
    {
        lock (Gate) Voiced.Add(source);
    }

    internal static void Untrack(AudioSource source)
    {
        lock (Gate) Voiced.Remove(source);
    }

    internal static void Track(AudioClip clip)
    {
        lock (Gate) Buffered.Add(clip);
    }

    internal static void Untrack(AudioClip clip)
    {
        lock (Gate) Buffered.Remove(clip);
    }
}
