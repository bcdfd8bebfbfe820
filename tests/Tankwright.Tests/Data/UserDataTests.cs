/*
 * Pins the rules by which UserData changes unlocks, levels, counts and flags, and which of those
 * changes reach the disk. Tests of the rules work on a record from Fresh. Tests of restarting,
 * saving and merge progress go through the static UserData.instance, because those operations act
 * on the loaded record. To prove that something was saved, a test drops that record and lets
 * instance load it again.
 */
using Xunit;

namespace Tankwright.Tests.Data;

[Collection("Globals")]
public class UserDataTests : IDisposable
{
    readonly DataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    static UserData Fresh() => UserData.Load();

    [Fact]
    public void Unlocking_a_new_kind_grants_its_pieces_and_relocking_keeps_the_counts()
    {
        var data = Fresh();

        // A new kind gets the start count as its remaining count too, so 5 gives both 5 and 5.
        data.SetUnlock(EntityType.Unit, 3, true, 5);
        var unit = data.unitStatusList.Single();
        Assert.Equal((3, true, 5, 5, 1), (unit.unitId, unit.isUnlocked, unit.startCount, unit.resetCount, unit.level));

        // The record exists now, so only the flag changes and the 9 is ignored.
        data.SetUnlock(EntityType.Unit, 3, false, 9);
        Assert.Equal((false, 5, 5), (unit.isUnlocked, unit.startCount, unit.resetCount));
        // isUnlocked is true if the flag is set or pieces remain: the flag is false here, but 5
        // pieces are left. The kind reads as locked only after the count drops to 0.
        Assert.True(data.isUnlocked(EntityType.Unit, 3));

        data.SetRestCount(EntityType.Unit, 3, 0);
        Assert.False(data.isUnlocked(EntityType.Unit, 3));
    }

    [Theory]
    [InlineData(EntityType.Unit, true, 4, 4)]
    [InlineData(EntityType.Unit, false, 4, 0)]
    [InlineData(EntityType.Block, true, 2, 2)]
    [InlineData(EntityType.Block, false, 2, 0)]
    public void SetUnlock_on_a_new_kind_sets_the_rest_count_only_when_unlocking(EntityType type, bool unlock, int start, int rest)
    {
        var data = Fresh();

        data.SetUnlock(type, 6, unlock, start);

        EntityStatusData status = type == EntityType.Unit ? data.unitStatusList.Single() : data.blockStatusList.Single();
        // The remaining count has a different name in each class, resetCount for units and
        // restCount for blocks, so the test has to branch on the type.
        int restCount = status is UnitStatusData u ? u.resetCount : ((BlockStatusData)status).restCount;
        Assert.Equal((unlock, start, rest, 1), (status.isUnlocked, status.startCount, restCount, status.level));
        Assert.Equal(unlock || rest > 0, data.isUnlocked(type, 6));
    }

    /// <summary>
    /// The second call in the body must update the record just added. If it appended another, the
    /// lookup could still find the first: block 2 would read 4 where 5 is expected.
    /// </summary>
    [Theory]
    [InlineData(EntityType.Block, 2, 4, false)]
    [InlineData(EntityType.Unit, 5, 3, false)]
    [InlineData(EntityType.Tank, 2, 1, true)]
    public void SetEntityLevel_on_a_new_kind_appends_a_record_locked_except_for_tanks(EntityType type, int id, int level, bool unlocked)
    {
        var data = Fresh();

        data.SetEntityLevel(type, id, level);

        Assert.Equal(level, data.GetEntityLevel(type, id));
        Assert.Equal(unlocked, data.isUnlocked(type, id));
        data.SetEntityLevel(type, id, level + 1);
        Assert.Equal(level + 1, data.GetEntityLevel(type, id));
    }

    /// <summary>
    /// The cast value 9 matches none of the three kinds used here and must read the defaults, not
    /// throw. Tank 42 is unknown even though a fresh record holds tank 1.
    /// </summary>
    [Theory]
    [InlineData(EntityType.Unit)]
    [InlineData(EntityType.Block)]
    [InlineData(EntityType.Tank)]
    [InlineData((EntityType)9)]
    public void Unknown_kinds_read_level_1_and_locked(EntityType type)
    {
        var data = Fresh();

        Assert.Equal(1, data.GetEntityLevel(type, 42));
        Assert.False(data.isUnlocked(type, 42));
        Assert.False(data.HasPlacedOnce(type, 42));
    }

