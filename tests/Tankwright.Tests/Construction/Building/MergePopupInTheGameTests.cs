/*
 * Merges units by tapping them in a running level and follows the pieces through stock, palette
 * and tank. The first test erases every other living unit so that the merge has to be paid from
 * stock; the second merges two placed units and then erases the result. Both read the counts
 * between the steps, so each check measures only the step just before it.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>The merge popup of the running game, on the first level played after start, and what erasing a merged unit gives back.</summary>
[Collection("Globals")]
public class MergePopupInTheGameTests
{
    [Fact]
    public void A_tap_on_a_lone_unit_with_stock_left_highlights_its_palette_button_and_the_popups_button_merges_it()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("useMerge", "true"), ("useDrag", "true"));
        // The array is a fixed copy, which matters because the loop below erases units while
        // walking through it. The leftmost unit is the one kept.
        var units = game.drawer.units.Values.Where(u => u.IsAlive()).Select(u => u!).OrderBy(u => u.gridPosition.x).ToArray();
        Assert.True(units.Length >= 2, "the level's tank holds several units of one kind");
        var kept = units[0];
        int kind = Drawer.UnitId(kept);
        int stockBefore = game.drawer.GetUnitRestCount(kind);
        var eraser = game.PaletteButton(DrawMode.Delete);
        // Erasing the others leaves the first without a partner and puts their pieces back into stock.
        game.Tap(eraser);
        foreach (var other in units.Skip(1)) game.Tap(game.CellPoint(other.gridPosition));
        // A second tap on the eraser puts it away; otherwise the tap on the kept unit would erase
        // it instead of opening the popup.
        game.Tap(eraser);
        int stock = game.drawer.GetUnitRestCount(kind);
        // Each erased unit returns one piece: with three units on the tank, stock grows by 2.
        Assert.Equal(stockBefore + units.Length - 1, stock);
        var button = game.manager.FindSelectDrawButton(EntityType.Unit, kind)!;

        game.Tap(game.CellPoint(kept.gridPosition));

        var popup = game.manager._mergePopup!;
        Assert.True(popup.isVisible);
        // No partner on the tank means the second piece must come from stock, which is the cost
        // read next.
        Assert.Null(popup.mergePartner);
        int cost = popup.inventoryMergeCost;
        Assert.Equal(1, cost);
        // While the popup is open the button previews the merge: a stock of 3 reads "x3 -> x2".
        Assert.Equal($"x{stock} -> x{stock - cost}", button._countText!.text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), button._countText.color);

        game.Tap(popup.mergeButton!);

        Assert.False(popup.isVisible);
        Assert.Equal(2, kept.GetComponent<MergeTier>()!.tier);
        Assert.Equal(stock - cost, game.drawer.GetUnitRestCount(kind));
        Assert.Contains($"MergeExe_{kind}_2_{Drawer.MERGE_UNLOCK_LEVEL}_Inv", game.fixture.EventNames());
    }

    [Fact]
    public void Erasing_a_merged_unit_gives_back_both_pieces_it_was_made_of()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("useMerge", "true"), ("useDrag", "true"));
        var unit = game.drawer.units.Values.First(u => u.IsAlive() && game.drawer.FindNearestMergeableUnit(u!) != null)!;
        int kind = Drawer.UnitId(unit);
        var button = game.manager.FindSelectDrawButton(EntityType.Unit, kind)!;
        int units = game.drawer.currentUnitCount;
        game.Tap(game.CellPoint(unit.gridPosition));
        game.Tap(game.manager._mergePopup!.mergeButton!);
        Assert.Equal(2, unit.GetComponent<MergeTier>()!.tier);
        // The partner is used up, so two units have become one.
        Assert.Equal(units - 1, game.drawer.currentUnitCount);
        int stock = button.currentCount;

        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.Tap(game.CellPoint(unit.gridPosition));

        // Passes either when the unit is no longer alive or when its cell no longer holds it.
        Assert.False(unit.IsAlive() && game.drawer.GetUnitAtCell(unit.gridPosition) == unit);
        Assert.Equal(units - 2, game.drawer.currentUnitCount);
        // The tank loses one unit, but stock gains two pieces, because a tier 2 unit was made of
        // two.
        Assert.Equal(stock + 2, button.currentCount);
        Assert.Equal($"x{stock + 2}", button._countText!.text);
    }
}
