/*
 * Checks what a touch on the grid does: place a piece, refuse it, overwrite or punch a block,
 * shake a unit, or delete. The tests unlock a number of pieces, choose a kind or the eraser, and
 * send strokes and taps through EditorFixture. They then compare the drawer's placed and remaining
 * counts with the calls and events the fixture's host recorded. Two separate limits run through
 * the cases: the tank's maximum for blocks or units, and the remaining count of the kind.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Editor;

/// <summary>
/// Shares the collection of the other editor tests, so the static AbTest switches are not changed
/// by two of these classes at once.
/// </summary>
[Collection("Globals")]
public class EditorPlacementTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Block_limit_refuses_the_piece_after_the_maximum(bool rogueLite, bool commonCount)
    {
        using var f = new EditorFixture();
        AbTest.isRogueLite = rogueLite;
        AbTest.useCommonCount = commonCount;
        f.Start();
        // Unlocks 20, far more than the 5 the tank takes, so that the maximum and not the
        // remaining count stops the stroke.
        f.drawer.OnUnlockBlock(1, 20, 1);
        f.Stroke((0, 0), (1, 0), (2, 0), (3, 0), (4, 0));
        f.host.calls.Clear();

        f.Stroke((5, 0), (6, 0), (7, 0));

        Assert.Equal(5, f.drawer.currentBlockCount);
        Assert.Null(f.BlockKindAt(5, 0));
        // The cell of the last feedback is not moved by a full tank, so every drag event tells the limit again.
        Assert.Equal(3, f.host.Count("BlockTotal True"));
        // Under common count the kind is told as 0 left, since the tank has no room, although 20
        // were unlocked and just 5 placed.
        Assert.Equal(commonCount ? 3 : 0, f.host.Count("BlockCount 1 0 True True"));
    }

    [Fact]
    public void Unit_limit_counts_units_and_under_infinity_count_only_the_maximum_query_changes()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockUnit(1, 10, 1);
        f.SelectUnit(1);
        // Three of the four taps succeed, since the tank holds 3 units; the cells lie two apart to
        // keep the units from overlapping.
        foreach (int x in new[] { 0, 2, 4, 6 }) f.Tap(x, 0);

        Assert.Equal(3, f.drawer.currentUnitCount);
        Assert.Equal(0, f.drawer.GetRemainingUnitCount());

        AbTest.infinityCount = true;
        Assert.Equal(int.MaxValue, f.drawer.GetMaxUnitCount());
        Assert.Equal(int.MaxValue, f.drawer.GetMaxBlockCount());
        // Stays at 0 although the maximum query now gives int.MaxValue, yet the next tap still
        // places a fourth unit. This query must not be taken as the test for whether a piece fits.
        Assert.Equal(0, f.drawer.GetRemainingUnitCount());
        f.Tap(8, 0);
        Assert.Equal(4, f.drawer.currentUnitCount);
    }

    [Fact]
    public void Rest_counts_fall_with_placements_and_an_empty_kind_gives_its_feedback_once_per_new_cell()
    {
        using var f = new EditorFixture();
        f.Start();
        // Two pieces are unlocked while the tank has room for five, so the kind runs out first:
        // cells 0 and 1 are filled, and 2 and 3 are refused.
        f.drawer.OnUnlockBlock(2, 2, 1);
        f.SelectBlock(2);

        f.Stroke((0, 0), (1, 0), (2, 0), (2, 0), (3, 0));

        Assert.Equal(2, f.drawer.currentBlockCount);
        Assert.Equal(0, f.drawer.GetBlockRestCount(2));
        // The last flag separates a placement, False, from a refused touch, True; the number
        // before the flags is what remains.
        Assert.Contains("BlockCount 2 1 True False", f.host.calls);
        Assert.Contains("BlockCount 2 0 True False", f.host.calls);
        // Cells 2 and 3 are new, the second touch of cell 2 is not.
        Assert.Equal(2, f.host.Count("BlockCount 2 0 True True"));
    }

    /// <summary>
    /// Nothing is unlocked here, so kind 1 has 0 left, and it is placed all the same without going
    /// below 0.
    /// </summary>
    [Fact]
    public void Without_rogue_lite_the_counts_stay_and_pieces_are_placed_up_to_the_limit()
    {
        using var f = new EditorFixture();
        AbTest.isRogueLite = false;
        f.Start();
        f.Stroke((0, 0), (1, 0));
        Assert.Equal(2, f.drawer.currentBlockCount);
        Assert.Equal(0, f.drawer.GetBlockRestCount(1));
    }

    /// <summary>
    /// Only the first case overwrites: its switch is on and the kinds differ. The event argument
    /// joins the level number, the old kind and the new kind, giving 12_2_To3.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, 3, "12_2_To3")]
    [InlineData(true, 3, 3, 3, null)]
    [InlineData(false, 2, 3, 2, null)]
    public void Touching_a_block_of_another_kind_overwrites_it_only_under_the_switch(bool overwrite, int placedKind, int newKind, int expectedKind, string? eventArg)
    {
        using var f = new EditorFixture();
        AbTest.useBlockOverwrite = overwrite;
        f.host.currentLevelNumber = 12;
        f.Start();
        f.drawer.OnUnlockBlock(placedKind, 5, 1);
        f.drawer.OnUnlockBlock(newKind, 5, 1);
        f.SelectBlock(placedKind);
        f.Tap(0, 0);
        f.SelectBlock(newKind);

        f.Tap(0, 0);

        Assert.Equal(expectedKind, f.BlockKindAt(0, 0));
        Assert.Equal(1, f.drawer.currentBlockCount);
        if (eventArg == null) Assert.DoesNotContain(f.host.events, e => e.name == "OverwriteBlock");
        else
        {
            Assert.Contains(("OverwriteBlock", eventArg), f.host.events);
            // The old kind gets its piece back, 5 - 1 + 1 = 5, and the new one pays for its own, 5
            // - 1 = 4. The block count stays at 1 because one replaces the other.
            Assert.Equal(5, f.drawer.GetBlockRestCount(placedKind));
            Assert.Equal(4, f.drawer.GetBlockRestCount(newKind));
        }
    }

    [Fact]
    public void Touching_the_last_block_does_nothing_and_an_older_one_is_punched_and_becomes_the_last()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.Stroke((0, 0), (1, 0));
        var older = f.drawer.blocks[new GridCell(0, 0)];
        var last = f.drawer.blocks[new GridCell(1, 0)];
        // Lets the placement animations end, so that a tween seen afterwards comes from the touch.
        f.Frame(30);

        f.Tap(1, 0);
        Assert.False(last.transform.IsTweening());

        // Down and up are sent separately to look at the punch while the pointer is still down.
        f.drawer.OnMainButtonDown(EditorFixture.Pointer(f.ScreenOf(0, 0)));
        Assert.True(older.transform.IsTweening());
        f.drawer.OnMainButtonUp(EditorFixture.Pointer(f.ScreenOf(0, 0)));
        f.Frame(30);
        // The punch must end at the block's normal scale on the grid, 0.5, and it costs no piece.
        Assert.Equal(0.5f, older.transform.localScale.X, 5);
        Assert.Equal(2, f.drawer.currentBlockCount);
        Assert.Equal(3, f.drawer.GetBlockRestCount(1));
    }

    [Fact]
    public void A_unit_stands_on_blocks_but_overlapping_another_unit_shakes_that_unit()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.drawer.OnUnlockUnit(2, 5, 1);
        f.Tap(0, 0);
        f.SelectUnit(2);
        f.Tap(0, 0);
        // Unit kind 2 is anchored at (0, 0) and also covers (1, 0), so the second tap hits an
        // occupied cell although it is not the anchor.
        var wide = f.drawer.GetUnitAtCell(new GridCell(1, 0))!;
        f.Frame(30);

        f.Tap(1, 0);

        Assert.Equal(1, f.drawer.currentUnitCount);
        Assert.Equal(4, f.drawer.GetUnitRestCount(2));
        Assert.True(wide.transform.IsTweening());
        Assert.Equal(1, f.BlockKindAt(0, 0));
    }

    /// <summary>
    /// One of five units is placed, leaving 4. Deleting it at tier 1 returns 1 piece, 4 + 1 = 5; at
    /// tier 3 it returns 4, 4 + 4 = 8. The tank's unit count falls by 1 in both cases, as one
    /// object is removed.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void Deleting_a_unit_returns_its_slot_cost_but_lowers_the_unit_count_by_one(int tier, int returned)
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockUnit(1, 5, 1);
        f.SelectUnit(1);
        f.Tap(0, 0);
        f.drawer.GetUnitAtCell(new GridCell(0, 0))!.gameObject.GetComponent<MergeTier>()!.SetTier(tier);
        f.drawer.SetDeleteMode();

        f.Tap(0, 0);

        Assert.Equal(0, f.drawer.currentUnitCount);
        Assert.Equal(4 + returned, f.drawer.GetUnitRestCount(1));
        Assert.Null(f.drawer.GetUnitAtCell(new GridCell(0, 0)));
        Assert.Contains(("TapDelete", null), f.host.events);
    }

    [Fact]
    public void Deleting_a_block_gives_its_piece_back_and_under_cost_its_coins()
    {
        using var f = new EditorFixture();
        AbTest.useCost = true;
        f.Start();
        f.drawer.OnUnlockBlock(2, 5, 1);
        f.SelectBlock(2);
        f.Tap(0, 0);
        // Kind 2 costs 20, and deleting the block pays the same 20 back along with the piece.
        Assert.Equal(80, f.host.coins);
        f.drawer.SetDeleteMode();

        f.Tap(0, 0);

        Assert.Null(f.BlockKindAt(0, 0));
        Assert.Equal(0, f.drawer.currentBlockCount);
        Assert.Equal(5, f.drawer.GetBlockRestCount(2));
        Assert.Contains("GetCoin 20", f.host.calls);
    }

    [Fact]
    public void Short_coins_refuse_a_paid_piece_and_take_nothing()
    {
        using var f = new EditorFixture();
        AbTest.useCost = true;
        // Below the price of 20, so the touch must be refused before any coin is taken, not after
        // a partial payment.
        f.host.coins = 15;
        f.Start();
        f.drawer.OnUnlockBlock(2, 5, 1);
        f.SelectBlock(2);
        f.Tap(0, 0);
        Assert.Equal(0, f.drawer.currentBlockCount);
        Assert.Equal(15, f.host.coins);
    }

    /// <summary>
    /// The first tap is too low and the second comes during a pinch; the single count at the end
    /// covers both.
    /// </summary>
    [Fact]
    public void Touches_at_or_below_the_ground_line_or_during_a_pinch_place_nothing()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.Tap(0, -6);
        f.host.isPinching = true;
        f.Tap(0, 0);
        Assert.Equal(0, f.drawer.currentBlockCount);
    }

    /// <summary>
    /// The stroke reports just its two ends, so the cells between must be filled in by the drawer,
    /// to the right as well as to the left.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(3, 0, new[] { 0, 1, 2, 3 })]
    public void A_fast_slide_paints_every_cell_it_crosses(int fromX, int toX, int[] painted)
    {
        using var f = new EditorFixture();
        // Raises the block maximum to 20 so that the limit cannot cut a slide short.
        f.tankData = EditorFixture.TankRecord(maxUnits: 3, maxBlocks: 20);
        f.Start();
        f.drawer.OnUnlockBlock(1, 20, 1);

        f.Stroke((fromX, 0), (toX, 0));

        Assert.Equal(painted, f.drawer.blocks.Keys.Where(c => c.y == 0).Select(c => c.x).OrderBy(x => x));
        // The line above looks at row 0 alone; the total shows that no block was painted outside
        // it.
        Assert.Equal(painted.Length, f.drawer.currentBlockCount);
    }

    [Fact]
    public void The_eraser_leaves_pieces_on_the_player_layers_that_the_tank_does_not_hold()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.Tap(0, 0);
        var stray = f.scene.Instantiate(f.blockTemplates[0].gameObject);
        // At 0.5 per cell, the local point (2.5, 2.5) belongs to cell (5, 5), the one tapped
        // below. The copy is never registered with the drawer.
        stray.transform.position = f.tankRoot.transform.TransformPoint(new Microsoft.Xna.Framework.Vector3(2.5f, 2.5f, 0f));
        f.Frame();
        f.drawer.SetDeleteMode();

        f.Tap(5, 5);

        // The eraser must neither lower the count nor give back a piece for an object the tank
        // does not hold; 5 - 1 = 4 stays as it was.
        Assert.Equal(1, f.drawer.currentBlockCount);
        Assert.Equal(4, f.drawer.GetBlockRestCount(1));
        Assert.False(stray.isDestroyed);
        Assert.False(f.log.Contains(LogKind.Error, "not found"));
    }
}