    [Fact]
    public void Operations_that_do_nothing_for_some_kinds_change_nothing()
    {
        var data = Fresh();

        // Marking a kind as placed does not create its record, unlike SetRestCount, SetUnlock and
        // SetEntityLevel.
        data.SetPlacedOnce(EntityType.Unit, 3);
        data.SetRestCount(EntityType.Tank, 1, 5);
        data.SetRestCount((EntityType)9, 1, 5);
        data.SetUnlock((EntityType)9, 1, true, 5);
        data.SetEntityLevel((EntityType)9, 1, 5);
        data.IncrementBonusMaxCount(EntityType.Tank);

        Assert.False(data.HasPlacedOnce(EntityType.Unit, 3));
        Assert.Empty(data.unitStatusList);
        Assert.Empty(data.blockStatusList);
        // Single also proves that no second tank was added, and a start count of 0 shows that the
        // 5 passed above was dropped.
        Assert.Equal(0, data.tankStatusList.Single().startCount);
        Assert.Equal((0, 0), (data.bonusMaxUnitCount, data.bonusMaxBlockCount));
    }

    [Fact]
    public void Placed_once_and_rest_counts_apply_to_existing_records()
    {
        var data = Fresh();
        // With no record yet, the count becomes both start and rest count, and the flag stays
        // false.
        data.SetRestCount(EntityType.Block, 2, 6);
        var block = data.blockStatusList.Single();
        Assert.Equal((6, 6, false), (block.startCount, block.restCount, block.isUnlocked));

        data.SetRestCount(EntityType.Block, 2, 1);
        data.SetPlacedOnce(EntityType.Block, 2);

        // Only the rest count follows later calls. The start count keeps its first value, 6, which
        // is what a restart goes back to.
        Assert.Equal((6, 1), (block.startCount, block.restCount));
        Assert.True(data.HasPlacedOnce(EntityType.Block, 2));
        Assert.False(data.HasPlacedOnce(EntityType.Tank, 1));
    }

    [Fact]
    public void Area_sections_keep_unlock_order_without_repeats()
    {
        var data = Fresh();

        // The repeated 3 and 1 neither add an entry nor move the first one, so the list ends as 3,
        // 1, 2.
        foreach (int id in new[] { 3, 1, 3, 2, 1 }) data.UnlockAreaSection(id);

        Assert.Equal(new[] { 3, 1, 2 }, data.unlockedAreaSections);
        Assert.True(data.IsAreaSectionUnlocked(2));
        Assert.False(data.IsAreaSectionUnlocked(4));
    }

    [Fact]
    public void Restarting_a_run_keeps_unlocks_and_levels_but_resets_tank_and_counts()
    {
        var data = UserData.instance;
        data.SetUnlock(EntityType.Unit, 3, true, 5);
        data.SetEntityLevel(EntityType.Unit, 3, 4);
        data.SetRestCount(EntityType.Unit, 3, 1);
        // The first call creates block 2 with start count 8 and the second uses it up, so the 8
        // after the restart can only come from the start count.
        data.SetRestCount(EntityType.Block, 2, 8);
        data.SetRestCount(EntityType.Block, 2, 0);
        data.SetEntityLevel(EntityType.Tank, 1, 3);
        data.SetTankData(new() { new() { blockId = 2 } }, new() { new() { unitId = 3, mergeTier = 2 } });
        data.SetCoin(99);
        data.UnlockAreaSection(5);
        data.SetHasUsedFreeRewardAd(true);

        UserData.DeleteDataExcludeUnlock();

        // The restart saves and unloads the record. Code still holding the old object would be
        // changing a record that is no longer the instance.
        Assert.False(UserData.isLoaded);
        var reloaded = UserData.instance;
        Assert.NotSame(data, reloaded);
        Assert.Empty(reloaded.userTankUnits);
        Assert.Empty(reloaded.userTankBlocks);
        Assert.Equal((4, 5, true), (reloaded.GetEntityLevel(EntityType.Unit, 3), reloaded.unitStatusList.Single().resetCount, reloaded.isUnlocked(EntityType.Unit, 3)));
        Assert.Equal(8, reloaded.blockStatusList.Single().restCount);
        // The tank falls back from level 3 to 1, while the unit above keeps its level 4.
        Assert.Equal(1, reloaded.GetEntityLevel(EntityType.Tank, 1));
        Assert.Equal((99, true, true), (reloaded.coin, reloaded.IsAreaSectionUnlocked(5), reloaded.hasUsedFreeRewardAd));
    }

