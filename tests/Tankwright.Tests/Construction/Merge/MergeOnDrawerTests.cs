/*
 * Exercises merging on the grid itself, by dragging one unit onto another or by calling
 * ExecuteMerge. The dragged or first unit is used up and the target rises one tier. The tests
 * check the outcome from several sides: grid cells, unit counts, stock, events sent to the host
 * and the saved tank. Refused drops, deletion of a merged unit and a throwing listener complete
 * the picture.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Merge;

[Collection("Globals")]
public class MergeOnDrawerTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    public void Dropping_a_unit_on_an_equal_unit_merges_them_into_the_target(int tier, int result)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 2) });
        f.SetTier(0, 0, tier);
        f.SetTier(3, 2, tier);
        // Puts four units of kind 1 in stock, so the later check can show that the consumed unit
        // is not handed back.
        f.drawer.OnUnlockUnit(1, 4, 1);
        var source = f.UnitAt(0, 0);
        var target = f.UnitAt(3, 2);
        int before = f.drawer.currentUnitCount;

        // Passing over (2,2) first makes the unit travel across an empty cell before it reaches
        // the target.
        f.Drag((0, 0), (2, 2), (3, 2));

        Assert.Equal(result, MergeFixture.TierOf(target));
        Assert.True(source.gameObject.isDestroyed);
        Assert.Null(f.drawer.GetUnitAtCell(new GridCell(0, 0)));
        Assert.Same(target, f.drawer.GetUnitAtCell(new GridCell(3, 2)));
        Assert.Equal(before - 1, f.drawer.currentUnitCount);
        Assert.Equal(4, f.drawer.GetUnitRestCount(1));
        // The name carries the kind, the new tier, the level and the way the merge was started.
        // The exact list also rules out a move or cancel event.
        Assert.Equal(new[] { "UnitDrag", $"MergeExe_1_{result}_20_Drag" }, f.host.EventNames);
        Assert.Null(f.host.ArgOf($"MergeExe_1_{result}_20_Drag"));
        Assert.Equal(1, f.mergeEvents);
        Assert.Contains("VibrateStrong", f.host.calls);
        Assert.False(f.drawer.mergeHighlightInstance!.activeSelf);
        // The saved tank must already match the grid: one unit, at the target's cell, with the new
        // tier.
        var saved = Assert.Single(UserData.instance.userTankUnits);
        Assert.Equal((new GridCell(3, 2), result), (saved.gridPosition, saved.mergeTier));
    }

    [Theory]
    [InlineData(5, 5, 1, 20)]  // the top tier
    [InlineData(1, 2, 1, 20)]  // other tiers
    [InlineData(1, 1, 2, 20)]  // other kinds (the target is two cells wide)
    [InlineData(1, 1, 1, 16)]  // before merging is offered
    public void A_drop_on_a_unit_it_cannot_merge_with_puts_it_back(int sourceTier, int targetTier, int targetKind, int level)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (targetKind, 3, 2) });
        // Set after Start, so the drawer has to ask the host for the level at the time of the
        // drop. The last row differs from a valid merge in nothing but its level.
        f.host.currentLevelNumber = level;
        f.SetTier(0, 0, sourceTier);
        f.SetTier(3, 2, targetTier);
        var source = f.UnitAt(0, 0);

        f.Drag((0, 0), (3, 2));

        Assert.Equal(new[] { "UnitDrag", "UnitMoveCancel" }, f.host.EventNames);
        // The argument holds the level, the kind of the carried unit and the reason.
        Assert.Equal($"{level}_1_Invalid", f.host.ArgOf("UnitMoveCancel"));
        Assert.Equal((sourceTier, targetTier), (MergeFixture.TierOf(source), MergeFixture.TierOf(f.UnitAt(3, 2))));
        Assert.Same(source, f.drawer.GetUnitAtCell(new GridCell(0, 0)));
        Assert.Equal(0, f.mergeEvents);
    }

    [Fact]
    public void Deleting_a_merged_unit_gives_back_every_piece_it_holds()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 1, 0), (1, 2, 0), (1, 3, 0) });
        // Opens kind 1 with zero in stock, so whatever is counted at the end came from the
        // deletion.
        f.drawer.OnUnlockUnit(1, 0, 1);
        f.drawer.ExecuteMerge(f.UnitAt(0, 0), f.UnitAt(1, 0));
        f.drawer.ExecuteMerge(f.UnitAt(2, 0), f.UnitAt(3, 0));
        f.Frames(1);
        // The second argument survives, so the two tier 2 units now stand at (1,0) and (3,0).
        // Joining them gives tier 3, which holds all four starting units.
        f.drawer.ExecuteMerge(f.UnitAt(1, 0), f.UnitAt(3, 0));
        f.Frames(1);
        Assert.Equal(3, MergeFixture.TierOf(f.UnitAt(3, 0)));
        Assert.Equal(0, f.drawer.GetUnitRestCount(1));

        f.drawer.SetDeleteMode();
        f.Tap(3, 0);

        // A tier stands for twice the pieces of the one below: 1, 2, 4. Deleting tier 3 therefore
        // returns 4, not 1.
        Assert.Equal(4, f.drawer.GetUnitRestCount(1));
        Assert.Equal(0, f.drawer.currentUnitCount);
        Assert.Equal(3, f.mergeEvents);
    }

    [Fact]
    public void A_listener_that_fails_on_a_merge_is_logged_and_the_merge_stands()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 1, 0) });
        // The fixture's counter was attached earlier and so runs before this handler.
        f.drawer.onMergeExecuted += () => throw new InvalidOperationException("tutorial broke");

        // The exception must not come out of this call; it should show up just as one logged line.
        f.drawer.ExecuteMerge(f.UnitAt(0, 0), f.UnitAt(1, 0));

        Assert.Equal(2, MergeFixture.TierOf(f.UnitAt(1, 0)));
        Assert.Equal(1, f.mergeEvents);
        Assert.Single(f.editor.log.lines, l => l.kind == LogKind.Exception);
    }
}
