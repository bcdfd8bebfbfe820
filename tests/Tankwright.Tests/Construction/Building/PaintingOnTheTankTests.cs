/*
 * Paints blocks with taps and slides on a running tank and compares the drawer's blocks before and
 * after. Line works out the cells a slide should fill, and the slide test demands exactly those
 * and no others. The remaining tests cover cells where painting depends on what is there: a block
 * of another kind, and the ground below the tank.
 */
using Microsoft.Xna.Framework;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>What a tap or a slide paints on the running game's tank: every cell a quick slide crosses, a block of
/// another kind given way, nothing on the ground.</summary>
[Collection("Globals")]
public class PaintingOnTheTankTests
{
    static GameDriver WithWoodChosen(params (string, string)[] switches) => PiecesOnTheTankTests.WithBlockChosen(switches);

    /// <summary>
    /// Walks from one cell to the other in whole steps, both ends included: (-3,3) to (1,3) takes 4
    /// steps and gives 5 cells. Each step moves by the sign of the difference, so it holds only for
    /// straight rows, columns and exact diagonals; (0,0) to (4,2) would end at (4,4).
    /// </summary>
    static GridCell[] Line(GridCell from, GridCell to)
    {
        int steps = Math.Max(Math.Abs(to.x - from.x), Math.Abs(to.y - from.y));
        return Enumerable.Range(0, steps + 1)
            .Select(i => new GridCell(from.x + Math.Sign(to.x - from.x) * i, from.y + Math.Sign(to.y - from.y) * i)).ToArray();
    }

    public static TheoryData<GridCell, GridCell> QuickSlides => new()
    {
        // Level 1's tank leaves row 3 and the leftmost column free.
        { new GridCell(-3, 3), new GridCell(1, 3) },
        { new GridCell(1, 3), new GridCell(-3, 3) },
        { new GridCell(-3, 0), new GridCell(-3, 4) },
    };

    [Theory]
    [MemberData(nameof(QuickSlides))]
    public void A_slide_that_jumps_several_cells_in_one_frame_paints_every_cell_it_crosses(GridCell from, GridCell to)
    {
        using var game = WithWoodChosen();
        var before = game.drawer.blocks.Keys.ToHashSet();
        int count = game.drawer.currentBlockCount;

        // One frame from the first cell to the last: the mouse of a hurried player.
        game.Drag(new[] { game.CellPoint(from), game.CellPoint(to) }, stepsPerSegment: 1);

        // Only cells that were empty before count as painted, so the rows above must run over free
        // cells. Both sides are sorted because a slide may also run from right to left.
        var painted = game.drawer.blocks.Keys.Except(before).OrderBy(c => (c.x, c.y));
        Assert.Equal(Line(from, to).OrderBy(c => (c.x, c.y)), painted);
        Assert.All(Line(from, to), c => Assert.True(game.drawer.blocks[c].gameObject.activeInHierarchy));
        Assert.Equal(count + Line(from, to).Length, game.drawer.currentBlockCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_block_of_another_kind_puts_the_chosen_kind_in_its_place_only_under_the_switch(bool overwrite)
    {
        using var game = WithWoodChosen(("useBlockOverwrite", overwrite ? "true" : "false"));
        var wood = game.drawer.currentBlockPrefab!.id;
        // Looks for a block in the lowest row whose kind differs from the chosen one; First throws
        // if the level's tank has none.
        var stoneCell = game.drawer.blocks.First(b => b.Value.id != wood && b.Key.y == 0).Key;
        int stone = game.drawer.blocks[stoneCell].id;
        int count = game.drawer.currentBlockCount;

        game.MoveTo(game.CellPoint(stoneCell));
        // The ghost is read before the tap and must promise the same outcome that the tap then
        // has.
        Assert.Equal(overwrite, game.drawer.GetComponent<PlacementGhost>()!.fits);
        game.TapCell(stoneCell);

        Assert.Equal(overwrite ? wood : stone, game.drawer.blocks[stoneCell].id);
        // The count holds in both cases: a replaced block is one out and one in, a refused tap
        // changes nothing.
        Assert.Equal(count, game.drawer.currentBlockCount);
        Assert.Equal(overwrite, game.fixture.EventNames().Contains("OverwriteBlock"));
        Assert.Empty(game.errors);
    }

    [Fact]
    public void A_tap_on_the_ground_below_the_tank_places_nothing_and_shows_no_ghost()
    {
        using var game = WithWoodChosen();
        int count = game.drawer.currentBlockCount;
        var below = game.CellPoint(-3, -1);

        game.MoveTo(below);
        // Hovering alone must show no ghost here, so this is checked before the tap.
        Assert.Empty(game.drawer.GetComponent<PlacementGhost>()!.shownCells);
        game.Tap(below);

        Assert.Equal(count, game.drawer.currentBlockCount);
        // The count alone would miss a block that moved below row 0, so the cells are checked as
        // well.
        Assert.DoesNotContain(game.drawer.blocks.Keys, c => c.y < 0);
    }
}
