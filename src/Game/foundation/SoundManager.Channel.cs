using Tankwright.Engine;

namespace Morvik;

public sealed partial class SoundManager
{
    /// <summary>
    /// One voice of the manager. Levels are in dB: <see cref="fadedVolume"/> is the channel's own level, to which the
    /// manager's master and group levels are added before the source gets the linear value.
    /// </summary>
    public sealed class Channel
    {
        public Channel(AudioSource source) => this.source = source;

        public AudioSource source { get; }
        public bool Playing { get; private set; }
        public Clip? Clip { get; private set; }
        /// <summary>The failure of the clip this channel last waited for in vain.</summary>
        public Exception? Exception { get; private set; }
        /// <summary>The requested level, at most 0 dB.</summary>
        public float BaseVolume { get; private set; }
        /// <summary>The level last given to the source.</summary>
        public float Volume { get; private set; }
        /// <summary>Real time at which a non-looping sound will end; <see cref="double.MaxValue"/> for a looping one.</summary>
        public double EstimatedEndTime { get; private set; }
        public bool playRequested { get; private set; }
        public bool actuallyStarted { get; private set; }
        public float delay { get; private set; }
        /// <summary>dB per second; 0 = no fade.</summary>
        public float fadeSpeed { get; private set; }
        public float fadedVolume { get; set; }
        public bool paused { get; set; }
        public float lastTime { get; private set; }

        public bool Busy => playRequested || Playing;
        public bool Looping => source.loop;
        public string? ClipName => Clip?.Name;
        public float Time => source.time;

        public void RequestPlay(Clip clip, float baseVolume, float volumeModifier, bool loop, float pitch, float delay,
            float fadeDuration, bool startWithPaused, float silenceDb)
        {
            if (clip.Exception != null) return;
            StopImmediately();
            BaseVolume = Volume = Math.Min(baseVolume, 0f);
            source.loop = loop;
            source.pitch = pitch;
            Clip = clip;
            clip.AddReference();
            playRequested = true;
            Exception = null;
            if (fadeDuration > 0f)
            {
                fadeSpeed = (BaseVolume - silenceDb) / fadeDuration;
                fadedVolume = silenceDb;
            }
            else
            {
                fadeSpeed = 0f;
                fadedVolume = BaseVolume;
            }
            source.volume = FromDecibel(fadedVolume + volumeModifier);
            this.delay = delay;
            paused = startWithPaused;
            EstimatedEndTime = loop ? double.MaxValue : Now() + clip.Length;
            ManualUpdate(0f, volumeModifier, silenceDb);
        }

        public void ManualUpdate(float deltaTime, float volumeModifier, float silenceDb)
        {
            if (paused) return;
            if (playRequested) UpdateRequest(deltaTime);
            if (!Playing) return;
            if (fadeSpeed != 0f && UpdateFade(deltaTime, silenceDb)) return;
            FollowSource(volumeModifier);
        }

        /// <summary>Stops the source now and lets go of the clip.</summary>
        public void StopImmediately()
        {
            source.Stop();
            Clip?.RemoveReference();
            Clip = null;
            playRequested = false;
            actuallyStarted = false;
            Playing = false;
        }

        /// <summary>Fades to silence over <paramref name="fadeDuration"/> and then stops; 0 stops at the next update.</summary>
        public void Stop(float fadeDuration, float silenceDb)
        {
            if (!Playing)
            {
                // Nothing is sounding yet, so there is nothing to fade.
                if (playRequested) StopImmediately();
                return;
            }
            fadeSpeed = fadeDuration > 0f && BaseVolume > silenceDb
                ? (silenceDb - BaseVolume) / fadeDuration
                : float.NegativeInfinity;
        }

        void UpdateRequest(float deltaTime)
        {
            float before = delay;
            delay -= deltaTime;
            if (before > 0f || Clip == null || Clip.Loading) return;
            playRequested = false;
            if (Clip.AudioClip == null)
            {
                // The clip failed while we waited: give up without playing.
                Exception = Clip.Exception;
                StopImmediately();
                return;
            }
            source.clip = Clip.AudioClip;
            source.Play();
            Playing = true;
        }

        /// <summary>Moves the fade on; true when a fade-out reached silence and stopped the channel.</summary>
        bool UpdateFade(float deltaTime, float silenceDb)
        {
            if (float.IsNegativeInfinity(fadeSpeed)) fadedVolume = silenceDb;
            else fadedVolume += fadeSpeed * deltaTime;
            if (fadeSpeed > 0f && fadedVolume >= BaseVolume)
            {
                // A fade-in ends at the requested level.
                fadedVolume = BaseVolume;
                fadeSpeed = 0f;
            }
            fadedVolume = Math.Clamp(fadedVolume, silenceDb, 0f);
            if (fadeSpeed >= 0f || fadedVolume > silenceDb) return false;
            StopImmediately();
            return true;
        }

        void FollowSource(float volumeModifier)
        {
            if (source.isPlaying)
            {
                lastTime = source.time;
                float level = fadedVolume + volumeModifier;
                if (level != Volume)
                {
                    Volume = level;
                    source.volume = FromDecibel(level);
                }
                if (lastTime != 0f) actuallyStarted = true;
                return;
            }
            // A sound that ended within one frame never shows a moving position; its estimated end tells.
            if (!actuallyStarted && (Looping || Now() < EstimatedEndTime)) return;
            if (Looping)
            {
                source.time = lastTime;
                source.Play();
            }
            else StopImmediately();
        }

        double Now() => source.gameObject.scene.time.realtimeSinceStartup;

        internal void Destroy()
        {
            StopImmediately();
            if (source.gameObject.IsAlive()) GameObject.Destroy(source.gameObject);
        }
    }
}
