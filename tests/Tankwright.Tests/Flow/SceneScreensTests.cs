/*
 * Runs the real game scene through a fixture and checks how its interface is wired, where its
 * controls land on screen, and how the autoplay bot moves from building to fighting. The layout
 * tests advance some frames first, then compare rectangles in screen pixels. Progress and coins
 * live in the shared UserData.instance, so a test that needs a certain state writes it there
 * before triggering the behaviour it measures.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests change the global UserData.instance.
/// </summary>
[Collection("Globals")]
public class SceneScreensTests
{
    static Rect ScreenRect(Component control) => control.gameObject.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Strict comparisons let neighbours touch: with a ending at x = 60 and b starting at x = 60,
    /// 60 &lt; 60 is false, so they do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Every_screen_the_manager_opens_is_wired_and_the_popup_reaches_the_tank_editor()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        var m = f.manager;
        Assert.NotNull(m._unlockNotificationPanel);
        Assert.NotNull(m.upgradeMenuUI);
        Assert.NotNull(m.handGuide);
        Assert.NotNull(m._mergePopup);
        Assert.False(m._selectedRewardIcon!.gameObject.activeSelf);
        Assert.NotNull(m._selectedRewardIcon.transform.children.FirstOrDefault()?.gameObject.GetComponent<Image>());
        // Compares references: the drawer must hold the very popup the manager holds, which two
        // separate non-null popups would not satisfy.
        Assert.Same(m._mergePopup, m.GetDrawer()!.mergePopup);
        Assert.DoesNotContain(f.log.lines, l => l.message.Contains("no notice panel"));
    }

    [Fact]
    public void The_upgrade_button_is_big_and_clear_of_the_palette_the_fight_button_the_coins_and_the_level_text()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        var m = f.manager;
        var upgrade = ScreenRect(m._upgradeMenuButton!);
        // 120 reference pixels at 1080 wide are 60 of the 540-pixel window.
        Assert.True(upgrade.width >= 60f && upgrade.height >= 60f, upgrade.ToString());
        var others = new[]
        {
            ScreenRect(m.startFightButton!), m._selectButtonRoot!.GetComponentInParent<RectTransform>()!.screenRect,
            ScreenRect(m.coinManager!), ScreenRect(m._levelText!),
        };
        foreach (var other in others) Assert.False(Overlap(upgrade, other), upgrade + " overlaps " + other);
    }

    /// <summary>One card for a player who has only wood, two on level 1, three once more kinds are open.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void The_reward_cards_on_show_sit_centred_in_one_row_whatever_their_number(int level, int cardsShown)
    {
        using var f = Driving.GameDriver.AtBuilding(level);
        if (cardsShown == 1)
        {
            // The archer locked again with none of it left: wood is all there is to give.
            UserData.instance.SetUnlock(EntityType.Unit, 1, false, 0);
            UserData.instance.SetRestCount(EntityType.Unit, 1, 0);
        }
        f.manager.ShowRewardChoices();
        f.Frames(3);

        // The panel's items may include inactive ones, so only those active in the hierarchy count
        // as cards on show.
        var cards = f.manager._rewardChoicePanel!.rewardChoiceItems.Where(c => c.gameObject.activeInHierarchy).Select(ScreenRect).ToList();
        Assert.Equal(cardsShown, cards.Count);
        // Takes the middle of the whole row from its outermost edges, whatever the card order: a
        // row from 60 to 480 gives 270, half of a 540-pixel screen.
        float middle = (cards.Min(c => c.xMin) + cards.Max(c => c.xMax)) / 2f;
        Assert.Equal(f.input.screenSize.X / 2f, middle, 1f);
        Assert.All(cards, c => Assert.Equal(cards[0].center.Y, c.center.Y, 0.5f));
    }

    [Fact]
    public void The_shooter_tutorial_points_land_on_the_cells_above_the_tanks_floor_row()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        var drawer = f.manager.GetDrawer()!;
        // Turns each tutorial point back into a grid cell through the drawer, so a shift in either
        // the points or the grid mapping shows up here.
        var cells = Enumerable.Range(0, Manager._shooterTutorialPositions.Length)
            .Select(i => drawer.TouchedCell(f.manager.ShooterTutorialPoint(i))).ToList();
        Assert.Equal(new GridCell(0, 1), cells[0]);
        Assert.All(cells, c => Assert.Equal(1, c.y));
        // No two points may share a cell: three points on two cells would leave 2 distinct against
        // 3.
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    [Fact]
    public void The_bot_buys_an_affordable_upgrade_through_the_menu_closes_it_and_goes_on_to_fight()
    {
        using var f = new GameSceneFixture(autoplay: true);
        var user = UserData.instance;
        user.SetCoin(5000);
        user.SetUpgradeButtonShown();
        // Must follow SetCoin, since it is the step that makes the coin manager take up the saved
        // amount.
        f.manager.coinManager!.ResetCoinFromSaveData();
        f.manager._upgradeMenuButton!.transform.parent!.gameObject.SetActive(true);
        f.manager._upgradeMenuButton.gameObject.SetActive(true);

        // The event's last field says how it was paid: 0 is coins.
        Assert.True(f.RunUntil(() => f.EventNames().Any(n => n.StartsWith("Upgrade_", StringComparison.Ordinal) && n.EndsWith("_0", StringComparison.Ordinal)), 60f));
        // Waits only after the purchase event has been seen, so the fight state is checked once
        // the upgrade is paid for.
        Assert.True(f.RunUntil(() => f.manager._level?.state == Level.LevelState.Fight, 60f));
        Assert.False(f.manager.upgradeMenuUI!.isOpen);
        Assert.DoesNotContain(f.log.lines, l => l.message.Contains("did not answer"));
    }

    [Fact]
    public void The_bot_leaves_the_menu_shut_when_nothing_is_affordable()
    {
        using var f = new GameSceneFixture(autoplay: true);
        UserData.instance.SetCoin(0);
        UserData.instance.SetUpgradeButtonShown();
        f.manager.coinManager!.ResetCoinFromSaveData();
        f.manager._upgradeMenuButton!.gameObject.SetActive(true);
        bool opened = false;
        Assert.True(f.RunUntil(() =>
        {
            // Latches on every poll, so a menu that opens and closes again before the fight is
            // still caught; reading isOpen at the end would miss it.
            opened |= f.manager.upgradeMenuUI!.isOpen;
            return f.manager._level?.state == Level.LevelState.Fight;
        }, 60f));
        Assert.False(opened);
        Assert.False(f.Building());
    }
}
