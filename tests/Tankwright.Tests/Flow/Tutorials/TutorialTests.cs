/*
 * Checks the hand-guided tutorials for the upgrade button, for placing the shooter and for
 * merging. Each test builds a RewardsFixture, whose callback prepares user data and test flags,
 * then drives the manager, the buttons or the drawer and lets frames pass where the hand has to
 * follow. Results are read from three places: where the hand points, which events were sent, and
 * which flags the user data holds. Several tests call UserData.Reset before reading a flag, so the
 * flag has to survive that reset.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Flow.Rewards;
using Xunit;

namespace Tankwright.Tests.Flow.Tutorials;

/// <summary>
/// Classes in the "Globals" collection do not run in parallel with one another under xUnit, which
/// matters because the tests change static state such as UserData.
/// </summary>
[Collection("Globals")]
public class UpgradeTutorialTests
{
    /// <summary>
    /// Fifty coins are added rather than the balance being raised to fifty: 0 becomes 50 and 30
    /// becomes 80, while 60 stays as it is. When the button was already marked as shown, 0 coins
    /// stay 0, yet the button and the hand still appear.
    /// </summary>
    [Theory]
    [InlineData(0, false, 50, true)]
    [InlineData(30, false, 80, true)]
    [InlineData(60, false, 60, true)]
    [InlineData(0, true, 0, true)]
    public void The_first_loss_tops_the_coins_up_to_fifty_and_reveals_the_upgrade_button_once(int coins, bool shownBefore, int after, bool shown)
    {
        using var f = new RewardsFixture(level: 3, before: r =>
        {
            r.user.SetCoin(coins);
            if (shownBefore) r.user.SetUpgradeButtonShown();
        });

        f.manager.ShowUpgradeTutorial();

        Assert.Equal(after, f.coins.currentCoin);
        Assert.Equal(shown, f.upgradeButton.gameObject.activeSelf);
        Assert.Equal(shown, f.HandPointsAt(f.upgradeButton));
        UserData.Reset();
        Assert.True(f.user.hasShownUpgradeButton);
    }

    [Fact]
    public void Opening_the_menu_stops_the_hand_on_the_button_and_remembers_it()
    {
        using var f = new RewardsFixture(level: 3);
        f.manager.ShowUpgradeTutorial();

        f.manager.OpenUpgradeMenu();

        Assert.False(f.hand.isAnimating);
        Assert.True(f.user.hasOpenedUpgradePanel);
        Assert.Equal(new[] { "OpenUpgradeMenu" }, f.Events("OpenUpgradeMenu"));
    }
}

[Collection("Globals")]
public class ShooterTutorialTests
{
    /// <summary>
    /// Unit 5 is the shooter that the tests select and place. The flag and the unlock are set in
    /// the callback so that they hold when the fixture prepares its level, which on levels 12 to 14
    /// starts the tutorial by itself.
    /// </summary>
    static RewardsFixture Fixture(int level) => new(level: level, before: r =>
    {
        AbTest.showShooterTutorial = true;
        r.user.SetUnlock(EntityType.Unit, 5, true, 3);
    });

    static Vector3 Point(RewardsFixture f, int i) => f.manager.ShooterTutorialPoint(i);

    /// <summary>
    /// The rows sit on both sides of each boundary: 11 and 15 are just outside, 12 and 14 just
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void It_runs_only_on_levels_twelve_to_fourteen(int level, bool runs)
    {
        using var f = Fixture(level);

        f.manager.ActivateShooterTutorial(true);
        f.Frame(2);

        Assert.Equal(runs, f.manager.isShooterTutorialActive);
        // The text given to Events matches a part of the names, so "ShooterTut" gathers start,
        // skip and end events alike and shows here that nothing but the start was sent.
        Assert.Equal(runs ? new[] { "ShooterTutStart_RestartEmpty" } : Array.Empty<string>(), f.Events("ShooterTut").ToArray());
        Assert.Equal(runs, f.HandPointsAt(f.buttons["Unit5"]));
    }

    [Fact]
    public void Placing_the_shooter_ends_it_for_good()
    {
        using var f = Fixture(12);
        // No activation call is needed: on level 12 the fixture has already started the tutorial.
        f.Frame(2);
        Assert.True(f.manager.isShooterTutorialActive);
        f.buttons["Unit5"].Select();
        f.Frame(2);
        // Selecting the shooter's button moves the hand from that button to the first tutorial
        // point.
        Assert.True(f.HandPointsAtWorld(Point(f, 0)));

        f.PlaceUnit(5, Point(f, 0));

        Assert.Equal(new[] { "ShooterTutStart_RestartEmpty", "ShooterTutEnd_RestartEmpty" }, f.Events("ShooterTut"));
        Assert.False(f.manager.isShooterTutorialActive);
        Assert.False(f.hand.isAnimating);
        UserData.Reset();
        Assert.True(f.user.hasCompletedShooterPlaceTutorial);
    }

    [Fact]
    public void A_shooter_already_on_a_tutorial_point_skips_it_without_guidance()
    {
        using var f = Fixture(12);
        // The run started by the fixture is stopped before the unit is placed; otherwise the
        // placement could end that run, and the activation below would not be what finds the
        // shooter.
        f.manager.DeactivateShooterTutorial();
        f.PlaceUnit(5, new Vector3(-5f, -1f, 0f));

        f.manager.ActivateShooterTutorial(true);
        f.Frame(2);

        Assert.Equal("ShooterTutSkip_RestartEmpty", f.Events("ShooterTut").Last());
        Assert.Empty(f.Events("ShooterTutEnd"));
        Assert.False(f.hand.isAnimating);
        Assert.True(f.user.hasCompletedShooterPlaceTutorial);
        // The count is taken after the skip so that placing another shooter, on point 3, shows
        // that no listener is left to send an event.
        int sent = f.Events("ShooterTut").Count;
        f.PlaceUnit(5, Point(f, 3));
        Assert.Equal(sent, f.Events("ShooterTut").Count);
    }

    [Fact]
    public void With_every_point_taken_it_guides_through_the_eraser_and_back_to_the_shooter()
    {
        using var f = Fixture(13);
        f.manager.DeactivateShooterTutorial();
        // Units of kind 1 on points 0 to 7 leave no free point, which turns the event's ending
        // from RestartEmpty into RestartFull and sends the hand to the eraser first.
        var placed = Enumerable.Range(0, 8).Select(i => f.PlaceUnit(1, Point(f, i))).ToList();

        f.manager.ActivateShooterTutorial(true);
        f.Frame(2);
        Assert.Equal("ShooterTutStart_RestartFull", f.Events("ShooterTut").Last());
        Assert.True(f.HandPointsAt(f.buttons["Eraser"]));

        f.buttons["Eraser"].toggle!.isOn = true;
        f.Frame(3);
        Assert.True(f.HandPointsAtWorld(Point(f, 0)));

        // This is the unit the hand pointed at. Once its point is free, the guidance returns to
        // the shooter's button.
        f.drawer.RemoveUnit(placed[0]);
        f.Frame(2);
        Assert.True(f.HandPointsAt(f.buttons["Unit5"]));
        // One start comes from the fixture's own preparation and one from the activation above;
        // going through the eraser and back sends no third.
        Assert.Equal(2, f.Events("ShooterTutStart").Count);
    }

    [Fact]
    public void Every_level_preparation_starts_it_afresh_without_doubling_its_listeners()
    {
        using var f = Fixture(12);
        // Preparing, stopping, activating and preparing again gives listeners several chances to
        // be added twice. A doubled one would send two end events for the single placement below.
        f.manager.Prepare();
        f.manager.DeactivateShooterTutorial();
        f.manager.ActivateShooterTutorial(true);
        f.manager.Prepare();
        f.Frame(3);

        f.PlaceUnit(5, Point(f, 2));

        Assert.Single(f.Events("ShooterTutEnd_RestartEmpty"));
        Assert.False(f.manager.isShooterTutorialActive);
    }
}

[Collection("Globals")]
public class MergeTutorialTests
{
    static RewardsFixture Fixture(int level = 17, bool useMerge = true) => new(level: level, before: r =>
    {
        AbTest.useMerge = useMerge;
        r.user.SetUnlock(EntityType.Unit, 5, true, 1);
        r.user.SetUnlock(EntityType.Block, 2, true, 1);
    });

    /// <summary>
    /// Each row fails just one condition: level 16 has merging switched on but is too early, level
    /// 17 is late enough but has it switched off.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void It_stays_quiet_where_merging_is_not_open(int level, bool useMerge)
    {
        using var f = Fixture(level, useMerge);
        f.WireMerging();

        f.manager.CheckPendingUnlocks(0f);
        f.manager.ActivateMergeTutorial();
        f.Frame(2);

        Assert.False(f.notice.isShowing);
        Assert.False(f.manager.isMergeTutorialActive);
        Assert.Empty(f.Events("MergeTut"));
        Assert.False(f.user.hasCompletedMergeTutorial);
    }

    [Fact]
    public void Without_a_mergeable_pair_it_is_skipped_and_never_returns()
    {
        using var f = Fixture();
        f.WireMerging();
        // The two units are of different kinds, 1 and 5, so neither has a partner to merge with.
        f.PlaceUnit(1, f.manager.ShooterTutorialPoint(1));
        f.PlaceUnit(5, f.manager.ShooterTutorialPoint(2));
        f.manager.CheckPendingUnlocks(0f);
        Assert.Contains("[CheckPendingUnlocks] Merge unlock notification", f.InfoLines("[CheckPendingUnlocks]"));
        Assert.True(f.notice.isShowing);

        // Confirming the notice is what starts the tutorial; with no pair on the tank it is
        // skipped and marked as completed at once.
        f.notice.OnOkButtonClick();
        f.Frame(2);

        Assert.True(f.user.hasShownMergeUnlockNotification);
        Assert.Equal(new[] { "MergeTutSkip" }, f.Events("MergeTut"));
        Assert.True(f.user.hasCompletedMergeTutorial);
        // After this wait the last logged check finds nothing pending, so the merge notice is not
        // offered a second time.
        f.RunSeconds(1.1f);
        Assert.False(f.notice.isShowing);
        Assert.Equal("[CheckPendingUnlocks] No pending unlocks found", f.InfoLines("[CheckPendingUnlocks]").Last());
    }

    [Fact]
    public void It_points_at_the_unit_then_at_the_popup_button_and_ends_with_the_merge()
    {
        using var f = Fixture();
        var popup = f.WireMerging();
        var first = f.PlaceUnit(1, f.manager.ShooterTutorialPoint(1));
        var second = f.PlaceUnit(1, f.manager.ShooterTutorialPoint(3));
        // The drawer is asked which unit of the pair comes first, so the test does not depend on
        // the order of placement.
        var pointedAt = f.drawer.FindFirstMergeableUnit()!;

        f.manager.ActivateMergeTutorial();
        f.Frame(2);
        Assert.True(f.HandPointsAtWorld(pointedAt.transform.position));

        f.drawer.ShowMergePopupForUnit(first);
        Assert.True(popup.isVisible);
        // The hand aims half a unit to the right of the merge button's position. Hiding the popup
        // without merging sends it back to the unit.
        Assert.True(f.HandPointsAtWorld(popup.mergeButtonWorldPosition + new Vector3(0.5f, 0f, 0f)));
        popup.Hide();
        Assert.True(f.HandPointsAtWorld(pointedAt.transform.position));

        f.drawer.ExecuteMerge(first, second);
        Assert.Equal(new[] { "MergeTutStart", "MergeTutEnd" }, f.Events("MergeTut"));
        Assert.False(f.manager.isMergeTutorialActive);
        Assert.False(f.hand.isAnimating);
        UserData.Reset();
        Assert.True(f.user.hasCompletedMergeTutorial);
    }

    [Fact]
    public void An_active_merge_tutorial_follows_the_player_to_the_next_level()
    {
        using var f = Fixture();
        f.WireMerging();
        var first = f.PlaceUnit(1, f.manager.ShooterTutorialPoint(1));
        f.PlaceUnit(1, f.manager.ShooterTutorialPoint(3));
        f.manager.ActivateMergeTutorial();
        f.Frame(2);

        // The new tank brings a new drawer, so it is fetched again below. The end event can only
        // arrive if the tutorial listens to that drawer and not to the one it started with.
        f.NextLevelWithNewTank();
        f.manager.CheckPendingUnlocks(0f);
        var next = f.drawer;
        Assert.NotSame(first.transform.parent, next.transform);
        var a = next.FindFirstMergeableUnit()!;
        // Entries in units may be null, so they are skipped in the search for the other half of
        // the pair.
        var b = next.units.Values.First(u => u != null && u != a)!;

        next.ExecuteMerge(b, a);

        // A single start event shows that the tutorial carried on across the level change and was
        // not begun anew.
        Assert.Equal(new[] { "MergeTutStart", "MergeTutEnd" }, f.Events("MergeTut"));
        Assert.False(f.manager.isMergeTutorialActive);
    }
}
