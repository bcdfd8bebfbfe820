/*
 * Taps the eye switch twice in a driven building scene and checks that the switch, the manager's
 * hidden flag, the label and the palette's position change together and come back together.
 */
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The eye switch, the two-state switch that slides the building interface away and back.</summary>
[Collection("Globals")]
public class EyeSwitchInSceneTests
{
    [Fact]
    public void Each_press_flips_the_switch_and_slides_the_palette_away_or_back()
    {
        using var game = GameDriver.AtBuilding();
        var eye = game.manager._eyeToggle!;
        var palette = game.manager._slideElements[0];
        // Noted before the first tap, because the second must bring the palette back to exactly
        // this position.
        var shown = palette.rectTransform!.anchoredPosition;
        Assert.True(eye.IsOn);
        Assert.Equal("ON", StateLabel(game));

        game.Tap(eye);
        // The positions are compared for equality, so the slide has to be over by the end of these
        // frames.
        game.Frames(20);
        Assert.False(eye.IsOn);
        Assert.True(game.manager.isUIHidden);
        Assert.Equal("OFF", StateLabel(game));
        Assert.Equal(game.manager.GetHiddenPosition(palette), palette.rectTransform.anchoredPosition);

        game.Tap(eye);
        game.Frames(20);
        Assert.True(eye.IsOn);
        Assert.False(game.manager.isUIHidden);
        Assert.Equal("ON", StateLabel(game));
        Assert.Equal(shown, palette.rectTransform.anchoredPosition);
        Assert.Empty(game.errors);
    }

    static string StateLabel(GameDriver game) =>
        game.Find("EyeToggle").transform.Find("State")!.gameObject.GetComponentInChildren<Text>()!.text;
}
