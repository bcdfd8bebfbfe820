using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Undo and redo of building steps within a level. A step is one gesture that changed the tank: a tap, a slide that
/// paints, an erase, a piece dragged, a merge. It keeps the layout before and after, what it did to the pieces left
/// and the coins it took or gave back; going back or forth applies those, and the saved layout follows.
/// </summary>
public partial class Drawer
{
    /// <summary>One piece of a layout: its kind on its anchor cell, with its merge tier (1 for blocks).</summary>
    readonly record struct PiecePlace(EntityType type, int id, GridCell cell, int tier);

    sealed class BuildStep
    {
        public required HashSet<PiecePlace> before;
        public required HashSet<PiecePlace> after;
        public required Dictionary<(EntityType, int), int> restChange;
        /// <summary>Coins the step gave the player (negative when it took them).</summary>
        public required int coinChange;
    }

    readonly List<BuildStep> _undoSteps = new();
    readonly List<BuildStep> _redoSteps = new();
    HashSet<PiecePlace>? _stepLayout;
    Dictionary<(EntityType, int), int>? _stepRestCounts;
    int _stepCoins;
    // Layouts and counts of gestures that changed nothing and of steps that can no longer be redone, taken again by the next ones.
    readonly Stack<HashSet<PiecePlace>> _spareLayouts = new();
    readonly Stack<Dictionary<(EntityType, int), int>> _spareCounts = new();

    /// <summary>A step may be taken back only while building and while no gesture is under way.</summary>
    bool canReplay => !isFightStarted && !_pointerHeld && !isPieceDragPending && _stepLayout == null;

    /// <summary>Starts recording a step; false when one is already being recorded (a merge inside a drag).</summary>
    bool BeginStep()
    {
        if (isFightStarted || _stepLayout != null) return false;
        _stepLayout = CurrentLayout();
        _stepRestCounts = CurrentRestCounts();
        _stepCoins = 0;
        return true;
    }

    /// <summary>Ends the step; it is kept only when the tank changed, and a new step drops what could be redone.</summary>
    void EndStep()
    {
        var before = _stepLayout;
        var restBefore = _stepRestCounts;
        _stepLayout = null;
        _stepRestCounts = null;
        if (before == null || restBefore == null) return;
        var after = CurrentLayout();
        if (after.SetEquals(before))
        {
            _spareLayouts.Push(before);
            _spareLayouts.Push(after);
            _spareCounts.Push(restBefore);
            return;
        }
        var restAfter = CurrentRestCounts();
        _undoSteps.Add(new BuildStep { before = before, after = after, restChange = RestChange(restBefore, restAfter), coinChange = _stepCoins });
        _spareCounts.Push(restBefore);
        _spareCounts.Push(restAfter);
        DropRedoSteps();
    }

    void DropRedoSteps()
    {
        foreach (var step in _redoSteps)
        {
            _spareLayouts.Push(step.before);
            _spareLayouts.Push(step.after);
            _spareCounts.Push(step.restChange);
        }
        _redoSteps.Clear();
    }

    void AsStep(Action change)
    {
        bool own = BeginStep();
        change();
        if (own) EndStep();
    }

    /// <summary>Counts coins the current step takes (negative) or gives back.</summary>
    void NoteStepCoins(int change)
    {
        if (_stepLayout != null) _stepCoins += change;
    }

    public bool Undo() => Replay(_undoSteps, _redoSteps, backwards: true);

    public bool Redo() => Replay(_redoSteps, _undoSteps, backwards: false);

    bool Replay(List<BuildStep> from, List<BuildStep> to, bool backwards)
    {
        if (from.Count == 0 || !canReplay) return false;
        var step = from[^1];
        int coins = backwards ? -step.coinChange : step.coinChange;
        // Coins the step gave back may have been spent since: then it cannot be taken back.
        if (coins < 0 && !TryPay(-coins))
        {
            Refuse(PlacementRefusal.NotEnoughCoins);
            return false;
        }
        if (coins > 0) _host?.coinWallet?.TryUseCoin(-coins);
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        HideMergePopup();
        ApplyLayout(backwards ? step.before : step.after);
        foreach (var ((type, id), change) in step.restChange) ChangeRestCount(type, id, backwards ? -change : change);
        ShowCounts();
        _host?.UpdateUnitTotalLimitUI(false);
        _host?.UpdateBlockTotalLimitUI(false);
        editorLevel?.OnPlayerUnitCountChanged(LivingUnitCount());
        SaveData();
        return true;
    }

    HashSet<PiecePlace> CurrentLayout()
    {
        int pieces = _blocks.Count + _units.Count;
        var layout = _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new HashSet<PiecePlace>(pieces);
        layout.Clear();
        layout.EnsureCapacity(pieces);
        foreach (var (cell, block) in _blocks)
            if (block.IsAlive()) layout.Add(new PiecePlace(EntityType.Block, block.id, cell, 1));
        foreach (var (cell, unit) in _units)
            if (unit.IsAlive() && unit!.gridPosition == cell) layout.Add(new PiecePlace(EntityType.Unit, UnitId(unit), cell, TierOf(unit)));
        return layout;
    }

    Dictionary<(EntityType, int), int> CurrentRestCounts()
    {
        var counts = SpareCounts();
        foreach (var (id, count) in _unitRestCounts) counts[(EntityType.Unit, id)] = count;
        foreach (var (id, count) in _blockRestCounts) counts[(EntityType.Block, id)] = count;
        return counts;
    }

    Dictionary<(EntityType, int), int> SpareCounts()
    {
        var counts = _spareCounts.Count > 0 ? _spareCounts.Pop() : new Dictionary<(EntityType, int), int>();
        counts.Clear();
        return counts;
    }

    Dictionary<(EntityType, int), int> RestChange(Dictionary<(EntityType, int), int> before, Dictionary<(EntityType, int), int> after)
    {
        var change = SpareCounts();
        foreach (var (key, count) in before)
            if (after.GetValueOrDefault(key) != count) change[key] = after.GetValueOrDefault(key) - count;
        foreach (var (key, count) in after)
            if (count != 0 && !before.ContainsKey(key)) change[key] = count;
        return change;
    }

    /// <summary>Takes off the pieces the layout does not hold and places the ones it holds that are missing.</summary>
    void ApplyLayout(HashSet<PiecePlace> target)
    {
        var current = CurrentLayout();
        foreach (var place in current)
        {
            if (target.Contains(place)) continue;
            if (place.type == EntityType.Unit) RemoveUnit(_units[place.cell]);
            else
            {
                RemoveBlock(_blocks[place.cell], false);
                _currentBlockCount--;
            }
        }
        foreach (var place in target)
            if (place.type == EntityType.Unit && !current.Contains(place))
                DrawRecord(new UserTankUnitData { unitId = place.id, gridPosition = place.cell, mergeTier = place.tier });
        foreach (var place in target)
            if (place.type == EntityType.Block && !current.Contains(place))
                DrawRecord(new UserTankBlockData { blockId = place.id, gridPosition = place.cell });
        _spareLayouts.Push(current);
    }
}
