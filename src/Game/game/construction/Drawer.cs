using Microsoft.Xna.Framework;
using Morvik;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The player's tank, built by touch: the chosen piece and draw mode, the per-kind rest counts, the tank-wide
/// limits, the placement feedback, and the saved layout that carries over from one level to the next.
/// </summary>
public partial class Drawer : Container
{
    /// <summary>Under the template-swap switch a restored unit of <see cref="originalPrefab"/> is built from <see cref="altPrefab"/>.</summary>
    public sealed class UnitPrefabSwapPair
    {
        public GridUnit? originalPrefab;
        public GridUnit? altPrefab;
    }

    public const float DRAG_THRESHOLD = 20.0f;
    public const float DRAG_OFFSET_Y = 0.7f;
    public const float DRAG_SCALE_MULTIPLIER = 1.2f;
    public const float DRAG_Z_OFFSET = -0.4f;
    public const int TANK_ID = 1;
    public const int MERGE_UNLOCK_LEVEL = 17;

    static readonly GridCell NoCell = new(1000, 1000);

    // Authored.
    internal Rigidbody2D? _tankRigidbody;
    internal Block[] _blockPrefabs = Array.Empty<Block>();
    internal GridUnit[] _unitPrefabs = Array.Empty<GridUnit>();
    internal UnitPrefabSwapPair[] _unitSwapPairs = Array.Empty<UnitPrefabSwapPair>();
    internal TankData? _tankData;
    internal IAreaManager? _areaManager;
    internal float _groundY = -2.75f;
    internal float _scalePunch = 0.6f;
    internal float _punchDuration = 0.2f;
    internal float _groupMass = 10000f;
    internal string _placeSoundName = "PlaceSound";
    internal float _pitchIncrement = 0.1f;
    internal float _maxPitch = 1.5f;
    internal float _consecutiveTimeout = 0.5f;
    internal GameObject? _mergeHighlightPrefab;
    /// <summary>The camera that looks at the grid; the scene's main camera when none is set.</summary>
    internal Camera? _camera;

    // Run time.
    Block? _currentBlock;
    readonly Dictionary<int, int> _blockRestCounts = new();
    readonly Dictionary<int, int> _unitRestCounts = new();
    DrawMode _drawMode = DrawMode.Block;
    Block? _currentBlockPrefab;
    GridUnit? _currentUnitPrefab;
    GridCell _currentGrid = NoCell;
    internal UserData? _userData;
    int _maxBlockCount = 20;
    int _maxUnitCount = 3;
    int _cachedTankLevel = -1;
    int _currentUnitCount;
    int _currentBlockCount;
    float _lastPlaceTime;
    float _currentPlacePitch = 1f;
    ITankEditorHost? _host;
    ITankEditorLevel? _editorLevel;
    Dictionary<int, GridUnit>? _swapMap;
    readonly Dictionary<Transform, Vector3> _restScales = new();
    bool _pointerHeld;
    // Input reaches the editor before its first frame when a level appears under a moving finger; the grid, the camera
    // and the saved layout are not in place until Start, so such a touch is ignored.
    bool _started;
    int _pointerDownFrame = -1;

    /// <summary>Raised with the unit's kind id after every unit placement, restored ones included.</summary>
    public event Action<int>? onUnitPlaced;
    public event Action? onUnitRemoved;
    public event Action? onMergeExecuted;

    public Rigidbody2D? tankRigidbody => _tankRigidbody;
    public DrawMode drawMode => _drawMode;
    public Block? currentBlockPrefab => _currentBlockPrefab;
    public GridUnit? currentUnitPrefab => _currentUnitPrefab;
    public int currentUnitCount => _currentUnitCount;
    public int currentBlockCount => _currentBlockCount;
    public float currentPlacePitch => _currentPlacePitch;
    public IReadOnlyDictionary<int, int> blockRestCounts => _blockRestCounts;
    public IReadOnlyDictionary<int, int> unitRestCounts => _unitRestCounts;
    public ITankEditorHost? host => _host;
    public override float groupMass => _groupMass;

    UserData userData => _userData ??= UserData.instance;
    ITankEditorLevel? editorLevel => _editorLevel ?? _level as ITankEditorLevel;

    /// <summary>Whether a touch on the grid would build now; the level says no while it previews the enemy.</summary>
    public bool takesTouches => !isFightStarted && (editorLevel?.takesTouches ?? true);

    public bool isMergeAvailable => AbTest.useMerge && (_host?.currentLevelNumber ?? 0) >= MERGE_UNLOCK_LEVEL;

    /// <summary>Connects the game manager (and, when the tank is not below its level, the level).</summary>
    public void SetHost(ITankEditorHost? host, ITankEditorLevel? level = null)
    {
        _host = host;
        if (level != null) _editorLevel = level;
    }

    public void SetAreaManager(IAreaManager? areaManager) => _areaManager = areaManager;

    // ---- creation and start-up ----

