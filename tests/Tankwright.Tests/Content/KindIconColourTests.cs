/*
 * Compares the palette's icons with the records that colour the board: unit designs, the roster's
 * alternative designs and block materials. The cases are generated from the shipped roster and
 * block looks file, so a kind added there is tested without a change here. The icon set is loaded
 * once and only read, which lets the tests share it.
 */
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Content;

/// <summary>A kind's icon wears the colours it has on the board, so the palette and the tank agree.</summary>
public class KindIconColourTests
{
    static readonly PaletteIconSet Icons = PaletteIconSet.Load();

    /// <summary>
    /// A kind's id is its position in the roster plus one, so reordering the names changes which
    /// icon each design is compared with.
    /// </summary>
    public static IEnumerable<object[]> UnitKinds => UnitRoster.Load()!.kinds.Select((name, i) => new object[] { i + 1, name });

    public static IEnumerable<object[]> BlockKinds =>
        MasterDataStore.Load<BlockLooksFile>(BlockLooksFile.Path)!.kinds.Select((path, i) => new object[] { i + 1, path });

    [Theory]
    [MemberData(nameof(UnitKinds))]
    public void A_units_icon_body_is_its_board_body_colour(int id, string design)
    {
        var look = Icons.units.Find(l => l.id == id);
        var board = UnitDesign.Load("Units/" + design);
        Assert.NotNull(look);
        Assert.NotNull(board);
        Assert.Equal(design, look!.name);
        Assert.Equal(LookColors.Parse(board!.bodyColor, Microsoft.Xna.Framework.Color.Magenta), look.mainColor);
    }

    public static IEnumerable<object[]> Alternatives => UnitRoster.Load()!.alternatives.Select(a => new object[] { a.kind, a.design });

    /// <summary>The unit swap switch places these looks, so the palette shows them in their own colours.</summary>
    [Theory]
    [MemberData(nameof(Alternatives))]
    public void An_alternative_looks_icon_body_is_its_board_body_colour(int kind, string design)
    {
        // Find returns the first look of that kind, so a second alternative for the same kind
        // would be compared with the first one's look.
        var look = Icons.alternatives.Find(l => l.id == kind);
        var board = UnitDesign.Load("Units/" + design);
        Assert.NotNull(look);
        Assert.NotNull(board);
        Assert.Equal(design, look!.name);
        Assert.Equal(LookColors.Parse(board!.bodyColor, Microsoft.Xna.Framework.Color.Magenta), look.mainColor);
        // Only the colours change: the kind keeps its picture.
        Assert.Equal(Icons.units.Find(l => l.id == kind)!.shape, look.shape);
    }

    [Fact]
    public void Every_alternative_icon_is_a_look_the_roster_places()
    {
        var placed = UnitRoster.Load()!.alternatives.Select(a => (a.kind, a.design));
        // Both sides are sorted by kind, so file order does not matter, but a missing, extra or
        // misnamed icon fails.
        Assert.Equal(placed.OrderBy(p => p.kind), Icons.alternatives.Select(l => (kind: l.id, design: l.name)).OrderBy(p => p.kind));
    }

    [Theory]
    [MemberData(nameof(BlockKinds))]
    public void A_blocks_icon_wears_its_board_materials_colour_and_detail(int id, string recordPath)
    {
        var look = Icons.Find(DrawMode.Block, id);
        var record = MasterDataStore.Load<BlockData>(recordPath);
        // The colour is reached in two steps: the block's record names a material, and the looks
        // file holds that material's colours. The icon's main colour must match its colour and the
        // accent its detail.
        var material = MasterDataStore.Load<BlockLooksFile>(BlockLooksFile.Path)!.materials.Find(m => m.name == record!.material);
        Assert.NotNull(look);
        Assert.NotNull(material);
        Assert.Equal(PaletteIconLook.ParseColor(material!.color), look!.mainColor);
        Assert.Equal(PaletteIconLook.ParseColor(material.detail), look.accentColor);
    }
}
