/*
 * Plays the building view with key presses and checks that undo, redo and the shortcuts leave the
 * expected board behind. The undo tests flatten the game into one string through Board, which
 * builds on Tank, then take steps, press Ctrl+Z or Ctrl+Y and compare strings. Tank also writes
 * the saved pieces in the same notation, so the screen and the save can be held against each
 * other. A state that is not formatted into these strings can change without the comparisons
 * noticing, so a new kind of undoable state has to be added there. Each test starts its own
 * GameDriver and disposes it at the end.
 */
using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;
using Tankwright.Tests.Construction.Area;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>The desktop's keys in the running game: undo and redo of building steps, and the shortcuts to controls.</summary>
[Collection("Globals")]
public class DesktopKeysTests
{
    static void Undo(GameDriver game) => game.Press(Keys.Z, Keys.LeftControl);
    static void Redo(GameDriver game) => game.Press(Keys.Y, Keys.LeftControl);

    /// <summary>What the player sees of the tank and what the save holds of it.</summary>
    static (string shown, string saved) Tank(GameDriver game)
    {
        var d = game.drawer;
        // A unit is written only under the cell that equals its own gridPosition, so further
        // entries for the same unit do not repeat it. Sorting by cell keeps the text independent
        // of dictionary order, which may differ after a piece is taken away and put back. A unit
        // of kind 1 at tier 2 reads "U1t2@" and its cell.
        string shown = string.Join(" ", d.blocks.OrderBy(b => (b.Key.x, b.Key.y)).Select(b => $"B{b.Value.id}@{b.Key}")
            .Concat(d.units.Where(u => u.Value.IsAlive() && u.Value!.gridPosition == u.Key).OrderBy(u => (u.Key.x, u.Key.y))
                .Select(u => $"U{Drawer.UnitId(u.Value)}t{u.Value!.GetComponent<MergeTier>()!.tier}@{u.Key}")));
        var user = UserData.instance;
        // Same notation and order as above, so equal strings mean the same pieces. Nothing is
        // filtered here: a record left in the save for a unit that is gone shows up as a
        // difference.
        string saved = string.Join(" ", user.userTankBlocks.OrderBy(b => (b.gridPosition.x, b.gridPosition.y)).Select(b => $"B{b.blockId}@{b.gridPosition}")
            .Concat(user.userTankUnits.OrderBy(u => (u.gridPosition.x, u.gridPosition.y)).Select(u => $"U{u.unitId}t{u.mergeTier}@{u.gridPosition}")));
        return (shown, saved);
    }

    /// <summary>The tank, its piece counts, the counters on the palette and the coins, as one line to compare.</summary>
    static string Board(GameDriver game)
    {
        var d = game.drawer;
        // The prefixes keep unit kind 1 ("u1=") apart from block kind 1 ("b1=").
        string rest = string.Join(",", d.unitRestCounts.OrderBy(e => e.Key).Select(e => $"u{e.Key}={e.Value}")
            .Concat(d.blockRestCounts.OrderBy(e => e.Key).Select(e => $"b{e.Key}={e.Value}")));
        // These stay in row order rather than sorted, so a count that turns up on the wrong button
        // changes the string too.
        string counters = string.Join(",", game.manager.selectDrawButtons.Where(b => b.drawMode != DrawMode.Delete).Select(b => b.currentCount));
        // Only the shown half goes in; tests that care about the save compare it separately
        // through Tank.
        return $"{Tank(game).shown} | {d.currentUnitCount}/{d.currentBlockCount} | {rest} | {counters} | {game.manager.coinManager!.currentCoin}";
    }

    /// <summary>
    /// Pairs a step's name with the switches its game starts with. TakeStep matches the name
    /// literally, and a name it does not know runs the erasing branch, so a new step needs its own
    /// case there.
    /// </summary>
    public static TheoryData<string, (string, string)[]> Steps => new()
    {
        { "a slide that paints blocks", new[] { ("isRogueLite", "true") } },
        { "an erased unit", new[] { ("isRogueLite", "true") } },
        { "a paid block", new[] { ("isRogueLite", "false"), ("useCost", "true") } },
        { "an erased paid unit", new[] { ("isRogueLite", "false"), ("useCost", "true") } },
    };

