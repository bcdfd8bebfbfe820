using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Builds the palette row: toggle buttons in one exclusive group, the eraser first in a slot of its own at the left
/// (always in reach), then a horizontal scroll view of one button per block kind and per unit kind, with an arrow at
/// each edge while more buttons lie beyond it. Each button has its icon, count text, lock shield with the unlock
/// level and button, and a "new" badge. The row fills the rectangle the caller gives it.
/// </summary>
public static class PaletteBuilder
{
    public const float ButtonWidth = 176f;
    public const float ButtonHeight = 208f;
    public const float Spacing = 14f;

    static readonly Color Backdrop = new(0.10f, 0.13f, 0.18f, 0.92f);
    static readonly Color FrameColor = new(0.22f, 0.27f, 0.35f, 1f);
    static readonly Color SelectedColor = new(1f, 0.84f, 0.25f, 1f);
    static readonly Color ShieldColor = new(0.05f, 0.06f, 0.09f, 0.78f);
    static readonly Color UnlockColor = new(0.20f, 0.70f, 0.30f, 1f);
    static readonly Color BadgeColor = new(0.91f, 0.22f, 0.20f, 1f);
    static readonly Color CueColor = new(0.10f, 0.13f, 0.18f, 0.85f);
    const float CueWidth = 56f;

    /// <summary>The row under <paramref name="parent"/>, stretched over it; anchor <see cref="Palette.root"/> to place it.</summary>
    public static Palette Build(Transform parent, IEnumerable<Block> blockTemplates, IEnumerable<GridUnit> unitTemplates,
        PaletteIconSet icons)
    {
        var root = RectTransform.Create("Palette", parent);
        root.Stretch();
        root.gameObject.AddComponent<Image>().color = Backdrop;
        float eraserSlot = ButtonWidth + Spacing;
        var eraserHolder = Child(root, "EraserSlot", Vector2.Zero, new Vector2(0f, 1f), new Vector2(Spacing, 0f), new Vector2(Spacing + eraserSlot, 0f));
        var scrollArea = Child(root, "Row", Vector2.Zero, Vector2.One, new Vector2(eraserSlot, 0f), Vector2.Zero);
        var scroll = scrollArea.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollMovementType.Clamped;

        var viewport = RectTransform.Create("Viewport", scrollArea.transform);
        viewport.Stretch();
        // The row's own touch area, so that a drag between buttons scrolls it.
        viewport.gameObject.AddComponent<Image>().color = Color.Transparent;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", viewport.transform);
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(ButtonWidth, 0f);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = Spacing;
        layout.padding = new RectOffset(Spacing, Spacing, 0f, 0f);
        layout.childAlignment = TextAnchor.MiddleLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().fitWidth = true;
        var group = content.gameObject.AddComponent<ToggleGroup>();
        scroll.viewport = viewport;
        scroll.content = content;

        var buttons = new List<SelectDrawButton>();
        buttons.Add(PinnedEraser(eraserHolder, group, icons));
        foreach (var block in blockTemplates)
            buttons.Add(BuildButton(content, group, DrawMode.Block, block, null, icons.Find(DrawMode.Block, block.id), "Block_" + block.id));
        foreach (var unit in unitTemplates)
        {
            int id = Drawer.UnitId(unit);
            buttons.Add(BuildButton(content, group, DrawMode.Unit, null, unit, icons.Find(DrawMode.Unit, id), "Unit_" + id));
        }
        AddScrollCues(scrollArea, scroll);
        return new Palette(root, scroll, group, buttons);
    }

    /// <summary>Gives each unit button the alternative look of its kind, which the unit swap switch places instead.</summary>
    public static void SetAlternatives(GameObject? paletteRoot, IReadOnlyDictionary<int, GridUnit> alternatives)
    {
        if (paletteRoot == null) return;
        foreach (var button in paletteRoot.GetComponentsInChildren<SelectDrawButton>(true))
            if (button.drawMode == DrawMode.Unit && button._archerPrefab != null && alternatives.TryGetValue(Drawer.UnitId(button._archerPrefab), out var alt))
                button._archerPrefabAlt = alt;
    }

    /// <summary>
    /// Paints each unit button in the look it places; the switches that choose the look settle only once the
    /// services have started, after the row was built.
    /// </summary>
    public static void PaintUnitIcons(GameObject? paletteRoot)
    {
        if (paletteRoot == null) return;
        foreach (var button in paletteRoot.GetComponentsInChildren<SelectDrawButton>(true))
            if (button.drawMode == DrawMode.Unit && button._iconImage != null && button.GetEntityData() is { } kind) KindIcons.source.Show(button._iconImage, kind);
    }

    static SelectDrawButton PinnedEraser(RectTransform holder, ToggleGroup group, PaletteIconSet icons)
    {
        var eraser = BuildButton(holder, group, DrawMode.Delete, null, null, icons.eraser, "Eraser");
        var rect = eraser.gameObject.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        return eraser;
    }

    /// <summary>An arrow over each end of the row, shown while buttons lie beyond that end.</summary>
    static void AddScrollCues(RectTransform area, ScrollRect scroll)
    {
        var cue = area.gameObject.AddComponent<PaletteScrollCue>();
        cue._scroll = scroll;
        cue._left = Cue(area, "MoreLeft", 0f, "<");
        cue._right = Cue(area, "MoreRight", 1f, ">");
    }

