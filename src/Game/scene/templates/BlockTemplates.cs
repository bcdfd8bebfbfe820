using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The block templates of a scene: one per kind, the TNT block and the block group.</summary>
public sealed class BlockTemplates
{
    readonly Block[] _kinds;

    BlockTemplates(BlockData[] records, Block[] kinds, TNTBlock? tnt, BlockGroup group, ContentLooks looks)
    {
        this.records = records;
        _kinds = kinds;
        this.tnt = tnt;
        this.group = group;
        this.looks = looks;
    }

    /// <summary>The kind records in id order, as every block holds them.</summary>
    public BlockData[] records { get; }
    public IReadOnlyList<Block> kinds => _kinds;
    public TNTBlock? tnt { get; }
    public BlockGroup group { get; }
    public ContentLooks looks { get; }

    /// <summary>The template of kind <paramref name="id"/> (1-based), or none.</summary>
    public Block? ForId(int id) => id >= 1 && id <= _kinds.Length ? _kinds[id - 1] : null;

    /// <summary>Builds the templates from the looks file and the kind records it names; none when the file is missing.</summary>
    public static BlockTemplates? Build(Scene scene, string looksPath = BlockLooksFile.Path)
    {
        var file = MasterDataStore.Load<BlockLooksFile>(looksPath);
        return file == null ? null : Build(scene, file);
    }

    public static BlockTemplates Build(Scene scene, BlockLooksFile file)
    {
        var looks = new ContentLooks(file);
        var records = LoadRecords(file);
        var group = BuildGroup(scene, file.group);
        var kinds = records.Select(r => BuildBlock<Block>(scene, "Block_" + r.displayName, records, r.id, r.material, file, looks)).ToArray();
        var tntRecord = records.FirstOrDefault(r => r.id == file.tnt.kindId);
        var tnt = tntRecord == null
            ? null
            : BuildBlock<TNTBlock>(scene, "TNTBlock", records, tntRecord.id, file.tnt.material, file, looks);
        return new BlockTemplates(records, kinds, tnt, group, looks);
    }

    static BlockData[] LoadRecords(BlockLooksFile file)
    {
        var records = new List<BlockData>();
        foreach (string path in file.kinds)
        {
            var record = MasterDataStore.Load<BlockData>(path);
            if (record == null) continue;
            if (record.id != records.Count + 1)
            {
                Log.Error($"[BlockTemplates] '{path}' has id {record.id} where kind {records.Count + 1} belongs; later kinds are left out");
                break;
            }
            records.Add(record);
        }
        return records.ToArray();
    }

    static BlockGroup BuildGroup(Scene scene, BlockLooksFile.GroupLook look)
    {
        var template = scene.CreateTemplate("BlockGroup");
        var body = template.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = look.gravityScale;
        body.mass = look.mass;
        return template.AddComponent<BlockGroup>();
    }

    static T BuildBlock<T>(Scene scene, string name, BlockData[] records, int id, string? materialName, BlockLooksFile file, ContentLooks looks)
        where T : Block, new()
    {
        var template = scene.CreateTemplate(name);
        // The templates are the player's pieces (the palette places them as they are); an enemy's copy takes its own layer.
        template.layer = Layers.PlayerBlock;
        // One cell is half a unit: the unit cube at half scale fills it.
        template.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = looks.blockMesh;
        renderer.material = looks.Material(materialName);
        if (renderer.material == null) Log.Warning($"[BlockTemplates] '{name}' has no material '{materialName}'");
        template.AddComponent<BoxCollider2D>().friction = file.group.friction;

        var block = template.AddComponent<T>();
        block._blockData = records;
        block._id = id;
        block._maxLife = Math.Max(1, records[id - 1].maxLife);
        block.dustPrefab = BuildDust(scene, name, looks.ColorOf(materialName), file.dust);
        return block;
    }

    static ParticleEffect BuildDust(Scene scene, string blockName, Color color, BlockLooksFile.DustLook look)
    {
        var effect = scene.CreateTemplate(blockName + "_Dust").AddComponent<ParticleEffect>();
        effect.burst = ParticleBurst.Dust(color);
        effect.burst.count = Math.Max(1, look.count);
        return effect;
    }
}
