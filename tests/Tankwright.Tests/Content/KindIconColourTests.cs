using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Content;

/// <summary>A kind's icon wears the colours it has on the board, so the palette and the tank agree.</summary>
public class KindIconColourTests
{
    static readonly PaletteIconSet Icons = PaletteIconSet.Load();

    public static IEnumerable<object[]> UnitKinds => UnitRoster.Load()!.kinds.Select((name, i) => new object[] { i + 1, name });

    public static IEnumerable<object[]> BlockKinds =>
        MasterDataStore.Load<BlockLooksFile>(BlockLooksFile.Path)!.kinds.Select((path, i) => new object[] { i + 1, path });

    [Theory]
    [MemberData(nameof(UnitKinds))]
    public void A_units_icon_body_is_its_board_body_colour(int id, string design)
    {
        var look = Icons.Find(DrawMode.Unit, id);
        var board = UnitDesign.Load("Units/" + design);
        Assert.NotNull(look);
        Assert.NotNull(board);
        Assert.Equal(design, look!.name);
        Assert.Equal(LookColors.Parse(board!.bodyColor, Microsoft.Xna.Framework.Color.Magenta), look.mainColor);
    }

    [Theory]
    [MemberData(nameof(BlockKinds))]
    public void A_blocks_icon_wears_its_board_materials_colour_and_detail(int id, string recordPath)
    {
        var look = Icons.Find(DrawMode.Block, id);
        var record = MasterDataStore.Load<BlockData>(recordPath);
        var material = MasterDataStore.Load<BlockLooksFile>(BlockLooksFile.Path)!.materials.Find(m => m.name == record!.material);
        Assert.NotNull(look);
        Assert.NotNull(material);
        Assert.Equal(PaletteIconLook.ParseColor(material!.color), look!.mainColor);
        Assert.Equal(PaletteIconLook.ParseColor(material.detail), look.accentColor);
    }
}
