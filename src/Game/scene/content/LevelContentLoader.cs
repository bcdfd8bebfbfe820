using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds a level template from its description in content: the ground strip, the scenery, the player's tank
/// editor with its starting pieces and the enemy tank with its "Target" node. Templates are built once per path.
/// </summary>
public sealed class LevelContentLoader : ILevelContentLoader
{
    public const float GroundY = -3f;
    /// <summary>The height of the player's tank, whose floor row stands on the ground.</summary>
    public const float TankY = GroundY + 0.25f;
    readonly Scene _scene;
    readonly BlockTemplates _blocks;
    readonly UnitTemplateLibrary _units;
    readonly int _unitKindCount;
    readonly TankData? _tankData;
    GridUnit[]? _playerUnits;
    Dictionary<int, GridUnit>? _playerAlternatives;
    GameObject? _highlightFrame;
    readonly Dictionary<string, GameObject?> _cache = new(StringComparer.Ordinal);

    public LevelContentLoader(Scene scene, BlockTemplates blocks, UnitTemplateLibrary units, int unitKindCount, TankData? tankData)
    {
        _scene = scene;
        _blocks = blocks;
        _units = units;
        _unitKindCount = unitKindCount;
        _tankData = tankData;
    }

    /// <summary>Where the player's tank editor reads its camera from; set once the cameras exist.</summary>
    public Camera? camera { get; set; }
    /// <summary>The cameras' framing values, for the player-side target of the fight.</summary>
    public CameraFraming framing { get; set; } = new();

    public GameObject? LoadTemplate(string loadPath)
    {
        if (_cache.TryGetValue(loadPath, out var cached)) return cached;
        var description = MasterDataStore.Load<LevelDescription>(loadPath);
        var template = description == null ? null : Build(loadPath, description);
        _cache[loadPath] = template;
        return template;
    }

    GameObject Build(string path, LevelDescription description)
    {
        var root = _scene.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        var level = root.AddComponent<Level>();
        level._ground = BuildGround(root.transform);
        var (show, hide) = BuildScenery(root.transform, description.scenery);
        level._showAfterLoop = show;
        level._hideAfterLoop = hide;
        BuildPlayerTank(root.transform, description);
        BuildEnemy(root.transform, description);
        foreach (var gate in description.gates) BuildGate(root.transform, gate);
        var playerTarget = _scene.CreateObject("PlayerTarget", root.transform);
        playerTarget.transform.localPosition = new Vector3(0f, GroundY, 0f);
        var anchor = playerTarget.AddComponent<TankEdgeAnchor>();
        anchor._level = level;
        anchor._leadSeconds = framing.driveBackLeadSeconds;
        level._playerTarget = playerTarget.transform;
        return root;
    }

