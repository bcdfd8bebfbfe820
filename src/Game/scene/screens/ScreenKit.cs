using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Small builders of interface pieces in the screens' common look.</summary>
public static class ScreenKit
{
    /// <summary>The shortest a pressable control may be, in reference pixels.</summary>
    public const float MIN_BUTTON_HEIGHT = 120f;
    const float LabelInset = 14f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>An element anchored at one point of its parent (a fraction of its size), with its pivot there too.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, anchor, position, size);

    public static RectTransform Centred(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, Centre, Centre, Centre, position, size);

    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded panel tinted <paramref name="color"/>.</summary>
    public static Image Panel(RectTransform rect, Color color, ScreenLook look)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = look.panel;
        image.type = look.panel != null ? ImageType.Sliced : ImageType.Simple;
        image.color = color;
        return image;
    }

    /// <summary>A plain full-rectangle tint (dimmed backgrounds, bars).</summary>
    public static Image Tint(RectTransform rect, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image Dot(RectTransform rect, Color color, ScreenLook look)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = look.dot;
        image.color = color;
        return image;
    }

    public static Image Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float size, ScreenLook look)
    {
        var image = At(parent, name, anchor, position, new Vector2(size)).gameObject.AddComponent<Image>();
        image.sprite = look.coin ?? look.dot;
        image.color = look.coin != null ? Color.White : ScreenLook.Gold;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rect, string text, float fontSize, ScreenLook look, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.font = look.font;
        label.alignment = alignment;
        label.color = color ?? ScreenLook.TextColor;
        label.outlineColor = ScreenLook.Outline;
        label.outlineWidth = Math.Max(2f, fontSize / 16f);
        // Longer texts (higher numbers, other languages) shrink into their box rather than run out of it.
        label.bestFit = true;
        return label;
    }

    /// <summary>A stretched label filling <paramref name="parent"/>.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, ScreenLook look, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Fill(parent, name), text, fontSize, look, alignment);

    /// <summary>A big rounded button with a centred label; its disabled state is greyed clearly.</summary>
    public static Button Button(RectTransform rect, string label, Color color, ScreenLook look, out Text text, float fontSize = 56f)
    {
        if (rect.sizeDelta.Y < MIN_BUTTON_HEIGHT && rect.anchorMin.Y == rect.anchorMax.Y)
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, MIN_BUTTON_HEIGHT);
        var image = Panel(rect, color, look);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = new ColorBlock(Color.White, new Color(0.8f, 0.8f, 0.8f, 1f), new Color(0.45f, 0.45f, 0.45f, 0.7f));
        text = FillLabel(rect.transform, "Label", label, fontSize, look);
        // Clear of the rounded ends, so that a long label shrinks before it touches them.
        text.rectTransform.offsetMin = new Vector2(LabelInset, 0f);
        text.rectTransform.offsetMax = new Vector2(-LabelInset, 0f);
        return button;
    }

    public static Button Button(RectTransform rect, string label, Color color, ScreenLook look, float fontSize = 56f) =>
        Button(rect, label, color, look, out _, fontSize);

    /// <summary>The round close control in a panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel, ScreenLook look)
    {
        var rect = At(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(140f));
        return Button(rect, "X", ScreenLook.CloseColor, look, 64f);
    }

    /// <summary>The "AD" mark shown on controls that play a rewarded advertisement.</summary>
    public static GameObject AdMark(Transform parent, ScreenLook look, Vector2 anchor, Vector2 position)
    {
        var rect = At(parent, "AdIcon", anchor, position, new Vector2(96f, 60f));
        var badge = Panel(rect, new Color(0.85f, 0.15f, 0.25f, 1f), look);
        badge.raycastTarget = false;
        FillLabel(rect.transform, "Label", "AD", 36f, look);
        return rect.gameObject;
    }
}
