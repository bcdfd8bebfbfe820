using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A piece on a tank's grid: an anchor cell, an origin offset and a size in cells.</summary>
public abstract class GridObject : Behaviour
{
    /// <summary>Offset of the lower-left occupied cell from the anchor cell.</summary>
    internal GridCell _gridOrigin;
    internal GridCell _size = new(1, 1);
    internal GridCell _gridPosition;

    public GridCell gridPosition => _gridPosition;
    public GridCell occupiedSize => _size;

    /// <summary>Centre of the occupied rectangle relative to the anchor, in cells.</summary>
    public Vector2 occupiedCenterOffset => new(_gridOrigin.x + (_size.x - 1) * 0.5f, _gridOrigin.y + (_size.y - 1) * 0.5f);

    protected override void Awake() => _gridPosition = _gridOrigin;

    public void SetGridPosition(GridCell gridPosition) => _gridPosition = gridPosition;

    public CellRect GetOccupiedCells() => GetOccupiedCellsAt(_gridPosition);

    /// <summary>The cells the piece would cover with its anchor at <paramref name="gridPosition"/>.</summary>
    public CellRect GetOccupiedCellsAt(GridCell gridPosition) => new(gridPosition + _gridOrigin, _size);

    /// <summary>True when the piece, anchored where it is, covers <paramref name="cell"/>.</summary>
    public bool Covers(GridCell cell)
    {
        GridCell low = _gridPosition + _gridOrigin;
        return cell.x >= low.x && cell.x < low.x + _size.x && cell.y >= low.y && cell.y < low.y + _size.y;
    }
}
