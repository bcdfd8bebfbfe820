/*
 * Checks that a timed gamepad vibration turns the motors on at once and off from a later Update
 * call, when its end time has passed. The device gets its motor check, motor output and clock as
 * delegates, so the tests move time by hand and record each strength sent.
 */
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.SmallServices;

public sealed class GamepadVibrationDeviceTests
{
    double _now = 5;
    readonly List<float> _rumble = new();

    GamepadVibrationDevice Device(bool motors = true) => new(() => motors, _rumble.Add, () => _now);

    [Theory]
    [InlineData(100, 0.099, false)]
    [InlineData(100, 0.1, true)]
    [InlineData(5, 0.004, false)]
    [InlineData(5, 0.02, true)]
    public void A_vibration_stops_the_motors_once_its_time_is_up(int milliseconds, double after, bool stopped)
    {
        var device = Device();
        device.Vibrate(milliseconds);
        _now += after;
        device.Update();
        Assert.Equal(stopped ? new[] { 1f, 0f } : new[] { 1f }, _rumble);
        Assert.Equal(!stopped, device.rumbling);
    }

    /// <summary>
    /// The first vibration would end at 5.10 and the second ends at 5.15, so at 5.11 the motors
    /// still run. At 5.21 they stop, and the extra Update sends no second zero.
    /// </summary>
    [Fact]
    public void A_new_vibration_while_one_runs_extends_it_and_stops_once()
    {
        var device = Device();
        device.Vibrate(100);
        _now += 0.05;
        device.Vibrate(100);
        _now += 0.06;
        device.Update();
        Assert.True(device.rumbling);
        _now += 0.1;
        device.Update();
        device.Update();
        Assert.Equal(new[] { 1f, 1f, 0f }, _rumble);
    }

    [Fact]
    public void A_short_vibration_does_not_cut_a_longer_one()
    {
        var device = Device();
        device.Vibrate(100);
        // A shorter request must not bring the end time forward: halfway through the 100 ms the
        // motors still run.
        device.VibrateDefault();
        _now += 0.05;
        device.Update();
        Assert.True(device.rumbling);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibrator_exists_only_with_a_gamepad_that_has_motors(bool motors)
    {
        var vibrator = new Vibrator(Device(motors), () => _now);
        Assert.Equal(motors, vibrator.Enabled);
    }
}
