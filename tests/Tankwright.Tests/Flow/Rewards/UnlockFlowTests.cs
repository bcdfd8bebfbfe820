/*
 * Tests how kinds that have reached their unlock level are announced, unlocked and chosen as the
 * next one to offer. A check finds one pending palette button and shows the notice; confirming it
 * unlocks the kind about half a second later, and a new check follows after another half second
 * until nothing is pending. The tests step game time to just before and just after these moments
 * and compare the exact log lines. The last test plays a real win in the full game instead of
 * using the fixture.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Rewards;

[Collection("Globals")]
public class UnlockFlowTests
{
    [Fact]
    public void Two_kinds_due_together_are_announced_one_after_the_other_half_a_second_apart()
    {
        // Both kinds get unlock level 4, so at level 12 both are overdue at the same time.
        using var f = new RewardsFixture(level: 12, shooterUnlockLevel: RewardsFixture.SecondBlockUnlockLevel);
        var shooter = f.buttons["Unit5"];
        var stone = f.buttons["Block2"];
        Assert.True(shooter.IsPendingUnlock);
        Assert.True(stone.IsPendingUnlock);

        f.manager.CheckPendingUnlocks(0f);

        Assert.True(f.notice.isShowing);
        Assert.Equal(new[]
        {
            "[CheckPendingUnlocks] Called, delay=0",
            "[CheckPendingUnlocks] Found pending: Unit5",
        }, f.InfoLines("[CheckPendingUnlocks]"));
        // Showing the notice must not unlock anything yet; only confirming it does.
        Assert.False(f.user.isUnlocked(EntityType.Unit, 5));

        f.notice.OnOkButtonClick();
        // 28 frames, about 0.47 s, are still too early; the 7 frames of the next wait reach about
        // 0.58 s and pass the half second.
        f.RunSeconds(0.45f);
        Assert.False(f.user.isUnlocked(EntityType.Unit, 5));
        f.RunSeconds(0.1f);
        Assert.True(f.user.isUnlocked(EntityType.Unit, 5));
        Assert.False(f.notice.isShowing);

        // Counted from the confirmation, this ends at about 0.85 s and the next wait at about 1.07
        // s, so the second notice must appear about half a second after the first unlock.
        f.RunSeconds(0.25f);
        Assert.False(f.notice.isShowing);
        f.RunSeconds(0.2f);
        Assert.True(f.notice.isShowing);
        Assert.Equal(new[]
        {
            "[CheckPendingUnlocks] Called, delay=0",
            "[CheckPendingUnlocks] Found pending: Unit5",
            "[CheckPendingUnlocks] Called, delay=0.5",
            "[CheckPendingUnlocks] Called, delay=0",
            "[CheckPendingUnlocks] Found pending: Block2",
        }, f.InfoLines("[CheckPendingUnlocks]"));

        f.notice.OnOkButtonClick();
        // Long enough for both halves: the unlock after the confirmation and the check that
        // follows it.
        f.RunSeconds(1.2f);
        Assert.True(f.user.isUnlocked(EntityType.Block, 2));
        Assert.Equal("[CheckPendingUnlocks] No pending unlocks found", f.InfoLines("[CheckPendingUnlocks]").Last());
        Assert.False(f.notice.isShowing);
    }
}

[Collection("Globals")]
public class UnlockRulesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_kind_with_no_positive_unlock_level_is_never_announced(int unlockLevel)
    {
        // Block kind 2 is not due at level 3, so the shooter is the only kind that could be
        // announced.
        using var f = new RewardsFixture(level: 3, shooterUnlockLevel: unlockLevel);

        f.manager.CheckPendingUnlocks(0f);

        Assert.False(f.notice.isShowing);
        Assert.Equal("[CheckPendingUnlocks] No pending unlocks found", f.InfoLines("[CheckPendingUnlocks]").Last());
    }

    [Fact]
    public void A_delayed_check_logs_its_call_at_once_and_looks_only_after_the_delay_of_game_time()
    {
        using var f = new RewardsFixture(level: 5);

        f.manager.CheckPendingUnlocks(1f);
        Assert.Equal(new[] { "[CheckPendingUnlocks] Called, delay=1" }, f.InfoLines("[CheckPendingUnlocks]"));
        f.RunSeconds(0.9f);
        Assert.False(f.notice.isShowing);
        // Brings the total to 65 frames, about 1.08 s, just past the delay. The check then calls
        // itself with no delay, which explains the second call in the log.
        f.RunSeconds(0.15f);

        Assert.True(f.notice.isShowing);
        Assert.Equal(new[]
        {
            "[CheckPendingUnlocks] Called, delay=1",
            "[CheckPendingUnlocks] Called, delay=0",
            "[CheckPendingUnlocks] Found pending: Block2",
        }, f.InfoLines("[CheckPendingUnlocks]"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_shooter_announced_with_its_tutorial_switch_on_starts_the_tutorial_after_its_unlock(bool tutorialSwitch, bool starts)
    {
        // Block kind 2 is due as well, but the shooter is found first, and the next notice comes
        // about a second after the confirmation, later than this test looks.
        using var f = new RewardsFixture(level: 12, before: _ => AbTest.showShooterTutorial = tutorialSwitch);

        f.manager.CheckPendingUnlocks(0f);
        f.notice.OnOkButtonClick();
        f.RunSeconds(0.3f);
        Assert.False(f.manager.isShooterTutorialActive);
        f.RunSeconds(0.3f);

        Assert.True(f.user.isUnlocked(EntityType.Unit, 5));
        Assert.Equal(starts, f.manager.isShooterTutorialActive);
        Assert.Equal(starts ? new[] { "ShooterTutStart_FreshEmpty" } : Array.Empty<string>(), f.Events("ShooterTut").ToArray());
    }

    [Theory]
    [InlineData(RewardsFixture.SecondBlockUnlockLevel, 2)]
    [InlineData(12, 1)]
    public void The_next_unlock_is_drawn_uniformly_among_the_locked_kinds_of_the_lowest_level(int shooterLevel, int kindsSeen)
    {
        using var f = new RewardsFixture(level: 1, shooterUnlockLevel: shooterLevel);
        var counts = new Dictionary<string, int>();

        for (int i = 0; i < 400; i++)
        {
            string name = f.manager.GetNextUnlockItem()!.gameObject.name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(kindsSeen, counts.Count);
        Assert.Contains("Block2", counts.Keys);
        // With two equal kinds 400 draws give about 200 each with a spread of 10, so these limits
        // lie five spreads away and a fair draw practically never fails.
        if (kindsSeen == 2) Assert.InRange(counts["Block2"], 150, 250);
    }

    [Fact]
    public void With_every_kind_unlocked_there_is_no_next_unlock()
    {
        // The shooter needs no unlock at level 0, and block kind 2 is unlocked in the callback,
        // before the manager starts up.
        using var f = new RewardsFixture(level: 1, shooterUnlockLevel: 0, before: r => r.user.SetUnlock(EntityType.Block, 2, true, 1));

        Assert.Null(f.manager.GetNextUnlockItem());
    }

    [Fact]
    public void A_kind_due_at_the_level_just_reached_is_never_offered_as_early_access_for_an_advertisement()
    {
        // The cannon's level comes with the win: the reward panel opens before its unlock notice.
        using var game = Driving.GameDriver.AtBuilding(4);
        var due = game.manager.selectDrawButtons.First(b => b.level == 5 && !game.drawer.isUnlocked(b.entityType, b.prefabId));
        game.WinToNextLevel();
        Assert.False(game.drawer.isUnlocked(due.entityType, due.prefabId));

        // The offer is random, so it is drawn many times; null is accepted, since no later kind
        // may be left.
        for (int i = 0; i < 50; i++)
        {
            var next = game.manager.GetNextUnlockItem();
            Assert.NotSame(due, next);
            if (next != null) Assert.True(next.level > 5);
        }
        // Looks only at visible cards that offer an early unlock, and passes when there are none.
        Assert.All(game.manager._rewardChoicePanel!.rewardChoiceItems.Where(c => c.gameObject.activeInHierarchy && c.data is { isUnlockReward: true }),
            c => Assert.NotEqual((due.entityType, due.prefabId), (c.data!.entityType, c.data.entityId)));
    }
}