    static void TakeStep(GameDriver game, string step)
    {
        switch (step)
        {
            case "a slide that paints blocks":
                game.Tap(game.PaletteButton(DrawMode.Block));
                // The slide covers three cells, (0,3) to (2,3), in one gesture, and the test takes
                // it back with a single undo.
                game.DragCells(new GridCell(0, 3), new GridCell(2, 3));
                break;
            case "a paid block":
                game.Tap(game.PaletteButton(DrawMode.Block));
                game.TapCell(1, 3);
                break;
            // Serves both erasing steps; whether coins come into it depends on the switches of the
            // row.
            default:
                game.Tap(game.PaletteButton(DrawMode.Delete));
                // Sorting picks the occupied cell with the smallest x, then the smallest y,
                // instead of whichever the dictionary lists first.
                game.Tap(game.CellPoint(game.drawer.units.Keys.OrderBy(c => (c.x, c.y)).First()));
                // The coins an erased piece gives back fly to the counter first.
                game.Frames(120);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Ctrl_Z_takes_a_building_step_back_and_Ctrl_Y_does_it_again_with_counts_coins_and_save(string step, (string, string)[] switches)
    {
        using var game = GameDriver.AtBuilding(1, switches);
        string before = Board(game);

        TakeStep(game, step);
        string after = Board(game);
        // Without this a step that did nothing would pass, since undo and redo would have nothing
        // to change.
        Assert.NotEqual(before, after);

        Undo(game);
        Assert.Equal(before, Board(game));
        // The board string leaves the save out, so an undo that only repaired the screen would be
        // caught here.
        Assert.Equal(Tank(game).shown, Tank(game).saved);

        Redo(game);
        Assert.Equal(after, Board(game));
        Assert.Equal(Tank(game).shown, Tank(game).saved);
        Assert.Empty(game.errors);
    }

    [Fact]
    public void Coins_an_erase_gave_back_and_the_player_spent_keep_it_from_being_taken_back()
    {
        // The archer's price is read from the game's own content, so the sums below still hold
        // when that price changes.
        using var cost = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DataPaths.DefaultContentPath(), "MasterData/Units/Archer.json")));
        int archer = cost.RootElement.GetProperty("_cost").GetInt32();
        // The erased archer's coins make up the section's price exactly.
        using var game = GameDriver.AtBuildingWithCoins(1, AreaPurchaseTests.FrontBumperCost - archer,
            AreaSceneSteps.AreaLimit.With(("isRogueLite", "false"), ("useCost", "true")));
        game.Tap(game.PaletteButton(DrawMode.Delete));
        // The cell is kept before the tap, while the unit is still there to be asked.
        var erased = game.drawer.units.Values.First(u => u.IsAlive() && Drawer.UnitId(u) == 1)!.gridPosition;
        game.TapCell(erased);
        game.Frames(120);
        // The start was the section's price less the archer's, so the refund brings the balance
        // exactly to the price and the purchase below takes it to 0.
        Assert.Equal(AreaPurchaseTests.FrontBumperCost, game.manager.coinManager!.currentCoin);
        game.TapCell(AreaPurchaseTests.FrontBumper);
        Assert.Equal(0, game.manager.coinManager.currentCoin);
        string spent = Board(game);

        // Bringing the archer back would mean paying its refund again, and the balance is 0. The
        // undo is therefore refused as a whole: the board stays as it was and the player is told
        // why.
        Undo(game);