    GameObject BuildGround(Transform parent)
    {
        var ground = _scene.CreateObject("Ground", parent);
        ground.tag = Archer.GroundTag;
        ground.layer = Layers.Ground;
        ground.transform.localPosition = new Vector3(4f, GroundY - 15f, 0f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.mesh = WorldLooks.groundMesh;
        renderer.material = WorldLooks.groundMaterial;
        var body = ground.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(WorldLooks.GroundSize.X, WorldLooks.GroundSize.Y);
        return ground;
    }

    (GameObject?[] show, GameObject?[] hide) BuildScenery(Transform parent, SceneryDescription[] props)
    {
        var show = new List<GameObject?>();
        var hide = new List<GameObject?>();
        foreach (var prop in props)
        {
            var go = BuildProp(parent, prop);
            if (prop.show == "afterLoop") show.Add(go);
            else if (prop.show == "beforeLoop") hide.Add(go);
        }
        return (show.ToArray(), hide.ToArray());
    }

    /// <summary>A prop of one of the shared looks, sized by its scale, so that all props of a kind draw together.</summary>
    GameObject BuildProp(Transform parent, SceneryDescription prop)
    {
        var go = _scene.CreateObject("Scenery_" + prop.kind, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        float s = prop.size;
        var (look, position) = prop.kind switch
        {
            "hill" => (WorldLooks.hill, new Vector3(prop.x, GroundY - 1.2f * s, 4f)),
            "flag" => (WorldLooks.flag, new Vector3(prop.x, GroundY + 0.8f * s, 1.5f)),
            _ => (WorldLooks.rock, new Vector3(prop.x, GroundY + 0.3f * s, 1.5f)),
        };
        renderer.mesh = look.mesh;
        renderer.material = look.material;
        go.transform.localPosition = position;
        // Depth stays as authored: only the face grows with the prop's size.
        go.transform.localScale = new Vector3(s, s, 1f);
        return go;
    }

    void BuildPlayerTank(Transform parent, LevelDescription description)
    {
        var go = _scene.CreateObject("PlayerTank", parent);
        go.layer = Layers.Player;
        go.transform.localPosition = new Vector3(0f, TankY, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        // The carrier has no collider of its own: without this it would fall through the ground once the fight starts.
        body.gravityScale = 0f;
        var drawer = go.AddComponent<Drawer>();
        drawer._tankRigidbody = body;
        drawer._blockPrefabs = _blocks.kinds.ToArray();
        drawer._unitPrefabs = _playerUnits ??= PlayerUnitTemplates();
        drawer._unitSwapPairs = PlayerSwapPairs();
        drawer._tankData = _tankData;
        drawer._blockGroupPrefab = _blocks.group;
        drawer._groundY = GroundY;
        drawer._camera = camera;
        drawer._mergeHighlightPrefab = _highlightFrame ??= HighlightFrameBuilder.Build(_scene);
        BuildingAidsBuilder.Attach(go, _scene);
        foreach (var piece in description.playerBlocks) PlaceBlock(drawer, piece, Layers.PlayerBlock);
        foreach (var piece in description.playerUnits)
        {
            var template = _units.Get(piece.kind, UnitSide.Player);
            if (template != null) PlaceUnit(drawer, template, piece, Layers.Player);
        }
    }

    /// <summary>The player's unit templates of every kind, shared by the tank editor and the palette.</summary>
    public GridUnit[] PlayerUnitTemplates()
    {
        if (_playerUnits != null) return _playerUnits;
        var templates = new List<GridUnit>();
        for (int kind = 1; kind <= _unitKindCount; kind++)
            if (_units.Get(kind, UnitSide.Player) is { } unit) templates.Add(WithMergeTier(unit));
        return _playerUnits = templates.ToArray();
    }

    /// <summary>The player's kinds that have an alternative look, each with the template of that look.</summary>
    public IReadOnlyDictionary<int, GridUnit> PlayerAlternativeTemplates()
    {
        if (_playerAlternatives != null) return _playerAlternatives;
        var alternatives = new Dictionary<int, GridUnit>();
        foreach (int kind in _units.alternativeKinds)
            if (_units.Alternative(kind, UnitSide.Player) is { } unit) alternatives[kind] = WithMergeTier(unit);
        return _playerAlternatives = alternatives;
    }

    /// <summary>Saved units of a kind with an alternative look come back in that look under the swap switch.</summary>
    Drawer.UnitPrefabSwapPair[] PlayerSwapPairs()
    {
        var originals = PlayerUnitTemplates();
        return PlayerAlternativeTemplates()
            .Select(a => new Drawer.UnitPrefabSwapPair { originalPrefab = originals.FirstOrDefault(u => Drawer.UnitId(u) == a.Key), altPrefab = a.Value })
            .Where(p => p.originalPrefab != null)
            .ToArray();
    }

    /// <summary>The tank editor keeps every placed unit's tier; a template without one gets it here.</summary>
    static GridUnit WithMergeTier(GridUnit unit)
    {
        if (unit.gameObject.GetComponent<MergeTier>() == null) unit.gameObject.AddComponent<MergeTier>();
        return unit;
    }

    void BuildEnemy(Transform parent, LevelDescription description)
    {
        if (!string.IsNullOrEmpty(description.enemy))
        {
            BuildDescribedEnemy(parent, description);
            return;
        }
        var go = _scene.CreateObject("EnemyTank", parent);
        go.layer = Layers.Enemy;
        go.transform.localPosition = new Vector3(description.enemyX, GroundY + 0.25f, 0f);
        var enemy = go.AddComponent<Enemy>();
        enemy._blockGroupPrefab = _blocks.group;
        enemy._bossCount = Math.Max(1, description.enemyUnits.Count(u => u.boss));
        foreach (var piece in description.enemyBlocks) PlaceBlock(enemy, piece, Layers.EnemyBlock);
        foreach (var piece in description.enemyUnits)
        {
            var template = _units.Get(piece.kind, UnitSide.Enemy, piece.boss);
            if (template != null) PlaceUnit(enemy, template, piece, Layers.Enemy);
        }
        int far = description.enemyBlocks.Length == 0 ? 0 : description.enemyBlocks.Max(b => b.x);
        EnemyTemplateBuilder.AddTarget(_scene, go.transform, far, 0, enemy.gridSize);
    }

    /// <summary>An enemy tank in the combat description format, placed with its lower-left cell at the level's enemy spot.</summary>
    void BuildDescribedEnemy(Transform parent, LevelDescription description)
    {
        var enemyDescription = EnemyDescription.Load(description.enemy!);
        if (enemyDescription == null)
        {
            Log.Error($"[LevelContentLoader] enemy '{description.enemy}' is missing");
            return;
        }
        var enemy = EnemyTemplateBuilder.Build(_scene, enemyDescription, _units, _blocks);
        enemy.transform.SetParent(parent, false);
        enemy.transform.localPosition = new Vector3(description.enemyX, GroundY + 0.25f, 0f);
    }

    /// <summary>
    /// On the enemy's layer, so that only the player's shots (which strike that layer) pass through it and multiply.
    /// </summary>
    void BuildGate(Transform parent, GateDescription description)
    {
        var go = _scene.CreateObject("Gate", parent);
        go.layer = Layers.Enemy;
        go.transform.localPosition = new Vector3(description.x, GroundY + description.y, 0.5f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box(new Vector3(0.3f, description.height, 0.3f));
        renderer.material = new Material("materials/gate", new Color(120, 220, 255, 150), new Color(60, 160, 220));
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(0.3f, description.height);
        trigger.isTrigger = true;
        var gate = go.AddComponent<Gate>();
        gate._triggerCollider = trigger;
        gate._multiplierLabel = GateLabel.Build(_scene, go.transform, description.height);
        gate.SetMultiplier(description.multiplier);
    }

    void PlaceBlock(Container tank, PieceDescription piece, int layer)
    {
        var template = _blocks.ForId(piece.kind) ?? _blocks.ForId(1);
        if (template == null) return;
        var block = _scene.Instantiate(template.gameObject, tank.transform);
        block.layer = layer;
        block.transform.localPosition = new Vector3(tank.GridToPosition(new GridCell(piece.x, piece.y)), 0f);
    }

    void PlaceUnit(Container tank, Unit template, PieceDescription piece, int layer)
    {
        var unit = _scene.Instantiate(template.gameObject, tank.transform);
        unit.layer = layer;
        unit.transform.localPosition = new Vector3(tank.GridToPosition(new GridCell(piece.x, piece.y)), 0f);
    }
}
