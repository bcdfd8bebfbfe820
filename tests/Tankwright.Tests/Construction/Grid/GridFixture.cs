/*
 * Gives the grid tests a small world without shipped content: a scene, a container that records
 * deaths, and templates for a block and a group. GridFixture builds these and saves two global
 * switches; Place puts copies of the block template into the container, and Frame advances the
 * scene. TestContainer notes each death before passing it to the real container code, so tests can
 * count deaths and still see their effects. Dispose the fixture, normally with a using
 * declaration, or the switches leak into later tests.
 */
using Xunit;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Construction.Grid;

/// <summary>A container that places blocks the way the tank editor does, and counts the deaths it hears of.</summary>
sealed class TestContainer : Container
{
    public readonly List<GridUnit> deadUnits = new();
    public readonly List<Block> destroyedBlocks = new();

    /// <summary>
    /// The block is positioned, named, subscribed and filed under its cell before it joins a group,
    /// so the grouping step meets a finished block. A second block placed on the same cell takes
    /// over the entry in _blocks.
    /// </summary>
    public Block Place(GameObject template, GridCell cell)
    {
        var block = scene.Instantiate(template, transform).GetComponent<Block>()!;
        Vector2 p = GridToPosition(cell);
        block.transform.localPosition = new Vector3(p, 0f);
        block.SetGridPosition(cell);
        block.gameObject.name = BlockName(cell);
        block.onDeadCallback += OnBlockDestroyed;
        _blocks[cell] = block;
        AddBlockToGroup(block, cell);
        return block;
    }

    public override void OnUnitDead(GridUnit unit)
    {
        deadUnits.Add(unit);
        base.OnUnitDead(unit);
    }

    public override void OnBlockDestroyed(Block block)
    {
        // Noted before the base call, so the death is counted even if the container's own handling
        // then fails.
        destroyedBlocks.Add(block);
        base.OnBlockDestroyed(block);
    }
}

/// <summary>A unit that only records what the container asks of it.</summary>
sealed class TestUnit : GridUnit
{
    public int initCalls, startFightCalls;
    int _life = 5;

    public override int maxLife => 5;
    public override int currentLife => _life;
    /// <summary>
    /// Life starts at 5, and the hit that brings it to 0 or below calls OnDead within the same
    /// call, so no frame is needed.
    /// </summary>
    public override void OnDamage(int damage) { _life -= damage; if (_life <= 0) OnDead(); }
    public override void OnDead() => RaiseDead();
    public override void Init() => initCalls++;
    public override void StartFight() => startFightCalls++;
}

/// <summary>
/// Keeps no count itself: Explode runs whatever hook the test has set, and does nothing without
/// one.
/// </summary>
sealed class CountingExplosive : Behaviour, IExplosive
{
    // A delegate, not a list: copies of a template get their own lists but share delegates.
    public Action? exploded;
    public void Explode() => exploded?.Invoke();
}

/// <summary>A scene with one container, a block group template and a block template of 10 hit points.</summary>
sealed class GridFixture : IDisposable
{
    public readonly Scene scene = new(7);
    public readonly TestContainer container;
    public readonly GameObject blockTemplate;
    public readonly GameObject groupTemplate;
    public readonly ThreadLog log = new();
    readonly bool _outline, _magma;

    public GridFixture(int maxLife = 10, bool start = true)
    {
        // Read before a test can change them; Dispose writes these values back.
        _outline = AbTest.useBlockOutline;
        _magma = AbTest.useMagmaBlock;
        groupTemplate = scene.CreateTemplate("BlockGroup");
        groupTemplate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        groupTemplate.AddComponent<BlockGroup>();

        blockTemplate = MakeBlockTemplate<Block>(maxLife);

        var root = scene.CreateObject("Tank");
        // Kept inactive while the container is added, so that it becomes active only after its
        // group prefab has been set.
        root.SetActive(false);
        container = root.AddComponent<TestContainer>();
        container._blockGroupPrefab = groupTemplate.GetComponent<BlockGroup>();
        root.SetActive(true);
        // Passing start as false leaves the container before its first frame.
        if (start) Frame();
    }

    public GameObject MakeBlockTemplate<T>(int maxLife) where T : Block, new()
    {
        var template = scene.CreateTemplate(typeof(T).Name);
        template.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box();
        renderer.material = new Material("materials/blocks/test", Color.White);
        template.AddComponent<BoxCollider2D>();
        var block = template.AddComponent<T>();
        // The records are built anew for each template, so a test may edit them without touching
        // another fixture.
        block._blockData = GridRecords.Kinds(6);
        block._id = 1;
        block._maxLife = maxLife;
        return template;
    }

    public Block Place(int x, int y) => container.Place(blockTemplate, new GridCell(x, y));

    /// <summary>
    /// Blocks are placed in the order given, which decides who founds a group, and the array keeps
    /// that order. ToArray also forces the placements to happen now.
    /// </summary>
    public Block[] Place(params (int x, int y)[] cells) => cells.Select(c => Place(c.x, c.y)).ToArray();

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    /// <summary>
    /// Groups that were merged away stay in the container's list, so they have to be filtered out
    /// here.
    /// </summary>
    public BlockGroup[] LiveGroups() => container.blockGroups.Where(g => g.IsAlive() && !g.gameObject.isDestroyed).ToArray();

    /// <summary>
    /// Read from where the block sits in its group, not from its stored cell, so a wrong position
    /// shows up: local x 1.0 gives cell 2.
    /// </summary>
    public static GridCell CellOf(Block block) => new(
        (int)MathF.Round(block.transform.localPosition.X / 0.5f), (int)MathF.Round(block.transform.localPosition.Y / 0.5f));

    public static HashSet<GridCell> Cells(BlockGroup group) => group.GetBlocks().Select(CellOf).ToHashSet();

    public void Dispose()
    {
        log.Dispose();
        AbTest.useBlockOutline = _outline;
        AbTest.useMagmaBlock = _magma;
    }
}

/// <summary>
/// Kind 3, for example, has 30 points at level 1 and 45 at level 2. The materials are just names
/// here; a test that wants them found must register them in BlockLooks.
/// </summary>
static class GridRecords
{
    /// <summary>Kinds 1..count, kind i with whole hit points 10 × i and a material named after it.</summary>
    public static BlockData[] Kinds(int count) => Enumerable.Range(1, count).Select(id => new BlockData
    {
        _id = id,
        _name = "Kind" + id,
        _maxLife = 10 * id,
        _material = "materials/blocks/kind" + id,
        levels = new List<EntityLevelData> { new BlockLevelData { level = 1, maxHp = 10 * id }, new BlockLevelData { level = 2, maxHp = 15 * id } },
    }).ToArray();
}
