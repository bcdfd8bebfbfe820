using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The review window of a window run, met after twenty minutes of play at a won level's interstitial.</summary>
[Collection("Globals")]
public class StoreReviewInSceneTests
{
    static bool Building(GameSceneFixture f, int level) => f.manager._level?.state == Level.LevelState.Drawing
        && f.manager.state == Tarnfeld.Plinthcast.Manager.State.Game && f.manager.currentLevelNumber == level;

    /// <summary>The fight's outcome is not what is met here: the level is won at once.</summary>
    static void WinTheLevel(GameSceneFixture f)
    {
        f.manager.StartFight();
        f.manager._level!.Complete();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_is_asked_once_in_place_of_an_interstitial_whatever_the_player_answers(bool rate)
    {
        using var f = new GameSceneFixture(window: true, startLevel: 7);
        Assert.True(f.ReachBuilding());
        var hub = f.Hub();
        var dialog = (StoreReviewDialog)hub.backends!.storeReview;
        // Twenty minutes of play less a second; the building phase adds the rest, and the interstitial is due too.
        hub.saveData!.totalPlayTime = hub.reviewRequestTimeInSeconds - 1;
        f.Seconds(Manager.InterstitialInterval + 1f);

        WinTheLevel(f);
        Assert.True(f.RunUntil(() => dialog.Visible, 15f), "the review window did not open");
        Assert.False(f.AdCard().isShowing);
        f.TapOn(rate ? dialog.rateButton! : dialog.laterButton!);
        Assert.False(dialog.Visible);
        Assert.True(f.RunUntil(() => Building(f, 8), 15f));

        Assert.Equal(rate, dialog.lastChoiceRated);
        Assert.Single(f.Events("mv_store_review"));
        Assert.False(hub.LastInterstitialShown);
        Assert.Contains("\"reviewRequested\":true", Platform.keyValueStore.GetString(SystemService.SaveDataKey, ""));

        // The next won level shows its interstitial; the review is not asked again.
        f.Seconds(Manager.InterstitialInterval + 1f);
        bool cardSeen = false;
        WinTheLevel(f);
        Assert.True(f.RunUntil(() =>
        {
            cardSeen |= f.AdCard().isShowing;
            return Building(f, 9);
        }, 30f));
        Assert.True(cardSeen, "no interstitial after the review");
        Assert.True(hub.LastInterstitialShown);
        Assert.False(dialog.Visible);
        Assert.Single(f.Events("mv_store_review"));
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }
}
