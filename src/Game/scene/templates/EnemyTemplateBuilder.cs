using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds an enemy tank template from its compact description: blocks on their cells, units from the unit library,
/// bosses, the swap table and a "Target" child for the camera.
/// </summary>
public static class EnemyTemplateBuilder
{
    public const string TargetName = "Target";
    public const char Empty = '.';
    public const char ExplosiveBlock = 'T';

    /// <summary>The enemy template of <paramref name="description"/>, with blocks copied from the scene's block templates.</summary>
    public static Enemy Build(Scene scene, EnemyDescription description, UnitTemplateLibrary units, BlockTemplates blocks)
    {
        var enemy = (Enemy)Build(scene, description, units, blocks, UnitSide.Enemy);
        enemy._bossCount = description.bossCount;
        enemy._crumbleDelay = description.crumbleDelay;
        enemy._unitSwapPairs = SwapPairs(description.swaps, units);
        return enemy;
    }

    /// <summary>
    /// A tank template of the description for either side: an <see cref="Enemy"/> for the enemy, a plain container
    /// (blocks and units on the player's layers, firing to the right) for the player's side, e.g. for test fights.
    /// </summary>
    public static Container Build(Scene scene, EnemyDescription description, UnitTemplateLibrary units, BlockTemplates blocks, UnitSide side)
    {
        bool enemySide = side == UnitSide.Enemy;
        var root = scene.CreateTemplate((enemySide ? "Enemy_" : "Tank_") + description.name);
        root.layer = enemySide ? Layers.Enemy : Layers.Player;
        Container tank = enemySide ? root.AddComponent<Enemy>() : root.AddComponent<Container>();
        tank._blockGroupPrefab = blocks.group;
        // The enemy's start-up moves its blocks to their layer; the player's side is set here.
        int blockLayer = enemySide ? Layers.Enemy : Layers.PlayerBlock;

        int rows = description.blocks.Length;
        for (int row = 0; row < rows; row++)
        {
            string line = description.blocks[row] ?? "";
            for (int x = 0; x < line.Length; x++)
            {
                char c = line[x];
                if (c == Empty || c == ' ') continue;
                var at = new Vector3(x * tank.gridSize.X, (rows - 1 - row) * tank.gridSize.Y, 0f);
                AddBlock(scene, root, c, at, blocks, description.tnt, blockLayer);
            }
        }
        foreach (var placement in description.units) AddUnit(scene, root, placement, units, tank.gridSize, side);
        AddTarget(scene, root, description, tank.gridSize);
        return tank;
    }

    static void AddBlock(Scene scene, GameObject root, char c, Vector3 at, BlockTemplates blocks, EnemyExplosiveBlock tnt, int layer)
    {
        bool explosive = c == ExplosiveBlock;
        Block? template = explosive ? blocks.tnt : c is >= '1' and <= '9' ? blocks.ForId(c - '0') : null;
        if (template == null)
        {
            Log.Warning($"[EnemyTemplateBuilder] no block template for '{c}'");
            return;
        }
        var copy = scene.Instantiate(template.gameObject, root.transform);
        copy.transform.localPosition = at;
        copy.layer = layer;
        if (!explosive) return;
        var blast = copy.GetComponent<Explosive>() ?? copy.AddComponent<Explosive>();
        blast.explosionRadius = tnt.radius;
        blast.explosionDamage = tnt.damage;
        copy.GetComponent<Block>()!._maxLife = tnt.life;
    }

    static void AddUnit(Scene scene, GameObject root, EnemyUnitPlacement placement, UnitTemplateLibrary units, Vector2 gridSize, UnitSide side)
    {
        var template = units.Get(placement.kind, side, placement.boss);
        if (template == null) return;
        var copy = scene.Instantiate(template.gameObject, root.transform);
        copy.transform.localPosition = new Vector3(placement.x * gridSize.X, placement.y * gridSize.Y, 0f);
        var unit = copy.GetComponent<Unit>()!;
        if (placement.life > 0) unit._maxLife = placement.life;
        if (unit is Archer archer && placement.attack > 0) archer._attackPower = placement.attack;
    }

    static UnitPrefabSwapPair[] SwapPairs(EnemyUnitSwap[] swaps, UnitTemplateLibrary units) =>
        swaps.Select(s => new UnitPrefabSwapPair
        {
            originalPrefab = units.Get(s.from, UnitSide.Enemy),
            altPrefab = units.Get(s.to, UnitSide.Enemy),
        }).ToArray();

    static void AddTarget(Scene scene, GameObject root, EnemyDescription description, Vector2 gridSize)
    {
        int[] cell = description.target ?? new[] { Math.Max(0, LastColumn(description.blocks)), 0 };
        var target = AddTarget(scene, root.transform, cell[0], cell.Length > 1 ? cell[1] : 0, gridSize);
        ReachPastEverythingDrawn(root, target);
    }

    /// <summary>
    /// Brings the target forward to where the tank's nearest pieces are drawn, and out to the far end of what it
    /// draws when a piece's look (a boss's larger body) reaches past it: the fight's framing holds the whole tank as
    /// the camera sees it, not just its cells on the tank's plane.
    /// </summary>
    static void ReachPastEverythingDrawn(GameObject root, Transform target)
    {
        float far = float.MinValue;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            if (renderer.gameObject.GetComponent<GroundShadow>() == null && renderer.mesh is { vertexCount: > 0 })
                far = Math.Max(far, root.transform.InverseTransformPoint(renderer.bounds.Max).X);
        var local = target.localPosition;
        target.localPosition = new Vector3(Math.Max(far, local.X), local.Y, UnitTemplateBuilder.FrontDepth);
    }

    /// <summary>
    /// The "Target" child on the far side of cell (<paramref name="x"/>, <paramref name="y"/>): framed there, the
    /// whole of that cell's block stays in view, not just its middle.
    /// </summary>
    public static Transform AddTarget(Scene scene, Transform tank, int x, int y, Vector2 gridSize)
    {
        var target = scene.CreateObject(TargetName, tank).transform;
        target.localPosition = new Vector3((x + 0.5f) * gridSize.X, y * gridSize.Y, 0f);
        return target;
    }

    /// <summary>The rightmost column that holds a block in any row; −1 without blocks.</summary>
    static int LastColumn(string[] rows) => rows.Length == 0 ? -1 : rows.Max(r => (r ?? "").TrimEnd(Empty, ' ').Length - 1);
}
