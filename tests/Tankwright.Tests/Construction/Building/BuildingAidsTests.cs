/*
 * Plays the building phase with simulated pointer moves and taps and checks the hints the player
 * gets: the placement ghost, the toast that explains a refusal, the marks on units with nothing
 * beneath them and the arrows of the scrolling palette. Each test opens its own game, with
 * switches that decide which placement rules apply, picks a tool from the palette and then points
 * at or taps a cell. Expected refusals are first confirmed through the drawer's RefusalAt, so that
 * a wrong set-up is not mistaken for a wrong hint.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>What the player sees while building, so that nothing has to be guessed.</summary>
[Collection("Globals")]
public class BuildingAidsTests
{
    /// <summary>
    /// Looks the component up on the current drawer at each call, so no ghost of an earlier tank is
    /// kept.
    /// </summary>
    static PlacementGhost Ghost(GameDriver game) => game.drawer.GetComponent<PlacementGhost>()!;

    [Fact]
    public void The_ghost_follows_the_mouse_at_the_size_of_the_chosen_piece_green_where_it_fits_and_red_where_not()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));

        // This free cell is used again at the end, to show that the ghost returns after the enemy
        // preview.
        game.MoveTo(game.CellPoint(0, 4));
        Assert.Equal(new[] { new GridCell(0, 4) }, Ghost(game).shownCells);
        Assert.True(Ghost(game).fits);

        // The block kind the tank already has there: a tap would only punch it.
        var own = game.drawer.blocks.First(b => b.Value.id == game.drawer.currentBlockPrefab!.id).Key;
        game.MoveTo(game.CellPoint(own));
        Assert.False(Ghost(game).fits);
        // Inactive ghost cells are filtered out, since only a visible one tells which colour the
        // player sees.
        var cell = game.drawer.gameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.gameObject.name.StartsWith("PlacementGhostCell") && r.gameObject.activeInHierarchy);
        Assert.Equal(PlacementGhost.RefusedColor, cell.color);

        // Over the palette the ghost goes away.
        game.MoveTo(game.PointOf(game.PaletteButton(DrawMode.Delete)));
        Assert.Empty(Ghost(game).shownCells);

        // While the enemy is previewed a tap builds nothing, so the sky over the enemy shows no piece either.
        game.Tap(game.manager._enemyPreviewToggle!);
        // The preview moves the camera, so it has to come to rest before a screen position is
        // used. The point is a share of the screen size because it belongs to no cell of the tank.
        game.SettleCamera();
        game.MoveTo(new Vector2(game.input.screenSize.X * 0.55f, game.input.screenSize.Y * 0.78f));
        Assert.Empty(Ghost(game).shownCells);
        game.Tap(game.manager._enemyPreviewToggle!);
        game.SettleCamera();
        game.MoveTo(game.CellPoint(0, 4));
        Assert.Equal(new[] { new GridCell(0, 4) }, Ghost(game).shownCells);
    }

    [Fact]
    public void A_two_cell_unit_shows_two_cells_and_the_eraser_shows_none()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("isRogueLite", "false"));
        // The cannon takes two cells side by side.
        game.Choose(DrawMode.Unit, 3);
        // Makes sure that unit 3 really is the chosen one before its size is judged.
        Assert.Equal(3, Drawer.UnitId(game.drawer.currentUnitPrefab));
        game.MoveTo(game.CellPoint(0, 5));
        Assert.Equal(2, Ghost(game).shownCells.Count);
        Assert.Contains(new GridCell(0, 5), Ghost(game).shownCells);
        Assert.True(Ghost(game).fits);

        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.MoveTo(game.CellPoint(0, 5));
        Assert.Empty(Ghost(game).shownCells);
    }

    [Fact]
    public void The_ghost_turns_green_where_the_pointer_rests_when_a_reward_card_brings_pieces_of_the_chosen_kind()
    {
        using var game = GameDriver.AtBuilding(2, ("isRogueLite", "true"));
        var drawer = game.drawer;
        game.Tap(game.PaletteButton(DrawMode.Unit, 1));
        // Uses up unit 1, so that the ghost can only turn green through the pieces the card
        // brings.
        PlaceUntil(game, () => drawer.GetUnitRestCount(1) == 0);

        game.manager.ShowRewardChoices();
        game.Frames(3);
        // Picks a card that gives pieces of unit 1 and does not merely unlock it; First throws if
        // no such card is on offer.
        var card = game.manager._rewardChoicePanel!.rewardChoiceItems
            .First(c => c.gameObject.activeInHierarchy && c.data is { entityType: EntityType.Unit, entityId: 1, isUnlockReward: false });
        // The card lies over the grid: once it is gone the pointer rests on a free cell of the tank.
        var point = game.PointOf(card);
        // The pointer is not moved again after this tap, so the ghost has to refresh because the
        // stock changed, not because of a pointer move.
        game.Tap(point);
        Assert.True(game.RunUntil(() => drawer.GetUnitRestCount(1) > 0, 5f));
        game.Frames(5);

        // A null refusal means that the cell accepts the piece. It is checked first, so that a red
        // ghost below cannot be blamed on an occupied cell.
        Assert.Null(drawer.RefusalAt(game.CellUnder(point)));
        Assert.NotEmpty(Ghost(game).shownCells);
        Assert.True(Ghost(game).fits);
    }

    /// <summary>Taps free cells of rows 1 and up, left to right, until <paramref name="done"/> holds.</summary>
    static void PlaceUntil(GameDriver game, Func<bool> done)
    {
        // The condition is tested before each cell, so tapping stops as soon as it holds. If all
        // 32 cells are passed first, the method returns without an error, and the caller's own
        // checks have to notice.
        for (int y = 1; y <= 4 && !done(); y++)
            for (int x = 0; x < 8 && !done(); x++)
                if (game.drawer.GetUnitAtCell(new GridCell(x, y)) == null) game.TapCell(x, y);
    }

    /// <summary>
    /// The text serves twice: it is the toast expected on screen and the key that selects the
    /// set-up and target cell in the test, so both places must change together.
    /// </summary>
    public static TheoryData<string, (string, string)[]> Refusals => new()
    {
        { "No room here", new[] { ("isRogueLite", "false") } },
        { "None left", new[] { ("isRogueLite", "true") } },
        { "Limit reached", new[] { ("isRogueLite", "false"), ("infinityCount", "false") } },
        { "Locked area", new[] { ("isRogueLite", "false"), ("useMerge", "true"), ("useAreaLimit", "true") } },
        { "Not enough coins", new[] { ("isRogueLite", "false"), ("useCost", "true") } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_placement_shows_a_red_ghost_and_tells_the_reason_in_a_toast(string reason, (string, string)[] switches)
    {
        // Short of coins: a locked section cannot be bought by the tap, nor a piece that costs any.
        using var game = GameDriver.AtBuildingWithCoins(1, 0, switches);
        game.Tap(game.PaletteButton(DrawMode.Unit, 1));
        var drawer = game.drawer;
        if (reason == "None left") PlaceUntil(game, () => drawer.GetUnitRestCount(1) == 0);
        if (reason == "Limit reached") PlaceUntil(game, () => drawer.currentUnitCount >= drawer.GetMaxUnitCount());
        // The tank's own units stand in the way of the first case; the others go for a free cell above them.
        var target = reason switch
        {
            "No room here" => drawer.units.Keys.First(),
            "Locked area" => new GridCell(3, 1),
            _ => new GridCell(2, 5),
        };
        // A cell that accepts the unit gives "fits", so a set-up that fails to cause the refusal
        // ends in a readable mismatch.
        Assert.Equal(reason, drawer.RefusalAt(target) is { } why ? Manager.RefusalText(why) : "fits");
        int before = drawer.currentUnitCount;

        game.MoveTo(game.CellPoint(target));
        Assert.False(Ghost(game).fits);
        // Remembered before the tap; it is null when the target cell is free, and then there is no
        // unit to shake. The short settling time keeps the shake running until it is checked.
        var inTheWay = drawer.GetUnitAtCell(target);
        game.Tap(game.CellPoint(target), settleFrames: 2);

        // The unit standing there shakes, so the player sees what is in the way.
        if (inTheWay != null) Assert.True(inTheWay.transform.IsTweening());
        Assert.Equal(before, drawer.currentUnitCount);
        // The toast may come a little later than the tap, hence the wait of up to 2 s; the reason
        // is passed along to name the failing case.
        Assert.True(game.RunUntil(() => game.shownToasts.Contains(reason), 2f), reason);
        Assert.Empty(game.errors);
    }

    [Fact]
    public void A_unit_on_nothing_is_marked_until_a_block_goes_under_it_and_the_marks_go_in_the_fight()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        var marks = game.drawer.GetComponent<FallWarningMarks>()!;
        game.Tap(game.PaletteButton(DrawMode.Unit, 1));
        // Nothing stands at (0, 3), so this unit hangs in the air, while the tank's other units
        // must stay unmarked.
        game.TapCell(0, 4);
        var floating = game.drawer.GetUnitAtCell(new GridCell(0, 4))!;
        Assert.True(marks.IsMarked(floating));
        Assert.All(game.drawer.units.Values.Where(u => u != floating), u => Assert.False(marks.IsMarked(u!)));

        game.Tap(game.PaletteButton(DrawMode.Block));
        game.TapCell(0, 2);
        Assert.True(marks.IsMarked(floating), "a block two rows down holds nothing up");
        game.TapCell(0, 3);
        Assert.False(marks.IsMarked(floating));

        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.TapCell(0, 3);
        Assert.True(marks.IsMarked(floating));
        game.Tap(game.PaletteButton(DrawMode.Delete));

        // The supporting block has just been erased, so the unit still floats and its mark can
        // only vanish because the fight begins.
        game.Tap(game.manager.startFightButton!);
        Assert.True(game.level.state == Level.LevelState.Fight);
        Assert.False(marks.IsMarked(floating));
    }

    [Fact]
    public void The_eraser_stays_in_reach_while_the_row_scrolls_and_arrows_show_which_way_there_is_more()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL);
        var cue = game.FindOrNull("Row")!.GetComponent<PaletteScrollCue>()!;
        var scroll = game.FindOrNull("Row")!.GetComponent<ScrollRect>()!;
        var eraser = game.PaletteButton(DrawMode.Delete);
        // Taken before any scrolling, to be compared exactly afterwards: the eraser must not move
        // with the row.
        var eraserPoint = game.PointOf(eraser);

        // Position 0 is the left end of the row, so there can be more only to the right.
        scroll.horizontalNormalizedPosition = 0f;
        game.Frames(2);
        Assert.False(cue.moreLeft);
        Assert.True(cue.moreRight);
        var row = game.PointOf(game.FindOrNull("Viewport")!);
        // The pointer travels 400 pixels to the left, which pulls later entries into view and
        // raises the scroll position above 0.
        game.Drag(new[] { row + new Vector2(150f, 0f), row - new Vector2(250f, 0f) });
        game.Frames(30);
        Assert.True(scroll.horizontalNormalizedPosition > 0f);
        Assert.True(cue.moreLeft);
        Assert.True(game.FindOrNull("MoreLeft") != null);

        Assert.Equal(eraserPoint, game.PointOf(eraser));
        // Being in the same place is not enough; the tap shows that the button still works after
        // the scroll.
        game.Tap(eraser);
        Assert.Equal(DrawMode.Delete, game.drawer.drawMode);
    }
}
