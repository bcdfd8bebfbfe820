/*
 * Covers the numbers and looks behind a tier: clamping, slot cost, strength multiplier, table
 * lookup, the tier an enemy earns and the tint a renderer gets. Some tests query a MergeTierConfig
 * directly, while others start a MergeFixture and read the MergeTier component of a unit it
 * placed. The active config, the asset store and the merge multiplier are static, so a value set
 * here reaches every unit. That is why the class belongs to the "Globals" collection, whose
 * classes do not run in parallel with each other.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Data;
using Xunit;

namespace Tankwright.Tests.Construction.Merge;

[Collection("Globals")]
public class MergeTierTests
{
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 9)]
    public void Tiers_below_two_become_one_and_there_is_no_upper_bound(int set, int expected)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        f.SetTier(0, 0, set);
        Assert.Equal(expected, MergeFixture.TierOf(f.UnitAt(0, 0)));
    }

    /// <summary>
    /// The cost is 2^(tier-1), the number of tier 1 units that pairwise merging puts into one: tier
    /// 5 takes 16. Tier 0 is charged like tier 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 8)]
    [InlineData(5, 16)]
    public void Slot_cost_doubles_per_tier(int tier, int cost) => Assert.Equal(cost, MergeTier.GetSlotCost(tier));

    /// <summary>
    /// The strength is multiplier^(tier-1), so tier 1 is 1 whatever the multiplier, and 1.5 at tier
    /// 3 gives 1.5 × 1.5 = 2.25. Life and attack share the formula.
    /// </summary>
    [Theory]
    [InlineData(2f, 1, 1f)]
    [InlineData(2f, 2, 2f)]
    [InlineData(2f, 3, 4f)]
    [InlineData(1.5f, 3, 2.25f)]
    public void Strength_is_the_merge_multiplier_raised_to_the_tiers_above_one(float multiplier, int tier, float expected)
    {
        using var f = new MergeFixture();
        AbTest.mergeMultiplier = multiplier;
        f.Start(units: new[] { (1, 0, 0) });
        f.SetTier(0, 0, tier);
        var mergeTier = f.UnitAt(0, 0).GetComponent<MergeTier>()!;
        Assert.Equal(expected, mergeTier.GetHpMultiplier(), 4);
        Assert.Equal(expected, mergeTier.GetAttackMultiplier(), 4);
    }

    [Fact]
    public void A_tier_beyond_the_table_logs_and_uses_the_last_entry_and_tiers_below_one_the_first()
    {
        using var log = new LogCapture();
        var config = MergeFixture.Config(3);

        // Tier n sits at index n-1. With three entries, tier 7 is held to index 2 and tier 0 to
        // index 0.
        Assert.Same(config._tierDataList![2], config.GetTierData(7));
        Assert.Same(config._tierDataList[0], config.GetTierData(0));
        Assert.Same(config._tierDataList[1], config.GetTierData(2));
        // The message says that tier 7 is outside the defined range, with 3 as the maximum. It
        // must appear once for the one lookup of tier 7.
        Assert.Equal(1, log.Count(LogKind.Error, "[MergeTierConfig] tier 7 は定義範囲外（最大 3）"));
    }

    /// <summary>
    /// A threshold counts as reached when it is equalled: 2 gives tier 2, 1.99 stays at 1. A ratio
    /// under the first threshold still gets tier 1, and one past the last gets the top tier.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.99f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3.5f, 3)]
    [InlineData(100f, 5)]
    public void An_enemy_takes_the_highest_tier_whose_threshold_its_strength_reaches(float ratio, int tier)
    {
        // Thresholds 1, 2, 3, 4, 5 for tiers 1 to 5.
        Assert.Equal(tier, MergeFixture.Config(5).GetTierForMultiplier(ratio));
    }

    [Fact]
    public void An_enemy_tier_comes_from_the_root_of_hp_times_attack()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        var tier = f.UnitAt(0, 0).GetComponent<MergeTier>()!;
        // The root of 2 × 8 is 4, which reaches the threshold 4 of tier 4. A plain average would
        // be 5, so these inputs tell the two formulas apart.
        tier.SetTierFromMultipliers(2f, 8f);
        Assert.Equal(4, tier.tier);
    }

    [Fact]
    public void Without_a_table_nothing_merges_and_no_look_changes()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 1, 0) });
        // An empty table leaves no tier to rise to, so even two equal units are refused.
        MergeTier.SetConfig(new MergeTierConfig());
        Assert.Equal(0, MergeTier.GetConfig()!.maxDefinedTier);
        Assert.False(MergeUtil.CanMerge(f.UnitAt(0, 0), f.UnitAt(1, 0)));
        using var data = new DataDirectory();
        var previous = Platform.assets;
        // The store is swapped before the config is cleared, so that GetConfig has no table to
        // load from it. The finally block puts the static store back even when an assertion fails.
        Platform.assets = new AssetStore(data.path);
        try
        {
            MergeTier.SetConfig(null);
            Assert.Null(MergeTier.GetConfig());
            Assert.Equal(1, MergeTier.MaxDefinedTier);
        }
        finally { Platform.assets = previous; }
    }

    [Fact]
    public void Tiers_from_two_up_tint_the_target_renderers_and_a_tier_material_replaces_the_material()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        var unit = f.UnitAt(0, 0);
        var body = f.scene.CreateObject("Body", unit.transform).AddComponent<MeshRenderer>();
        var original = new Material("unit", Color.Gray);
        body.material = original;
        var config = MergeFixture.Config(3);
        var tierMaterial = new Material("gold", Color.Gold);
        // Index 2 is tier 3. Tier 2 gets no material here, so it must show as a tint over the
        // unit's own material.
        config._tierDataList![2].tierMaterial = tierMaterial;
        MergeTier.SetConfig(config);
        var tier = unit.GetComponent<MergeTier>()!;
        // Body was added after Start, so the list is emptied to make SetTier gather the renderers
        // again and find it.
        tier._targetRenderers.Clear();

        tier.SetTier(1);
        // Tier 1 writes no override, which leaves the unit in its material's own colour.
        Assert.False(body.HasOverride("_BaseColor"));
        tier.SetTier(2);
        Assert.Equal(config._tierDataList[1].tierColor, body.GetColor("_BaseColor"));
        // The tint goes to both property names, so it works whichever of them a shader reads.
        Assert.Equal(config._tierDataList[1].tierColor, body.GetColor("_Color"));
        Assert.Same(original, body.material);
        tier.SetTier(3);
        Assert.Same(tierMaterial, body.material);
    }

    [Fact]
    public void The_shipped_table_loads_with_its_colours_and_malformed_tables_are_logged_not_thrown()
    {
        var shipped = MergeTierConfig.Load(new AssetStore(DataPaths.DefaultContentPath()));
        Assert.NotNull(shipped);
        Assert.True(shipped!.maxDefinedTier >= 3);
        Assert.Equal(Color.White, shipped.GetTierColor(1));
        var colours = Enumerable.Range(1, shipped.maxDefinedTier).Select(shipped.GetTierColor).ToArray();
        // Equal counts mean that no two tiers share a colour.
        Assert.Equal(colours.Length, colours.Distinct().Count());

        using var data = new DataDirectory();
        using var log = new LogCapture();
        // "green" is not one of the accepted colour forms. Load must answer null and log one
        // exception, so a bad table does not stop the caller.
        File.WriteAllText(Path.Combine(data.path, "MergeTierConfig.json"), "{ \"_tierDataList\": [ { \"tierColor\": \"green\" } ] }");
        Assert.Null(MergeTierConfig.Load(new AssetStore(data.path)));
        Assert.Single(log.lines, l => l.kind == LogKind.Exception);

        // The empty first entry is tier 1 with default values, including a life multiplier of 1.
        // Six hex digits get full alpha, while eight carry their own in the last two.
        File.WriteAllText(Path.Combine(data.path, "MergeTierConfig.json"),
            "{ \"_tierDataList\": [ {}, { \"tierColor\": \"#102030\", \"tierMaterial\": { \"name\": \"m\", \"color\": \"#FF000080\" } } ] }");
        var read = MergeTierConfig.Load(new AssetStore(data.path))!;
        Assert.Equal(new Color(0x10, 0x20, 0x30, 0xFF), read.GetTierColor(2));
        Assert.Equal(new Color(0xFF, 0, 0, 0x80), read.GetTierData(2)!.tierMaterial!.color);
        Assert.Equal(1f, read.GetHpMultiplier(1));
    }
}
