/*
 * Checks which layout, limits and remaining counts the drawer holds after a start, and how it
 * answers queries and changes later. A test makes an EditorFixture, sets saved data, the tank
 * record or switches where the case needs them, and then calls Start, which builds the tank from
 * that state. Pieces are unlocked and placed through the fixture's strokes and taps, and results
 * are read from the drawer, from UserData, or from the calls and log lines recorded. UserData and
 * AbTest are static state that the tests write to, so what a start finds depends on what was set
 * before it.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Editor;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters here
/// because the tests change the static UserData and AbTest.
/// </summary>
[Collection("Globals")]
public class EditorLayoutTests
{
    /// <summary>
    /// Goes through a whole save and restore: place, save, reset the user data, change the scene,
    /// start again. The first stroke needs no selection because block kind 1 is already chosen
    /// after a start.
    /// </summary>
    [Fact]
    public void A_saved_layout_is_rebuilt_with_unit_tiers_and_block_kinds_in_the_next_level()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.drawer.OnUnlockBlock(3, 5, 1);
        f.drawer.OnUnlockUnit(2, 5, 1);
        f.Stroke((0, 0), (1, 0));
        f.SelectBlock(3);
        f.Tap(2, 0);
        f.SelectUnit(2);
        f.Tap(0, 1);
        // The tier is set by hand, without a merge, so that the saved value 3 differs from the
        // tier 1 that a newly taken over unit has.
        f.drawer.GetUnitAtCell(new GridCell(0, 1))!.gameObject.GetComponent<MergeTier>()!.SetTier(3);
        f.drawer.SaveData();

        // SaveData has to run before this. After the reset and the new scene, the second start has
        // neither the old pieces nor the old objects to lean on.
        UserData.Reset();
        f.NewScene();
        f.Start();

        Assert.Equal(1, f.BlockKindAt(0, 0));
        Assert.Equal(1, f.BlockKindAt(1, 0));
        Assert.Equal(3, f.BlockKindAt(2, 0));
        // Asks for the right-hand cell on purpose. Unit kind 2 also covers the cell next to its
        // anchor, so (1, 1) must find the unit whose gridPosition is (0, 1).
        var unit = f.drawer.GetUnitAtCell(new GridCell(1, 1))!;
        Assert.Equal(2, Drawer.UnitId(unit));
        Assert.Equal(new GridCell(0, 1), unit.gridPosition);
        Assert.Equal(3, unit.gameObject.GetComponent<MergeTier>()!.tier);
        Assert.Equal(3, f.drawer.currentBlockCount);
        Assert.Equal(1, f.drawer.currentUnitCount);
        // Five were unlocked and one was placed, which leaves 4. Had the rebuild charged for the
        // restored pieces again, this would be 3.
        Assert.Equal(4, f.drawer.GetUnitRestCount(2));
        Assert.Equal(4, f.drawer.GetBlockRestCount(3));
        Assert.Contains("UnitCount 2 4 False True", f.host.calls);
        Assert.Equal(1, f.host.unitCountsTold[^1]);
    }

    /// <summary>
    /// With no saved layout, the pieces found under the root are the source, and Start itself
    /// writes them to UserData; the test never calls SaveData.
    /// </summary>
    [Fact]
    public void A_first_start_turns_the_hand_placed_pieces_into_the_layout_at_tier_one()
    {
        using var f = new EditorFixture();
        f.Start(root =>
        {
            // Template indexes start at 0 and kind ids at 1, so blockTemplates[1] is saved as
            // blockId 2.
            EditorFixture.AuthorBlock(root, f.blockTemplates[1], 0, 0);
            EditorFixture.AuthorBlock(root, f.blockTemplates[0], 1, 0);
            EditorFixture.AuthorUnit(root, f.unitTemplates[0], 0, 1);
        });

        var saved = UserData.instance;
        Assert.Equal(new[] { (2, new GridCell(0, 0)), (1, new GridCell(1, 0)) }, saved.userTankBlocks.Select(b => (b.blockId, b.gridPosition)));
        var unit = Assert.Single(saved.userTankUnits);
        Assert.Equal((1, new GridCell(0, 1), 1), (unit.unitId, unit.gridPosition, unit.mergeTier));
        Assert.Equal(2, f.BlockKindAt(0, 0));
        Assert.Equal(1, Drawer.UnitId(f.drawer.GetUnitAtCell(new GridCell(0, 1))));
        // The hand-placed copies are gone: one block object per cell, one unit.
        f.Frame();
        // Counts components under the root instead of asking the drawer, since a lookup by cell
        // would not reveal a second object left on the same cell.
        Assert.Equal(2, f.tankRoot.GetComponentsInChildren<Block>().Count);
        Assert.Single(f.tankRoot.GetComponentsInChildren<GridUnit>());
    }

    /// <summary>
    /// A saved layout replaces the hand-placed one as a whole. Its unit list is empty, yet the
    /// hand-placed unit must go too, because the saved block alone makes the layout count as
    /// present.
    /// </summary>
    [Fact]
    public void A_saved_layout_of_only_blocks_discards_every_hand_placed_piece()
    {
        using var f = new EditorFixture();
        UserData.instance.SetTankData(new List<UserTankBlockData> { new() { blockId = 3, gridPosition = new GridCell(4, 4) } }, new());
        f.Start(root =>
        {
            EditorFixture.AuthorBlock(root, f.blockTemplates[0], 0, 0);
            EditorFixture.AuthorUnit(root, f.unitTemplates[0], 0, 1);
        });
        f.Frame();

        Assert.Equal(3, f.BlockKindAt(4, 4));
        Assert.Null(f.BlockKindAt(0, 0));
        Assert.Empty(f.tankRoot.GetComponentsInChildren<GridUnit>());
        Assert.Equal(0, f.drawer.currentUnitCount);
    }

    /// <summary>
    /// In this record each level row adds one to both maximums, from 3 and 5 up to 5 and 7. Level 2
    /// gives 4 and 6, and the bonuses 2 and 1 make that 6 and 7. Level 9 lies past the three rows
    /// and takes the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 3, 5)]
    [InlineData(3, 0, 0, 5, 7)]
    [InlineData(2, 2, 1, 6, 7)]
    [InlineData(9, 0, 0, 5, 7)]
    public void The_maximums_follow_the_tank_level_row_plus_the_saved_bonus(int tankLevel, int unitBonus, int blockBonus, int maxUnits, int maxBlocks)
    {
        using var f = new EditorFixture();
        f.tankData = EditorFixture.TankRecord(maxUnits: 3, maxBlocks: 5, rows: 3);
        UserData.instance.SetEntityLevel(EntityType.Tank, Drawer.TANK_ID, tankLevel);
        for (int i = 0; i < unitBonus; i++) UserData.instance.IncrementBonusMaxCount(EntityType.Unit);
        for (int i = 0; i < blockBonus; i++) UserData.instance.IncrementBonusMaxCount(EntityType.Block);
        f.Start();
        Assert.Equal(maxUnits, f.drawer.GetMaxUnitCount());
        Assert.Equal(maxBlocks, f.drawer.GetMaxBlockCount());
    }

    [Fact]
    public void Without_a_tank_record_the_defaults_stay_and_the_error_is_logged()
    {
        using var f = new EditorFixture();
        // The configure callback clears the record before the drawer starts, so the maximums read
        // below are the drawer's own defaults.
        f.Start(configure: d => d._tankData = null);
        Assert.True(f.log.Contains(LogKind.Error, "TankData is not assigned!"));
        Assert.Equal(3, f.drawer.GetMaxUnitCount());
        Assert.Equal(20, f.drawer.GetMaxBlockCount());
    }

    /// <summary>
    /// From 5, a change of -7 gives -2, which is logged and stored as 0. A missing kind is added
    /// when the change is positive and stays missing when it is negative; both cases log the same
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(5, -7, 0, "Rest count is negative: -2")]
    [InlineData(null, 3, 3, "ID 4 not found in rest counts")]
    [InlineData(null, -3, null, "ID 4 not found in rest counts")]
    public void Rest_count_changes_clamp_at_zero_and_add_missing_kinds_only_when_growing(int? start, int delta, int? expected, string warning)
    {
        using var f = new EditorFixture();
        f.Start();
        if (start != null) f.drawer.OnUnlockUnit(4, start.Value, 1);
        // Drops the calls made by the unlock, so that the count at the end covers ChangeRestCount
        // alone.
        f.host.calls.Clear();

        f.drawer.ChangeRestCount(EntityType.Unit, 4, delta);

        Assert.True(f.log.Contains(LogKind.Warning, warning));
        // Null stands for a kind with no entry, which must be told apart from an entry holding 0.
        // Without an entry the host is told nothing.
        Assert.Equal(expected, f.drawer.unitRestCounts.TryGetValue(4, out int c) ? c : null);
        Assert.Equal(expected == null ? 0 : 1, f.host.calls.Count(x => x.StartsWith("UnitCount 4 ")));
    }

    [Fact]
    public void Unlocking_with_no_count_gives_the_remaining_room_and_a_later_level_kind_raises_the_maximum_under_common_count()
    {
        using var f = new EditorFixture();
        AbTest.useCommonCount = true;
        f.Start();
        // A count of -1 asks for the room left, here 5 free places out of 5. Level 5 then raises
        // the maximum to 6, but the count given stays at 5, the room from before the raise.
        f.drawer.OnUnlockBlock(2, -1, 5);
        Assert.Equal(5, f.drawer.GetBlockRestCount(2));
        Assert.Equal(6, f.drawer.GetMaxBlockCount());
        Assert.Equal(1, UserData.instance.bonusMaxBlockCount);
        Assert.True(f.drawer.isUnlocked(EntityType.Block, 2));
    }

    /// <summary>
    /// Both conditions are needed: level 17 is the first that qualifies, and the switch must be on.
    /// </summary>
    [Theory]
    [InlineData(16, true, false)]
    [InlineData(17, true, true)]
    [InlineData(17, false, false)]
    public void Merging_is_offered_from_level_seventeen_under_the_switch(int level, bool useMerge, bool expected)
    {
        using var f = new EditorFixture();
        AbTest.useMerge = useMerge;
        f.host.currentLevelNumber = level;
        f.Start();
        Assert.Equal(expected, f.drawer.isMergeAvailable);
    }

    [Fact]
    public void Queries_answer_by_kind_and_by_anchor_cell()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.drawer.OnUnlockUnit(2, 5, 1);
        f.Stroke((0, 0), (1, 0));
        f.SelectUnit(2);
        f.Tap(0, 2);

        Assert.Equal(2, f.drawer.GetPlacedCount(EntityType.Block, 1));
        Assert.Equal(1, f.drawer.GetPlacedCount(EntityType.Unit, 2));
        // The total is placed plus remaining: 2 + 3 for the block kind, and 1 + 4 for the unit
        // kind.
        Assert.Equal(5, f.drawer.GetTotalBlockCount(1));
        Assert.Equal(5, f.drawer.GetTotalUnitCount(2));
        Assert.Equal(2, f.drawer.GetUnitIdAtWorldPosition(new Microsoft.Xna.Framework.Vector3(0f, 1f, 0f)));
        // Cells are 0.5 wide, so x = 0.5 is cell (1, 2). The wide unit covers it, but this query
        // matches anchor cells alone and returns -1.
        Assert.Equal(-1, f.drawer.GetUnitIdAtWorldPosition(new Microsoft.Xna.Framework.Vector3(0.5f, 1f, 0f)));
    }

    [Theory]
    [InlineData(true, "Unit1Alt")]
    [InlineData(false, "Unit1")]
    public void Under_the_swap_switch_a_restored_unit_and_the_template_lookup_take_the_paired_template(bool swap, string expected)
    {
        using var f = new EditorFixture();
        AbTest.useUnitPrefabAlt = swap;
        var altTemplate = f.scene.CreateTemplate("Unit1Alt");
        var altUnit = altTemplate.AddComponent<StandingUnit>();
        // The paired template carries the same id as the original, so the saved unitId 1 fits both
        // and the switch decides which is built.
        altUnit._id = 1;
        altTemplate.AddComponent<MergeTier>();
        UserData.instance.SetTankData(new(), new List<UserTankUnitData> { new() { unitId = 1, gridPosition = new GridCell(2, 2) } });

        f.Start(configure: d => d._unitSwapPairs = new[] { new Drawer.UnitPrefabSwapPair { originalPrefab = f.unitTemplates[0], altPrefab = altUnit } });

        Assert.Equal(expected, f.drawer.GetUnitPrefab(1)!.gameObject.name);
        var restored = f.drawer.GetUnitAtCell(new GridCell(2, 2))!;
        // Only the original template carries a collider.
        Assert.Equal(!swap, restored.gameObject.GetComponent<BoxCollider2D>() != null);
        Assert.Null(f.drawer.GetUnitPrefab(7));
    }

    [Fact]
    public void Upgrades_and_the_debug_tier_change_reapply_the_level_of_the_kind()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockUnit(1, 5, 1);
        f.SelectUnit(1);
        f.Tap(0, 0);
        var unit = (StandingUnit)f.drawer.GetUnitAtCell(new GridCell(0, 0))!;
        Assert.Equal(1, unit.appliedLevel);

        UserData.instance.SetEntityLevel(EntityType.Unit, 1, 4);
        // Setting the level changes the saved data; the unit already standing takes it over
        // through this call.
        f.drawer.RefreshEntityParameters(EntityType.Unit, 1);
        Assert.Equal(4, unit.appliedLevel);

        // Tier 1 minus 3 is held at 1, the lowest tier, so the next change of 2 starts from 1 and
        // ends at 3.
        f.drawer.DebugChangeTierAll(-3);
        Assert.Equal(1, unit.gameObject.GetComponent<MergeTier>()!.tier);
        f.drawer.DebugChangeTierAll(2);
        Assert.Equal(3, unit.gameObject.GetComponent<MergeTier>()!.tier);
    }
}
