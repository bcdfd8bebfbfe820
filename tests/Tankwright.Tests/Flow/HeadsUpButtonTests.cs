using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>The heads-up buttons of the building screen read as one family: equal squares, a picture over a caption.</summary>
[Collection("Globals")]
public class HeadsUpButtonTests
{
    [Fact]
    public void Eye_enemy_settings_upgrade_and_the_coin_offer_are_equal_squares_with_a_glyph_over_a_caption()
    {
        using var f = GameDriver.AtBuilding(20);
        f.CloseUnlockNotices();
        ScreenLayoutTests.ShowEveryHeadsUpControl(f);
        f.Frames(3);
        var manager = f.manager;
        var buttons = new Dictionary<string, Component>
        {
            ["EYE"] = manager._eyeToggle!.button!,
            ["ENEMY"] = manager._enemyPreviewToggle!,
            ["SET"] = manager._settingsPopup!._openButton!,
            ["UPGRADE"] = manager._upgradeMenuButton!,
            ["coin offer"] = manager._adCoinButtons[0]!,
        };

        var sizes = new HashSet<string>();
        foreach (var (name, button) in buttons)
        {
            var rect = button.gameObject.GetComponent<RectTransform>()!.screenRect;
            Assert.True(button.gameObject.activeInHierarchy, name + " is not shown");
            Assert.Equal(rect.width, rect.height, 1);
            sizes.Add($"{rect.width:F0}");
            var glyph = button.transform.Find("Glyph");
            // A glyph is drawn in several parts; a lone tile stands in for a missing one.
            Assert.True(glyph != null && glyph.childCount > 1, name + " has no painted glyph");
            var caption = button.transform.Find("Label")!.gameObject.GetComponentInChildren<Text>()!;
            Assert.False(string.IsNullOrWhiteSpace(caption.text), name + " has no caption");
            // The picture sits above the caption.
            var glyphRect = glyph!.gameObject.GetComponent<RectTransform>()!.screenRect;
            Assert.True(glyphRect.center.Y > caption.rectTransform.screenRect.center.Y, name + ": the glyph is not above the caption");
        }
        Assert.Single(sizes);
    }
}
