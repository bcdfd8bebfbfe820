/*
 * Hangs a world-space canvas on a gate, centres a Text on it and returns that Text styled but
 * without wording. LevelContentLoader hands it to the gate before it sets the multiplier.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The "x2" over a gate: a small world-space canvas just above the gate's top, facing the camera.</summary>
public static class GateLabel
{
    /// <summary>One canvas unit in world units.</summary>
    const float CanvasScale = 0.01f;
    const float GapAboveGate = 0.45f;
    /// <summary>
    /// In canvas units: at CanvasScale this is 1.2 by 0.7 world units, so a centre 0.45 above the
    /// gate leaves 0.1 clear below the label.
    /// </summary>
    static readonly Vector2 LabelSize = new(120f, 70f);
    static readonly Color LabelColor = new(1f, 0.93f, 0.35f);

    public static Text Build(Scene scene, Transform gate, float gateHeight)
    {
        var canvas = Canvas.Create(scene, "Label", 5, CanvasRenderMode.WorldSpace);
        var root = canvas.gameObject;
        root.transform.SetParent(gate, false);
        // Measured from the gate's middle, so a height of 2 puts the label's centre at 1.45. The
        // negative depth brings it in front of the gate.
        root.transform.localPosition = new Vector3(0f, gateHeight * 0.5f + GapAboveGate, -0.3f);
        root.transform.localScale = new Vector3(CanvasScale, CanvasScale, CanvasScale);
        canvas.rectTransform.sizeDelta = LabelSize;
        var rect = RectTransform.Create("Text", root.transform);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = LabelSize;
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = 56f;
        text.color = LabelColor;
        text.outlineWidth = 3f;
        return text;
    }
}
