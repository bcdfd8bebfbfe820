/*
 * Checks how blocks are gathered into groups: neighbours fuse when a block bridges them, and a
 * group splits when a removed or moved block held it together. Tests place cells in a chosen
 * order, change the container, run a frame so that destroyed objects are gone, and compare the
 * cells of each group. Groups are kinematic while building and become dynamic when the fight
 * starts, and a split has to keep to that. The container's group list is never shortened in these
 * tests, so merged or empty groups stay in it and later steps must cope with them. GridBodyTests
 * adds the physics view of the same rules.
 */
using Xunit;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Construction.Grid;

[Collection("Globals")]
public class GridGroupTests
{
    /// <summary>
    /// Neighbours are looked at in the order right, left, up, down, and the first group found takes
    /// in the others. For a bridge at (1, 0) with groups at (1, −1) and (1, 1), up comes before
    /// down, so the group at (1, 1) survives.
    /// </summary>
    public static TheoryData<(int, int)[], (int, int), (int, int)> Bridges => new()
    {
        // Existing single-block groups, the bridging cell, the cell whose group must hold everything.
        { new[] { (0, 0), (2, 0) }, (1, 0), (2, 0) },             // right is looked at before left
        { new[] { (2, 0), (0, 0) }, (1, 0), (2, 0) },             // whatever order they were made in
        { new[] { (0, 0), (1, 1), (2, 0) }, (1, 0), (2, 0) },     // three groups: right, left, up
        { new[] { (1, -1), (1, 1) }, (1, 0), (1, 1) },            // up before down
        { new[] { (0, 0), (1, -1) }, (1, 0), (0, 0) },            // left before down
    };

    [Theory]
    [MemberData(nameof(Bridges))]
    public void A_bridging_block_fuses_its_neighbour_groups_into_the_first_in_offset_order((int, int)[] existing, (int x, int y) bridge, (int x, int y) keeper)
    {
        using var f = new GridFixture();
        var placed = f.Place(existing);
        // The starting cells do not touch, so each block must have a group of its own before the
        // bridge is placed.
        Assert.Equal(existing.Length, placed.Select(b => b.group).Distinct().Count());
        var expected = placed.Single(b => GridFixture.CellOf(b) == new GridCell(keeper.x, keeper.y)).group!;
        // Collected before the bridge is placed, because afterwards the blocks point to the
        // surviving group.
        var others = placed.Select(b => b.group!).Where(g => g != expected).ToArray();

        var bridging = f.Place(bridge.x, bridge.y);
        f.Frame();

        Assert.All(placed.Append(bridging), b =>
        {
            Assert.Same(expected, b.group);
            Assert.Same(expected.transform, b.transform.parent);
        });
        Assert.All(others, g => Assert.True(g.gameObject.isDestroyed));
        Assert.Equal(new[] { expected }, f.LiveGroups());
        Assert.Equal(existing.Length + 1, expected.GetBlocks().Count);
    }

