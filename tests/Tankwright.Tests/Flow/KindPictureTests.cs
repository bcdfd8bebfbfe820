/*
 * Reduces an icon to a list of strings, one for each painted child part, and compares it with the
 * list from the palette button of the same entity type and id. The tests play the game up to the
 * upgrade menu, the unlock notice or the reward cards to reach the icon under test. Equal lists
 * mean the same colours and anchors in the same order. The palette test instead holds an icon's
 * body colour against the mesh of the unit its button places.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>Every screen of the game scene shows a kind with the palette's own picture of it.</summary>
[Collection("Globals")]
public class KindPictureTests
{
    /// <summary>The painted parts under an icon: their colours and places, which tell one picture from another.</summary>
    static List<string> Picture(Image icon) => icon.rectTransform.transform.children
        .Select(c => c.gameObject.GetComponent<Image>()!)
        .Select(p => $"{p.color} {p.rectTransform.anchorMin} {p.rectTransform.anchorMax}")
        .ToList();

    /// <summary>
    /// A kind without a palette button fails here with a null reference, before any comparison.
    /// </summary>
    static List<string> PalettePicture(Manager manager, EntityType type, int id) =>
        Picture(manager.FindSelectDrawButton(type, id)!._iconImage!);

    [Fact]
    public void The_upgrade_items_and_the_detail_popup_show_each_kind_as_the_palette_does()
    {
        using var f = GameDriver.AtBuilding();
        // Marked as done before the menu opens, so the menu starts with that tutorial already
        // completed.
        UserData.instance.SetUnitUpgradeTutorialCompleted();
        var menu = f.OpenUpgradeMenu();
        var items = menu.unitButtons.Concat(menu.blockButtons).ToList();
        // Unit buttons alone would keep the joined list filled, so the blocks are checked
        // separately.
        Assert.NotEmpty(menu.blockButtons);

        var pictures = new HashSet<string>();
        foreach (var item in items)
        {
            var kind = item.upgradeData!;
            var palette = PalettePicture(f.manager, kind.entityType, kind.id);
            // Two icons without parts would compare as equal, so at least two parts are required
            // first.
            Assert.True(palette.Count > 1, kind.displayName);
            Assert.Equal(palette, Picture(item._iconImage!));
            // The set drops repeats, so its size reaches the item count only when each picture is
            // different.
            pictures.Add(string.Join("|", palette));
        }
        // No two kinds share a picture.
        Assert.Equal(items.Count, pictures.Count);

        var archer = menu.GetButtonByEntityId(EntityType.Unit, 1)!;
        f.Tap(archer);
        Assert.Equal(PalettePicture(f.manager, EntityType.Unit, 1), Picture(menu.detailPopup!._iconImage!));
    }

    [Fact]
    public void The_unlock_notice_and_the_reward_flying_to_the_palette_show_the_palette_picture()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        var notice = f.manager._unlockNotificationPanel!;
        Assert.True(notice.isShowing);
        var shown = notice._rewardItem!.data!;
        // Taken while the notice is still up; the same list is compared again with the flying icon
        // after OK is tapped.
        var palette = PalettePicture(f.manager, shown.entityType, shown.entityId);
        Assert.Equal(palette, Picture(notice._rewardItem._icon!));

        f.input.Tap(notice._okButton!.gameObject.GetComponent<RectTransform>()!.screenRect.center);
        // The icon appears some frames after the tap, so the search is repeated each frame for up
        // to two seconds.
        Assert.True(f.RunUntil(() => FlyingIcon(f.manager) != null, 2f));
        Assert.Equal(palette, Picture(FlyingIcon(f.manager)!));
    }

    [Fact]
    public void The_reward_cards_after_a_win_show_each_kind_as_the_palette_does()
    {
        using var f = GameDriver.AtBuilding(7);
        f.WinToNextLevel();
        var panel = f.manager._rewardChoicePanel!;
        Assert.True(f.RunUntil(() => panel.gameObject.activeInHierarchy, 5f));
        var cards = panel.rewardChoiceItems.Where(c => c.gameObject.activeSelf).ToList();
        // Without a visible card the loop below would check nothing and still pass.
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var shown = card.data!;
            Assert.Equal(PalettePicture(f.manager, shown.entityType, shown.entityId), Picture(card._icon!));
        }
    }

    /// <summary>
    /// The colour of a unit icon's body (the part over the base) is one of the colours of the unit its palette button
    /// places, in whichever look the unit swap switch gives it.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("false")]
    public void The_palette_paints_each_unit_in_the_colours_of_the_unit_it_places(string swapLooks)
    {
        using var f = GameDriver.AtBuilding(1, ("useUnitPrefabAlt", swapLooks));
        var buttons = f.manager._selectButtonRoot!.GetComponentsInChildren<SelectDrawButton>(true).Where(b => b.drawMode == DrawMode.Unit).ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // The prefab is read from the button, so the expected colours follow whichever look
            // the switch selected.
            var placed = button.currentArcherPrefab!.gameObject.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            var colours = placed.vertices.Select(v => v.color).ToHashSet();
            // Child 0 is the base and child 1 the body drawn over it, so the order of the painted
            // parts matters here.
            var body = button._iconImage!.rectTransform.transform.GetChild(1).gameObject.GetComponent<Image>()!.color;
            Assert.True(colours.Contains(body), $"{button.gameObject.name}: icon body {body} is not on the unit it places");
        }
    }

    /// <summary>
    /// Looks beside the template for another active object whose name starts with the template's
    /// name, and returns the Image on its first child. Null means nothing is flying yet, which lets
    /// the caller poll. Renaming the flying object or giving it another parent would break the
    /// search.
    /// </summary>
    static Image? FlyingIcon(Manager manager)
    {
        var template = manager._selectedRewardIcon!;
        foreach (var sibling in template.transform.parent!.children)
            if (sibling != template.transform && sibling.gameObject.activeSelf && sibling.gameObject.name.StartsWith(template.gameObject.name, StringComparison.Ordinal))
                return sibling.children.First().gameObject.GetComponent<Image>();
        return null;
    }
}
