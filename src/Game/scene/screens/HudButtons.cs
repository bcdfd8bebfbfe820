using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The heads-up buttons, one family: a rounded square of <see cref="Size"/> with a painted glyph over its caption.
/// A switch of the family is lit green with "ON" while on and grey with "OFF" while off, as the settings switches are.
/// </summary>
public static class HudButtons
{
    public static readonly Vector2 Size = new(170f, 170f);
    const float CaptionSize = 28f;
    const float GlyphSize = 92f;
    public static readonly Color ButtonColor = new(0.2f, 0.26f, 0.4f, 0.92f);

    /// <summary>A button centred at <paramref name="position"/> from <paramref name="anchor"/>; its caption is the first text under it (the one a changing caption, like a coin amount, rewrites).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, string glyph, Color color, ScreenLook look)
    {
        var rect = ScreenKit.Rect(parent, name, anchor, anchor, ScreenKit.Centre, position, Size);
        var image = ScreenKit.Panel(rect, color, look);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Decorate(rect, caption, glyph, look);
        return button;
    }

    public static Toggle Switch(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, string glyph, bool on, ScreenLook look)
    {
        var stateLook = SwitchFrame(parent, name, anchor, position, caption, glyph, on, look);
        var toggle = stateLook.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = stateLook._background;
        toggle.SetIsOnWithoutNotify(on);
        stateLook._switch = toggle;
        return toggle;
    }

    /// <summary>A switch of the family as the service framework's two-state switch, which its owner starts.</summary>
    public static VibrationToggleButton TwoStateSwitch(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, string glyph, ScreenLook look)
    {
        var stateLook = SwitchFrame(parent, name, anchor, position, caption, glyph, false, look);
        var button = stateLook.gameObject.AddComponent<Button>();
        button.targetGraphic = stateLook._background;
        var toggle = stateLook.gameObject.AddComponent<VibrationToggleButton>();
        toggle.button = button;
        stateLook._toggle = toggle;
        return toggle;
    }

    /// <summary>The switch's square with its glyph, caption and ON/OFF mark, lit by its state.</summary>
    static SwitchButtonLook SwitchFrame(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, string glyph, bool on, ScreenLook look)
    {
        var rect = ScreenKit.Rect(parent, name, anchor, anchor, ScreenKit.Centre, position, Size);
        var image = ScreenKit.Panel(rect, SwitchButtonLook.OffColor, look);
        Decorate(rect, caption, glyph, look);
        var state = ScreenKit.At(rect.transform, "State", new Vector2(1f, 1f), new Vector2(-4f, 10f), new Vector2(84f, 44f));
        ScreenKit.Panel(state, ScreenLook.Outline, look).raycastTarget = false;
        var stateText = ScreenKit.FillLabel(state.transform, "Label", on ? "ON" : "OFF", 26f, look);
        var stateLook = rect.gameObject.AddComponent<SwitchButtonLook>();
        stateLook._background = image;
        stateLook._label = stateText;
        return stateLook;
    }

    static void Decorate(RectTransform rect, string caption, string glyph, ScreenLook look)
    {
        var label = ScreenKit.At(rect.transform, "Label", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(Size.X - 10f, 40f));
        ScreenKit.Label(label, caption, CaptionSize, look);
        var holder = ScreenKit.At(rect.transform, "Glyph", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(GlyphSize));
        // Drawn as the palette draws its icons, from the same content file.
        var drawing = KindIcons.looks.headsUp.Find(g => g.shape == glyph);
        if (drawing == null) Log.Warning($"[HudButtons] no heads-up glyph '{glyph}' in {PaletteIconSet.Path}; a plain tile stands in");
        PaletteIconPainter.Paint(holder, drawing);
    }
}
