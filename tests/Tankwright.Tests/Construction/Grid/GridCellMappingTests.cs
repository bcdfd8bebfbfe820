/*
 * Checks the arithmetic between positions and cells, and the cells that a larger piece covers. A
 * new Container has a cell size of 0.5 on both axes, so a position is divided by 0.5 and rounded,
 * and a cell is multiplied by 0.5 on the way back.
 */
using Xunit;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Construction.Grid;

public class GridCellMappingTests
{
    [Theory]
    [InlineData(0.25f, 0.75f, 0f, 0, 2)]
    [InlineData(-0.25f, -0.75f, 0f, 0, -2)]
    [InlineData(1.25f, -1.25f, 0f, 2, -2)]     // 2.5 → 2, −2.5 → −2
    [InlineData(1.75f, 0.26f, 0f, 4, 1)]       // 3.5 → 4
    [InlineData(0.5f, 1.0f, 9f, 1, 2)]         // z is ignored
    [InlineData(-0.24f, 0.2499f, 0f, 0, 0)]
    public void Positions_round_to_cells_with_halves_to_even(float x, float y, float z, int cellX, int cellY)
    {
        var container = new Container();
        Assert.Equal(new GridCell(cellX, cellY), container.PositionToGrid(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(3, -2, 1.5f, -1.0f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(-5, 7, -2.5f, 3.5f)]
    public void Cells_map_to_positions_by_the_cell_size(int x, int y, float px, float py)
    {
        var container = new Container();
        Assert.Equal(new Vector2(px, py), container.GridToPosition(new GridCell(x, y)));
        Assert.Equal(new GridCell(x, y), container.PositionToGrid(new Vector3(px, py, 0f)));
    }

    /// <summary>
    /// On x, 0 / 0 is NaN and must give cell 0; on y, 1 / 0 is infinity and must stop at
    /// int.MaxValue.
    /// </summary>
    [Fact]
    public void A_zero_cell_size_gives_a_cell_instead_of_garbage()
    {
        var container = new Container { _gridSize = Vector2.Zero };
        var cell = container.PositionToGrid(new Vector3(0f, 1f, 0f));
        Assert.Equal(0, cell.x);
        Assert.Equal(int.MaxValue, cell.y);
    }

    /// <summary>
    /// The piece starts at its cell plus its origin. With origin (−1, 0) and size 2 × 2, cell (3,
    /// 4) gives (2, 4), (2, 5), (3, 4), (3, 5), and the centre offset is (−0.5, 0.5).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, new[] { 3, 4 })]
    [InlineData(0, 0, 2, 1, new[] { 3, 4, 4, 4 })]
    [InlineData(-1, 0, 2, 2, new[] { 2, 4, 2, 5, 3, 4, 3, 5 })]
    public void Occupied_cells_run_x_outer_y_inner_from_the_origin(int ox, int oy, int sx, int sy, int[] expected)
    {
        var piece = new Scene().CreateObject("piece").AddComponent<TestUnit>();
        piece._gridOrigin = new GridCell(ox, oy);
        piece._size = new GridCell(sx, sy);
        var cells = piece.GetOccupiedCellsAt(new GridCell(3, 4)).SelectMany(c => new[] { c.x, c.y }).ToArray();
        Assert.Equal(expected, cells);
        Assert.Equal(new Vector2(ox + (sx - 1) * 0.5f, oy + (sy - 1) * 0.5f), piece.occupiedCenterOffset);
    }
}