    [Fact]
    public void Restarting_without_a_loaded_record_does_nothing()
    {
        // With nothing loaded, the call must neither load a record nor write a file.
        UserData.DeleteDataExcludeUnlock();

        Assert.False(UserData.isLoaded);
        Assert.False(File.Exists(_dir.saveFile));
    }

    /// <summary>
    /// Each row holds a label, the change to make and the check to run after reloading. The two
    /// reset rows set their flags first, because a flag that is false by default would pass even if
    /// the reset did nothing.
    /// </summary>
    public static TheoryData<string, Action<UserData>, Func<UserData, bool>> SavingFlags => new()
    {
        { "unit upgrade tutorial", d => d.SetUnitUpgradeTutorialCompleted(), d => d.hasCompletedUnitUpgradeTutorial },
        { "shooter tutorial", d => d.SetShooterPlaceTutorialCompleted(), d => d.hasCompletedShooterPlaceTutorial },
        { "merge notice", d => d.SetMergeUnlockNotificationShown(), d => d.hasShownMergeUnlockNotification },
        { "merge tutorial", d => d.SetMergeTutorialCompleted(), d => d.hasCompletedMergeTutorial },
        { "shooter tutorial reset", d => { d.SetShooterPlaceTutorialCompleted(); d.ResetShooterPlaceTutorial(); }, d => !d.hasCompletedShooterPlaceTutorial },
        { "merge reset", d => { d.SetMergeUnlockNotificationShown(); d.SetMergeTutorialCompleted(); d.ResetMergeUnlockState(); },
            d => !d.hasShownMergeUnlockNotification && !d.hasCompletedMergeTutorial },
    };

    [Theory]
    [MemberData(nameof(SavingFlags))]
    public void Tutorial_flags_save_at_once(string flag, Action<UserData> set, Func<UserData, bool> holds)
    {
        set(UserData.instance);
        // Drops the record in memory, so the check below sees only what the setter itself wrote;
        // no test code calls Save.
        UserData.Reset();

        Assert.True(File.Exists(_dir.saveFile), flag);
        Assert.True(holds(UserData.instance), flag);
    }

    /// <summary>
    /// Unlike the tutorial flags, these setters leave writing to the caller, and the values are
    /// lost unless Save follows.
    /// </summary>
    [Fact]
    public void Plain_flag_setters_stay_in_memory()
    {
        var data = UserData.instance;
        data.SetUpgradeButtonShown();
        data.SetUpgradePanelOpened();
        data.IncrementConsecutiveFailureCount();
        data.IncrementConsecutiveFailureCount();
        data.SetHasShownConsecutiveFailureButton(true);

        Assert.Equal((true, true, 2, true), (data.hasShownUpgradeButton, data.hasOpenedUpgradePanel, data.consecutiveFailureCount, data.hasShownConsecutiveFailureButton));
        Assert.False(File.Exists(_dir.saveFile));
        data.ResetConsecutiveFailureCount();
        Assert.Equal(0, data.consecutiveFailureCount);
    }

    /// <summary>
    /// Tier 1 is what every unit starts with, so it proves nothing; tier 2 can only come from a
    /// merge, and a finished tutorial counts whatever the tier.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 1, true)]
    public void Merge_progress_comes_from_the_tutorial_or_a_saved_higher_tier(bool tutorialDone, int tier, bool expected)
    {
        var data = UserData.instance;
        data.SetTankData(new(), new() { new() { unitId = 1, mergeTier = tier } });
        if (tutorialDone) data.SetMergeTutorialCompleted();

        Assert.Equal(expected, UserData.HasSavedMergeProgress());

        AbTest.ResetToDefaults();
        AbTest.savedMergeProgress = UserData.HasSavedMergeProgress;
        // With no group assigned, AbTest asks the savedMergeProgress hook, and merge and drag both
        // follow its answer.
        AbTest.GroupAssigned(null);
        Assert.Equal((expected, expected), (AbTest.useMerge, AbTest.useDrag));
        // The hook is static and would still answer in later tests, so it is removed before the
        // defaults are restored.
        AbTest.savedMergeProgress = null;
        AbTest.ResetToDefaults();
    }
}
