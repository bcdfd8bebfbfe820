using static Tankwright.SoundGen.Voices;

namespace Tankwright.SoundGen;

/// <summary>
/// The two music loops: a calm one while building and a driving one while fighting. Each is a whole number of bars,
/// and every note that rings past the end is folded back onto the start, so the loop joins without a seam. The tempos
/// give an even number of samples per loop, so halving the rate keeps the loop exact.
/// </summary>
public static class Music
{
    /// <summary>Common peak of the loops, well below the effects' so the music always sits under them.</summary>
    public const double PeakDb = -20;

    /// <summary>The loops are stored at half the effects' rate: they play long and quiet, so the file stays small.</summary>
    public const int Rate = Signal.Rate / 2;

    /// <summary>Building: 100 bpm, four bars of plucked arpeggios over a soft bass, C – Am – F – G.</summary>
    public static Signal Building()
    {
        var loop = new Bars(100, 4);
        int[][] chords = { new[] { 60, 64, 67, 72 }, new[] { 57, 60, 64, 69 }, new[] { 53, 57, 60, 65 }, new[] { 55, 59, 62, 67 } };
        int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3 };
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (int step = 0; step < 8; step++)
                loop.Add(Pluck(1.2, Note(chord[pattern[step]]), 0.35, 0.996, (uint)(40 + bar * 8 + step)).LowPass(3000).Shape(Onset),
                    0.32, loop.Beat(bar, step * 0.5));
            loop.Add(Tone(2.3, Note(chord[0] - 24), Swell(0.05, 1.9, 2.3), Wave.Triangle), 0.55, loop.Beat(bar, 0));
            loop.Add(Tone(1.2, Note(chord[1] + 12), Hit(0.01, 0.35)), 0.08, loop.Beat(bar, 2.5));
            for (int beat = 0; beat < 4; beat++)
                loop.Add(Noise(0.06, Hit(0.001, 0.012), (uint)(200 + bar * 4 + beat)).HighPass(6000), 0.07, loop.Beat(bar, beat + 0.5));
        }
        return loop.signal;
    }

    /// <summary>Fighting: 126 bpm, four bars of kick, snare, an eighth-note bass and brass stabs, Am – F – C – G.</summary>
    public static Signal Fight()
    {
        var loop = new Bars(126, 4);
        int[] roots = { 45, 41, 48, 43 };
        int[][] stabs = { new[] { 69, 72, 76 }, new[] { 65, 69, 72 }, new[] { 67, 72, 76 }, new[] { 67, 71, 74 } };
        for (int bar = 0; bar < 4; bar++)
        {
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int note = roots[bar] + (eighth % 4 == 3 ? 12 : 0);
                loop.Add(Tone(0.2, Note(note), Hit(0.003, 0.09), Wave.Saw).LowPass(900), 0.6, loop.Beat(bar, eighth * 0.5));
                loop.Add(Noise(0.05, Hit(0.001, 0.01), (uint)(300 + bar * 8 + eighth)).HighPass(7000), 0.06, loop.Beat(bar, eighth * 0.5 + 0.25));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) loop.Add(Tone(0.3, Glide(130, 45, 0.07), Hit(0.002, 0.08)), 0.5, loop.Beat(bar, beat));
                else loop.Add(Noise(0.25, Hit(0.001, 0.06), (uint)(400 + bar * 4 + beat)).BandPass(1800, 0.8), 0.5, loop.Beat(bar, beat));
            }
            foreach (int note in stabs[bar])
            {
                loop.Add(Stab(0.22, Note(note)), 0.3, loop.Beat(bar, 0));
                loop.Add(Stab(0.16, Note(note)), 0.22, loop.Beat(bar, 2.5));
            }
        }
        // The kick's peaks would otherwise set the level and leave the rest of the loop faint.
        return loop.signal.Saturate(2.5);
    }

    /// <summary>A 2 ms rise, so a pluck on the loop's first sample does not start with a step.</summary>
    static double Onset(double t) => Math.Min(1, t / 0.002);

    /// <summary>A short brass stab: two detuned saws behind a closing low-pass.</summary>
    static Signal Stab(double seconds, double frequency)
    {
        var envelope = Swell(0.01, seconds * 0.6, seconds);
        return Tone(seconds, frequency, envelope, Wave.Saw)
            .Mix(Tone(seconds, frequency * 1.005, envelope, Wave.Saw), 0.8)
            .LowPass(t => 2400 * Math.Exp(-t / 0.1) + 500)
            .HighPass(120);
    }

    /// <summary>A loop of whole bars in 4/4 whose notes wrap around its end.</summary>
    sealed class Bars(double bpm, int bars)
    {
        readonly double _beatSeconds = 60 / bpm;

        public Signal signal { get; } = new(bars * 4 * 60 / bpm);

        public double Beat(int bar, double beat) => (bar * 4 + beat) * _beatSeconds;

        /// <summary>Adds a voice at <paramref name="at"/> seconds; what rings past the end continues from the start.</summary>
        public void Add(Signal voice, double gain, double at)
        {
            int offset = (int)Math.Round(at * Signal.Rate);
            var samples = signal.samples;
            for (int i = 0; i < voice.length; i++) samples[(offset + i) % samples.Length] += voice.samples[i] * gain;
        }
    }
}
