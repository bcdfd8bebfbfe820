using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The bot meets ad-paid reward cards: it plays on without ads, and tries a closing ad only once.</summary>
[Collection("Globals")]
public class BotAdsInSceneTests
{
    const int ArcherId = 1;
    const int Levels = 8;

    [Theory]
    [InlineData(AdBehaviour.Complete, 2, int.MaxValue)]
    [InlineData(AdBehaviour.Close, 1, 1)]
    [InlineData(AdBehaviour.None, 0, 0)]
    public void The_bot_finishes_its_levels_and_takes_ad_cards_only_while_ads_can_pay(AdBehaviour ads, int minShows, int maxShows)
    {
        using var f = new GameSceneFixture(autoplay: true, levels: Levels, ads: ads);
        MakeArcherCardsAdPaidAndLikely(f.manager.rewardChoicePanel!);
        int panelsWithAdCardFirst = 0;
        bool panelOpen = false;
        bool finished = f.RunUntil(() =>
        {
            var panel = f.manager.rewardChoicePanel!;
            bool open = panel.gameObject.activeInHierarchy && panel.currentChoices.Count > 0;
            if (open && !panelOpen && panel.currentChoices[0]?.forceRewardAd == true) panelsWithAdCardFirst++;
            panelOpen = open;
            return f.loop.shouldQuit;
        }, 900f);

        Assert.True(finished, "the run did not end");
        // The first card is the one the bot taps unless it refuses ad-paid offers; without it nothing is tested.
        Assert.True(panelsWithAdCardFirst >= 2, $"an ad-paid card came first on {panelsWithAdCardFirst} reward panels");
        Assert.Equal(Levels, f.loop.gameFigures["levelsWon"] is int won && f.loop.gameFigures["levelsLost"] is int lost ? won + lost : -1);
        int shows = f.log.lines.Count(l => l.message.StartsWith("[LocalAdNetwork] showing Rewarded"));
        Assert.InRange(shows, minShows, maxShows);
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }

    /// <summary>
    /// Archers are on the tank from the first level, so with every archer card paid by an ad and far heavier than
    /// the rest, the first card of nearly every panel asks for an ad while a free card still stands beside it.
    /// </summary>
    static void MakeArcherCardsAdPaidAndLikely(RewardChoicePanel panel)
    {
        // A table of the panel's own: the loaded one is shared by every scene in the process.
        var rows = panel._rewardChoiceMasterData!.rewardChoices.Select(row =>
            row.entityType != EntityType.Unit || row.entityId != ArcherId ? row : new RewardChoiceData
            {
                displayName = row.displayName, rarity = row.rarity, entityType = row.entityType, entityId = row.entityId,
                entityData = row.entityData, count = row.count, weight = row.weight * 1000, forceRewardAd = true,
            });
        panel._rewardChoiceMasterData = new RewardChoiceMasterData { _rewardChoices = rows.ToList() };
    }
}
