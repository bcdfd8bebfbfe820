using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>What the run's figures say about the difficulty curve, and the two bots that measure it, in the real scene.</summary>
[Collection("Globals")]
public class CurveFigureTests
{
    const int Rich = 5000;

    static int Figure(GameSceneFixture f, string key) => f.loop.gameFigures.TryGetValue(key, out var v) ? Convert.ToInt32(v) : -1;

    static int HighestTier(GameSceneFixture f) =>
        f.manager.GetDrawer()!.units.Values.Max(u => u == null ? 0 : MergeUtil.TierOf(u)?.tier ?? 0);

    public static TheoryData<BotStrategy, bool> Strategies => new() { { BotStrategy.Upgrade, true }, { BotStrategy.Naive, false } };

    /// <summary>
    /// With coins to spare, the upgrade menu in reach and merging offered (level 17), only the keen bot spends and merges;
    /// the naive one fights with what it was given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strategies))]
    public void Only_the_upgrade_bot_spends_coins_and_merges_before_its_fight(BotStrategy bot, bool spends)
    {
        using var f = new GameSceneFixture(autoplay: true, startLevel: Drawer.MERGE_UNLOCK_LEVEL, bot: bot, switches: new[] { ("useMerge", "true"), ("useDrag", "true") });
        var user = UserData.instance;
        user.SetCoin(Rich);
        user.SetUpgradeButtonShown();
        f.manager.coinManager!.ResetCoinFromSaveData();
        f.manager._upgradeMenuButton!.transform.parent!.gameObject.SetActive(true);
        f.manager._upgradeMenuButton.gameObject.SetActive(true);
        bool menuOpened = false;
        Assert.True(f.RunUntil(() =>
        {
            menuOpened |= f.manager.upgradeMenuUI!.isOpen;
            return f.manager._level?.state == Level.LevelState.Fight;
        }, 90f));

        Assert.Equal(spends, menuOpened);
        int bought = Figure(f, "upgradesBought");
        Assert.Equal(spends, bought > 0);
        Assert.Equal(spends, f.manager.coinManager!.currentCoin < Rich);
        Assert.Equal(spends ? 2 : 1, HighestTier(f));
        Assert.Equal(0, f.log.lines.Count(l => l.kind is LogKind.Error or LogKind.Exception));
    }

    static FightRules EndsAt(float limitSeconds) => new() { quietSeconds = 600f, limitSeconds = limitSeconds, countdownSeconds = 1f };

    /// <summary>Takes the first reward card that needs no advertisement, as a player taps it.</summary>
    static void TakeReward(GameSceneFixture f)
    {
        RewardChoiceItem? Card() => f.manager.rewardChoicePanel is { gameObject.activeInHierarchy: true } panel
            ? panel.rewardChoiceItems.FirstOrDefault(c => c.gameObject.activeInHierarchy && c.data is { forceRewardAd: false })
            : null;
        Assert.True(f.RunUntil(() => Card() != null, 15f));
        f.TapControl(Card()!);
    }

    /// <summary>A fight that nobody can win: the enemy is out of reach, so the time limit ends it as a loss at its stated length.</summary>
    static void LoseAfter(GameSceneFixture f, float seconds)
    {
        Assert.True(f.ReachBuilding());
        f.manager._fightRules = EndsAt(seconds);
        Assert.True(f.PressFight());
        f.LiftEnemyOutOfReach();
        Assert.True(f.RunUntil(() => f.manager._level!.state == Level.LevelState.Result, seconds + 2f));
        f.Frames(2);
    }

    [Fact]
    public void The_figures_keep_the_first_level_lost_and_the_median_length_of_every_fight()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.ReachBuilding());
        Assert.True(f.PressFight());
        Assert.True(f.RunUntil(() => f.manager._level!.state == Level.LevelState.Result, 60f));
        f.Frames(2);
        Assert.Equal(1, Figure(f, "levelsWon"));
        Assert.Equal(0, Figure(f, "firstLossLevel"));
        // The first level's fight is long enough to watch: not decided by the first volley.
        double firstFight = (double)f.loop.gameFigures["fightSecondsMedian"];
        Assert.True(firstFight > 2.5, $"level 1 won after {firstFight} s");

        TakeReward(f);
        // Level 2 is lost, then the level after that loss; only the first loss is kept.
        foreach (float seconds in new[] { 1f, 1.5f, 2f, 20f }) LoseAfter(f, seconds);

        Assert.Equal(4, Figure(f, "levelsLost"));
        Assert.Equal(2, Figure(f, "firstLossLevel"));
        // Of 1, 1.5, 2, the won fight (over 2.5) and 20 seconds, the middle one.
        Assert.Equal(2.0, (double)f.loop.gameFigures["fightSecondsMedian"], 1);
        Assert.Equal(1.0, (double)f.loop.gameFigures["fightSecondsMin"], 1);
        Assert.Equal(20.0, (double)f.loop.gameFigures["fightSecondsMax"], 1);
    }
}
