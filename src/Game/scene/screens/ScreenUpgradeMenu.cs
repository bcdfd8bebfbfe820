/*
 * Assembles the upgrade screen as one tree of objects and hands the finished pieces to the menu's
 * fields. Build makes the window, gets a masked scrolling column from BuildScroll and fills it
 * with sections from BuildSection, whose empty grids become the menu's item containers. The footer
 * button shares the window with the list, and a ListFooterRoom moves the list's bottom edge as
 * that button shows or hides. The item card is built once as a template, while the detail popup is
 * a sibling of the window, made after it. Several sizes depend on each other across these methods,
 * so check the sums before changing one.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Builds the upgrade menu with its item template and detail popup under a canvas or panel.</summary>
public static class ScreenUpgradeMenu
{
    /// <summary>
    /// Sets both the template's size and the grid's cell size, so the card's parts, placed for 290
    /// by 560, fit the cell they land in.
    /// </summary>
    public static readonly Vector2 ItemSize = new(290f, 560f);
    /// <summary>
    /// Three items and two gaps take 3 * 290 + 2 * 20 = 910 of the 912 left inside the section's
    /// padding, so a wider item or a fourth column needs a wider section. The viewport is 1010 - 40
    /// = 970 wide, which leaves 15 on each side of a section.
    /// </summary>
    const float SECTION_WIDTH = 940f;
    const int COLUMNS = 3;
    const float EDGE = 40f;
    /// <summary>
    /// Keep this at ScreenKit.MIN_BUTTON_HEIGHT (120) or more: a shorter button is raised to that
    /// height by ScreenKit.Button, while the room kept under the list would still be worked out
    /// from this value.
    /// </summary>
    const float TRIPLE_BUTTON_HEIGHT = 150f;
    const float LIST_GAP = 30f;

    /// <summary>The menu, not yet initialised: the game manager calls <see cref="UpgradeMenuUI.Init"/>.</summary>
    public static UpgradeMenuUI Build(Transform parent, ScreenLook look, IEnumerable<EntityData?> upgradeData)
    {
        var root = ScreenKit.Fill(parent, "UpgradeMenuUI");
        var menu = root.gameObject.AddComponent<UpgradeMenuUI>();
        menu.SetUpgradeData(upgradeData);

        var panel = ScreenKit.Fill(root.transform, "MenuPanel");
        ScreenKit.Tint(panel, ScreenLook.Backdrop);
        menu._menuPanel = panel.gameObject;

        var window = ScreenKit.Centred(panel.transform, "Window", Vector2.Zero, new Vector2(1010f, 1780f));
        ScreenKit.Panel(window, ScreenLook.PanelColor, look);
        ScreenKit.Label(ScreenKit.At(window.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 110f)), "UPGRADES", 76f, look);
        menu._closeButton = ScreenKit.CloseButton(window.transform, look);

        var content = BuildScroll(window, look, out var viewport);
        menu._unitGridContainer = BuildSection(content, "UnitSection", "UNITS", look, out menu._unitProgressText).transform;
        var blockGrid = BuildSection(content, "BlockSection", "BLOCKS", look, out menu._blockProgressText);
        menu._blockGridContainer = blockGrid.transform;
        // The grid's parent is the section, so the menu can reach header and grid together and not
        // just the items. BuildSection creates the grid under that section, so the parent is not
        // null here.
        menu._blockContainerRoot = blockGrid.transform.parent!.gameObject;
        menu._tankGridContainer = BuildSection(content, "TankSection", "TANK", look, out menu._tankProgressText).transform;

        var add = ScreenKit.At(window.transform, "TripleRewardButton", new Vector2(0.5f, 0f), new Vector2(0f, EDGE), new Vector2(760f, TRIPLE_BUTTON_HEIGHT));
        menu._addRewardedAdButton = ScreenKit.Button(add, "TRIPLE REWARD", ScreenLook.AdColor, look, 60f);
        menu._addRewardedAdButtonIcon = ScreenKit.AdMark(add.transform, look, new Vector2(1f, 1f), new Vector2(20f, 20f));
        // Works on the viewport that BuildScroll handed out and watches the button's own active
        // flag in LateUpdate, so other code only has to switch the button on or off.
        var room = window.gameObject.AddComponent<ListFooterRoom>();
        room._list = viewport;
        room._footer = add.gameObject;
        // 40 + 150 + 30 = 220, the same sum BuildScroll starts the viewport with; keep the two
        // equal, or the list jumps when the component first runs. With the button hidden the edge
        // drops to 40, and the list grows from 1390 to 1570 high.
        room._bottomWithFooter = EDGE + TRIPLE_BUTTON_HEIGHT + LIST_GAP;
        room._bottomWithout = EDGE;

        menu._itemButtonPrefab = BuildItemTemplate(root.gameObject.scene, look);
        // Placed under the menu panel and not in the window, so it fills the whole panel, goes
        // away with it, and stays out of the scrolling list.
        menu._detailPopup = BuildDetailPopup(panel.transform, look);
        return menu;
    }

    /// <summary>
    /// Makes the list area and answers the column that sections are added to. The viewport is the
    /// fixed, clipped frame and the content is the taller strip that moves inside it; the caller
    /// gets the viewport too, because its bottom edge changes later.
    /// </summary>
    static RectTransform BuildScroll(RectTransform window, ScreenLook look, out RectTransform viewport)
    {
        viewport = ScreenKit.Fill(window.transform, "Viewport");
        viewport.offsetMin = new Vector2(20f, EDGE + TRIPLE_BUTTON_HEIGHT + LIST_GAP);
        // The close button reaches 24 + 140 = 164 below the window's top and the title 150, so the
        // list starts just under both.
        viewport.offsetMax = new Vector2(-20f, -170f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // A transparent image so drags anywhere in the list scroll it.
        ScreenKit.Tint(viewport, Color.Transparent);

        // Anchored along the viewport's top edge with its pivot there, so the column grows
        // downwards as it gets taller and its start stays in place. The width of 0 means no
        // difference from the viewport's width, and the height of 100 lasts only until the fitter
        // sets it.
        var content = ScreenKit.Rect(viewport.transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 28f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.padding = new RectOffset(0, 0, 10, 30);
        content.gameObject.AddComponent<ContentSizeFitter>().fitHeight = true;

        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        return content;
    }

    /// <summary>A section with a header (title, progress) over a grid of items; answers the grid.</summary>
    static RectTransform BuildSection(RectTransform content, string name, string title, ScreenLook look, out Text progress)
    {
        var section = ScreenKit.At(content.transform, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SECTION_WIDTH, 200f));
        ScreenKit.Panel(section, ScreenLook.SectionColor, look).raycastTarget = false;
        var stack = section.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 12f;
        stack.padding = new RectOffset(14, 14, 14, 22);
        stack.childAlignment = TextAnchor.UpperCenter;
        // Heights are worked out from the inside: the grid fits its rows, the section fits header
        // and grid, and the content fits its sections. Without a fitter at one of these levels,
        // added items would not lengthen the scroll range.
        section.gameObject.AddComponent<ContentSizeFitter>().fitHeight = true;

        // The section's left and right padding of 14 each makes the 28 taken off here and from the
        // grid; change them together.
        var header = ScreenKit.At(section.transform, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SECTION_WIDTH - 28f, 90f));
        // Title and progress each span half of the header through their anchors, and the shifts of
        // 20 and -20 keep the text off the outer edges.
        ScreenKit.Label(ScreenKit.Rect(header.transform, "Title", Vector2.Zero, new Vector2(0.5f, 1f), ScreenKit.Centre, new Vector2(20f, 0f), Vector2.Zero),
            title, 54f, look, TextAnchor.MiddleLeft);
        progress = ScreenKit.Label(ScreenKit.Rect(header.transform, "Progress", new Vector2(0.5f, 0f), Vector2.One, ScreenKit.Centre, new Vector2(-20f, 0f), Vector2.Zero),
            "0/0 Unlocked", 40f, look, TextAnchor.MiddleRight, ScreenLook.MutedTextColor);

        var grid = ScreenKit.At(section.transform, "Grid", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SECTION_WIDTH - 28f, ItemSize.Y));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = ItemSize;
        layout.spacing = new Vector2(20f, 20f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = COLUMNS;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Replaces the starting height of one row: seven items in three columns make three rows, 3
        // * 560 + 2 * 20 = 1720.
        grid.gameObject.AddComponent<ContentSizeFitter>().fitHeight = true;
        return grid;
    }

    /// <summary>The item template: a card that opens its details, with the upgrade and reward buttons at the bottom.</summary>
    public static GameObject BuildItemTemplate(Scene scene, ScreenLook look)
    {
        var template = scene.CreateTemplate("UpgradeItem");
        // A template starts without a rectangle, unlike objects made through ScreenKit, so this
        // comes before the panel and the anchored children.
        var card = template.AddComponent<RectTransform>();
        card.sizeDelta = ItemSize;
        ScreenKit.Panel(card, ScreenLook.CardColor, look);
        var item = template.AddComponent<UpgradeItemButton>();
        item._kindIcons = look.kindIcons;
        item._detailButton = template.AddComponent<Button>();

        var icon = ScreenKit.At(card.transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(150f));
        item._iconImage = icon.gameObject.AddComponent<Image>();
        item._iconImage.raycastTarget = false;
        item._iconImage.preserveAspect = true;
        item._nameText = ScreenKit.Label(ScreenKit.At(card.transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -178f), new Vector2(276f, 50f)), "", 36f, look);
        item._levelText = ScreenKit.Label(ScreenKit.At(card.transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(276f, 50f)), "", 42f, look, color: ScreenLook.Gold);

        var upgrade = ScreenKit.At(card.transform, "UpgradeButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(262f, 120f));
        item._upgradeButton = ScreenKit.Button(upgrade, "", ScreenLook.PrimaryColor, look, out var cost, 48f);
        // Must follow ScreenKit.Button, which sets both insets to 14. Only the left one changes,
        // moving the cost towards the right of the coin and leaving 262 - 70 - 14 = 178 for the
        // text.
        cost.rectTransform.offsetMin = new Vector2(70f, 0f);
        item._costText = cost;
        ScreenKit.Coin(upgrade.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(18f, 0f), 62f, look);

        // Spans 16 to 136 above the card's bottom, 14 below the upgrade button, which starts at
        // 150.
        var reward = ScreenKit.At(card.transform, "RewardButton", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(262f, 120f));
        item._rewardButton = ScreenKit.Button(reward, "FREE", ScreenLook.AdColor, look, 46f);
        ScreenKit.AdMark(reward.transform, look, new Vector2(1f, 1f), new Vector2(10f, 16f));

        // Takes exactly the upgrade button's rectangle, so it stands in the button's place at the
        // top level.
        var max = ScreenKit.At(card.transform, "MaxLevel", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(262f, 120f));
        ScreenKit.Panel(max, ScreenLook.Gold, look).raycastTarget = false;
        ScreenKit.FillLabel(max.transform, "Label", "MAX", 56f, look);
        item._maxLevelIndicator = max.gameObject;

        // Built after the card's other parts and stretched over them, so it covers the whole card
        // while it is on.
        var overlay = ScreenKit.Fill(card.transform, "LockOverlay");
        ScreenKit.Panel(overlay, ScreenLook.LockColor, look);
        overlay.gameObject.AddComponent<UpgradeItemLockOverlay>()._item = item;
        // The anchors place this between 30% and 62% of the card's height, about 168 to 347 of
        // 560. The size is relative to that span: 20 narrower than the card and no change in
        // height.
        var requirement = ScreenKit.Rect(overlay.transform, "Requirement", new Vector2(0f, 0.3f), new Vector2(1f, 0.62f), ScreenKit.Centre, Vector2.Zero, new Vector2(-20f, 0f));
        item._unlockRequirementText = ScreenKit.Label(requirement, "", 40f, look);
        ScreenKit.Label(ScreenKit.At(overlay.transform, "Lock", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(260f, 90f)), "LOCKED", 46f, look, color: ScreenLook.MutedTextColor);
        item._lockOverlay = overlay.gameObject;
        return template;
    }

    /// <summary>
    /// Builds the popup with its texts empty, ready for the component to fill, over a backdrop that
    /// stretches across the menu panel.
    /// </summary>
    static EntityDetailPopup BuildDetailPopup(Transform parent, ScreenLook look)
    {
        var root = ScreenKit.Fill(parent, "DetailPopup");
        ScreenKit.Tint(root, ScreenLook.Backdrop);
        var popup = root.gameObject.AddComponent<EntityDetailPopup>();
        popup._kindIcons = look.kindIcons;

        var window = ScreenKit.Centred(root.transform, "Window", Vector2.Zero, new Vector2(920f, 1320f));
        ScreenKit.Panel(window, ScreenLook.PanelColor, look);
        // Closing is connected right here, unlike the popup's other two buttons, which are only
        // stored in its fields.
        ScreenKit.CloseButton(window.transform, look).onClick.AddListener(popup.Close);

        var icon = ScreenKit.At(window.transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(220f));
        popup._iconImage = icon.gameObject.AddComponent<Image>();
        popup._iconImage.raycastTarget = false;
        popup._iconImage.preserveAspect = true;
        // Shares the icon's object, so the burst belongs to the picture and moves with it.
        popup._levelUpParticle = icon.gameObject.AddComponent<LevelUpBurst>();
        popup._nameText = ScreenKit.Label(ScreenKit.At(window.transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 80f)), "", 62f, look);
        popup._levelText = ScreenKit.Label(ScreenKit.At(window.transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -385f), new Vector2(800f, 64f)), "", 50f, look, color: ScreenLook.Gold);
        popup._statsText = ScreenKit.Label(ScreenKit.At(window.transform, "Stats", new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(820f, 340f)), "", 44f, look);
        popup._statsText.lineSpacing = 10f;
        // Measured from the window's bottom, like the buttons: it spans 330 to 410, just above the
        // level-up button's top at 320. The stats box ends 810 below the top of the 1320 window,
        // so 100 stays free between them.
        popup._messageText = ScreenKit.Label(ScreenKit.At(window.transform, "Message", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(800f, 80f)), "", 54f, look, color: ScreenLook.Gold);

        var levelUp = ScreenKit.At(window.transform, "LevelUpButton", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(600f, 140f));
        popup._levelUpButton = ScreenKit.Button(levelUp, "", ScreenLook.PrimaryColor, look, out var levelUpText, 60f);
        // Overrides the left inset set by ScreenKit.Button, as on the item card; the text keeps
        // 600 - 90 - 14 = 496.
        levelUpText.rectTransform.offsetMin = new Vector2(90f, 0f);
        popup._levelUpButtonText = levelUpText;
        ScreenKit.Coin(levelUp.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), 80f, look);

        var reward = ScreenKit.At(window.transform, "RewardButton", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(600f, 130f));
        popup._rewardButton = ScreenKit.Button(reward, "WATCH FOR FREE", ScreenLook.AdColor, look, 48f);
        ScreenKit.AdMark(reward.transform, look, new Vector2(1f, 1f), new Vector2(16f, 16f));
        return popup;
    }
}
