/*
 * Drives a looping finger hint from elapsed time. Show activates the root and rewinds the clock;
 * ManualUpdate, which the owner must call with each frame's time, then sets position and opacity,
 * and does nothing while hidden.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>A finger hint sliding from a start to an end point, easing out and fading as it goes, over and over.</summary>
public sealed class Instruction : Behaviour
{
    internal Vector2 start;
    internal Vector2 end;
    internal float moveDuration = 1f;
    internal GameObject? root;
    internal Image? fingerImage;

    float _time;

    public bool Visible => root != null && root.activeSelf;

    public void Show()
    {
        root?.SetActive(true);
        _time = 0f;
        // A zero step puts the finger at its start, fully opaque, at once.
        ManualUpdate(0f);
    }

    public void Hide() => root?.SetActive(false);

    public void ManualUpdate(float deltaTime)
    {
        if (!Visible || fingerImage == null) return;
        _time += deltaTime;
        float f = moveDuration > 0f ? _time / moveDuration % 1f : 0f;
        // Quadratic ease-out: halfway through (f = 0.5) x is 0.75, so alpha is 0.25.
        float x = Math.Clamp(1f - (1f - f) * (1f - f), 0f, 1f);
        var rect = fingerImage.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = start + (end - start) * x;
        var color = fingerImage.color;
        fingerImage.color = new Color(color.R / 255f, color.G / 255f, color.B / 255f, 1f - x);
    }
}
