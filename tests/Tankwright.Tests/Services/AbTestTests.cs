/*
 * Exercises drawing A/B groups, storing them, applying them to the static switches of AbTest, and
 * overriding single switches by name. InitializeAbTests turns the declared entries into strings of
 * the form prefix_value at each entry's index, AbTestValueList wraps that list, and GroupAssigned
 * reads it back into the switches. The index is therefore the contract between drawing and
 * reading. Because the switches are process-wide, the test classes derive from AbTestFixture,
 * which resets them around each test, and join the "Globals" collection, within which xUnit runs
 * nothing in parallel.
 */
using System.Text.Json;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

/// <summary>Puts the process-wide switches back to their defaults around each test.</summary>
public abstract class AbTestFixture : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this runs before
    /// each of them. A savedMergeProgress delegate left by an earlier test could turn merge on in
    /// the next GroupAssigned call.
    /// </summary>
    protected AbTestFixture()
    {
        AbTest.ResetToDefaults();
        AbTest.savedMergeProgress = null;
    }

    /// <summary>
    /// Runs after failing tests too. A derived class with its own cleanup must call this base
    /// method, or its switches leak into the next test.
    /// </summary>
    public virtual void Dispose()
    {
        AbTest.ResetToDefaults();
        AbTest.savedMergeProgress = null;
    }
}

[Collection("Globals")]
public class AbTestAssignmentTests : AbTestFixture
{
    /// <summary>The part of the settings record that holds the groups, kept in a real key-value store file.</summary>
    sealed class GroupRecord
    {
        /// <summary>
        /// Tells "never drawn" apart from an empty list, so a record is drawn once and restored
        /// from then on.
        /// </summary>
        public bool testGroupAssigned { get; set; }
        /// <summary>
        /// The position in the list is the entry index. An index that no entry uses holds an empty
        /// string.
        /// </summary>
        public List<string> testGroupValues { get; set; } = new();
    }

    const string Key = "Morvik.HyperCasual.SystemService.SaveData";
    /// <summary>
    /// The GUID gives each test instance its own directory, while repeated Start calls within one
    /// test share the same prefs.json.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-abtest-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // Tests that never call Start create no directory, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One start of the game: load the record, draw only if never drawn, apply the groups.</summary>
    GroupRecord Start(int seed)
    {
        // No store object is shared between calls, so a later start gets the groups from what an
        // earlier one saved.
        var store = new KeyValueStore(Path.Combine(_dir, "prefs.json"));
        var record = store.HasKey(Key) ? JsonSerializer.Deserialize<GroupRecord>(store.GetString(Key))! : new GroupRecord();
        // The seed matters only inside this branch. With a stored record the draw is skipped and
        // the seed has no effect.
        if (!record.testGroupAssigned)
        {
            record.testGroupValues = AbTestAssignment.InitializeAbTests(record.testGroupValues, AbTest.abTestEntries, new GameRandom(seed));
            record.testGroupAssigned = true;
            store.SetString(Key, JsonSerializer.Serialize(record));
            store.Save();
        }
        // Runs on both paths, since a restored record has to set the switches just as a fresh draw
        // does.
        AbTest.GroupAssigned(new AbTestValueList(record.testGroupValues));
        return record;
    }

    [Fact]
    public void First_run_draws_one_declared_value_per_test_and_leaves_index_3_empty()
    {
        var record = Start(seed: 11);

        Assert.True(record.testGroupAssigned);
        // The highest declared index is 4, so the list has five places. Indexes 0, 1, 2 and 4 are
        // filled and 3 is only padding.
        Assert.Equal(5, record.testGroupValues.Count);
        Assert.Equal("", record.testGroupValues[3]);
        foreach (var entry in AbTest.abTestEntries)
            Assert.Contains(record.testGroupValues[entry.index], entry.values.Select(entry.StoredValue));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
    }

    [Fact]
    public void Second_run_restores_the_first_draw_whatever_the_seed()
    {
        var first = Start(seed: 1).testGroupValues.ToArray();
        var switches = (AbTest.levelTableName, AbTest.altMasterdataSuffix, AbTest.useKnockback, AbTest.laserUnlocked, AbTest.laserUnlockLevel);
        // Clears what the first start set, so that the equal switches below must come from the
        // restored groups and not from leftovers.
        AbTest.ResetToDefaults();

        // Four tests with two values each give 16 combinations. If Start drew again, ten other
        // seeds would hardly all repeat the first one.
        for (int seed = 2; seed < 12; seed++)
        {
            Assert.Equal(first, Start(seed).testGroupValues);
            Assert.Equal(switches, (AbTest.levelTableName, AbTest.altMasterdataSuffix, AbTest.useKnockback, AbTest.laserUnlocked, AbTest.laserUnlockLevel));
        }
    }

