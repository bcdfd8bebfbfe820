/*
 * Checks the shipped block data as a whole: the order and growth of the kinds, the materials and
 * meshes they name, and the templates that BlockTemplates builds from them. The constructor points
 * the global asset store at the shipped content and empties the caches, so that each test loads
 * afresh; Dispose undoes this. One test goes further and breaks real blocks in a GridFixture
 * container. A failure here often means that a content file was edited out of line with these
 * rules, not that code broke.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Construction.Grid;

/// <summary>The shipped block kinds, their looks and the templates built from them.</summary>
[Collection("Globals")]
public class GridContentTests : IDisposable
{
    readonly AssetStore _previous = Platform.assets;
    readonly ThreadLog _log = new();

    public GridContentTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        // Cleared after the store is swapped, so that nothing loaded from the previous store
        // answers for the shipped content.
        MasterDataStore.Clear();
        BlockLooks.Clear();
        AbTest.ResetToDefaults();
    }

    public void Dispose()
    {
        _log.Dispose();
        Platform.assets = _previous;
        MasterDataStore.Clear();
        BlockLooks.Clear();
        AbTest.ResetToDefaults();
    }

    // Other test classes may log in parallel; only this code's own complaints count.
    void AssertNoLookComplaints() =>
        Assert.DoesNotContain(_log.lines, l => l.kind != LogKind.Info && (l.message.StartsWith("[BlockLooks]") ||
            l.message.StartsWith("[BlockTemplates]") || l.message.StartsWith("[ContentLooks]") || l.message.StartsWith("[MasterData]")));

    [Fact]
    public void Six_kinds_load_in_id_order_with_a_casual_curve()
    {
        var templates = BlockTemplates.Build(new Scene())!;
        var records = templates.records;

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, records.Select(r => r.id));
        Assert.Equal(1, records[0].unlockLevel);
        // Magma has to close the list, because a level shift that lands on it while its switch is
        // off steps back to the kind before it.
        Assert.Equal(BlockIds.Magma, records[^1].id);
        for (int i = 1; i < records.Length; i++)
        {
            Assert.True(records[i].unlockLevel > records[i - 1].unlockLevel, records[i].displayName);
            // Two neighbouring kinds may cost the same, while the unlock level and the life must
            // strictly rise.
            Assert.True(records[i].cost >= records[i - 1].cost, records[i].displayName);
            Assert.True(records[i].maxLife > records[i - 1].maxLife, records[i].displayName);
        }
        foreach (var record in records)
        {
            var rows = record.levels!;
            Assert.True(rows.Count >= 15, record.displayName);
            // The first level row must repeat the record's own life, or a block would change
            // strength depending on which of the two it was set up from.
            Assert.Equal(record.maxLife, rows[0].maxHp);
            // The tenth is an integer division, rounded down: for a kind that starts with 35
            // points, a step of 3 is enough.
            for (int level = 1; level < rows.Count; level++)
            {
                // Every upgrade adds at least a tenth of the kind's starting strength.
                Assert.True(rows[level].maxHp - rows[level - 1].maxHp >= record.maxLife / 10, $"{record.displayName} level {level + 1}");
                if (level < rows.Count - 1) Assert.True(rows[level].upgradeCoin > rows[level - 1].upgradeCoin);
            }
            // The last row must have an upgrade price of 0, which is why the check for rising
            // prices stops one row earlier.
            Assert.Equal(0, rows[^1].upgradeCoin);
        }
        AssertNoLookComplaints();
    }

    /// <summary>
    /// Records refer to looks by name, so a misspelt name shows up as a failed lookup here. The
    /// alternative material and mesh are needed once the outline switch is on.
    /// </summary>
    [Fact]
    public void Every_look_a_record_names_is_registered()
    {
        var templates = BlockTemplates.Build(new Scene())!;
        foreach (var record in templates.records)
        {
            Assert.NotNull(BlockLooks.FindMaterial(record.material));
            Assert.NotNull(BlockLooks.FindMaterial(record.altMaterial));
            Assert.NotNull(BlockLooks.FindMesh(record.altMesh));
        }
        AssertNoLookComplaints();
    }

    [Fact]
    public void Templates_carry_their_kind_collider_dust_and_body()
    {
        var templates = BlockTemplates.Build(new Scene())!;
        foreach (var record in templates.records)
        {
            var block = templates.ForId(record.id)!;
            Assert.Equal(record.id, block.id);
            // The templates share one array of records, so a change to a record through one block
            // is seen by the others.
            Assert.Same(templates.records, block._blockData);
            Assert.Equal(record.maxLife, block.maxLife);
            Assert.NotNull(block.GetComponent<BoxCollider2D>());
            var renderer = block.GetComponent<MeshRenderer>()!;
            Assert.Equal(record.material, renderer.material!.name);
            Assert.NotNull(renderer.mesh);
            // The dust takes its colour from the block's material entry, so recolouring a material
            // in the content recolours its dust as well.
            Assert.Equal(templates.looks.ColorOf(record.material), block.dustPrefab!.burst.startColor);
        }
        Assert.IsType<TNTBlock>(templates.tnt);
        Assert.Equal("materials/blocks/tnt", templates.tnt!.GetComponent<MeshRenderer>()!.material!.name);
        var body = templates.group.GetComponent<Rigidbody2D>()!;
        // Groups start kinematic so that a tank holds still while it is being built; the mass
        // counts once the fight makes them dynamic.
        Assert.Equal(RigidbodyType2D.Kinematic, body.bodyType);
        Assert.True(body.mass > 0f);
    }

    [Fact]
    public void Kinds_read_apart_at_a_glance()
    {
        var file = MasterDataStore.Load<BlockLooksFile>(BlockLooksFile.Path)!;
        // Each pattern is drawn and averaged to one colour with channels from 0 to 1. Averages
        // that differ by 0.1 in one channel are too close, at distance 0.1; differing by 0.1 in
        // two channels gives about 0.14 and passes.
        var averages = file.materials.Select(m =>
        {
            var pixels = BlockTexturePatterns.Pixels(m.pattern, ContentLooks.ParseColor(m.color), ContentLooks.ParseColor(m.detail));
            return pixels.Aggregate(Vector3.Zero, (sum, p) => sum + p.ToVector3()) / pixels.Length;
        }).ToArray();
        for (int i = 0; i < averages.Length; i++)
            for (int j = i + 1; j < averages.Length; j++)
                Assert.True(Vector3.Distance(averages[i], averages[j]) > 0.12f, $"{file.materials[i].name} and {file.materials[j].name} look alike");
        Assert.Equal(file.materials.Count, file.materials.Select(m => m.pattern).Distinct().Count());
    }

    [Fact]
    public void Shipped_blocks_join_split_and_break_in_a_container()
    {
        using var f = new GridFixture();
        var templates = BlockTemplates.Build(f.scene)!;
        // Replaced before any block is placed, so that the groups come from the shipped template
        // and not from the fixture's own.
        f.container._blockGroupPrefab = templates.group;
        var stone = templates.ForId(2)!.gameObject;
        var blocks = new[] { 0, 1, 2 }.Select(x => f.container.Place(stone, new GridCell(x, 0))).ToArray();
        f.Frame();
        Assert.Equal(35, blocks[1].currentLife);

        f.container.StartFight();
        // Exactly the whole life of the middle stone, which cuts the row into two groups.
        blocks[1].OnDamage(35);
        f.Frame();

        Assert.NotSame(blocks[0].group, blocks[2].group);
        Assert.All(f.LiveGroups(), g => Assert.Equal(RigidbodyType2D.Dynamic, g.rigidbody!.bodyType));
        // The broken block leaves a cloud of its own dust where it stood.
        var dust = f.scene.FindObjectsOfType<ParticleEffect>().Single(e => e.gameObject.name == blocks[1].dustPrefab!.gameObject.name);
        var alive = dust.particles.ToArray().Where(p => p.alive).ToArray();
        Assert.NotEmpty(alive);
        // A frame has passed since the burst and the particles have moved a little, so a radius is
        // allowed instead of an exact match.
        Assert.All(alive, p => Assert.True(Vector3.Distance(blocks[1].transform.position, p.position) < 0.3f, $"dust at {p.position}"));
        Assert.Equal(templates.looks.ColorOf("materials/blocks/stone"), dust.burst.startColor);
    }

    [Fact]
    public void A_colour_that_is_not_one_warns_and_reads_as_magenta()
    {
        // Six digits get full opacity and eight carry their own alpha; the leading # may be left
        // out.
        Assert.Equal(new Color(0x12, 0x34, 0x56, 0xFF), ContentLooks.ParseColor("#123456"));
        Assert.Equal(new Color(0x12, 0x34, 0x56, 0x78), ContentLooks.ParseColor("12345678"));
        Assert.Equal(Color.Magenta, ContentLooks.ParseColor("#12"));
        Assert.Equal(Color.Magenta, ContentLooks.ParseColor(null));
        // One warning for the text that is too short and one for null.
        Assert.Equal(2, _log.Count(LogKind.Warning, "not a colour"));
    }
}