    protected override void Awake()
    {
        base.Awake();
        _currentBlock = null;
        _currentBlockPrefab = _blockPrefabs.Length > 0 ? _blockPrefabs[0] : null;
        _currentUnitPrefab = _unitPrefabs.Length > 0 ? _unitPrefabs[0] : null;
        _userData ??= UserData.instance;
        TakeLayoutSource();
        LoadRestCounts();
        UpdateMaxCounts();
    }

    /// <summary>A saved layout wins over the authored pieces; without one the authored pieces become the layout.</summary>
    void TakeLayoutSource()
    {
        var authoredBlocks = gameObject.GetComponentsInChildren<Block>();
        var authoredUnits = gameObject.GetComponentsInChildren<GridUnit>();
        if (userData.userTankUnits.Count == 0 && userData.userTankBlocks.Count == 0)
        {
            var blocks = authoredBlocks.Select(b => new UserTankBlockData { blockId = b.id, gridPosition = PositionToGrid(b.transform.localPosition) }).ToList();
            var units = authoredUnits.Select(u => new UserTankUnitData { unitId = UnitId(u), gridPosition = PositionToGrid(u.transform.localPosition), mergeTier = 1 }).ToList();
            userData.SetTankData(blocks, units);
        }
        // Hidden first, so that the container's start-up step does not find them before they are gone.
        foreach (var block in authoredBlocks) HideAndDestroy(block.gameObject);
        foreach (var unit in authoredUnits) HideAndDestroy(unit.gameObject);
    }

    static void HideAndDestroy(GameObject piece)
    {
        piece.SetActive(false);
        GameObject.Destroy(piece);
    }

