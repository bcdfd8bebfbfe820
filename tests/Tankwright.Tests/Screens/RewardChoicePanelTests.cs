/*
 * Checks the panel that offers reward cards: how choices are drawn, which rows may enter the pool,
 * what the cards show, and how tapping one or taking all hands rewards over. Build turns rows into
 * master data and a live panel, a Show call fills currentChoices, and the tests compare those with
 * the cards in rewardChoiceItems. Single-card taps end in the clicks list, while taking all ends
 * in the fake manager's given list. Drawing is random, so rules are checked over many panels and
 * frequencies against tolerance bands. Tests set the manager's level before they draw, because
 * pool and buttons depend on it.
 */
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class RewardChoicePanelTests : IDisposable
{
    readonly ScreensFixture _f;

    public RewardChoicePanelTests() => _f = new ScreensFixture();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a row whose defaults pass the pool's filters once its kind is unlocked: common,
    /// positive weight, no advertisement. A type other than Unit gets a block record.
    /// </summary>
    static RewardChoiceData Row(EntityType type, int id, Rarity rarity = Rarity.Common, int count = 3, int weight = 10, bool ad = false) => new()
    {
        entityType = type, entityId = id, rarity = rarity, count = count, weight = weight, forceRewardAd = ad,
        entityData = type == EntityType.Unit ? ScreensFixture.Unit(id, $"Unit {id}") : ScreensFixture.Block(id, $"Block {id}"),
    };

    /// <summary>
    /// Unlocks the kind of each given row, so a test that needs a locked row has to add it
    /// afterwards. The list handed to the master data is a copy of the array, and no choices are
    /// drawn until a Show method is called.
    /// </summary>
    RewardChoicePanel Build(params RewardChoiceData[] rows)
    {
        foreach (var row in rows) _f.user.SetUnlock(row.entityType, row.entityId, true, 1);
        var master = new RewardChoiceMasterData { _rewardChoices = rows.ToList() };
        var panel = ScreenRewardChoice.Build(_f.canvas.transform, ScreenLook.Plain, master);
        panel.Init((choice, from) => clicks.Add(choice));
        panel.gameObject.SetActive(true);
        _f.Frame();
        return panel;
    }

    /// <summary>
    /// Choices received from card taps through the callback given to Init, in tap order.
    /// </summary>
    readonly List<RewardChoiceData> clicks = new();

    /// <summary>
    /// Eight rows over six kinds: unit 1 and block 1 appear twice, as a common row of weight 10 and
    /// a rare one of weight 4. That lets a draw pick the same kind through two different rows. No
    /// row is epic or legendary, so the level gate on those rarities doesn't shrink this pool.
    /// </summary>
    static RewardChoiceData[] ManyKinds() => new[]
    {
        Row(EntityType.Unit, 1), Row(EntityType.Unit, 2, Rarity.Rare), Row(EntityType.Unit, 3, ad: true),
        Row(EntityType.Block, 1), Row(EntityType.Block, 2, Rarity.Rare), Row(EntityType.Block, 3, ad: true),
        Row(EntityType.Unit, 1, Rarity.Rare, 5, 4), Row(EntityType.Block, 1, Rarity.Rare, 6, 4),
    };

    /// <summary>
    /// Drops empty slots, so a position in the result equals a card's slot only when no earlier
    /// slot is empty.
    /// </summary>
    IEnumerable<RewardChoiceData> Shown(RewardChoicePanel panel) =>
        panel.currentChoices.Where(c => c != null).Select(c => c!);

    [Fact]
    public void Weighted_picks_follow_the_weights_and_empty_or_weightless_lists_are_handled()
    {
        var panel = Build();
        var rows = new[] { Row(EntityType.Unit, 1, weight: 1), Row(EntityType.Unit, 2, weight: 3), Row(EntityType.Unit, 3, weight: 6) };
        // Weights 1, 3 and 6 add up to 10, so the expected shares are 0.1, 0.3 and 0.6. With 20000
        // draws the standard deviation stays below 0.004, and the bands of 0.02 and 0.03 lie more
        // than eight deviations out, so chance alone hardly fails them.
        const int draws = 20000;
        var counts = rows.ToDictionary(r => r, _ => 0);
        for (int i = 0; i < draws; i++) counts[panel.SelectRewardByWeight(rows)!]++;
        Assert.InRange(counts[rows[0]] / (double)draws, 0.08, 0.12);
        Assert.InRange(counts[rows[1]] / (double)draws, 0.27, 0.33);
        Assert.InRange(counts[rows[2]] / (double)draws, 0.57, 0.63);

        using var log = new LogCapture();
        Assert.Null(panel.SelectRewardByWeight(Array.Empty<RewardChoiceData>()));
        Assert.True(log.Contains(LogKind.Warning, "No choices available for weighted selection"));
        var weightless = new[] { Row(EntityType.Unit, 1, weight: 0), Row(EntityType.Unit, 2, weight: 0) };
        // ToHashSet runs the 200 picks at once, so the warning is in the log before it is checked.
        // Uniform picks of two rows would miss one of them with a chance of only 2 in 2^200.
        var seen = Enumerable.Range(0, 200).Select(_ => panel.SelectRewardByWeight(weightless)).ToHashSet();
        Assert.Equal(2, seen.Count);
        Assert.True(log.Contains(LogKind.Warning, "Total weight is 0 or negative, using uniform random selection"));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Epic_and_legendary_rows_join_the_pool_after_level_6(int level, bool shown)
    {
        _f.manager.level = level;
        // The pool holds nothing but the two gated rows, so at level 6 it is empty and the panel
        // returns early with the warning, while at level 7 cards appear.
        var panel = Build(Row(EntityType.Unit, 1, Rarity.Epic), Row(EntityType.Unit, 2, Rarity.Legendary));
        using var log = new LogCapture();

        panel.ShowRewardChoices();

        Assert.Equal(shown, Shown(panel).Any());
        Assert.Equal(!shown, log.Contains(LogKind.Warning, "[RewardChoicePanel] No choices - returning early!"));
    }

    [Fact]
    public void Locked_weightless_and_magma_rows_are_never_offered()
    {
        _f.manager.level = 10;
        // Build unlocks block 6 as well, so its absence below can't come from being locked. The
        // last row drops out through its weight of 0.
        var panel = Build(Row(EntityType.Unit, 1), Row(EntityType.Block, 6), Row(EntityType.Unit, 2, weight: 0));
        _f.user.SetUnlock(EntityType.Unit, 3, false, 0);
        var locked = Row(EntityType.Unit, 3);
        // Added after Build, which would otherwise have unlocked it.
        panel._rewardChoiceMasterData!._rewardChoices!.Add(locked);

        for (int i = 0; i < 30; i++)
        {
            panel.ShowRewardChoices();
            Assert.Equal(new[] { (EntityType.Unit, 1) }, Shown(panel).Select(c => (c.entityType, c.entityId)));
        }
        // With one eligible row the second slot stays empty, and its card must be hidden rather
        // than show old data.
        Assert.False(panel.rewardChoiceItems[1].gameObject.activeSelf);
    }

    [Fact]
    public void One_kind_appears_at_most_once_among_the_ordinary_cards()
    {
        _f.manager.level = 8;
        // The level would allow an early unlock card, but nextUnlock is null here, so the three
        // cards are ordinary ones.
        var panel = Build(ManyKinds());
        for (int i = 0; i < 200; i++)
        {
            panel.ShowRewardChoices();
            var kinds = Shown(panel).Select(c => (c.entityType, c.entityId)).ToList();
            Assert.Equal(3, kinds.Count);
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
        }
    }

    [Fact]
    public void Every_panel_offers_a_card_without_an_ad_when_the_pool_holds_one()
    {
        _f.manager.level = 3;
        // The free block weighs 1 against 30 for the three advertisement rows. Plain weighted
        // drawing without repeats would leave it out of about 84 percent of panels (30/31 × 20/21
        // × 10/11), so 200 panels in a row show that a place is kept for it.
        var panel = Build(Row(EntityType.Unit, 1, ad: true), Row(EntityType.Unit, 2, ad: true), Row(EntityType.Unit, 3, ad: true),
            Row(EntityType.Block, 1, weight: 1));
        for (int i = 0; i < 200; i++)
        {
            panel.ShowRewardChoices();
            Assert.Equal(3, Shown(panel).Count());
            Assert.Contains(Shown(panel), c => !c.forceRewardAd);
        }
    }

    /// <summary>
    /// At level 3 the band 0 to 0 allows no unlock card at all. At level 4 a share of 0.4 over 600
    /// panels has a standard deviation of 0.02, so 0.33 to 0.47 leaves three and a half deviations
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(3, 0.0, 0.0)]
    [InlineData(4, 0.33, 0.47)]
    public void An_early_unlock_card_appears_from_level_4_in_about_four_panels_of_ten(int level, double low, double high)
    {
        _f.manager.level = level;
        var next = ScreensFixture.Unit(7, "Rapid Gunner", unlockLevel: 9);
        // The button's start count of 4 is what the unlock card must offer as its count.
        _f.manager.nextUnlock = new FakePaletteButton(_f.scene.CreateObject("Palette"), next, 4);
        var panel = Build(ManyKinds());
        const int panels = 600;
        int withUnlock = 0;
        for (int i = 0; i < panels; i++)
        {
            panel.ShowRewardChoices();
            var unlock = Shown(panel).Where(c => c.isUnlockReward).ToList();
            if (unlock.Count == 0) continue;
            withUnlock++;
            var card = Assert.Single(unlock);
            Assert.Equal(Rarity.Legendary, card.rarity);
            Assert.Equal((EntityType.Unit, 7, 4), (card.entityType, card.entityId, card.count));
            Assert.True(card.forceRewardAd);
            // The unlock card already asks for an advertisement, so the other cards beside it must
            // be free.
            Assert.All(Shown(panel).Where(c => !c.isUnlockReward), c => Assert.False(c.forceRewardAd));
            Assert.True(panel.hasAdReward);
        }
        Assert.InRange(withUnlock / (double)panels, low, high);
    }

    [Fact]
    public void The_early_unlock_card_reads_early_access()
    {
        _f.manager.level = 9;
        _f.manager.nextUnlock = new FakePaletteButton(_f.scene.CreateObject("Palette"), ScreensFixture.Unit(7, "Rapid Gunner"), 4);
        var panel = Build(ManyKinds());
        // Draws until an unlock card turns up. At about four in ten, a hundred misses in a row are
        // practically impossible.
        for (int i = 0; i < 100 && !Shown(panel).Any(c => c.isUnlockReward); i++) panel.ShowRewardChoices();

        // Searches currentChoices with its empty slots kept, because the index must match the card
        // in rewardChoiceItems.
        int slot = Array.FindIndex(panel.currentChoices.ToArray(), c => c is { isUnlockReward: true });
        var card = panel.rewardChoiceItems[slot];
        Assert.Equal("<color=green>[Early Access]</color>\nRapid Gunner", card._name!.text);
        Assert.Equal("x4", card._count!.text);
        Assert.True(card._adIcon!.activeSelf);
        Assert.Equal(card._legendaryColor, card._bg!.color);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_take_all_button_is_offered_from_level_6(int level, bool shown)
    {
        _f.manager.level = level;
        var panel = Build(ManyKinds());
        panel.ShowRewardChoices();
        Assert.Equal(shown, panel._getAllButton!.gameObject.activeSelf);
    }

    /// <summary>
    /// The row's count is 3: level 4 takes one off (x2), level 7 leaves it (x3), a wave threshold
    /// of 5 adds one (x4), and a count-up interval of 3 triples it (x9).
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, "x2")]
    [InlineData(7, 0, 0, "x3")]
    [InlineData(7, 5, 0, "x4")]
    [InlineData(7, 0, 3, "x9")]
    public void A_block_rows_shown_count_takes_the_early_malus_the_wave_bonus_and_the_multiplier(int level, int waveThreshold, int countUpInterval, string shown)
    {
        // The switches are process-wide; they are set before the panel draws, and the fixture puts
        // the defaults back on dispose.
        Assert.True(AbTest.TrySetSwitch("waveThreshold", waveThreshold.ToString(), out _));
        Assert.True(AbTest.TrySetSwitch("_rewardCountUpInterval", countUpInterval.ToString(), out _));
        _f.manager.level = level;
        var row = Row(EntityType.Block, 2, Rarity.Rare, count: 3);
        var panel = Build(row);

        panel.ShowRewardChoices();

        Assert.Equal(shown, panel.rewardChoiceItems[0]._count!.text);
        // The adjusted count belongs to the shown choice. Changing the master row instead would
        // add the adjustments up from panel to panel.
        Assert.Equal(3, row.count);
    }

    [Fact]
    public void The_triple_reward_shows_three_non_common_cards_repeating_a_kind_only_when_it_must()
    {
        _f.manager.level = 7;
        var blockRow = Row(EntityType.Block, 2, Rarity.Rare, count: 3);
        // Only block 2 and unit 2 are neither common nor tied to an advertisement, so the third
        // card may have to repeat a kind; the check for distinct kinds therefore covers just the
        // first two.
        var panel = Build(Row(EntityType.Unit, 1), blockRow, Row(EntityType.Unit, 2, Rarity.Epic, count: 2), Row(EntityType.Unit, 3, Rarity.Epic, ad: true));

        panel.ShowGiveTripleRewards();

        var shown = Shown(panel).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, c => Assert.NotEqual(Rarity.Common, c.rarity));
        Assert.All(shown, c => Assert.False(c.forceRewardAd));
        Assert.Equal(2, shown.Take(2).Select(c => (c.entityType, c.entityId)).Distinct().Count());
        // All three slots are filled, so a position in shown is also the card's slot.
        Assert.Contains(shown.Select(c => panel.rewardChoiceItems[shown.IndexOf(c)]._count!.text), t => t == "x4");
        Assert.Equal("All Rewards Collected!", panel._subTitle!.text);
        Assert.True(panel._shield!.activeSelf);
        Assert.Contains(panel._getTripleButtonText!.text, RewardChoicePanel.btnTexts);
        Assert.False(panel._getAllButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Tapping_a_card_hands_its_choice_over_once_and_a_quick_second_tap_is_ignored()
    {
        _f.manager.level = 2;
        var panel = Build(Row(EntityType.Unit, 1), Row(EntityType.Unit, 2));
        panel.ShowRewardChoices();
        var card = panel.rewardChoiceItems[1];

        _f.Tap(card);
        // Tapping runs only a few frames, so this second tap still falls inside the guard time and
        // must add nothing to clicks.
        _f.Tap(panel.rewardChoiceItems[0]);

        Assert.Same(card.data, Assert.Single(clicks));
        _f.RunSeconds(RewardChoicePanel.REPEAT_PICK_GUARD);
        _f.Tap(panel.rewardChoiceItems[0]);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_card_without_data_warns_instead_of_calling_back()
    {
        // Nothing has been drawn yet, so the card has no data; OnClick is called directly rather
        // than through a tap.
        var panel = Build(Row(EntityType.Unit, 1));
        using var log = new LogCapture();
        panel.rewardChoiceItems[2].OnClick();
        Assert.True(log.Contains(LogKind.Warning, "RewardChoiceItem: Data or onClickAction is not set."));
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Taking_all_after_the_advertisement_gives_every_card_a_third_of_a_second_apart_the_last_flagged(bool watched, int expected)
    {
        _f.manager.level = 6;
        _f.manager.adOutcome = watched;
        var panel = Build(ManyKinds());
        panel.ShowRewardChoices();
        float start = (float)_f.scene.time.time;

        _f.Tap(panel._getAllButton!);
        // One second covers the delay before the first reward, at most 0.2, and two gaps of at
        // most 0.32, together 0.84.
        _f.RunSeconds(1f);

        // The placement name carries 1 or 0 for an advertisement card among the choices, then the
        // level number.
        Assert.Equal(new[] { $"GetAllRewards_{(panel.hasAdReward ? 1 : 0)}_6" }, _f.manager.placements);
        Assert.Equal(expected, _f.manager.given.Count);
        // An advertisement closed early gives nothing, so there are no flags or times left to
        // compare.
        if (expected == 0) return;
        Assert.Equal(new[] { false, false, true }, _f.manager.given.Select(g => g.last));
        Assert.Equal(Shown(panel), _f.manager.given.Select(g => g.choice));
        var gaps = _f.manager.given.Zip(_f.manager.given.Skip(1), (a, b) => b.at - a.at).ToList();
        // The gaps centre on 0.3 seconds; the tolerance of 0.02 is a little more than one frame of
        // 1/60 second.
        Assert.All(gaps, g => Assert.InRange(g, 0.28f, 0.32f));
        Assert.InRange(_f.manager.given[0].at - start, 0f, 0.2f);
    }

    [Fact]
    public void Taking_all_with_fewer_choices_than_cards_still_flags_the_final_reward_as_last()
    {
        _f.manager.level = 8;
        var panel = Build(Row(EntityType.Unit, 1), Row(EntityType.Unit, 2));
        panel.ShowRewardChoices();
        Assert.False(panel.rewardChoiceItems[2].gameObject.activeSelf);

        // Called directly, which skips the advertisement. With two choices for three cards the
        // last flag must go with the second reward, not with the empty third slot.
        panel.GetAllRewards();
        _f.RunSeconds(1f);

        Assert.Equal(new[] { false, true }, _f.manager.given.Select(g => g.last));
    }

    [Fact]
    public void Taking_all_without_a_game_manager_logs_and_gives_nothing()
    {
        // Destroyed before the panel is built, so there is no manager for it to find.
        GameObject.DestroyImmediate(_f.manager.gameObject);
        var panel = Build(ManyKinds());
        using var log = new LogCapture();

        // Both entry points are called because two different error messages are expected below.
        panel.OnGetAllButtonClicked();
        panel.GetAllRewards();

        Assert.True(log.Contains(LogKind.Error, "Manager is not found"));
        Assert.True(log.Contains(LogKind.Error, "Current choices or manager is null"));
    }
}
