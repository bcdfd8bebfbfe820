using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The screens that open over the building phase: the upgrade menu, the unlock notice, the flying reward icon, the
/// merge popup, and the pointing hand on a canvas of its own above everything else.
/// </summary>
public static class GameOverlays
{
    /// <summary>Above the interface canvas, so the hand shows over open screens too.</summary>
    public const int HandCanvasOrder = 30;
    public const string MergeIconPath = "icons/merge";
    static readonly Vector2 RewardIconSize = new(200f, 200f);

    /// <summary>
    /// Where the shooter tutorial's points are measured from: the authored table's first point lands on the
    /// middle column of our tank (x = 0), its row on the cells just above the tank's floor row.
    /// </summary>
    public static readonly Vector3 ShooterTutorialOrigin = new(7f, LevelContentLoader.TankY + 0.5f - AuthoredPointHeight, 0f);
    const float AuthoredPointHeight = -1f;

    /// <summary>The overlays under <paramref name="root"/>; <paramref name="worldSurface"/> is the surface that takes touches on the world.</summary>
    public static void Build(Scene scene, Transform parent, RectTransform root, GameObject worldSurface, Manager manager, ScreenLook look,
        IEnumerable<EntityData?> upgradeData)
    {
        manager._selectedRewardIcon = BuildRewardIcon(root.transform);
        manager._kindIcons = look.kindIcons;
        manager._upgradeMenuUI = ScreenUpgradeMenu.Build(root.transform, look, upgradeData);
        manager._unlockNotificationPanel = ScreenWidgets.BuildUnlockNotice(root.transform, look);
        manager._mergeUnlockSprite = look.icons.Get(MergeIconPath);
        manager._mergePopup = MergePopupBuilder.Build(scene);
        manager._handGuide = BuildHand(scene, parent);
        manager._handGuide._worldSurface = worldSurface;
        manager._toast = scene.Instantiate(ToastMessageTextTemplate.Get(scene), parent).GetComponent<ToastMessageText>();
        manager._shooterTutorialOrigin = ShooterTutorialOrigin;
    }

    /// <summary>The template copied for each reward that flies to its palette button: a frame with the icon inside.</summary>
    static Image BuildRewardIcon(Transform parent)
    {
        var frame = ScreenKit.Tint(ScreenKit.Centred(parent, "SelectedRewardIcon", Vector2.Zero, RewardIconSize), Color.Transparent);
        frame.raycastTarget = false;
        var icon = ScreenKit.Tint(ScreenKit.Fill(frame.transform, "Icon"), Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        frame.gameObject.SetActive(false);
        return frame;
    }

    static HandGuideAnimation BuildHand(Scene scene, Transform parent)
    {
        var canvasObject = scene.CreateObject("HandCanvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortOrder = HandCanvasOrder;
        canvas.rectTransform.Stretch();

        var image = ScreenKit.Tint(ScreenKit.Centred(canvasObject.transform, "HandImage", Vector2.Zero,
            new Vector2(HandGuideSprites.Width, HandGuideSprites.Height) * 1.5f), Color.White);
        image.rectTransform.pivot = HandGuideSprites.FingertipPivot;
        image.raycastTarget = false;
        image.enabled = false;

        // Built inactive so its sprites are in place when its start-up step hides it.
        var go = scene.CreateObject("HandGuide", canvasObject.transform);
        go.SetActive(false);
        var hand = go.AddComponent<HandGuideAnimation>();
        hand._handImage = image;
        if (Platform.graphicsDevice is { } device)
            (hand._normalSprite, hand._pressedSprite) = HandGuideSprites.Create(device);
        go.SetActive(true);
        return hand;
    }
}
