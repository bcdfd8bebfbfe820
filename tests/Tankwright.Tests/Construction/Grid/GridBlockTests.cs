/*
 * Checks what a single block does: how it darkens and dies under damage, how its kind and level
 * data set its life, and how its looks are chosen. Each test builds a GridFixture, places blocks
 * through its container and acts on them directly, mostly after one frame has let the placed
 * objects start up. The container hears of deaths through the callback that Place attaches, and
 * its destroyedBlocks list is what many tests count. Switches in AbTest and entries in BlockLooks
 * are global, so the fixture restores the switches it saves and the tests that fill BlockLooks
 * clear it.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Grid;

[Collection("Globals")]
public class GridBlockTests
{
    /// <summary>
    /// The grey depends on the share of life left: at or below 0.7 it is 0.65, at or below 0.3 it
    /// is 0.2, or 0.4 when outlined. Hits of 3, 4 and 2 on 10 points leave 1, a share of 0.1, so
    /// the darkest step applies. Null means no tint has been set.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, false, null)]          // 8 of 10 left: untouched
    [InlineData(new[] { 3 }, false, 0.65f)]         // 7 left: exactly 0.7
    [InlineData(new[] { 3, 3 }, false, 0.65f)]      // 4 left
    [InlineData(new[] { 7 }, false, 0.2f)]          // 3 left: exactly 0.3
    [InlineData(new[] { 7 }, true, 0.4f)]           // the outlined look darkens less
    [InlineData(new[] { 3, 4, 2 }, false, 0.2f)]    // 1 left
    public void Damage_darkens_the_block_at_the_thresholds(int[] hits, bool outline, float? grey)
    {
        using var f = new GridFixture();
        AbTest.useBlockOutline = outline;
        var block = f.Place(0, 0);
        f.Frame();
        foreach (int hit in hits) block.OnDamage(hit);

        var renderer = block.GetComponent<MeshRenderer>()!;
        if (grey is not float g)
        {
            Assert.False(renderer.HasOverride(Material.BaseColor));
            return;
        }
        Assert.Equal(new Color(g, g, g, 1f), renderer.GetColor("_BaseColor"));
        // The tint belongs to this renderer's override. Writing it to the material would darken
        // other blocks that share it.
        Assert.Equal(Color.White, renderer.material!.color);
    }

    [Fact]
    public void A_dead_block_ignores_further_damage_and_dies_once()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        f.Frame();
        int deaths = 0;
        block.onDeadCallback += _ => deaths++;

        block.OnDamage(10);
        // This hit comes before another frame runs, so the block must turn it away because its
        // life is already 0.
        block.OnDamage(5);
        f.Frame();

        Assert.Equal(1, deaths);
        Assert.Equal(0, block.currentLife);
        Assert.True(block.gameObject.isDestroyed);
        Assert.Single(f.container.destroyedBlocks);
    }

    [Fact]
    public void A_fallen_block_dies_once_without_splitting_its_group()
    {
        using var f = new GridFixture();
        // The middle block is first in update order: had its removal split the group, the ends would part.
        var blocks = f.Place((1, 0), (0, 0), (2, 0));
        var group = blocks[0].group!;
        f.container.StartFight();
        int deaths = 0;
        foreach (var b in blocks) b.onDeadCallback += _ => deaths++;

        // Moving the group carries its three blocks to −10.5, past the height at which a block
        // falls out; −9.9 in the next test is still inside.
        group.transform.position = new Vector3(0f, -10.5f, 0f);
        f.Frame(3);

        Assert.Equal(3, deaths);
        Assert.Equal(3, f.container.destroyedBlocks.Count);
        // A second group here would mean that a removal had split the row while its blocks were
        // dying one after another.
        Assert.Single(f.container.blockGroups);
        Assert.Empty(f.container.blocks);
        Assert.All(blocks, b => Assert.True(b.gameObject.isDestroyed));
        Assert.Equal(0, f.log.failures);
    }

    [Fact]
    public void A_block_above_the_fall_out_height_stays()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        // The fight has not been started, so the group's body stays kinematic and gravity cannot
        // pull the block from −9.9 past the limit during the two frames.
        block.group!.transform.position = new Vector3(0f, -9.9f, 0f);
        f.Frame(2);
        Assert.Equal(10, block.currentLife);
        Assert.NotNull(block.group);
    }

    [Fact]
    public void Dying_plays_dust_where_the_block_was()
    {
        using var f = new GridFixture();
        var dust = f.scene.CreateTemplate("Dust").AddComponent<ParticleEffect>();
        dust.burst = ParticleBurst.Dust(Color.Brown);
        var template = f.MakeBlockTemplate<Block>(10);
        // Set on the template before placing, so the placed copy carries the dust prefab.
        template.GetComponent<Block>()!.dustPrefab = dust;
        var block = f.container.Place(template, new GridCell(3, 2));
        f.Frame();

        block.OnDamage(99);
        // No frame runs between the hit and these checks, so the particles are still exactly at
        // the point where they were emitted.
        var played = Assert.Single(f.scene.FindObjectsOfType<ParticleEffect>(), e => e.aliveCount > 0);
        Assert.Equal(dust.burst.count, played.aliveCount);
        Assert.All(played.particles.ToArray().Where(p => p.alive), p => Assert.Equal(block.transform.position, p.position));
        // 180 frames are three seconds, long enough for this dust to die out.
        f.Frame(180);
        Assert.All(f.scene.FindObjectsOfType<ParticleEffect>(), e => Assert.Equal(0, e.aliveCount));
    }

    /// <summary>
    /// The kind is found at index id − 1 + level: id 2 with level 3 gives index 4, which is kind 5.
    /// An id of 0 counts as 1. The int.MaxValue row guards the addition: a wrapped sum would be
    /// negative and give no kind, where the last one is expected. A negative level gives no kind at
    /// all.
    /// </summary>
    [Theory]
    // id, block level, magma on, expected kind id (0: none)
    [InlineData(1, 0, false, 1)]
    [InlineData(1, 2, false, 3)]
    [InlineData(2, 3, false, 5)]
    [InlineData(1, 5, false, 5)]      // kind 6 gives way to the one before it
    [InlineData(1, 5, true, 6)]
    [InlineData(3, 99, false, 5)]     // clamped to the end of the list
    [InlineData(3, int.MaxValue, true, 6)]
    [InlineData(1, -1, true, 0)]
    [InlineData(7, 0, true, 0)]       // id past the list
    [InlineData(0, 0, false, 1)]
    public void A_block_level_shifts_to_a_stronger_kind(int id, int blockLevel, bool magma, int expected)
    {
        using var f = new GridFixture();
        AbTest.useMagmaBlock = magma;
        var block = f.Place(0, 0);
        block._id = id;
        Assert.Equal(expected, block.GetBlockDataForLevel(blockLevel)?.id ?? 0);
    }

    /// <summary>
    /// The new life is the base times the ratio, with halves rounded to the even number. Level −1
    /// keeps the placed block's 10 points as the base; level 2 takes kind 3 with its 30. A ratio of
    /// 0 means unscaled, not zero life. The 0.35 row also depends on float arithmetic: in double,
    /// 0.35f × 10 falls just short of 3.5 and would round to 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.5f, 5)]     // 10 × 0.5
    [InlineData(-1, 0.25f, 2)]    // 2.5 → 2
    [InlineData(-1, 0.35f, 4)]    // 3.5 → 4
    [InlineData(2, 0f, 30)]       // the kind two further on, unscaled
    [InlineData(2, 1.5f, 45)]
    public void Enhance_sets_whole_and_current_life(int blockLevel, float ratio, int expected)
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        f.Frame();
        block.Enhance(blockLevel, ratio);
        Assert.Equal(expected, block.maxLife);
        Assert.Equal(expected, block.currentLife);
    }

    [Fact]
    public void Level_rows_set_life_and_missing_data_is_logged()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        f.Frame();
        block._id = 2;
        block.SetParameterFromLevelData(2);
        // Kind 2 has 15 × 2 = 30 points in its level 2 row.
        Assert.Equal((30, 30), (block.maxLife, block.currentLife));

        // The data is taken away in stages: first the level rows of kind 2, then the whole list of
        // kinds. Each of the three calls that follow must log its own message and leave the life
        // at 30.
        block._blockData[1].levels = new List<EntityLevelData>();
        block.SetParameterFromLevelData(1);
        block._blockData = Array.Empty<BlockData>();
        block.SetParameterFromLevelData(1);
        block.Enhance(0, 0f);

        Assert.Equal(30, block.maxLife);
        Assert.True(f.log.Contains(LogKind.Warning, "No level data found for Block ID: 2 at level: 1"));
        Assert.True(f.log.Contains(LogKind.Error, "No BlockData found for Block ID: 2"));
        Assert.True(f.log.Contains(LogKind.Warning, "No data found for Block ID: 2 at level: 0"));
        Assert.Null(block.GetCurrentData());
    }

    [Fact]
    public void Looks_follow_the_kind_records_through_the_registered_materials()
    {
        using var f = new GridFixture();
        // The registry is static, so whatever earlier code registered has to go before these
        // materials are added.
        BlockLooks.Clear();
        var kinds = GridRecords.Kinds(6);
        kinds[2]._altMaterial = "materials/blocks/kind3_outline";
        kinds[2]._altMesh = "meshes/outline";
        foreach (var k in kinds) BlockLooks.AddMaterial(new Material(k.material!, Color.White));
        BlockLooks.AddMaterial(new Material("materials/blocks/kind3_outline", Color.White));
        var outlineMesh = Mesh.BevelledBox();
        BlockLooks.AddMesh("meshes/outline", outlineMesh);
        var block = f.Place(0, 0);
        block._blockData = kinds;
        var renderer = block.GetComponent<MeshRenderer>()!;
        // The block is turned first, so the identity rotation checked below can come only from
        // applying the looks.
        block.transform.localEulerAngles = new Vector3(0f, 0f, 90f);

        // The argument is an index from 0, not an id: 1 picks kind 2, and 2 below picks kind 3.
        block.ApplyBlockDataVisual(1);
        Assert.Equal("materials/blocks/kind2", renderer.material!.name);

        AbTest.useBlockOutline = true;
        block.ApplyBlockDataVisual(2);
        Assert.Equal("materials/blocks/kind3_outline", renderer.material!.name);
        Assert.Same(outlineMesh, renderer.mesh);
        Assert.Equal(Quaternion.Identity, block.transform.rotation);

        // CheckId works backwards from the renderer's material to a kind. When no kind owns the
        // material, the id stays as it was.
        block.CheckId();
        Assert.Equal(1, block.id);   // the outline material is no kind's own material
        renderer.material = BlockLooks.FindMaterial("materials/blocks/kind4");
        block.CheckId();
        // With kind 4's own material the id changes, and the name and life follow it: the id is
        // appended to the cell in the name, and the life becomes 10 × 4.
        Assert.Equal(4, block.id);
        Assert.Equal("Block_0_0_4", block.gameObject.name);
        Assert.Equal(40, block.maxLife);
        BlockLooks.Clear();
    }

    [Fact]
    public void A_TNT_block_explodes_before_its_death_is_announced()
    {
        using var f = new GridFixture();
        var calls = new List<string>();
        var template = f.MakeBlockTemplate<TNTBlock>(10);
        // The hook goes on the template, and the placed copy shares the delegate, so its explosion
        // is written to this test's list.
        template.AddComponent<CountingExplosive>().exploded = () => calls.Add("explode");
        var tnt = (TNTBlock)f.container.Place(template, new GridCell(0, 0));
        tnt.onDeadCallback += _ => calls.Add("dead");
        f.Frame();

        tnt.OnDamage(10);
        Assert.Equal(new[] { "explode", "dead" }, calls);
    }

    [Fact]
    public void A_TNT_block_without_an_explosive_warns_and_still_dies()
    {
        using var f = new GridFixture();
        var tnt = (TNTBlock)f.container.Place(f.MakeBlockTemplate<TNTBlock>(10), new GridCell(4, 0));
        f.Frame();
        tnt.OnDamage(10);
        // The warning is matched by its text, which says in Japanese that the TNTBlock has no
        // Explosive component. A change of wording in the block has to be made here too.
        Assert.True(f.log.Contains(LogKind.Warning, "TNTBlock 'TNTBlock' にExplosiveコンポーネントがありません!"));
        Assert.Single(f.container.destroyedBlocks);
    }

    [Fact]
    public void A_throwing_death_listener_does_not_stop_the_container_hearing_of_it()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        f.Frame();
        block.onDeadCallback += _ => throw new InvalidOperationException("listener fault");
        // No frame runs after the hit, so the listener's exception must be caught and logged
        // inside this call; if it escaped, the test would fail here.
        block.OnDamage(10);
        Assert.Single(f.container.destroyedBlocks);
        Assert.Equal(1, f.log.lines.Count(l => l.kind == LogKind.Exception));
    }

    [Fact]
    public void A_copy_of_a_placed_block_or_unit_does_not_inherit_its_listeners()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        var unit = f.scene.CreateObject("Unit", f.container.transform).AddComponent<TestUnit>();
        f.container.RegisterUnit(unit, new GridCell(5, 5));
        f.Frame();

        // Copies share delegates, as CountingExplosive relies on, so the death callbacks have to
        // be dropped on purpose. If they were kept, the container would record deaths of objects
        // it never placed.
        var blockCopy = f.scene.Instantiate(block.gameObject).GetComponent<Block>()!;
        var unitCopy = f.scene.Instantiate(unit.gameObject).GetComponent<TestUnit>()!;
        f.Frame();
        blockCopy.OnDamage(99);
        unitCopy.OnDamage(99);

        Assert.Empty(f.container.destroyedBlocks);
        Assert.Empty(f.container.deadUnits);
        Assert.Equal(0, f.log.failures);
    }

    [Fact]
    public void The_outlined_look_of_a_player_block_follows_its_switch()
    {
        using var f = new GridFixture();
        BlockLooks.Clear();
        var kinds = GridRecords.Kinds(2);
        kinds[0]._altMaterial = "materials/blocks/kind1_outline";
        kinds[0]._altMesh = "meshes/outline";
        BlockLooks.AddMaterial(new Material("materials/blocks/kind1_outline", Color.White));
        var outlineMesh = Mesh.BevelledBox();
        BlockLooks.AddMesh("meshes/outline", outlineMesh);
        var block = f.Place(0, 0);
        block._blockData = kinds;
        var renderer = block.GetComponent<MeshRenderer>()!;
        // Taken before the switch is tried, to show that the call changes neither material nor
        // mesh while the switch is off.
        var before = (renderer.material, renderer.mesh);

        AbTest.useBlockOutline = false;
        block.ApplyAbTestMaterial();
        Assert.Equal(before, (renderer.material, renderer.mesh));

        AbTest.useBlockOutline = true;
        block.ApplyAbTestMaterial();
        Assert.Equal("materials/blocks/kind1_outline", renderer.material!.name);
        Assert.Same(outlineMesh, renderer.mesh);
        BlockLooks.Clear();
    }
}
