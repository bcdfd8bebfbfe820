using Microsoft.Xna.Framework.Audio;

namespace Tankwright.Engine;

/// <summary>
/// Plays one clip at a time (plus fire-and-forget one-shots). The playback position is a clock on the scene's real
/// time, so <see cref="isPlaying"/> and <see cref="time"/> behave the same whether or not an audio device is open.
/// <para>
/// Pitch is a speed multiplier (1 = as recorded, 2 = an octave up). The platform plays at most one octave either way,
/// so multipliers are clamped into 0.5 … 2 and given to it as octaves (log2 of the multiplier, −1 … 1); the clock runs
/// at the clamped speed too. Setting <see cref="time"/> moves the clock, but the platform cannot seek: a voice that
/// starts at a later position plays from the clip's beginning.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop;

    bool _playing, _paused, _warnedDisabled;
    double _startedAt;
    float _startOffset;

    SoundEffectInstance? _voice;
    AudioClip? _voiceClip;
    List<(SoundEffectInstance voice, AudioClip clip)>? _oneShots;

    /// <summary>The clip to play. Changing it stops the current one.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume 0 … 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != null) Guard(static (v, x) => v.Volume = x, _voice, _volume);
        }
    }

    /// <summary>Speed multiplier; see the class notes for its range.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (_playing && !_paused) Rebase();
            _pitch = value;
            if (_voice != null) Guard(static (v, x) => v.Pitch = ToPlatformPitch(x), _voice, _pitch);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            if (_playing && !_paused) Rebase();
            _loop = value;
            if (_voice != null) Guard(static (v, x) => v.IsLooped = x, _voice, _loop);
        }
    }

    public bool isPlaying
    {
        get
        {
            RefreshEnd();
            return _playing && !_paused;
        }
    }

    public bool isPaused => _playing && _paused;

    /// <summary>
    /// Playback position in seconds; 0 when stopped or ended. (On an audio source this is the position in the clip;
    /// the scene's clock stays reachable as <c>scene.time</c>.)
    /// </summary>
    public new float time
    {
        get
        {
            RefreshEnd();
            return _playing ? Position() : _startOffset;
        }
        set
        {
            float length = _clip?.length ?? 0f;
            _startOffset = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _startedAt = Now();
        }
    }

    /// <summary>The speed the clock runs at for a pitch multiplier.</summary>
    public static float PlaybackRate(float pitchMultiplier) =>
        float.IsNaN(pitchMultiplier) ? 1f : Math.Clamp(pitchMultiplier, MinPitch, MaxPitch);

    /// <summary>The platform's pitch (octaves, −1 … 1) for a pitch multiplier.</summary>
    public static float ToPlatformPitch(float pitchMultiplier) => Math.Clamp(MathF.Log2(PlaybackRate(pitchMultiplier)), -1f, 1f);

    /// <summary>Plays the clip from <see cref="time"/> (from the start when it was already playing). No clip: nothing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            // Once per source: an owner that retries every frame must not flood the log.
            if (!_warnedDisabled) Log.Warning($"[Audio] cannot play a disabled audio source on '{gameObject.name}'");
            _warnedDisabled = true;
            return;
        }
        if (_clip == null || !_clip.isLoaded) return;
        RefreshEnd();
        if (_playing && !_paused) _startOffset = 0f;
        _playing = true;
        _paused = false;
        _startedAt = Now();
        StartVoice();
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _startOffset = 0f;
        if (_voice != null) Guard(v => v.Stop(), _voice);
        if (_oneShots != null) foreach (var shot in _oneShots) Guard(v => v.Stop(), shot.voice);
    }

    public void Pause()
    {
        if (!isPlaying) return;
        _startOffset = Position();
        _paused = true;
        if (_voice != null) Guard(v => v.Pause(), _voice);
    }

    public void UnPause()
    {
        if (!isPaused) return;
        _paused = false;
        _startedAt = Now();
        if (_voice != null) Guard(v => v.Resume(), _voice);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !oneShot.isLoaded || !isActiveAndEnabled || !AudioDevice.isOpen) return;
        var effect = oneShot.GetEffect();
        if (effect == null) return;
        _oneShots ??= new();
        SoundEffectInstance? voice = null;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (candidate, candidateClip) = _oneShots[i];
            if (!IsStopped(candidate)) continue;
            if (voice == null && ReferenceEquals(candidateClip, oneShot)) { voice = candidate; continue; }
            Dispose(candidate);
            _oneShots.RemoveAt(i);
        }
        if (voice == null)
        {
            voice = CreateVoice(effect);
            if (voice == null) return;
            AudioDevice.Track(this);
            _oneShots.Add((voice, oneShot));
        }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Guard(v =>
        {
            v.Volume = _volume * scale;
            v.Pitch = ToPlatformPitch(_pitch);
            v.Play();
        }, voice);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoices();

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _playing = _paused = _warnedDisabled = false;
        _startOffset = 0f;
        _voice = null;
        _voiceClip = null;
        _oneShots = null;
    }

    /// <summary>Stops and frees every platform voice; the clock is kept.</summary>
    internal void ReleaseVoices()
    {
        if (_voice != null) Dispose(_voice);
        _voice = null;
        _voiceClip = null;
        if (_oneShots != null) foreach (var shot in _oneShots) Dispose(shot.voice);
        _oneShots = null;
        AudioDevice.Untrack(this);
    }

    /// <summary>After the output restarted: looping sounds get a new voice, others are over.</summary>
    internal void OnOutputReset()
    {
        if (!_playing || _paused || isDestroyed) return;
        if (!_loop)
        {
            _playing = false;
            _startOffset = 0f;
            return;
        }
        StartVoice();
    }

    void StartVoice()
    {
        if (!AudioDevice.isOpen || _clip == null) return;
        if (!ReferenceEquals(_voiceClip, _clip) && _voice != null)
        {
            Dispose(_voice);
            _voice = null;
        }
        if (_voice == null)
        {
            var effect = _clip.GetEffect();
            if (effect == null) return;
            _voice = CreateVoice(effect);
            if (_voice == null) return;
            _voiceClip = _clip;
            AudioDevice.Track(this);
        }
        Guard(v =>
        {
            v.Stop();
            v.IsLooped = _loop;
            v.Volume = _volume;
            v.Pitch = ToPlatformPitch(_pitch);
            v.Play();
        }, _voice);
    }

    double Now() => gameObject.scene.time.realtimeSinceStartup;

    float Position()
    {
        float length = _clip?.length ?? 0f;
        if (_paused) return _startOffset;
        double position = _startOffset + (Now() - _startedAt) * PlaybackRate(_pitch);
        if (_loop && length > 0f) position %= length;
        return (float)Math.Min(position, length);
    }

    /// <summary>A non-looping sound whose clock passed the clip's end has finished.</summary>
    void RefreshEnd()
    {
        if (!_playing || _paused || _loop) return;
        float length = _clip?.length ?? 0f;
        if (_startOffset + (Now() - _startedAt) * PlaybackRate(_pitch) < length) return;
        _playing = false;
        _startOffset = 0f;
    }

    /// <summary>Restarts the clock at the current position, before the speed or loop mode changes.</summary>
    void Rebase()
    {
        _startOffset = Position();
        _startedAt = Now();
    }

    static SoundEffectInstance? CreateVoice(SoundEffect effect)
    {
        try { return effect.CreateInstance(); }
        catch (Exception e)
        {
            AudioDevice.WarnPlayLimit(e);
            return null;
        }
    }

    static bool IsStopped(SoundEffectInstance voice)
    {
        try { return voice.State == SoundState.Stopped; }
        catch (ObjectDisposedException) { return true; }
    }

    static void Dispose(SoundEffectInstance voice)
    {
        Guard(v => v.Stop(), voice);
        Guard(v => v.Dispose(), voice);
    }

    static void Guard(Action<SoundEffectInstance> action, SoundEffectInstance voice) =>
        Guard(static (v, a) => a(v), voice, action);

    static void Guard<T>(Action<SoundEffectInstance, T> action, SoundEffectInstance voice, T state)
    {
        try { action(voice, state); }
        catch (InstancePlayLimitException e) { AudioDevice.WarnPlayLimit(e); }
        catch (Exception e) { Log.Exception(e, "[Audio] voice"); }
    }
}
