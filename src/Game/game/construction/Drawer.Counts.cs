/*
 * Keeps the numbers behind building the player's tank: which piece the next touch places, how many
 * blocks and units the tank may hold, and how many of each kind are left in stock. UpdateMaxCounts
 * derives the limits from the tank's level plus the saved bonuses, while the stock lives in one
 * dictionary for units and one for blocks, keyed by kind id. Stock changes go through
 * ChangeRestCount, which also tells the host what to show. Nothing reaches userData until one of
 * the save methods or an unlock hands it over and calls Save.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public partial class Drawer
{
    // ---- palette choices ----

    public void SetBlockPrefab(Block? blockPrefab)
    {
        // A null prefab is refused before anything is assigned, so the earlier choice and draw
        // mode stay in force.
        if (blockPrefab == null)
        {
            Log.Error("Block prefab is null");
            return;
        }
        _currentBlockPrefab = blockPrefab;
        _drawMode = DrawMode.Block;
    }

    public void SetArcherPrefab(GridUnit? archerPrefab)
    {
        if (archerPrefab == null)
        {
            Log.Error("Archer prefab is null");
            return;
        }
        _currentUnitPrefab = archerPrefab;
        _drawMode = DrawMode.Unit;
    }

    /// <summary>
    /// The chosen block and unit prefabs are kept, and only the mode changes. The merge popup is
    /// closed so that it does not stay open over a tank in Delete mode.
    /// </summary>
    public void SetDeleteMode()
    {
        _drawMode = DrawMode.Delete;
        HideMergePopup();
        _host?.SendEvent("TapDelete");
    }

    public bool isUnlocked(EntityType entityType, int id) => userData.isUnlocked(entityType, id);

    public bool HasPlacedOnce(EntityType entityType, int id) => userData.HasPlacedOnce(entityType, id);

    // ---- limits ----

    public void UpdateMaxCounts()
    {
        if (_tankData == null)
        {
            Log.Error("TankData is not assigned!");
            return;
        }
        int level = userData.GetEntityLevel(EntityType.Tank, TANK_ID);
        // The limits are summed again only when the tank level differs from the cached one. A
        // bonus gained at the same level is therefore not picked up here, which is why the unlock
        // methods raise the limits themselves.
        if (level == _cachedTankLevel) return;
        if (_tankData.GetLevelData(level) is not TankLevelData row)
        {
            Log.Error($"Tank level data not found for level {level}");
            return;
        }
        // Cached only once the level's row is found. A missing row leaves the old limits in place
        // and lets the next call try again.
        _cachedTankLevel = level;
        _maxBlockCount = row.maxBlockCount + userData.bonusMaxBlockCount;
        _maxUnitCount = row.maxUnitCount + userData.bonusMaxUnitCount;
    }

    /// <summary>
    /// The infinityCount switch lifts the limit only in what is returned. The stored limits keep
    /// their values, and the remaining counts below are worked out from those.
    /// </summary>
    public int GetMaxBlockCount() => AbTest.infinityCount ? int.MaxValue : _maxBlockCount;
    public int GetMaxUnitCount() => AbTest.infinityCount ? int.MaxValue : _maxUnitCount;
    public int GetRemainingBlockCount() => _maxBlockCount - _currentBlockCount;
    public int GetRemainingUnitCount() => _maxUnitCount - _currentUnitCount;

    // ---- rest counts ----

    public void ChangeRestCount(EntityType entityType, int id, int delta)
    {
        var counts = entityType == EntityType.Block ? _blockRestCounts : _unitRestCounts;
        // Stock is used up or refilled only in rogue-lite mode. In other modes the host is still
        // notified, with the unchanged count.
        if (AbTest.isRogueLite) ApplyRestCountChange(counts, id, delta);
        if (!counts.TryGetValue(id, out int count)) return;
        switch (entityType)
        {
            case EntityType.Block: _host?.UpdateBlockCount(id, count, delta < 0, false); break;
            case EntityType.Unit: _host?.UpdateUnitCount(id, count, delta < 0, false); break;
            default: Log.Error("Unknown rest counts dictionary"); break;
        }
    }

    /// <summary>
    /// Keeps a known kind's count between 0 and int.MaxValue. The sum is made in long so that it
    /// cannot wrap: 2 with a delta of −5 gives −3, is logged and stored as 0, while int.MaxValue
    /// plus 1 stays at int.MaxValue.
    /// </summary>
    static void ApplyRestCountChange(Dictionary<int, int> counts, int id, int delta)
    {
        if (counts.TryGetValue(id, out int count))
        {
            long changed = (long)count + delta;
            if (changed < 0)
            {
                Log.Warning($"Rest count is negative: {changed}");
                changed = 0;
            }
            counts[id] = (int)Math.Min(changed, int.MaxValue);
            return;
        }
        Log.Warning($"ID {id} not found in rest counts");
        // An unknown kind gets an entry only from a gain. After a loss it still has none, so
        // ChangeRestCount returns without notifying the host.
        if (delta > 0) counts[id] = delta;
    }

    public int GetUnitRestCount(int unitId) => _unitRestCounts.GetValueOrDefault(unitId);

    public int GetBlockRestCount(int blockId) => _blockRestCounts.GetValueOrDefault(blockId);

    public void SaveRestCount()
    {
        WriteRestCounts();
        userData.Save();
    }

    /// <summary>
    /// Hands the counts to userData without saving, so that SaveData can add the layout and coins
    /// and save once.
    /// </summary>
    void WriteRestCounts()
    {
        foreach (var (id, count) in _unitRestCounts) userData.SetRestCount(EntityType.Unit, id, count);
        foreach (var (id, count) in _blockRestCounts) userData.SetRestCount(EntityType.Block, id, count);
    }

    // ---- unlocking ----

    public void OnUnlockBlock(int id, int count, int unlockLevel)
    {
        // A negative count means "whatever the limit still allows": with a limit of 10 and 4
        // placed, the stock becomes 6. It is read before the bonus below raises the limit.
        if (count < 0) count = GetRemainingBlockCount();
        _blockRestCounts[id] = count;
        userData.SetUnlock(EntityType.Block, id, true, count);
        if (unlockLevel > 1 && AbTest.useCommonCount)
        {
            userData.IncrementBonusMaxCount(EntityType.Block);
            // Raised by hand to match the saved bonus, because UpdateMaxCounts skips its sum while
            // the tank level is unchanged.
            _maxBlockCount++;
        }
        SaveRestCount();
    }

    public void OnUnlockUnit(int id, int count, int unlockLevel)
    {
        if (count < 0) count = GetRemainingUnitCount();
        _unitRestCounts[id] = count;
        userData.SetUnlock(EntityType.Unit, id, true, count);
        if (unlockLevel > 1 && AbTest.useCommonCount)
        {
            userData.IncrementBonusMaxCount(EntityType.Unit);
            _maxUnitCount++;
        }
        SaveRestCount();
    }

    // ---- saving ----

    /// <summary>Writes the layout, the rest counts and the coins into the saved progress and saves the file.</summary>
    public void SaveData()
    {
        // Entries whose piece has been destroyed are left out, so the saved layout holds living
        // pieces only.
        var blocks = _blocks.Where(e => e.Value.IsAlive())
            .Select(e => new UserTankBlockData { blockId = e.Value.id, gridPosition = e.Key }).ToList();
        var units = _units.Where(e => e.Value.IsAlive())
            .Select(e => new UserTankUnitData { unitId = UnitId(e.Value), gridPosition = e.Key, mergeTier = TierOf(e.Value!) }).ToList();
        userData.SetTankData(blocks, units);
        WriteRestCounts();
        StoreCoins();
        userData.Save();
    }

    public void SaveCoin()
    {
        StoreCoins();
        userData.Save();
    }

    void StoreCoins()
    {
        // Without a coin manager the saved coins stay as they are rather than becoming 0.
        var wallet = _host?.coinWallet;
        if (wallet != null) userData.SetCoin(wallet.currentCoin);
    }

    /// <summary>
    /// A unit without a MergeTier component counts as tier 1.
    /// </summary>
    static int TierOf(GridUnit unit) => unit.gameObject.GetComponent<MergeTier>()?.tier ?? 1;

    // ---- upgrades ----

    public void RefreshEntityParameters(EntityType entityType, int id)
    {
        switch (entityType)
        {
            case EntityType.Block:
                // The matches are copied to an array first, so the loop does not depend on _blocks
                // staying unchanged while parameters are applied.
                foreach (var block in _blocks.Values.Where(b => b.IsAlive() && b.id == id).ToArray()) ApplyBlockParameters(block);
                break;
            case EntityType.Unit:
                foreach (var unit in PlacedUnits().Where(u => UnitId(u) == id).ToArray()) ApplyUnitParameters(unit);
                break;
        }
    }

    // ---- queries ----

    IEnumerable<GridUnit> PlacedUnits() => _units.Values.Where(u => u.IsAlive())!;

    public int GetPlacedCount(EntityType entityType, int id) => entityType == EntityType.Block
        ? _blocks.Values.Count(b => b.IsAlive() && b.id == id)
        : PlacedUnits().Count(u => UnitId(u) == id);

    /// <summary>
    /// Placed pieces plus stock: 3 on the tank and 2 left give 5. A kind with no stock entry adds
    /// 0.
    /// </summary>
    public int GetTotalBlockCount(int blockId) => GetPlacedCount(EntityType.Block, blockId) + _blockRestCounts.GetValueOrDefault(blockId);

    public int GetTotalUnitCount(int unitId) => GetPlacedCount(EntityType.Unit, unitId) + _unitRestCounts.GetValueOrDefault(unitId);

    /// <summary>The kind of the unit anchored at the cell under <paramref name="worldPos"/>, or −1.</summary>
    public int GetUnitIdAtWorldPosition(Vector3 worldPos)
    {
        GridCell cell = TouchedCell(worldPos);
        return _units.TryGetValue(cell, out var unit) && unit.IsAlive() ? UnitId(unit) : -1;
    }

    // ---- debug ----

    public void DebugAddAllRestCounts(int delta)
    {
        // The keys are copied because ChangeRestCount can write to the dictionary being walked.
        foreach (int id in _unitRestCounts.Keys.ToArray()) ChangeRestCount(EntityType.Unit, id, delta);
        foreach (int id in _blockRestCounts.Keys.ToArray()) ChangeRestCount(EntityType.Block, id, delta);
    }

    public void DebugChangeTierAll(int delta)
    {
        foreach (var unit in PlacedUnits().ToArray())
        {
            var tier = unit.gameObject.GetComponent<MergeTier>();
            if (tier == null) continue;
            // The tier never drops below 1: tier 2 with a delta of −3 becomes 1. The level
            // parameters are applied again afterwards, with the new tier already set.
            tier.SetTier(Math.Max(1, tier.tier + delta));
            var piece = unit.gameObject.GetComponent<IUnitPiece>();
            piece?.SetParameterFromLevelData(userData.GetEntityLevel(EntityType.Unit, piece.id));
        }
    }
}
