using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The bot meets ad-paid reward cards: it plays on without ads, and tries a closing ad only once.</summary>
[Collection("Globals")]
public class BotAdsInSceneTests
{
    [Theory]
    [InlineData(AdBehaviour.Complete, 1, int.MaxValue)]
    [InlineData(AdBehaviour.Close, 1, 1)]
    [InlineData(AdBehaviour.None, 0, 0)]
    public void The_bot_finishes_its_levels_and_takes_ad_cards_only_while_ads_can_pay(AdBehaviour ads, int minShows, int maxShows)
    {
        using var f = new GameSceneFixture(autoplay: true, levels: 8, ads: ads);
        bool sawAdCard = false;
        bool finished = f.RunUntil(() =>
        {
            var panel = f.manager.rewardChoicePanel;
            sawAdCard |= panel != null && panel.gameObject.activeInHierarchy && panel.hasAdReward;
            return f.loop.shouldQuit;
        }, 900f);

        Assert.True(finished, "the run did not end");
        Assert.True(sawAdCard, "no ad-paid card was offered, so nothing was tried");
        Assert.Equal(8, f.loop.gameFigures["levelsWon"] is int won && f.loop.gameFigures["levelsLost"] is int lost ? won + lost : -1);
        int shows = f.log.lines.Count(l => l.message.StartsWith("[LocalAdNetwork] showing Rewarded"));
        Assert.InRange(shows, minShows, maxShows);
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }
}
