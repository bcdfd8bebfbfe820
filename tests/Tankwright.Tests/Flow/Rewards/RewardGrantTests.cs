/*
 * Tests what happens when a reward card is offered, taken or paid for with an advertisement, and
 * what the coin advertisement pays. Apart from the plain coin formula, the tests build a
 * RewardsFixture at a chosen level, call the manager as a tap would, run simulated frames and then
 * read piece counts, the panel, the log and analytics events. The level decides what can be
 * offered or announced: by default block kind 2 unlocks at 4 and unit kind 5 at 12. Delayed
 * effects show only after frames have run.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Rewards;

[Collection("Globals")]
public class RewardGrantTests
{
    static RewardChoiceData Choice(EntityType type, int id, int count, bool forceAd = false) =>
        RewardsFixture.Row(Rarity.Common, type, id, count, 1, forceAd);

    [Fact]
    public void A_taken_card_adds_its_pieces_once_even_when_tapped_twice_and_then_closes_the_panel()
    {
        using var f = new RewardsFixture(level: 3);
        f.manager.ShowRewardChoices();
        int before = f.RestCount(EntityType.Block, 1);
        var choice = Choice(EntityType.Block, 1, 4);

        f.manager.OnSelectReward(choice, Vector3.Zero);
        f.manager.OnSelectReward(choice, Vector3.Zero);
        // RunSeconds(0.2f) runs 13 frames, about 0.22 s, and the next call brings the total to 20
        // frames, about 0.33 s. The panel must close between the two, while the pieces are still
        // not counted.
        f.RunSeconds(0.2f);
        Assert.True(f.panel.gameObject.activeSelf);
        f.RunSeconds(0.1f);
        Assert.False(f.panel.gameObject.activeSelf);
        Assert.Equal(before, f.RestCount(EntityType.Block, 1));
        f.RunSeconds(0.3f);

        Assert.Equal(before + 4, f.RestCount(EntityType.Block, 1));
        Assert.Equal(before + 4, f.user.blockStatusList.Single(s => s.id == 1).rest);
        Assert.True(f.buttons["Block1"].toggle!.isOn);
        // The event carries the level, the kind and the count, so 3, Block1 and 4 here; a single
        // entry proves that the second tap was ignored.
        Assert.Equal(new[] { "GetChoice_3_Block1_4" }, f.Events("GetChoice"));
        Assert.Single(f.log.lines, l => l.message == "[GiveReward] choice=Block 1, lastReward=True");
        f.RunSeconds(0.6f);
        // The last reward asks for an unlock check after half a second, and that check calls
        // itself again with no delay. Nothing is due at level 3, so it ends without a notice.
        Assert.Equal(new[] { "[CheckPendingUnlocks] Called, delay=0.5", "[CheckPendingUnlocks] Called, delay=0", "[CheckPendingUnlocks] No pending unlocks found" },
            f.InfoLines("[CheckPendingUnlocks]"));
    }

    [Fact]
    public void Taking_all_cards_gives_each_once_and_a_card_tapped_meanwhile_gives_nothing_more()
    {
        using var f = new RewardsFixture(level: 7);
        f.manager.ShowRewardChoices();
        var shown = f.panel.currentChoices.Where(c => c != null).ToList();
        // Keyed by kind, so ToDictionary also throws if two shown cards are of the same kind.
        var before = shown.ToDictionary(c => (c!.entityType, c.entityId), c => f.RestCount(c!.entityType, c.entityId));

        f.panel.GetAllRewards();
        f.panel.rewardChoiceItems[0].OnClick();
        f.RunSeconds(2.5f);

        foreach (var choice in shown)
            Assert.Equal(before[(choice!.entityType, choice.entityId)] + choice.count, f.RestCount(choice.entityType, choice.entityId));
        Assert.Equal(shown.Count, f.Events("GetChoice").Count);
        Assert.False(f.panel.gameObject.activeSelf);
        // One delayed unlock check for the whole batch, not one per card.
        Assert.Single(f.InfoLines("[CheckPendingUnlocks] Called, delay=0.5"));
    }

    [Theory]
    [InlineData(LocalAdMode.Complete, true)]
    [InlineData(LocalAdMode.Close, false)]
    [InlineData(LocalAdMode.None, false)]
    public void A_card_that_needs_an_advertisement_pays_only_when_it_is_watched_and_otherwise_reopens_the_panel(LocalAdMode ads, bool paid)
    {
        using var f = new RewardsFixture(ads, level: 3);
        f.manager.ShowRewardChoices();
        int before = f.RestCount(EntityType.Unit, 1);

        // The card is marked as needing an advertisement, so the pieces wait for its result; 12
        // seconds of game time leave room for it to play out. With the ad mode None nothing
        // starts, so even reward_start is missing.
        f.manager.OnSelectReward(Choice(EntityType.Unit, 1, 2, forceAd: true), Vector3.Zero);
        f.RunSeconds(12f);

        Assert.Equal(paid ? before + 2 : before, f.RestCount(EntityType.Unit, 1));
        Assert.Equal(!paid, f.panel.gameObject.activeSelf);
        var starts = f.hubs.Events("reward_start");
        Assert.Equal(ads == LocalAdMode.None ? 0 : 1, starts.Count);
        if (starts.Count > 0) Assert.Equal("SelectReward_Unit 1_3", f.EventArg("reward_start"));
        Assert.Equal(paid ? 1 : 0, f.hubs.Events("reward_received").Count);
        if (paid) return;
        // The panel is open again, so another card can still be taken.
        f.manager.OnSelectReward(Choice(EntityType.Unit, 1, 2), Vector3.Zero);
        f.RunSeconds(1f);
        Assert.Equal(before + 2, f.RestCount(EntityType.Unit, 1));
    }

    [Fact]
    public void An_early_unlock_card_unlocks_the_kind_with_its_starting_pieces_only()
    {
        using var f = new RewardsFixture(level: 2);
        var unlock = Choice(EntityType.Block, 2, 1);
        unlock.isUnlockReward = true;

        f.manager.GiveReward(unlock, Vector3.Zero, true);
        Assert.True(f.user.isUnlocked(EntityType.Block, 2));
        // The unlock happens inside GiveReward, so the starting pieces are already counted here.
        // The card's own count of 1 must not be added to them later.
        int atUnlock = f.RestCount(EntityType.Block, 2);
        f.RunSeconds(1f);

        Assert.Equal(atUnlock, f.RestCount(EntityType.Block, 2));
        Assert.True(f.buttons["Block2"].toggle!.isOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_for_a_kind_without_a_palette_button_is_an_error_and_only_the_last_one_ends_the_batch(bool last)
    {
        using var f = new RewardsFixture(level: 3);
        // Opened by hand because GiveReward is called directly; without this the panel would be
        // closed in both cases and the check below would prove nothing.
        f.panel.gameObject.SetActive(true);

        f.manager.GiveReward(Choice(EntityType.Unit, 7, 2), Vector3.Zero, last);

        Assert.Single(f.log.lines, l => l.kind == LogKind.Error && l.message == "No matching SelectDrawButton found for choice: Unit 7");
        Assert.Equal(!last, f.panel.gameObject.activeSelf);
        // No frame runs before this, so the last reward must start the unlock check at once. The
        // prefix matches a delay of 0.5 as well, so zero lines mean that no check was asked for at
        // all.
        Assert.Equal(last ? 1 : 0, f.InfoLines("[CheckPendingUnlocks] Called, delay=0").Count);
        Assert.Empty(f.Events("GetChoice"));
    }

    [Fact]
    public void Without_the_roguelite_switch_no_panel_opens()
    {
        // The switch is set in the before callback, which runs before the manager is activated.
        using var f = new RewardsFixture(level: 3, before: _ => AbTest.isRogueLite = false);

        f.manager.ShowRewardChoices();

        Assert.False(f.panel.gameObject.activeSelf);
        Assert.Single(f.log.lines, l => l.kind == LogKind.Warning && l.message == "[ShowRewardChoices] isRogueLite=false, returning early");
        Assert.Equal(new[] { "[ShowRewardChoices] Called, isRogueLite=False" }, f.InfoLines("[ShowRewardChoices]"));
    }

    [Fact]
    public void An_empty_pool_leaves_no_card_of_an_earlier_showing_on_offer_and_moves_on_to_the_unlocks()
    {
        // Block kind 2 is due at level 5 but stays locked until its notice is confirmed, so its
        // only row drops out and the pool is empty. The same pending unlock is what the notice
        // then shows.
        using var f = new RewardsFixture(level: 5, rows: new[] { RewardsFixture.Row(Rarity.Common, EntityType.Block, 2, 3, 10) });
        f.panel.rewardChoiceItems[0].gameObject.SetActive(true);

        f.manager.ShowRewardChoices();

        Assert.False(f.panel.gameObject.activeSelf);
        Assert.All(f.panel.rewardChoiceItems, c => Assert.False(c.gameObject.activeSelf));
        Assert.True(f.notice.isShowing);
    }

    [Fact]
    public void Reward_choices_are_drawn_only_from_unlocked_kinds()
    {
        using var f = new RewardsFixture(level: 3);

        // The cards are drawn at random, so one showing could miss a locked kind by luck; twenty
        // make that unlikely.
        for (int i = 0; i < 20; i++)
        {
            f.manager.ShowRewardChoices();
            var shown = f.panel.currentChoices.Where(c => c != null).ToList();
            Assert.NotEmpty(shown);
            Assert.DoesNotContain(shown, c => c!.entityType == EntityType.Block && c.entityId == 2);
        }
    }
}

[Collection("Globals")]
public class AdCoinTests
{
    /// <summary>
    /// The cases fit 200 * ((level - 1) / 4 + 1) in whole numbers: level 8 gives 7 / 4 = 1 and so
    /// 400, level 9 gives 8 / 4 = 2 and so 600, level 40 gives 39 / 4 = 9 and so 2000.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(4, 200)]
    [InlineData(5, 400)]
    [InlineData(8, 400)]
    [InlineData(9, 600)]
    [InlineData(40, 2000)]
    public void The_advertisement_pays_two_hundred_more_every_four_levels(int level, int coins) =>
        Assert.Equal(coins, Manager.AdCoinRewardFor(level));

    [Fact]
    public void Every_ad_coin_button_shows_the_amount_of_its_level()
    {
        using var f = new RewardsFixture(level: 5);
        var buttons = new[] { "AdCoinA", "AdCoinB" }.Select(n =>
            Scenes.ScreenKit.Button(Scenes.ScreenKit.Centred(f.canvas.transform, n, Vector2.Zero, new Vector2(200f, 120f)), "?", Color.Gold, Scenes.ScreenLook.Plain)).ToArray();
        // The empty slot in the middle must be skipped without stopping the update of the button
        // after it.
        f.manager._adCoinButtons = new Button?[] { buttons[0], null, buttons[1] };

        f.manager.UpdateAdCoinButtonTexts();

        Assert.All(buttons, b => Assert.Equal("+400", b.gameObject.GetComponentInChildren<Text>(true)!.text));
    }

    [Theory]
    [InlineData(LocalAdMode.Complete, 600)]
    [InlineData(LocalAdMode.Close, 0)]
    [InlineData(LocalAdMode.None, 0)]
    public void Ad_coins_are_paid_only_when_the_advertisement_is_watched_to_the_end(LocalAdMode ads, int paid)
    {
        using var f = new RewardsFixture(ads, level: 9);
        int before = f.coins.currentCoin;

        f.manager.OnAdCoinButtonClicked(Vector3.Zero, 1);
        f.RunSeconds(12f);

        Assert.Equal(before + paid, f.coins.currentCoin);
        if (ads != LocalAdMode.None) Assert.Equal("AdCoin_1_9", f.EventArg("reward_start"));
        Assert.Equal(paid > 0 ? 1 : 0, f.hubs.Events("reward_received").Count);
    }

    /// <summary>
    /// The fixture copies the list but not the rows, so these objects are shared between the tests
    /// and must not be changed by one of them.
    /// </summary>
    static readonly RewardChoiceData[] TripleRows =
    {
        RewardsFixture.Row(Rarity.Common, EntityType.Unit, 1, 2, 10),
        RewardsFixture.Row(Rarity.Rare, EntityType.Unit, 1, 3, 5),
    };

    [Fact]
    public void The_first_triple_reward_is_free_and_the_second_needs_an_advertisement()
    {
        using var f = new RewardsFixture(LocalAdMode.Complete, level: 8, rows: TripleRows);

        f.manager.OnTripleRewardButtonClicked();
        Assert.True(f.user.hasUsedFreeRewardAd);
        Assert.True(f.panel.gameObject.activeSelf);
        Assert.Empty(f.hubs.Events("reward_start"));

        // No card was taken, so the panel is still open and has to be closed by hand; otherwise
        // the last check would pass without the advertisement.
        f.panel.gameObject.SetActive(false);
        f.manager.OnTripleRewardButtonClicked();
        Assert.Equal("TripleReward_0_8", f.EventArg("reward_start"));
        f.RunSeconds(12f);
        Assert.True(f.panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_triple_reward_with_nothing_to_give_closes_its_panel_again()
    {
        // Only the Common row is left, and that alone gives the triple reward nothing to offer.
        using var f = new RewardsFixture(LocalAdMode.Complete, level: 8, rows: TripleRows.Take(1));

        f.manager.OnTripleRewardButtonClicked();

        Assert.False(f.panel.gameObject.activeSelf);
        Assert.Single(f.log.lines, l => l.kind == LogKind.Warning && l.message == "No available choices for triple reward!");
    }
}
