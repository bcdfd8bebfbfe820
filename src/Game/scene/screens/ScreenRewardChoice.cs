/*
 * Builds the reward overlay in code and answers its panel component, whose fields receive the
 * pieces it has to drive. Build lays out the heading, a row of cards made by BuildCard, and two
 * buttons that share one spot. No press handler is attached here and no reward is assigned to a
 * card; the fields give the panel what it needs for both. The shield, both buttons and the root
 * are left switched off, so opening the panel means switching on each piece that is wanted.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Builds the reward choice panel: a title, three cards in a row and the take-all and triple buttons.</summary>
public static class ScreenRewardChoice
{
    public const int CARD_COUNT = 3;
    public static readonly Vector2 CardSize = new(320f, 540f);
    /// <summary>
    /// The distance from one card's centre to the next, not the gap: with cards 320 wide it leaves
    /// 340 - 320 = 20 between them. Below the card width the spacing would turn negative and the
    /// cards would overlap.
    /// </summary>
    const float CARD_SPACING = 340f;

    /// <summary>The panel, hidden and not yet initialised: the game manager calls <see cref="RewardChoicePanel.Init"/>.</summary>
    public static RewardChoicePanel Build(Transform parent, ScreenLook look, RewardChoiceMasterData? choices)
    {
        var root = ScreenKit.Fill(parent, "RewardChoicePanel");
        ScreenKit.Tint(root, ScreenLook.Backdrop);
        var panel = root.gameObject.AddComponent<RewardChoicePanel>();
        panel._rewardChoiceMasterData = choices;

        var title = ScreenKit.At(root.transform, "Title", ScreenKit.Centre, new Vector2(0f, 560f), new Vector2(960f, 130f));
        ScreenKit.Label(title, "LEVEL CLEAR!", 96f, look, color: ScreenLook.Gold);
        panel._title = title.gameObject;
        panel._subTitle = ScreenKit.Label(ScreenKit.At(root.transform, "SubTitle", ScreenKit.Centre, new Vector2(0f, 430f), new Vector2(960f, 90f)), "Choose a Reward", 60f, look);

        // Centred on the same point as the title, so the two overlap when both are on. The panel
        // holds both objects and can show one in place of the other.
        var shield = ScreenKit.At(root.transform, "Shield", ScreenKit.Centre, new Vector2(0f, 560f), new Vector2(180f));
        ScreenKit.Dot(shield, ScreenLook.Gold, look).raycastTarget = false;
        ScreenKit.FillLabel(shield.transform, "Label", "x3", 72f, look);
        panel._shield = shield.gameObject;

        // A centred row: the cards on show stay centred whatever their number.
        var row = ScreenKit.Centred(root.transform, "Cards", new Vector2(0f, 60f), new Vector2(CARD_COUNT * CARD_SPACING, CardSize.Y));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = CARD_SPACING - CardSize.X;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var cards = new RewardChoiceItem[CARD_COUNT];
        for (int i = 0; i < CARD_COUNT; i++)
        {
            // The zero position is only a start, since the layout group places the cards along the
            // row.
            cards[i] = BuildCard(row.transform, $"RewardChoiceItem_{i}", Vector2.Zero, look);
            var element = cards[i].gameObject.AddComponent<LayoutElement>();
            // Tells the layout group how much room a card takes: three cards and two gaps need 3 *
            // 320 + 2 * 20 = 1000 of the row's 1020, and two cards need 660.
            element.preferredWidth = CardSize.X;
            element.preferredHeight = CardSize.Y;
        }
        panel._rewardChoiceItems = cards;

        var getAll = ScreenKit.At(root.transform, "GetAllButton", ScreenKit.Centre, new Vector2(0f, -400f), new Vector2(720f, 150f));
        panel._getAllButton = ScreenKit.Button(getAll, "TAKE ALL", ScreenLook.AdColor, look, 64f);
        ScreenKit.AdMark(getAll.transform, look, new Vector2(1f, 1f), new Vector2(20f, 20f));

        // Has the same rectangle as the take-all button, so only one of the two can be on show
        // without covering the other.
        var triple = ScreenKit.At(root.transform, "GetTripleButton", ScreenKit.Centre, new Vector2(0f, -400f), new Vector2(720f, 150f));
        panel._getTripleButton = ScreenKit.Button(triple, "Nice!", ScreenLook.PrimaryColor, look, out var tripleText, 64f);
        panel._getTripleButtonText = tripleText;

        // Each piece is switched off by itself as well as through the root, so switching on the
        // root alone brings up just the heading lines and the cards.
        getAll.gameObject.SetActive(false);
        triple.gameObject.SetActive(false);
        shield.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A card: the rarity colour as its frame, the icon, the name and the count; pressing it takes it.</summary>
    public static RewardChoiceItem BuildCard(Transform parent, string name, Vector2 position, ScreenLook look)
    {
        var rect = ScreenKit.Centred(parent, name, position, CardSize);
        var item = rect.gameObject.AddComponent<RewardChoiceItem>();
        item._kindIcons = look.kindIcons;
        item._bg = ScreenKit.Panel(rect, ScreenLook.NeutralColor, look);
        item._button = rect.gameObject.AddComponent<Button>();
        item._button.targetGraphic = item._bg;

        var inner = ScreenKit.Fill(rect.transform, "Inner");
        // The inset leaves a band 16 wide of the outer panel in view, which is the frame;
        // recolouring _bg therefore changes the frame and not the face.
        inner.offsetMin = new Vector2(16f, 16f);
        inner.offsetMax = new Vector2(-16f, -16f);
        ScreenKit.Panel(inner, ScreenLook.CardColor, look).raycastTarget = false;

        var icon = ScreenKit.At(rect.transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(190f));
        item._icon = icon.gameObject.AddComponent<Image>();
        item._icon.raycastTarget = false;
        item._icon.preserveAspect = true;
        item._name = ScreenKit.Label(ScreenKit.At(rect.transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(290f, 120f)), "", 38f, look);
        // Spans 40 to 160 above the bottom, which is 380 to 500 below the top of a 540 card. The
        // name box ends at 380, so making either box taller makes them overlap.
        item._count = ScreenKit.Label(ScreenKit.At(rect.transform, "Count", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(290f, 120f)), "", 84f, look, color: ScreenLook.Gold);
        item._adIcon = ScreenKit.AdMark(rect.transform, look, new Vector2(1f, 1f), new Vector2(16f, 16f));
        item._adIcon.SetActive(false);
        return item;
    }
}
