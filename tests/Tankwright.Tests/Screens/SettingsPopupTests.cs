/*
 * Drives the settings popup with simulated touches on a running hub and checks what opens, closes,
 * hides and survives a restart. Start builds the hub, the touch source and the popup and leaves
 * the last two in fields that Tap and the tests read, so it has to run before either is used. A
 * second Start within one test plays the next run of the app. The tests of a single switch need no
 * hub: they press a bare component in a scene of their own.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Services;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class SettingsPopupTests : IDisposable
{
    readonly HubFixture _hub = new();
    SyntheticInputSource _input = null!;
    SettingsPopup _popup = null!;

    public void Dispose() => _hub.Dispose();

    /// <summary>A new run of the app: a hub, then the popup on its scene with touch input.</summary>
    SystemService Start(bool vibrator = true)
    {
        var hub = _hub.Start(configure: h =>
        {
            // The default leaves the hub's backends alone. Otherwise a new set is built that
            // carries over each existing backend and swaps only the vibrator for one on a device
            // without vibration.
            if (vibrator) return;
            var b = h.backends!;
            h.backends = new ServiceBackends
            {
                adNetwork = b.adNetwork, analyticsFile = b.analyticsFile, attributionFile = b.attributionFile,
                crashFile = b.crashFile, storeReview = b.storeReview, vibrator = new Vibrator(new NoVibrationDevice()),
            };
        });
        _input = new SyntheticInputSource(1080, 1920);
        _hub.scene.AddSystem(new Tankwright.Engine.Input(_input));
        _hub.scene.AddSystem(new EventSystem());
        var canvas = Canvas.Create(_hub.scene, "Canvas");
        canvas.matchWidthOrHeight = 0f;
        _popup = ScreenSettings.Build(canvas.transform, ScreenLook.Plain, new Vector2(-30f, -30f));
        _popup.ManualStart(hub);
        _hub.RunFrames(2);
        return hub;
    }

    void Tap(Component element)
    {
        _hub.RunFrames(1);
        _input.Tap(element.GetComponent<RectTransform>()!.screenRect.center);
        // The loop gives up after 100 frames, so a touch that never finishes leads to a failed
        // assertion instead of a hang.
        for (int i = 0; i < 100 && !_input.isIdle; i++) _hub.RunFrames(1);
        _hub.RunFrames(1);
    }

    Button SwitchOf(VibrationToggleButton toggle) => toggle.button!;

    [Fact]
    public void The_popup_opens_from_its_button_and_closes_from_its_close_control_and_its_background()
    {
        Start();
        Assert.False(_popup.isOpen);
        Tap(_popup._openButton!);
        Assert.True(_popup.isOpen);
        Tap(_popup._closeButton!);
        Assert.False(_popup.isOpen);
        Tap(_popup._openButton!);
        _hub.RunFrames(1);
        // The background has no component to aim at, so a fixed point is tapped: the middle of the
        // 1080 wide screen, 60 from its edge.
        _input.Tap(new Vector2(540f, 60f));
        _hub.RunFrames(6);
        Assert.False(_popup.isOpen);
    }

    [Fact]
    public void Switching_sound_and_vibration_off_is_stored_and_the_next_run_starts_with_them_off()
    {
        var hub = Start();
        Assert.True(hub.SoundEnabled);
        Tap(_popup._openButton!);
        Tap(SwitchOf(_popup._soundToggle!));
        Tap(SwitchOf(_popup._vibrationToggle!));
        Assert.False(hub.SoundEnabled);
        Assert.False(_popup._soundToggle!.IsOn);
        Assert.False(hub.VibrationEnabled);

        // Start replaces _popup and _input, so the toggles checked below belong to the second run
        // and can only be off if the choice was stored.
        var next = Start();
        Assert.False(next.SoundEnabled);
        Assert.False(next.VibrationEnabled);
        Assert.False(_popup._soundToggle!.IsOn);
        Assert.False(_popup._vibrationToggle!.IsOn);
    }

    [Theory]
    [InlineData(true, new[] { false, true })]
    [InlineData(false, new[] { true, false })]
    public void Pressing_a_switch_twice_returns_it_with_two_opposite_callbacks(bool startOn, bool[] expected)
    {
        var scene = new Scene();
        var toggle = scene.CreateObject("Switch").AddComponent<VibrationToggleButton>();
        toggle.button = toggle.gameObject.AddComponent<Button>();
        var seen = new List<bool>();
        // The arguments are support, starting state and callback. Starting on, the first press
        // reports false and the second true, which also brings IsOn back to its start.
        toggle.ManualStart(true, startOn, seen.Add);

        toggle.button.Press();
        toggle.button.Press();

        Assert.Equal(expected, seen);
        Assert.Equal(startOn, toggle.IsOn);
        // Clicked stays set after the presses until ResetClicked clears it.
        Assert.True(toggle.Clicked);
        toggle.ResetClicked();
        Assert.False(toggle.Clicked);
    }

    [Fact]
    public void An_unsupported_switch_hides_itself_and_ignores_presses()
    {
        var scene = new Scene();
        var toggle = scene.CreateObject("Switch").AddComponent<VibrationToggleButton>();
        toggle.button = toggle.gameObject.AddComponent<Button>();
        var seen = new List<bool>();
        // The switch is started as unsupported but on. Press is called directly, so the empty list
        // shows that the press itself is ignored, not merely out of reach because the object is
        // hidden.
        toggle.ManualStart(false, true, seen.Add);
        toggle.button.Press();
        Assert.False(toggle.gameObject.activeSelf);
        Assert.Empty(seen);
    }

    [Fact]
    public void Without_a_vibrator_the_vibration_switch_is_hidden_and_sound_stays_offered()
    {
        Start(vibrator: false);
        Assert.False(_popup._vibrationToggle!.gameObject.activeSelf);
        Assert.True(_popup._soundToggle!.gameObject.activeSelf);
    }

    [Fact]
    public void The_open_button_can_be_hidden()
    {
        Start();
        _popup.SetOpenButtonActive(false);
        Assert.False(_popup._openButton!.gameObject.activeSelf);
        _popup.SetOpenButtonActive(true);
        Assert.True(_popup._openButton.gameObject.activeSelf);
    }
}
