/*
 * Checks that a vibrator limits how often it passes requests on to its device. Each test hands it
 * a device that records calls and a clock that reads _now, then moves _now by hand, so nothing
 * waits on real time. The list of recorded calls, in order, is what gets compared.
 */
using Morvik.HyperCasual;
using Tankwright.Tests.Services;
using Xunit;

namespace Tankwright.Tests.SmallServices;

public sealed class VibratorTests
{
    double _now = 10;
    readonly RecordingVibrationDevice _device = new();

    Vibrator NewVibrator(IVibrationDevice? device = null) => new(device ?? _device, () => _now);

    /// <summary>
    /// The rows pin the interval: longer than 0.124 and no longer than 0.125. With a gap of 0.05
    /// the requests fall at 0, 0.05, 0.10, 0.15 and 0.20; the first fires, the fourth is the next
    /// one far enough away, and the fifth is too close to the fourth, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.1, 11, 6)]
    [InlineData(0.05, 5, 2)]
    [InlineData(0.125, 3, 3)]
    [InlineData(0.124, 3, 2)]
    [InlineData(0.0, 20, 1)]
    public void A_burst_of_requests_vibrates_at_most_once_per_interval_counted_from_the_last_that_fired(double gap, int requests, int expected)
    {
        var vibrator = NewVibrator();
        for (int i = 0; i < requests; i++)
        {
            vibrator.VibrateWeak();
            _now += gap;
        }
        Assert.Equal(expected, _device.vibrations.Count);
    }

    [Fact]
    public void Weak_strong_and_default_share_one_interval_and_keep_their_durations()
    {
        var vibrator = NewVibrator();
        vibrator.AndroidWeakDuration = 7;
        vibrator.VibrateWeak();
        _now += 0.05;
        vibrator.VibrateStrong();
        _now += 0.1;
        // This comes 0.15 after the weak vibration that fired; the strong request dropped in
        // between must not restart the wait.
        vibrator.VibrateStrong();
        _now += 0.2;
        vibrator.VibrateDefault();
        Assert.Equal(new[] { 7, 100, -1 }, _device.vibrations);
    }

    sealed class NoMotor : IVibrationDevice
    {
        public readonly List<int> calls = new();
        public bool HasVibrator => false;
        public void Vibrate(int milliseconds) => calls.Add(milliseconds);
        public void VibrateDefault() => calls.Add(-1);
    }

    [Fact]
    public void The_engine_default_vibration_needs_a_vibrator_and_is_rate_limited()
    {
        var withMotor = NewVibrator();
        withMotor.VibrateEngineDefault();
        withMotor.VibrateEngineDefault();
        Assert.Equal(new[] { -1 }, _device.vibrations);

        var device = new NoMotor();
        var without = NewVibrator(device);
        Assert.False(without.Enabled);
        without.VibrateEngineDefault();
        Assert.Empty(device.calls);
    }
}
