/*
 * Exercises the merge rules: which pairs may merge, when stock can pay for a tier, what a tier-up
 * leaves on the unit, and how the drawer picks a partner. Each test starts its own MergeFixture
 * with units given as kind, x and y, sets tiers by cell, then asks MergeUtil or the fixture's
 * drawer. Start has to come first, because SetTier and UnitAt address the cells it fills. The
 * "Globals" collection keeps xUnit from running this class in parallel with the others in it.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Merge;

[Collection("Globals")]
public class MergeRuleTests
{
    public static TheoryData<string, int, int, int, int, bool> Pairs => new()
    {
        // case, source kind, source tier, target kind, target tier, can merge (five tiers)
        { "equal units", 1, 1, 1, 1, true },
        { "equal at tier 4", 1, 4, 1, 4, true },
        { "equal at the top tier", 1, 5, 1, 5, false },
        { "other tier", 1, 2, 1, 1, false },
        { "other kind", 1, 1, 2, 1, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_units_merge_when_kind_and_tier_match_below_the_top_tier(string _, int sourceKind, int sourceTier, int targetKind, int targetTier, bool expected)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (sourceKind, 0, 0), (targetKind, 0, 2) });
        f.SetTier(0, 0, sourceTier);
        f.SetTier(0, 2, targetTier);
        Assert.Equal(expected, MergeUtil.CanMerge(f.UnitAt(0, 0), f.UnitAt(0, 2)));
        // The swapped pair must give the same answer, which catches a one-way comparison: tier 2
        // onto tier 1 is refused, and so is 1 onto 2.
        Assert.Equal(expected, MergeUtil.CanMerge(f.UnitAt(0, 2), f.UnitAt(0, 0)));
    }

    [Fact]
    public void A_unit_never_merges_with_itself_nor_without_a_tier()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 0, 2) });
        var unit = f.UnitAt(0, 0);
        Assert.False(MergeUtil.CanMerge(unit, unit));
        Assert.False(MergeUtil.CanMerge(unit, null));
        // Removed at once, so the checks below see a unit of the right kind without a tier; even a
        // stock of 100 does not help it.
        GameObject.DestroyImmediate(f.UnitAt(0, 2).GetComponent<MergeTier>());
        Assert.False(MergeUtil.CanMerge(unit, f.UnitAt(0, 2)));
        Assert.False(MergeUtil.CanMergeFromInventory(f.UnitAt(0, 2), 100, 5));
    }

    /// <summary>
    /// The cost is 2^(tier-1): tier 3 needs 4. The last two rows have enough stock for that and
    /// fail on the tier cap alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, true)]
    [InlineData(1, 0, 5, false)]
    [InlineData(2, 2, 5, true)]
    [InlineData(2, 1, 5, false)]
    [InlineData(3, 4, 5, true)]
    [InlineData(5, 100, 5, false)]
    [InlineData(4, 8, 4, false)]
    public void Stock_raises_a_unit_when_it_holds_the_slot_cost_of_its_tier(int tier, int stock, int maxTier, bool expected)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        f.SetTier(0, 0, tier);
        Assert.Equal(expected, MergeUtil.CanMergeFromInventory(f.UnitAt(0, 0), stock, maxTier));
    }

    [Fact]
    public void Tier_up_reapplies_the_kinds_level_and_punches_back_to_the_exact_scale()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        var unit = (Tankwright.Tests.Construction.Editor.StandingUnit)f.UnitAt(0, 0);
        var scale = unit.transform.localScale;
        // A marker value: reading 1 afterwards proves that TierUp applied the level again.
        unit.appliedLevel = -1;

        MergeUtil.TierUp(unit);
        // Three frames stop inside the punch, and thirty more let it end. The final comparison is
        // exact, so a scale that drifts by rounding would fail.
        f.Frames(3);
        Assert.NotEqual(scale, unit.transform.localScale);
        f.Frames(30);

        Assert.Equal(2, MergeFixture.TierOf(unit));
        Assert.Equal(1, unit.appliedLevel);
        Assert.Equal(scale, unit.transform.localScale);
    }

    [Fact]
    public void The_nearest_partner_wins_and_a_tie_goes_to_the_one_met_first()
    {
        using var f = new MergeFixture();
        // From the source at (2,0), two equal units stand 2 cells away and one 3 away. The closest
        // unit, at (2,1), is of another kind and must be ignored.
        f.Start(units: new[] { (1, 2, 0), (1, 0, 0), (1, 4, 0), (1, 2, 3), (2, 2, 1) });
        var source = f.UnitAt(2, 0);

        // The expected winner of the tie is read from the map's own enumeration order instead of
        // being assumed from the order of placement.
        var firstInMap = f.drawer.units.Values.First(u => u != null && u != source && u.gridPosition.y == 0);
        Assert.Same(firstInMap, f.drawer.FindNearestMergeableUnit(source));
        f.SetTier(0, 0, 2);
        f.SetTier(4, 0, 2);
        Assert.Same(f.UnitAt(2, 3), f.drawer.FindNearestMergeableUnit(source));
        f.SetTier(2, 3, 2);
        Assert.Null(f.drawer.FindNearestMergeableUnit(source));
    }

    [Fact]
    public void The_first_mergeable_unit_is_the_first_in_map_order_that_has_a_partner()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (2, 0, 0), (1, 0, 1), (1, 3, 1), (1, 0, 3) });
        // Tiers of kind 1 are now 2, 1, 1, so (3,1) pairs with (0,3). Later they become 2, 2, 1
        // and finally 2, 4, 3, where no pair is left.
        f.SetTier(0, 1, 2);
        Assert.Same(f.UnitAt(3, 1), f.drawer.FindFirstMergeableUnit());
        f.SetTier(3, 1, 2);
        Assert.Same(f.UnitAt(0, 1), f.drawer.FindFirstMergeableUnit());
        f.SetTier(0, 3, 3);
        f.SetTier(3, 1, 4);
        Assert.Null(f.drawer.FindFirstMergeableUnit());
    }
}
