/*
 * Checks how taps on screen regions are matched against a password, both through the whole touch
 * path and by calling OnPointer directly, and how the password is loaded from content. Command
 * puts the component in the fixture's scene and counts its matches in _matches, which starts at
 * zero because xUnit creates a new instance for each test case. The component's word holds the
 * latest digits, so tests read it to see which presses were taken.
 */
using Microsoft.Xna.Framework;
using Morvik;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Debug;

/// <summary>Logs errors and exceptions on purpose, which every started hub hears.</summary>
[Collection("Globals")]
public sealed class HiddenCommandTests
{
    readonly DebugUiFixture _ui = new();
    int _matches;

    HiddenCommand Command(string password)
    {
        var command = _ui.scene.CreateObject("HiddenCommand").AddComponent<HiddenCommand>();
        command.SetPassword(password);
        command.onMatch = () => _matches++;
        return command;
    }

    /// <summary>
    /// A match does not clear the word, which slides on by one digit per tap: with "1111", six taps
    /// match after the fourth, fifth and sixth. Wrong digits before the code do no harm, as
    /// "5555127931" shows.
    /// </summary>
    [Theory]
    [InlineData("7931", "7931", 1)]
    [InlineData("7931", "5555127931", 1)]
    [InlineData("7931", "1397", 0)]
    [InlineData("7931", "7913", 0)]
    [InlineData("7931", "793", 0)]
    [InlineData("7931", "79317931", 2)]
    [InlineData("1111", "111111", 3)]
    [InlineData("77993311", "77993311", 1)]
    [InlineData("77993311", "7799331", 0)]
    public void Only_the_exact_sequence_of_regions_opens_the_menu(string password, string taps, int expectedMatches)
    {
        Command(password);
        _ui.TapRegions(taps);
        Assert.Equal(expectedMatches, _matches);
    }

    /// <summary>
    /// The word is as long as the password and padded with spaces on the left, so two taps against
    /// a four-digit code read "  12".
    /// </summary>
    [Theory]
    [InlineData("7931", "123456", "3456")]
    [InlineData("7931", "12", "  12")]
    [InlineData("55", "98765", "65")]
    public void The_word_holds_the_most_recent_taps(string password, string taps, string expectedWord)
    {
        var command = Command(password);
        _ui.TapRegions(taps);
        Assert.Equal(expectedWord, command.word);
    }

    [Fact]
    public void A_press_that_drags_across_regions_and_is_held_counts_once()
    {
        var command = Command("73");
        // The drag crosses 7, 5 and 3 under one press, and only the region where it began adds a
        // digit.
        _ui.source.Drag(new[] { DebugUiFixture.RegionCentre('7'), DebugUiFixture.RegionCentre('5'), DebugUiFixture.RegionCentre('3') }, stepsPerSegment: 6);
        _ui.RunQueuedInput();
        Assert.Equal(" 7", command.word);

        _ui.source.Press(0, DebugUiFixture.RegionCentre('3'));
        // Holding for 30 frames must add one digit; a second 3 would push the 7 out and leave
        // "33".
        _ui.Frame(30);
        _ui.source.Release(0);
        _ui.Frame();
        Assert.Equal("73", command.word);
        Assert.Equal(1, _matches);
    }

    [Fact]
    public void Without_a_code_no_tap_sequence_matches()
    {
        var command = Command("");
        Assert.Equal(9, command.password.Length);
        Assert.Equal(new string(' ', 9), command.word);
        // The '0' taps fall at x = -180, off the screen, so this also covers presses that add no
        // digit.
        _ui.TapRegions("123456789987654321" + new string('5', 9) + "000000000");
        Assert.Equal(0, _matches);
    }

    /// <summary>
    /// Each region is 360 × 640 pixels and owns its lower and left edges: x = 359 is still region
    /// 1, x = 360 is region 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, '1')]
    [InlineData(359f, 639f, '1')]
    [InlineData(360f, 0f, '2')]
    [InlineData(1079f, 0f, '3')]
    [InlineData(0f, 640f, '4')]
    [InlineData(540f, 960f, '5')]
    [InlineData(0f, 1919f, '7')]
    [InlineData(1079f, 1919f, '9')]
    public void Presses_map_to_regions_counted_from_the_bottom_left(float x, float y, char digit)
    {
        var command = Command("5");
        command.OnPointer(true, x, y, DebugUiFixture.Width, DebugUiFixture.Height);
        Assert.Equal(digit.ToString(), command.word);
    }

    /// <summary>
    /// The width and height themselves are already outside, since valid positions run from 0 up to
    /// but not including them.
    /// </summary>
    [Theory]
    [InlineData(1080f, 10f)]
    [InlineData(-1f, 10f)]
    [InlineData(10f, 1920f)]
    public void Presses_outside_the_screen_add_no_digit(float x, float y)
    {
        var command = Command("55");
        command.OnPointer(true, x, y, DebugUiFixture.Width, DebugUiFixture.Height);
        Assert.Equal("  ", command.word);
        Assert.True(command.down);
    }

    [Fact]
    public void A_failing_match_callback_is_logged_and_the_command_keeps_working()
    {
        var command = Command("5");
        command.onMatch = () => throw new InvalidOperationException("menu broke");
        using var log = new LogCapture();
        command.OnPointer(true, 540f, 960f, DebugUiFixture.Width, DebugUiFixture.Height);
        // The release is needed for the second press to count as new; without it the pointer would
        // still be held and only one exception logged.
        command.OnPointer(false, 0f, 0f, DebugUiFixture.Width, DebugUiFixture.Height);
        command.OnPointer(true, 540f, 960f, DebugUiFixture.Width, DebugUiFixture.Height);
        Assert.Equal(2, log.Count(LogKind.Exception, "menu broke"));
    }
}

public sealed class HiddenCommandSettingsTests
{
    [Fact]
    public void The_authored_code_is_a_sequence_of_region_digits()
    {
        string code = HiddenCommandSettings.LoadPassword(new AssetStore(DataPaths.DefaultContentPath()));
        Assert.True(code.Length >= 4, "the code is too short to be entered by chance: " + code);
        Assert.All(code, c => Assert.InRange(c, '1', '9'));
    }

    [Fact]
    public void A_missing_record_gives_no_code()
    {
        // A new directory with a unique name holds no record, which makes the load take its empty
        // result.
        string empty = Path.Combine(Path.GetTempPath(), "tw-nocontent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try { Assert.Equal("", HiddenCommandSettings.LoadPassword(new AssetStore(empty))); }
        finally { Directory.Delete(empty, true); }
    }
}
