/*
 * Creates the area manager and the one overlay template it is given for its locked sections. Build
 * loads the section data, then assembles the template from a panel, a coin, a padlock and a text,
 * each stored in a field of the visual. Sorting orders stack the sprites: panel 10, backs of the
 * icons 11, fronts 12. The icons are made of tinted discs and squares, which Piece scales to a
 * size in world units.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The area manager below the game manager, with the template of its overlays: a rounded translucent panel, the price
/// or level in the world, a gold coin and a padlock.
/// </summary>
public static class AreaSectionBuilder
{
    /// <summary>One canvas unit of the overlay's text in world units.</summary>
    const float TextScale = 0.004f;
    /// <summary>
    /// In canvas units: 56 * 0.004 is 0.224 world units, a little less than the icons' 0.24.
    /// </summary>
    const float TextSize = 56f;
    const float IconSize = 0.24f;
    /// <summary>The icons and the text stand just in front of the panel.</summary>
    const float PartZ = -0.01f;

    public static AreaManager Build(Scene scene, Transform managerRoot)
    {
        var manager = scene.CreateObject("AreaManager", managerRoot).AddComponent<AreaManager>();
        // Can be null when the asset is missing; the manager is still built and returned.
        manager._data = MasterDataStore.TryLoad<AreaSectionData>(AreaSectionData.AssetPath);
        manager._sectionVisualPrefab = BuildOverlayTemplate(scene);
        manager._newOverlaySprite = GridLook.RoundedPanel(22);
        return manager;
    }

    static AreaSectionVisual BuildOverlayTemplate(Scene scene)
    {
        var root = scene.CreateTemplate("AreaSectionVisual");
        var visual = root.AddComponent<AreaSectionVisual>();
        var overlay = scene.CreateObject("Overlay", root.transform).AddComponent<SpriteRenderer>();
        overlay.sprite = GridLook.RoundedPanel();
        // Sliced, so the rounded corners keep their size when the panel is stretched over a
        // section.
        overlay.drawMode = SpriteDrawMode.Sliced;
        overlay.sortingOrder = 10;
        visual._overlay = overlay;
        visual._coinIcon = BuildCoin(scene, root.transform);
        visual._lockIcon = BuildLock(scene, root.transform);
        visual._text = BuildText(scene, root.transform);
        return visual;
    }

    static Transform BuildCoin(Scene scene, Transform parent)
    {
        var coin = Part(scene, parent, "CoinIcon");
        var disc = GridLook.Disc();
        Piece(scene, coin, "Rim", disc, GridLook.GoldRim, Vector2.Zero, new Vector2(IconSize), 11);
        // The smaller face leaves a ring of the rim showing: 0.24 against about 0.178 across, some
        // 0.03 on each side.
        Piece(scene, coin, "Face", disc, GridLook.Gold, Vector2.Zero, new Vector2(IconSize * 0.74f), 12);
        return coin;
    }

    /// <summary>A padlock: a shackle of three bars over a body, as the palette draws it.</summary>
    static Transform BuildLock(Scene scene, Transform parent)
    {
        var padlock = Part(scene, parent, "LockIcon");
        var white = GridLook.White();
        float s = IconSize;
        // Drawn over the shackle, whose side bars start at 0 while the body reaches up to 0.055 *
        // s, so their lower ends are hidden.
        Piece(scene, padlock, "Body", white, GridLook.LockBody, new Vector2(0f, -0.22f * s), new Vector2(0.8f * s, 0.55f * s), 12);
        Piece(scene, padlock, "Left", white, GridLook.LockShackle, new Vector2(-0.21f * s, 0.2f * s), new Vector2(0.13f * s, 0.4f * s), 11);
        Piece(scene, padlock, "Right", white, GridLook.LockShackle, new Vector2(0.21f * s, 0.2f * s), new Vector2(0.13f * s, 0.4f * s), 11);
        // Half its width, 0.275 * s, equals the side bars' outer edge, 0.21 + 0.065, so the
        // corners are flush.
        Piece(scene, padlock, "Top", white, GridLook.LockShackle, new Vector2(0f, 0.37f * s), new Vector2(0.55f * s, 0.12f * s), 11);
        return padlock;
    }

    static Text BuildText(Scene scene, Transform parent)
    {
        var holder = Part(scene, parent, "Label");
        holder.gameObject.AddComponent<RectTransform>();
        var canvas = holder.gameObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        // Under every screen of the interface, which must cover the grid's labels.
        canvas.sortOrder = -1;
        holder.localScale = new Vector3(TextScale, TextScale, TextScale);
        var rect = RectTransform.Create("Text", holder);
        rect.Stretch();
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = TextSize;
        text.color = Color.White;
        text.outlineColor = new Color(20, 24, 36);
        text.outlineWidth = 3f;
        return text;
    }

    static Transform Part(Scene scene, Transform parent, string name)
    {
        var part = scene.CreateObject(name, parent).transform;
        part.localPosition = new Vector3(0f, 0f, PartZ);
        return part;
    }

    /// <summary>
    /// Scale is the wanted size over the sprite's own: the disc is 64 pixels at 128 per unit, 0.5
    /// across, so a 0.24 rim gets 0.48. The white square is one unit, so there the scale is the
    /// size itself.
    /// </summary>
    static void Piece(Scene scene, Transform parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size, int order)
    {
        var renderer = scene.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
        renderer.sortingOrder = order;
        renderer.transform.localPosition = new Vector3(position, 0f);
        renderer.transform.localScale = new Vector3(size.X / sprite.size.X, size.Y / sprite.size.Y, 1f);
    }
}
