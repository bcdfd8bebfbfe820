/*
 * Exercises the upgrade menu from its item list to its detail popup: order, costs, locks, coin and
 * advertisement upgrades, tutorial guidance and scrolling. Tests first put levels, coins and
 * switches into the shared fixture, then build the menu from data records, and finally tap
 * controls or call the menu directly. Results are read from the widgets, the user's saved levels
 * and the lists of calls, placements and events kept by the fixture's manager. Preparation comes
 * before BuildMenu because several tests read the items without ever opening the menu.
 */
using Xunit;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// AbTest and UserData are static and would otherwise be changed under a running test.
/// </summary>
[Collection("Globals")]
public sealed class UpgradeMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// fixture and disposes it afterwards.
    /// </summary>
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    static string Texts(UpgradeItemButton item) => item._nameText!.text;

    [Fact]
    public void Items_are_ordered_by_unlock_level_with_unlock_by_ad_kinds_and_missing_records_last()
    {
        var late = ScreensFixture.Unit(3, "Late", unlockLevel: 5);
        var free = ScreensFixture.Unit(4, "Free", unlockLevel: -1);
        var first = ScreensFixture.Unit(1, "First", unlockLevel: 1);
        // The records are passed out of order with a null among them. The null gets no button, and
        // the unlock level of -1 is placed after 5 although it is the smallest number.
        var menu = _f.BuildMenu(free, null, late, first);

        Assert.Equal(new[] { "First", "Late", "Free" }, menu.unitButtons.Select(Texts));
        Assert.Same(late, menu.GetButtonByEntityId(EntityType.Unit, 3)!.upgradeData);
        // Id 3 exists as a unit only, so the lookup has to match the type as well as the id.
        Assert.Null(menu.GetButtonByEntityId(EntityType.Block, 3));
    }

    /// <summary>
    /// With both switches off, one of three units and one of two blocks disappear. The unit total
    /// drops to 2, but the block total stays 2 although a single block is listed. With both on, all
    /// five items are listed and the totals are 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, 1, "1/2 Unlocked", "0/2 Unlocked")]
    [InlineData(true, true, 3, 2, "1/3 Unlocked", "0/2 Unlocked")]
    public void Laser_and_magma_switches_hide_items_and_only_the_laser_leaves_the_progress(
        bool laser, bool magma, int unitItems, int blockItems, string unitProgress, string blockProgress)
    {
        AbTest.laserUnlocked = laser;
        AbTest.useMagmaBlock = magma;
        // Progress also depends on the level reached, so a high level keeps that rule from
        // affecting the counts.
        _f.manager.level = 200;
        var archer = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(archer);
        var menu = _f.BuildMenu(archer, ScreensFixture.Unit(2, "Gunner"), ScreensFixture.Unit(9, "Laser"),
            ScreensFixture.Block(1, "Wood"), ScreensFixture.Block(6, "Magma"));
        menu.OpenMenu();

        Assert.Equal(unitItems, menu.unitButtons.Count);
        Assert.Equal(blockItems, menu.blockButtons.Count);
        Assert.Equal(unitProgress, menu._unitProgressText!.text);
        Assert.Equal(blockProgress, menu._blockProgressText!.text);
    }

    [Fact]
    public void A_kind_unlocked_in_the_save_counts_only_once_its_level_is_reached()
    {
        var early = ScreensFixture.Unit(1, "Early", unlockLevel: 1);
        var later = ScreensFixture.Unit(2, "Later", unlockLevel: 8);
        _f.Unlock(early);
        // Later is unlocked in the save but needs level 8. At level 7 the text is therefore 1/2,
        // and at level 8 it becomes 2/2.
        _f.Unlock(later);
        var menu = _f.BuildMenu(early, later);
        _f.manager.level = 7;
        // The text is recalculated by this call, so it has to follow the change of level.
        menu.UpdateProgressDisplay();
        Assert.Equal("1/2 Unlocked", menu._unitProgressText!.text);
        _f.manager.level = 8;
        menu.UpdateProgressDisplay();
        Assert.Equal("2/2 Unlocked", menu._unitProgressText!.text);
    }

    /// <summary>
    /// In these rows the cost is 100 times the current level. An upgrade is free of coins when the
    /// next level is a multiple of the interval: interval 5 at level 4 leads to 5, while level 3
    /// leads to 4 and costs 300. An interval of 0 turns this off. The pairs 50 and 100, and 299
    /// against 300, show that an exact balance is enough. The reward button appears for free rows
    /// and for balances that are too short.
    /// </summary>
    public static IEnumerable<object[]> CostCases => new[]
    {
        // interval, level, coins, cost text, colour, reward button shown
        new object[] { 0, 1, 50, "100", UpgradeItemButton.ShortColor, true },
        new object[] { 0, 1, 100, "100", UpgradeItemButton.AffordableColor, false },
        new object[] { 0, 3, 299, "300", UpgradeItemButton.ShortColor, true },
        new object[] { 5, 3, 1000, "300", UpgradeItemButton.AffordableColor, false },
        new object[] { 5, 4, 100000, "Free", UpgradeItemButton.FreeColor, true },
        new object[] { 5, 4, 0, "Free", UpgradeItemButton.FreeColor, true },
        new object[] { 2, 1, 0, "Free", UpgradeItemButton.FreeColor, true },
    };

    [Theory]
    [MemberData(nameof(CostCases))]
    public void Cost_text_and_reward_button_follow_the_level_row_the_interval_and_the_balance(
        int interval, int level, int coins, string costText, Color colour, bool rewardShown)
    {
        var unit = ScreensFixture.Unit(1, "Archer", rewardInterval: interval);
        // Level and coins are set before the build, since the item is read here without opening
        // the menu.
        _f.Unlock(unit, level);
        _f.SetCoins(coins);
        var item = _f.BuildMenu(unit).unitButtons.Single();

        Assert.Equal(costText, item._costText!.text);
        Assert.Equal(colour, item._costText.color);
        Assert.Equal(rewardShown, item._rewardButton!.gameObject.activeSelf);
        Assert.True(item._upgradeButton!.gameObject.activeSelf);
        Assert.False(item._lockOverlay!.activeSelf);
        Assert.Equal($"Lv.{level}", item._levelText!.text);
    }

    /// <summary>
    /// An unlock level of -1 means the kind is offered for an advertisement, so the reward button
    /// shows with the lock. Level 8 is a plain requirement, and the button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "<color=yellow>Free to Unlock</color>")]
    [InlineData(8, false, "Reach Level 8")]
    public void Locked_items_show_their_requirement_behind_the_lock(int unlockLevel, bool rewardShown, string requirement)
    {
        // The unit is never unlocked in the fixture, which is what makes the item locked.
        var item = _f.BuildMenu(ScreensFixture.Unit(2, "Gunner", unlockLevel: unlockLevel)).unitButtons.Single();

        Assert.True(item.isLocked);
        Assert.True(item._lockOverlay!.activeSelf);
        Assert.False(item._levelText!.gameObject.activeSelf);
        Assert.False(item._upgradeButton!.gameObject.activeSelf);
        Assert.False(item._maxLevelIndicator!.activeSelf);
        Assert.Equal(requirement, item._unlockRequirementText!.text);
        Assert.Equal(rewardShown, item._rewardButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_kind_at_its_last_row_shows_max_and_no_upgrade_button()
    {
        // The record has three level rows and the saved level is 3, so there is no next row to
        // buy. With neither a cost nor a reward to offer, both buttons go away.
        var unit = ScreensFixture.Unit(1, "Archer", levels: 3);
        _f.Unlock(unit, 3);
        var item = _f.BuildMenu(unit).unitButtons.Single();

        Assert.True(item.isMaxLevel);
        Assert.True(item._maxLevelIndicator!.activeSelf);
        Assert.False(item._upgradeButton!.gameObject.activeSelf);
        Assert.False(item._rewardButton!.gameObject.activeSelf);
        Assert.Equal("Lv.3", item._levelText!.text);
    }

    [Fact]
    public void Coins_arriving_refresh_every_item_through_the_coin_listener()
    {
        var archer = ScreensFixture.Unit(1, "Archer");
        var wood = ScreensFixture.Block(1, "Wood");
        _f.Unlock(archer);
        _f.Unlock(wood);
        _f.SetCoins(50);
        var menu = _f.BuildMenu(archer, wood);
        // This listener is the link between the coins and the menu. Without it the balance would
        // change and the items would keep their old colours.
        _f.coins.Init(_ => menu.OnCoinUpdated());
        menu.OpenMenu();
        var items = menu.unitButtons.Concat(menu.blockButtons).ToList();
        Assert.All(items, i => Assert.True(i._rewardButton!.gameObject.activeSelf));

        _f.coins.SpawnRewardCoin(Vector3.Zero, 500, direct: true);
        // The balance goes from 50 to 550. The wait outlasts the count-up by 0.2 seconds so that
        // the last update has reached the listener.
        _f.RunSeconds(CoinManager.COUNT_UP_DURATION + 0.2f);

        Assert.All(items, i =>
        {
            Assert.Equal(UpgradeItemButton.AffordableColor, i._costText!.color);
            Assert.False(i._rewardButton!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void Tapping_an_item_and_then_level_up_spends_coins_saves_the_level_and_reports_it()
    {
        var unit = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(unit);
        // Marking the tutorial as completed beforehand keeps its guidance out of this upgrade.
        _f.user.SetUnitUpgradeTutorialCompleted();
        _f.SetCoins(250);
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        var item = menu.unitButtons.Single();
        using var log = new LogCapture();

        _f.Tap(item._upgradeButton!);
        var popup = menu.detailPopup!;
        Assert.True(popup.isShowing);
        Assert.Equal("Lv.1", popup._levelText!.text);
        Assert.Equal("<color=white>100</color>", popup._levelUpButtonText!.text);
        _f.Tap(popup._levelUpButton!);

        // 250 coins less the level 1 cost of 100 leave 150.
        Assert.Equal(150, _f.coins.currentCoin);
        Assert.Equal(2, _f.user.GetEntityLevel(EntityType.Unit, 1));
        // The event carries the name, the level before the upgrade, the manager's level and a
        // final digit for the way of payment, here 0 for coins.
        Assert.Equal(new[] { "Upgrade_Archer_1_1_0" }, _f.manager.events);
        Assert.Equal("Lv.2", item._levelText!.text);
        Assert.Equal("Lv.2", popup._levelText.text);
        Assert.Contains(log.lines, l => l.message.Contains("Upgraded Archer to level 2"));
        Assert.Contains("Refresh Unit 1", _f.manager.calls);
        Assert.Contains("VibrateWeak", _f.manager.calls);
        // After Reset the level can no longer come from the instance the fixture used, so finding
        // 2 shows that the upgrade was saved.
        UserData.Reset();
        Assert.Equal(2, UserData.instance.GetEntityLevel(EntityType.Unit, 1));
    }

    /// <summary>
    /// A placement begins with ForceUpgrade when the interval demands an advertisement, even with
    /// 100000 coins, and with Upgrade when coins are short. It keeps the space in the name, while
    /// the event drops it. The event's last digit is 2 for the demanded case and 1 for the short
    /// one. If the advertisement is not watched, the placement is still recorded, but there is no
    /// event and the level stays at 4.
    /// </summary>
    public static IEnumerable<object[]> RewardedCases => new[]
    {
        // interval, level, coins, watched, placement, event, level after
        new object[] { 5, 4, 100000, true, "ForceUpgrade_Big Gun_4_3", "Upgrade_BigGun_4_3_2", 5 },
        new object[] { 0, 1, 10, true, "Upgrade_Big Gun_1_3", "Upgrade_BigGun_1_3_1", 2 },
        new object[] { 5, 4, 0, false, "ForceUpgrade_Big Gun_4_3", "", 4 },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void Level_up_goes_through_an_advertisement_when_required_or_when_coins_are_short(
        int interval, int level, int coins, bool watched, string placement, string expectedEvent, int levelAfter)
    {
        var unit = ScreensFixture.Unit(2, "Big Gun", rewardInterval: interval);
        _f.Unlock(unit, level);
        _f.SetCoins(coins);
        _f.manager.level = 3;
        _f.manager.adOutcome = watched;
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        using var log = new LogCapture();

        _f.Tap(menu.unitButtons.Single()._upgradeButton!);
        _f.Tap(menu.detailPopup!._levelUpButton!);

        // The placement is expected whether or not the advertisement was watched, because it is
        // recorded when the request is made.
        Assert.Equal(new[] { placement }, _f.manager.placements);
        Assert.Equal(expectedEvent.Length == 0 ? Array.Empty<string>() : new[] { expectedEvent }, _f.manager.events);
        Assert.Equal(levelAfter, _f.user.GetEntityLevel(EntityType.Unit, 2));
        // An upgrade by advertisement costs no coins, however large the balance.
        Assert.Equal(coins, _f.coins.currentCoin);
        string outcome = watched ? "[UpgradeMenuUI.TryUseReward] reward取得成功" : "[UpgradeMenuUI.TryUseReward] reward取得失敗";
        Assert.Contains(log.lines, l => l.message.Contains(outcome));
    }

    [Fact]
    public void Pressing_level_up_on_a_unit_completes_the_tutorial_even_when_the_advertisement_is_not_watched()
    {
        var unit = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(unit);
        _f.SetCoins(0);
        // The advertisement is set to fail, which separates the tutorial's completion from the
        // upgrade's success: the level stays 1 and the tutorial still counts as done.
        _f.manager.adOutcome = false;
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        // The close button is hidden by hand so that its return below can be put down to the
        // level-up press.
        menu._closeButton!.gameObject.SetActive(false);

        _f.Tap(menu.unitButtons.Single()._upgradeButton!);
        _f.Tap(menu.detailPopup!._levelUpButton!);

        Assert.Equal(1, _f.user.GetEntityLevel(EntityType.Unit, 1));
        Assert.True(menu._closeButton.gameObject.activeSelf);
        UserData.Reset();
        Assert.True(UserData.instance.hasCompletedUnitUpgradeTutorial);
    }

    [Fact]
    public void A_coin_upgrade_without_enough_coins_warns_and_changes_nothing()
    {
        var unit = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(unit);
        // One coin less than the cost of 100 tests the boundary from below.
        _f.SetCoins(99);
        var menu = _f.BuildMenu(unit);
        using var log = new LogCapture();

        // The direct call bypasses the popup, which would turn to an advertisement when coins are
        // short. With false the upgrade is to be paid in coins, so the menu's own check has to
        // refuse it.
        menu.PerformUpgrade(unit, false);

        Assert.True(log.Contains(LogKind.Warning, "Not enough coins to upgrade!"));
        Assert.Equal(99, _f.coins.currentCoin);
        Assert.Equal(1, _f.user.GetEntityLevel(EntityType.Unit, 1));
        Assert.Empty(_f.manager.events);
    }

    /// <summary>
    /// A block is refreshed in the editor, and block 4 also gains one in its remaining count, which
    /// is then saved. The tank updates the maximum counts first. After that, the common count
    /// switch refreshes the two placement limits, the other switch the two total limits, and with
    /// both off nothing more follows.
    /// </summary>
    [Theory]
    [InlineData(EntityType.Block, 4, false, false, "Refresh Block 4,RestCount Block 4 +1,SaveRestCount")]
    [InlineData(EntityType.Block, 1, false, false, "Refresh Block 1")]
    [InlineData(EntityType.Tank, 1, true, false, "UpdateMaxCounts,UnitPlacementLimit -1,BlockPlacementLimit -1")]
    [InlineData(EntityType.Tank, 1, false, true, "UpdateMaxCounts,BlockTotalLimit,UnitTotalLimit")]
    [InlineData(EntityType.Tank, 1, false, false, "UpdateMaxCounts")]
    public void An_upgrade_reaches_the_tank_editor_and_the_limit_displays(EntityType type, int id, bool commonCount, bool rogueLite, string expected)
    {
        AbTest.useCommonCount = commonCount;
        AbTest.isRogueLite = rogueLite;
        EntityData data = type == EntityType.Tank ? ScreensFixture.Tank() : ScreensFixture.Block(id, "Gold");
        _f.Unlock(data);
        _f.SetCoins(1000);
        var menu = _f.BuildMenu(data);

        menu.PerformUpgrade(data, false);

        // The comparison includes the order of the calls. Commas separate them in the expected
        // text, so a recorded call must not contain one.
        Assert.Equal(expected.Split(','), _f.manager.calls);
        Assert.Equal(2, _f.user.GetEntityLevel(type, id));
    }

    [Fact]
    public void A_free_to_unlock_kind_is_unlocked_by_an_advertisement_from_its_lock()
    {
        var unit = ScreensFixture.Unit(5, "Multi Archer", unlockLevel: -1);
        var button = new FakePaletteButton(_f.scene.CreateObject("Button"), unit, 2);
        // The palette button is needed for the unlock: without one, a watched advertisement
        // unlocks nothing.
        _f.manager.paletteButtons[(EntityType.Unit, 5)] = button;
        _f.manager.level = 3;
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        var item = menu.unitButtons.Single();
        using var log = new LogCapture();

        // The tap lands on the lock overlay itself, which starts the unlock for a kind that is
        // offered for an advertisement.
        _f.Tap(item._lockOverlay!.GetComponent<RectTransform>()!);

        Assert.Equal(new[] { "Unlock_Multi Archer_3" }, _f.manager.placements);
        Assert.Equal(new[] { "UnlockByReward_MultiArcher_3" }, _f.manager.events);
        Assert.Contains(log.lines, l => l.message.Contains("[UpgradeMenuUI.TryUnlockByRewarded] Multi Archer をアンロックしました"));
        // The menu has closed by the time the unlock is presented, so the notice is not shown over
        // an open menu.
        Assert.False(menu.isOpen);
        Assert.Contains("ShowUnlock 5", _f.manager.calls);
        Assert.False(item.isLocked);
        Assert.Equal(1, _f.user.GetEntityLevel(EntityType.Unit, 5));
    }

    /// <summary>
    /// In the first row the advertisement fails although a button exists, and the menu stays open.
    /// In the second it is watched but there is no palette button, and the menu closes. Neither
    /// case may change the save.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_unlock_that_fails_or_has_no_palette_button_unlocks_nothing(bool watched, bool hasButton)
    {
        var unit = ScreensFixture.Unit(5, "Multi Archer", unlockLevel: -1);
        if (hasButton) _f.manager.paletteButtons[(EntityType.Unit, 5)] = new FakePaletteButton(_f.scene.CreateObject("Button"), unit, 2);
        _f.manager.adOutcome = watched;
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        using var log = new LogCapture();

        // The result is true in both rows, so callers cannot take it as proof that something was
        // unlocked.
        Assert.True(menu.TryUnlockByRewarded(unit));

        Assert.False(_f.user.isUnlocked(EntityType.Unit, 5));
        Assert.DoesNotContain(_f.manager.calls, c => c.StartsWith("ShowUnlock"));
        Assert.Equal(!watched, menu.isOpen);
        if (!watched) Assert.Contains(log.lines, l => l.message.Contains("[UpgradeMenuUI.TryUnlockByRewarded] リワード広告の視聴に失敗"));
    }

    /// <summary>
    /// Levels 6 and 7 stand on either side of the block section's threshold. The last two rows
    /// differ only in the infinite count switch, which alone decides whether the tank section
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(6, true, false, false)]
    [InlineData(7, true, true, false)]
    [InlineData(7, false, true, true)]
    public void Opening_shows_the_block_section_from_level_7_and_the_tank_section_without_infinite_counts(
        int level, bool infinity, bool blocksShown, bool tankShown)
    {
        AbTest.infinityCount = infinity;
        _f.manager.level = level;
        var menu = _f.BuildMenu(ScreensFixture.Unit(1, "Archer"), ScreensFixture.Block(1, "Wood"), ScreensFixture.Tank());
        menu.OpenMenu();

        Assert.True(menu.isOpen);
        Assert.Equal(blocksShown, menu._blockContainerRoot!.activeSelf);
        // The tank section is the grid's parent, so its active state is read there and not on the
        // grid.
        Assert.Equal(tankShown, menu._tankGridContainer!.parent!.gameObject.activeSelf);
    }

    /// <summary>
    /// The first flag decides whether the button exists for the player. The second decides whether
    /// it carries the advertisement mark, which is missing as long as the free use is still
    /// available.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void The_triple_reward_button_appears_after_repeated_failures_and_is_free_the_first_time(
        bool failureShown, bool freeUsed, bool buttonShown, bool adMarkShown)
    {
        _f.user.SetHasShownConsecutiveFailureButton(failureShown);
        _f.user.SetHasUsedFreeRewardAd(freeUsed);
        var menu = _f.BuildMenu(ScreensFixture.Unit(1, "Archer"));
        menu.OpenMenu();

        Assert.Equal(buttonShown, menu.addRewardedAdButton!.gameObject.activeSelf);
        if (buttonShown)
        {
            Assert.Equal(adMarkShown, menu._addRewardedAdButtonIcon!.activeSelf);
            _f.Tap(menu.addRewardedAdButton);
            Assert.Equal(new[] { "Triple" }, _f.manager.calls);
        }
    }

    [Fact]
    public void Without_an_item_template_no_items_are_built_and_the_error_is_logged()
    {
        // The menu is built by hand here because the template has to be removed before Init, the
        // step that creates the items.
        var menu = Tankwright.Scenes.ScreenUpgradeMenu.Build(_f.canvas.transform, Tankwright.Scenes.ScreenLook.Plain, new[] { ScreensFixture.Unit(1, "Archer") });
        menu._itemButtonPrefab = null;
        using var log = new LogCapture();

        menu.Init(_f.manager, _f.coins, null);

        Assert.True(log.Contains(LogKind.Error, "UpgradeItemButton prefab is not assigned!"));
        Assert.Empty(menu.unitButtons);
    }

    [Fact]
    public void The_close_control_hides_the_menu_and_its_popup_and_tells_the_listener_once()
    {
        var unit = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(unit);
        var menu = Tankwright.Scenes.ScreenUpgradeMenu.Build(_f.canvas.transform, Tankwright.Scenes.ScreenLook.Plain, new[] { unit });
        int closed = 0;
        // Init is called directly to pass a listener that counts how often the menu closes.
        menu.Init(_f.manager, _f.coins, () => closed++);
        menu.OpenMenu();
        _f.Tap(menu.unitButtons.Single()._detailButton!);
        Assert.True(menu.detailPopup!.isShowing);

        // The open popup covers the menu: its own close control comes first.
        _f.Tap(menu._closeButton!);
        Assert.True(menu.isOpen);
        // The popup holds several buttons, so the close control is picked by name. Single fails
        // the test if there is not exactly one match.
        var popupClose = menu.detailPopup.gameObject.GetComponentsInChildren<Button>().Single(b => b.name == "CloseButton");
        _f.Tap(popupClose);
        Assert.False(menu.detailPopup.isShowing);
        _f.Tap(menu._closeButton!);

        Assert.False(menu.isOpen);
        Assert.Equal(1, closed);
        menu.OpenMenu();
        _f.Tap(menu.unitButtons.Single()._detailButton!);
        // Closing from code must behave like the close control: the popup goes too, and the
        // listener is told a second time.
        menu.CloseMenu();
        Assert.False(menu.detailPopup.isShowing);
        Assert.Equal(2, closed);
        menu.OpenMenu();
        Assert.True(menu.isOpen);
        // Opening the menu again does not bring back the popup that was showing when it closed.
        Assert.False(menu.detailPopup.isShowing);
    }

    [Fact]
    public void The_hand_guides_the_unit_upgrade_tutorial_then_the_free_triple_reward()
    {
        var guide = _f.canvas.gameObject.scene.CreateObject("Hand", _f.canvas.transform).AddComponent<HandGuideAnimation>();
        // The hand is handed to the manager before the menu is built, because the menu reaches it
        // from there.
        _f.manager.handGuide = guide;
        var archer = ScreensFixture.Unit(1, "Archer");
        _f.Unlock(archer);
        _f.SetCoins(1000);
        // Gunner comes first in the arguments but is locked, so the hand has to point at Archer,
        // the unit that can be upgraded.
        var menu = _f.BuildMenu(ScreensFixture.Unit(2, "Gunner"), archer);
        var item = menu.GetButtonByEntityId(EntityType.Unit, 1)!;

        menu.OpenMenu();
        Assert.Same(item.GetComponent<RectTransform>(), guide.currentTarget);
        _f.Tap(item._detailButton!);
        var levelUp = menu.detailPopup!._levelUpButton!;
        Assert.Same(levelUp.GetComponent<RectTransform>(), guide.currentTarget);
        _f.Tap(levelUp);
        Assert.False(guide.isAnimating);
        Assert.True(_f.user.hasCompletedUnitUpgradeTutorial);

        // The flag is set while the popup is open. Closing the popup makes the menu choose a
        // target again, and with the tutorial done that is the triple reward button.
        _f.user.SetHasShownConsecutiveFailureButton(true);
        menu.detailPopup.Close();
        Assert.Same(menu.addRewardedAdButton!.GetComponent<RectTransform>(), guide.currentTarget);
        menu.CloseMenu();
        Assert.False(guide.isAnimating);
        // Once the free reward is used up, opening the menu has nothing left to point at.
        _f.user.SetHasUsedFreeRewardAd(true);
        menu.OpenMenu();
        Assert.False(guide.isAnimating);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_without_opening_an_item()
    {
        // Level 7 is the first that shows the block section, so the nine units and six blocks
        // together make a list long enough to scroll.
        _f.manager.level = 7;
        var records = Enumerable.Range(1, 9).Select(i => (EntityData?)ScreensFixture.Unit(i, $"Unit {i}"))
            .Concat(Enumerable.Range(1, 6).Select(i => (EntityData?)ScreensFixture.Block(i, $"Block {i}"))).ToArray();
        var menu = _f.BuildMenu(records);
        menu.OpenMenu();
        _f.Frame(2);
        // The object that moves is two levels above the unit grid.
        var content = menu._unitGridContainer!.parent!.parent!.gameObject.GetComponent<RectTransform>()!;
        float before = content.anchoredPosition.Y;
        var card = menu.unitButtons[4].GetComponent<RectTransform>()!.screenRect.center;

        // The drag starts on the centre of a card and moves 500 in 12 steps. The press thus begins
        // on an item, which must not open when the finger is lifted elsewhere.
        _f.source.Drag(new[] { card, card + new Vector2(0f, 500f) }, 12);
        for (int i = 0; i < 120 && !_f.source.isIdle; i++) _f.Frame();
        _f.Frame(30);

        // The margin of 100 is well below the 500 dragged, so the check does not depend on the
        // exact scrolling distance.
        Assert.True(content.anchoredPosition.Y > before + 100f, $"moved from {before} to {content.anchoredPosition.Y}");
        Assert.False(menu.detailPopup!.isShowing);
    }

    /// <summary>
    /// In the first row 4 + 1 is a multiple of the interval 5, so the advertisement is demanded
    /// despite 1000 coins and the event ends in 2. In the second row there is no interval, and 10
    /// coins are too few, which gives a 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1000, "ForceUpgrade_Archer_4_1", "Upgrade_Archer_4_1_2")]
    [InlineData(0, 2, 10, "Upgrade_Archer_2_1", "Upgrade_Archer_2_1_1")]
    public void The_items_own_reward_button_upgrades_through_an_advertisement(int interval, int level, int coins, string placement, string expectedEvent)
    {
        var unit = ScreensFixture.Unit(1, "Archer", rewardInterval: interval);
        _f.Unlock(unit, level);
        _f.SetCoins(coins);
        var menu = _f.BuildMenu(unit);
        menu.OpenMenu();
        var item = menu.unitButtons.Single();

        // The button on the card starts the advertisement directly, without passing through the
        // detail popup.
        _f.Tap(item._rewardButton!);

        Assert.Equal(new[] { placement }, _f.manager.placements);
        Assert.Equal(new[] { expectedEvent }, _f.manager.events);
        Assert.Equal($"Lv.{level + 1}", item._levelText!.text);
        Assert.Equal(coins, _f.coins.currentCoin);
    }
}