    /// <summary>
    /// The part with the earliest placed block that remains keeps the old group, and the other
    /// parts get new groups in placement order. Placing (2, 0), (1, 0), (0, 0) and removing the
    /// middle leaves (2, 0) in the old group and moves (0, 0) to a new one.
    /// </summary>
    public static TheoryData<(int, int)[], (int, int), (int, int)[][]> Splits => new()
    {
        // Placement order, removed cell, the parts: the old group's first, then the new groups in name order.
        { new[] { (0, 0), (1, 0), (2, 0) }, (1, 0), new[] { new[] { (0, 0) }, new[] { (2, 0) } } },
        { new[] { (2, 0), (1, 0), (0, 0) }, (1, 0), new[] { new[] { (2, 0) }, new[] { (0, 0) } } },
        {
            new[] { (1, 1), (0, 1), (2, 1), (1, 0), (1, 2) }, (1, 1),
            new[] { new[] { (0, 1) }, new[] { (2, 1) }, new[] { (1, 0) }, new[] { (1, 2) } }
        },
        {
            new[] { (0, 0), (1, 0), (2, 0), (2, 1), (0, 1), (0, 2) }, (1, 0),
            new[] { new[] { (0, 0), (0, 1), (0, 2) }, new[] { (2, 0), (2, 1) } }
        },
        { new[] { (0, 0), (1, 0), (1, 1) }, (1, 0), new[] { new[] { (0, 0) }, new[] { (1, 1) } } },   // corners stay apart
        { new[] { (0, 0), (1, 0), (2, 0) }, (2, 0), new[] { new[] { (0, 0), (1, 0) } } },              // no split
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Removing_a_block_while_fighting_splits_into_dynamic_groups((int, int)[] order, (int x, int y) removed, (int, int)[][] parts)
    {
        using var f = new GridFixture();
        var blocks = f.Place(order);
        // Taken before the removal, because in the cross-shaped case blocks[0] is the very block
        // that is removed.
        var oldGroup = blocks[0].group!;
        int groupsBefore = f.container.blockGroups.Count;
        f.container.StartFight();

        // This test starts the fight and passes true, and expects dynamic bodies; the building
        // test does neither and expects kinematic ones.
        f.container.RemoveBlock(blocks.Single(b => GridFixture.CellOf(b) == new GridCell(removed.x, removed.y)), true);
        f.Frame();

        Assert.Equal(Set(parts[0]), GridFixture.Cells(oldGroup));
        for (int i = 1; i < parts.Length; i++)
        {
            // New groups are appended and named by their place in the list. Each shape here starts
            // as one group, so the cross, cut into four parts, adds BlockGroup_1 to BlockGroup_3.
            var created = f.container.blockGroups[groupsBefore + i - 1];
            Assert.Equal($"BlockGroup_{groupsBefore + i - 1}", created.gameObject.name);
            Assert.Equal(Set(parts[i]), GridFixture.Cells(created));
            Assert.Equal(RigidbodyType2D.Dynamic, created.rigidbody!.bodyType);
        }
        Assert.Equal(groupsBefore + parts.Length - 1, f.container.blockGroups.Count);
        Assert.DoesNotContain(new GridCell(removed.x, removed.y), f.container.blocks.Keys);
    }

    [Fact]
    public void A_split_while_building_keeps_every_body_kinematic_and_the_old_pose()
    {
        using var f = new GridFixture();
        var blocks = f.Place((0, 0), (1, 0), (2, 0));
        var oldGroup = blocks[0].group!;
        // The group is shifted and turned so that a new group left at the origin would visibly
        // move its blocks.
        oldGroup.transform.localPosition = new Vector3(1f, 2f, 0f);
        oldGroup.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var worldBefore = blocks[2].transform.position;

        f.container.RemoveBlock(blocks[1], false);
        f.Frame();

        var created = blocks[2].group!;
        Assert.NotSame(oldGroup, created);
        Assert.Equal(oldGroup.transform.localPosition, created.transform.localPosition);
        // A dot product close to 1 means the same rotation within rounding.
        Assert.True(Quaternion.Dot(oldGroup.transform.localRotation, created.transform.localRotation) > 0.99999f);
        Assert.True(Vector3.Distance(worldBefore, blocks[2].transform.position) < 1e-4f);
        // The block's local position must still give its old cell, since later grouping works with
        // cells and not with world positions.
        Assert.Equal(new GridCell(2, 0), f.container.PositionToGrid(blocks[2].transform.localPosition));
        Assert.All(f.LiveGroups(), g => Assert.Equal(RigidbodyType2D.Kinematic, g.rigidbody!.bodyType));

        f.container.StartFight();
        Assert.All(f.LiveGroups(), g => Assert.Equal(RigidbodyType2D.Dynamic, g.rigidbody!.bodyType));
    }

    [Fact]
    public void The_last_block_leaves_an_empty_group_that_starting_the_fight_releases_harmlessly()
    {
        using var f = new GridFixture();
        var block = f.Place(0, 0);
        var group = block.group!;

        f.container.RemoveBlock(block, false);
        f.Frame();

        Assert.True(block.gameObject.isDestroyed);
        // Removing the last block does not take the group off the list, so starting the fight will
        // still reach it.
        Assert.Contains(group, f.container.blockGroups);
        Assert.Empty(group.GetBlocks());
        f.container.StartFight();
        f.Frame(3);
        Assert.Equal(RigidbodyType2D.Dynamic, group.rigidbody!.bodyType);
        Assert.Equal(0, f.log.failures);
    }

    [Fact]
    public void Merged_away_groups_are_skipped_when_the_fight_starts()
    {
        using var f = new GridFixture();
        // The first two cells make two groups and the third fuses them, so the list holds two
        // entries but one live group.
        f.Place((0, 0), (2, 0), (1, 0));
        f.Frame();
        f.container.StartFight();
        Assert.Equal(2, f.container.blockGroups.Count);
        Assert.Single(f.LiveGroups());
        Assert.Equal(0, f.log.failures);
    }

    [Fact]
    public void Moving_a_block_splits_what_it_held_together_and_joins_it_at_the_new_cell()
    {
        using var f = new GridFixture();
        var blocks = f.Place((0, 0), (1, 0), (2, 0), (5, 1));
        var lone = blocks[3].group;

        // The block is put in place by hand first; MoveBlock then refiles and renames it and works
        // out its groups.
        blocks[1].transform.localPosition = new Vector3(f.container.GridToPosition(new GridCell(5, 0)), 0f);
        f.container.MoveBlock(blocks[1], new GridCell(1, 0), new GridCell(5, 0));
        f.Frame();

        Assert.Equal("Block_5_0", blocks[1].gameObject.name);
        Assert.Equal(new GridCell(5, 0), blocks[1].gridPosition);
        Assert.Same(blocks[1], f.container.blocks[new GridCell(5, 0)]);
        Assert.False(f.container.blocks.ContainsKey(new GridCell(1, 0)));
        Assert.Same(lone, blocks[1].group);
        Assert.NotSame(blocks[0].group, blocks[2].group);
        // The old row falls into (0, 0) and (2, 0), and the moved block joins the lone block above
        // it at (5, 1), which makes three.
        Assert.Equal(3, f.LiveGroups().Length);
    }

    [Fact]
    public void Refused_group_and_container_operations_log_and_change_nothing()
    {
        using var f = new GridFixture();
        var blocks = f.Place((0, 0), (3, 0));
        var group = blocks[0].group!;

        group.AddBlock(null);
        group.RemoveBlock(null);
        // This block is real but belongs to another group, as cell (3, 0) does not touch (0, 0).
        group.RemoveBlock(blocks[1]);
        group.MergeWith(null);
        f.container.RemoveBlock(null, false);

        // One from adding null and one from removing null; the container words its own refusal
        // differently.
        Assert.Equal(2, f.log.lines.Count(l => l.kind == LogKind.Error && l.message == "Block is null"));
        Assert.Equal(1, f.log.Count(LogKind.Error, "Block is not in this group"));
        Assert.Equal(1, f.log.Count(LogKind.Error, "Other BlockGroup is null"));
        Assert.Equal(1, f.log.Count(LogKind.Error, "Block is null or not found in the dictionary"));
        Assert.Same(group, blocks[0].group);
        Assert.NotNull(blocks[1].group);
    }

    [Fact]
    public void Removing_a_block_filed_under_another_cell_hides_it_after_splitting_its_group()
    {
        using var f = new GridFixture();
        var blocks = f.Place((0, 0), (1, 0), (2, 0));
        // The middle block drifted onto its neighbour's cell while still filed under its own.
        blocks[1].transform.localPosition = new Vector3(f.container.GridToPosition(new GridCell(2, 0)), 0f);

        f.container.RemoveBlock(blocks[1], false);
        f.Frame();

        // The cell in the message comes from where the block sits, not from where it is filed. The
        // entry at (2, 0) belongs to its neighbour, so the block counts as not found.
        Assert.Equal(1, f.log.Count(LogKind.Error, "Block not found in the dictionary: (2, 0)"));
        Assert.False(blocks[1].gameObject.isDestroyed);
        // Its group has already been split by then, so the block is hidden and left without a
        // group instead of being destroyed.
        Assert.False(blocks[1].gameObject.activeSelf);
        Assert.Null(blocks[1].group);
        Assert.NotSame(blocks[0].group, blocks[2].group);
    }

    /// <summary>
    /// A set, because the order of the blocks within a group does not matter to these checks.
    /// </summary>
    static HashSet<GridCell> Set((int, int)[] cells) => cells.Select(c => new GridCell(c.Item1, c.Item2)).ToHashSet();
}

/// <summary>
/// Runs the physics long enough to see whether bodies hold or fall, which the group tests above
/// read off from the body type alone.
/// </summary>
[Collection("Globals")]
public class GridBodyTests
{
    [Fact]
    public void Groups_hold_still_while_building_and_fall_apart_once_fighting()
    {
        using var f = new GridFixture();
        var blocks = f.Place((0, 0), (1, 0), (2, 0));
        f.Frame(30);
        // After half a second the kinematic body must not have sunk at all, to four decimals.
        Assert.Equal(0f, blocks[0].transform.position.Y, 4);

        f.container.StartFight();
        f.container.RemoveBlock(blocks[1], true);
        f.Frame(30);

        var left = blocks[0].group!;
        var right = blocks[2].group!;
        Assert.NotSame(left, right);
        // The collider has to follow its block to the new group's body; if it stayed with the old
        // one, the two parts would not collide as separate pieces.
        Assert.Same(left.rigidbody, blocks[0].GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.Same(right.rigidbody, blocks[2].GetComponent<Collider2D>()!.attachedRigidbody);
        // Half a second of falling has to carry each part down by more than 0.5 units, the height
        // of one cell.
        Assert.True(blocks[0].transform.position.Y < -0.5f);
        Assert.True(blocks[2].transform.position.Y < -0.5f);
        // Both parts keep their cells relative to their own bodies.
        Assert.Equal(new GridCell(0, 0), f.container.PositionToGrid(blocks[0].transform.localPosition));
        Assert.Equal(new GridCell(2, 0), f.container.PositionToGrid(blocks[2].transform.localPosition));
    }
}
