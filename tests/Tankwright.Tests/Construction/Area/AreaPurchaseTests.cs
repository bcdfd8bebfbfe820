/*
 * Drives the real game scene with simulated taps to check how locked build area is opened, by
 * coins, by a rewarded ad or by reaching a level. The coin tests write a save into a temporary
 * data directory, open a scene over it, tap a cell and read the outcome from the area manager, the
 * coin balance, the event names and UserData. That directory is deleted in a finally block, once
 * the scene over it has been disposed. Overlays are found by object name and only while active, so
 * a null overlay means that nothing visible covers the section any more.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Construction.Area;

/// <summary>
/// Buying grid area in the real game scene under the area limit (layout "AreaSectionData_B"): the player taps a
/// locked cell and pays with coins or by watching a rewarded ad.
/// </summary>
[Collection("Globals")]
public class AreaPurchaseTests
{
    /// <summary>
    /// The cell only has to lie inside the section; the id and the price have to match the authored
    /// layout, because the expected balances and event names are worked out from them.
    /// </summary>
    internal static readonly GridCell FrontBumper = new(3, 1);
    const int FrontBumperId = 1;
    internal const int FrontBumperCost = 25;
    static readonly GridCell Roof = new(0, 3);
    const int RoofId = 3;

    /// <summary>Chooses, through its palette button, a block kind that has pieces left.</summary>
    static SelectDrawButton ChooseBlockWithStock(GameDriver f)
    {
        // First throws when no visible, interactable block button has pieces left, so a missing
        // set-up stops the test here and not at a later count.
        var button = f.manager.selectDrawButtons.First(b => b.drawMode == DrawMode.Block && b.gameObject.activeInHierarchy
            && b.toggle is { interactable: true } && b.currentCount > 0);
        f.Choose(button);
        return button;
    }

    [Fact]
    public void A_tap_on_a_locked_section_buys_it_with_coins_the_cells_take_pieces_and_the_unlock_outlives_the_scene()
    {
        // 40 coins cover the price of 25, so the price shows in white and 15 coins must remain,
        // both now and after reloading.
        string dir = AreaSceneSteps.SaveWith(40);
        try
        {
            using (var f = GameDriver.Over(new GameSceneFixture(dataDir: dir, switches: AreaSceneSteps.AreaLimit)))
            {
                var drawer = f.drawer;
                var area = f.manager.areaManager!;
                var overlay = area.Overlay("AreaSection_1")!;
                Assert.Equal("25", overlay.text);
                Assert.Equal(Color.White, overlay.textColor);
                var block = ChooseBlockWithStock(f);
                // Read before the buying tap, so that "stock - 1" after the second tap proves that
                // two taps used up a single piece.
                int stock = block.currentCount;

                f.TapCell(FrontBumper);

                Assert.Equal(40 - FrontBumperCost, f.manager.coinManager!.currentCoin);
                Assert.True(area.IsGridUnlocked(FrontBumper));
                Assert.Contains("AreaUnlock_Coin_1", f.fixture.EventNames());
                Assert.False(drawer.blocks.ContainsKey(FrontBumper), "the buying tap places nothing");
                // The lookup waits for the fade time plus a 0.1 s margin, since an overlay that is
                // still active would be found.
                f.fixture.Seconds(AreaManager.FADE_DURATION + 0.1f);
                Assert.Null(area.Overlay("AreaSection_1"));

                f.TapCell(FrontBumper);
                Assert.True(drawer.blocks.ContainsKey(FrontBumper));
                Assert.Equal(stock - 1, block.currentCount);
            }
            // The first scene is disposed before this one opens over the same directory, so what
            // is checked here comes from the save. Section 2 must still be covered, which shows
            // that the purchase opened section 1 alone.
            using (var again = GameDriver.Over(new GameSceneFixture(dataDir: dir, switches: AreaSceneSteps.AreaLimit)))
            {
                var area = again.manager.areaManager!;
                Assert.True(area.IsGridUnlocked(FrontBumper));
                Assert.Null(area.Overlay("AreaSection_1"));
                Assert.NotNull(area.Overlay("AreaSection_2"));
                Assert.Equal(new[] { FrontBumperId }, UserData.instance.unlockedAreaSections);
                Assert.Equal(40 - FrontBumperCost, again.manager.coinManager!.currentCoin);
            }
        }
        finally
        {
            GameSceneFixture.DeleteDataDir(dir);
        }
    }

    [Fact]
    public void A_player_short_of_coins_is_refused_the_price_shows_red_and_the_coin_shakes()
    {
        // One coin below the price, 24 against 25, is the closest balance that must still be
        // refused.
        string dir = AreaSceneSteps.SaveWith(FrontBumperCost - 1);
        try
        {
            using var f = GameDriver.Over(new GameSceneFixture(dataDir: dir, switches: AreaSceneSteps.AreaLimit));
            var drawer = f.drawer;
            var area = f.manager.areaManager!;
            var overlay = area.Overlay("AreaSection_1")!;
            Assert.Equal(AreaManager.CantAffordColor, overlay.textColor);
            ChooseBlockWithStock(f);

            // Only two frames pass after the tap, so the shake is still running when it is
            // checked. The 30 frames that follow give a late purchase or placement time to show up
            // before the state is compared.
            f.Tap(f.CellPoint(FrontBumper), settleFrames: 2);

            Assert.True(overlay._coinIcon!.IsTweening());
            f.Frames(30);
            Assert.Equal(FrontBumperCost - 1, f.manager.coinManager!.currentCoin);
            Assert.False(area.IsGridUnlocked(FrontBumper));
            Assert.False(drawer.blocks.ContainsKey(FrontBumper));
            Assert.DoesNotContain(f.fixture.EventNames(), n => n.StartsWith("AreaUnlock_"));
            Assert.Same(overlay, area.Overlay("AreaSection_1"));
            Assert.Equal(AreaManager.CantAffordColor, overlay.textColor);
        }
        finally
        {
            GameSceneFixture.DeleteDataDir(dir);
        }
    }

    /// <summary>
    /// Both rows start the ad and leave the coins alone; only the completed ad may unlock the
    /// section, record the unlock event and remove the overlay.
    /// </summary>
    [Theory]
    [InlineData(AdBehaviour.Complete, true)]
    [InlineData(AdBehaviour.Close, false)]
    public void The_advertisement_section_opens_only_when_the_ad_is_watched_to_the_end(AdBehaviour ads, bool unlocks)
    {
        using var f = GameDriver.Over(new GameSceneFixture(ads: ads, switches: AreaSceneSteps.AreaLimit));
        var area = f.manager.areaManager!;
        Assert.Equal("AD", area.Overlay("AreaSection_3")!.text);
        // The tap needs a loaded ad, so the test waits up to 10 s for one and fails here if none
        // becomes ready.
        Assert.True(f.RunUntil(() => f.manager.systemService!.RewardedReady, 10f));
        int coins = f.manager.coinManager!.currentCoin;

        f.TapCell(Roof);
        // The tap asked for the ad: it is an offer taken, not a piece refused, however the ad ends.
        string refusal = Manager.RefusalText(PlacementRefusal.LockedArea);
        // The toast is expected not to appear, so this runs the full 3 s, which also gives the ad
        // time to end before the results are read.
        Assert.False(f.RunUntil(() => f.shownToasts.Contains(refusal), 3f), "the tap that opened the ad was refused");

        Assert.Equal(unlocks, area.IsGridUnlocked(Roof));
        Assert.Equal(unlocks, UserData.instance.IsAreaSectionUnlocked(RoofId));
        Assert.Equal(unlocks, f.fixture.EventNames().Contains("AreaUnlock_Ad_3"));
        Assert.Contains("reward_start", f.fixture.EventNames());
        Assert.Equal(coins, f.manager.coinManager.currentCoin);
        Assert.Equal(!unlocks, area.Overlay("AreaSection_3") != null);
    }

    [Fact]
    public void A_level_group_waits_for_its_level_and_a_tap_on_it_shakes_the_lock_without_charging()
    {
        // Level 5 lies below both groups: the nearer one, for level 8, shows its level and a lock,
        // the one for level 15 is covered without text, and section 7 has no overlay of its own
        // yet.
        using var f = GameDriver.AtBuilding(5, AreaSceneSteps.AreaLimit);
        var area = f.manager.areaManager!;
        var group = area.Overlay("LevelGroup_Lv8")!;
        Assert.Equal("Lv.8", group.text);
        Assert.True(group.isLockIconVisible);
        Assert.False(group.isCoinIconVisible);
        var later = area.Overlay("HiddenGroup_Lv15")!;
        Assert.False(later.isTextVisible);
        Assert.Null(area.Overlay("AreaSection_7"));
        int coins = f.manager.coinManager!.currentCoin;

        f.Tap(f.CellPoint(3, 3), settleFrames: 2);

        Assert.True(group._lockIcon!.IsTweening());
        Assert.Equal(coins, f.manager.coinManager.currentCoin);
        Assert.False(area.IsGridUnlocked(new GridCell(3, 3)));
    }

    [Fact]
    public void From_its_level_on_a_group_s_sections_are_offered_one_by_one_and_the_next_group_takes_its_place()
    {
        // Level 8 is exactly the group's requirement, so the limit is inclusive. Its sections now
        // show their own prices, and the level 15 group changes from a hidden overlay to a
        // labelled one.
        using var f = GameDriver.AtBuilding(8, AreaSceneSteps.AreaLimit);
        var area = f.manager.areaManager!;
        Assert.Equal("80", area.Overlay("AreaSection_7")!.text);
        Assert.Equal("100", area.Overlay("AreaSection_8")!.text);
        Assert.Null(area.Overlay("LevelGroup_Lv8"));
        Assert.Equal("Lv.15", area.Overlay("LevelGroup_Lv15")!.text);
        Assert.Null(area.Overlay("HiddenGroup_Lv15"));
    }
}