    void LoadRestCounts()
    {
        if (userData.unitStatusList.Count > 0)
        {
            _unitRestCounts.Clear();
            foreach (var status in userData.unitStatusList) _unitRestCounts[status.id] = status.resetCount;
        }
        if (userData.blockStatusList.Count > 0)
        {
            _blockRestCounts.Clear();
            foreach (var status in userData.blockStatusList) _blockRestCounts[status.id] = status.restCount;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (_host == null) Log.Warning($"[Drawer] '{gameObject.name}' has no game manager; counts and limits are not shown");
        BuildSwapMap();
        RebuildSavedLayout();
        _currentUnitCount = _units.Values.Count(u => u != null);
        _currentBlockCount = _blocks.Count;
        ShowCounts();
        _host?.UpdateUnitTotalLimitUI(false);
        _host?.UpdateBlockTotalLimitUI(false);
        editorLevel?.OnPlayerUnitCountChanged(_currentUnitCount);
        _started = true;
    }

    void BuildSwapMap()
    {
        _swapMap = null;
        if (!AbTest.useUnitPrefabAlt || _unitSwapPairs.Length == 0) return;
        _swapMap = new Dictionary<int, GridUnit>();
        foreach (var pair in _unitSwapPairs)
            if (pair?.originalPrefab != null && pair.altPrefab != null) _swapMap[UnitId(pair.originalPrefab)] = pair.altPrefab;
    }

    void RebuildSavedLayout()
    {
        foreach (var record in userData.userTankUnits.ToArray()) DrawRecord(record);
        foreach (var record in userData.userTankBlocks.ToArray()) DrawRecord(record);
    }

    /// <summary>Places a saved unit: the alternative look of its kind when swapping is on, at its merge tier.</summary>
    void DrawRecord(UserTankUnitData record)
    {
        var template = UnitTemplateFor(record.unitId);
        if (template == null) return;
        if (_swapMap != null && _swapMap.TryGetValue(UnitId(template), out var alt)) template = alt;
        var unit = DrawUnit(record.gridPosition, template);
        if (unit == null || record.mergeTier < 2) return;
        var tier = unit.gameObject.GetComponent<MergeTier>();
        if (tier == null) return;
        tier.SetTier(record.mergeTier);
        ApplyUnitParameters(unit);
    }

    void DrawRecord(UserTankBlockData record)
    {
        var template = BlockTemplateFor(record.blockId);
        if (template != null) DrawBlock(record.gridPosition, template);
    }

    void ShowCounts()
    {
        if (_host == null) return;
        if (AbTest.useCommonCount)
        {
            _host.UpdateUnitPlacementLimitUI(-1, false, false);
            _host.UpdateBlockPlacementLimitUI(-1, false, false);
            return;
        }
        foreach (var (id, count) in _unitRestCounts.ToArray()) _host.UpdateUnitCount(id, count, false, true);
        foreach (var (id, count) in _blockRestCounts.ToArray()) _host.UpdateBlockCount(id, count, false, true);
    }

    // ---- placing pieces (no limits, counts or coins checked here) ----

    public GridUnit? DrawUnit(GridCell localGrid, GridUnit unitPrefab)
    {
        var unit = scene.Instantiate(unitPrefab.gameObject, transform).GetComponent<GridUnit>();
        if (unit == null)
        {
            Log.Error($"[Drawer] unit template '{unitPrefab.gameObject.name}' carries no unit");
            return null;
        }
        unit.transform.localPosition = new Vector3(GridToPosition(localGrid), 0f);
        RegisterUnit(unit, localGrid);
        var tier = unit.gameObject.GetComponent<MergeTier>();
        if (tier != null) tier.Init(1);
        else Log.Error("[Drawer] MergeTierコンポーネントがありません: " + unitPrefab.gameObject.name);
        ApplyUnitParameters(unit);
        _currentUnitCount++;
        int id = UnitId(unit);
        MarkPlacedOnce(EntityType.Unit, id);
        SafeEvents.Raise(onUnitPlaced, id, "onUnitPlaced");
        return unit;
    }

    public Block? DrawBlock(GridCell localGrid, Block blockPrefab)
    {
        var block = scene.Instantiate(blockPrefab.gameObject, transform).GetComponent<Block>();
        if (block == null)
        {
            Log.Error($"[Drawer] block template '{blockPrefab.gameObject.name}' carries no block");
            return null;
        }
        if (!AbTest.useBlockOutline && block is not TNTBlock) HalveFlatScale(block.transform);
        block.transform.localPosition = new Vector3(GridToPosition(localGrid), 0f);
        block.gameObject.name = BlockName(localGrid);
        block.onDeadCallback += OnBlockDestroyed;
        block.SetGridPosition(localGrid);
        _blocks[localGrid] = block;
        AddBlockToGroup(block, localGrid);
        ApplyBlockParameters(block);
        block.ApplyAbTestMaterial();
        _currentBlock = block;
        _currentBlockCount++;
        MarkPlacedOnce(EntityType.Block, block.id);
        return block;
    }

    void ApplyUnitParameters(GridUnit unit)
    {
        var piece = unit.gameObject.GetComponent<IUnitPiece>();
        if (piece == null) return;
        piece.SetParameterFromLevelData(userData.GetEntityLevel(EntityType.Unit, piece.id));
        piece.Enhance(_unitHpRatio, _unitAttackRatio);
    }

    void ApplyBlockParameters(Block block)
    {
        block.SetParameterFromLevelData(userData.GetEntityLevel(EntityType.Block, block.id));
        block.Enhance(-1, _blockHpRatio);
    }

    void MarkPlacedOnce(EntityType entityType, int id)
    {
        if (userData.HasPlacedOnce(entityType, id)) return;
        userData.SetPlacedOnce(entityType, id);
        // A kind without a status record cannot hold the flag; saving then would only rewrite the same file.
        if (userData.HasPlacedOnce(entityType, id)) userData.Save();
    }

    // ---- removing units ----

    public void RemoveUnit(GridUnit? unit)
    {
        if (unit == null)
        {
            Log.Error("Unit is null");
            return;
        }
        unit.onDeadCallback -= OnUnitDead;
        base.OnUnitDead(unit);
        GameObject.Destroy(unit.gameObject);
        _currentUnitCount--;
        editorLevel?.OnPlayerUnitCountChanged(LivingUnitCount());
        SafeEvents.Raise(onUnitRemoved, "onUnitRemoved");
    }

    /// <summary>A unit died in the fight: its cells are freed and it leaves the camera's framing.</summary>
    public override void OnUnitDead(GridUnit unit)
    {
        base.OnUnitDead(unit);
        var level = editorLevel;
        if (level == null) return;
        level.RemoveFromCameraGroup(unit.transform);
        level.OnPlayerUnitCountChanged(LivingUnitCount());
    }

    /// <summary>Units on the tank that count as living shooters: mounted saws do not.</summary>
    int LivingUnitCount() => _units.Values.Count(u => u != null && !(u.gameObject.GetComponent<IUnitPiece>()?.isSaw ?? false));

    protected void RaiseMergeExecuted() => SafeEvents.Raise(onMergeExecuted, "onMergeExecuted");

    // ---- templates and kinds ----

    public static int UnitId(GridUnit? unit) => unit?.gameObject.GetComponent<IUnitPiece>()?.id ?? 0;

    public static int GetUnitSlotCost(GridUnit unit)
    {
        var tier = unit.gameObject.GetComponent<MergeTier>();
        return tier == null ? 1 : MergeTier.GetSlotCost(tier.tier);
    }

    Block? BlockTemplateFor(int blockId) => _blockPrefabs.Length == 0 ? null : _blockPrefabs[Wrap(blockId - 1, _blockPrefabs.Length)];

    GridUnit? UnitTemplateFor(int unitId) => _unitPrefabs.Length == 0 ? null : _unitPrefabs[Wrap(unitId - 1, _unitPrefabs.Length)];

    static int Wrap(int index, int count) => (index % count + count) % count;

    public GridUnit? GetUnitPrefab(int unitId)
    {
        if (AbTest.useUnitPrefabAlt)
        {
            var pair = _unitSwapPairs.FirstOrDefault(p => p?.altPrefab != null && p.originalPrefab != null && UnitId(p.originalPrefab) == unitId);
            if (pair != null) return pair.altPrefab;
        }
        return _unitPrefabs.FirstOrDefault(u => u != null && UnitId(u) == unitId);
    }
}
