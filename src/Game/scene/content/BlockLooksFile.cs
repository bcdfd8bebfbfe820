namespace Tankwright.Scenes;

/// <summary>The block kinds and their looks, as authored in "Materials/Blocks".</summary>
public sealed class BlockLooksFile
{
    public const string Path = "Materials/Blocks";

    /// <summary>Content paths of the kind records, in id order.</summary>
    public List<string> kinds = new();
    public TntLook tnt = new();
    public string mesh = "meshes/block";
    public string outlineMesh = "meshes/block_outline";
    public List<BlockMaterialLook> materials = new();
    public string outlineSuffix = "_outline";
    public string outlineColor = "#202020";
    public GroupLook group = new();
    public DustLook dust = new();

    public sealed class TntLook
    {
        public int kindId = 1;
        public string material = "materials/blocks/tnt";
    }

    public sealed class GroupLook
    {
        public float gravityScale = 1f;
        public float friction = 0.6f;
        /// <summary>Mass of a group body when its container sets none.</summary>
        public float mass = 20f;
    }

    public sealed class DustLook
    {
        public int count = 10;
    }
}

/// <summary>One block material: its colour, a second colour for its pattern, the pattern and a glow.</summary>
public sealed class BlockMaterialLook
{
    public string name = "";
    public string color = "#FFFFFF";
    public string detail = "#000000";
    public BlockPattern pattern;
    public string emission = "#000000";
}

/// <summary>The surface pattern drawn into a block texture, so each kind reads at a glance.</summary>
public enum BlockPattern
{
    Plain,
    Grain,
    Speckle,
    Rivets,
    Shine,
    Facets,
    Cracks,
    Band,
}
