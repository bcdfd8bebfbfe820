/*
 * Checks the shipped reward list itself, not the code that hands rewards out. The constructor
 * points the static asset store at the shipped content and loads the list, the tests only read it,
 * and Dispose puts the previous store back. Tests in the shared Globals collection do not run in
 * parallel, so the swapped store cannot reach another of them midway.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Rewards;

/// <summary>The shipped reward list gives every kind something worth taking from the level it unlocks on.</summary>
[Collection("Globals")]
public class RewardContentTests : IDisposable
{
    readonly AssetStore _previous = Platform.assets;
    readonly RewardChoiceMasterData _rewards;

    public RewardContentTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        // Cleared after the swap, so Load reads the shipped content and not a table kept from an
        // earlier test.
        MasterDataStore.Clear();
        _rewards = MasterDataStore.Load<RewardChoiceMasterData>(RewardChoiceMasterData.DefaultPath)!;
    }

    public void Dispose()
    {
        Platform.assets = _previous;
        MasterDataStore.Clear();
    }

    [Theory]
    [InlineData(EntityType.Unit, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(EntityType.Block, new[] { 1, 2, 3, 4, 5, 6 })]
    public void Every_kind_has_a_free_common_or_rare_card_for_the_early_levels(EntityType type, int[] ids)
    {
        foreach (int id in ids)
            Assert.Contains(_rewards.rewardChoices, c => c.entityType == type && c.entityId == id && c.weight > 0
                && !c.forceRewardAd && c.rarity is Rarity.Common or Rarity.Rare);
    }

    [Fact]
    public void Every_card_gives_pieces_even_after_the_early_block_cut_and_rarer_cards_give_more()
    {
        // A block card with count 1 would give 1 - 1 = 0 pieces, so blocks need at least 2 and
        // units at least 1.
        Assert.All(_rewards.rewardChoices, c => Assert.True(c.count - (c.entityType == EntityType.Block ? 1 : 0) >= 1, c.displayName));
        foreach (var kind in _rewards.rewardChoices.GroupBy(c => (c.entityType, c.entityId)))
        {
            // One entry per rarity in ascending enum order; a rarity the kind lacks is skipped,
            // and a kind with a single rarity has nothing to compare.
            var byRarity = kind.GroupBy(c => c.rarity).OrderBy(g => g.Key).Select(g => (max: g.Max(c => c.count), weight: g.Max(c => c.weight))).ToList();
            for (int i = 1; i < byRarity.Count; i++)
            {
                Assert.True(byRarity[i].max > byRarity[i - 1].max, $"{kind.Key}: rarer cards must give more pieces");
                Assert.True(byRarity[i].weight < byRarity[i - 1].weight, $"{kind.Key}: rarer cards must come less often");
            }
        }
    }

    [Fact]
    public void Cards_that_need_an_advertisement_are_never_common()
    {
        Assert.DoesNotContain(_rewards.rewardChoices, c => c.forceRewardAd && c.rarity == Rarity.Common);
    }
}
