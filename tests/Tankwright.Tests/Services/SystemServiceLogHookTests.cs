/*
 * Checks how the hub reacts to the process-wide log, and when it vibrates. An error sets
 * LastError, while an exception is also sent on as a crash report and an mv_exception event, on
 * the main thread and one report at a time. The log tests raise lines through Log and read the
 * results from the fixture's files or from LastError. The vibration tests cover Vibrator alone
 * with a fake device and clock, and then the player's switch on the hub.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceLogHookTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Throws for real because an exception that was merely constructed has no stack trace, and the
    /// tests look for this method's name in the reported one.
    /// </summary>
    static Exception Thrown()
    {
        try { throw new InvalidOperationException("boom"); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void Errors_become_the_last_error_and_warnings_do_not()
    {
        var hub = _f.Start();
        Log.Error("[Manager] LevelTable 'X' not found");
        Log.Warning("just a warning");
        Log.Info("just info");
        // The warning and the info line come after the error, so they would have replaced it if
        // they were taken up.
        Assert.Equal("[Manager] LevelTable 'X' not found", hub.LastError);
    }

    [Fact]
    public void An_exception_is_reported_once_to_crash_reports_and_as_mv_exception_with_its_stack()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();

        Log.Exception(Thrown(), "[Test] while testing");

        var e = Assert.Single(_f.Events("mv_exception"));
        var p = e.GetProperty("params");
        Assert.StartsWith("[Test] while testing: System.InvalidOperationException: boom", p.GetProperty("message").GetString());
        Assert.Contains("Thrown", p.GetProperty("trace1").GetString());
        var crash = Assert.Single(HubFixture.ReadLines(_f.crashPath));
        Assert.Contains("boom", crash.GetProperty("message").GetString());
        Assert.Contains("Thrown", crash.GetProperty("stackTrace").GetString());
        // Reporting logs a line of its own as an error, so LastError holds the full report text
        // with its trace, not just the exception's message.
        Assert.StartsWith("Send Error to Firebase: [Test] while testing", hub.LastError);
        Assert.Contains("\ttrace1: ", hub.LastError);
    }

    [Fact]
    public void An_exception_logged_while_reporting_is_not_reported_again()
    {
        _f.Start();
        _f.RunUntilBackendConnected();
        // A listener that fails while the report is being written, as a broken backend would.
        void FailOnReport(LogLine line)
        {
            // Reacts to the line the hub writes during its own report, so the new exception
            // arrives while that report is still in progress.
            if (line.message.StartsWith("Send Error to Firebase", StringComparison.Ordinal)) Log.Exception(Thrown(), "[Backend]");
        }
        // The event is static and outlives the test, hence the removal in the finally block.
        Log.lineWritten += FailOnReport;
        try
        {
            Log.Exception(Thrown(), "[First]");
            Log.Exception(Thrown(), "[Second]");
        }
        finally { Log.lineWritten -= FailOnReport; }

        // The hook is process-wide, so tests running beside this one may add their own reports: look at ours only.
        var messages = _f.Events("mv_exception").Select(e => e.GetProperty("params").GetProperty("message").GetString()!)
            .Where(m => m.StartsWith("[First]") || m.StartsWith("[Second]") || m.StartsWith("[Backend]")).ToArray();
        // The two nested [Backend] exceptions are dropped. That [Second] still gets through shows
        // the guard is released after the first report.
        Assert.Equal(2, messages.Length);
        Assert.StartsWith("[First]", messages[0]);
        Assert.StartsWith("[Second]", messages[1]);
    }

    [Fact]
    public void An_exception_from_another_thread_is_reported_on_the_next_frame()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        var thread = new Thread(() => Log.Exception(Thrown(), "[Worker]"));
        thread.Start();
        // Joining makes sure the exception has been logged before the checks. LastError is set
        // straight from the worker thread, whereas the event has to wait for a frame.
        thread.Join();
        Assert.StartsWith("[Worker]", hub.LastError);
        Assert.Empty(_f.Events("mv_exception"));

        _f.RunFrames(1);
        Assert.Single(_f.Events("mv_exception"));
    }

    [Fact]
    public void A_destroyed_hub_stops_listening()
    {
        var hub = _f.Start();
        Log.Error("before");
        GameObject.DestroyImmediate(hub.gameObject);
        Log.Error("after");
        // LastError can still be read after the hub is destroyed and keeps the value from before.
        Assert.Equal("before", hub.LastError);
    }
}

public class VibrationTests
{
    /// <summary>
    /// The clock is passed in, so the gap is exact: 0.05 s falls inside the minimum interval and
    /// 0.2 s outside it. A merged call is dropped, not added on, as the one vibration left still
    /// lasts 100 ms.
    /// </summary>
    [Theory]
    [InlineData(0.05, 1)]
    [InlineData(0.2, 2)]
    public void Vibrations_closer_than_the_minimum_interval_are_merged(double gap, int expected)
    {
        var device = new RecordingVibrationDevice();
        double now = 10;
        var vibrator = new Vibrator(device, () => now);
        vibrator.VibrateStrong();
        now += gap;
        vibrator.VibrateStrong();
        Assert.Equal(expected, device.vibrations.Count);
        Assert.All(device.vibrations, ms => Assert.Equal(100, ms));
    }

    sealed class BrokenDevice : IVibrationDevice
    {
        /// <summary>
        /// Has to be true, so that the vibrator goes on to call the device and meets the exception.
        /// </summary>
        public bool HasVibrator => true;
        public void Vibrate(int milliseconds) => throw new IOException("device gone");
        public void VibrateDefault() => throw new IOException("device gone");
    }

    [Fact]
    public void A_failing_device_is_logged_and_passed_to_the_error_callback_never_to_the_caller()
    {
        Exception? seen = null;
        var vibrator = new Vibrator(new BrokenDevice()) { OnError = e => seen = e };
        vibrator.VibrateWeak();
        Assert.IsType<IOException>(seen);
    }

    [Fact]
    public void The_desktop_has_no_vibrator() => Assert.False(new Vibrator(new NoVibrationDevice()).Enabled);
}

[Collection("Globals")]
public class SystemServiceVibrationTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_player_switch_decides_whether_the_hub_vibrates()
    {
        var hub = _f.Start();
        Assert.True(hub.HasVibrator);
        hub.Vibrator.VibrateStrong();
        Assert.Single(_f.vibrationDevice.vibrations);

        hub.SetEnableVibration(false);
        // Moves past the minimum interval, so that the switch is the reason no second vibration is
        // recorded.
        _f.clockSeconds += 1;
        hub.VibrateStrong();
        hub.VibrateWeak();
        Assert.Single(_f.vibrationDevice.vibrations);
        // The switch must be saved as well as applied, so it is read back from the stored record.
        Assert.False(SystemService.SaveData.FromJson(_f.StoredRecord())!.vibrationEnabled);
    }
}
