/*
 * Runs drags and clicks through the game's own mouse input instead of calling the drawer.
 * AtMergeLevel starts the building screen at the level where merging unlocks, with the needed
 * switches on, and the tests then use cell positions turned into screen points. CarryPointFor
 * corrects the pointer for the height at which a carried piece rides.
 */
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Drag;

/// <summary>The gesture as a mouse makes it in the running game: button down, moves a few pixels a frame, button up.</summary>
[Collection("Globals")]
public class DragThroughInputTests
{
    static GameDriver AtMergeLevel() =>
        GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("useMerge", "true"), ("useDrag", "true"), ("isRogueLite", "false"));

    /// <summary>The carried piece rides above the pointer: the pointer goes 1.4 cells under the drop cell.</summary>
    static Microsoft.Xna.Framework.Vector2 CarryPointFor(GameDriver game, GridCell cell) =>
        game.CellPoint(cell) + (game.CellPoint(0, 0) - game.CellPoint(0, 1)) * 1.4f;

    /// <summary>
    /// A unit may be listed under more than one cell, so duplicates are dropped; sorting by column
    /// makes the first entry predictable.
    /// </summary>
    static GridUnit[] Units(GameDriver game) =>
        game.drawer.units.Values.Where(u => u.IsAlive()).Select(u => u!).Distinct().OrderBy(u => u.gridPosition.x).ToArray();

    [Fact]
    public void A_mouse_drag_moves_a_unit_and_a_mouse_drag_onto_its_twin_merges_them()
    {
        using var game = AtMergeLevel();
        // The starting tank must hold a pair that can merge, or First throws.
        var moved = Units(game).First(u => game.drawer.FindNearestMergeableUnit(u) != null);
        var twin = game.drawer.FindNearestMergeableUnit(moved)!;
        int kind = Drawer.UnitId(moved);
        var free = new GridCell(0, 6);

        // The pointer passes the cell below first, so the carry has begun before the target is
        // reached.
        game.Drag(new[] { game.CellPoint(moved.gridPosition), CarryPointFor(game, new GridCell(0, 5)), CarryPointFor(game, free) });
        Assert.Same(moved, game.drawer.GetUnitAtCell(free));
        Assert.Contains("UnitMove", game.fixture.EventNames());

        game.Drag(new[] { game.CellPoint(free), CarryPointFor(game, new GridCell(twin.gridPosition.x, 5)), CarryPointFor(game, twin.gridPosition) });
        // The carried unit is the one used up; the twin stays in its cell and rises to tier 2.
        Assert.True(moved.gameObject.isDestroyed);
        Assert.Equal(2, twin.GetComponent<MergeTier>()!.tier);
        Assert.Contains($"MergeExe_{kind}_2_{Drawer.MERGE_UNLOCK_LEVEL}_Drag", game.fixture.EventNames());
        Assert.Empty(game.errors);
    }

    [Fact]
    public void A_mouse_click_on_a_unit_opens_the_popup_and_a_click_beside_it_closes_it()
    {
        using var game = AtMergeLevel();
        var popup = game.manager._mergePopup!;

        game.Tap(game.CellPoint(Units(game)[0].gridPosition));
        Assert.True(popup.isVisible);

        game.TapCell(2, 5);
        Assert.False(popup.isVisible);
    }
}
