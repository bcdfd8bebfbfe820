namespace Tankwright.Engine;

/// <summary>
/// Frame times in 0.01 ms buckets up to 250 ms, so a run of any length gives its mean and percentiles
/// without keeping (or allocating for) every sample. The rare longer frames are kept as they are.
/// </summary>
public sealed class FrameTimeHistogram
{
    public const double BucketMs = 0.01;
    const int BucketCount = 25_000;

    readonly int[] _buckets = new int[BucketCount];
    readonly List<double> _longFrames = new();
    double _sumMs;
    double _maxMs;

    public int count { get; private set; }
    public double meanMs => count == 0 ? 0 : _sumMs / count;
    public double maxMs => _maxMs;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        int bucket = (int)Math.Floor(ms / BucketMs);
        if (bucket < BucketCount) _buckets[bucket]++;
        else _longFrames.Add(ms);
        _sumMs += ms;
        _maxMs = Math.Max(_maxMs, ms);
        count++;
    }

    /// <summary>The nearest-rank percentile (0 &lt; p ≤ 100), to the upper edge of its bucket and never above the maximum.</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(p / 100.0 * count));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return Math.Min(_maxMs, (i + 1) * BucketMs);
        }
        _longFrames.Sort();
        return _longFrames[(int)Math.Min(_longFrames.Count - 1, rank - seen - 1)];
    }
}
