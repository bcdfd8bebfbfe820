/*
 * Checks how unit, block and tank records are read from JSON and how their values answer to the
 * switches in AbTest. Each test writes files into a temporary content folder, sets switches where
 * it needs them, then loads through MasterDataStore and asserts on the record or on captured log
 * lines. The store, the switches and Platform.assets are static, so ContentFolder resets them
 * before and after every case. Files have to be written before the first load, because the store
 * keeps what it loaded under a path.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Data;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps two tests
/// from swapping the static assets and switches under one another.
/// </summary>
[Collection("Globals")]
public class EntityDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every theory row starts with an
    /// empty folder and default switches.
    /// </summary>
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Row l gets maxHp l * 10 and attackPower l, so an assertion can tell which row was picked:
    /// level 3 has 30 hp. The "$type" key stands third in each row, so the reader must accept it
    /// there and not just as the first key.
    /// </summary>
    static string Unit(int id, string name, int cost, int unlockLevel = 1, int rows = 5, int interval = 0) =>
        $$"""
        { "_id": {{id}}, "_name": "{{name}}", "_icon": "sprites/{{name}}", "_cost": {{cost}}, "_unlockLevel": {{unlockLevel}},
          "_rewardRequiredInterval": {{interval}},
          "levels": [ {{string.Join(",", Enumerable.Range(1, rows).Select(l =>
              $$"""{ "level": {{l}}, "maxHp": {{l * 10}}, "$type": "Unit", "attackPower": {{l}}, "attackSpeed": 0.5 }"""))}} ] }
        """;

    UnitData LoadUnit(string name) => MasterDataStore.Load<UnitData>("MasterData/Units/" + name)!;

    [Fact]
    public void Records_load_by_path_with_their_concrete_row_types()
    {
        // The first row carries no "$type" and must come back as the plain EntityLevelData; the
        // second names "Block" and gets the derived type with upgradeCoin.
        _content.Write("MasterData/Blocks/Iron", """
            { "_id": 2, "_name": "Iron", "_maxLife": 40, "_material": "materials/iron", "_altMaterial": "materials/iron_outline",
              "levels": [ { "level": 1, "maxHp": 30 }, { "$type": "Block", "level": 2, "maxHp": 45, "upgradeCoin": 20 } ] }
            """);

        var block = MasterDataStore.Load<BlockData>("MasterData/Blocks/Iron")!;

        Assert.Equal((2, "Iron", EntityType.Block, 40, "Iron"), (block.id, block.displayName, block.entityType, block.maxLife, block.assetName));
        Assert.IsType<EntityLevelData>(block.GetLevelData(1));
        Assert.Equal(20, Assert.IsType<BlockLevelData>(block.GetLevelData(2)).upgradeCoin);
        Assert.Same(block, MasterDataStore.Load<BlockData>("MasterData/Blocks/Iron"));
        Assert.Equal("materials/iron", block.activeMaterial);
        // The switch is flipped after loading, so activeMaterial has to consult it on each read
        // instead of fixing the choice at load time.
        AbTest.useBlockOutline = true;
        Assert.Equal("materials/iron_outline", block.activeMaterial);

        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 3));
        var row = Assert.IsType<UnitLevelData>(LoadUnit("Archer").GetLevelData(3));
        Assert.Equal((3, 30, 0.5f), (row.attackPower, row.maxHp, row.attackSpeed));
    }

    [Theory]
    [InlineData("{ \"_id\": 1, ", "truncated")]
    [InlineData("{ \"levels\": [ { \"$type\": \"Cannon\" } ] }", "unknown row type")]
    [InlineData("{ \"_id\": \"one\" }", "wrong value type")]
    [InlineData("null", "no record")]
    public void Malformed_records_are_logged_and_give_none(string json, string why)
    {
        _content.Write("MasterData/Units/Broken", json);
        using var log = new LogCapture();

        Assert.Null(MasterDataStore.Load<UnitData>("MasterData/Units/Broken"));
        // The "or" belongs to the pattern, so the path must appear in the message for exceptions
        // and warnings alike.
        Assert.True(log.lines.Any(l => l.kind is LogKind.Exception or LogKind.Warning && l.message.Contains("MasterData/Units/Broken")), why);
    }

    /// <summary>
    /// A cost of 1 means the record's own data was used; any other cost is the suffix of the file
    /// that won. With suffix 5, default 4 and only _4 present, the search misses _5 and reads 4;
    /// with default 5 both searches miss and the cost stays 1.
    /// </summary>
    public static TheoryData<string, string, string[], int> Suffixes => new()
    {
        // suffix, default suffix, alternatives present, cost read
        { "Off", "4", new[] { "4", "5" }, 1 },
        { "5", "4", new[] { "4", "5" }, 5 },
        { "5", "4", new[] { "4" }, 4 },
        { "5", "5", new[] { "4" }, 1 },
        { "5", "Off", new[] { "4" }, 1 },
        { "4", "4", Array.Empty<string>(), 1 },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public void Active_data_is_the_alternative_for_the_suffix_then_the_default_suffix(string suffix, string defaultSuffix, string[] present, int cost)
    {
        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 1));
        // Alternatives get a foreign id and name, so a leak of their identity into the main record
        // would show below.
        foreach (var s in present) _content.Write($"MasterData/Units/Archer_{s}", Unit(77, "Other", int.Parse(s), unlockLevel: 9));
        AbTest.defaultAltMasterdataSuffix = defaultSuffix;
        AbTest.altMasterdataSuffix = suffix;
        using var log = new LogCapture();

        var unit = LoadUnit("Archer");

        Assert.Equal(cost, unit.cost);
        Assert.Equal(cost == 1 ? 1 : 9, unit.unlockLevel);
        // Identity always comes from the record itself.
        Assert.Equal((1, "Archer", "sprites/Archer"), (unit.id, unit.displayName, unit.icon));
        // Falling back past a missing alternative is normal and must stay silent.
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }

    [Fact]
    public void Alternatives_of_blocks_and_tanks_live_under_Blocks()
    {
        // No suffix is set here, so the result also depends on the reset defaults leading to "_4".
        _content.Write("MasterData/Tanks/Player", """{ "_id": 1, "_cost": 1 }""");
        _content.Write("MasterData/Blocks/Player_4", """{ "_id": 1, "_cost": 8 }""");

        var tank = MasterDataStore.Load<TankData>("MasterData/Tanks/Player")!;

        Assert.Equal("MasterData/Blocks/Player_4", tank.AlternativePath("4"));
        Assert.Equal(8, tank.cost);
    }

    [Fact]
    public void Lookup_is_cached_per_suffix_and_runs_again_when_the_suffix_changes()
    {
        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 1));
        _content.Write("MasterData/Units/Archer_5", Unit(1, "Archer", 5));
        AbTest.defaultAltMasterdataSuffix = "Off";
        AbTest.altMasterdataSuffix = "5";
        var unit = LoadUnit("Archer");

        Assert.Equal(5, unit.cost);
        var alternative = unit.activeData;
        // With the file gone, getting the same object back proves that the second read does not
        // search again.
        _content.Delete("MasterData/Units/Archer_5");
        Assert.Same(alternative, unit.activeData);

        // A failed lookup is cached too: a file appearing later is not seen until the suffix changes.
        AbTest.altMasterdataSuffix = "6";
        // This read is what stores the miss for suffix 6; without it the file written next would
        // be found at once.
        Assert.Equal(1, unit.cost);
        _content.Write("MasterData/Units/Archer_6", Unit(1, "Archer", 6));
        Assert.Equal(1, unit.cost);

        AbTest.SetAltMasterdataSuffixOverride("Off");
        Assert.Equal(1, unit.cost);
        AbTest.SetAltMasterdataSuffixOverride("7");
        Assert.Equal(1, unit.cost);
        // Moving through "Off" and "7" discards the earlier miss, so returning to 6 searches again
        // and finds the file.
        AbTest.SetAltMasterdataSuffixOverride("6");
        Assert.Equal(6, unit.cost);
    }

    /// <summary>
    /// Levels count from one and rows from zero, so level 3 is row 2 and level 6 clamps to row 4.
    /// int.MinValue guards the subtraction: taking one from it unchecked wraps to int.MaxValue,
    /// which would pick the last row.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(99, 4)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 4)]
    public void Level_rows_clamp_to_the_first_and_last_row(int level, int row)
    {
        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 1, rows: 5));

        Assert.Equal((row + 1) * 10, LoadUnit("Archer").GetLevelData(level)!.maxHp);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_record_without_rows_warns_and_gives_none(string rows)
    {
        _content.Write("MasterData/Units/Empty", $$"""{ "_id": 3, "_name": "Hollow", "levels": {{rows}} }""");
        using var log = new LogCapture();

        var unit = LoadUnit("Empty");

        Assert.Null(unit.GetLevelData(1));
        Assert.True(log.Contains(LogKind.Warning, "No level data for Hollow"));
        // With no rows there is nothing to upgrade to, so even level 1 counts as the last.
        Assert.True(unit.IsMaxLevel(1));
    }

    /// <summary>
    /// The ad falls on the upgrade that reaches a multiple of the interval: with 5, level 4 goes to
    /// 5 and needs one, level 5 goes to 6 and does not. Zero or a negative interval turns ads off.
    /// The two answers are independent, so level 9 of a five-row unit is both at maximum and due an
    /// ad.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, false)]
    [InlineData(-1, 4, false, false)]
    [InlineData(1, 1, true, false)]
    [InlineData(1, 7, true, true)]
    [InlineData(5, 4, true, false)]
    [InlineData(5, 9, true, true)]
    [InlineData(5, 5, false, true)]
    [InlineData(5, 3, false, false)]
    public void Upgrades_need_an_ad_every_interval_and_stop_at_the_last_row(int interval, int level, bool rewardRequired, bool maxLevel)
    {
        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 1, rows: 5, interval: interval));
        var unit = LoadUnit("Archer");

        Assert.Equal(rewardRequired, unit.IsRewardRequired(level));
        Assert.Equal(maxLevel, unit.IsMaxLevel(level));
    }

    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(false, 3, int.MaxValue)]
    public void Place_count_follows_the_level_when_asked(bool useLevel, int level, int expected)
    {
        _content.Write("MasterData/Units/Archer", $$"""{ "_id": 1, "_useLevelAsMaxPlaceCount": {{(useLevel ? "true" : "false")}} }""");

        Assert.Equal(expected, LoadUnit("Archer").GetMaxPlaceCount(level));
    }

    /// <summary>
    /// For unit 8 the laser value 75 wins over the wave value 50, while unit 4 gets 80 in wave mode
    /// either way. An authored -1 is kept whatever the switches say.
    /// </summary>
    [Theory]
    // unit id, authored level, laser unlocked, wave threshold, expected
    [InlineData(8, 20, false, 0, 20)]
    [InlineData(8, 20, true, 0, 75)]
    [InlineData(9, 20, true, 0, 100)]
    [InlineData(8, 20, true, 10, 75)]
    [InlineData(8, 20, false, 10, 50)]
    [InlineData(4, 20, false, 10, 80)]
    [InlineData(4, 20, true, 10, 80)]
    [InlineData(9, 20, false, 10, 20)]
    [InlineData(9, -1, true, 10, -1)]
    [InlineData(8, -1, false, 10, -1)]
    public void Unlock_level_follows_the_laser_and_wave_switches(int id, int authored, bool laser, int waveThreshold, int expected)
    {
        _content.Write("MasterData/Units/Kind", Unit(id, "Kind", 1, unlockLevel: authored));
        AbTest.laserUnlocked = laser;
        // Asserting the result makes a renamed or refused switch fail here, not later as a
        // puzzling unlock level.
        Assert.True(AbTest.TrySetSwitch(nameof(AbTest.waveThreshold), waveThreshold.ToString(), out _));

        Assert.Equal(expected, LoadUnit("Kind").unlockLevel);
    }

    [Fact]
    public void Block_records_keep_their_authored_unlock_level_in_wave_mode()
    {
        // Id 4 is chosen because a unit with that id would be moved to 80 in wave mode.
        _content.Write("MasterData/Blocks/Kind", """{ "_id": 4, "_unlockLevel": 12 }""");
        Assert.True(AbTest.TrySetSwitch(nameof(AbTest.waveThreshold), "5", out _));

        Assert.Equal(12, MasterDataStore.Load<BlockData>("MasterData/Blocks/Kind")!.unlockLevel);
    }

    [Fact]
    public void A_path_loaded_as_one_type_is_refused_as_another()
    {
        _content.Write("MasterData/Units/Archer", Unit(1, "Archer", 1));
        // The first load puts a UnitData in the store; asking for the same path as a block must
        // then give null and a warning, not a cast exception.
        LoadUnit("Archer");
        using var log = new LogCapture();

        Assert.Null(MasterDataStore.Load<BlockData>("MasterData/Units/Archer"));
        Assert.True(log.Contains(LogKind.Warning, "is a UnitData, not a BlockData"));
    }
}
