/*
 * Feeds sample lists to a fresh `FrameTimeHistogram` and checks its mean to six decimals and its
 * 99th percentile to within about one bucket.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

public class FrameTimeHistogramTests
{
    /// <summary>
    /// Samples, mean, p99. With 98 ones, 400 and 900, the 99th of 100 sorted samples is 400.
    /// Negative and NaN samples count as zero, so -3, NaN and 1 average 1/3.
    /// </summary>
    public static TheoryData<double[], double, double> Cases => new()
    {
        { Array.Empty<double>(), 0, 0 },
        { new[] { 4.0 }, 4, 4 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 50.5, 99 },
        { Enumerable.Repeat(2.0, 1000).Append(80).ToArray(), (2.0 * 1000 + 80) / 1001, 2 },
        { Enumerable.Repeat(1.0, 98).Concat(new[] { 400.0, 900.0 }).ToArray(), (98 + 1300) / 100.0, 400 },
        { Enumerable.Repeat(300.0, 50).Concat(Enumerable.Repeat(1.0, 50)).ToArray(), 150.5, 300 },
        { new[] { -3.0, double.NaN, 1.0 }, 1 / 3.0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mean_and_p99_follow_the_samples(double[] samples, double mean, double p99)
    {
        var histogram = new FrameTimeHistogram();
        foreach (double s in samples) histogram.Add(s);

        Assert.Equal(mean, histogram.meanMs, 6);
        Assert.InRange(histogram.Percentile(99), p99, p99 + FrameTimeHistogram.BucketMs * 1.01);
        Assert.True(histogram.Percentile(99) <= histogram.maxMs || histogram.count == 0);
    }
}
