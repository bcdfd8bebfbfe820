/*
 * Checks what the screen builders produce: touch targets that are big enough and on screen, and
 * reward cards with the right colour, texts and icon. Build brings one named screen to a state
 * with its controls showing, and the layout test then walks its active Selectables. The card tests
 * skip the panel and build a single card, so they depend on neither the draw nor the level. The
 * fixture provides a canvas on a 1080 by 1920 screen.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class ScreenBuilderTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the root object of the screen; a name not listed falls through to the settings
    /// screen.
    /// </summary>
    GameObject Build(string screen)
    {
        var parent = _f.canvas.transform;
        var archer = ScreensFixture.Unit(1, "Archer");
        // The archer is unlocked before the menu is built, so the popup opened below shows an
        // owned kind at level 1.
        _f.Unlock(archer);
        _f.user.SetHasShownConsecutiveFailureButton(true);
        switch (screen)
        {
            case "upgrade":
                var menu = _f.BuildMenu(archer, ScreensFixture.Unit(2, "Locked", unlockLevel: -1), ScreensFixture.Block(1, "Wood"), ScreensFixture.Tank());
                menu.OpenMenu();
                menu.detailPopup!.gameObject.SetActive(true);
                menu.detailPopup.SetData(archer, 1);
                return menu.gameObject;
            case "reward":
                var panel = ScreenRewardChoice.Build(parent, ScreenLook.Plain, null);
                panel.gameObject.SetActive(true);
                // Normally the panel decides when these two buttons show; at the fixture's level 1
                // the take-all button would stay hidden. Forcing them on brings them into the
                // layout check.
                panel._getAllButton!.gameObject.SetActive(true);
                panel._getTripleButton!.gameObject.SetActive(true);
                return panel.gameObject;
            case "notice":
                var notice = ScreenWidgets.BuildUnlockNotice(parent, ScreenLook.Plain);
                notice._panel!.SetActive(true);
                return notice.gameObject;
            default:
                var settings = ScreenSettings.Build(parent, ScreenLook.Plain, new Vector2(-115f, -115f));
                settings.Open();
                return settings.gameObject;
        }
    }

    [Theory]
    [InlineData("upgrade")]
    [InlineData("reward")]
    [InlineData("notice")]
    [InlineData("settings")]
    public void Every_control_is_a_big_touch_target_inside_the_screen(string screen)
    {
        var root = Build(screen);
        _f.Frame(2);
        var screenRect = new Rect(0, 0, 1080, 1920);
        var buttons = root.GetComponentsInChildren<Selectable>().Where(b => b.isActiveAndEnabled).ToList();
        Assert.NotEmpty(buttons);
        // screenRect is in screen pixels while MIN_BUTTON_HEIGHT is in canvas units, so heights
        // are divided by the scale: at a scale of 0.5, 60 pixels count as 120 units. The half unit
        // or pixel of slack absorbs rounding.
        float scale = _f.canvas.scaleFactor;
        Assert.All(buttons, b =>
        {
            var rect = b.GetComponent<RectTransform>()!.screenRect;
            Assert.True(rect.height / scale >= ScreenKit.MIN_BUTTON_HEIGHT - 0.5f, $"{b.name} is {rect.height / scale} tall");
            Assert.True(rect.xMin >= screenRect.xMin - 0.5f && rect.xMax <= screenRect.xMax + 0.5f && rect.yMin >= -0.5f && rect.yMax <= screenRect.yMax + 0.5f,
                $"{b.name} leaves the screen: {rect}");
        });
    }

    [Theory]
    [InlineData(Rarity.Common)]
    [InlineData(Rarity.Rare)]
    [InlineData(Rarity.Epic)]
    [InlineData(Rarity.Legendary)]
    public void A_card_takes_the_colour_of_its_rarity_and_shows_its_count_and_ad_mark(Rarity rarity)
    {
        var card = ScreenRewardChoice.BuildCard(_f.canvas.transform, "Card", Vector2.Zero, ScreenLook.Plain);
        var expected = rarity switch
        {
            Rarity.Rare => new Color(0f, 0f, 1f, 1f),
            Rarity.Epic => new Color(0.5f, 0f, 0.5f, 1f),
            Rarity.Legendary => new Color(1f, 235f / 255f, 4f / 255f, 1f),
            _ => new Color(0.5f, 0.5f, 0.5f, 1f),
        };
        // Only the epic case asks for an advertisement, so the legendary card shows that the mark
        // follows the flag and not a high rarity.
        card.SetData(new RewardChoiceData { rarity = rarity, count = 7, forceRewardAd = rarity == Rarity.Epic, entityType = EntityType.Block, entityData = ScreensFixture.Block(3, "Iron") });

        Assert.Equal(expected, card._bg!.color);
        Assert.Equal("x7", card._count!.text);
        Assert.Equal("Iron", card._name!.text);
        Assert.Equal(rarity == Rarity.Epic, card._adIcon!.activeSelf);
    }

    [Fact]
    public void A_card_paints_its_kind_icon_and_repaints_it_for_the_next_reward()
    {
        var card = ScreenRewardChoice.BuildCard(_f.canvas.transform, "Card", Vector2.Zero, ScreenLook.Plain);
        var icon = card._icon!.rectTransform.transform;

        card.SetData(new RewardChoiceData { count = 1, entityType = EntityType.Block, entityData = ScreensFixture.Block(3, "Iron") });
        int ironParts = icon.childCount;
        card.SetData(new RewardChoiceData { count = 1, entityType = EntityType.Block, entityData = ScreensFixture.Block(1, "Wood") });

        // The icon is painted from several child parts. The test sees a repaint only through their
        // number, so it relies on iron and wood having different part counts.
        Assert.True(ironParts > 1);
        Assert.True(icon.childCount > 1);
        Assert.NotEqual(ironParts, icon.childCount);
        // The icon's own image must be off, leaving only the painted parts visible.
        Assert.False(card._icon.enabled);
    }
}
