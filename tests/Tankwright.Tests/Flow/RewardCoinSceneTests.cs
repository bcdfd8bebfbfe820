using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>Reward coins in the game scene: the coins of one reward land and fly again for the next.</summary>
[Collection("Globals")]
public class RewardCoinSceneTests
{
    [Fact]
    public void Coins_of_a_second_reward_are_the_landed_ones_thrown_afresh_and_both_rewards_are_paid()
    {
        using var f = GameDriver.AtBuildingWithCoins(1, 0);
        var coins = f.manager.coinManager!;
        var origin = new Vector3(0.5f, 1f, 0f);

        coins.SpawnRewardCoin(origin, 40, direct: false);
        var first = Flying(coins);
        Assert.Equal(4, first.Count);
        Assert.True(f.fixture.RunUntil(() => Flying(coins).Count == 0 && coins.currentCoin == 40, maxSeconds: 5f));
        // What a landed coin still holds from its flight must not carry into the next one.
        foreach (var coin in first) coin.velocity = new Vector3(0f, -1000f, 0f);

        coins.SpawnRewardCoin(origin, 60, direct: false);
        var second = Flying(coins);
        Assert.Equal(6, second.Count);
        Assert.Subset(second.ToHashSet(), first.ToHashSet());
        Assert.All(second, c => Assert.Equal(origin, c.transform.position));
        Assert.All(second, c => Assert.False(c.isKinematic));
        Assert.All(second, c => Assert.InRange(c.velocity.Length(), 1f, 16.01f));

        Assert.True(f.fixture.RunUntil(() => Flying(coins).Count == 0 && coins.currentCoin == 100, maxSeconds: 5f));
        Assert.Equal(0, f.log.Count(LogKind.Error, ""));
    }

    static List<CoinBody> Flying(CoinManager coins) => coins.gameObject.GetComponentsInChildren<CoinBody>();
}