        Assert.Equal(spent, Board(game));
        Assert.Equal("Not enough coins", game.manager.lastRefusalText);
    }

    [Fact]
    public void Undo_goes_back_step_by_step_and_a_new_step_forgets_what_could_be_redone()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        string start = Board(game);
        game.Tap(game.PaletteButton(DrawMode.Block));
        game.TapCell(0, 3);
        string one = Board(game);
        game.TapCell(1, 3);

        // Two blocks are down, at (0,3) and (1,3). The first undo removes the later one, the
        // second the earlier one, and the third finds no step left and must change nothing.
        Undo(game);
        Assert.Equal(one, Board(game));
        Undo(game);
        Assert.Equal(start, Board(game));
        Undo(game);
        Assert.Equal(start, Board(game));

        Redo(game);
        Assert.Equal(one, Board(game));
        // Only (0,3) is back, so the block at (1,3) could still be redone. This new block drops
        // that step, and the redo after it leaves the board alone.
        game.TapCell(4, 3);
        string branched = Board(game);
        Redo(game);
        Assert.Equal(branched, Board(game));

        // A tap that changes nothing (a block on its own kind) is no step.
        game.TapCell(4, 3);
        // Had the repeated tap been recorded, this undo would use itself up on it and the block at
        // (4,3) would remain.
        Undo(game);
        Assert.Equal(one, Board(game));
    }

    [Fact]
    public void Esc_closes_the_merge_popup_a_merge_is_taken_back_as_one_step_and_nothing_once_the_fight_runs()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("useMerge", "true"), ("useDrag", "true"), ("isRogueLite", "false"));
        string before = Board(game);
        // Picks a unit that has a partner on the tank, so the merge joins two placed units.
        var unit = game.drawer.units.Values.First(u => u.IsAlive() && game.drawer.FindNearestMergeableUnit(u!) != null)!;
        var popup = game.manager._mergePopup!;
        game.Tap(game.CellPoint(unit.gridPosition));
        Assert.True(popup.isVisible);
        game.Press(Keys.Escape);
        Assert.False(popup.isVisible);
        game.Tap(game.CellPoint(unit.gridPosition));
        game.Tap(popup.mergeButton!);
        string merged = Board(game);
        // "t2@" is how Tank writes a unit at tier 2.
        Assert.Contains("t2@", merged);

        // A merge raises one unit and removes another; a single undo has to restore both.
        Undo(game);
        Assert.Equal(before, Board(game));
        Assert.Equal(Tank(game).shown, Tank(game).saved);
        Redo(game);
        Assert.Equal(merged, Board(game));

        game.Press(Keys.Enter);
        Assert.Equal(Level.LevelState.Fight, game.level.state);
        // A merge has just been redone, so there is a step that could be taken back; the unchanged
        // board shows that the key does nothing in the fight.
        Undo(game);
        Assert.Equal(merged, Board(game));
    }

    [Fact]
    public void Number_keys_choose_the_kinds_in_row_order_and_E_the_eraser_and_back()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("isRogueLite", "false"));
        // Hidden buttons are left out, so index 0 is the kind that key 1 must choose, index 1 that
        // of key 2, and so on.
        var kinds = game.manager.selectDrawButtons.Where(b => b.drawMode != DrawMode.Delete && b.gameObject.activeInHierarchy).ToArray();
        Assert.True(kinds.Length >= 5);
        var digits = new[] { Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5 };
        for (int i = 0; i < digits.Length; i++)
        {
            game.Press(digits[i]);
            // Several kinds can share a draw mode, so the toggle shows that the right button was
            // chosen and the mode only that the drawer followed.
            Assert.True(kinds[i].toggle!.isOn, $"key {i + 1}");
            Assert.Equal(kinds[i].drawMode, game.drawer.drawMode);
        }
        // The key of a kind scrolled out of sight brings it into the row's view.
        var last = kinds[4].gameObject.GetComponent<RectTransform>()!.screenRect;
        var view = game.FindOrNull("Viewport")!.GetComponent<RectTransform>()!.screenRect;
        // The slack of 1 on either side absorbs rounding in the scrolled position.
        Assert.True(last.xMin >= view.xMin - 1f && last.xMax <= view.xMax + 1f);

        game.Press(Keys.E);
        Assert.Equal(DrawMode.Delete, game.drawer.drawMode);
        game.Press(Keys.E);
        Assert.True(kinds[4].toggle!.isOn);
        Assert.Equal(kinds[4].drawMode, game.drawer.drawMode);
    }

    [Fact]
    public void The_space_bar_steps_through_block_unit_and_eraser_and_a_tap_does_what_the_mode_says()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        var seen = new List<DrawMode>();
        for (int i = 0; i < 3; i++)
        {
            game.Press(Keys.Space);
            seen.Add(game.drawer.drawMode);
        }
        // Starting from Block, three presses go once round the circle and end on Block again.
        Assert.Equal(new[] { DrawMode.Unit, DrawMode.Delete, DrawMode.Block }, seen);
        Assert.True(game.log.Contains(LogKind.Info, "Draw mode changed to: Delete"));

        // A fourth press moves on to Unit, so the tap below places a unit although the block
        // button is still lit.
        game.Press(Keys.Space);
        // The key changes what a tap does, not the palette's highlight.
        Assert.True(game.PaletteButton(DrawMode.Block).toggle!.isOn);
        game.TapCell(-3, 3);
        Assert.NotNull(game.drawer.GetUnitAtCell(new GridCell(-3, 3)));
        // The next mode is Delete, so the same tap on the same cell now erases that unit.
        game.Press(Keys.Space);
        game.TapCell(-3, 3);
        Assert.Null(game.drawer.GetUnitAtCell(new GridCell(-3, 3)));
    }

    [Fact]
    public void Esc_closes_the_popup_on_top_first_and_keys_do_not_reach_through_a_popup()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        // Gives the undo below a step to take back; with no step, its doing nothing under the
        // popup would prove nothing.
        game.TapCell(0, 3);
        var menu = game.OpenUpgradeMenu();
        game.Tap(menu.GetButtonByEntityId(EntityType.Unit, 1)!);
        var detail = menu.detailPopup!.gameObject;
        Assert.True(detail.activeInHierarchy);

        // With the detail popup open, Enter must not start the fight, E must not pick the eraser
        // and Ctrl+Z must not remove the block.
        game.Press(Keys.Enter);
        game.Press(Keys.E);
        Undo(game);
        Assert.Equal(Level.LevelState.Drawing, game.level.state);
        Assert.NotEqual(DrawMode.Delete, game.drawer.drawMode);
        Assert.True(game.drawer.blocks.ContainsKey(new GridCell(0, 3)));

        // One press closes one layer: first the detail popup with the menu still open, then the
        // menu.
        game.Press(Keys.Escape);
        Assert.False(detail.activeInHierarchy);
        Assert.True(menu._menuPanel!.activeInHierarchy);
        game.Press(Keys.Escape);
        Assert.False(menu._menuPanel.activeInHierarchy);

        game.Tap(game.manager._settingsPopup!._openButton!);
        Assert.True(game.manager._settingsPopup._panel!.activeInHierarchy);
        game.Press(Keys.Escape);
        Assert.False(game.manager._settingsPopup._panel.activeInHierarchy);
        // The same undo works once the popups are closed, so it was the popup that held it back
        // before; the Enter below shows the same for the fight.
        Undo(game);
        Assert.False(game.drawer.blocks.ContainsKey(new GridCell(0, 3)));

        game.Press(Keys.Enter);
        Assert.Equal(Level.LevelState.Fight, game.level.state);
    }
}
