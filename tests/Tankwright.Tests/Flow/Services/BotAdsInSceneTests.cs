using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The bot meets ad-paid reward cards: it plays on without ads, and tries a closing ad only once.</summary>
[Collection("Globals")]
public class BotAdsInSceneTests
{
    const int ArcherId = 1;
    const int Levels = 18;
    /// <summary>Free cards until here, so interstitials (which never pay) come first; then ad-paid ones.</summary>
    const int AdCardsFromLevel = 10;

    [Theory]
    [InlineData(AdBehaviour.Complete)]
    [InlineData(AdBehaviour.Close)]
    [InlineData(AdBehaviour.None)]
    public void The_bot_finishes_its_levels_and_takes_ad_cards_only_while_ads_can_pay(AdBehaviour ads)
    {
        using var f = new GameSceneFixture(autoplay: true, levels: Levels, ads: ads);
        var panel = f.manager.rewardChoicePanel!;
        var shipped = panel._rewardChoiceMasterData!;
        panel._rewardChoiceMasterData = Retabled(shipped, adPaidArchers: false);
        int adFirstPanels = 0, adFirstPanelsAfterAnInterstitial = 0, pressesUnderAds = 0;
        bool panelOpen = false, adPaidTable = false, adWasPlaying = false, wasPressed = false;
        var touches = f.scene.GetSystem<Input>()!;
        bool finished = f.RunUntil(() =>
        {
            bool pressed = touches.touchCount > 0;
            if (pressed && !wasPressed && adWasPlaying) pressesUnderAds++;
            (wasPressed, adWasPlaying) = (pressed, f.Hub().AdPlaying);
            if (!adPaidTable && f.manager.currentLevelNumber >= AdCardsFromLevel)
            {
                panel._rewardChoiceMasterData = Retabled(shipped, adPaidArchers: true);
                adPaidTable = true;
            }
            bool open = panel.gameObject.activeInHierarchy && panel.currentChoices.Count > 0;
            if (open && !panelOpen && panel.currentChoices[0]?.forceRewardAd == true)
            {
                adFirstPanels++;
                if (Shows(f, "Interstitial") > 0) adFirstPanelsAfterAnInterstitial++;
            }
            panelOpen = open;
            return f.loop.shouldQuit;
        }, 900f);

        Assert.True(finished, "the run did not end");
        // The first card is the one the bot taps unless it refuses ad-paid offers; without it nothing is tested.
        Assert.True(adFirstPanels >= 2, $"an ad-paid card came first on {adFirstPanels} reward panels");
        if (ads != AdBehaviour.None) Assert.True(adFirstPanelsAfterAnInterstitial >= 1, "no ad-paid card came first after an interstitial");
        Assert.Equal(Levels, f.loop.gameFigures["levelsWon"] is int won && f.loop.gameFigures["levelsLost"] is int lost ? won + lost : -1);
        int expectedShows = ads switch { AdBehaviour.Complete => adFirstPanels, AdBehaviour.Close => 1, _ => 0 };
        Assert.Equal(expectedShows, Shows(f, "Rewarded"));
        // The report tells the runs of the three modes apart by what their ads did.
        var figures = f.loop.gameFigures;
        Assert.Equal(expectedShows, figures["rewardedAdsShown"]);
        Assert.Equal(ads == AdBehaviour.Complete ? expectedShows : 0, figures["rewardedAdsWatched"]);
        Assert.Equal(Shows(f, "Interstitial"), figures["interstitialAdsShown"]);
        Assert.Equal(ads == AdBehaviour.None, (int)figures["interstitialAdsShown"] == 0);
        Assert.Equal(0, pressesUnderAds);
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }

    static int Shows(GameSceneFixture f, string format) => f.log.lines.Count(l => l.message.StartsWith("[LocalAdNetwork] showing " + format));

    /// <summary>
    /// A table of the panel's own (the loaded one is shared by every scene in the process): every shipped card free,
    /// or else the archer cards paid by an ad and far heavier than the rest. Archers are on the tank from the first
    /// level, so then the first card of nearly every panel asks for an ad while a free card still stands beside it.
    /// </summary>
    static RewardChoiceMasterData Retabled(RewardChoiceMasterData shipped, bool adPaidArchers) => new()
    {
        _rewardChoices = shipped.rewardChoices.Select(row =>
        {
            bool archer = row.entityType == EntityType.Unit && row.entityId == ArcherId;
            bool adPaid = adPaidArchers && archer;
            return new RewardChoiceData
            {
                displayName = row.displayName, rarity = row.rarity, entityType = row.entityType, entityId = row.entityId,
                entityData = row.entityData, count = row.count, weight = adPaid ? row.weight * 1000 : row.weight, forceRewardAd = adPaid,
            };
        }).ToList(),
    };
}
