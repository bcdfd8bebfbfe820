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

    static List<string> PalettePicture(Manager manager, EntityType type, int id) =>
        Picture(manager.FindSelectDrawButton(type, id)!._iconImage!);

    [Fact]
    public void The_upgrade_items_and_the_detail_popup_show_each_kind_as_the_palette_does()
    {
        using var f = GameDriver.AtBuilding();
        UserData.instance.SetUnitUpgradeTutorialCompleted();
        var menu = f.OpenUpgradeMenu();
        var items = menu.unitButtons.Concat(menu.blockButtons).ToList();
        Assert.NotEmpty(menu.blockButtons);

        var pictures = new HashSet<string>();
        foreach (var item in items)
        {
            var kind = item.upgradeData!;
            var palette = PalettePicture(f.manager, kind.entityType, kind.id);
            Assert.True(palette.Count > 1, kind.displayName);
            Assert.Equal(palette, Picture(item._iconImage!));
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
        var palette = PalettePicture(f.manager, shown.entityType, shown.entityId);
        Assert.Equal(palette, Picture(notice._rewardItem._icon!));

        f.input.Tap(notice._okButton!.gameObject.GetComponent<RectTransform>()!.screenRect.center);
        Assert.True(f.RunUntil(() => FlyingIcon(f.manager) != null, 2f));
        Assert.Equal(palette, Picture(FlyingIcon(f.manager)!));
    }

    static Image? FlyingIcon(Manager manager)
    {
        var template = manager._selectedRewardIcon!;
        foreach (var sibling in template.transform.parent!.children)
            if (sibling != template.transform && sibling.gameObject.activeSelf && sibling.gameObject.name.StartsWith(template.gameObject.name, StringComparison.Ordinal))
                return sibling.children.First().gameObject.GetComponent<Image>();
        return null;
    }
}