    [Fact]
    public void Draws_repeat_for_a_seed_and_reach_every_value()
    {
        List<string> Draw(int seed) => AbTestAssignment.InitializeAbTests(null, AbTest.abTestEntries, new GameRandom(seed));

        Assert.Equal(Draw(5), Draw(5));
        // With two values per test, 200 seeds are ample to meet both. The prefix in each stored
        // string keeps equal values of different tests apart in the set.
        var seen = Enumerable.Range(0, 200).SelectMany(Draw).ToHashSet();
        foreach (var entry in AbTest.abTestEntries)
            foreach (var value in entry.values) Assert.Contains(entry.StoredValue(value), seen);
    }

    /// <summary>
    /// Index 0 gives A_x; index 2 pads place 1 with "" before C_x; the null entry is skipped; index
    /// 4 pads place 3 before E_x; index 1 then replaces its padding with B_x. Each entry has one
    /// value, so the seed cannot affect the result.
    /// </summary>
    [Fact]
    public void Assignment_pads_then_replaces_in_entry_order()
    {
        // Only two values each, so the draw never changes the shape of the list.
        var stored = AbTestAssignment.InitializeAbTests(null, new[]
        {
            new AbTestEntry(0, "A", "x"), new AbTestEntry(2, "C", "x"), null, new AbTestEntry(4, "E", "x"), new AbTestEntry(1, "B", "x"),
        }, new GameRandom(0));
        Assert.Equal(new[] { "A_x", "B_x", "C_x", "", "E_x" }, stored);
    }

    /// <summary>
    /// A skipped entry must not pad the list either: index 3 without values leaves the one-item
    /// list at one item, and its existing A_x stays untouched.
    /// </summary>
    [Fact]
    public void Entries_without_values_or_with_a_negative_index_are_skipped_with_an_error()
    {
        using var log = new LogCapture();
        var stored = AbTestAssignment.InitializeAbTests(new List<string> { "A_x" },
            new[] { new AbTestEntry(3, "Empty"), new AbTestEntry(-1, "Negative", "v") }, new GameRandom(0));

        Assert.Equal(new[] { "A_x" }, stored);
        Assert.True(log.Contains(LogKind.Error, "SystemService.InitializeAbTest(): Entry has no value. index=3 prefix=Empty"));
        Assert.True(log.Contains(LogKind.Error, "index=-1 prefix=Negative"));
    }
}

