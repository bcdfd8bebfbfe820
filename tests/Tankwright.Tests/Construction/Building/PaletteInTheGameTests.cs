/*
 * Reads the palette buttons of a running game as the player sees them: shields, level texts,
 * counts, prices, colours and badges. The tests find buttons through Kinds or the driver, act by
 * taps, and compare the button's parts with the drawer's own counts and unlocks. Switches given at
 * the start decide whether a button counts pieces or shows a price. The last test goes through an
 * advertisement, where the unlock depends on how its card was closed.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Tankwright.Tests.Flow;
using Tankwright.Tests.Flow.Services;
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>The palette row of the running game: locks by level, counts, prices and badges as the player sees them.</summary>
[Collection("Globals")]
public class PaletteInTheGameTests
{
    /// <summary>
    /// Asks for the part's own active flag, so a hidden parent does not matter; a missing part
    /// counts as not shown.
    /// </summary>
    static bool Shown(GameObject? part) => part != null && part.activeSelf;

    static IEnumerable<SelectDrawButton> Kinds(GameDriver game) =>
        game.manager.selectDrawButtons.Where(b => b.drawMode != DrawMode.Delete);

    [Fact]
    public void At_level_one_the_free_kinds_are_open_and_the_others_wait_locked_behind_their_level()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        // A level below 0 puts a button in neither group, so such kinds are not checked here.
        var open = Kinds(game).Where(b => b.level is >= 0 and <= 1).ToArray();
        var waiting = Kinds(game).Where(b => b.level > 1).ToArray();
        // Assert.All passes on an empty list, so both groups must be shown to hold something
        // first.
        Assert.NotEmpty(open);
        Assert.NotEmpty(waiting);
        Assert.All(open, b =>
        {
            Assert.True(b.gameObject.activeInHierarchy);
            Assert.False(Shown(b._shield));
            Assert.True(b.toggle!.interactable);
        });
        Assert.All(waiting, b =>
        {
            Assert.True(Shown(b._shield));
            Assert.Equal($"Lv.{b.level}", b._levelText!.text);
            Assert.False(b.toggle!.interactable);
        });
    }

    [Fact]
    public void A_placed_piece_counts_down_its_button_the_badge_goes_and_the_last_one_turns_red()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "true"));
        var archer = game.PaletteButton(DrawMode.Unit, 1);
        // The badge may already be gone if the archer was placed once before, so either state is a
        // valid start.
        Assert.True(Shown(archer._newBadge) || game.drawer.HasPlacedOnce(EntityType.Unit, 1));
        game.Tap(archer);
        int left = game.drawer.GetUnitRestCount(1);
        Assert.True(left >= 1);

        game.TapCell(0, 3);
        game.Frames(40);
        Assert.Equal($"x{left - 1}", archer._countText!.text);
        Assert.False(Shown(archer._newBadge));
        // After the frames above, the count's size must be back to normal, not left enlarged or
        // shrunk.
        Assert.Equal(Vector3.One, archer._countRoot!.transform.localScale);

        // Places archers at x = 1 to 7 until stock runs out. The bound keeps the loop from running
        // on if a tap places nothing, and the "x0" check below then fails.
        for (int x = 1; game.drawer.GetUnitRestCount(1) > 0 && x < 8; x++) game.TapCell(x, 3);
        game.Frames(40);
        Assert.Equal("x0", archer._countText.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), archer._countText.color);
    }

    [Theory]
    [InlineData(500, 1f)]
    [InlineData(0, 0f)]
    public void Under_cost_a_button_shows_its_price_red_while_the_coins_are_short(int coins, float green)
    {
        using var game = GameDriver.AtBuildingWithCoins(1, coins, ("isRogueLite", "false"), ("useCost", "true"));
        var wood = game.PaletteButton(DrawMode.Block, 1);
        Assert.Equal($"${wood.cost}", wood._countText!.text);
        // The one value fills both green and blue: 1 gives white when 500 coins cover the price, 0
        // gives pure red when there are none.
        Assert.Equal(new Color(1f, green, green, 1f), wood._countText.color);
    }

    [Fact]
    public void A_row_wider_than_its_view_scrolls_to_its_last_button_and_a_button_without_its_piece_says_so()
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL, ("isRogueLite", "false"));
        var scroll = game.FindOrNull("Row")!.GetComponent<ScrollRect>()!;
        // If the row fitted its view there would be nothing to scroll, and the position checked
        // below would mean little.
        Assert.True(scroll.content!.rect.width > scroll.viewport!.rect.width);
        var last = Kinds(game).Last(b => b.gameObject.activeInHierarchy);

        game.Choose(last);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 2);
        Assert.True(last.toggle!.isOn);

        // A broken button reports itself and leaves the chosen piece as it was.
        var mode = game.drawer.drawMode;
        var block = game.PaletteButton(DrawMode.Block);
        block._blockPrefab = null;
        // OnSelect is called directly, so the error comes from the button's own check for its
        // missing piece.
        block.OnSelect();
        Assert.Contains(game.log.lines, l => l.kind == LogKind.Error && l.message.Contains("Block prefab is not set"));
        Assert.Equal(mode, game.drawer.drawMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unlock_button_of_the_next_kind_opens_it_early_only_for_an_advertisement_watched_to_the_end(bool watched)
    {
        // Level 2 with the first kinds open: the palette shows the kinds of level 3 locked, each with its unlock button.
        using var game = GameDriver.Over(new GameSceneFixture(startLevel: 2, window: true, ads: AdBehaviour.Complete, prepareDataDir: _ =>
        {
            UserData.instance.SetUnlock(EntityType.Block, 1, true, 1);
            UserData.instance.SetUnlock(EntityType.Unit, 1, true, 1);
            UserData.instance.Save();
        }));
        var f = game.fixture;
        // The unlock button needs an advertisement ready to show, so the test waits for one before
        // tapping.
        Assert.True(f.RunUntil(() => f.Hub().RewardedReady, 5f));
        var next = Kinds(game).First(b => b._unlockButton!.gameObject.activeInHierarchy);
        Assert.True(next.level > game.manager.currentLevelNumber);
        var card = f.AdCard();

        game.Tap(game.PointOf(next._unlockButton!), settleFrames: 4);
        // Nothing is given on the tap: the ad card comes first.
        Assert.True(card.isShowing);
        Assert.False(game.drawer.isUnlocked(next.entityType, next.prefabId));
        // Closing the card early is the unwatched case; otherwise the test leaves it alone until
        // it goes away by itself.
        if (!watched) f.TapOn(card.closeButton!);
        Assert.True(game.RunUntil(() => !card.isShowing, 5f));
        game.Frames(30);

        Assert.Equal(watched, game.drawer.isUnlocked(next.entityType, next.prefabId));
        Assert.Equal(!watched, Shown(next._shield));
        // A watched advertisement also selects the new kind, while an early close leaves it locked
        // and not chosen.
        Assert.Equal(watched, next.toggle!.isOn);
        Assert.Empty(game.errors);
    }
}
