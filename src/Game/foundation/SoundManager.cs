using Tankwright.Engine;

namespace Morvik;

/// <summary>
/// Plays sound effects and music by clip name on a fixed set of channels, with every level in decibels
/// (0 dB = full volume, <see cref="silenceDb"/> = inaudible). Its owner starts it with <see cref="ManualStart"/> and
/// drives it every frame with <see cref="ManualUpdate"/>. Main thread only.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    /// <summary>The result of an effect request that played nothing.</summary>
    public const int NoChannel = -2147483647;
    /// <summary>As an overlap: start the new piece when the current one has ended.</summary>
    public const float OverlapDurationUntilEnd = float.NegativeInfinity;

    // Authored settings.
    public int seChannelCount = 4;
    public float masterVolume;
    public float bgmVolume;
    public float seVolume;
    /// <summary>Folder of the clips in the content store.</summary>
    public string assetRootPath = "sounds";
    public float silenceDb = -80f;
    public int clipCacheSize = 32;

    /// <summary>How clips are loaded by path; the content store's background load unless replaced before the start.</summary>
    public Func<string, AudioClipRequest>? clipLoader;

    float _masterVolumeFadeStart, _masterVolumeFadeDuration, _masterVolumeFadeTarget, _masterVolumeFadeTimer;
    bool _warnedNotStarted;

    public static SoundManager? Instance { get; private set; }

    public Channel[] seChannels { get; private set; } = Array.Empty<Channel>();
    public Channel[] bgmChannels { get; private set; } = Array.Empty<Channel>();
    /// <summary>The music channel the next piece will use; the other one holds the current piece.</summary>
    public int nextBgmChannelIndex { get; private set; }
    public ClipManager? clipManager { get; private set; }
    public bool bgmReserved { get; private set; }

    public float masterVolumeFadeStart => _masterVolumeFadeStart;
    public float masterVolumeFadeDuration => _masterVolumeFadeDuration;
    public float masterVolumeFadeTarget => _masterVolumeFadeTarget;
    public float masterVolumeFadeTimer => _masterVolumeFadeTimer;

    public bool isStarted => clipManager != null;

    /// <summary>Either music channel is playing.</summary>
    public bool BgmPlaying => bgmChannels.Length == 2 && (bgmChannels[0].Playing || bgmChannels[1].Playing);
    public bool BgmLooping => isStarted && CurrentBgm.Playing && CurrentBgm.Looping;
    public string? BgmName => isStarted ? CurrentBgm.ClipName : null;

    /// <summary>Setting it applies at once and cancels a running master fade.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            _masterVolumeFadeDuration = 0f;
        }
    }

    public float SilenceThresholdDb => silenceDb;

    Channel CurrentBgm => bgmChannels[1 - nextBgmChannelIndex];

    public static float FromDecibel(float decibel) => MathF.Pow(10f, decibel / 20f);

    public static float ToDecibel(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.MinValue;

    /// <summary>Creates the channels and the clip cache; called once by the owner.</summary>
    public void ManualStart()
    {
        if (isStarted)
        {
            Log.Warning("[SoundManager] ManualStart called twice; ignored");
            return;
        }
        bgmChannels = new[] { CreateChannel("BgmChannel0"), CreateChannel("BgmChannel1") };
        seChannels = new Channel[Math.Max(0, seChannelCount)];
        for (int i = 0; i < seChannels.Length; i++) seChannels[i] = CreateChannel("SeChannel" + i);
        nextBgmChannelIndex = 0;
        clipManager = new ClipManager(assetRootPath, clipCacheSize, clipLoader);
        Instance = this;
    }

    public void ManualUpdate(float deltaTime)
    {
        if (clipManager == null) return;
        try
        {
            clipManager.ManualUpdate();
            UpdateMasterFade(deltaTime);
            float seModifier = masterVolume + seVolume, bgmModifier = masterVolume + bgmVolume;
            foreach (var channel in seChannels) channel.ManualUpdate(deltaTime, seModifier, silenceDb);
            foreach (var channel in bgmChannels) channel.ManualUpdate(deltaTime, bgmModifier, silenceDb);
            if (bgmReserved && !bgmChannels[nextBgmChannelIndex].Busy)
            {
                CurrentBgm.paused = false;
                bgmReserved = false;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SoundManager] ManualUpdate");
        }
    }

    /// <summary>Plays an effect; the channel index, or <see cref="NoChannel"/> when nothing was played.</summary>
    public int PlaySe(string name, float volume = 0f, bool loop = false, bool stopSame = false, float pitch = 1f,
        float delay = 0f, bool useNativeAudio = false)
    {
        if (!IsReady()) return NoChannel;
        if (silenceDb >= masterVolume + seVolume + volume) return NoChannel;
        name ??= "";
        int index = ChooseSeChannel(name, stopSame);
        if (index < 0) return NoChannel;
        var clip = clipManager!.Load(name, useNativeAudio);
        if (clip.Exception != null) return NoChannel;
        seChannels[index].RequestPlay(clip, volume, seVolume + masterVolume, loop, pitch, delay, 0f, false, silenceDb);
        return index;
    }

    public void StopSe(int channelIndex, float fadeDuration = 0f)
    {
        if (IsSeChannel(channelIndex)) seChannels[channelIndex].Stop(fadeDuration, silenceDb);
    }

    public void StopSe(string name, float fadeDuration = 0f)
    {
        foreach (var channel in seChannels)
            if (channel.Busy && channel.ClipName == name) channel.Stop(fadeDuration, silenceDb);
    }

    public void SetSePitch(int channelIndex, float pitch)
    {
        if (IsSeChannel(channelIndex)) seChannels[channelIndex].source.pitch = pitch;
    }

    /// <summary>Sets the channel's own level in dB.</summary>
    public void SetSeVolume(int channelIndex, float volume)
    {
        if (IsSeChannel(channelIndex)) seChannels[channelIndex].fadedVolume = volume;
    }

    public void StopAllLoopSe()
    {
        foreach (var channel in seChannels)
            if (channel.Busy && channel.Looping) channel.StopImmediately();
    }

    public void StopAllSe()
    {
        foreach (var channel in seChannels) channel.StopImmediately();
    }

    public void PlayBgm(string name, float volume = 0f, bool loop = true, float fadeOutDuration = 0f, float fadeInDuration = 0f,
        float overlapDuration = 0f, bool ignoreSame = true)
    {
        if (!IsReady() || silenceDb >= masterVolume + bgmVolume + volume) return;
        ChangeBgm(name, volume, loop, fadeOutDuration, fadeInDuration, overlapDuration, ignoreSame);
    }

    /// <summary>Queues a piece that starts once the current one has ended.</summary>
    public void ReserveBgm(string name, float volume = 0f, bool loop = true, float fadeInDuration = 0f, bool ignoreSame = true)
    {
        if (!IsReady() || silenceDb >= masterVolume + bgmVolume + volume) return;
        ChangeBgm(name, volume, loop, 0f, fadeInDuration, OverlapDurationUntilEnd, ignoreSame);
    }

    public void StopBgm(float fadeDuration = 0f)
    {
        if (!IsReady()) return;
        ChangeBgm(null, 0f, false, fadeDuration, 0f, 0f, false);
    }

    /// <summary>Fades the master level to <paramref name="targetVolume"/>; a duration of 0 or less sets it at once.</summary>
    public void FadeMasterVolume(float targetVolume, float duration)
    {
        if (duration <= 0f)
        {
            MasterVolume = targetVolume;
            return;
        }
        _masterVolumeFadeStart = masterVolume;
        _masterVolumeFadeTarget = targetVolume;
        _masterVolumeFadeDuration = duration;
        _masterVolumeFadeTimer = 0f;
    }

    public void StopAll(bool immediately)
    {
        StopBgm(immediately ? 0f : 0.5f);
        StopAllSe();
    }

    /// <summary>Restarts the platform audio output with its current configuration.</summary>
    public void ResetAudioDevice()
    {
        try { AudioDevice.Reset(); }
        catch (Exception e) { Log.Exception(e, "[SoundManager] ResetAudioDevice"); }
    }

    public void Preload(string name, bool useNativeAudio = false)
    {
        if (IsReady()) clipManager!.Load(name, useNativeAudio);
    }

    public void Preload(IEnumerable<string> names, bool useNativeAudio = false)
    {
        foreach (string name in names) Preload(name, useNativeAudio);
    }

    public bool IsClipLoading(string name) => clipManager != null && clipManager.IsLoading(name);

    public bool IsAnyClipLoading(IEnumerable<string> names)
    {
        foreach (string name in names)
            if (IsClipLoading(name)) return true;
        return false;
    }

    public void UnloadUnused() => clipManager?.UnloadUnused();

    /// <summary>Stops and removes every channel and releases every cached clip.</summary>
    public void Dispose()
    {
        foreach (var channel in seChannels) channel.Destroy();
        foreach (var channel in bgmChannels) channel.Destroy();
        seChannels = Array.Empty<Channel>();
        bgmChannels = Array.Empty<Channel>();
        clipManager?.Dispose();
        clipManager = null;
        bgmReserved = false;
        if (Instance == this) Instance = null;
    }

    protected override void OnDestroy() => Dispose();

    Channel CreateChannel(string channelName)
    {
        var child = scene.CreateObject(channelName, transform);
        return new Channel(child.AddComponent<AudioSource>());
    }

    bool IsReady()
    {
        if (clipManager != null) return true;
        if (!_warnedNotStarted)
        {
            _warnedNotStarted = true;
            Log.Warning("[SoundManager] used before ManualStart or after Dispose; nothing plays");
        }
        return false;
    }

    bool IsSeChannel(int index) => index >= 0 && index < seChannels.Length;

    /// <summary>A same-name channel stopped for reuse, else the first free one, else the busy one ending soonest.</summary>
    int ChooseSeChannel(string name, bool stopSame)
    {
        int firstFree = -1, soonest = -1;
        double soonestEnd = double.MaxValue;
        for (int i = 0; i < seChannels.Length; i++)
        {
            var channel = seChannels[i];
            if (!channel.Busy)
            {
                if (firstFree < 0) firstFree = i;
                continue;
            }
            if (stopSame && channel.ClipName == name)
            {
                channel.StopImmediately();
                return i;
            }
            if (channel.EstimatedEndTime < soonestEnd)
            {
                soonestEnd = channel.EstimatedEndTime;
                soonest = i;
            }
        }
        return firstFree >= 0 ? firstFree : soonest;
    }

    void UpdateMasterFade(float deltaTime)
    {
        if (_masterVolumeFadeDuration <= 0f) return;
        _masterVolumeFadeTimer += deltaTime;
        float ratio = Math.Clamp(_masterVolumeFadeTimer / _masterVolumeFadeDuration, 0f, 1f);
        masterVolume = _masterVolumeFadeStart + (_masterVolumeFadeTarget - _masterVolumeFadeStart) * ratio;
    }

    /// <summary>The steps shared by playing, reserving and stopping music.</summary>
    void ChangeBgm(string? name, float volume, bool loop, float fadeOut, float fadeIn, float overlap, bool ignoreSame)
    {
        if (ignoreSame && name == BgmName) return;
        bool reserve = float.IsNegativeInfinity(overlap);
        var current = CurrentBgm;
        if (reserve)
        {
            bgmReserved = true;
            overlap = 0f;
            fadeOut = 0f;
        }
        else
        {
            bgmReserved = false;
            if (current.Busy) current.Stop(fadeOut, silenceDb);
            else
            {
                fadeOut = 0f;
                if (overlap > 0f) overlap = 0f;
            }
        }
        if (!string.IsNullOrEmpty(name))
        {
            var clip = clipManager!.Load(name, false);
            bgmChannels[nextBgmChannelIndex].RequestPlay(clip, volume, bgmVolume + masterVolume, loop, 1f, fadeOut - overlap,
                fadeIn, reserve, silenceDb);
        }
        nextBgmChannelIndex = 1 - nextBgmChannelIndex;
    }
}
