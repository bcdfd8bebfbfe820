using System.Diagnostics;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>A window run's vibrator, a gamepad's motors, as a player placing pieces meets it.</summary>
[Collection("Globals")]
public sealed class VibrationInSceneTests : IDisposable
{
    /// <summary>Motors that note every strength they are given.</summary>
    sealed class RecordingMotors : IRumbleMotors
    {
        public bool available { get; init; } = true;
        public readonly List<float> strengths = new();
        public void SetStrength(float strength) => strengths.Add(strength);
        public int starts => strengths.Count(s => s > 0f);
    }

    readonly IRumbleMotors _oldMotors = Platform.rumble;
    readonly RecordingMotors _motors;
    readonly GameDriver _game;

    public VibrationInSceneTests() : this(true) { }

    VibrationInSceneTests(bool motors)
    {
        _motors = new RecordingMotors { available = motors };
        Platform.rumble = _motors;
        _game = GameDriver.Over(new GameSceneFixture(window: true));
    }

    public void Dispose()
    {
        _game.Dispose();
        Platform.rumble = _oldMotors;
    }

    int Blocks => _game.drawer.blocks.Count;

    /// <summary>The limit runs on the wall clock, as a player feels it.</summary>
    static void WaitOutTheInterval() => Thread.Sleep(TimeSpan.FromSeconds(Vibrator.minInterval * 1.5));

    /// <summary>
    /// The first level's tank stands on a row of stone from (-1, 0) to (2, 0); the eraser slid along it takes each
    /// block back, and each one taken back asks for a short rumble.
    /// </summary>
    [Fact]
    public void A_quick_slide_of_the_eraser_rumbles_at_most_once_an_eighth_of_a_second_and_a_later_tap_again()
    {
        _game.Tap(_game.PaletteButton(DrawMode.Delete));
        // The level's start may have rumbled just now.
        WaitOutTheInterval();
        int before = Blocks, startsBefore = _motors.starts;
        var clock = Stopwatch.StartNew();
        _game.Drag(new[] { _game.CellPoint(-1, 0), _game.CellPoint(2, 0) }, stepsPerSegment: 6);
        double seconds = clock.Elapsed.TotalSeconds;
        int taken = before - Blocks;

        int allowed = 1 + (int)(seconds / Vibrator.minInterval);
        Assert.True(taken > allowed, $"{taken} blocks taken back in {seconds:F3} s cannot show the limit");
        Assert.InRange(_motors.starts - startsBefore, 1, allowed);
        Assert.Equal(0f, _motors.strengths[^1]);

        WaitOutTheInterval();
        int starts = _motors.starts;
        _game.TapCell(2, 2);
        Assert.Equal(taken + 1, before - Blocks);
        Assert.Equal(starts + 1, _motors.starts);
        Assert.Empty(_game.errors);
    }

    [Fact]
    public void The_vibration_switch_turned_off_in_the_settings_stops_the_rumble()
    {
        var settings = _game.manager._settingsPopup!;
        _game.Tap(settings._openButton!);
        var toggle = settings._vibrationToggle!;
        Assert.True(toggle.gameObject.activeInHierarchy);
        Assert.True(toggle.IsOn);
        _game.Tap(toggle.button!);
        Assert.False(toggle.IsOn);
        _game.Tap(settings._closeButton!);
        Assert.False(settings.isOpen);

        _game.Tap(_game.PaletteButton(DrawMode.Delete));
        int before = Blocks, starts = _motors.starts;
        _game.TapCell(2, 2);
        Assert.Equal(before - 1, Blocks);
        Assert.Equal(starts, _motors.starts);
        Assert.False(_game.manager.systemService!.VibrationEnabled);
    }

    /// <summary>Without motors the settings have no vibration switch.</summary>
    public sealed class WithoutMotors : IDisposable
    {
        readonly VibrationInSceneTests _scene = new(false);

        public void Dispose() => _scene.Dispose();

        [Fact]
        public void The_settings_show_no_vibration_switch()
        {
            var settings = _scene._game.manager._settingsPopup!;
            _scene._game.Tap(settings._openButton!);
            Assert.True(settings.isOpen);
            Assert.False(settings._vibrationToggle!.gameObject.activeInHierarchy);
            Assert.True(settings._soundToggle!.gameObject.activeInHierarchy);
        }
    }
}
