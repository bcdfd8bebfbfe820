/*
 * Pins down how the container files units by grid cell. A unit is stored under its anchor cell,
 * its other cells hold null placeholders, and GetUnitAtCell resolves either kind to the unit. The
 * tests follow that table through registering, overlapping, moving and unregistering, then use
 * damage and fight start to see that a unit is hooked up just once. The last test starts from
 * objects placed by hand and lets start-up build the same tables.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Grid;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because start-up reads
/// static AbTest switches that a test here changes.
/// </summary>
[Collection("Globals")]
public class GridUnitCellTests
{
    /// <summary>
    /// Builds the unit under the container but does not register it. The origin shifts the covered
    /// cells relative to the anchor, so originY -1 with height 2 covers the anchor and the cell
    /// below it.
    /// </summary>
    static TestUnit Unit(GridFixture f, int sizeX, int sizeY, int originX = 0, int originY = 0)
    {
        var unit = f.scene.CreateObject("Unit", f.container.transform).AddComponent<TestUnit>();
        unit._size = new GridCell(sizeX, sizeY);
        unit._gridOrigin = new GridCell(originX, originY);
        return unit;
    }

    [Fact]
    public void A_wide_unit_maps_its_anchor_to_itself_and_its_other_cells_to_placeholders()
    {
        using var f = new GridFixture();
        var unit = Unit(f, 2, 1);
        f.container.RegisterUnit(unit, new GridCell(3, 4));

        Assert.Same(unit, f.container.units[new GridCell(3, 4)]);
        // The key must exist with a null value; the indexer would throw if the cell had not been
        // filed.
        Assert.Null(f.container.units[new GridCell(4, 4)]);
        Assert.Same(unit, f.container.GetUnitAtCell(new GridCell(4, 4)));
        Assert.Null(f.container.GetUnitAtCell(new GridCell(5, 4)));
        Assert.Equal(new GridCell(3, 4), unit.gridPosition);

        f.container.UnregisterUnitCells(unit);
        Assert.Empty(f.container.units);
    }

    [Fact]
    public void Registering_twice_at_the_same_cell_warns_once_and_keeps_one_subscription()
    {
        using var f = new GridFixture();
        var unit = Unit(f, 1, 1);
        f.container.RegisterUnit(unit, new GridCell(0, 0));
        f.container.RegisterUnit(unit, new GridCell(0, 0));

        // The message is matched with its cell and unit name, and the count must be exactly one,
        // so a warning on the first registration would fail as well.
        Assert.Equal(1, f.log.Count(LogKind.Warning, "Unit already registered at (0, 0) => Unit"));
        Assert.Equal(1, unit.initCalls);
        // Lethal damage shows the subscription at work: a death recorded as two entries would fail
        // Assert.Single, and the unit must also leave the cell table.
        unit.OnDamage(99);
        Assert.Single(f.container.deadUnits);
        Assert.Empty(f.container.units);
    }

    [Fact]
    public void An_overlapping_unit_keeps_the_existing_entries_but_still_writes_its_anchor()
    {
        using var f = new GridFixture();
        var first = Unit(f, 2, 1);
        var second = Unit(f, 2, 1);
        f.container.RegisterUnit(first, new GridCell(0, 0));
        // The first unit covers (0,0) and (1,0), the second (1,0) and (2,0). They meet at (1,0),
        // which is a placeholder of the first and the anchor of the second.
        f.container.RegisterUnit(second, new GridCell(1, 0));

        Assert.Equal(1, f.log.Count(LogKind.Warning, "Cell already occupied at (1, 0)"));
        Assert.Same(second, f.container.units[new GridCell(1, 0)]);
        Assert.Null(f.container.units[new GridCell(2, 0)]);
        Assert.Same(second, f.container.GetUnitAtCell(new GridCell(2, 0)));

        // The second unit's cells go; the first unit's anchor, which held no other unit, stays.
        f.container.UnregisterUnitCells(second);
        Assert.Equal(new[] { new GridCell(0, 0) }, f.container.units.Keys.ToArray());
    }

    [Fact]
    public void Unregistering_leaves_cells_that_hold_another_unit()
    {
        using var f = new GridFixture();
        var wide = Unit(f, 2, 1);
        var small = Unit(f, 1, 1);
        f.container.RegisterUnit(wide, new GridCell(0, 0));
        f.container.RegisterUnit(small, new GridCell(1, 0));   // overwrites the wide unit's placeholder

        // Of the cells (0,0) and (1,0) covered by the wide unit, just the first is removed, since
        // the second now names the small unit.
        f.container.UnregisterUnitCells(wide);
        Assert.Same(small, f.container.units.Single().Value);
    }

    [Fact]
    public void Moving_a_unit_refiles_it_without_a_new_subscription_or_init()
    {
        using var f = new GridFixture();
        // With this origin the unit covers (0,-1) and (0,0) before the move, and (5,4) and (5,5)
        // after it. Leftover old keys would make the comparison below fail.
        var unit = Unit(f, 1, 2, originY: -1);
        f.container.RegisterUnit(unit, new GridCell(0, 0));
        f.container.MoveUnit(unit, new GridCell(5, 5));

        // Sorting by y keeps the check independent of the order in which the keys are listed.
        Assert.Equal(new[] { new GridCell(5, 4), new GridCell(5, 5) }, f.container.units.Keys.OrderBy(c => c.y).ToArray());
        Assert.Same(unit, f.container.GetUnitAtCell(new GridCell(5, 4)));
        Assert.Equal(1, unit.initCalls);
        unit.OnDamage(99);
        Assert.Single(f.container.deadUnits);
    }

    [Fact]
    public void Starting_the_fight_starts_each_unit_once_and_skips_placeholders()
    {
        using var f = new GridFixture();
        var wide = Unit(f, 3, 2);
        var small = Unit(f, 1, 1);
        f.container.RegisterUnit(wide, new GridCell(0, 0));
        f.container.RegisterUnit(small, new GridCell(9, 9));
        // The 3 by 2 unit fills six cells, five of them null, so a walk over the table must skip
        // those and still start the unit once.
        f.container.StartFight();
        Assert.Equal((1, 1), (wide.startFightCalls, small.startFightCalls));
    }

    [Fact]
    public void Start_up_gathers_hand_placed_blocks_units_and_groups()
    {
        // Start-up is held back so that the objects below exist before the frame that gathers
        // them.
        using var f = new GridFixture(start: false);
        AbTest.useBlockOutline = false;
        var tank = f.container.gameObject;
        tank.layer = Layers.Enemy;
        var authored = f.scene.Instantiate(f.groupTemplate, tank.transform).GetComponent<BlockGroup>()!;
        // The odd scale (-1, 2, 3) lets the checks tell which axes start-up rewrites and whether
        // the mirrored sign survives.
        Block Author(GameObject template, Transform parent, float x, float y)
        {
            var b = f.scene.Instantiate(template, parent).GetComponent<Block>()!;
            b.transform.localPosition = new Vector3(x, y, 0f);
            b.transform.localScale = new Vector3(-1f, 2f, 3f);
            return b;
        }
        var inGroup = Author(f.blockTemplate, authored.transform, 0f, 0f);
        inGroup.group = authored;
        var above = Author(f.blockTemplate, authored.transform, 0f, 0.5f);
        above.group = authored;
        // This block has no group but touches the authored one at (0,0), so it should be taken in.
        // The next two touch just each other and should share a new group.
        var right = Author(f.blockTemplate, tank.transform, 0.5f, 0f);
        var apart = Author(f.blockTemplate, tank.transform, 2.0f, 1.0f);
        var tnt = Author(f.MakeBlockTemplate<TNTBlock>(10), tank.transform, 2.5f, 1.0f);
        var unit = Unit(f, 1, 1);
        unit.transform.localPosition = new Vector3(-1.0f, 0.5f, 0f);
        f.Frame();

        // A cell is 0.5 units wide, so the local position (2.0, 1.0) becomes cell (4, 2) and the
        // name Block_4_2.
        Assert.Equal(new[] { "Block_0_0", "Block_1_0", "Block_4_2", "Block_5_2" }, new[] { inGroup, right, apart, tnt }.Select(b => b.name));
        // Width and height become 0.5 with the sign of x kept, and z is untouched. The TNT block
        // keeps its authored scale.
        Assert.Equal(new Vector3(-0.5f, 0.5f, 3f), right.transform.localScale);
        Assert.Equal(new Vector3(-1f, 2f, 3f), tnt.transform.localScale);
        Assert.All(new[] { inGroup, right, apart, tnt }, b => Assert.Equal(Layers.EnemyBlock, b.gameObject.layer));
        Assert.Same(authored, right.group);
        Assert.Same(authored, inGroup.group);
        Assert.Same(apart.group, tnt.group);
        Assert.NotSame(authored, apart.group);
        // The unit was placed at (-1.0, 0.5), which at 0.5 per cell gives (-2, 1); negative cells
        // are valid.
        Assert.Same(unit, f.container.GetUnitAtCell(new GridCell(-2, 1)));
        Assert.Equal(1, unit.initCalls);
        Assert.Equal(5, f.container.blocks.Count);
        Assert.Equal(2, f.container.blockGroups.Count);
        Assert.Equal(new GridCell(0, 0), apart.gridPosition);   // start-up leaves the block's own cell alone

        // A gathered block must also report its destruction to the container, not merely appear in
        // its tables.
        apart.OnDamage(99);
        Assert.Single(f.container.destroyedBlocks);
    }
}
