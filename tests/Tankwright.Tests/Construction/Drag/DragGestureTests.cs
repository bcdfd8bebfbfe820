/*
 * Exercises press, carry and drop in the tank editor and checks both the drawer's state and the
 * events its host records. Each test builds a tank with MergeFixture, then sends gestures in
 * order: Down claims a piece, Move past a threshold starts the carry, and Up drops it or, if it
 * never moved far enough, counts as a tap. Carry stops before the release so that hover state can
 * be inspected, while Drag goes through to the drop. Switches on AbTest are static, so they
 * outlive the object under test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Construction.Merge;
using Xunit;

namespace Tankwright.Tests.Construction.Drag;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the tests change static AbTest switches.
/// </summary>
[Collection("Globals")]
public class DragGestureTests
{
    /// <summary>
    /// The threshold itself still counts as a still press: at 20 pixels the press stays pending,
    /// and at 21 the carry begins.
    /// </summary>
    [Theory]
    [InlineData(19f, false)]
    [InlineData(20f, false)]
    [InlineData(21f, true)]
    public void A_press_starts_carrying_only_past_the_threshold_and_a_still_press_opens_the_popup(float pixels, bool carries)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        var start = f.ScreenOf(0, 0);

        f.Down(start);
        f.Move(start + new Vector2(pixels, 0f));

        Assert.Equal(carries, f.drawer.isDragging);
        Assert.Equal(!carries, f.drawer.isLongPressPending);
        // The vibration and the drag event belong to the start of the carry, so a press that is
        // still pending has produced neither.
        Assert.Equal(carries ? 1 : 0, f.host.calls.Count(c => c == "VibrateWeak"));
        Assert.Equal(carries ? "20_1" : null, f.host.ArgOf("UnitDrag"));
        f.Up(start + new Vector2(pixels, 0f));
        Assert.Equal(!carries, f.popup.isVisible);
        Assert.Null(f.drawer.draggedObject);
        // The release has to clear the whole gesture on both paths, or the next press would start
        // from leftover state.
        Assert.False(f.drawer.isDragging || f.drawer.isLongPressPending || f.drawer.hasDraggedAfterLongPress);
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(17, true)]
    public void A_tap_on_a_unit_opens_the_popup_only_where_merging_is_offered(int level, bool opens)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        // The level is changed after start-up, so the offer has to be judged when the tap arrives.
        // Level 17 is the first that opens the popup.
        f.host.currentLevelNumber = level;

        f.Tap(0, 0);

        Assert.Equal(opens, f.popup.isVisible);
        Assert.Equal(opens ? new[] { $"MergePopShow_{level}" } : Array.Empty<string>(), f.host.EventNames);
    }

    [Fact]
    public void A_claimed_press_does_not_paint_while_it_waits_or_carries()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        // A block is unlocked and selected so that painting would be possible; the empty block
        // list below then shows that the unit took the press.
        f.drawer.OnUnlockBlock(1, 10, 1);
        f.editor.SelectBlock(1);

        f.Carry((0, 0), (2, 0), (3, 0));
        f.Up(f.CarryPointFor(3, 0));

        Assert.Empty(f.drawer.blocks);
        Assert.Equal(new GridCell(3, 0), f.UnitAt(3, 0).gridPosition);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_press_on_a_block_draws_unless_blocks_may_be_dragged(bool blockDrag, bool paints)
    {
        using var f = new MergeFixture();
        // This switch decides who gets a press on a block: off, the stroke goes on painting; on,
        // the block itself is picked up.
        AbTest.useBlockDrag = blockDrag;
        f.Start(blocks: new[] { (1, 0, 0) });
        f.drawer.OnUnlockBlock(1, 10, 1);
        f.editor.SelectBlock(1);

        f.Down(f.ScreenOf(0, 0));
        f.Move(f.ScreenOf(1, 0));
        f.Up(f.ScreenOf(1, 0));

        Assert.Equal(paints, f.drawer.blocks.ContainsKey(new GridCell(1, 0)));
        // Painting adds a second block to the one at the start, while carrying leaves the count at
        // one.
        Assert.Equal(paints ? 2 : 1, f.drawer.blocks.Count);
    }

    [Fact]
    public void Nothing_is_picked_up_in_delete_mode()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        f.drawer.SetDeleteMode();

        // In this mode the press deletes the unit at once, so there is nothing left to carry when
        // it returns.
        f.Down(f.ScreenOf(0, 0));

        Assert.Null(f.drawer.draggedObject);
        Assert.Empty(f.drawer.units);
    }

    [Fact]
    public void A_carried_unit_grows_lifts_in_front_of_the_grid_and_snaps_to_free_cells()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        var unit = f.UnitAt(0, 0);
        var scale = unit.transform.localScale;

        f.Carry((0, 0), (2, 1));
        // Thirty frames let the growth run out, so the full drag scale can be compared.
        f.Frames(30);
        // The pointer is set a few pixels off the exact carry point; the piece must still sit
        // exactly on the cell, which shows that it snaps.
        f.Move(f.CarryPointFor(3, 1) + new Vector2(10f, 7f));

        Assert.Equal(new Vector3(f.drawer.GridToPosition(new GridCell(3, 1)), Drawer.DRAG_Z_OFFSET), unit.transform.localPosition);
        AssertClose(scale * Drawer.DRAG_SCALE_MULTIPLIER, unit.transform.localScale);
        // Still filed at its start cell until it is dropped.
        Assert.Same(unit, f.drawer.GetUnitAtCell(new GridCell(0, 0)));
        Assert.Null(f.drawer.GetUnitAtCell(new GridCell(3, 1)));

        f.Up(f.CarryPointFor(3, 1));
        f.Frames(30);
        AssertClose(scale, unit.transform.localScale);
        // The depth offset lasts only as long as the carry; a dropped unit is back on the grid
        // plane.
        Assert.Equal(0f, unit.transform.localPosition.Z);
    }

    [Theory]
    [InlineData("the merge popup")]
    [InlineData("a placement punch")]
    public void A_unit_carried_while_it_is_grown_or_punched_lands_on_its_resting_scale(string how)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        var scale = f.UnitAt(0, 0).transform.localScale;
        if (how == "the merge popup") f.Tap(0, 0);
        else
        {
            // Removing the unit and placing a new one of the same kind starts the placement punch
            // on the new one.
            f.drawer.RemoveUnit(f.UnitAt(0, 0));
            f.drawer.OnUnlockUnit(1, 5, 1);
            f.editor.SelectUnit(1);
            f.Tap(0, 0);
        }
        f.Frames(4);
        var unit = f.UnitAt(0, 0);
        // Guards the setup: if the unit were already at rest here, the final scale check would
        // prove nothing about drags that begin in the middle of a change.
        Assert.NotEqual(scale, unit.transform.localScale);

        f.Drag((0, 0), (1, 2), (1, 3));
        f.Frames(30);

        Assert.Same(unit, f.UnitAt(1, 3));
        // The comparison is exact. Taking the momentary scale as the resting one when the carry
        // starts would leave the unit too large or too small for good.
        Assert.Equal(scale, unit.transform.localScale);
    }

    [Theory]
    [InlineData(2, 1, true, false)]   // an equal unit: green
    [InlineData(4, 1, false, false)]  // the two-cell unit's anchor: red
    [InlineData(5, 1, false, false)]  // the two-cell unit's second cell: red, and the frame marks that unit
    [InlineData(2, 1, false, true)]   // an equal unit while merging is not offered: red
    public void Hovering_over_another_unit_frames_it_green_when_they_can_merge_and_red_when_not(int x, int y, bool green, bool belowMergeLevel)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 2, 1), (2, 4, 1) });
        // Lowering the level only after start-up leaves the same units on the grid, so the missing
        // offer is the one difference from the green case.
        if (belowMergeLevel) f.host.currentLevelNumber = 16;
        var carried = f.UnitAt(0, 0);
        // For x = 5 this finds the unit anchored at (4, 1), so hovering over either of its cells
        // must mark the same object.
        var under = f.UnitAt(x, y);

        f.Carry((0, 0), (x, y));

        Assert.Same(under, f.drawer.lastHighlightedObject);
        Assert.Equal(green, f.drawer.lastHighlightCanMerge);
        // Only a green frame sets a merge target; red still records the highlighted unit but
        // leaves the target null.
        Assert.Equal(green ? under : null, f.drawer.mergeTargetUnit);
        var frame = f.drawer.mergeHighlightInstance!;
        Assert.True(frame.activeSelf);
        var colour = frame.GetComponentInChildren<SpriteRenderer>()!.color;
        Assert.Equal(green ? new Color(0f, 1f, 0f, 0.8f) : new Color(1f, 0f, 0f, 0.8f), colour);
        // Over the cells the marked unit covers, behind it.
        var expected = under.transform.localPosition + new Vector3(under.occupiedCenterOffset * f.drawer.gridSize, 0.5f);
        AssertClose(expected, frame.transform.localPosition);
        // The frame spans 0.8 of the covered cells: 0.4 by 0.4 for a one-cell unit and 0.8 by 0.4
        // for a two-cell one.
        AssertClose(new Vector3(0.5f * under.occupiedSize.x * 0.8f, 0.5f * 0.8f, 1f), frame.transform.localScale);
        // Not snapped: the piece follows the finger above another unit.
        Assert.NotEqual(new Vector3(f.drawer.GridToPosition(new GridCell(x, y)), Drawer.DRAG_Z_OFFSET), carried.transform.localPosition);

        // Moving on to a free cell must hide the frame and drop the target, or a later release
        // could merge with a unit no longer under the piece.
        f.Move(f.CarryPointFor(0, 3));
        Assert.False(frame.activeSelf);
        Assert.Null(f.drawer.mergeTargetUnit);
    }

    [Fact]
    public void A_carried_block_is_framed_red_over_another_block_and_snaps_over_a_free_cell()
    {
        using var f = new MergeFixture();
        AbTest.useBlockDrag = true;
        f.Start(blocks: new[] { (1, 0, 0), (2, 3, 0) });
        var carried = f.BlockAt(0, 0);

        f.Carry((0, 0), (3, 0));
        Assert.Same(f.BlockAt(3, 0), f.drawer.lastHighlightedObject);
        // Blocks are marked with the same highlight fields as units, but here the flag stays
        // false, which gives the red frame.
        Assert.False(f.drawer.lastHighlightCanMerge);

        f.Move(f.CarryPointFor(1, 2));
        Assert.Null(f.drawer.lastHighlightedObject);
        Assert.Equal(new Vector3(f.drawer.GridToPosition(new GridCell(1, 2)), Drawer.DRAG_Z_OFFSET), carried.transform.localPosition);
    }

    /// <summary>
    /// The last cell of a row equals the drop cell for a move and the start cell (0, 0) for a
    /// refusal. The first string also picks the piece type, so it must begin with "block" for block
    /// rows.
    /// </summary>
    public static TheoryData<string, (int, int), string, string, (int, int)> Drops => new()
    {
        // piece, drop cell, event, argument, where the piece ends
        { "unit", (2, 1), "UnitMove", "20_1_3", (2, 1) },
        { "unit onto another kind", (4, 0), "UnitMoveCancel", "20_1_Invalid", (0, 0) },
        { "unit onto a locked cell", (0, 5), "UnitMoveCancel", "20_1_Invalid", (0, 0) },
        { "block", (2, 1), "BlockMove", "20_1_3", (2, 1) },
        { "block onto a block", (4, 0), "BlockMoveCancel", "20_1_Invalid", (0, 0) },
        { "block onto a locked cell", (0, 5), "BlockMoveCancel", "20_1_Invalid", (0, 0) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_moves_the_piece_or_puts_it_back_and_says_which(string piece, (int x, int y) drop, string eventName, string arg, (int x, int y) end)
    {
        using var f = new MergeFixture();
        AbTest.useBlockDrag = true;
        AbTest.useAreaLimit = true;
        bool isBlock = piece.StartsWith("block");
        f.Start(units: isBlock ? null : new[] { (1, 0, 0), (2, 4, 0) }, blocks: isBlock ? new[] { (1, 0, 0), (2, 4, 0) } : null);
        // The area is attached after the pieces are placed, so the lock only bears on the drop. It
        // is empty but for cell (0, 5).
        var area = new LockedCells();
        area.locked.Add(new GridCell(0, 5));
        f.drawer.SetAreaManager(area);
        GridObject carried = isBlock ? f.BlockAt(0, 0) : f.UnitAt(0, 0);

        // The path passes through (1, 1), so the carry is under way before the piece reaches the
        // drop cell.
        f.Drag((0, 0), (1, 1), drop);

        Assert.Equal(new[] { isBlock ? "BlockDrag" : "UnitDrag", eventName }, f.host.EventNames);
        Assert.Equal(arg, f.host.ArgOf(eventName));
        var endCell = new GridCell(end.x, end.y);
        Assert.Equal(endCell, carried.gridPosition);
        Assert.Equal(new Vector3(f.drawer.GridToPosition(endCell), 0f), carried.transform.localPosition);
        if (isBlock) Assert.Same(carried, f.drawer.blocks[endCell]);
        else Assert.Same(carried, f.drawer.GetUnitAtCell(endCell));
        // The two-cell unit counts once here although it covers two cells, so 2 means that both
        // pieces are still filed.
        Assert.Equal(2, isBlock ? f.drawer.blocks.Count : f.drawer.units.Values.Count(u => u != null));
        // A frame that was never created counts as hidden.
        Assert.False(f.drawer.mergeHighlightInstance?.activeSelf ?? false);
        Assert.DoesNotContain(f.editor.log.lines, l => l.message.Contains("Invalid"));
    }

    /// <summary>
    /// The unit tested covers (0, 0) and (1, 0) at first, so a step of one cell along the row
    /// overlaps its old place and must be allowed. At (1, 1) it would cover (1, 1) and (2, 1), just
    /// short of the other unit at (3, 1).
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]   // along its own length: its own cells do not block it
    [InlineData(-1, 0, true)]
    [InlineData(2, 1, false)]  // onto the second cell of the other two-cell unit
    [InlineData(3, 1, false)]  // its second cell would cover the other's anchor
    [InlineData(1, 1, true)]   // its second cell ends next to the other unit
    public void A_two_cell_unit_may_overlap_only_itself(int x, int y, bool allowed)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (2, 0, 0), (2, 3, 1) });
        var unit = f.UnitAt(0, 0);

        Assert.Equal(allowed, f.drawer.CanPlaceUnit(unit, new GridCell(x, y)));
        // Blocks and units may share a cell, so a block is accepted at each position in the table,
        // even where the unit is refused.
        Assert.True(f.drawer.CanPlaceBlock(f.editor.blockTemplates[0], new GridCell(x, y)));
    }

    [Fact]
    public void Moving_a_block_out_of_a_row_splits_the_group_it_left()
    {
        using var f = new MergeFixture();
        AbTest.useBlockDrag = true;
        f.Start(blocks: new[] { (1, 0, 0), (1, 1, 0), (1, 2, 0) });
        var middle = f.BlockAt(1, 0);
        var before = f.BlockAt(0, 0).group;

        // The middle block is the only link between its neighbours, so taking it out of the row
        // leaves two separate pieces.
        f.Drag((1, 0), (1, 2), (1, 3));

        Assert.NotSame(f.BlockAt(0, 0).group, f.BlockAt(2, 0).group);
        // The left block keeps the old group, while the right block and the moved one each end up
        // outside it.
        Assert.Same(before, f.BlockAt(0, 0).group);
        Assert.NotSame(before, middle.group);
        Assert.Equal(new GridCell(1, 3), f.drawer.PositionToGrid(middle.transform.localPosition));
    }

    [Fact]
    public void A_new_press_while_a_piece_is_carried_puts_that_piece_back()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 4, 4) });
        var carried = f.UnitAt(0, 0);
        var scale = carried.transform.localScale;
        f.Carry((0, 0), (2, 2));

        // No release comes before this press, so the drawer itself has to cancel the first carry
        // before it can claim the second unit.
        f.Down(f.ScreenOf(4, 4));
        f.Frames(30);

        Assert.Equal(new Vector3(f.drawer.GridToPosition(new GridCell(0, 0)), 0f), carried.transform.localPosition);
        Assert.Equal(scale, carried.transform.localScale);
        // The interrupted carry is reported like a refused drop.
        Assert.Equal("20_1_Invalid", f.host.ArgOf("UnitMoveCancel"));
        Assert.Same(f.UnitAt(4, 4), f.drawer.draggedObject);
    }

    [Fact]
    public void Letting_go_of_a_piece_that_was_removed_meanwhile_only_ends_the_gesture()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        f.Carry((0, 0), (2, 2));
        // The unit goes away while the drawer still holds it as the dragged object; the release
        // must cope with that reference and log no error.
        f.drawer.RemoveUnit(f.UnitAt(0, 0));
        f.Frames(1);

        f.Up(f.CarryPointFor(2, 2));

        Assert.Null(f.drawer.draggedObject);
        Assert.False(f.drawer.isDragging);
        Assert.DoesNotContain(f.editor.log.lines, l => l.kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// Scales and positions that come out of float arithmetic are compared within a distance of
    /// 0.0001 instead of exactly.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