[Collection("Globals")]
public class AbTestSwitchTests : AbTestFixture
{
    /// <summary>
    /// Places in the stored array are 0 level table, 1 knockback, 2 master data, 3 unused, 4 laser.
    /// LaserUnlock_100 gives levels 100 and 75 for laser and saw, and LaserUnlock_75 swaps them. An
    /// undeclared value such as LaserUnlock_50, a wrong prefix or a list that ends early leaves the
    /// laser off with the default 100 and 75.
    /// </summary>
    public static TheoryData<string[], string, string, bool, bool, int, int> Groups => new()
    {
        // stored values, level table, suffix, knockback, laser, laser level, saw level
        { new[] { "LevelTable_Hard", "Knockback_On", "MasterData_5", "", "LaserUnlock_100" }, "Hard", "5", true, true, 100, 75 },
        { new[] { "LevelTable_Default", "Knockback_ON", "MasterData_4", "", "LaserUnlock_75" }, "Default", "4", true, true, 75, 100 },
        { new[] { "LevelTable_Hard", "Knockback_yes", "MasterData_5", "", "LaserUnlock_50" }, "Hard", "5", false, false, 100, 75 },
        { new[] { "LevelTable_Hard", "Knockback_Off", "MasterData_5" }, "Hard", "5", false, false, 100, 75 },
        { new[] { "Table_Hard", "Knock_On", "Master_5", "", "Laser_75" }, "Default", "4", false, false, 100, 75 },
        { Array.Empty<string>(), "Default", "4", false, false, 100, 75 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Groups_set_their_switches_and_foreign_values_keep_defaults(
        string[] stored, string table, string suffix, bool knockback, bool laser, int laserLevel, int sawLevel)
    {
        AbTest.GroupAssigned(new AbTestValueList(stored));

        Assert.Equal(table, AbTest.levelTableName);
        Assert.Equal(suffix, AbTest.altMasterdataSuffix);
        Assert.Equal(knockback, AbTest.useKnockback);
        Assert.Equal(laser, AbTest.laserUnlocked);
        Assert.Equal(laserLevel, AbTest.laserUnlockLevel);
        Assert.Equal(sawLevel, AbTest.sawThrowerUnlockLevel);
    }

    /// <summary>
    /// Without saved progress an area limit that was already on is switched off (second row). With
    /// progress, merge and drag come on, but the limit stays as it was before the call. The coin
    /// ratio rises from 2.2 to 3.1 only when merge and the limit are both on.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, 2.2f)]
    [InlineData(false, true, false, false, false, 2.2f)]
    [InlineData(true, true, true, true, true, 3.1f)]
    [InlineData(true, false, true, true, false, 2.2f)]
    public void Merge_progress_turns_merge_on_and_area_limit_needs_merge(
        bool savedProgress, bool areaLimitBefore, bool merge, bool drag, bool areaLimit, float coinRatio)
    {
        // Both inputs must be in place before GroupAssigned, which calls the reader and checks the
        // limit while it runs.
        AbTest.savedMergeProgress = () => savedProgress;
        AbTest.useAreaLimit = areaLimitBefore;

        AbTest.GroupAssigned(new AbTestValueList(null));

        Assert.Equal((merge, drag, areaLimit, coinRatio), (AbTest.useMerge, AbTest.useDrag, AbTest.useAreaLimit, AbTest.coinRatio));
    }

    /// <summary>
    /// The exception must be caught inside GroupAssigned, or this call would throw. The null list
    /// shows that missing groups are accepted as well.
    /// </summary>
    [Fact]
    public void A_failing_progress_reader_is_logged_and_counts_as_no_progress()
    {
        AbTest.savedMergeProgress = () => throw new IOException("disk gone");
        using var log = new LogCapture();

        AbTest.GroupAssigned(null);

        Assert.False(AbTest.useMerge);
        Assert.True(log.Contains(LogKind.Exception, "[AbTest] reading the saved merge progress failed"));
    }

    [Fact]
    public void Entries_follow_the_defaults_in_assignment_order()
    {
        // The order is that of assignment, not of index: LaserUnlock at 4 comes before Knockback
        // at 1. A draw therefore pads place 1 first and fills it later.
        Assert.Equal(new[] { "0:LevelTable[Default,Hard]", "2:MasterData[4,5]", "4:LaserUnlock[100,75]", "1:Knockback[On,Off]" },
            AbTest.abTestEntries.Select(e => e.ToString()));
        Assert.Equal((2, "MasterData"), (AbTest.ToIndex(AbTest.Type.MasterData), AbTest.ToPrefix(AbTest.Type.MasterData)));
    }

    /// <summary>
    /// difficultyMultiplier and useWaves are computed from useEasyDifficulty and waveThreshold, so
    /// they change without being assigned. TrySetSwitch refuses to set either of them directly.
    /// </summary>
    [Fact]
    public void Derived_switches_follow_their_sources()
    {
        Assert.Equal((1f, false), (AbTest.difficultyMultiplier, AbTest.useWaves));
        Assert.True(AbTest.TrySetSwitch("useEasyDifficulty", "true", out _));
        Assert.True(AbTest.TrySetSwitch("waveThreshold", "30", out _));
        Assert.Equal((0.8f, true), (AbTest.difficultyMultiplier, AbTest.useWaves));
    }

    /// <summary>
    /// The expected values fit 1 + (level - 1) / interval in whole numbers: interval 3 at level 7
    /// gives 1 + 6 / 3 = 3, and at level 4 gives 2. An interval of zero or less gives 1 instead of
    /// dividing.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 1)]
    [InlineData(-2, 7, 1)]
    [InlineData(3, 7, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 4, 2)]
    public void Reward_count_multiplier_steps_every_interval(int interval, int level, int expected)
    {
        Assert.True(AbTest.TrySetSwitch("_rewardCountUpInterval", interval.ToString(), out _));
        Assert.Equal(expected, AbTest.GetRewardCountMultiplier(level));
    }

    [Fact]
    public void Suffix_override_wins_over_the_test()
    {
        // The two empty strings only bring MasterData_5 to index 2. The suffix is "5" after this
        // call, which the override then has to beat.
        AbTest.GroupAssigned(new AbTestValueList(new[] { "", "", "MasterData_5" }));
        AbTest.SetAltMasterdataSuffixOverride("Off");
        Assert.Equal("Off", AbTest.altMasterdataSuffix);
    }
}

[Collection("Globals")]
public class AbTestOverrideTests : AbTestFixture
{
    /// <summary>
    /// Names are case-sensitive, on/off values are not. Numbers may have outer spaces and floats an
    /// exponent, but a decimal comma, NaN or a fraction for an int is refused. Derived switches and
    /// AbTest members that are not switches, such as abTestEntries, are refused although they
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("useMerge", "true", true)]
    [InlineData("useMerge", "OFF", true)]
    [InlineData("useMerge", "maybe", false)]
    [InlineData("coinRatio", "3.5", true)]
    [InlineData("coinRatio", " 1e1 ", true)]
    [InlineData("coinRatio", "3,5", false)]
    [InlineData("coinRatio", "NaN", false)]
    [InlineData("laserUnlockLevel", "60", true)]
    [InlineData("laserUnlockLevel", "6.5", false)]
    [InlineData("levelTableName", "Hard", true)]
    [InlineData("waveThreshold", "12", true)]
    [InlineData("difficultyMultiplier", "0.5", false)]
    [InlineData("useWaves", "true", false)]
    [InlineData("noSuchSwitch", "1", false)]
    [InlineData("usemerge", "true", false)]
    [InlineData("abTestEntries", "x", false)]
    [InlineData("savedMergeProgress", "x", false)]
    [InlineData("", "1", false)]
    public void TrySetSwitch_accepts_known_switches_with_values_of_their_type(string name, string value, bool accepted)
    {
        bool result = AbTest.TrySetSwitch(name, value, out string error);

        Assert.Equal(accepted, result);
        // An empty error means success. A refusal must give a single line that quotes the name,
        // even when the name itself is empty.
        Assert.Equal(accepted, error.Length == 0);
        Assert.DoesNotContain('\n', error);
        if (!accepted) Assert.Contains($"'{name}'", error);
    }

    [Fact]
    public void Accepted_values_land_in_the_switches_and_refused_ones_change_nothing()
    {
        Assert.True(AbTest.TrySetSwitch("useMerge", "On", out _));
        Assert.True(AbTest.TrySetSwitch("coinRatio", "3.5", out _));
        // Integers are checked for form only, so a negative level is stored as given.
        Assert.True(AbTest.TrySetSwitch("sawThrowerUnlockLevel", "-4", out _));
        Assert.True(AbTest.TrySetSwitch("areaLimitPattern", "A", out _));
        Assert.False(AbTest.TrySetSwitch("mergeMultiplier", "lots", out _));

        // The last value, 2.1, is the default of mergeMultiplier, which the refused text "lots"
        // must leave alone.
        Assert.Equal((true, 3.5f, -4, "A", 2.1f),
            (AbTest.useMerge, AbTest.coinRatio, AbTest.sawThrowerUnlockLevel, AbTest.areaLimitPattern, AbTest.mergeMultiplier));
    }

    [Fact]
    public void Every_switch_of_the_table_is_reachable_by_name()
    {
        // Whoever adds, renames or removes a switch must update this list. It includes
        // difficultyMultiplier and useWaves, so a name in switchNames is not necessarily one that
        // can be set.
        string[] expected =
        {
            "defaultLevelTableName", "levelTableName", "isUnitRevive", "isRogueLite", "useCost", "useCommonCount", "useDrag",
            "useBlockDrag", "canMoveTank", "coinRatio", "infinityCount", "useAudioAndVib", "showSettingButton",
            "stageChangeWhenLoop", "difficultyMultiplier", "usePlaceSound", "showShooterTutorial", "waveThreshold", "useWaves",
            "useEasyDifficulty", "resetPlayerBetweenWaves", "loopCoinBonus", "usePinchZoom", "useUnitPrefabAlt",
            "useBlockOutline", "useUnitOutline", "defaultFramingSize", "usePierce", "useMerge", "useAutoMerge",
            "mergeMultiplier", "_rewardCountUpInterval", "useMagmaBlock", "useAreaLimit", "areaLimitPattern",
            "useNewGridStyle", "useBlockOverwrite", "useHardLevel", "useBossCrumble", "laserUnlocked", "laserUnlockLevel",
            "sawThrowerUnlockLevel", "useKnockback", "useLevel6Fail", "defaultAltMasterdataSuffix", "altMasterdataSuffix",
        };
        // Both sides are sorted because order carries no meaning here, while a missing, extra or
        // repeated name still fails.
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), AbTest.switchNames.OrderBy(n => n, StringComparer.Ordinal));
    }
}
