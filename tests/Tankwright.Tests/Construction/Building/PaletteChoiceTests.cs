/*
 * Switches between pieces and the eraser by tapping the palette, and checks the drawer's mode, the
 * button toggles and the reported events. The eraser acts as a layer over the last chosen piece,
 * and the event must come from the player's tap alone.
 */
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>Choosing pieces and the eraser on the running game's palette.</summary>
[Collection("Globals")]
public class PaletteChoiceTests
{
    [Theory]
    [InlineData(DrawMode.Block)]
    [InlineData(DrawMode.Unit)]
    public void A_second_tap_on_the_eraser_returns_to_the_piece_chosen_before(DrawMode chosen)
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        var piece = game.PaletteButton(chosen);
        var eraser = game.PaletteButton(DrawMode.Delete);
        game.Tap(piece);

        game.Tap(eraser);
        Assert.Equal(DrawMode.Delete, game.drawer.drawMode);
        Assert.True(eraser.toggle!.isOn);

        // The piece is not tapped again; its mode and its lit button have to come back by
        // themselves.
        game.Tap(eraser);
        Assert.Equal(chosen, game.drawer.drawMode);
        Assert.False(eraser.toggle.isOn);
        Assert.True(piece.toggle!.isOn);
    }

    [Fact]
    public void Only_a_real_tap_on_the_eraser_is_reported_and_preparing_the_next_level_reports_none()
    {
        using var game = GameDriver.AtBuilding(1);
        Assert.DoesNotContain("TapDelete", game.fixture.EventNames());

        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.Frames(3);
        Assert.Single(game.fixture.EventNames(), n => n == "TapDelete");

        // Winning level 1 makes the game prepare level 2, which sets up the palette again; the
        // single event from the tap above must stay the only one.
        game.manager.StartFight();
        game.level.Complete();
        Assert.True(game.RunUntil(() => game.building && game.manager.currentLevelNumber == 2, 20f));
        game.Frames(3);
        Assert.Single(game.fixture.EventNames(), n => n == "TapDelete");
        Assert.NotEqual(DrawMode.Delete, game.drawer.drawMode);
    }
}
