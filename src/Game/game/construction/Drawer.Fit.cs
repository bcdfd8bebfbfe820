using Tankwright.Engine;

namespace Tankwright;

/// <summary>Whether the chosen piece fits a cell, and whether a unit stands on anything.</summary>
public partial class Drawer
{
    /// <summary>Raised when a touch would place the chosen piece and cannot, with the reason.</summary>
    public event Action<PlacementRefusal>? onPlacementRefused;

    /// <summary>Set once the fight has started: the tank is no longer built.</summary>
    public bool isFightStarted { get; private set; }

    public override void StartFight()
    {
        isFightStarted = true;
        base.StartFight();
    }

    /// <summary>What keeps the chosen piece off <paramref name="cell"/>, or none when a touch there places it.</summary>
    public PlacementRefusal? RefusalAt(GridCell cell)
    {
        if (IsLockedCell(cell)) return PlacementRefusal.LockedArea;
        return _drawMode switch
        {
            DrawMode.Unit when _currentUnitPrefab != null => UnitRefusal(_currentUnitPrefab, cell, out _),
            DrawMode.Block when _currentBlockPrefab != null => BlockRefusal(_currentBlockPrefab, cell),
            _ => null,
        };
    }

    /// <summary>The cells the chosen piece would cover with its anchor at <paramref name="cell"/>; none in Delete mode.</summary>
    public void ChosenPieceCellsAt(GridCell cell, List<GridCell> into)
    {
        into.Clear();
        if (_drawMode == DrawMode.Block && _currentBlockPrefab != null) into.Add(cell);
        else if (_drawMode == DrawMode.Unit && _currentUnitPrefab != null) into.AddRange(_currentUnitPrefab.GetOccupiedCellsAt(cell));
    }

    PlacementRefusal? UnitRefusal(GridUnit template, GridCell cell, out GridUnit? standing)
    {
        standing = null;
        int kind = UnitId(template);
        if (AbTest.isRogueLite && _unitRestCounts.GetValueOrDefault(kind) < 1) return PlacementRefusal.NoneLeft;
        if (_currentUnitCount >= GetMaxUnitCount()) return PlacementRefusal.LimitReached;
        foreach (var occupied in template.GetOccupiedCellsAt(cell))
        {
            standing = GetUnitAtCell(occupied);
            if (standing != null) return PlacementRefusal.NoRoom;
        }
        return CoinsShort(template.gameObject.GetComponent<IUnitPiece>()?.unitData?.cost ?? 0) ? PlacementRefusal.NotEnoughCoins : null;
    }

    /// <summary>A block of another kind gives way when overwriting is on, which also frees its place in the limit.</summary>
    PlacementRefusal? BlockRefusal(Block template, GridCell cell)
    {
        int kind = template.id;
        if (AbTest.isRogueLite && _blockRestCounts.GetValueOrDefault(kind) < 1) return PlacementRefusal.NoneLeft;
        if (_blocks.TryGetValue(cell, out var standing))
        {
            if (!AbTest.useBlockOverwrite || standing.id == kind) return PlacementRefusal.NoRoom;
        }
        else if (_blocks.Count >= GetMaxBlockCount()) return PlacementRefusal.LimitReached;
        return CoinsShort(template.GetCurrentData()?.cost ?? 0) ? PlacementRefusal.NotEnoughCoins : null;
    }

    bool CoinsShort(int cost) => AbTest.useCost && (_host?.coinWallet?.currentCoin ?? 0) < cost;

    void Refuse(PlacementRefusal reason) => SafeEvents.Raise(onPlacementRefused, reason, "onPlacementRefused");

    /// <summary>
    /// True when the unit stands on nothing: no block and no other unit right under its lowest cells, and it is above
    /// the floor row, which stands on the ground. Such a unit falls when the fight starts.
    /// </summary>
    public bool WillFall(GridUnit unit)
    {
        int bottom = int.MaxValue;
        foreach (var cell in unit.GetOccupiedCells()) bottom = Math.Min(bottom, cell.y);
        if (bottom <= 0) return false;
        foreach (var cell in unit.GetOccupiedCells())
        {
            if (cell.y != bottom) continue;
            var below = new GridCell(cell.x, cell.y - 1);
            if (_blocks.ContainsKey(below)) return false;
            var under = GetUnitAtCell(below);
            if (under != null && under != unit) return false;
        }
        return true;
    }
}
