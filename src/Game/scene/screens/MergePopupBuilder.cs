using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The merge popup: a world-space panel over the tapped unit with the two rank labels (the preview copies stand above
/// them), the strength line and a big merge button.
/// </summary>
public static class MergePopupBuilder
{
    /// <summary>One canvas unit in world units.</summary>
    const float CanvasScale = 0.006f;
    static readonly Vector2 PanelSize = new(440f, 330f);
    const float PanelHeight = 250f;
    static readonly Color PanelColor = new(0.16f, 0.2f, 0.32f, 0.94f);
    static readonly Color ArrowColor = new(1f, 0.8f, 0.18f, 1f);

    public static MergePopup Build(Scene scene, int sortOrder = 20)
    {
        var canvas = Canvas.Create(scene, "MergePopup", sortOrder, CanvasRenderMode.WorldSpace);
        var root = canvas.gameObject;
        root.transform.localScale = new Vector3(CanvasScale, CanvasScale, CanvasScale);
        canvas.rectTransform.sizeDelta = PanelSize;
        canvas.rectTransform.pivot = new Vector2(0.5f, 0f);

        // The interface draws over the world, so the panel stays below the preview copies, which stand above it.
        var panel = Rect(root.transform, "Panel", new Vector2(0f, PanelHeight * 0.5f), new Vector2(PanelSize.X, PanelHeight));
        panel.gameObject.AddComponent<Image>().color = PanelColor;

        var popup = root.AddComponent<MergePopup>();
        // Authored for this camera: the previews stand just above their labels, at the size of a placed unit.
        popup._modelScale = 1f;
        popup._modelLabelOffset = new Vector3(0f, 0.62f, -1.3f);
        popup._sourceLevelText = Label(root.transform, "SourceLevel", new Vector2(-95f, 212f), new Vector2(240f, 50f), 30f, Color.White);
        popup._resultLevelText = Label(root.transform, "ResultLevel", new Vector2(130f, 212f), new Vector2(160f, 50f), 34f, ArrowColor);
        Label(root.transform, "Arrow", new Vector2(38f, 212f), new Vector2(40f, 50f), 40f, ArrowColor).text = ">";

        var multiplier = Rect(root.transform, "Multiplier", new Vector2(0f, 162f), new Vector2(380f, 40f));
        popup._multiplierText = Label(multiplier.transform, "Text", new Vector2(0f, 20f), new Vector2(380f, 40f), 28f, new Color(0.78f, 0.83f, 0.92f, 1f));

        var buttonRect = Rect(root.transform, "MergeButton", new Vector2(0f, 76f), new Vector2(320f, 112f));
        var image = buttonRect.gameObject.AddComponent<Image>();
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label(buttonRect.transform, "Label", new Vector2(0f, 56f), new Vector2(320f, 112f), 52f, Color.White).text = "MERGE";
        popup._mergeButton = button;
        popup._mergeButtonImage = image;
        root.SetActive(false);
        return popup;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rect = Rect(parent, name, position, size);
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.outlineWidth = 2f;
        return text;
    }
}
