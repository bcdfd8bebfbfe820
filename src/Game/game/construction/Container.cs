using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A tank: the cell maps of its blocks and units, its block groups as physics bodies, group upkeep when blocks
/// join, move or leave, and the mapping between grid cells and positions in its own plane.
/// </summary>
public class Container : Behaviour
{
    internal Vector2 _gridSize = new(0.5f, 0.5f);
    internal BlockGroup? _blockGroupPrefab;

    /// <summary>The edge neighbours, in the order they are looked at: right, left, up, down.</summary>
    static readonly GridCell[] _offsets = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };
    readonly List<BlockGroup> _neighbourGroups = new(4);
    // Per thread: scenes on separate threads (the tests) never share objects.
    [ThreadStatic] static Dictionary<GridCell, string>? _blockNames;

    protected readonly Dictionary<GridCell, Block> _blocks = new();
    /// <summary>A unit's anchor cell maps to the unit, its other cells to null.</summary>
    protected readonly Dictionary<GridCell, GridUnit?> _units = new();
    protected readonly List<BlockGroup> _blockGroups = new();
    readonly List<Block> _splitBlocks = new();
    Func<Block, GridCell>? _cellOfBlock;
    protected ITankLevel? _level;
    protected float _unitHpRatio = -1f;
    protected float _unitAttackRatio = -1f;
    protected int _blockLevel = -1;
    protected float _blockHpRatio = -1f;

    /// <summary>Raised for each part that breaks off a group during a fight, once its blocks are in it (for the effects).</summary>
    public static event Action<BlockGroup>? groupBrokenOff;

    public Vector2 gridSize => _gridSize;
    public ListView<BlockGroup> blockGroups => new(_blockGroups);
    public IReadOnlyDictionary<GridCell, Block> blocks => _blocks;
    public IReadOnlyDictionary<GridCell, GridUnit?> units => _units;
    // The same pieces for per-frame walks: through the read-only interfaces each foreach would box its enumerator.
    public Dictionary<GridCell, Block>.ValueCollection blockValues => _blocks.Values;
    public Dictionary<GridCell, GridUnit?>.ValueCollection unitValues => _units.Values;
    public ITankLevel? level => _level;

    /// <summary>Mass of every group body; not above 0 keeps the template's mass.</summary>
    public virtual float groupMass => -1f;

    /// <summary>Gathers the hand-placed pieces below the container into the maps and groups them.</summary>
    protected override void Start()
    {
        _level = FindLevel();
        int enemyLayer = Layers.NameToLayer("Enemy");
        int blockLayer = enemyLayer >= 0 && gameObject.layer == enemyLayer ? Layers.NameToLayer("EnemyBlock") : -1;

        foreach (var block in gameObject.GetComponentsInChildren<Block>())
        {
            if (!AbTest.useBlockOutline && block is not TNTBlock) HalveFlatScale(block.transform);
            GridCell cell = PositionToGrid(block.transform.localPosition);
            block.gameObject.name = BlockName(cell);
            block.onDeadCallback += OnBlockDestroyed;
            _blocks[cell] = block;
            if (blockLayer > 0) block.gameObject.layer = blockLayer;
        }

        foreach (var unit in gameObject.GetComponentsInChildren<GridUnit>())
            RegisterUnit(unit, PositionToGrid(unit.transform.localPosition));

        foreach (var group in gameObject.GetComponentsInChildren<BlockGroup>())
        {
            ApplyGroupMass(group);
            _blockGroups.Add(group);
            foreach (var block in group.GetBlocks()) block.group = group;
        }

        foreach (var (cell, block) in _blocks.ToArray()) AddBlockToGroup(block, cell);
    }

    // ---- cells and positions ----

    /// <summary>The cell of a position in the container's plane; halves round to the even neighbour, z is ignored.</summary>
    public GridCell PositionToGrid(Vector3 position) =>
        new(GameRounding.RoundToInt(position.X / _gridSize.X), GameRounding.RoundToInt(position.Y / _gridSize.Y));

    public Vector2 GridToPosition(GridCell gridPos) => new(gridPos.x * _gridSize.X, gridPos.y * _gridSize.Y);

    /// <summary>A block's name by its cell, made once per cell: every placement names its block.</summary>
    public static string BlockName(GridCell cell)
    {
        var names = _blockNames ??= new Dictionary<GridCell, string>();
        if (names.TryGetValue(cell, out var name)) return name;
        name = $"Block_{cell.x}_{cell.y}";
        // The tank's grid holds a few hundred cells at most; a cell beyond every grid is named but not kept.
        if (names.Count < 4096) names[cell] = name;
        return name;
    }

    /// <summary>The lowest and highest cell that a block or unit occupies; false on an empty grid.</summary>
    public bool TryGetOccupiedCells(out GridCell min, out GridCell max)
    {
        min = new GridCell(int.MaxValue, int.MaxValue);
        max = new GridCell(int.MinValue, int.MinValue);
        foreach (var cell in _blocks.Keys) Widen(cell, ref min, ref max);
        foreach (var cell in _units.Keys) Widen(cell, ref min, ref max);
        return min.x <= max.x;
    }

    static void Widen(GridCell cell, ref GridCell min, ref GridCell max)
    {
        min = new GridCell(Math.Min(min.x, cell.x), Math.Min(min.y, cell.y));
        max = new GridCell(Math.Max(max.x, cell.x), Math.Max(max.y, cell.y));
    }

    // ---- units ----

    public void RegisterUnit(GridUnit unit, GridCell gridPosition)
    {
        if (_units.TryGetValue(gridPosition, out var existing) && existing == unit)
        {
            Log.Warning($"Unit already registered at {gridPosition} => {unit.gameObject.name}");
            return;
        }
        unit.onDeadCallback += OnUnitDead;
        RegisterUnitCells(unit, gridPosition);
        unit.Init();
    }

    public void RegisterUnitCells(GridUnit unit, GridCell gridPosition)
    {
        unit.SetGridPosition(gridPosition);
        foreach (var cell in unit.GetOccupiedCells())
        {
            if (!_units.TryAdd(cell, null)) Log.Warning($"Cell already occupied at {cell}");
        }
        // The anchor is written last, so it always maps to the unit.
        _units[gridPosition] = unit;
    }

    public void UnregisterUnitCells(GridUnit unit)
    {
        foreach (var cell in unit.GetOccupiedCells())
        {
            if (_units.TryGetValue(cell, out var entry) && (entry == null || entry == unit)) _units.Remove(cell);
        }
    }

    /// <summary>Moves a registered unit; the caller has checked that the new cells are free.</summary>
    public void MoveUnit(GridUnit unit, GridCell newGrid)
    {
        UnregisterUnitCells(unit);
        RegisterUnitCells(unit, newGrid);
    }

    public GridUnit? GetUnitAtCell(GridCell cell)
    {
        if (!_units.TryGetValue(cell, out var entry)) return null;
        if (entry != null) return entry;
        foreach (var candidate in _units.Values)
            if (candidate != null && candidate.Covers(cell)) return candidate;
        return null;
    }

    // ---- groups ----

    /// <summary>
    /// The distinct groups of the blocks on the four edge neighbours of <paramref name="gridPos"/>, in offset order, in a
    /// list kept for the next placement.
    /// </summary>
    List<BlockGroup> GetNeighborGroup(GridCell gridPos)
    {
        var groups = _neighbourGroups;
        groups.Clear();
        foreach (var offset in _offsets)
        {
            if (!_blocks.TryGetValue(gridPos + offset, out var neighbour)) continue;
            var group = neighbour.group;
            if (group == null || groups.Contains(group)) continue;
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>Puts the block into its first neighbour's group, fusing any further neighbour groups into that one.</summary>
    public void AddBlockToGroup(Block block, GridCell blockGrid)
    {
        var neighbours = GetNeighborGroup(blockGrid);
        if (neighbours.Count == 0)
        {
            var created = CreateNewGroup(block.gameObject.layer, block.transform.parent);
            created.AddBlock(block);
            return;
        }
        var first = neighbours[0];
        first.AddBlock(block);
        for (int i = 1; i < neighbours.Count; i++) first.MergeWith(neighbours[i]);
    }

    public BlockGroup CreateNewGroup(int layer, Transform? parent)
    {
        var group = InstantiateGroup(parent ?? transform);
        group.transform.localPosition = Vector3.Zero;
        group.transform.localScale = Vector3.One;
        group.gameObject.name = $"BlockGroup_{_blockGroups.Count}";
        group.gameObject.layer = layer;
        ApplyGroupMass(group);
        _blockGroups.Add(group);
        return group;
    }

    /// <summary>
    /// Splits the group into its edge-connected parts. The part holding the first listed block stays; every other
    /// part moves to a new group with the old pose, released at once while fighting. True when it split.
    /// </summary>
    public bool TrySplitGroup(BlockGroup group, bool isFighting)
    {
        if (!group.IsAlive()) return false;
        // Most breaks leave the group whole: that is found without building the parts.
        _splitBlocks.Clear();
        group.GetBlocks(_splitBlocks);
        var cellOf = _cellOfBlock ??= block => PositionToGrid(block.transform.localPosition);
        if (GroupSplitter.IsConnected(_splitBlocks, cellOf, _offsets)) return false;
        var components = GroupSplitter.FindComponents(_splitBlocks, cellOf, _offsets);

        var oldTransform = group.transform;
        for (int i = 1; i < components.Count; i++)
        {
            var created = CreateNewGroup(group.gameObject.layer, oldTransform.parent);
            created.transform.SetLocalPositionAndRotation(oldTransform.localPosition, oldTransform.localRotation);
            if (isFighting) created.StartFight();
            foreach (var block in components[i]) created.AddBlock(block);
            if (isFighting) SafeEvents.Raise(groupBrokenOff, created, "groupBrokenOff");
        }
        foreach (var component in components)
            foreach (var block in component)
            {
                var collider = block.GetComponent<Collider2D>();
                if (collider != null) collider.enabled = true;
            }
        return true;
    }

    // ---- blocks ----

    /// <summary>Takes the block from its cell and group and files it at the new cell; positioning it is the caller's job.</summary>
    public void MoveBlock(Block block, GridCell oldGrid, GridCell newGrid)
    {
        _blocks.Remove(oldGrid);
        var group = block.group;
        if (group != null)
        {
            block.transform.SetParent(transform, worldPositionStays: true);
            group.RemoveBlock(block);
            TrySplitGroup(group, false);
        }
        block.SetGridPosition(newGrid);
        block.gameObject.name = BlockName(newGrid);
        _blocks[newGrid] = block;
        AddBlockToGroup(block, newGrid);
    }

    public void RemoveBlock(Block? block, bool isFighting)
    {
        if (block == null || !IsFiled(block))
        {
            Log.Error("Block is null or not found in the dictionary");
            return;
        }
        GridCell cell = PositionToGrid(block.transform.localPosition);
        var group = block.group;
        if (group != null)
        {
            group.RemoveBlock(block);
            TrySplitGroup(group, isFighting);
        }
        if (_blocks.TryGetValue(cell, out var filed) && filed == block)
        {
            _blocks.Remove(cell);
            GameObject.Destroy(block.gameObject);
            return;
        }
        block.gameObject.SetActive(false);
        Log.Error($"Block not found in the dictionary: {cell}");
    }

    // ---- phases and events ----

    public void SetMultipliers(float unitHpRatio, int blockLevel, float unitAttackRatio, float blockHpRatio)
    {
        _unitHpRatio = unitHpRatio;
        _blockLevel = blockLevel;
        _unitAttackRatio = unitAttackRatio;
        _blockHpRatio = blockHpRatio;
    }

    /// <summary>Hands every group body to the simulation, then starts every unit.</summary>
    public virtual void StartFight()
    {
        foreach (var group in _blockGroups)
            if (group.IsAlive()) group.StartFight();
        foreach (var unit in _units.Values.ToArray())
            if (unit.IsAlive()) unit!.StartFight();
    }

    public virtual void OnUnitDead(GridUnit unit) => UnregisterUnitCells(unit);

    public virtual void OnBlockDestroyed(Block block) => RemoveBlock(block, true);

    // ---- helpers ----

    bool IsFiled(Block block)
    {
        // The block's own cell answers at once; only a block filed elsewhere needs the full search.
        if (_blocks.TryGetValue(PositionToGrid(block.transform.localPosition), out var atCell) && atCell == block) return true;
        return _blocks.ContainsValue(block);
    }

    BlockGroup InstantiateGroup(Transform parent)
    {
        if (_blockGroupPrefab != null)
        {
            var copy = scene.Instantiate(_blockGroupPrefab.gameObject, parent);
            var fromTemplate = copy.GetComponent<BlockGroup>();
            if (fromTemplate != null) return fromTemplate;
            GameObject.Destroy(copy);
        }
        Log.Warning($"[Container] '{gameObject.name}' has no block group template; using a bare group");
        return scene.CreateObject("BlockGroup", parent).AddComponent<BlockGroup>();
    }

    void ApplyGroupMass(BlockGroup group)
    {
        float mass = groupMass;
        if (mass > 0f && group.rigidbody != null) group.rigidbody.mass = mass;
    }

    ITankLevel? FindLevel()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<ITankLevel>();
            if (found != null) return found;
        }
        return null;
    }

    protected static void HalveFlatScale(Transform target)
    {
        Vector3 scale = target.localScale;
        target.localScale = new Vector3(scale.X < 0f ? -0.5f : 0.5f, scale.Y < 0f ? -0.5f : 0.5f, scale.Z);
    }
}
