/*
 * Plays the rewarded-ad card and the banner strip of a window run by tapping them, and checks what
 * they do to the coins, the scene clock, the analytics events and the run's figures. The rewarded
 * tests start from AtTheAdCoinOffer, which stops where the offer is on screen and an ad is ready;
 * they note the state before the tap, let the card run and compare. The banner test builds its own
 * scene, since it needs no offer.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The ad card of a window run, met through the game's own "+COINS (AD)" offer.</summary>
[Collection("Globals")]
public class AdCardInSceneTests
{
    /// <summary>A player who has opened the upgrade menu once sees the ad-coin offer; the scene is built as for a window.</summary>
    static GameSceneFixture AtTheAdCoinOffer(AdBehaviour ads = AdBehaviour.Complete)
    {
        // The flag is saved while the data directory is being prepared, so the offer does not have
        // to be earned in the scene by opening the menu.
        var f = new GameSceneFixture(window: true, ads: ads, prepareDataDir: _ =>
        {
            UserData.instance.SetUpgradePanelOpened();
            UserData.instance.Save();
        });
        f.ConfirmNotices();
        // This polls for up to 5 s and fails here if no ad gets ready, so callers must pass a
        // behaviour that loads ads. The notices are confirmed before it, because the tests go on
        // to tap the screen beneath them.
        Assert.True(f.RunUntil(() => f.Hub().RewardedReady, 5f));
        Assert.True(f.manager._adCoinButtons[0]!.gameObject.activeInHierarchy);
        return f;
    }

    int Coins(GameSceneFixture f) => f.manager.coinManager!.currentCoin;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_counts_down_over_the_game_and_pays_only_when_watched_to_the_end(bool closeEarly)
    {
        using var f = AtTheAdCoinOffer();
        var card = f.AdCard();
        int before = Coins(f);

        f.TapOn(f.manager._adCoinButtons[0]!);
        Assert.True(card.isShowing);
        Assert.True(card.canvas!.gameObject.activeInHierarchy);
        Assert.True(f.Hub().AdPlaying);
        Assert.Equal("3", card.countdownText);
        double gameTime = f.scene.time.time;
        // About 1.8 s of the 3 s are left after this, and the label must read 2, not a value cut
        // down to 1.
        f.Seconds(1.2f);
        Assert.Equal("2", card.countdownText);
        // The game stands still under the card, as an app does behind a phone's ad.
        Assert.Equal(gameTime, f.scene.time.time);
        // The backdrop takes the touches: the offer below cannot be pressed a second time.
        f.TapOn(f.manager._adCoinButtons[0]!);
        // The second tap has landed by now, so a single reward_start shows that it began no
        // further ad.
        Assert.Single(f.Events("reward_start"));

        if (closeEarly) f.TapOn(card.closeButton!);
        // Closing ends the card at once; otherwise it runs out by itself. Less than 2 s are left
        // of the countdown, so 3 s cover both cases.
        Assert.True(f.RunUntil(() => !card.isShowing, 3f));
        // The clock stood at gameTime under the card, so 3 s of play must carry it more than 2 s
        // further. The wait also gives a wrong late payment time to reach the balance compared
        // below.
        f.Seconds(3f);

        Assert.False(card.canvas.gameObject.activeInHierarchy);
        Assert.False(f.Hub().AdPlaying);
        Assert.True(f.scene.time.time > gameTime + 2.0, "the game did not go on after the card");
        Assert.Equal(closeEarly ? before : before + Manager.AdCoinRewardFor(1), Coins(f));
        Assert.Equal(closeEarly ? 0 : 1, f.Events("reward_received").Count);
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }

    [Fact]
    public void An_ad_that_does_not_close_offers_the_emergency_button_which_goes_on_without_the_reward()
    {
        using var f = AtTheAdCoinOffer();
        var card = f.AdCard();
        var ads = f.Hub().adService!;
        // The card counts 3 s down; an ad service that waits only 1 s takes it for stuck.
        ads.emergencyNextButtonWaitTime = 1f;
        int before = Coins(f);
        // Fetched before the ad starts, so that the same button can be checked hidden, then shown,
        // then hidden again.
        var button = ads.emergencyNextButton!;

        f.TapOn(f.manager._adCoinButtons[0]!);
        f.Seconds(0.5f);
        Assert.False(button.gameObject.activeInHierarchy);
        // The two waits add up to 1.2 s: past the 1 s limit set above, yet well inside the 3 s
        // countdown, so the button appears while the card is still up.
        f.Seconds(0.7f);
        Assert.True(button.gameObject.activeInHierarchy);
        Assert.True(f.Hub().canvas!.enabled);

        f.TapOn(button);
        // Longer than the rest of the countdown, so an abandoned card that still finished and paid
        // would show up in the coins and events below.
        f.Seconds(3f);
        Assert.False(card.isShowing);
        Assert.False(button.gameObject.activeInHierarchy);
        Assert.False(f.Hub().AdPlaying);
        // The ad counts as shown although it was left through the button; only the reward is
        // withheld.
        Assert.True(ads.LastAdShown);
        Assert.Equal(before, Coins(f));
        Assert.Empty(f.Events("reward_received"));
    }

    [Fact]
    public void The_card_reports_one_click_and_each_impression_its_revenue()
    {
        using var f = AtTheAdCoinOffer();
        var card = f.AdCard();
        f.TapOn(f.manager._adCoinButtons[0]!);
        f.TapOn(card.learnMoreButton!);
        f.TapOn(card.learnMoreButton!);
        // Outlasts the 3 s countdown, so the ad is watched to its end and the watched figure below
        // can be 1.
        f.Seconds(4f);

        var clicks = f.Events("mv_ad_click");
        // Comparing whole lists checks the number as well as the placement: the two taps above
        // must leave one click event.
        Assert.Equal(new[] { "rewarded" }, clicks.Select(c => c.GetProperty("placement").GetString()));
        var revenue = Assert.Single(f.Events("mv_revenue"), r => r.GetProperty("placement").GetString() == "rewarded");
        Assert.Equal("AdCoin_0_1", revenue.GetProperty("ad_placement").GetString());
        Assert.True(revenue.GetProperty("revenue").GetDouble() > 0);
        Assert.Contains(f.Events("ad_impression"), e => e.GetProperty("ad_format").GetString() == "REWARDED");
        // The sum runs over every placement, not just the rewarded one, because the run's figure
        // must match all the reported revenue, here to six decimals.
        double reported = f.Events("mv_revenue").Sum(r => r.GetProperty("revenue").GetDouble());
        Assert.Equal(reported, (double)f.loop.gameFigures["adRevenueUsd"], 6);
        Assert.Equal((1, 1), ((int)f.loop.gameFigures["rewardedAdsShown"], (int)f.loop.gameFigures["rewardedAdsWatched"]));
        string attribution = File.ReadAllText(Path.Combine(f.dataDir, AdjustWrapper.FileName));
        Assert.Contains("\"placement\":\"AdCoin_0_1\"", attribution);
    }

    [Theory]
    [InlineData(AdBehaviour.Complete, true)]
    [InlineData(AdBehaviour.None, false)]
    public void The_banner_strip_shows_at_the_bottom_unless_ads_never_load(AdBehaviour ads, bool shown)
    {
        using var f = new GameSceneFixture(window: true, ads: ads);
        f.Seconds(3f);
        var card = f.AdCard();
        Assert.Equal(shown, card.bannerVisible);
        // Without ads there is no strip to measure or tap, so that case ends here.
        if (!shown) return;

        var strip = card.bannerCanvas!.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        // Across the whole width, along the bottom edge and below the lowest button of the game.
        var fight = f.manager.startFightButton!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal((0f, 540f), (strip.screenRect.xMin, strip.screenRect.xMax));
        // Smaller y is lower on the screen here, so the strip's upper edge must stay under the
        // button's lower edge.
        Assert.True(strip.screenRect.yMax < fight.yMin && strip.screenRect.yMin < fight.yMin, $"strip {strip.screenRect} fight {fight}");
        Assert.True(strip.screenRect.yMin <= 0f || strip.screenRect.yMax >= 960f, "the strip touches the bottom edge");
        f.input.Tap(strip.screenRect.center);
        f.Frames(4);
        f.input.Tap(strip.screenRect.center);
        f.Frames(4);
        // Two taps on the strip, each given four frames to land, must leave just one click event.
        Assert.Equal(new[] { "banner" }, f.Events("mv_ad_click").Select(c => c.GetProperty("placement").GetString()));
    }
}
