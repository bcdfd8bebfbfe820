/*
 * Checks that a switch's word and its background colour agree, before and after a tap. The
 * Switches table maps a name to the steps that bring the control within reach, and Names feeds its
 * keys to the theory, so a new entry is tested without further code. Shown turns a look into text
 * such as "ON lit", which both tests compare. The vibration switch has a test of its own because
 * it needs a gamepad and a window run.
 */
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>Every switch a player meets says "ON" or "OFF" and is lit in the one switch colour only while on.</summary>
[Collection("Globals")]
public class SwitchLookTests
{
    /// <summary>How each switch is reached in the game scene; the answer is the control to tap.</summary>
    static readonly Dictionary<string, Func<GameDriver, Selectable>> Switches = new()
    {
        ["settings sound"] = f =>
        {
            // The settings popup must be opened first, since its toggle can only be tapped while
            // it shows.
            f.Tap(f.manager._settingsPopup!._openButton!);
            return f.manager._settingsPopup._soundToggle!.button!;
        },
        ["eye"] = f => f.manager._eyeToggle!.button!,
        ["enemy preview"] = f => f.manager._enemyPreviewToggle!,
        ["debug FPS"] = f => DebugMenu(f).fpsToggle!,
        ["debug level buttons"] = f => DebugMenu(f).lvMoveToggle!,
    };

    /// <summary>
    /// Shows the menu and lets three frames pass before returning it, so the table's entries pick
    /// their toggle from a menu that has already run.
    /// </summary>
    static DebugMenuBase DebugMenu(GameDriver f)
    {
        var hub = f.manager.systemService!;
        hub.ShowDebugMenu();
        f.Frames(3);
        return hub.debugMenu!;
    }

    public static TheoryData<string> Names => new(Switches.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_switch_shows_its_state_in_words_and_is_lit_only_while_on(string name)
    {
        using var f = GameDriver.AtBuilding();
        var control = Switches[name](f);
        f.Frames(2);
        var look = control.GetComponentInParent<SwitchButtonLook>()!;
        Assert.NotNull(look);

        string before = Shown(look);
        f.Tap(control);
        string after = Shown(look);

        // Either starting state is accepted, but a mixed one such as "ON grey" fails. With the
        // inequality below, "ON lit" can only turn into "OFF grey", or the reverse.
        Assert.Contains(before, new[] { "ON lit", "OFF grey" });
        Assert.Contains(after, new[] { "ON lit", "OFF grey" });
        Assert.NotEqual(before, after);
    }

    /// <summary>The vibration switch shows only where there is something to rumble: a window run with a gamepad.</summary>
    [Fact]
    public void The_settings_vibration_switch_shows_its_state_in_words_and_is_lit_only_while_on()
    {
        // Declared before the driver so that the gamepad is there when the scene is built; usings
        // end in reverse order, so it also outlasts the scene.
        using var gamepad = new GamepadPresent();
        using var f = GameDriver.Over(new GameSceneFixture(window: true));
        f.Tap(f.manager._settingsPopup!._openButton!);
        var control = f.manager._settingsPopup._vibrationToggle!.button!;
        Assert.True(control.gameObject.activeInHierarchy);
        var look = control.GetComponentInParent<SwitchButtonLook>()!;
        string before = Shown(look);
        f.Tap(control);
        Assert.Contains(before, new[] { "ON lit", "OFF grey" });
        Assert.Contains(Shown(look), new[] { "ON lit", "OFF grey" });
        Assert.NotEqual(before, Shown(look));
    }

    static string Shown(SwitchButtonLook look)
    {
        var colour = look._background!.color;
        // A colour that is neither of the two is written out as itself, so the failed assertion
        // shows what was actually drawn.
        string light = colour == SwitchButtonLook.OnColor ? "lit" : colour == SwitchButtonLook.OffColor ? "grey" : colour.ToString();
        return $"{look._label!.text} {light}";
    }
}
