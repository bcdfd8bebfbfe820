using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>The upgrade menu as the player meets it in the game scene: items, the detail popup and coins arriving.</summary>
[Collection("Globals")]
public class UpgradeMenuSceneTests
{
    const int ArcherId = 1;
    const int BomberId = 4;

    static int LastLevel(EntityData data)
    {
        int level = 1;
        while (!data.IsMaxLevel(level)) level++;
        return level;
    }

    /// <summary>A scene with few coins, the unit tutorial done and the menu open on <paramref name="unitId"/>'s details.</summary>
    static (GameDriver f, UpgradeMenuUI menu, UpgradeItemButton item) OpenDetails(int unitId, Action<EntityData>? prepare = null)
    {
        var f = GameDriver.AtBuilding();
        var user = UserData.instance;
        user.SetUnitUpgradeTutorialCompleted();
        user.SetCoin(1);
        f.manager.coinManager!.ResetCoinFromSaveData();
        var menu = f.OpenUpgradeMenu();
        Assert.True(menu.isOpen);
        var item = menu.GetButtonByEntityId(EntityType.Unit, unitId)!;
        prepare?.Invoke(item.upgradeData!);
        menu.UpdateAllButtons();
        f.Tap(item);
        Assert.True(menu.detailPopup!.isShowing);
        return (f, menu, item);
    }

    static void CoinsArrive(GameDriver f, int count)
    {
        f.manager.coinManager!.SpawnRewardCoin(Vector3.Zero, count, direct: true);
        f.fixture.Seconds(CoinManager.COUNT_UP_DURATION + 0.3f);
    }

    public static IEnumerable<object[]> ClosedKinds => new[]
    {
        // unit, maxed (else still locked by its level), message shown
        new object[] { ArcherId, true, "Level Max" },
        new object[] { BomberId, false, "Reach Level 8" },
    };

    [Theory]
    [MemberData(nameof(ClosedKinds))]
    public void Coins_arriving_do_not_offer_an_upgrade_to_a_maxed_or_still_locked_kind(int unitId, bool maxed, string message)
    {
        var (f, menu, item) = OpenDetails(unitId, data =>
        {
            if (maxed) UserData.instance.SetEntityLevel(EntityType.Unit, data.id, LastLevel(data));
        });
        using var _ = f;
        var popup = menu.detailPopup!;
        Assert.Equal(message, popup._messageText!.text);
        Assert.False(popup._rewardButton!.gameObject.activeSelf);

        // Still short of the cost, so a refresh that forgot the state would show the reward button again.
        CoinsArrive(f, 2);

        Assert.False(popup._rewardButton.gameObject.activeSelf);
        Assert.False(popup._levelUpButton!.gameObject.activeSelf);
        Assert.False(item._rewardButton!.gameObject.activeSelf);
        Assert.False(item._upgradeButton!.gameObject.activeSelf);
        Assert.Equal(message, popup._messageText.text);
    }

    [Fact]
    public void A_kind_at_its_last_level_is_not_raised_past_it_by_coins_or_an_advertisement()
    {
        var (f, menu, item) = OpenDetails(ArcherId);
        using var _ = f;
        var data = item.upgradeData!;
        int last = LastLevel(data);
        var user = UserData.instance;
        user.SetEntityLevel(EntityType.Unit, ArcherId, last - 1);
        user.SetCoin(1_000_000);
        f.manager.coinManager!.ResetCoinFromSaveData();
        menu.UpdateAllButtons();
        f.Tap(item);
        var popup = menu.detailPopup!;

        // The last paid step: the popup turns to "Level Max" and hides its buttons.
        f.Tap(popup._levelUpButton!);
        Assert.Equal(last, user.GetEntityLevel(EntityType.Unit, ArcherId));
        Assert.Equal("Level Max", popup._messageText!.text);
        Assert.False(popup._levelUpButton!.gameObject.activeSelf);
        Assert.True(item._maxLevelIndicator!.activeSelf);

        // A watched advertisement that was started before the last step pays nothing more.
        int coins = f.manager.coinManager.currentCoin;
        Assert.False(menu.TryUpgradeByRewarded(data));
        menu.PerformUpgrade(data, isRewarded: false);
        menu.PerformUpgrade(data, isRewarded: true);
        f.Frames(5);

        Assert.Equal(last, user.GetEntityLevel(EntityType.Unit, ArcherId));
        Assert.Equal(coins, f.manager.coinManager.currentCoin);
        Assert.DoesNotContain(f.fixture.EventNames(), n => n.StartsWith("Upgrade_Archer_" + last, StringComparison.Ordinal));
    }

    /// <summary>
    /// The list of kinds fills the window down to its foot, less only the triple-reward offer while that shows: a
    /// hidden offer leaves no empty band, a shown one is not covered by the list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_reaches_the_windows_foot_unless_the_triple_offer_shows_under_it(bool offered)
    {
        using var f = GameDriver.AtBuilding();
        var user = UserData.instance;
        user.SetUnitUpgradeTutorialCompleted();
        user.SetHasShownConsecutiveFailureButton(offered);
        var menu = f.OpenUpgradeMenu();
        f.Frames(2);

        var list = menu._menuPanel!.GetComponentInChildren<ScrollRect>()!.viewport!.screenRect;
        var offer = menu.addRewardedAdButton!;
        var window = offer.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var button = offer.gameObject.GetComponent<RectTransform>()!.screenRect;
        float perReference = f.input.screenSize.X / 1080f;
        Assert.Equal(offered, offer.gameObject.activeInHierarchy);
        if (offered) Assert.True(list.yMin >= button.yMax, $"the list ends at {list.yMin}, over the offer's top {button.yMax}");
        else Assert.True(list.yMin - window.yMin <= 60f * perReference, $"the list ends {list.yMin - window.yMin} px above the window's foot");
    }
}
