namespace Tankwright.SoundGen;

/// <summary>Turns a raw mix into a game-ready clip: tail trimmed, normalised to a modest peak, faded at both ends.</summary>
public static class Mastering
{
    /// <summary>Common peak of every clip (−9 dBFS), low enough that several sounds at once do not clip.</summary>
    public const double PeakDb = -9;
    const double FadeIn = 0.002, FadeOut = 0.012, TailThresholdDb = -60;

    public static short[] Finish(Signal raw, double levelDb)
    {
        double peak = raw.Peak();
        if (peak == 0) return new short[raw.length];
        int end = TrimmedLength(raw.samples, peak);
        double gain = Math.Pow(10, (PeakDb + Math.Min(0, levelDb)) / 20) / peak;
        int fadeIn = (int)(FadeIn * Signal.Rate), fadeOut = Math.Min(end / 2, (int)(FadeOut * Signal.Rate));
        var result = new short[end];
        for (int i = 0; i < end; i++)
        {
            double edge = Math.Min(Ramp(i, fadeIn), Ramp(end - 1 - i, fadeOut));
            result[i] = (short)Math.Round(Math.Clamp(raw.samples[i] * gain * edge, -1, 1) * short.MaxValue);
        }
        return result;
    }

    /// <summary>
    /// A music loop at <see cref="Music.Rate"/>: halved in rate, normalised to the music's lower peak, nothing faded.
    /// </summary>
    public static short[] FinishLoop(Signal raw, double levelDb)
    {
        double[] half = Halve(raw.samples);
        double peak = half.Max(Math.Abs);
        if (peak == 0) return new short[half.Length];
        double gain = Math.Pow(10, (Music.PeakDb + Math.Min(0, levelDb)) / 20) / peak;
        return half.Select(s => (short)Math.Round(Math.Clamp(s * gain, -1, 1) * short.MaxValue)).ToArray();
    }

    /// <summary>Every second sample after a 1-2-1 smoothing that wraps around, so the halved loop still joins.</summary>
    static double[] Halve(double[] loop)
    {
        int n = loop.Length;
        var half = new double[n / 2];
        for (int i = 0; i < half.Length; i++)
            half[i] = 0.25 * loop[(2 * i + n - 1) % n] + 0.5 * loop[2 * i] + 0.25 * loop[(2 * i + 1) % n];
        return half;
    }

    /// <summary>Raised-cosine ramp from 0 at n = 0 to 1 at n = width, so the ends never click.</summary>
    static double Ramp(int n, int width) => n >= width ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * n / width);

    /// <summary>Length up to the last sample above the tail threshold, plus room for the fade-out.</summary>
    static int TrimmedLength(double[] samples, double peak)
    {
        double threshold = peak * Math.Pow(10, TailThresholdDb / 20);
        int last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < threshold) last--;
        return Math.Min(samples.Length, last + 1 + (int)(FadeOut * Signal.Rate));
    }
}
