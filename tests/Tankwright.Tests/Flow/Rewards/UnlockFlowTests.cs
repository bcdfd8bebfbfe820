using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Rewards;

[Collection("Globals")]
public class UnlockFlowTests
{
    [Fact]
    public void Two_kinds_due_together_are_announced_one_after_the_other_half_a_second_apart()
    {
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
        Assert.False(f.user.isUnlocked(EntityType.Unit, 5));

        f.notice.OnOkButtonClick();
        f.RunSeconds(0.45f);
        Assert.False(f.user.isUnlocked(EntityType.Unit, 5));
        f.RunSeconds(0.1f);
        Assert.True(f.user.isUnlocked(EntityType.Unit, 5));
        Assert.False(f.notice.isShowing);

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
        f.RunSeconds(1.2f);
        Assert.True(f.user.isUnlocked(EntityType.Block, 2));
        Assert.Equal("[CheckPendingUnlocks] No pending unlocks found", f.InfoLines("[CheckPendingUnlocks]").Last());
        Assert.False(f.notice.isShowing);
    }
}
