/*
 * Plays a real building screen through the driver, checking that a tap or slide reaches the button
 * or cell it names by looking at the drawer's mode and blocks.
 */
using Xunit;

namespace Tankwright.Tests.Driving;

/// <summary>The driver itself: what it points at is what the game answers to.</summary>
[Collection("Globals")]
public class GameDriverTests
{
    [Fact]
    public void A_tap_on_the_block_button_then_on_a_cell_places_a_block_there_and_a_slide_paints_the_cells_it_crosses()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        Assert.Equal(DrawMode.Block, game.drawer.drawMode);
        int before = game.drawer.currentBlockCount;

        game.TapCell(0, 3);
        Assert.True(game.drawer.blocks.ContainsKey(new GridCell(0, 3)));
        Assert.Equal(before + 1, game.drawer.currentBlockCount);

        // Only the two ends of the slide are named, so the block at 2,3 shows that the cells
        // between them are painted too.
        game.DragCells(new GridCell(1, 3), new GridCell(3, 3));
        Assert.All(new[] { 1, 2, 3 }, x => Assert.True(game.drawer.blocks.ContainsKey(new GridCell(x, 3))));
        Assert.Empty(game.errors);
    }
}