    static GameObject Cue(RectTransform area, string name, float side, string arrow)
    {
        // Inside the row's own end, so that the left arrow never lies over the pinned eraser beside it.
        var rect = Child(area, name, new Vector2(side, 0f), new Vector2(side, 1f), new Vector2(-CueWidth * side, 0f), new Vector2(CueWidth * (1f - side), 0f));
        var image = rect.gameObject.AddComponent<Image>();
        image.color = CueColor;
        image.raycastTarget = false;
        Label(rect, "Arrow", arrow, 56f);
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    static SelectDrawButton BuildButton(RectTransform content, ToggleGroup group, DrawMode mode, Block? block, GridUnit? unit,
        PaletteIconLook? look, string name)
    {
        var rect = RectTransform.Create("DrawButton_" + name, content.transform);
        rect.sizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = ButtonWidth;
        element.preferredHeight = ButtonHeight;
        // The button's own graphic is invisible: it only catches the pointer for the whole button.
        var hit = rect.gameObject.AddComponent<Image>();
        hit.color = Color.Transparent;

        var selected = Child(rect, "Selected", Vector2.Zero, Vector2.One, new Vector2(-8f, -8f), new Vector2(8f, 8f));
        var selectedImage = selected.gameObject.AddComponent<Image>();
        selectedImage.color = SelectedColor;
        selectedImage.raycastTarget = false;
        // The toggle shows it only while on; it starts off.
        selectedImage.enabled = false;

        var frame = Child(rect, "Frame", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var frameImage = frame.gameObject.AddComponent<Image>();
        frameImage.color = FrameColor;
        frameImage.raycastTarget = false;

        var iconHolder = Child(rect, "Icon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-60f, -136f), new Vector2(60f, -16f));
        var iconImage = iconHolder.gameObject.AddComponent<Image>();
        iconImage.color = Color.Transparent;
        iconImage.raycastTarget = false;
        PaletteIconPainter.Paint(iconHolder, look);

        var countRoot = Child(rect, "Count", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(8f, 8f), new Vector2(-8f, 64f));
        var countText = Label(countRoot, "CountText", mode == DrawMode.Delete ? "" : "x0", 44f);

        var shield = Child(rect, "Shield", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        shield.gameObject.AddComponent<Image>().color = ShieldColor;
        PaintLock(Child(shield, "Lock", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-26f, -110f), new Vector2(26f, -40f)));
        var levelRect = Child(shield, "LevelText", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(4f, 62f), new Vector2(-4f, 100f));
        var levelText = Label(levelRect, "Text", "", 36f);
        var unlockRect = Child(shield, "UnlockButton", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(14f, 8f), new Vector2(-14f, 56f));
        var unlockImage = unlockRect.gameObject.AddComponent<Image>();
        unlockImage.color = UnlockColor;
        var unlockButton = unlockRect.gameObject.AddComponent<Button>();
        unlockButton.targetGraphic = unlockImage;
        Label(unlockRect, "Text", "UNLOCK", 28f);
        // The early unlock is paid by a rewarded advertisement, marked as every such offer is.
        var adMark = Child(unlockRect, "AdMark", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-46f, -12f), new Vector2(8f, 24f));
        var adImage = adMark.gameObject.AddComponent<Image>();
        adImage.color = BadgeColor;
        adImage.raycastTarget = false;
        Label(adMark, "Text", "AD", 24f);
        shield.gameObject.SetActive(false);

        var badge = Child(rect, "NewBadge", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-74f, -34f), new Vector2(6f, 6f));
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.color = BadgeColor;
        badgeImage.raycastTarget = false;
        Label(badge, "Text", "NEW", 26f);
        badge.gameObject.SetActive(false);

        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = frameImage;
        toggle.graphic = selectedImage;
        toggle.group = group;

        var button = rect.gameObject.AddComponent<SelectDrawButton>();
        button._toggle = toggle;
        button._frame = frame.gameObject;
        button._levelText = levelText;
        button._unlockButton = unlockButton;
        button._shield = shield.gameObject;
        button._newBadge = badge.gameObject;
        button._countRoot = countRoot.gameObject;
        button._countText = countText;
        button._drawMode = mode;
        button._blockPrefab = block;
        button._archerPrefab = unit;
        button._iconImage = iconImage;
        unlockButton.onClick.AddListener(button.OnUnlockButtonClicked);
        return button;
    }

    static RectTransform Child(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = RectTransform.Create(name, parent.transform);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f);
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        return rect;
    }

    static Text Label(RectTransform parent, string name, string text, float size)
    {
        var rect = RectTransform.Create(name, parent.transform);
        rect.Stretch();
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.White;
        label.outlineColor = Color.Black;
        label.outlineWidth = 2f;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A padlock: a shackle of three bars over a body.</summary>
    static void PaintLock(RectTransform holder)
    {
        var look = new PaletteIconLook { name = "Lock", color = "#C9CED6", accent = "#7D8591", shape = "lock" };
        AddBar(holder, 0.10f, 0.00f, 0.90f, 0.55f, look.mainColor);
        AddBar(holder, 0.22f, 0.55f, 0.36f, 0.95f, look.accentColor);
        AddBar(holder, 0.64f, 0.55f, 0.78f, 0.95f, look.accentColor);
        AddBar(holder, 0.22f, 0.86f, 0.78f, 1.00f, look.accentColor);
    }

    static void AddBar(RectTransform holder, float x0, float y0, float x1, float y1, Color color)
    {
        var bar = Child(holder, "Bar", new Vector2(x0, y0), new Vector2(x1, y1), Vector2.Zero, Vector2.Zero);
        var image = bar.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }
}
