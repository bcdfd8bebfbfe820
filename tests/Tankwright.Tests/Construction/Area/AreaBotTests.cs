/*
 * Lets the autoplaying bot play whole levels in a headless game scene and checks its area
 * purchases. The same purchases are compared in three places: the events sent, the loop's figures
 * and the saved user data. One run has the area limit switched on and one does not.
 */
using Tankwright.Engine;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Construction.Area;

[Collection("Globals")]
public class AreaBotTests
{
    [Fact]
    public void Under_the_area_limit_the_bot_buys_what_it_can_afford_before_it_builds_and_the_run_counts_it()
    {
        using var f = new GameSceneFixture(autoplay: true, levels: 2, switches: AreaSceneSteps.AreaLimit);
        // The bot ends the run itself; the limit of 120 only stops a stuck run from hanging.
        Assert.True(f.RunUntil(() => f.loop.shouldQuit, 120f));

        var unlocks = f.EventNames().Where(n => n.StartsWith("AreaUnlock_")).ToList();
        // 50 coins at the start pay for the front bumper (25), and the roof comes with an ad.
        Assert.Contains("AreaUnlock_Coin_1", unlocks);
        Assert.Contains("AreaUnlock_Ad_3", unlocks);
        Assert.Equal(unlocks.Count, f.loop.gameFigures["areaSectionsBought"]);
        Assert.Equal(unlocks.Count, UserData.instance.unlockedAreaSections.Count);
        // A lost level counts too, so the check does not depend on how well the bot fights.
        Assert.Equal(2, (int)f.loop.gameFigures["levelsWon"] + (int)f.loop.gameFigures["levelsLost"]);
        Assert.Equal(0, f.log.lines.Count(l => l.kind is LogKind.Error or LogKind.Exception));
    }

    [Fact]
    public void Without_the_area_limit_the_bot_buys_nothing_and_the_figure_stays_zero()
    {
        using var f = new GameSceneFixture(autoplay: true, levels: 1);
        Assert.True(f.RunUntil(() => f.loop.shouldQuit, 120f));
        Assert.DoesNotContain(f.EventNames(), n => n.StartsWith("AreaUnlock_"));
        Assert.Equal(0, f.loop.gameFigures["areaSectionsBought"]);
    }
}
