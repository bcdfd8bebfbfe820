using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>Coins and level numbers stop at the top of their range instead of wrapping to negative.</summary>
[Collection("Globals")]
public class SaturationTests
{
    [Fact]
    public void Winning_the_last_level_number_there_is_keeps_it()
    {
        using var f = new GameSceneFixture(startLevel: int.MaxValue);
        Assert.True(f.ReachBuilding());
        Assert.True(f.PressFight());
        f.manager._level!.Complete();

        Assert.Equal(int.MaxValue, f.manager.currentLevelNumber);
        Assert.Equal(int.MaxValue, f.storedLevelNumber);
        Assert.True(f.RunUntil(() => f.manager._level?.state == Level.LevelState.Drawing, 15f));
    }

    [Fact]
    public void Coins_added_near_the_top_stop_there()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.ReachBuilding());
        var coins = f.manager.coinManager!;
        Assert.True(coins.TryUseCoin(-(int.MaxValue - 2000 - coins.currentCoin)));

        // The debug key C adds 5000 coins; a second press must not wrap the balance around.
        for (int press = 0; press < 2; press++)
        {
            f.input.KeyDown(Keys.C);
            f.Frames(2);
            f.input.KeyUp(Keys.C);
            f.Frames(2);
        }
        coins.SpawnRewardCoin(Microsoft.Xna.Framework.Vector3.Zero, int.MaxValue, true);
        f.Seconds(1f);

        Assert.Equal(int.MaxValue, coins.currentCoin);
    }
}
