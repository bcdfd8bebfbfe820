namespace Tankwright.SoundGen;

/// <summary>A mono buffer of samples in −1 … 1 at <see cref="Rate"/>, with the few operations the recipes mix from.</summary>
public sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds) => samples = new double[(int)Math.Round(seconds * Rate)];

    public double[] samples { get; }
    public int length => samples.Length;
    public double duration => (double)samples.Length / Rate;

    public static double TimeOf(int index) => (double)index / Rate;

    /// <summary>Adds <paramref name="other"/> × <paramref name="gain"/>, starting <paramref name="at"/> seconds in.</summary>
    public Signal Mix(Signal other, double gain = 1, double at = 0)
    {
        int offset = (int)Math.Round(at * Rate);
        for (int i = 0; i < other.length && offset + i < length; i++) samples[offset + i] += other.samples[i] * gain;
        return this;
    }

    /// <summary>Multiplies every sample by f(t).</summary>
    public Signal Shape(Func<double, double> gain)
    {
        for (int i = 0; i < length; i++) samples[i] *= gain(TimeOf(i));
        return this;
    }

    /// <summary>Soft saturation: rounds off peaks the way an overdriven speaker does, adding weight to booms.</summary>
    public Signal Saturate(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < length; i++) samples[i] = Math.Tanh(samples[i] * drive) / norm;
        return this;
    }

    /// <summary>One-pole low-pass whose cutoff (Hz) may change with time.</summary>
    public Signal LowPass(Func<double, double> cutoff)
    {
        double y = 0;
        for (int i = 0; i < length; i++)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff(TimeOf(i)), Rate * 0.45) / Rate);
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return this;
    }

    public Signal LowPass(double cutoff) => LowPass(_ => cutoff);

    /// <summary>One-pole high-pass (removes rumble and any offset).</summary>
    public Signal HighPass(double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate), low = 0;
        for (int i = 0; i < length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
        return this;
    }

    /// <summary>Resonant band-pass (state-variable) around a centre (Hz) that may move; q below 1 is wide, above is ringing.</summary>
    public Signal BandPass(Func<double, double> centre, double q)
    {
        double low = 0, band = 0, damping = 1 / q;
        for (int i = 0; i < length; i++)
        {
            double f = 2 * Math.Sin(Math.PI * Math.Min(centre(TimeOf(i)), Rate * 0.2) / Rate);
            low += f * band;
            double high = samples[i] - low - damping * band;
            band += f * high;
            samples[i] = band;
        }
        return this;
    }

    public Signal BandPass(double centre, double q) => BandPass(_ => centre, q);

    public double Peak()
    {
        double peak = 0;
        foreach (double s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
