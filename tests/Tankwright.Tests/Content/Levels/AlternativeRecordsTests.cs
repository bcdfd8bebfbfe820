/*
 * Compares every base record of units, blocks and tanks with its alternatives under the suffixes 4
 * and 5, then checks how the unlock levels are spaced under each setting. The records, the asset
 * store and the suffix switch are static. The constructor therefore points them at the shipped
 * content before each case, and Dispose restores the store and resets the rest. Records runs as
 * member data before any instance exists, so it lists files by path and does not use the store.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Content.Levels;

/// <summary>The alternative record sets the MasterData test switches between, and the unlock curve under each.</summary>
[Collection("Globals")]
public sealed class AlternativeRecordsTests : IDisposable
{
    static readonly string[] Suffixes = { "4", "5" };
    readonly AssetStore _previous = Platform.assets;

    public AlternativeRecordsTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    public void Dispose()
    {
        Platform.assets = _previous;
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    /// <summary>Every shipped base record: its content path and its record type.</summary>
    public static TheoryData<string, string> Records()
    {
        var data = new TheoryData<string, string>();
        foreach (var (folder, type) in new[] { ("Units", "unit"), ("Blocks", "block"), ("Tanks", "tank") })
        {
            var dir = Path.Combine(DataPaths.DefaultContentPath(), MasterDataStore.Folder, folder);
            // Sorted because the file system promises no order. Names ending in _4 or _5 are
            // alternatives and are left out, and the path is stored without its extension.
            foreach (var file in Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Order())
                if (!Suffixes.Any(s => file!.EndsWith("_" + s))) data.Add($"{MasterDataStore.Folder}/{folder}/{file}", type);
        }
        return data;
    }

    /// <summary>
    /// The cast in the first arm gives the switch a common type. A missing record throws with its
    /// path instead of failing later as a null.
    /// </summary>
    static EntityData Load(string path, string type) => (type switch
    {
        "unit" => (EntityData?)MasterDataStore.Load<UnitData>(path),
        "block" => MasterDataStore.Load<BlockData>(path),
        _ => MasterDataStore.Load<TankData>(path),
    }) ?? throw new Xunit.Sdk.XunitException($"no record at {path}");

    [Theory]
    [MemberData(nameof(Records))]
    public void Both_suffixes_have_an_alternative_that_keeps_the_fight_and_never_costs_more(string path, string type)
    {
        var record = Load(path, type);
        // The base values are taken with the switch off, because the same record's unlockLevel is
        // read again below and then follows the suffix.
        AbTest.SetAltMasterdataSuffixOverride(AbTest.MasterDataOff);
        var own = record.levels!.ToList();
        int ownUnlock = record.unlockLevel;

        foreach (string suffix in Suffixes)
        {
            AbTest.SetAltMasterdataSuffixOverride(suffix);
            var alt = record.activeData;

            // A different object proves that an alternative was found and the record did not stand
            // in for itself.
            Assert.NotSame(record, alt);
            Assert.Equal(record.id, alt.id);
            var rows = alt.levels!;
            Assert.Equal(own.Count, rows.Count);
            for (int i = 0; i < own.Count; i++)
            {
                Assert.Equal(own[i].maxHp, rows[i].maxHp);
                Assert.True(rows[i].upgradeCoin <= own[i].upgradeCoin, $"{path}_{suffix} row {i + 1} costs more");
                // A free row stays free and a paid row stays paid, so a price may be cut but not
                // to zero.
                Assert.Equal(own[i].upgradeCoin == 0, rows[i].upgradeCoin == 0);
                if (own[i] is UnitLevelData u && rows[i] is UnitLevelData a)
                    Assert.Equal((u.attackPower, u.attackSpeed, u.maxHitCount), (a.attackPower, a.attackSpeed, a.maxHitCount));
                if (own[i] is TankLevelData t && rows[i] is TankLevelData b)
                    Assert.Equal((t.maxUnitCount, t.maxBlockCount), (b.maxUnitCount, b.maxBlockCount));
            }
            // An alternative may unlock earlier but not later: a base of 7 allows 1 to 7, and a
            // base of 0 allows only 0.
            Assert.InRange(record.unlockLevel, Math.Min(1, ownUnlock), ownUnlock);
        }
    }

    [Theory]
    [InlineData("Off")]
    [InlineData("4")]
    [InlineData("5")]
    public void A_new_kind_unlocks_every_few_levels_from_a_start_with_one_unit_and_one_block(string suffix)
    {
        AbTest.SetAltMasterdataSuffixOverride(suffix);
        var records = Records().Select(r => Load((string)r[0], (string)r[1])).Where(r => r.entityType != EntityType.Tank).ToList();

        // Levels below 1 are left out, and kinds that share a level count once.
        var unlocks = records.Select(r => r.unlockLevel).Where(l => l >= 1).Distinct().Order().ToList();

        Assert.Contains(records, r => r.entityType == EntityType.Unit && r.unlockLevel == 1);
        Assert.Contains(records, r => r.entityType == EntityType.Block && r.unlockLevel == 1);
        // Zipping the list with itself shifted by one gives neighbouring pairs: 1, 3, 8 has gaps
        // of 2 and 5 and passes, while 1, 7 fails.
        Assert.All(unlocks.Zip(unlocks.Skip(1)), p => Assert.True(p.Second - p.First <= 5, $"nothing new from {p.First} to {p.Second}"));
        Assert.True(unlocks[^1] <= 30, $"the last kind waits until level {unlocks[^1]}");
    }
}
