namespace Tankwright.SoundGen;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>Sound sources: oscillators with gliding pitch, seeded noise and plucked strings.</summary>
public static class Voices
{
    /// <summary>An oscillator whose frequency f(t) (Hz) and amplitude a(t) follow the given curves.</summary>
    public static Signal Tone(double seconds, Func<double, double> frequency, Func<double, double> amplitude, Wave wave = Wave.Sine)
    {
        var signal = new Signal(seconds);
        double phase = 0;
        for (int i = 0; i < signal.length; i++)
        {
            double t = Signal.TimeOf(i);
            double step = frequency(t) / Signal.Rate;
            signal.samples[i] = Shape(wave, phase, step) * amplitude(t);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return signal;
    }

    public static Signal Tone(double seconds, double frequency, Func<double, double> amplitude, Wave wave = Wave.Sine) =>
        Tone(seconds, _ => frequency, amplitude, wave);

    /// <summary>One sample of the wave; the saw and square edges are smoothed (PolyBLEP) so high notes do not alias.</summary>
    static double Shape(Wave wave, double phase, double step) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Wave.Saw => 2 * phase - 1 - Blep(phase, step),
        _ => (phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep((phase + 0.5) % 1, step),
    };

    /// <summary>The correction that turns a hard step at phase 0 into a band-limited one.</summary>
    static double Blep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>White noise from a fixed seed, shaped by a(t).</summary>
    public static Signal Noise(double seconds, Func<double, double> amplitude, uint seed)
    {
        var signal = new Signal(seconds);
        var random = new NoiseSource(seed);
        for (int i = 0; i < signal.length; i++) signal.samples[i] = random.Next() * amplitude(Signal.TimeOf(i));
        return signal;
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of noise circulating in a delay line one period long, softened on
    /// every pass. <paramref name="brightness"/> 0 … 1 sets how much of the pick's edge survives; <paramref name="decay"/>
    /// is the loss per pass.
    /// </summary>
    public static Signal Pluck(double seconds, double frequency, double brightness, double decay, uint seed)
    {
        var signal = new Signal(seconds);
        int period = Math.Max(2, (int)Math.Round(Signal.Rate / frequency));
        var line = new double[period];
        var random = new NoiseSource(seed);
        double smooth = 0, a = 0.1 + 0.9 * Math.Clamp(brightness, 0, 1);
        for (int i = 0; i < period; i++)
        {
            smooth += a * (random.Next() - smooth);
            line[i] = smooth;
        }
        for (int i = 0; i < signal.length; i++)
        {
            int k = i % period;
            double current = line[k];
            double next = line[(k + 1) % period];
            signal.samples[i] = current;
            line[k] = decay * 0.5 * (current + next);
        }
        return signal.HighPass(30);
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/> after a short linear attack.</summary>
    public static Func<double, double> Hit(double attack, double tau) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Rises over <paramref name="attack"/>, holds, then falls linearly to 0 at <paramref name="end"/>.</summary>
    public static Func<double, double> Swell(double attack, double releaseStart, double end) => t =>
        t < attack ? t / attack : t < releaseStart ? 1 : Math.Max(0, 1 - (t - releaseStart) / (end - releaseStart));

    /// <summary>Exponential glide from one frequency to another over <paramref name="seconds"/>, then holding.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Min(1, t / seconds));

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Deterministic noise in −1 … 1 (xorshift), independent of the runtime's random generator.</summary>
    sealed class NoiseSource(uint seed)
    {
        uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
