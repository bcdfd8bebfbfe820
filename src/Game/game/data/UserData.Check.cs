/*
 * Brings a loaded save within the limits and known kinds of a SaveCheck. UserData.Load calls
 * CheckOnLoad once null lists and null elements are gone, and that runs Repair on the record when
 * loadCheck is set. Repair passes lists and numbers through helpers that describe each change in
 * one shared Changes list. Those words join the numbers saturated during reading in a single
 * warning; the repaired record stays in memory until a caller saves it.
 */
using System.Globalization;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A loaded save is checked before the game uses it: unknown kinds, repeated kinds or cells, pieces outside the grid,
/// counts over the limits and negative numbers are dropped or clamped, and one warning names every change.
/// </summary>
public sealed partial class UserData
{
    /// <summary>Checks every save as it loads; none (tests of the record alone) takes the file as it is.</summary>
    public static SaveCheck? loadCheck { get; set; }

    /// <summary>Brings the record within <paramref name="check"/>; the changes made, in words (none: it was sound).</summary>
    public IReadOnlyList<string> Repair(SaveCheck check)
    {
        var changes = new Changes();
        var limits = check.limits;
        _unitStatusList = RepairStatuses(_unitStatusList, check.unitIds, "unit", limits, changes);
        _blockStatusList = RepairStatuses(_blockStatusList, check.blockIds, "block", limits, changes);
        _tankStatusList = RepairStatuses(_tankStatusList, check.tankIds, "tank", limits, changes);
        _userTankUnits = RepairLayout(_userTankUnits, u => u.unitId, u => u.gridPosition, check.unitIds, limits.maxTankUnits, "tank unit", limits, changes);
        _userTankBlocks = RepairLayout(_userTankBlocks, b => b.blockId, b => b.gridPosition, check.blockIds, limits.maxTankBlocks, "tank block", limits, changes);
        // Runs after the layout check, so a unit dropped there adds no message about its tier.
        foreach (var unit in _userTankUnits) unit.mergeTier = changes.Clamp(unit.mergeTier, 1, limits.maxMergeTier, $"merge tier of the unit at {unit.gridPosition}");
        _coin = changes.Clamp(_coin, 0, int.MaxValue, "coins");
        _bonusMaxUnitCount = changes.Clamp(_bonusMaxUnitCount, 0, limits.maxBonusCount, "bonus unit count");
        _bonusMaxBlockCount = changes.Clamp(_bonusMaxBlockCount, 0, limits.maxBonusCount, "bonus block count");
        _consecutiveFailureCount = changes.Clamp(_consecutiveFailureCount, 0, int.MaxValue, "consecutive failure count");
        int sections = _unlockedAreaSections.Count;
        // The first of each repeated id stays, in file order: 3, -1, 3 becomes 3, and two entries
        // are reported as dropped.
        _unlockedAreaSections = _unlockedAreaSections.Where(id => id >= 0).Distinct().ToList();
        changes.Dropped(sections - _unlockedAreaSections.Count, "area section entries that were negative or repeated");
        return changes.list;
    }

    /// <summary><paramref name="saturated"/>: numbers the reader already brought within an int; told in the same warning.</summary>
    static void CheckOnLoad(UserData loaded, IReadOnlyList<string> saturated)
    {
        // A number can appear twice: a level of 5000000000 is first read as 2147483647, then
        // clamped here to the kind's limit.
        var changes = loadCheck == null ? saturated : saturated.Concat(loaded.Repair(loadCheck)).ToList();
        if (changes.Count > 0) Log.Warning("[UserData] the save was repaired before use: " + string.Join("; ", changes));
    }

    /// <summary>
    /// Keeps the first record of each id and clamps its numbers in place; later ones are dropped,
    /// not merged. An empty known set turns the kind test off, so it does not empty the list.
    /// </summary>
    static List<T> RepairStatuses<T>(List<T> statuses, IReadOnlySet<int> known, string kind, SaveLimits limits, Changes changes)
        where T : EntityStatusData
    {
        var kept = new List<T>();
        var seen = new HashSet<int>();
        int unknown = 0, repeated = 0;
        foreach (var status in statuses)
        {
            if (known.Count > 0 && !known.Contains(status.id)) { unknown++; continue; }
            if (!seen.Add(status.id)) { repeated++; continue; }
            string what = $"{kind} {status.id}";
            status.level = changes.Clamp(status.level, 1, limits.maxKindLevel, what + " level");
            status.startCount = changes.Clamp(status.startCount, 0, limits.maxPieces, what + " start count");
            status.rest = changes.Clamp(status.rest, 0, limits.maxPieces, what + " pieces left");
            kept.Add(status);
        }
        changes.Dropped(unknown, $"{kind} records of unknown kinds");
        changes.Dropped(repeated, $"repeated {kind} records");
        return kept;
    }

    /// <summary>
    /// Keeps pieces in file order. The tests form one chain, so a piece counts under the first rule
    /// it breaks, and the reported numbers add up to the pieces lost.
    /// </summary>
    static List<T> RepairLayout<T>(List<T> pieces, Func<T, int> kindOf, Func<T, GridCell> cellOf, IReadOnlySet<int> known, int max,
        string kind, SaveLimits limits, Changes changes)
    {
        var kept = new List<T>();
        var cells = new HashSet<GridCell>();
        int unknown = 0, outside = 0, taken = 0, over = 0;
        foreach (var piece in pieces)
        {
            GridCell cell = cellOf(piece);
            // The order matters: a piece of an unknown kind or outside the grid never claims a
            // cell, so a sound piece later in the list can still take it.
            if (known.Count > 0 && !known.Contains(kindOf(piece))) unknown++;
            else if (!limits.Contains(cell)) outside++;
            else if (!cells.Add(cell)) taken++;
            else if (kept.Count >= max) over++;
            else kept.Add(piece);
        }
        changes.Dropped(unknown, $"{kind}s of unknown kinds");
        changes.Dropped(outside, $"{kind}s outside the grid {limits.gridMin}–{limits.gridMax}");
        changes.Dropped(taken, $"{kind}s on a cell already taken");
        changes.Dropped(over, $"{kind}s over the limit of {max}");
        return kept;
    }

    sealed class Changes
    {
        public readonly List<string> list = new();

        public int Clamp(int value, int min, int max, string what)
        {
            // Math.Clamp throws when min exceeds max, so a limit authored below the minimum counts
            // as the minimum: a merge tier limit of 0 gives tier 1.
            int clamped = Math.Clamp(value, min, Math.Max(min, max));
            if (clamped != value) list.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} → {2}", what, value, clamped));
            return clamped;
        }

        public void Dropped(int count, string what)
        {
            // A count of zero adds nothing, which keeps the list empty for a sound save and so the
            // warning silent.
            if (count > 0) list.Add(string.Format(CultureInfo.InvariantCulture, "dropped {0} {1}", count, what));
        }
    }
}
