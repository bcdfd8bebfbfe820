/*
 * Turns a text grid and a list of placements into a tank template for one side. The general Build
 * makes the root, lays a block for each filled character, copies in the units and adds the
 * camera's target; the enemy overload calls it and then sets what only an Enemy carries. Positions
 * count from the bottom-left cell with y upwards, while the text rows run from the top down. Dust
 * effects are shared by block id within one build, and one material serves the blocks of all
 * builds.
 */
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
    /// <summary>
    /// Indexed by block id minus one; ids 7 to 9 reuse the last colour through the clamp in
    /// AddBlock.
    /// </summary>
    static readonly Color[] BlockPalette =
    {
        new(176, 118, 66), new(150, 150, 155), new(92, 128, 170), new(235, 195, 60), new(90, 220, 235), new(235, 90, 40),
    };
    static readonly Color TntColor = new(215, 40, 35);
    static readonly Material BlockLook = LookColors.Flat("EnemyBlock");

    /// <summary>
    /// The enemy template of <paramref name="description"/>; <paramref name="blockKinds"/> are the block kind records
    /// in id order, as every block of the game carries them.
    /// </summary>
    public static Enemy Build(Scene scene, EnemyDescription description, UnitTemplateLibrary units, BlockData[] blockKinds)
    {
        // The cast holds because the enemy side always gets an Enemy as its container.
        var enemy = (Enemy)Build(scene, description, units, blockKinds, UnitSide.Enemy);
        enemy._bossCount = description.bossCount;
        enemy._crumbleDelay = description.crumbleDelay;
        enemy._unitSwapPairs = SwapPairs(description.swaps, units);
        return enemy;
    }

    /// <summary>
    /// A tank template of the description for either side: an <see cref="Enemy"/> for the enemy, a plain container
    /// (blocks and units on the player's layers, firing to the right) for the player's side, e.g. for test fights.
    /// </summary>
    public static Container Build(Scene scene, EnemyDescription description, UnitTemplateLibrary units, BlockData[] blockKinds, UnitSide side)
    {
        bool enemySide = side == UnitSide.Enemy;
        var root = scene.CreateTemplate((enemySide ? "Enemy_" : "Tank_") + description.name);
        root.layer = enemySide ? Layers.Enemy : Layers.Player;
        Container tank = enemySide ? root.AddComponent<Enemy>() : root.AddComponent<Container>();
        tank._blockGroupPrefab = GroupTemplate(scene, root.layer);
        float cell = tank.gridSize.X;
        // Only the player's side has a separate layer for blocks; enemy blocks share the root's.
        int blockLayer = enemySide ? Layers.Enemy : Layers.PlayerBlock;

        var dust = new Dictionary<int, ParticleEffect>();
        int rows = description.blocks.Length;
        for (int row = 0; row < rows; row++)
        {
            // A null row counts as empty but still takes up its height.
            string line = description.blocks[row] ?? "";
            for (int x = 0; x < line.Length; x++)
            {
                char c = line[x];
                if (c == Empty || c == ' ') continue;
                // The last text row is the floor: with 3 rows, row 0 lands at y = 2 cells and row
                // 2 at y = 0.
                var at = new Vector3(x * tank.gridSize.X, (rows - 1 - row) * tank.gridSize.Y, 0f);
                AddBlock(scene, root, c, at, cell, blockKinds, description.tnt, dust, blockLayer);
            }
        }
        foreach (var placement in description.units) AddUnit(scene, root, placement, units, tank.gridSize, side);
        AddTarget(scene, root, description, tank.gridSize);
        return tank;
    }

    static BlockGroup GroupTemplate(Scene scene, int layer)
    {
        var group = scene.CreateTemplate("BlockGroup");
        group.layer = layer;
        var body = group.AddComponent<Rigidbody2D>();
        // Gravity and forces don't move a kinematic body, so a group moves only when code moves
        // it.
        body.bodyType = RigidbodyType2D.Kinematic;
        return group.AddComponent<BlockGroup>();
    }

    static void AddBlock(Scene scene, GameObject root, char c, Vector3 at, float cell, BlockData[] kinds, EnemyExplosiveBlock tnt,
        Dictionary<int, ParticleEffect> dust, int layer)
    {
        bool explosive = c == ExplosiveBlock;
        // A digit gives its own value, so '3' is id 3; the explosive is set to id 1, as 'T' - '0'
        // would be 36.
        int id = explosive ? 1 : c - '0';
        if (!explosive && (id < 1 || id > 9))
        {
            Log.Warning($"[EnemyTemplateBuilder] unknown block '{c}'");
            return;
        }
        var go = scene.CreateObject("Block", root.transform);
        go.layer = layer;
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(cell);
        var visual = go.AddComponent<MeshRenderer>();
        Color color = explosive ? TntColor : BlockPalette[Math.Clamp(id - 1, 0, BlockPalette.Length - 1)];
        // The mesh is 4% narrower than the cell, which leaves a seam between neighbours, while the
        // collider fills the cell so that they touch.
        visual.mesh = Mesh.BevelledBox(new Vector3(cell * 0.96f, cell * 0.96f, cell), 0.05f, color);
        // Clamped like the colour, so an id beyond the records uses the last one: id 9 with 6
        // kinds reads index 5. An empty list gives null, and the block then takes the fallback
        // life of 10 below.
        var record = kinds.Length > 0 ? kinds[Math.Clamp(id - 1, 0, kinds.Length - 1)] : null;
        visual.material = BlockLook;

        Block block;
        if (explosive)
        {
            var blast = go.AddComponent<Explosive>();
            blast.explosionRadius = tnt.radius;
            blast.explosionDamage = tnt.damage;
            // A white band, wider and deeper than the body so that it stands out from its faces.
            visual.mesh.Append(Mesh.Box(new Vector3(cell, cell * 0.2f, cell * 1.02f), Color.White), Matrix.Identity, Color.White);
            block = go.AddComponent<TNTBlock>();
            block._maxLife = tnt.life;
        }
        else
        {
            block = go.AddComponent<Block>();
            block._maxLife = record?.maxLife > 0 ? record.maxLife : 10;
        }
        block._id = id;
        block._blockData = kinds;
        block.dustPrefab = Dust(scene, id, color, dust);
    }

    static ParticleEffect Dust(Scene scene, int id, Color color, Dictionary<int, ParticleEffect> made)
    {
        if (made.TryGetValue(id, out var known)) return known;
        var effect = scene.CreateTemplate("Dust_" + id).AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        effect.burst = ParticleBurst.Debris(color);
        effect.capacity = 16;
        made[id] = effect;
        return effect;
    }

    static void AddUnit(Scene scene, GameObject root, EnemyUnitPlacement placement, UnitTemplateLibrary units, Vector2 gridSize, UnitSide side)
    {
        var template = units.Get(placement.kind, side, placement.boss);
        // A kind the library has no template for is left out without a message.
        if (template == null) return;
        var copy = scene.Instantiate(template.gameObject, root.transform);
        copy.transform.localPosition = new Vector3(placement.x * gridSize.X, placement.y * gridSize.Y, 0f);
        var unit = copy.GetComponent<Unit>()!;
        // Zero or less keeps the template's own value; the attack below applies only to archers.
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
        var target = scene.CreateObject(TargetName, root.transform);
        // Without an authored target the middle cell is used, by integer division: 7 columns and 5
        // rows give (3, 2).
        int[] cell = description.target ?? new[] { Widest(description.blocks) / 2, description.blocks.Length / 2 };
        target.transform.localPosition = new Vector3(cell[0] * gridSize.X, cell.Length > 1 ? cell[1] * gridSize.Y : 0f, 0f);
    }

    /// <summary>
    /// Max throws on an empty sequence, hence the test; a null row counts as width 0.
    /// </summary>
    static int Widest(string[] rows) => rows.Length == 0 ? 0 : rows.Max(r => r?.Length ?? 0);
}
